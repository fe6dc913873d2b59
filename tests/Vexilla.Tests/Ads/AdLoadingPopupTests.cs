using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;
using Xunit;

namespace Vexilla.Tests.Ads;

/// <summary>The ad-loading overlay's timeline: its fade, its fill bar, its auto-hide, and when it goes early.</summary>
public class AdLoadingPopupTests
{
    static PopupAdLoading Build()
    {
        PopupAdLoading p;
        using (World.Building())
        {
            var root = GameObject.CreateUI("PopupAdLoading");
            root.AddComponent<Canvas>();
            var group = root.AddComponent<CanvasGroup>();
            var fill = GameObject.CreateUI("loading_fill", root.transform).AddComponent<Image>();
            p = root.AddComponent<PopupAdLoading>();
            p._canvasGroup = group;
            p.loading_fill = fill;
            root.SetActive(false);
        }
        return p;
    }

    static Game.Timeline Watch(PopupAdLoading p, Func<int> actions) => new Game.Timeline()
        .Watch("alpha", () => p._canvasGroup.alpha == 0 ? "0" : p._canvasGroup.alpha == 1 ? "1" : "fading")
        .Watch("bar", () => p.loading_fill.fillAmount == 0 ? "empty" : p.loading_fill.fillAmount == 1 ? "full" : "filling")
        .Watch("action", () => actions().ToString())
        .Watch("popup", () => p.gameObject.activeSelf, "up", "gone");

    // +0 shown: fade in 0.5 s, bar 1.4 s OutExpo  +30 faded in, action  +84 bar full  +90 fade-out  +114 gone
    [Fact]
    public void Shown_with_auto_hide_it_fades_in_runs_its_bar_and_is_gone_at_1_9_s()
    {
        using var host = new TestHost();
        var p = Build();
        int actions = 0;
        var t = Watch(p, () => actions);
        host.Step();
        t.BeginNow();

        p.Show(true, () => actions++);
        t.Sample();
        float at07 = -1;
        for (int i = 0; i < 130; i++)
        {
            host.Step();
            t.Sample();
            if (i + 1 == 42) at07 = p.loading_fill.fillAmount;
        }

        Assert.Equal(new[]
        {
            "+0 alpha 0", "+0 bar empty", "+0 popup up",
            "+1 alpha fading", "+1 bar filling",
            "+30 alpha 1", "+30 action 1",
            "+84 bar full",
            "+91 alpha fading",
            "+114 alpha 0", "+114 popup gone",
        }, t.Lines);
        // OutExpo: halfway through its time the bar is nearly full.
        Assert.InRange(at07, 0.95f, 0.99f);
    }

    [Fact]
    public void Shown_again_while_up_it_only_fades_in_again_its_bar_and_timer_run_on()
    {
        using var host = new TestHost();
        var p = Build();
        host.Step();
        p.Show(true, null);
        host.Seconds(0.6);
        float bar = p.loading_fill.fillAmount;

        p.Show(true, null);

        Assert.Equal(0f, p._canvasGroup.alpha);
        Assert.Equal(bar, p.loading_fill.fillAmount);
        host.Seconds(0.5 + 1 / 60.0);
        Assert.Equal(1f, p._canvasGroup.alpha);
        // Gone 1.9 s after the first showing, not after the second.
        host.Seconds(0.8);
        Assert.False(p.gameObject.activeSelf);
    }

    [Fact]
    public void Without_auto_hide_the_bar_fills_over_9_9_s_and_it_stays()
    {
        using var host = new TestHost();
        var p = Build();
        host.Step();
        p.Show(false, null);
        host.Seconds(9.9 - 1 / 60.0);
        Assert.True(p.loading_fill.fillAmount < 1);
        host.Seconds(2 / 60.0);
        Assert.Equal(1f, p.loading_fill.fillAmount);
        host.Seconds(30);
        Assert.True(p.gameObject.activeSelf);
    }

    [Fact]
    public void Shown_again_as_it_fades_out_it_still_times_itself_out()
    {
        using var host = new TestHost();
        var p = Build();
        host.Step();
        p.Show(true, null);
        host.Seconds(1.6);

        p.Show(true, null);
        host.Seconds(2);

        Assert.False(p.gameObject.activeSelf);
    }

    [Fact]
    public void A_full_screen_ad_coming_up_over_it_takes_it_away_at_once()
    {
        using var host = new TestHost();
        var p = Build();
        host.Step();
        p.Show(true, CoveringActivity.Open);
        host.Seconds(0.5);

        Assert.False(p.gameObject.activeSelf);
        CoveringActivity.Close();
        host.Seconds(3);
        Assert.False(p.gameObject.activeSelf);
    }
}
