using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;
using Xunit;

namespace Vexilla.Tests.Ads;

/// <summary>The ads facade: its switches, thresholds and pacing, and the analytics and attribution it sends.</summary>
public class FacadeTests
{
    const AdsAdapter.where Win = AdsAdapter.where.inter_level_win;

    [Theory]
    // switch, level_show_inter, stored level, whether the request gets past the gates
    [InlineData(false, 2, 5, false)]
    [InlineData(false, 0, 0, false)]
    [InlineData(true, 2, 0, false)]
    [InlineData(true, 2, 1, true)]
    [InlineData(true, 0, 0, true)]
    [InlineData(true, 1, 0, true)]
    [InlineData(true, 3, 1, false)]
    [InlineData(true, 3, 2, true)]
    public void An_interstitial_request_sends_nothing_at_all_when_switched_off_or_below_the_level_threshold(
        bool on, int levelShowInter, int level, bool passes)
    {
        using var w = new AdsWorld();
        w.Started();
        w.WaitForLoads();
        UserData.inter_ad_on_off = on;
        UserData.level_show_inter = levelShowInter;
        UserData.UserCurrentLevel = level;
        var mark = w.Mark();

        AdsAdapter.instance.ShowInterstitial(0, Win);

        if (!passes)
        {
            Assert.Empty(w.AnalyticsSince(mark));
            Assert.Empty(w.AttributionSince(mark));
            Assert.Equal(0, w.SdkCalls(nameof(MediationSdk.ShowInterstitial)));
            return;
        }
        Assert.Equal(new[]
        {
            $"ad_inter_show(placement:text=inter_level_win, game:text={level})",
            $"ad_inter_click(placement:text=inter_level_win, level:int={level})",
        }, w.AnalyticsSince(mark));
        Assert.Equal(new[]
        {
            "af_inters_available(placement:text=inter_level_win)",
            "af_inters_passed_capping_time(placement:text=inter_level_win)",
            "af_inters_call_show(placement:text=inter_level_win)",
        }, w.AttributionSince(mark));
        Assert.Equal(1, w.SdkCalls(nameof(MediationSdk.ShowInterstitial)));
    }

    [Fact]
    public void The_level_argument_of_an_interstitial_request_is_not_read_the_stored_level_is_reported()
    {
        using var w = new AdsWorld();
        w.Started();
        UserData.UserCurrentLevel = 4;
        var mark = w.Mark();

        AdsAdapter.instance.ShowInterstitial(9, Win);

        Assert.Contains("ad_inter_click(placement:text=inter_level_win, level:int=4)", w.AnalyticsSince(mark));
    }

    /// <summary>First request at exactly 10 s of game clock, the second a number of frames later.</summary>
    [Theory]
    [InlineData(20, 1200, false)] // exactly 20 s apart: held back (strictly greater)
    [InlineData(20, 1201, true)]
    [InlineData(20, 600, false)]
    [InlineData(5, 300, false)]
    [InlineData(5, 301, true)]
    [InlineData(0, 0, false)]     // the same frame: 0 is not greater than 0
    [InlineData(0, 1, true)]
    public void A_second_interstitial_passes_pacing_only_once_more_than_the_capping_time_has_gone(int capping, int gapFrames, bool passes)
    {
        // No interstitial fills, so none covers the game and stops its clock between the two requests.
        using var w = new AdsWorld(s => s.mediation.interstitial = new AdUnitSettings { fill_rate = 0 });
        w.Started();
        UserData.UserCurrentLevel = 3;
        UserData.inter_ad_capping_time = capping;
        w.Host.RunUntil(() => Time.frameCount == 600);
        Assert.Equal(10f, Time.time);
        AdsAdapter.instance.ShowInterstitial(0, Win);
        Assert.Equal(10f, AdsAdapter.instance.last_time_show_inter);
        w.Host.Frames(gapFrames);
        var mark = w.Mark();

        AdsAdapter.instance.ShowInterstitial(0, Win);

        var sent = w.AttributionSince(mark).Where(e => e.StartsWith("af_inters_passed") || e.StartsWith("af_inters_call")).ToList();
        Assert.Equal(passes
            ? new[] { "af_inters_passed_capping_time(placement:text=inter_level_win)", "af_inters_call_show(placement:text=inter_level_win)" }
            : new[] { "af_inters_call_show(placement:text=inter_level_win)" }, sent);
        // Held back or not, the click is reported.
        Assert.Equal(new[] { "ad_inter_click(placement:text=inter_level_win, level:int=3)" },
            w.AnalyticsSince(mark).Where(e => e.StartsWith("ad_inter_click")));
        Assert.Equal(passes ? 10f + gapFrames / 60f : 10f, AdsAdapter.instance.last_time_show_inter, 4);
    }

