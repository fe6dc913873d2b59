using System.Text.RegularExpressions;
using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;
using Xunit;

namespace Vexilla.Tests.Ads;

/// <summary>
/// The collapsible banner manager over the mobile-ads stand-in (start-up 0.5 s, loads 1 s, always filled unless a
/// test says otherwise), beside the mediation's standard banner.
/// </summary>
public class CollapsibleBannerTests
{
    /// <summary>Advertising started and the loading screen gone; the manager switched on now, as the start-up does at 12 s.</summary>
    static BannerManager SwitchedOn(AdsWorld w)
    {
        w.Started();
        InitScene.load_complete = true;
        BannerManager m;
        using (World.Building()) m = new GameObject("BannerManager").AddComponent<BannerManager>();
        return m;
    }

    static string Shown(AdsWorld w) => w.Sdk.BannerView(AdsWorld.Banner) is { Shown: true } ? "shown" : "hidden";

    static int Collapsibles => Object.FindObjectOfType<MobileBannerAdView>() != null ? 1 : 0;

    [Fact]
    public void A_request_is_a_bottom_banner_of_full_width_with_the_two_extras_and_a_fresh_lowercase_guid()
    {
        using var w = new AdsWorld();
        var m = SwitchedOn(w);
        w.Host.RunUntil(() => w.MobileSdk.BannerViews.Count == 1, 120);
        var view = w.MobileSdk.BannerViews[0];

        Assert.Equal(AdsWorld.CollapsibleUnit, view.AdUnitId);
        Assert.Equal(AdViewPosition.BottomCenter, view.Position);
        Assert.Equal(BannerSize.FullWidth, view.Size.Width);
        Assert.Equal(new[] { "collapsible", "collapsible_request_id" }, view.LastRequest.Extras.Keys.OrderBy(k => k));
        Assert.Equal("bottom", view.LastRequest.Extras["collapsible"]);
        var id = view.LastRequest.Extras["collapsible_request_id"];
        Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$"), id);

        m.LoadBannerTransferScreen();
        Assert.NotEqual(id, w.MobileSdk.BannerViews[1].LastRequest.Extras["collapsible_request_id"]);
        Assert.True(view.IsDestroyed);
    }

    [Fact]
    public void The_request_ids_follow_the_runs_seed()
    {
        string[] Ids(int seed)
        {
            using var w = new AdsWorld();
            Vexilla.Engine.Random.InitState(seed);
            var m = SwitchedOn(w);
            w.Host.RunUntil(() => w.MobileSdk.BannerViews.Count == 1, 120);
            m.LoadBannerTransferScreen();
            return w.MobileSdk.BannerViews.Select(v => v.LastRequest.Extras["collapsible_request_id"]).ToArray();
        }

        Assert.Equal(Ids(4), Ids(4));
        Assert.NotEqual(Ids(4), Ids(5));
    }

    // +0 loaded: the standard banner hidden in the frame step that sees it  +480 (8 s) collapsible destroyed
    // +540 (9 s) standard banner back  +480+3600 (60 s after the destroy) the next request
    [Fact]
    public void A_loaded_banner_stays_8_s_the_standard_one_is_back_1_s_after_and_the_next_request_goes_60_s_after_the_destroy()
    {
        using var w = new AdsWorld();
        var m = SwitchedOn(w);
        w.Host.RunUntil(() => w.MobileSdk.BannerViews.Count == 1 && w.Sdk.BannerView(AdsWorld.Banner) != null, 120);
        AdsAdapter.instance.ShowBanner();
        var t = new Game.Timeline()
            .Watch("standard", () => Shown(w))
            .Watch("collapsible", () => Collapsibles == 1, "up", "none")
            .Watch("requests", () => w.MobileSdk.BannerViews.Count.ToString());
        t.BeginNow();
        int loadedAt = -1, hiddenAt = -1;
        for (int i = 0; i < 60 + 540 + 3600 + 2; i++)
        {
            w.Host.Step();
            t.Sample();
            if (loadedAt < 0 && Collapsibles == 1) loadedAt = i + 1;
            if (hiddenAt < 0 && Shown(w) == "hidden") hiddenAt = i + 1;
        }

        // The callback only sets a flag: the frame step that sees it, in the frame of the answer or the next, acts.
        Assert.InRange(hiddenAt - loadedAt, 0, 1);
        Assert.Equal(new[]
        {
            $"+{hiddenAt + 480} collapsible none",
            $"+{hiddenAt + 540} standard shown",
            $"+{hiddenAt + 480 + 3600} requests 2",
        }, t.Lines.Where(l => !l.EndsWith("standard hidden") && !l.EndsWith("collapsible up")).Take(3));
        Assert.Equal(new[] { "Banner view recorded an impression.", "Banner view paid 600 USD." },
            w.LogLines().Where(l => l.StartsWith("Banner view")).Take(2));
    }

    [Theory]
    [InlineData(59.99f, 1)]
    [InlineData(60f, 2)] // reaching the period is enough
    public void The_period_counts_from_the_first_frame_and_reaching_it_requests(float seconds, int requests)
    {
        using var w = new AdsWorld(s => s.mobile_ads.banner.fill_rate = 0);
        var m = SwitchedOn(w);
        w.Host.Step(); // the manager's first frame: its period begins
        int frames = (int)Math.Round(seconds * 60);

        w.Host.Frames(frames);

        Assert.Equal(requests, w.MobileSdk.BannerViews.Count);
    }

