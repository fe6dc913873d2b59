using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Game;

/// <summary>
/// What the game reports at each step of a run, and in what order: every play event is read together with the
/// state of the game at the moment it leaves ("state stored=level shown=country painted=layers stack=buttons").
/// </summary>
public class LevelEventTests
{
    static string PlayState() =>
        $"{GameManager.Instance.game_state} stored={UserData.UserCurrentLevel} shown={UI_Manager.Instance._PanelInGame.txt_level.text} " +
        $"painted={LevelController.Instance.paint_layout} stack={UI_Manager.Instance._PanelInGame.pattern_click_stack.Count}";

    static int[][] Levels(int count, params int[] ranks) => Enumerable.Range(0, count).Select(_ => ranks).ToArray();

    /// <summary>
    /// The start is reported before anything of the new level exists: the state is still the old one, the screen
    /// still shows the old country, and the level is chosen and set up only afterwards.
    /// </summary>
    [Theory]
    [InlineData(0, "start_new_level(level:int=0) | None stored=0 shown= painted=0 stack=0", "COUNTRY 1")]
    [InlineData(7, "start_new_level(level:int=7) | None stored=7 shown= painted=0 stack=0", "COUNTRY 3")]
    public void A_level_start_is_reported_first_then_the_level_is_chosen_and_set_up(int stored, string reported, string shown)
    {
        var g = new PlayedGame(stored, false, PlayState, Levels(5, 1, 2));
        using (g)
        {
            Assert.Equal(new[] { reported }, FirstStart(g));
            Assert.Equal(GameState.Playing, g.F.Game.game_state);
            Assert.Equal(shown, g.Panel.txt_level.text);
            Assert.Equal(stored, g.Panel._current_level_index);
        }
    }

    static List<string> FirstStart(PlayedGame g) => g.Events.Lines.Where(l => l.StartsWith("start_new_level(")).ToList();

    [Fact]
    public void Moving_on_stores_the_next_level_reports_it_and_then_reports_its_start()
    {
        using var g = new PlayedGame(3, false, PlayState, Levels(5, 1, 2));
        g.Events.Lines.Clear();
        g.F.SettleStart();
        g.F.TapPattern(0);
        g.F.TapPattern(1);
        g.F.PlayThroughWinScreens();

        Assert.Equal(new[]
        {
            "next_level(level:int=4) | Win stored=4 shown=COUNTRY 4 painted=2 stack=2",
            "start_new_level(level:int=4) | Win stored=4 shown=COUNTRY 4 painted=2 stack=2",
        }, g.PlayEvents);
        Assert.Equal("COUNTRY 5", g.Panel.txt_level.text);
        Assert.Equal(GameState.Playing, g.F.Game.game_state);
        Assert.Equal(4, g.Panel._current_level_index);
    }

    [Fact]
    public void A_restart_reports_only_the_restart_before_the_level_is_set_up_again()
    {
        using var g = new PlayedGame(3, false, PlayState, Levels(5, 1, 2, 3));
        g.F.SettleStart();
        g.F.TapPattern(0);
        g.F.Host.Frames(60);
        g.Events.Lines.Clear();

        g.F.Host.Tap("btn_reset");

        Assert.Equal(new[] { "restart_level(level:int=3) | Playing stored=3 shown=COUNTRY 4 painted=1 stack=1" }, g.PlayEvents);
        Assert.Equal(0, g.F.Referee.paint_layout);
        Assert.Empty(g.Panel.pattern_click_stack);
    }

