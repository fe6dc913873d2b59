using System.Numerics;
using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Game;

public class PanelControlTests
{
    /// <summary>
    /// Over many draws: every offer is an order of all the patterns, the bottom pattern is always among the first
    /// four, it sits at each of those places about equally often, and every order that keeps it there occurs.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 6)]
    [InlineData(4, 24)]
    [InlineData(6, 480)] // 4 places for the bottom one, 5! orders of the rest
    public void The_offer_is_shuffled_with_the_bottom_pattern_among_the_first_four(int n, int orders)
    {
        using var host = new TestHost(seed: 5);
        const int draws = 24000;
        int m = Math.Min(n, 4);
        var at = new int[n];
        var seen = new HashSet<string>();
        var order = new List<int>();
        for (int d = 0; d < draws; d++)
        {
            PanelInGame.BuildOfferOrder(n, order);
            Assert.Equal(Enumerable.Range(0, n), order.OrderBy(x => x));
            at[order.IndexOf(0)]++;
            seen.Add(string.Join(",", order));
        }
        for (int p = 0; p < n; p++)
        {
            if (p >= m) Assert.Equal(0, at[p]);
            else Assert.InRange(at[p], draws / m * 0.9, draws / m * 1.1);
        }
        Assert.Equal(orders, seen.Count);
    }

    /// <summary>The buttons of a level: one per pattern, each pattern once, the rest switched off.</summary>
    [Theory]
    [InlineData(new[] { 1 })]
    [InlineData(new[] { 1, 2, 2 })]
    [InlineData(new[] { 1, 2, 3, 4 })]
    public void Each_pattern_is_offered_on_one_button_and_the_spare_buttons_are_off(int[] ranks)
    {
        using var f = new GameFixture(ranks);
        f.SettleStart();
        var buttons = f.Panel.pattern_button_list;
        Assert.Equal(4, buttons.Count);
        var offered = buttons.Where(b => b.gameObject.activeSelf).ToList();
        var patterns = LevelsManager.Instance.current_level_data.list_pattern;
        Assert.Equal(patterns.Select(p => p.sprite.texture.sourceKey).OrderBy(k => k), offered.Select(b => b.texture.sourceKey).OrderBy(k => k));
        Assert.All(offered, b =>
        {
            var p = patterns.Single(x => x.sprite.texture == b.texture);
            Assert.Equal(p.sort_layout, b.sort_layout);
            Assert.Same(p.sprite, b.button_image.sprite);
            Assert.True(b.button.interactable);
            Assert.Equal(Vector3.One, b.transform.localScale);
        });
        Assert.Equal(offered, buttons.Take(ranks.Length));
    }

    /// <summary>Ranks 1, 2, 2, 3: the taps, the undo, then what the undo left and whether the next tap is taken.</summary>
    [Theory]
    [InlineData(new[] { 0, 3 }, 1, 1, 1)] // rank 3 taken straight after 1: undoing it lets a 2 on again
    [InlineData(new[] { 0, 2, 1 }, 2, 2, 1)] // the two 2s the other way round: the one left on top keeps rank 2
    [InlineData(new[] { 0 }, 0, 1, 0)]
    public void Undo_goes_back_to_the_rank_of_the_button_left_on_top(int[] taps, int paintedAfter, int nextRank, int tapAfter)
    {
        using var f = new GameFixture(new[] { 1, 2, 2, 3 });
        f.SettleStart();
        foreach (var p in taps) f.TapPattern(p);
        f.Host.Frames(60);

        f.Host.Tap("btn_undo");
        f.Host.RunUntil(() => !f.TouchBlocked, 200);

        Assert.Equal(paintedAfter, f.Referee.paint_layout);
        Assert.Equal(nextRank, f.Referee.current_layout);
        Assert.Equal(paintedAfter, f.Panel.pattern_click_stack.Count);
        int before = f.Panel.pattern_click_stack.Count;
        f.TapPattern(tapAfter);
        Assert.Equal(before + 1, f.Panel.pattern_click_stack.Count);
    }

    [Fact]
    public void Undo_during_a_wrong_layer_is_swallowed_and_undo_once_won_only_reports_the_press()
    {
        using var g = new PlayedGame(0, false, new[] { 1, 2, 3 }, new[] { 1 });
        var f = g.F;
        f.SettleStart();
        f.TapPattern(1);
        f.Host.Frames(10);
        f.TapPattern(0); // refused: touch is blocked until its wipe is done
        f.Host.Frames(30);
        g.Events.Lines.Clear();

        f.Host.Tap("btn_undo");
        Assert.Empty(g.PlayEvents);
        Assert.Single(f.Panel.pattern_click_stack);
        f.Host.RunUntil(() => !f.TouchBlocked, 300);
        Assert.Equal(2, f.Referee.current_layout);

        // Rank 1 stays refused while rank 2 is painted: undo it (each wipe blocks touch until its roller is done).
        f.Host.Tap("btn_undo");
        f.Host.RunUntil(() => !f.TouchBlocked, 300);
        f.TapPattern(0);
        f.TapPattern(1);
        f.TapPattern(2);
        Assert.Equal(GameState.Win, f.Game.game_state);
        var stack = f.Panel.pattern_click_stack.ToArray();
        g.Events.Lines.Clear();
        f.Panel.Button_UndoClick();

        Assert.Equal(new[] { "click_undo(level:int=0)" }, g.PlayEvents);
        Assert.Equal(stack, f.Panel.pattern_click_stack.ToArray());
        Assert.Equal(3, f.Referee.paint_layout);
        Assert.Equal(3, f.Referee.current_layout);
    }