    [Fact]
    public void The_first_interstitial_of_a_run_passes_pacing_and_an_unserved_request_still_restarts_the_interval()
    {
        // No interstitial ever fills: every request that passes pacing finds nothing ready.
        using var w = new AdsWorld(s => s.mediation.fill_rate = 0);
        w.Started();
        UserData.UserCurrentLevel = 1;
        Assert.Equal(-100000f, AdsAdapter.instance.last_time_show_inter);
        w.Host.Frames(61);
        Assert.Equal(1f, Time.time);

        AdsAdapter.instance.ShowInterstitial(0, Win);

        Assert.Equal(ads_status.not_ready, AdsAdapter.inter_status);
        Assert.Equal(1f, AdsAdapter.instance.last_time_show_inter);
        w.Host.Seconds(10);
        var mark = w.Mark();
        AdsAdapter.instance.ShowInterstitial(0, Win);
        Assert.DoesNotContain(w.AttributionSince(mark), e => e.StartsWith("af_inters_passed_capping_time"));
    }

    [Fact]
    public void While_the_time_scale_is_zero_the_pacing_clock_stands_still()
    {
        using var w = new AdsWorld();
        w.Started();
        UserData.UserCurrentLevel = 1;
        AdsAdapter.instance.ShowInterstitial(0, Win);
        Time.timeScale = 0;
        w.Host.Seconds(60);
        var mark = w.Mark();

        AdsAdapter.instance.ShowInterstitial(0, Win);

        Time.timeScale = 1;
        Assert.DoesNotContain(w.AttributionSince(mark), e => e.StartsWith("af_inters_passed_capping_time"));
        Assert.Contains(w.AttributionSince(mark), e => e.StartsWith("af_inters_call_show"));
    }

    [Fact]
    public void A_rewarded_request_is_never_gated_and_reports_the_callers_level_after_the_adapters_answer()
    {
        using var w = new AdsWorld();
        w.Started();
        w.WaitForLoads();
        UserData.inter_ad_on_off = false;
        UserData.level_show_inter = 50;
        UserData.UserCurrentLevel = 3;
        AdsAdapter.instance.ShowInterstitial(0, Win);
        var mark = w.Mark();

        AdsAdapter.instance.ShowRewardedVideo(() => { }, () => { }, 7, AdsAdapter.where.rw_level_skip);

        Assert.Equal(new[]
        {
            "ads_reward_show(placement:text=rw_level_skip, game:text=3)",
            "ads_reward_click(placement:text=rw_level_skip, level:int=7)",
        }, w.AnalyticsSince(mark));
        Assert.Equal(new[]
        {
            "af_rewarded_displayed(placement:text=rw_level_skip)",
            "af_rewarded_call_show(placement:text=rw_level_skip)",
        }, w.AttributionSince(mark));
    }

    [Fact]
    public void A_rewarded_request_with_nothing_to_show_has_run_its_failure_callback_before_the_click_is_sent()
    {
        using var w = new AdsWorld(s => s.mediation.fill_rate = 0);
        w.Started();
        w.Host.Seconds(2);
        var seenAtFailure = new List<string>();
        var mark = w.Mark();

        AdsAdapter.instance.ShowRewardedVideo(() => { }, () => seenAtFailure.AddRange(w.AnalyticsSince(mark)), 0, AdsAdapter.where.rw_level_hint);

        Assert.Empty(seenAtFailure);
        Assert.Equal(new[] { "ads_reward_click(placement:text=rw_level_hint, level:int=0)" }, w.AnalyticsSince(mark));
    }

    [Theory]
    // switch, level_show_banner, stored level, Init run, loading screen gone, banner asked of the SDK
    [InlineData(true, 0, 0, true, true, true)]
    [InlineData(false, 0, 0, true, true, false)]
    [InlineData(true, 3, 1, true, true, false)]
    [InlineData(true, 3, 2, true, true, true)]
    [InlineData(true, 0, 0, false, true, false)]
    [InlineData(true, 0, 0, true, false, false)]
    public void The_banner_is_asked_for_only_when_all_four_conditions_hold(bool on, int levelShowBanner, int level, bool init, bool loadComplete, bool shown)
    {
        using var w = new AdsWorld();
        var facade = w.BuildFacade();
        if (init) facade.Init();
        w.Host.Seconds(2);
        UserData.banner_ad_on_off = on;
        UserData.level_show_banner = levelShowBanner;
        UserData.UserCurrentLevel = level;
        InitScene.load_complete = loadComplete;

        facade.ShowBanner();

        Assert.Equal(shown ? 1 : 0, w.SdkCalls(nameof(MediationSdk.ShowBanner)));
        if (init) Assert.Equal(shown ? ads_status.showing : ads_status.loaded, facade.Adapter.banner_status);
    }

    [Fact]
    public void Hiding_the_banner_is_not_gated_and_is_logged()
    {
        using var w = new AdsWorld();
        var facade = w.Started();
        UserData.banner_ad_on_off = false;

        facade.HideBanner();

        Assert.Equal(1, w.SdkCalls(nameof(MediationSdk.HideBanner)));
        Assert.Equal(ads_status.hide, facade.Adapter.banner_status);
        Assert.Equal(new[] { "Hide banner max", "Max hide banner" }, w.LogLines().Where(l => l.Contains("ide banner")));
    }

