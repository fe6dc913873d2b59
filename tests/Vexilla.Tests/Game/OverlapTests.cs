using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Game;

/// <summary>
/// Sequences that run into each other: a layer's roller still moving when the next tap, an undo, a restart or a
/// skip comes. Each sequence that blocks touch keeps it blocked until its own end, whatever else ends meanwhile.
/// </summary>
public class OverlapTests
{
    /// <summary>
    /// One cloth layer as a player sees it: "p{n}" when pattern n is fully painted on it, "-" when it shows
    /// nothing, "flag" for the finished flag of a skip, "?" for anything half-way.
    /// </summary>
    static string Cloth(FlagController c)
    {
        var patterns = LevelsManager.Instance.current_level_data.list_pattern;
        float front = c.material.GetFloat("_Cutoff_height");
        var top = c.material.GetTexture("_Layer_1");
        var bottom = c.material.GetTexture("_Layer_6");
        var empty = UI_Manager.Instance.empty_sprite.texture;
        if (top == empty && bottom == empty) return "-";
        if (front != c.cutoff_full) return "?";
        if (top == empty && patterns.Count > 1 && bottom == patterns[0].sprite.texture
            && c.material.GetTexture("_Layer_5") == patterns[1].sprite.texture) return "flag";
        int n = patterns.FindIndex(p => p.sprite.texture == top);
        return n >= 0 && bottom == empty ? $"p{n}" : "?";
    }

    static string Summary(GameFixture f)
    {
        var r = f.Referee;
        return $"{f.Game.game_state} painted {r.paint_layout} rank {r.current_layout} stack {f.Panel.pattern_click_stack.Count} " +
               $"cloth [{string.Join(" ", r.flag_layout_list.Select(Cloth))}] " +
               $"rollers {r.list_painterController.Count(p => p.gameObject.activeSelf)} " +
               $"marker {(f.Panel.wrong.activeSelf ? "shown" : "hidden")} touch {(f.TouchBlocked ? "blocked" : "free")}";
    }

    /// <summary>What the skip button's rewarded ad does once its reward arrives.</summary>
    static void SkipRewarded(GameFixture f)
    {
        f.Referee.Skip();
        f.Game.WinLevel();
    }

