using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;
using Vexilla.Tests.Ads;

namespace Vexilla.Tests.Game;

/// <summary>
/// Advertising switched on in a running game fixture, as the consent gate would: a rewarded test ad that loads
/// in one second of real time, always fills, and grants its reward after five seconds on screen.
/// </summary>
sealed class RewardedAds : IDisposable
{
    readonly GameFixture f;

    public RewardedAds(GameFixture f)
    {
        this.f = f;
        var settings = AdsWorld.FastSettings();
        // Only the mediation's ads: no app-open ad or collapsible banner over the game.
        settings.mobile_ads.fill_rate = 0;
        ServiceRegistry.ResetForTests(settings);
        DeploymentSettings.Current = new DeploymentSettings
        {
            max_sdk_key = "test-sdk-key",
            interstitial_ad_unit_id = AdsWorld.Inter,
            rewarded_ad_unit_id = AdsWorld.Reward,
            banner_ad_unit_id = AdsWorld.Banner,
        };
        FireBaseRemote.initialized = true;
        AdsAdapter.instance.Init();
        f.Host.RunUntil(() => AdsAdapter.reward_status == ads_status.loaded, 600);
    }

    public static bool AdShowing => Taps.FindTopmostActive("TestAd_Rewarded") != null;

    /// <summary>Watches the ad on screen until its reward is granted, then closes it.</summary>
    public void WatchToTheEnd()
    {
        f.Host.RunUntil(() => AnalyticsService.Instance.Sent.Any(e => e.Name == "ads_reward_complete"), 600);
        f.Host.Tap(FullScreenAdView.CloseButtonName);
    }

    public IEnumerable<SentEvent> Events(string name) => AnalyticsService.Instance.Sent.Where(e => e.Name == name);

    public void Dispose() => DeploymentSettings.Current = null;
}
