using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Tests.Game;
using Xunit;

namespace Vexilla.Tests.Extras;

/// <summary>Play without a pointer: the ring's reading order on each screen, and what each gamepad button does.</summary>
public sealed class FocusRingTests
{
    static string Names(IEnumerable<GameObject> order) => string.Join(" ", order.Select(o => o.name));

    static void Key(GameFixture g, string key)
    {
        Input.QueueKey(key);
        g.Host.Step(); // handled; a press it makes is queued
        g.Host.Step(); // the press is delivered
    }

    [Fact]
    public void In_play_the_ring_reads_the_top_bar_the_patterns_then_the_controls()
    {
        using var g = new GameFixture(new[] { 1, 2, 3 });
        g.SettleStart();
        Assert.Equal("btn_atlas btn_setting pattern_button_list_0 pattern_button_list_1 pattern_button_list_2 btn_undo btn_hint btn_skip btn_reset btn_rank",
            Names(FocusRing.Instance.Order()));
    }

    [Fact]
    public void While_touch_is_blocked_nothing_is_offered()
    {
        using var g = new GameFixture(new[] { 1, 2, 3 });
        Assert.True(g.TouchBlocked);
        Assert.Empty(FocusRing.Instance.Order());
    }

    [Fact]
    public void A_popup_offers_its_own_buttons_only()
    {
        using var g = new GameFixture(new[] { 1, 2, 3 });
        g.SettleStart();
        g.Host.Tap("btn_setting");
        g.Host.Seconds(1);
        Assert.Equal("btnClose btn_switch_sound btn_switch_vib toggle_colour_names", Names(FocusRing.Instance.Order()));
    }

    [Fact]
    public void The_win_panel_and_the_leaderboard_read_in_order()
    {
        using var g = new GameFixture(new[] { 1, 2 });
        g.SettleStart();
        g.TapPattern(0);
        g.TapPattern(1);
        g.Host.RunUntil(() => g.Panel.win.gameObject.activeInHierarchy && !g.TouchBlocked, 600);
        g.Host.Seconds(1);
        Assert.Equal("btn_atlas btn_setting btn_ads_coin btn_continue", Names(FocusRing.Instance.Order()));
        g.PlayThroughWinScreensUntilTheLeaderboard();
        // The banner that the win asked for is a button a finger could press too.
        Assert.Equal("btn_back btn_atlas btn_next_level banner_ad", Names(FocusRing.Instance.Order()));
    }

    [Fact]
    public void The_atlas_reads_close_search_then_its_countries_and_steps_through_rows_out_of_view()
    {
        var levels = Enumerable.Range(0, 60).Select(_ => new[] { 1, 2 }).ToArray();
        using var g = new GameFixture(levels);
        g.SettleStart();
        g.Host.Tap("btn_atlas");
        g.Host.Seconds(0.5);
        var order = FocusRing.Instance.Order();
        Assert.Equal(new[] { "btn_close_atlas", "atlas_search", "atlas_c1", "atlas_c10", "atlas_c11", "atlas_c12" }, order.Take(6).Select(o => o.name));
        var ring = FocusRing.Instance;
        Key(g, "Down"); // shows the ring on the first button
        Assert.Equal("btn_close_atlas", ring.target.name);
        Key(g, "Down");
        Assert.Equal("atlas_search", ring.target.name);
        for (int i = 0; i < 12; i++) Key(g, "Down");
        // Rows beyond the first screen are scrolled into view as the ring reaches them.
        var cell = ring.target.GetComponent<AtlasCell>();
        Assert.NotNull(cell);
        Assert.Equal(11, cell.row); // the first row of countries, then eleven down
        Assert.True(cell.gameObject.activeInHierarchy);
        Assert.True(AtlasPanel.Instance.scrollY > 0);
    }