    // Ranks 1, 2, 3 (patterns p0, p1, p2). Frame 0: p1 is tapped and taken; its roller paints until frame 54.
    // Frame k: the second action. From then on the player taps p2 every frame, as fast as touch lets them, so a
    // block lifted too early shows in the result. 400 frames later, the level is read.
    //
    //   f0 tap p1     fk action ......................... mash p2 every frame ........ fk+400 read
    //   |roller 0: 54 frames|
    [Theory]
    // another layer taken while the first is painted: both stay
    [InlineData("tap", 1, "Playing painted 2 rank 3 stack 2 cloth [p1 p2 - - - -] rollers 0 marker hidden touch free")]
    [InlineData("tap", 30, "Playing painted 2 rank 3 stack 2 cloth [p1 p2 - - - -] rollers 0 marker hidden touch free")]
    [InlineData("tap", 54, "Playing painted 2 rank 3 stack 2 cloth [p1 p2 - - - -] rollers 0 marker hidden touch free")]
    [InlineData("tap", 70, "Playing painted 2 rank 3 stack 2 cloth [p1 p2 - - - -] rollers 0 marker hidden touch free")]
    // a refused layer: no tap gets through until its wipe is done, then p2 is taken onto the cloth it left
    [InlineData("refused", 1, "Playing painted 2 rank 3 stack 2 cloth [p1 p2 - - - -] rollers 0 marker hidden touch free")]
    [InlineData("refused", 30, "Playing painted 2 rank 3 stack 2 cloth [p1 p2 - - - -] rollers 0 marker hidden touch free")]
    [InlineData("refused", 54, "Playing painted 2 rank 3 stack 2 cloth [p1 p2 - - - -] rollers 0 marker hidden touch free")]
    [InlineData("refused", 70, "Playing painted 2 rank 3 stack 2 cloth [p1 p2 - - - -] rollers 0 marker hidden touch free")]
    // undo of p1: no tap until its wipe is done, then p2 is painted where p1 was, and stays
    [InlineData("undo", 1, "Playing painted 1 rank 3 stack 1 cloth [p2 - - - - -] rollers 0 marker hidden touch free")]
    [InlineData("undo", 30, "Playing painted 1 rank 3 stack 1 cloth [p2 - - - - -] rollers 0 marker hidden touch free")]
    [InlineData("undo", 54, "Playing painted 1 rank 3 stack 1 cloth [p2 - - - - -] rollers 0 marker hidden touch free")]
    [InlineData("undo", 70, "Playing painted 1 rank 3 stack 1 cloth [p2 - - - - -] rollers 0 marker hidden touch free")]
    // restart: a fresh attempt with no roller left on it; p2 is taken once the set-up gives touch back
    [InlineData("restart", 1, "Playing painted 1 rank 3 stack 1 cloth [p2 - - - - -] rollers 0 marker hidden touch free")]
    [InlineData("restart", 30, "Playing painted 1 rank 3 stack 1 cloth [p2 - - - - -] rollers 0 marker hidden touch free")]
    [InlineData("restart", 54, "Playing painted 1 rank 3 stack 1 cloth [p2 - - - - -] rollers 0 marker hidden touch free")]
    [InlineData("restart", 70, "Playing painted 1 rank 3 stack 1 cloth [p2 - - - - -] rollers 0 marker hidden touch free")]
    // skip: the finished flag above p1, won, the win panel up and taking touch
    [InlineData("skip", 1, "Win painted 1 rank 2 stack 1 cloth [p1 - - - - flag] rollers 0 marker hidden touch free")]
    [InlineData("skip", 30, "Win painted 1 rank 2 stack 1 cloth [p1 - - - - flag] rollers 0 marker hidden touch free")]
    [InlineData("skip", 54, "Win painted 1 rank 2 stack 1 cloth [p1 - - - - flag] rollers 0 marker hidden touch free")]
    [InlineData("skip", 70, "Win painted 1 rank 2 stack 1 cloth [p1 - - - - flag] rollers 0 marker hidden touch free")]
    public void An_action_during_a_layers_roller_ends_with_the_cloth_the_counters_and_the_blocker_in_step(string action, int frame, string expected)
    {
        using var f = new GameFixture(new[] { 1, 2, 3 });
        f.SettleStart();
        var tex2 = LevelsManager.Instance.current_level_data.list_pattern[2].sprite.texture;
        // Looked up each time: a restart deals the patterns onto the buttons afresh.
        GameObject P2() => f.Panel.pattern_button_list.FirstOrDefault(b => b.gameObject.activeInHierarchy && b.texture == tex2)?.gameObject;
        var p0 = f.ButtonFor(0).gameObject;
        Taps.Tap(f.ButtonFor(1).gameObject);
        f.Host.Step(); // frame 0: the tap is delivered and roller 0 starts
        Assert.True(f.Referee.list_painterController[0].gameObject.activeSelf);
        f.Host.Frames(frame - 1);

        switch (action)
        {
            case "tap": Taps.Tap(P2()); break;
            case "refused": Taps.Tap(p0); break;
            case "undo": Taps.Tap(f.Host.Find("btn_undo")); break;
            case "restart": Taps.Tap(f.Host.Find("btn_reset")); break;
            case "skip": SkipRewarded(f); break;
        }
        f.Host.Step(); // frame k
        for (int i = 0; i < 400; i++)
        {
            var p2 = P2();
            if (p2 != null) Taps.Tap(p2);
            f.Host.Step();
        }

        Assert.Equal(expected, Summary(f));
    }

    // The case first seen on France (a field, then two bands of one rank): a band, 5 frames later the field
    // (refused: the band is above it), a second later the other band. The refused field's display blocks touch
    // until its wipe is done, so the second band is not taken and the level is not won with the field's paint.
    [Fact]
    public void A_band_tapped_while_a_refused_field_is_shown_is_not_taken_and_the_level_is_not_won()
    {
        using var f = new GameFixture(new[] { 1, 2, 2 });
        f.SettleStart();
        f.TapPattern(1);
        f.Host.Frames(4);
        f.TapPattern(0);
        f.Host.Frames(59);
        f.TapPattern(2);
        Assert.Equal(GameState.Playing, f.Game.game_state);
        f.Host.Frames(400);

        Assert.Equal("Playing painted 1 rank 2 stack 1 cloth [p1 - - - - -] rollers 0 marker hidden touch free", Summary(f));
        Assert.Equal(0, UserData.UserCurrentCoin);
    }