    // +0 last layer taken: Win, touch blocked, every cloth layer turned to its resting angle
    // +120 (2 s) the win screens begin with the win sound     +225 win panel, touch back, the interstitial asked for
    [Fact]
    public void A_win_turns_the_cloth_at_once_and_asks_for_the_interstitial_only_with_the_win_panel()
    {
        // From the second level on, the interstitial is asked for after a win.
        using var g = new PlayedGame(1, false, Levels(3, 1, 2));
        var f = g.F;
        f.SettleStart();
        f.TapPattern(0);
        f.Host.Frames(30);
        var cloth = f.Referee.flag_layout_list;
        var t = new Timeline()
            .Watch("state", () => f.Game.game_state.ToString())
            .Watch("rotations", () => string.Join(",", cloth.Select(c => c.material.GetFloat("_Rotation")).Distinct()))
            .Watch("win sounds", () => AudioSource.history.Count(h => h.clip == SoundManager.instance.win).ToString())
            .Watch("interstitial asked", () => g.Events.Lines.Count(l => l.StartsWith("ad_inter_click(")).ToString())
            .Watch("win panel", () => f.Panel.win.gameObject.activeSelf, "shown", "hidden");
        t.Begin();
        f.TapPattern(1);
        t.Sample();
        t.Run(f.Host, 240);

        Assert.Equal(new[]
        {
            "+0 state Win", "+0 rotations 150",
            "+120 win sounds 1",
            "+225 interstitial asked 1", "+225 win panel shown",
        }, t.Lines);
        Assert.Contains("ad_inter_click(placement:text=inter_level_win, level:int=1)", g.Events.Lines);
    }

    /// <summary>
    /// Skip, paid for by a rewarded ad: the tap is reported, the ad asked for with the skip placement, and only the
    /// ad's reward paints the finished flag and wins the level; the win screens follow 2 s later as after painting.
    /// </summary>
    [Fact]
    public void A_skip_is_reported_and_wins_the_level_only_once_its_ad_has_rewarded()
    {
        using var g = new PlayedGame(2, true, PlayState, Levels(4, 1, 2, 3));
        var f = g.F;
        f.SettleStart();
        f.TapPattern(0);
        g.WaitForRewarded();
        g.Events.Lines.Clear();

        f.Host.Tap("btn_skip");
        f.PassAdLoading();

        Assert.Equal(new[]
        {
            "click_skip(level:int=2) | Playing stored=2 shown=COUNTRY 3 painted=1 stack=1",
            "ads_reward_click(placement:text=rw_level_skip, level:int=2)",
        }, g.Events.Lines.Where(l => l.StartsWith("click_skip(") || l.StartsWith("ads_reward_click(")));
        Assert.Equal(GameState.Playing, f.Game.game_state);

        g.WatchAdToTheEnd();
        f.Host.RunUntil(() => f.Game.game_state == GameState.Win, 10);
        int wonAt = Time.frameCount;
        Assert.True(f.TouchBlocked);
        var sixth = f.Referee.flag_layout_list[5];
        Assert.Equal(new[] { "level3_layer0", "level3_layer1", "level3_layer2", "empty", "empty", "empty" },
            Enumerable.Range(1, 6).Select(s => GameFixture.SlotOf(sixth, sixth.GetMaterialTextureKey_ByIndex(s))));
        f.Host.RunUntil(() => AudioSource.history.Any(h => h.clip == SoundManager.instance.win), 300);
        Assert.Equal(120, Time.frameCount - wonAt);
        Assert.Equal(2, UserData.UserCurrentLevel);
    }

    /// <summary>A skip whose ad is not there (none filled) is reported and changes nothing.</summary>
    [Fact]
    public void A_skip_without_an_ad_leaves_the_level_as_it_was()
    {
        using var g = new PlayedGame(0, false, Levels(2, 1, 2));
        var f = g.F;
        f.SettleStart();
        f.TapPattern(0);
        f.Host.Seconds(10);
        g.Events.Lines.Clear();

        f.Host.Tap("btn_skip");
        f.Host.Seconds(3);

        Assert.Equal(new[] { "click_skip(level:int=0)", "ads_reward_click(placement:text=rw_level_skip, level:int=0)" },
            g.Events.Lines.Where(l => l.StartsWith("click_skip(") || l.StartsWith("ads_reward_click(")));
        Assert.Equal(GameState.Playing, f.Game.game_state);
        Assert.Equal(1, f.Referee.paint_layout);
        Assert.Equal("empty", GameFixture.SlotOf(f.Referee.flag_layout_list[5], "_Layer_6"));
        Assert.False(f.TouchBlocked);
    }
}
