using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;
using Xunit;

namespace Vexilla.Tests.Ads;

/// <summary>
/// The app-open manager over the mobile-ads stand-in (start-up 0.5 s, loads 1 s, always filled unless a test says
/// otherwise): its load, capping in real time, the four-hour staleness on the wall clock, the foreground rule, the
/// switch, fresh settings before the loading screen goes and the statuses it writes.
/// </summary>
public class AppOpenAdTests
{
    static AppOpenAdManager Loaded(AdsWorld w, Action<AdsWorld> before = null)
    {
        before?.Invoke(w);
        var m = w.StartedWithAppOpen();
        w.Host.RunUntil(() => m.load_successfully, 300);
        return m;
    }

    [Fact]
    public void It_waits_for_the_sdk_then_loads_the_stored_unit_and_holds_the_ad()
    {
        using var w = new AdsWorld();
        UserData.open_ad_id = "ca-app-pub-0000000000000001/0000000001";
        var m = w.StartedWithAppOpen();
        var t = new Game.Timeline()
            .Watch("status", () => AdsAdapter.appopen_status.ToString())
            .Watch("held", () => m.IsAdAvailable, "yes", "no");
        t.Begin();
        t.Run(w.Host, 120);

        // Start-up at +30 (0.5 s), the load then takes exactly a second.
        Assert.Equal(new[] { "+90 status loaded", "+90 held yes" }, t.Lines);
        Assert.Equal("ca-app-pub-0000000000000001/0000000001", m.AdUnitId);
        Assert.Equal(new[] { "Loading the app open ad.", "App open ad loaded with response : network Vexilla Test Network, ad unit ca-app-pub-0000000000000001/0000000001, response test-0001" },
            w.LogLines().Where(l => l.Contains("app open ad", StringComparison.OrdinalIgnoreCase)));
    }

    // +0 shown  +10 s back from the background: refused (capping 15)  +15.5 s back again: shown
    [Fact]
    public void With_capping_15_a_return_10_s_after_a_show_is_refused_and_one_at_15_5_s_is_shown_even_with_time_stopped()
    {
        using var w = new AdsWorld();
        UserData.open_ad_capping_time = 15;
        var m = Loaded(w);
        w.BackgroundAndBack();
        Assert.True(w.AppOpenShowing);
        float shownAt = Time.realtimeSinceStartup;
        w.CloseFullScreenAd();
        w.Host.RunUntil(() => AdsAdapter.appopen_status == ads_status.loaded, 300);
        // Capping runs on real time: the game's clock standing still does not hold it back.
        Time.timeScale = 0;
        w.Host.RunUntil(() => Time.realtimeSinceStartup - shownAt >= 10f - 1 / 60f, 1200);
        w.Host.Log.Clear();

        w.BackgroundAndBack();

        Assert.False(w.AppOpenShowing);
        Assert.Equal(new[] { "App open ad is not ready yet." }, w.LogLines("Error"));
        w.Host.RunUntil(() => Time.realtimeSinceStartup - shownAt >= 15.5f - 1 / 60f, 1200);
        w.BackgroundAndBack();
        Assert.True(w.AppOpenShowing);
        Assert.Equal(ads_status.showing, AdsAdapter.appopen_status);
        Assert.Contains("Showing app open ad.", w.LogLines());
    }

    [Fact]
    public void An_ad_held_past_four_hours_is_not_shown_on_return_but_a_direct_call_still_shows_it()
    {
        using var w = new AdsWorld();
        var m = Loaded(w);
        // The device's clock is four hours and a second on from the load.
        LocalTime.origin += AppOpenAdManager.Expiry + TimeSpan.FromSeconds(1);
        Assert.False(m.IsAdAvailable);
        w.Host.Log.Clear();

        w.BackgroundAndBack();
        Assert.False(w.AppOpenShowing);
        Assert.Empty(w.Host.Log);

        m.ShowAppOpenAd();
        Assert.True(w.AppOpenShowing);
        // The expiry itself starts no reload.
        Assert.Equal(1, w.MobileSdk.Calls.Count(c => c.Method == nameof(MobileAdsSdk.LoadAppOpenAd)));
    }

