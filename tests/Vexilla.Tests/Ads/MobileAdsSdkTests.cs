using Vexilla.Engine;
using Vexilla.Services;
using Xunit;

namespace Vexilla.Tests.Ads;

/// <summary>The mobile-ads stand-in: its settings block, its seeded draws, its collapsible banner and its native pieces.</summary>
public class MobileAdsSdkTests
{
    [Fact]
    public void The_mobile_ads_block_of_the_settings_file_sets_the_stand_in_and_a_format_block_keeps_its_revenue()
    {
        var dir = Directory.CreateTempSubdirectory("vexilla-data-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, ServiceSettings.FileName),
                "{\"mobile_ads\": {\"fill_rate\": 0.25, \"load_latency_min\": 0.2, \"networks\": [\"Net Y\"], \"app_open\": {\"display_failure_rate\": 1}, \"native\": {\"revenue\": 0.5}}}");

            var s = ServiceSettings.Load(dir).mobile_ads;

            Assert.Equal((0.25f, 0.2f), (s.fill_rate, s.load_latency_min));
            Assert.Equal(new[] { "Net Y" }, s.networks);
            Assert.Equal(1f, s.app_open.display_failure_rate);
            Assert.Null(s.app_open.revenue);
            Assert.Equal(0.5, s.native.revenue);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_same_seed_draws_the_same_fills_latencies_and_networks()
    {
        string Run(int seed)
        {
            using var w = new AdsWorld(s =>
            {
                s.seed = seed;
                s.mobile_ads.fill_rate = 0.5f;
                s.mobile_ads.load_latency_min = 0.5f;
                s.mobile_ads.load_latency_max = 2f;
                s.mobile_ads.networks = new[] { "A", "B", "C" };
            });
            w.Started();
            w.Host.Seconds(1);
            var sdk = w.MobileSdk;
            var record = new List<string>();
            for (int i = 0; i < 12; i++)
            {
                int n = i;
                sdk.LoadNativeAd(AdsWorld.NativeUnit, new MobileAdRequest(),
                    (ad, e) => record.Add($"{n}@{Time.frameCount}:{ad?.Advertiser ?? e.Code.ToString()}"));
            }
            w.Host.Seconds(3);
            return string.Join(" ", record);
        }

        var first = Run(5);
        Assert.Equal(first, Run(5));
        Assert.NotEqual(first, Run(6));
        Assert.Contains("NoFill", first);
    }

    [Fact]
    public void A_collapsible_banner_opens_expanded_at_the_bottom_and_its_tab_shrinks_it_to_a_strip()
    {
        using var w = new AdsWorld();
        w.Started();
        w.Host.Seconds(1);
        var request = new MobileAdRequest();
        request.Extras["collapsible"] = "bottom";
        var view = w.MobileSdk.CreateBannerView(AdsWorld.CollapsibleUnit, BannerSize.LandscapeAnchoredAdaptive(BannerSize.FullWidth), AdViewPosition.BottomCenter);
        view.LoadAd(request);
        Assert.Null(view.Drawn); // nothing is drawn before an ad has loaded
        w.Host.Seconds(1.1);

        var drawn = view.Drawn;
        Assert.True(drawn.Expanded);
        var frame = (RectTransform)drawn.transform.Find("banner_frame");
        Assert.Equal((0f, MobileBannerAdView.ExpandedHeight), (frame.anchorMin.Y, frame.sizeDelta.Y));
        w.Host.Tap(MobileBannerAdView.CollapseName);

        Assert.False(drawn.Expanded);
        Assert.Equal(MobileBannerAdView.StripHeight, frame.sizeDelta.Y);
        Assert.NotNull(Taps.FindTopmostActive(MobileBannerAdView.StripName));
        Assert.Null(Taps.FindTopmostActive(MobileBannerAdView.CollapseName));
        w.Host.Tap(MobileBannerAdView.StripName);
        w.Host.Step();
        view.Destroy();
        Assert.Null(Object.FindObjectOfType<MobileBannerAdView>());
    }

    [Fact]
    public void A_banner_request_without_the_collapsible_extra_is_a_standard_strip()
    {
        using var w = new AdsWorld();
        w.Started();
        w.Host.Seconds(1);
        var view = w.MobileSdk.CreateBannerView(AdsWorld.CollapsibleUnit, BannerSize.LandscapeAnchoredAdaptive(BannerSize.FullWidth), AdViewPosition.BottomCenter);
        view.LoadAd(new MobileAdRequest());
        w.Host.Seconds(1.1);

        Assert.False(view.Drawn.Expanded);
        Assert.Null(Taps.FindTopmostActive(MobileBannerAdView.CollapseName));
        Assert.NotNull(Taps.FindTopmostActive(MobileBannerAdView.StripName));
    }
}
