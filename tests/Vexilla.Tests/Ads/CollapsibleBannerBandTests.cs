using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;
using Xunit;

namespace Vexilla.Tests.Ads;

public class CollapsibleBannerBandTests
{
    // The collapsible ad's dark ground and its collapse tab stay with the ad: edge to edge upright, a phone screen
    // wide and centred across a wide window, through the fold and a turn of the window.
    [Fact]
    public void The_collapsible_banners_ground_is_a_phone_screen_wide_on_a_wide_window()
    {
        using var w = new AdsWorld();
        w.Started();
        InitScene.load_complete = true;
        using (World.Building()) new GameObject("BannerManager").AddComponent<BannerManager>();
        w.Host.RunUntil(() => Object.FindObjectOfType<MobileBannerAdView>() is { HasCreative: true }, 600);
        var view = Object.FindObjectOfType<MobileBannerAdView>();
        var frame = (RectTransform)view.transform.Find("banner_frame");
        string Band() => $"{frame.anchorMin.X} {frame.anchorMax.X} {frame.size.X} {frame.size.Y}";

        Assert.Equal($"0 1 720 {MobileBannerAdView.ExpandedHeight}", Band());
        Screen.SetSize(1280, 720);
        w.Host.Frames(2);
        Assert.Equal($"0.5 0.5 720 {MobileBannerAdView.ExpandedHeight}", Band());
        view.Collapse();
        w.Host.Step();
        Assert.Equal($"0.5 0.5 720 {MobileBannerAdView.StripHeight}", Band());
        Screen.SetSize(720, 1280);
        w.Host.Frames(2);
        Assert.Equal($"0 1 720 {MobileBannerAdView.StripHeight}", Band());
    }

    // The ground follows the window's shape alone: fitted, the view's update sleeps, and a resize wakes it in the
    // frame of the resize, fitted again there.
    [Fact]
    public void The_collapsible_banners_ground_sleeps_once_fitted_and_a_resize_refits_it_in_its_frame()
    {
        using var w = new AdsWorld();
        w.Started();
        InitScene.load_complete = true;
        using (World.Building()) new GameObject("BannerManager").AddComponent<BannerManager>();
        w.Host.RunUntil(() => Object.FindObjectOfType<MobileBannerAdView>() is { HasCreative: true }, 600);
        var view = Object.FindObjectOfType<MobileBannerAdView>();
        var frame = (RectTransform)view.transform.Find("banner_frame");
        w.Host.Step();
        Assert.True(view.updateSleeping);

        Screen.SetSize(1280, 720);
        Assert.False(view.updateSleeping);
        w.Host.Step();
        Assert.Equal((0.5f, 0.5f, AdView.WideBandWidth), (frame.anchorMin.X, frame.anchorMax.X, frame.sizeDelta.X));
        Assert.True(view.updateSleeping);
    }
}