    // Between requests the count sleeps towards the period's end, and still requests in the frame that counting
    // every step would: game time held (time scale 0) does not count, and a transfer screen's request while it
    // sleeps starts the period again from there.
    [Fact]
    public void Asleep_between_requests_the_period_counts_game_time_only_and_a_transfer_request_starts_it_again()
    {
        using var w = new AdsWorld(s => s.mobile_ads.banner.fill_rate = 0);
        var m = SwitchedOn(w);
        w.Host.Step(); // the manager's first frame: its period begins
        w.Host.Frames(600); // 10 s: the request has failed and the standard banner is back
        Assert.True(m.updateSleeping);
        Assert.Single(w.MobileSdk.BannerViews);

        Time.timeScale = 0f;
        w.Host.Frames(900); // 15 s of real time, none of game time
        Time.timeScale = 1f;
        w.Host.Frames(3000 - 1);
        Assert.Single(w.MobileSdk.BannerViews);
        w.Host.Step(); // 60 s of game time since the first frame
        Assert.Equal(2, w.MobileSdk.BannerViews.Count);

        w.Host.Seconds(30);
        Assert.True(m.updateSleeping);
        m.LoadBannerTransferScreen();
        Assert.Equal(3, w.MobileSdk.BannerViews.Count);
        w.Host.Frames(3600 - 1);
        Assert.Equal(3, w.MobileSdk.BannerViews.Count);
        w.Host.Step();
        Assert.Equal(4, w.MobileSdk.BannerViews.Count);
    }

    [Fact]
    public void A_failed_load_brings_the_standard_banner_back_on_the_next_frame_and_is_not_retried()
    {
        using var w = new AdsWorld(s => s.mobile_ads.banner.fill_rate = 0);
        var m = SwitchedOn(w);
        w.Host.RunUntil(() => w.Sdk.BannerView(AdsWorld.Banner) != null, 120);
        AdsAdapter.instance.HideBanner();
        int failedAt = -1, shownAt = -1;
        for (int i = 0; i < 300 && shownAt < 0; i++)
        {
            w.Host.Step();
            if (failedAt < 0 && w.LogLines("Error").Any(l => l.StartsWith("Banner view failed"))) failedAt = Time.frameCount;
            if (Shown(w) == "shown") shownAt = Time.frameCount;
        }

        // The callback only sets a flag; the frame step that sees it (in the frame of the answer or the next) acts.
        Assert.InRange(shownAt - failedAt, 0, 1);
        Assert.Equal(new[] { "Banner view failed to load an ad with error : NoFill: no ad to show for this request" }, w.LogLines("Error"));
        w.Host.Seconds(30);
        Assert.Single(w.MobileSdk.BannerViews);
    }

    [Fact]
    public void Switched_off_at_the_start_the_manager_turns_itself_off_and_never_touches_the_standard_banner()
    {
        using var w = new AdsWorld();
        UserData.collap_banner_ad_on_off = false;
        var m = SwitchedOn(w);
        w.Host.Seconds(70);

        Assert.False(m.gameObject.activeSelf);
        Assert.Empty(w.MobileSdk.BannerViews);
        Assert.Equal(0, w.SdkCalls(nameof(MediationSdk.HideBanner)) + w.SdkCalls(nameof(MediationSdk.ShowBanner)));
    }

    [Fact]
    public void While_the_rate_popup_shows_a_request_does_nothing_not_even_destroy_the_banner_up()
    {
        using var w = new AdsWorld();
        var m = SwitchedOn(w);
        w.Host.RunUntil(() => Collapsibles == 1, 200);
        RateManager.isShowing = true;
        try
        {
            m.LoadBannerTransferScreen();

            Assert.Single(w.MobileSdk.BannerViews);
            Assert.Equal(1, Collapsibles);
            Assert.False(w.MobileSdk.BannerViews[0].IsDestroyed);
        }
        finally
        {
            RateManager.isShowing = false;
        }
    }

    [Fact]
    public void Two_loaded_callbacks_in_one_frame_give_one_hide_and_one_life_time()
    {
        using var w = new AdsWorld(s => s.mobile_ads.load_latency_min = s.mobile_ads.load_latency_max = 1);
        var m = SwitchedOn(w);
        AdsAdapter.instance.ShowBanner();
        w.Host.RunUntil(() => w.MobileSdk.BannerViews.Count == 1, 120);
        // A second load of the same view in the same frame: its answer comes in the same later frame as the first.
        w.MobileSdk.BannerViews[0].LoadAd(w.MobileSdk.BannerViews[0].LastRequest);
        int hides = w.SdkCalls(nameof(MediationSdk.HideBanner));
        int loadedLines() => w.LogLines().Count(l => l.StartsWith("Banner view recorded"));
        w.Host.RunUntil(() => Collapsibles == 1, 120);
        w.Host.Step();

        Assert.Equal(2, loadedLines());
        Assert.Equal(hides + 1, w.SdkCalls(nameof(MediationSdk.HideBanner)));
        w.Host.Seconds(9);
        Assert.Equal(1, w.SdkCalls(nameof(MediationSdk.ShowBanner)) - 1);
    }
}