    [Fact]
    public void Switched_off_it_still_loads_but_a_show_returns_at_once_without_a_line()
    {
        using var w = new AdsWorld();
        var m = Loaded(w, _ => UserData.open_ad_on_off = false);
        w.Host.Log.Clear();

        m.ShowAppOpenAd();
        w.BackgroundAndBack();

        Assert.False(w.AppOpenShowing);
        Assert.Empty(w.Host.Log);
        Assert.Equal(ads_status.loaded, AdsAdapter.appopen_status);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void A_return_while_an_interstitial_or_a_rewarded_ad_is_showing_does_nothing_and_logs_nothing(string format)
    {
        using var w = new AdsWorld();
        var m = Loaded(w);
        w.WaitForLoads();
        UserData.UserCurrentLevel = 3;
        if (format == "interstitial") AdsAdapter.instance.ShowInterstitial(0, AdsAdapter.where.inter_level_win);
        else AdsAdapter.instance.ShowRewardedVideo(null, null, 0, AdsAdapter.where.rw_level_hint);
        w.Host.Log.Clear();

        w.BackgroundAndBack();

        Assert.False(w.AppOpenShowing);
        Assert.DoesNotContain(w.Host.Log, l => l.Contains("app open", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(ads_status.loaded, AdsAdapter.appopen_status);
    }

    [Fact]
    public void Closing_the_ad_loads_the_next_and_leaves_hide_until_that_load_completes()
    {
        using var w = new AdsWorld();
        var m = Loaded(w);
        m.ShowAppOpenAd();
        var t = new Game.Timeline().Watch("status", () => AdsAdapter.appopen_status.ToString());
        w.Host.RunUntil(() => w.CloseButtonShown, 600);
        Taps.Tap(Taps.FindTopmostActive(FullScreenAdView.CloseButtonName));
        t.Begin();
        t.Run(w.Host, 70);

        // The close is delivered on the next frame; the reload it asks for takes a second.
        Assert.Equal(new[] { "+1 status hide", "+61 status loaded" }, t.Lines);
        Assert.Equal(new[] { "App open ad full screen content closed.", "Loading the app open ad." },
            w.LogLines().Where(l => l.StartsWith("App open ad full") || l.StartsWith("Loading")).TakeLast(2));
    }

    [Fact]
    public void A_failed_load_is_logged_and_not_retried()
    {
        using var w = new AdsWorld(s => s.mobile_ads.app_open.fill_rate = 0);
        var m = w.StartedWithAppOpen();
        w.Host.RunUntil(() => AdsAdapter.appopen_status == ads_status.load_failed, 300);
        w.Host.Seconds(120);

        Assert.Equal(1, w.MobileSdk.Calls.Count(c => c.Method == nameof(MobileAdsSdk.LoadAppOpenAd)));
        Assert.Equal(new[] { "app open ad failed to load an ad with error : NoFill: no ad to show for this request" }, w.LogLines("Error"));
        Assert.False(m.load_successfully);
        m.ShowAppOpenAd();
        Assert.Equal("App open ad is not ready yet.", w.LogLines("Error").Last());
    }

    [Theory]
    [InlineData("ca-app-pub-0000000000000001/0000000001", false, false, 1)] // the same unit: no reload
    [InlineData("ca-app-pub-0000000000000002/0000000002", false, false, 2)] // a new unit: the held ad is let go
    [InlineData("ca-app-pub-0000000000000002/0000000002", true, false, 1)]  // the loading screen has gone: kept as it was
    public void Fresh_settings_before_the_loading_screen_goes_are_taken_up(string unit, bool loadingScreenGone, bool _, int loads)
    {
        using var w = new AdsWorld();
        UserData.open_ad_id = "ca-app-pub-0000000000000001/0000000001";
        UserData.open_ad_capping_time = 15;
        var m = Loaded(w);
        InitScene.load_complete = loadingScreenGone;
        UserData.open_ad_id = unit;
        UserData.open_ad_capping_time = 0;

        InitScene.config_loaded = true;
        w.Host.Frames(2);

        Assert.Equal(loads, w.MobileSdk.Calls.Count(c => c.Method == nameof(MobileAdsSdk.LoadAppOpenAd)));
        Assert.Equal(loadingScreenGone || loads == 1 ? "ca-app-pub-0000000000000001/0000000001" : unit, m.AdUnitId);
        Assert.Equal(loads == 2 ? ads_status.loading : ads_status.loaded, AdsAdapter.appopen_status);
        // The capping taken up, or not: a show straight after another.
        w.Host.RunUntil(() => AdsAdapter.appopen_status == ads_status.loaded, 300);
        m.ShowAppOpenAd();
        w.CloseFullScreenAd();
        w.Host.RunUntil(() => AdsAdapter.appopen_status == ads_status.loaded, 300);
        m.ShowAppOpenAd();
        Assert.Equal(!loadingScreenGone, w.AppOpenShowing);
        InitScene.config_loaded = false;
    }
}