    /// <summary>
    /// The hint costs a rewarded ad once per level start: bought, it reopens for free; a restart or a new level
    /// locks it again. Without an ad, a press changes nothing.
    /// </summary>
    [Fact]
    public void A_hint_is_bought_once_a_level_start_and_reopens_for_free_until_then()
    {
        using var g = new PlayedGame(1, true, new[] { 1, 2, 3 }, new[] { 1, 2 }, new[] { 1 });
        var f = g.F;
        var popup = UI_Manager.Instance._PopupHint;
        f.SettleStart();
        Assert.True(f.Panel.icon_ads_hint.activeSelf);
        g.WaitForRewarded();

        f.Host.Tap("btn_hint");
        Assert.False(popup.gameObject.activeSelf);
        f.PassAdLoading();
        g.WatchAdToTheEnd();
        f.Host.RunUntil(() => f.Panel.is_open_hint, 10);
        Assert.True(popup.gameObject.activeSelf);
        Assert.False(f.Panel.icon_ads_hint.activeSelf);
        Assert.Equal(new[] { "level2_layer0", "level2_layer1", "empty", "empty", "empty", "empty" },
            Enumerable.Range(1, 6).Select(s => GameFixture.SlotOf(popup.flag, popup.flag.GetMaterialTextureKey_ByIndex(s))));
        f.Host.Seconds(0.5);
        f.Host.Tap("btnClose");
        f.Host.Seconds(0.5);
        Assert.False(popup.gameObject.activeSelf);

        g.Events.Lines.Clear();
        f.Host.Tap("btn_hint");
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal(new[] { "click_hint(level:int=1)" }, g.Events.Lines);
        f.Host.Seconds(0.5);
        f.Host.Tap("btnClose");
        f.Host.Seconds(0.5);

        f.Host.Tap("btn_reset");
        Assert.True(f.Panel.icon_ads_hint.activeSelf);
        Assert.False(f.Panel.is_open_hint);
        f.SettleStart();
        g.WaitForRewarded();
        g.Events.Lines.Clear();
        f.Host.Tap("btn_hint");
        f.PassAdLoading();
        Assert.Equal(new[] { "click_hint(level:int=1)", "ads_reward_click(placement:text=rw_level_hint, level:int=1)" },
            g.Events.Lines.Where(l => l.StartsWith("click_hint(") || l.StartsWith("ads_reward_click(")));
        Assert.False(popup.gameObject.activeSelf);
    }

    [Fact]
    public void A_hint_without_an_ad_leaves_it_locked()
    {
        using var g = new PlayedGame(0, false, new[] { 1, 2 });
        var f = g.F;
        f.Host.Seconds(10);
        g.Events.Lines.Clear();

        f.Host.Tap("btn_hint");
        f.Host.Seconds(1);

        Assert.Equal(new[] { "click_hint(level:int=0)", "ads_reward_click(placement:text=rw_level_hint, level:int=0)" },
            g.Events.Lines.Where(l => l.StartsWith("click_hint(") || l.StartsWith("ads_reward_click(")));
        Assert.False(UI_Manager.Instance._PopupHint.gameObject.activeSelf);
        Assert.True(f.Panel.icon_ads_hint.activeSelf);
        Assert.False(f.Panel.is_open_hint);
    }

    /// <summary>
    /// The rate check at a level start when the stored level_show_rate equals the level number mod 20; a restart
    /// sets the level up again and checks again.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(1, 2, 0)]
    [InlineData(1, 20, 0)]
    [InlineData(1, 21, 1)]
    [InlineData(1, 41, 1)]
    [InlineData(5, 25, 1)]
    [InlineData(5, 21, 0)]
    [InlineData(0, 40, 1)]
    public void The_rate_check_runs_at_the_levels_that_match_the_rate_setting(int showRate, int level, int checks)
    {
        using var f = new GameFixture(level, new[] { 1 }, new[] { 1 });
        int atFirstStart = QuorRate.checks;
        Assert.Equal(level % 20 == 1 ? 1 : 0, atFirstStart); // the stored default is 1
        UserData.level_show_rate = showRate;
        f.SettleStart();

        f.Host.Tap("btn_reset");

        Assert.Equal(checks, QuorRate.checks - atFirstStart);
    }

    /// <summary>
    /// Touch comes back a second after a reward is taken, while the win panel still fades out: pressing either
    /// reward button again then must not pay a second time.
    /// </summary>
    [Theory]
    [InlineData("btn_continue")]
    [InlineData("btn_ads_coin")]
    public void A_reward_button_pressed_again_while_the_win_panel_fades_pays_nothing(string again)
    {
        using var g = new PlayedGame(0, false, new[] { 1 }, new[] { 1 });
        var f = g.F;
        f.SettleStart();
        f.TapPattern(0);
        f.Host.RunUntil(() => f.Panel.btn_continue.gameObject.activeInHierarchy && !f.TouchBlocked, 400);
        f.Host.Tap("btn_continue");
        f.Host.RunUntil(() => !f.TouchBlocked, 400);
        Assert.True(f.Panel.win.gameObject.activeInHierarchy);
        g.Events.Lines.Clear();

        f.Host.Tap(again);
        f.Host.Seconds(2);

        Assert.Equal(50, UserData.UserCurrentCoin);
        Assert.Empty(g.PlayEvents);
        Assert.True(f.Panel.collect_flag.gameObject.activeSelf);
    }
}
