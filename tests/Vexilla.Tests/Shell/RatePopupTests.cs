using Xunit;
using System.Numerics;
using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;

namespace Vexilla.Tests.Shell;

public class RatePopupTests
{
    static readonly Vector2 AboveThePanel = new(360, 1200);

    //  f0 ShowPopup ─ y −852, alpha 0, backdrop dead
    //  f6  (0.1 s)  ─ y −426, alpha 0.75 (OutQuad); a backdrop tap (delivered in f7) does nothing
    //  f12 (0.2 s)  ─ y 0, alpha 1; the backdrop now closes
    //  tap ─ HidePopup: isShowing false at once; 0.2 s later y −852, alpha 0, canvas off
    [Fact]
    public void The_popup_slides_up_in_a_fifth_of_a_second_and_the_backdrop_closes_it_only_afterwards()
    {
        using var w = new RateWorld(1);
        w.Prompt.CallRatePopup();
        var p = w.Popup;
        var seen = new List<string>();
        void Note(string what) => seen.Add(FormattableString.Invariant($"{what}: y {p.container.anchoredPosition.Y:0} alpha {p.canvasGroup.alpha:0.00} showing {RateManager.isShowing} canvas {p.canvas.enabled}"));

        Note("f0");
        w.Host.Frames(6);
        Note("f6");
        w.Host.TapCanvas(w.RateCanvas, AboveThePanel);
        Note("tap during the slide");
        w.Host.Frames(5);
        Note("f12");
        w.Host.TapCanvas(w.RateCanvas, AboveThePanel);
        Note("tap after");
        w.Host.Seconds(0.2);
        Note("0.2 s later");

        Assert.Equal(new[]
        {
            "f0: y -852 alpha 0.00 showing True canvas True",
            "f6: y -426 alpha 0.75 showing True canvas True",
            "tap during the slide: y -355 alpha 0.83 showing True canvas True",
            "f12: y 0 alpha 1.00 showing True canvas True",
            "tap after: y 0 alpha 1.00 showing False canvas True",
            "0.2 s later: y -852 alpha 0.00 showing False canvas False",
        }, seen);
        Assert.Equal(0, p.btnBackdrop.onClick.ListenerCount);
    }

    [Fact]
    public void The_top_star_lights_all_five_sends_its_rating_and_opens_the_review_sheet()
    {
        using var w = new RateWorld(1);
        var p = w.ShowAndSettle();
        Assert.True(p.reviewPrepared);
        Assert.Equal(".....", w.Lit);
        Assert.True(p.objSubmitGray.activeSelf);

        w.Host.Tap("rate_star_4");

        Assert.Equal("*****", w.Lit);
        Assert.True(p.objSubmitGreen.activeSelf);
        Assert.False(p.objSubmitGray.activeSelf);
        Assert.Equal(new[] { "rate_4_star(level:int=1)" }, w.RateEvents);
        Assert.False(RateManager.isShowing);
        w.Host.Frames(2);
        Assert.NotNull(GameObject.Find(ReviewSheet.RootName));
        Assert.Equal(1, ReviewService.Instance.sheetsShown);
        Assert.False(p.showFB);

        w.Host.Tap(ReviewSheet.StarName(5));
        w.Host.Tap(ReviewSheet.SubmitName);
        w.Host.Frames(2);
        Assert.Null(GameObject.Find(ReviewSheet.RootName));
        Assert.Equal(new[] { 5 }, ReviewService.Instance.Submitted);
        Assert.False(p.reviewPrepared); // a prepared flow is used once
        Assert.Empty(Application.openedUrls);
    }

    [Fact]
    public void A_lower_star_opens_the_feedback_view_once_and_a_second_one_only_changes_the_stars()
    {
        using var w = new RateWorld(21);
        var p = w.ShowAndSettle();
        var rowBefore = p.starRow.position;

        w.Host.Tap("rate_star_2");
        Assert.Equal("***..", w.Lit);
        Assert.True(p.showFB);
        Assert.False(p.titleObject.activeSelf);
        Assert.Equal(0f, p.feedbackObj.transform.localScale.X);
        w.Host.Frames(6);
        Assert.Equal(0.5f, p.feedbackObj.transform.localScale.X, 3);
        w.Host.Frames(6);
        Assert.Equal(1f, p.feedbackObj.transform.localScale.X, 3);
        Assert.Equal(p.topPoint.position.Y, p.starRow.position.Y, 2);
        Assert.NotEqual(rowBefore.Y, p.starRow.position.Y);
        var animation = p.sequence2;

        w.Host.Tap("rate_star_0");
        Assert.Equal("*....", w.Lit);
        Assert.Same(animation, p.sequence2);
        Assert.Equal(1f, p.feedbackObj.transform.localScale.X, 3);
        Assert.Equal(new[] { "rate_2_star(level:int=21)", "rate_0_star(level:int=21)" }, w.RateEvents);
        Assert.True(RateManager.isShowing);
        Assert.Equal(0, ReviewService.Instance.launchRequests);

        w.Host.Tap("btn_submit");
        Assert.False(RateManager.isShowing);
    }

    /// <summary>
    /// A preparation that fails even when forced opens the store page; launching with nothing prepared would fail
    /// and open it a second time.
    /// </summary>
    [Fact]
    public void When_the_forced_preparation_fails_the_store_page_opens_once()
    {
        using var w = new RateWorld(1, new ReviewSettings { prepare_error = true });
        var p = w.ShowAndSettle();
        Assert.False(p.reviewPrepared);

        w.Host.Tap("rate_star_4");
        w.Host.Seconds(2);

        Assert.Equal(new[] { RateWorld.StoreAddress }, Application.openedUrls);
        Assert.Equal(2, ReviewService.Instance.prepareRequests);
        Assert.Equal(0, ReviewService.Instance.launchRequests);
        Assert.Null(GameObject.Find(ReviewSheet.RootName));
    }

    [Fact]
    public void A_launch_that_fails_opens_the_store_page_instead_of_the_sheet()
    {
        using var w = new RateWorld(1, new ReviewSettings { launch_error = true });
        w.ShowAndSettle();
        w.Host.Tap("rate_star_4");
        w.Host.Seconds(1);
        Assert.Equal(new[] { RateWorld.StoreAddress }, Application.openedUrls);
        Assert.Equal(0, ReviewService.Instance.sheetsShown);
    }

    [Fact]
    public void A_top_star_before_the_preparation_has_answered_prepares_again_and_launches()
    {
        using var w = new RateWorld(1, new ReviewSettings { prepare_latency = 0.5f });
        w.Prompt.CallRatePopup();
        w.Host.Seconds(0.25); // slid in; the preparation is still on its way
        Assert.False(w.Popup.reviewPrepared);
        w.Host.Tap("rate_star_4");
        w.Host.Seconds(1);
        Assert.NotNull(GameObject.Find(ReviewSheet.RootName));
        Assert.Equal(2, ReviewService.Instance.prepareRequests);
        Assert.Empty(Application.openedUrls);
    }
}