    [Fact]
    public void An_analytics_event_before_the_remote_settings_service_is_ready_is_lost_without_a_trace()
    {
        using var w = new AdsWorld();
        w.BuildFacade();

        AdsAdapter.LogFirebase("early_event", new AnalyticsParameter("level", 1L));
        FireBaseRemote.initialized = true;
        AdsAdapter.LogFirebase("late_event", new AnalyticsParameter("level", 2L));

        Assert.Equal(new[] { "late_event(level:int=2)" }, w.AnalyticsRecord());
        Assert.Equal(new[] { "---------late_event" }, w.LogLines());
    }

    [Fact]
    public void Parameters_reach_the_analytics_service_in_their_order_with_their_types()
    {
        using var w = new AdsWorld();
        FireBaseRemote.initialized = true;
        var dir = Directory.CreateTempSubdirectory("vexilla-ads-").FullName;
        try
        {
            Application.persistentDataPath = dir;
            AdsAdapter.LogFirebase("typed", new AnalyticsParameter("t", "x"), new AnalyticsParameter(Constant.level, 3), new AnalyticsParameter("d", 0.5));
            Application.persistentDataPath = "";

            Assert.Equal(new[] { "typed(t:text=x, level:int=3, d:double=0.5)" }, w.AnalyticsRecord());
            var line = File.ReadAllLines(Path.Combine(dir, AnalyticsService.FileName)).Single();
            Assert.StartsWith("{\"event\":\"typed\",\"params\":[{\"name\":\"t\",\"type\":\"text\",\"value\":\"x\"},"
                + "{\"name\":\"level\",\"type\":\"int\",\"value\":3},{\"name\":\"d\",\"type\":\"double\",\"value\":0.5}],", line);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_failing_analytics_call_is_caught_and_logged()
    {
        using var w = new AdsWorld(s => s.analytics.fail = true);
        FireBaseRemote.initialized = true;

        AdsAdapter.LogFirebase("broken");

        Assert.Equal(new[] { "---------broken", "broken---------" }, w.LogLines());
        Assert.Contains(w.LogLines("Error"), l => l.Contains("failed to log 'broken'"));
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void An_attribution_event_carries_one_text_pair_and_is_skipped_while_the_sdk_is_stopped(bool stopped, bool fail, bool sent)
    {
        using var w = new AdsWorld(s =>
        {
            s.attribution.stopped = stopped;
            s.attribution.fail = fail;
        });

        AdsAdapter.LogAF("af_test", "placement", "rw_coin");

        Assert.Equal(sent ? new[] { "af_test(placement:text=rw_coin)" } : Array.Empty<string>(), w.AttributionRecord());
        Assert.Equal(fail ? 1 : 0, w.LogLines("Error").Count(l => l.Contains("failed to send 'af_test'")));
    }

    [Fact]
    public void Attribution_events_do_not_wait_for_the_remote_settings_service()
    {
        using var w = new AdsWorld();
        w.BuildFacade();
        Assert.False(FireBaseRemote.initialized);

        AdsAdapter.LogAF("af_early", "placement", "game_rate");

        Assert.Equal(new[] { "af_early(placement:text=game_rate)" }, w.AttributionRecord());
    }

    [Fact]
    public void A_second_facade_destroys_its_own_object_and_the_first_stays_in_charge()
    {
        using var w = new AdsWorld();
        var first = w.BuildFacade("first");

        var second = w.BuildFacade("second");

        Assert.Same(first, AdsAdapter.instance);
        Assert.True(second == null);
        Assert.Null(GameObject.Find("second"));
        Assert.NotNull(GameObject.Find("first"));
    }

    [Fact]
    public void In_a_release_build_the_facade_switches_the_log_off()
    {
        using var w = new AdsWorld(development: false);
        w.Started();
        w.WaitForLoads();
        AdsAdapter.instance.HideBanner();
        AdsAdapter.LogFirebase("quiet");

        Assert.Empty(w.Host.Log);
        Assert.Equal(new[] { "quiet()" }, w.AnalyticsRecord("quiet"));
    }

    [Fact]
    public void Init_starts_both_sdks_and_hangs_the_mediation_adapter_under_the_facade()
    {
        using var w = new AdsWorld();
        var facade = w.Started();

        var adapter = facade.Adapter;
        Assert.IsType<OrvexMediation_MAX_Adapter>(adapter);
        Assert.Equal("adapter", adapter.gameObject.name);
        Assert.Same(facade.transform, adapter.transform.parent);
        Assert.False(facade.AMInitialized);
        w.Host.RunUntil(() => facade.AMInitialized, 60);
        Assert.Equal(new[] { "SetSdkKey", "InitializeSdk" }, w.Sdk.Calls.Take(2).Select(c => c.Method));
    }

    [Fact]
    public void The_ads_count_lives_in_the_preferences_store()
    {
        using var w = new AdsWorld();
        var facade = w.BuildFacade();
        Assert.Equal(0, facade.adscount);
        facade.adscount = 4;
        Assert.Equal(4, PlayerPrefs.GetInt("ads_count", 0));
    }
}
