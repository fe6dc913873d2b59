using Vexilla.Engine;
using Vexilla.Services;
using Xunit;

namespace Vexilla.Tests.Ads;

/// <summary>The ad-mediation stand-in on its own: initialisation, loads, its test ads on screen and its draws.</summary>
public class MediationSdkTests
{
    static MediationSdk Initialised(AdsWorld w)
    {
        var sdk = w.Sdk;
        sdk.SetSdkKey("key");
        sdk.InitializeSdk();
        Assert.False(sdk.IsInitialized);
        w.Host.RunUntil(() => sdk.IsInitialized, 3);
        return sdk;
    }

    [Fact]
    public void Without_a_key_the_sdk_does_not_initialise()
    {
        using var w = new AdsWorld();
        bool initialised = false;
        w.Sdk.OnSdkInitializedEvent += _ => initialised = true;

        w.Sdk.InitializeSdk();
        w.Host.Seconds(2);

        Assert.False(initialised);
        Assert.Contains(w.LogLines("Error"), l => l.Contains("no SDK key"));
    }

    [Fact]
    public void Callbacks_arrive_on_the_main_thread_in_a_later_frame_than_the_call()
    {
        using var w = new AdsWorld();
        var sdk = Initialised(w);
        int thread = Environment.CurrentManagedThreadId;
        var seen = new List<string>();
        sdk.Interstitial.OnAdLoadedEvent += (unit, _) => seen.Add($"f{Time.frameCount} loaded {unit} t{Environment.CurrentManagedThreadId == thread}");
        int frame = Time.frameCount;

        sdk.LoadInterstitial(AdsWorld.Inter);

        Assert.Empty(seen);
        w.Host.Seconds(1);
        Assert.Equal(new[] { $"f{frame + 60} loaded {AdsWorld.Inter} tTrue" }, seen);
    }

    [Theory]
    [InlineData(0f, 0f, "", ErrorCode.InvalidAdUnit)]
    [InlineData(0f, 0f, AdsWorld.Inter, ErrorCode.NoFill)]
    [InlineData(1f, 1f, AdsWorld.Inter, ErrorCode.Unspecified)]
    public void A_failed_load_carries_a_code_with_a_printable_name_and_a_message(float fill, float failures, string unit, ErrorCode code)
    {
        using var w = new AdsWorld(s =>
        {
            s.mediation.fill_rate = fill;
            s.mediation.load_failure_rate = failures;
        });
        var sdk = Initialised(w);
        ErrorInfo error = null;
        sdk.Interstitial.OnAdLoadFailedEvent += (_, e) => error = e;

        sdk.LoadInterstitial(unit);
        w.Host.Seconds(1);

        Assert.NotNull(error);
        if (code == ErrorCode.Unspecified)
            Assert.Contains(error.Code, new[] { ErrorCode.NetworkError, ErrorCode.NetworkTimeout, ErrorCode.AdLoadFailed });
        else Assert.Equal(code, error.Code);
        Assert.False(string.IsNullOrEmpty(error.Message));
        Assert.Equal($"{error.Code}: {error.Message}", error.ToString());
    }

    [Fact]
    public void The_same_seed_draws_the_same_fills_latencies_and_networks()
    {
        List<string> Run(int seed)
        {
            using var w = new AdsWorld(s =>
            {
                s.seed = seed;
                s.mediation.fill_rate = 0.5f;
                s.mediation.load_latency_min = 0.5f;
                s.mediation.load_latency_max = 2f;
                s.mediation.networks = new[] { "A", "B", "C" };
            });
            var sdk = Initialised(w);
            var seen = new List<string>();
            sdk.Interstitial.OnAdLoadedEvent += (_, ad) => seen.Add($"f{Time.frameCount} {ad.NetworkName}");
            sdk.Interstitial.OnAdLoadFailedEvent += (_, e) => seen.Add($"f{Time.frameCount} {e.Code}");
            for (int i = 0; i < 12; i++)
            {
                sdk.LoadInterstitial($"unit{i}");
                w.Host.Frames(3);
            }
            w.Host.Seconds(3);
            return seen;
        }

        var first = Run(5);
        Assert.Equal(12, first.Count);
        Assert.Equal(first, Run(5));
        Assert.NotEqual(first, Run(6));
    }

