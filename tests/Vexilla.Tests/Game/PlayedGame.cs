using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;

namespace Vexilla.Tests.Game;

/// <summary>
/// The game scene with the analytics gate open from its first frame, as it is once the start-up has run, and every
/// analytics event recorded together with a reading of the play state taken at the moment it was sent. With
/// <c>ads</c> the mediation starts at its usual 7 s and every ad loads in one second and always fills.
/// </summary>
public sealed class PlayedGame : IDisposable
{
    public readonly GameFixture F;
    public readonly EventRecorder Events = new();

    public PlayedGame(int startLevel, bool ads, params int[][] levels) : this(startLevel, ads, null, levels) { }

    /// <param name="read">what to read beside each play event, from the very first one on</param>
    public PlayedGame(int startLevel, bool ads, Func<string> read, params int[][] levels)
    {
        if (read != null) Events.snapshot = read;
        void Open()
        {
            var s = new ServiceSettings { seed = 11 };
            s.mobile_ads.fill_rate = 0; // no app-open ad over the game at 7 s, no collapsible banner at 12 s
            s.mediation.init_latency_min = s.mediation.init_latency_max = 0;
            s.mediation.load_latency_min = s.mediation.load_latency_max = 1;
            s.mediation.fill_rate = ads ? 1 : 0;
            ServiceSettings.Current = s;
            AnalyticsService.Current = Events;
            FireBaseRemote.initialized = true;
            DeploymentSettings.Current = new DeploymentSettings
            {
                max_sdk_key = "test-sdk-key",
                interstitial_ad_unit_id = "inter-unit",
                rewarded_ad_unit_id = "reward-unit",
            };
        }
        F = new GameFixture(Open, startLevel, levels);
    }

    public PanelInGame Panel => F.Panel;

    /// <summary>The play events only (no advertising ones), as "name(params)".</summary>
    public List<string> PlayEvents => Events.Lines.Where(l => PlayEventNames.Any(n => l.StartsWith(n + "("))).ToList();

    public static readonly string[] PlayEventNames =
        { "start_new_level", "restart_level", "next_level", "click_undo", "click_hint", "click_skip", "click_ads_coin" };

    /// <summary>Runs until a rewarded ad is ready to show.</summary>
    public void WaitForRewarded() => F.Host.RunUntil(() => AdsAdapter.reward_status == ads_status.loaded, 1200);

    /// <summary>Watches the rewarded test ad that is up until it has earned its reward, then closes it.</summary>
    public void WatchAdToTheEnd()
    {
        F.Host.RunUntil(() => GameObject.Find("TestAd_Rewarded")?.GetComponent<FullScreenAdView>() is { RewardEarned: true }, 900);
        F.Host.Tap(FullScreenAdView.CloseButtonName);
    }

    public void Dispose()
    {
        F.Dispose();
    }
}

/// <summary>An analytics service that keeps each event with a reading of the game taken as it arrives.</summary>
public sealed class EventRecorder : IAnalytics
{
    public readonly List<string> Lines = new();

    /// <summary>What to read beside each play event; "" reads nothing.</summary>
    public Func<string> snapshot = () => "";

    public void LogEvent(string name, params EventParameter[] parameters)
    {
        var line = $"{name}({string.Join(", ", parameters)})";
        if (PlayedGame.PlayEventNames.Contains(name))
        {
            var s = snapshot();
            if (s != "") line += " | " + s;
        }
        Lines.Add(line);
    }
}