    // Undo, then the undone layer tapped again as fast as touch allows: it is taken only once the wipe is done,
    // so the wipe cannot erase it, and the level is won with every layer showing.
    [Fact]
    public void A_layer_undone_and_tapped_again_at_once_is_painted_and_the_flag_is_won_whole()
    {
        using var f = new GameFixture(new[] { 1, 2, 3 });
        f.SettleStart();
        f.TapPattern(0);
        f.Host.Frames(10);
        var p1 = f.ButtonFor(1).gameObject;
        f.TapPattern(1);
        f.Host.Frames(10);
        f.Host.Tap("btn_undo");
        int frames = 0;
        while (f.Panel.pattern_click_stack.Count < 2 && frames++ < 300)
        {
            Taps.Tap(p1);
            f.Host.Step();
        }
        f.Host.RunUntil(() => !f.TouchBlocked, 120);
        f.TapPattern(2);
        f.Host.Frames(120);

        Assert.Equal("Win painted 3 rank 3 stack 3 cloth [p0 p1 p2 - - -] rollers 0 marker hidden touch blocked", Summary(f));
    }

    // A skip's reward can arrive a moment after its ad has closed, when a refused layer may already be shown: the
    // level is won, and the display's block and its wipe's end before the win panel takes touch, not after it.
    [Fact]
    public void A_skip_rewarded_while_a_refused_layer_is_shown_wins_and_the_win_panel_takes_touch()
    {
        using var f = new GameFixture(new[] { 1, 2, 3 });
        f.SettleStart();
        f.TapPattern(1);
        f.Host.Frames(10);
        f.TapPattern(0);
        f.Host.Frames(30);
        SkipRewarded(f);
        f.Host.RunUntil(() => f.Panel.win.gameObject.activeSelf, 400);
        f.Host.RunUntil(() => !f.TouchBlocked, 120);
        f.Host.Frames(120);

        Assert.Equal("Win painted 1 rank 2 stack 1 cloth [p1 - - - - flag] rollers 0 marker hidden touch free", Summary(f));
    }

    // A restart pressed while a refused layer is still shown (as the reset button does): the display's marker,
    // buzz and wipe belong to the attempt that was left, and must not land on the fresh one.
    [Fact]
    public void A_restart_during_a_refused_layer_drops_its_marker_and_wipe_from_the_fresh_attempt()
    {
        using var f = new GameFixture(new[] { 1, 2, 3 });
        f.SettleStart();
        f.TapPattern(1);
        f.Host.Frames(10);
        f.TapPattern(0);
        f.Host.Frames(30);
        var sound = SoundManager.instance;
        int wrongSounds = AudioSource.history.Count(h => h.clip == sound.wrong);
        var t = new Timeline()
            .Watch("touch", () => f.TouchBlocked, "blocked", "free")
            .Watch("painted", () => f.Referee.paint_layout.ToString())
            .Watch("marker", () => f.Panel.wrong.activeSelf, "shown", "hidden")
            .Watch("wrong sounds", () => (AudioSource.history.Count(h => h.clip == sound.wrong) - wrongSounds).ToString())
            .Watch("rollers", () => f.Referee.list_painterController.Count(p => p.gameObject.activeSelf).ToString());
        t.BeginNow();

        f.Panel.Button_ResetClick();
        t.Sample();
        t.Run(f.Host, 300);

        Assert.Equal(new[] { "+0 painted 0", "+0 rollers 0", "+60 touch free" }, t.Lines);
        f.TapPattern(0);
        f.TapPattern(1);
        f.TapPattern(2);
        f.Host.Frames(120);
        Assert.Equal("Win painted 3 rank 3 stack 3 cloth [p0 p1 p2 - - -] rollers 0 marker hidden touch blocked", Summary(f));
    }
}