    [Fact]
    public void The_settings_file_of_the_data_folder_sets_the_stand_in()
    {
        var dir = Directory.CreateTempSubdirectory("vexilla-data-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, ServiceSettings.FileName),
                "{\"seed\": 4, \"mediation\": {\"fill_rate\": 0.25, \"networks\": [\"Net Z\"], \"rewarded\": {\"revenue\": 0.5, \"display_failure_rate\": 1}}}");

            var s = ServiceSettings.Load(dir);

            Assert.Equal(4, s.seed);
            Assert.Equal(0.25f, s.mediation.fill_rate);
            Assert.Equal(new[] { "Net Z" }, s.mediation.networks);
            Assert.Equal((0.5, 1f), (s.mediation.rewarded.revenue, s.mediation.rewarded.display_failure_rate));
            Assert.Null(s.mediation.interstitial.display_failure_rate);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void An_interstitial_is_a_top_most_labelled_test_ad_that_can_be_closed_only_after_its_countdown()
    {
        using var w = new AdsWorld();
        var sdk = Initialised(w);
        sdk.LoadInterstitial(AdsWorld.Inter);
        w.Host.Seconds(1);
        var hidden = new List<int>();
        sdk.Interstitial.OnAdHiddenEvent += (_, _) => hidden.Add(Time.frameCount);

        sdk.ShowInterstitial(AdsWorld.Inter);

        var ad = GameObject.Find("TestAd_Interstitial");
        Assert.Equal(AdCanvas.FullScreenOrder, ad.GetComponent<Canvas>().sortingOrder);
        Assert.True(AudioListener.pause);
        Assert.Equal("TEST AD", Label(ad, "ad_title"));
        Assert.Equal("INTERSTITIAL TEST AD", Label(ad, "ad_kind"));
        Assert.Equal("You can close this ad in 3 s", Label(ad, "ad_countdown"));
        Assert.False(sdk.IsInterstitialReady(AdsWorld.Inter));
        w.Host.Frames(179);
        Assert.False(w.CloseButtonShown);
        Assert.Equal("1", Label(ad, "ad_timer"));
        w.Host.Step();
        Assert.True(w.CloseButtonShown);
        Assert.Equal("", Label(ad, "ad_countdown"));

        w.Host.Tap(FullScreenAdView.CloseButtonName);
        w.Host.Step();

        Assert.Single(hidden);
        Assert.Null(GameObject.Find("TestAd_Interstitial"));
        Assert.False(AudioListener.pause);
    }

    static string Label(GameObject ad, string name)
        => ad.GetComponentsInChildren<Text>(true).First(t => t.transform.parent.gameObject.name == name || t.gameObject.name == name).text;

    // +0 shown   +60 (1 s) skip possible   +300 (5 s) reward granted, then closed
    [Theory]
    [InlineData(60, false)]
    [InlineData(299, false)]
    [InlineData(300, true)]
    public void A_rewarded_ad_grants_its_reward_only_when_watched_to_the_end(int closeAtFrame, bool rewarded)
    {
        using var w = new AdsWorld();
        var sdk = Initialised(w);
        sdk.LoadRewardedAd(AdsWorld.Reward);
        w.Host.Seconds(1);
        var events = new List<string>();
        sdk.Rewarded.OnAdReceivedRewardEvent += (_, _, _) => events.Add("reward");
        sdk.Rewarded.OnAdHiddenEvent += (_, _) => events.Add("hidden");
        sdk.ShowRewardedAd(AdsWorld.Reward);
        w.Host.Frames(59);
        Assert.False(w.CloseButtonShown);

        w.Host.Frames(closeAtFrame - 59);
        Assert.True(w.CloseButtonShown);
        Taps.Tap(Taps.FindTopmostActive(FullScreenAdView.CloseButtonName));
        w.Host.Seconds(1);

        Assert.Equal(rewarded ? new[] { "reward", "hidden" } : new[] { "hidden" }, events);
    }

    [Fact]
    public void A_banner_sits_at_the_bottom_centre_under_the_full_screen_ads_and_shows_its_test_creative_once_loaded()
    {
        using var w = new AdsWorld();
        var sdk = Initialised(w);
        sdk.CreateBanner(AdsWorld.Banner, AdViewPosition.BottomCenter);
        sdk.SetBannerBackgroundColor(AdsWorld.Banner, new Color(0, 0, 0, 1));
        var view = sdk.BannerView(AdsWorld.Banner);
        Assert.False(view.Shown);

        sdk.ShowBanner(AdsWorld.Banner);
        Assert.True(view.Shown);
        Assert.False(view.HasCreative);
        w.Host.Seconds(1);

        Assert.True(view.HasCreative);
        Assert.Equal(AdCanvas.ViewOrder, view.GetComponent<Canvas>().sortingOrder);
        Assert.True(AdCanvas.ViewOrder < AdCanvas.FullScreenOrder);
        var strip = view.transform.Find("banner") as RectTransform;
        Assert.Equal((0f, 0f, 1f, 0f, 0.5f, 0f), (strip.anchorMin.X, strip.anchorMin.Y, strip.anchorMax.X, strip.anchorMax.Y, strip.pivot.X, strip.pivot.Y));
        Assert.Equal(new Color(0, 0, 0, 1), view.BackgroundColor);
        Assert.Contains(view.GetComponentsInChildren<Text>(), t => t.text == "TEST AD");

        sdk.HideBanner(AdsWorld.Banner);
        Assert.False(view.Shown);
    }

    // Under an upright screen the band runs edge to edge; across a wide window it keeps a phone screen's width,
    // centred under the banner, and it follows the window when it turns.
    [Fact]
    public void A_banners_band_is_a_phone_screen_wide_on_a_wide_window_and_follows_a_turn()
    {
        using var w = new AdsWorld();
        var sdk = Initialised(w);
        sdk.CreateBanner(AdsWorld.Banner, AdViewPosition.BottomCenter);
        var view = sdk.BannerView(AdsWorld.Banner);
        sdk.ShowBanner(AdsWorld.Banner);
        var strip = (RectTransform)view.transform.Find("banner");
        string Band() => $"{strip.anchorMin.X} {strip.anchorMax.X} {strip.sizeDelta.X} {strip.size.X}";
        Screen.SetSize(450, 800);
        w.Host.Step();
        Assert.Equal("0 1 0 720", Band());
        Screen.SetSize(1280, 720);
        w.Host.Frames(2);
        Assert.Equal("0.5 0.5 720 720", Band());
        Screen.SetSize(1000, 1000);
        w.Host.Frames(2);
        Assert.Equal("0 1 0 1280", Band());
    }
}
