using Xunit;
using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;
using Vexilla.Tests.Game;

namespace Vexilla.Tests.Shell;

public class UpdateCheckTests
{
    static GameFixture Game(UpdateSettings update) => new(() =>
    {
        ServiceSettings.Current.update = update;
        ServiceSettings.Current.mediation.fill_rate = 0;
    }, 0, new[] { 1 });

    [Theory]
    [InlineData(false, false, 1, 1, 0)]  // nothing on offer: handed over all the same, and refused without a screen
    [InlineData(true, false, 1, 1, 1)]   // on offer: the update screen
    [InlineData(true, true, 1, 0, 0)]    // the information request fails: the check ends in silence
    public void The_game_checks_once_and_hands_every_answer_to_the_service(bool available, bool infoError, int info, int starts, int screens)
    {
        using var f = Game(new UpdateSettings { available = available, info_error = infoError, screen_duration = 2 });
        f.Host.Seconds(1);
        var s = AppUpdateService.Instance;
        Assert.Equal(info, s.infoRequests);
        Assert.Equal(starts, s.startRequests);
        Assert.Equal(screens, s.screensShown);
        Assert.Equal(screens == 1, GameObject.Find(UpdateScreen.RootName) != null);
        f.Host.Seconds(30);
        Assert.Equal(info, s.infoRequests);
        Assert.Null(GameObject.Find(UpdateScreen.RootName));
        Assert.Empty(Application.openedUrls);
    }

    [Theory]
    [InlineData("installed")]
    [InlineData("cancelled")]
    [InlineData("failed")]
    public void The_update_screen_lies_over_everything_and_ends_by_the_services_answer(string result)
    {
        using var f = Game(new UpdateSettings { available = true, result = result, screen_duration = 2 });
        f.Host.Seconds(0.5);
        var screen = GameObject.Find(UpdateScreen.RootName);
        Assert.NotNull(screen);
        var view = screen.GetComponent<UpdateScreen>();
        int order = screen.GetComponent<Canvas>().sortingOrder;
        Assert.All(Canvas.Sorted.Where(c => c.gameObject != screen && c.gameObject.name != PermissionQuestion.RootName), c => Assert.True(c.sortingOrder < order, c.gameObject.name));
        // The game under it takes no tap, anywhere on the screen.
        foreach (var point in new[] { new System.Numerics.Vector2(360, 640), new(5, 5), new(715, 1275), new(360, 1200) })
            Assert.Equal("update_background", EventSystem.Raycast(point, out _)?.name);
        f.Host.Seconds(2);
        Assert.Null(GameObject.Find(UpdateScreen.RootName));
        Assert.Equal(Enum.Parse<AppUpdateOutcome>(result, true), view.outcome);
    }
}