    [Fact]
    public void Arrows_move_the_ring_in_reading_order_and_enter_presses()
    {
        using var g = new GameFixture(new[] { 1, 2, 3 });
        g.SettleStart();
        var ring = FocusRing.Instance;
        Assert.False(ring.ring.gameObject.activeSelf);
        Key(g, "Right");
        Assert.True(ring.ring.gameObject.activeSelf);
        Assert.Equal("btn_atlas", ring.target.name);
        Key(g, "Right");
        Assert.Equal("btn_setting", ring.target.name);
        Key(g, "Down");
        Assert.StartsWith("pattern_button_list_", ring.target.name);
        Assert.Equal("pattern_button_list_2", ring.target.name); // the nearest below the settings button
        Key(g, "Down");
        Assert.Equal("btn_reset", ring.target.name);
        Key(g, "Left");
        Key(g, "Left");
        Assert.Equal("btn_hint", ring.target.name);
        Key(g, "Left");
        Key(g, "Left"); // from the first control back to the end of the row above it in reading order
        Assert.Equal("pattern_button_list_2", ring.target.name);
        Key(g, "Up");
        Assert.Equal("btn_atlas", ring.target.name);
        Key(g, "Right");
        Assert.Equal("btn_setting", ring.target.name);
        Key(g, "Enter");
        g.Host.Seconds(1);
        Assert.True(UI_Manager.Instance._SettingPanel.gameObject.activeSelf);
        // The ring moves onto the popup that opened over it.
        g.Host.Frames(12);
        Assert.Equal("btnClose", ring.target.name);
    }

    [Fact]
    public void A_moving_mouse_takes_the_ring_away()
    {
        using var g = new GameFixture(new[] { 1, 2, 3 });
        g.SettleStart();
        Key(g, "Right");
        Assert.True(FocusRing.Instance.ring.gameObject.activeSelf);
        Input.QueuePointer(new PointerInput(0, PointerPhase.Move, new System.Numerics.Vector2(10, 10)));
        g.Host.Frames(2);
        Assert.False(FocusRing.Instance.ring.gameObject.activeSelf);
    }

    /// <summary>Each gamepad button, from play: what it does there.</summary>
    [Theory]
    [InlineData("PadStart", "settings open")]
    [InlineData("PadRB", "hint asked")]
    [InlineData("PadLB", "undone")]
    [InlineData("PadA", "ring shown")]
    [InlineData("PadUp", "ring shown")]
    [InlineData("PadDown", "ring shown")]
    [InlineData("PadLeft", "ring shown")]
    [InlineData("PadRight", "ring shown")]
    [InlineData("PadB", "settings closed")]
    public void Each_gamepad_button_does_its_part(string button, string expected)
    {
        using var g = new PlayedGame(0, false, new[] { 1, 2, 3 });
        var f = g.F;
        f.SettleStart();
        var settings = UI_Manager.Instance._SettingPanel;
        if (button == "PadLB") { f.TapPattern(0); f.Host.Seconds(2); }
        if (button == "PadB") { f.Host.Tap("btn_setting"); f.Host.Seconds(1); }
        g.Events.Lines.Clear();
        Key(f, button);
        f.Host.Seconds(1);
        string what = expected switch
        {
            "settings open" => settings.gameObject.activeSelf ? expected : "settings shut",
            "settings closed" => settings.gameObject.activeSelf ? "still open" : expected,
            "hint asked" => g.Events.Lines.Any(l => l.StartsWith("click_hint(")) ? expected : "no hint",
            "undone" => f.Referee.paint_layout == 0 && g.Events.Lines.Any(l => l.StartsWith("click_undo(")) ? expected : "not undone",
            _ => FocusRing.Instance.ring.gameObject.activeSelf ? expected : "no ring",
        };
        Assert.Equal(expected, what);
    }

    [Fact]
    public void A_presses_the_button_under_the_ring()
    {
        using var g = new GameFixture(new[] { 1, 2, 3 });
        g.SettleStart();
        Key(g, "PadA"); // shows the ring on btn_atlas
        Key(g, "PadA");
        g.Host.Seconds(0.5);
        Assert.True(AtlasPanel.Instance.gameObject.activeSelf);
        Key(g, "PadB");
        g.Host.Seconds(0.5);
        Assert.False(AtlasPanel.Instance.gameObject.activeSelf);
    }
}
