using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;
using Xunit;

namespace Vexilla.Tests.Ads;

/// <summary>The native ad slot: one request step a life, a second after the SDK is ready, and the SDK's pieces laid out.</summary>
public class NativeAdTests
{
    static AMNativeAds Slot(bool active = true)
    {
        AMNativeAds n;
        using (World.Building())
        {
            var root = GameObject.CreateUI("native_ad");
            root.AddComponent<Canvas>();
            root.SetActive(active);
            n = root.AddComponent<AMNativeAds>();
            n.AdLoaded = GameObject.CreateUI("native_loaded", root.transform);
            n.AdLoading = GameObject.CreateUI("native_loading", root.transform);
            n.AdIconTexture = GameObject.CreateUI("ad_icon", n.AdLoaded.transform).AddComponent<Image>();
            n.AdHeadline = GameObject.CreateUI("ad_headline", n.AdLoaded.transform).AddComponent<Text>();
            n.AdDescription = GameObject.CreateUI("ad_description", n.AdLoaded.transform).AddComponent<Text>();
            n.AdCallToAction = GameObject.CreateUI("ad_cta", n.AdLoaded.transform).AddComponent<Text>();
        }
        return n;
    }

    // +0 enabled  +30 SDK ready (0.5 s)  +90 one second on: requested  +150 the ad is in (1 s load)
    [Fact]
    public void Enabled_it_waits_for_the_sdk_and_a_second_then_asks_once_and_lays_out_the_ad()
    {
        using var w = new AdsWorld();
        w.Started();
        var n = Slot();
        n.Active();
        var t = new Game.Timeline()
            .Watch("requested", () => n.Requested, "yes", "no")
            .Watch("loaded view", () => n.AdLoaded.activeSelf, "on", "off")
            .Watch("loading view", () => n.AdLoading.activeSelf, "on", "off");
        t.Begin();
        t.Run(w.Host, 200);

        Assert.Equal(new[] { "+90 requested yes", "+150 loaded view on", "+150 loading view off" }, t.Lines);
        Assert.Equal(1, w.MobileSdk.Calls.Count(c => c.Method == nameof(MobileAdsSdk.LoadNativeAd) && c.AdUnit == AdsWorld.NativeUnit));
        Assert.Equal("Vexilla Test Native Ad", n.AdHeadline.text);
        Assert.Equal("INSTALL", n.AdCallToAction.text);
        Assert.Equal(48, n.AdIconTexture.sprite.texture.width);
        Assert.Contains("Native ad paid 2000 USD.", w.LogLines());
    }

    [Fact]
    public void Active_twice_or_enabled_again_starts_no_second_request()
    {
        using var w = new AdsWorld();
        w.Started();
        var n = Slot();
        n.Active();
        n.Active();
        w.Host.Seconds(3);
        n.gameObject.SetActive(false);
        n.gameObject.SetActive(true);
        w.Host.Seconds(3);

        Assert.Equal(1, w.MobileSdk.Calls.Count(c => c.Method == nameof(MobileAdsSdk.LoadNativeAd)));
        Assert.True(n.AdLoaded.activeSelf);
    }

    [Fact]
    public void A_failed_load_is_logged_shows_nothing_and_the_next_opening_asks_again()
    {
        using var w = new AdsWorld(s => s.mobile_ads.native.fill_rate = 0);
        w.Started();
        var n = Slot();
        w.Host.Seconds(3);

        Assert.Contains("Native ad failed to load: NoFill: no ad to show for this request", w.LogLines());
        Assert.False(n.AdLoaded.activeSelf);
        Assert.False(n.AdLoading.activeSelf);
        n.gameObject.SetActive(false);
        n.gameObject.SetActive(true);
        w.Host.Seconds(3);
        Assert.Equal(2, w.MobileSdk.Calls.Count(c => c.Method == nameof(MobileAdsSdk.LoadNativeAd)));
    }
}
