using Xunit;
using Vexilla.Engine;
using Vexilla.Game;

namespace Vexilla.Tests.Shell;

public class RatePromptTests
{
    /// <summary>The threshold is the stored default, 1: level 0 is below it, 1 is at it, 21 beyond it.</summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, true, true)]
    [InlineData(21, true, true)]
    [InlineData(0, false, false)]
    [InlineData(1, false, false)]
    [InlineData(21, false, false)]
    public void The_prompt_shows_once_at_or_beyond_its_level_when_it_may(int level, bool canShow, bool shows)
    {
        using var w = new RateWorld(level);
        UserData.ShowRate = false;
        w.Prompt.canShow = canShow;

        w.Prompt.CheckRate();

        Assert.Equal(shows, UserData.ShowRate);
        Assert.Equal(shows ? 1 : 0, w.Popups.Count);
        Assert.Equal(shows, RateManager.isShowing);
        // Once shown, never again on this installation.
        w.Prompt.CheckRate();
        Assert.Equal(shows ? 1 : 0, w.Popups.Count);
    }

    [Fact]
    public void With_the_prompt_shown_before_no_level_makes_a_popup()
    {
        using var w = new RateWorld(21);
        Assert.True(UserData.ShowRate);
        w.Prompt.CheckRate();
        Assert.Empty(w.Popups);
    }

    [Fact]
    public void A_fresh_installation_is_asked_when_level_1_starts_and_the_flag_is_stored_at_once()
    {
        using var w = new RateWorld(1, freshInstall: true);
        Assert.True(UserData.ShowRate);
        Assert.Equal(1, PlayerPrefs.GetInt("show_rate", 0));
        Assert.True(RateManager.isShowing);
        Assert.Single(w.Popups);
    }

    [Fact]
    public void A_missing_template_or_prompt_never_throws_in_a_level_start_and_keeps_the_prompt_for_later()
    {
        using var w = new RateWorld(1);
        UserData.ShowRate = false;
        w.Prompt.ratePrefab = null;
        w.F.SettleStart();
        int checks = QuorRate.checks;
        w.Host.Tap("btn_reset");
        Assert.Equal(checks + 1, QuorRate.checks); // the level starts again and checks
        Assert.False(UserData.ShowRate);
        Assert.Contains(w.Host.Log, l => l.StartsWith("Warning: rate prompt"));

        QuorRate.instance = null;
        w.F.SettleStart();
        w.Host.Tap("btn_reset");
        Assert.Equal(checks + 1, QuorRate.checks);
        Assert.False(UserData.ShowRate);
    }
}
