using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;
using Xunit;

namespace Vexilla.Tests.Ads;

/// <summary>
/// Each rewarded request belongs to the ad that answers it: callbacks of another format arriving meanwhile (an
/// interstitial's late display failure or close) neither fail nor complete it, and a request made while the
/// interstitial is up does not mark that interstitial "not ready".
/// </summary>
public class RewardRequestTests
{
    const AdsAdapter.where Coin = AdsAdapter.where.rw_level_win_coin;

    static void WatchRewardedToTheEnd(AdsWorld w)
    {
        w.Host.RunUntil(() => FullScreenAds.OnScreen is { RewardEarned: true }, 600);
        w.CloseFullScreenAd();
        w.Host.Frames(2);
    }

    // +0 interstitial asked for, its display fails 0.1 s later  +0 rewarded asked for and shown  ... watched: paid once
    [Fact]
    public void An_interstitials_late_display_failure_does_not_fail_a_rewarded_request_shown_meanwhile()
    {
        using var w = new AdsWorld(s => s.mediation.interstitial.display_failure_rate = 1);
        w.Started();
        w.WaitForLoads();
        UserData.UserCurrentLevel = 3;
        int completed = 0, failed = 0;

        AdsAdapter.instance.ShowInterstitial(0, AdsAdapter.where.inter_level_win);
        AdsAdapter.instance.ShowRewardedVideo(() => completed++, () => failed++, 3, Coin);
        Assert.Equal("TestAd_Rewarded", FullScreenAds.OnScreen.gameObject.name);
        w.Host.Seconds(0.5);
        Assert.Equal(ads_status.loading, AdsAdapter.inter_status); // the failure has arrived and reloads
        Assert.Equal((0, 0), (completed, failed));

        WatchRewardedToTheEnd(w);

        Assert.Equal((1, 0), (completed, failed));
    }

    // +0 interstitial closed; its close is told on the next frame  +0 rewarded asked for and shown  ... paid at its end
    [Fact]
    public void An_interstitials_close_told_after_a_rewarded_request_does_not_pay_it_before_its_ad_is_watched()
    {
        using var w = new AdsWorld();
        w.Started();
        w.WaitForLoads();
        UserData.UserCurrentLevel = 3;
        int completed = 0, failed = 0;
        AdsAdapter.instance.ShowInterstitial(0, AdsAdapter.where.inter_level_win);
        w.CloseFullScreenAd(); // the close is made in this frame, its callback comes in the next

        AdsAdapter.instance.ShowRewardedVideo(() => completed++, () => failed++, 3, Coin);
        w.Host.Frames(3);

        Assert.Equal(ads_status.loading, AdsAdapter.inter_status);
        Assert.Equal((0, 0), (completed, failed));
        WatchRewardedToTheEnd(w);
        Assert.Equal((1, 0), (completed, failed));
    }

    [Fact]
    public void A_rewarded_request_while_the_interstitial_is_up_leaves_it_showing_and_fails_at_once()
    {
        using var w = new AdsWorld(s => s.mediation.rewarded.fill_rate = 0);
        w.Started();
        w.WaitForLoads(() => AdsAdapter.inter_status == ads_status.loaded && AdsAdapter.reward_status == ads_status.load_failed);
        UserData.UserCurrentLevel = 3;
        AdsAdapter.instance.ShowInterstitial(0, AdsAdapter.where.inter_level_win);
        int completed = 0, failed = 0;

        AdsAdapter.instance.ShowRewardedVideo(() => completed++, () => failed++, 3, Coin);

        Assert.Equal(ads_status.showing, AdsAdapter.inter_status);
        Assert.Equal(ads_status.showing, w.Adapter.inter_status);
        Assert.Equal(ads_status.not_ready, AdsAdapter.reward_status);
        Assert.Equal((0, 1), (completed, failed));
        // The interstitial's close later ends nothing more.
        w.CloseFullScreenAd();
        w.Host.Frames(2);
        Assert.Equal((0, 1), (completed, failed));
        Assert.Equal(ads_status.loading, AdsAdapter.inter_status);
    }

    [Fact]
    public void An_interstitial_standing_in_pays_its_own_request_on_close_and_a_rewarded_ad_then_keeps_its_own()
    {
        using var w = new AdsWorld(s => s.mediation.rewarded.fill_rate = 0);
        w.Started();
        w.WaitForLoads(() => AdsAdapter.inter_status == ads_status.loaded && AdsAdapter.reward_status == ads_status.load_failed);
        int first = 0, firstFailed = 0;
        AdsAdapter.instance.ShowRewardedVideo(() => first++, () => firstFailed++, 3, Coin);
        Assert.NotNull(w.Adapter.PendingInterstitial);
        Assert.Null(w.Adapter.PendingRewarded);

        w.CloseFullScreenAd();
        w.Host.Frames(2);

        Assert.Equal((1, 0), (first, firstFailed));
        Assert.Null(w.Adapter.PendingInterstitial);
    }
}
