using System.Globalization;
using System.Numerics;
using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Game;

public sealed class ScreenLayoutTests
{
    static readonly int[] TwoLayers = { 1, 2 };

    /// <summary>An element's centre in canvas units from the canvas centre.</summary>
    static Vector2 At(Transform t)
    {
        var (x0, y0, x1, y1) = WorldBoxes.WorldBox((RectTransform)t);
        return new Vector2(x0 + x1, y0 + y1) / 2 - UI_Manager.Instance.main_canvas.size / 2;
    }

    static string P(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.#},{v.Y:0.#})");

    static string Describe(GameFixture g)
    {
        var p = g.Panel;
        var layout = UI_Manager.Instance.main_canvas.GetComponent<ScreenLayout>();
        var flag = g.Referee.flag_layout_list[0].GetComponent<FlagSurfaceFitter>();
        return $"{(layout.landscape ? "landscape" : "portrait")} holder{P(At(p.flag_holder))} title{P(At(p.txt_level.transform))} " +
               $"patterns{P(At(p.pattern_button_list[0].transform.parent.parent))} controls{P(At(p.btn_undo.transform.parent.parent))} " +
               $"claim{P(At(p.btn_ads_coin.transform))} next{P(At(p.btn_next.transform))} " +
               string.Create(CultureInfo.InvariantCulture, $"flag {flag.width:0.#}x{flag.height:0.#}");
    }

    // Square and taller keep the portrait design (a canvas wider than 720 just gets room at the sides); one pixel
    // wider than tall is landscape: the flag on the left, the column on the right, scaled to fit its half on a
    // near-square window and a little larger at 16:9; wider than 16:9 keeps the 16:9 arrangement in the middle.
    [Theory]
    [InlineData(450, 800, "portrait holder(0,70) title(0,435) patterns(0,-295) controls(0,-445) claim(0,-345) next(0,-440) flag 555x370")]
    [InlineData(720, 1600, "portrait holder(0,70) title(0,595) patterns(0,-455) controls(0,-605) claim(0,-345) next(0,-600) flag 555x370")]
    [InlineData(1000, 1000, "portrait holder(0,70) title(0,435) patterns(0,-295) controls(0,-445) claim(0,-345) next(0,-440) flag 555x370")]
    [InlineData(1001, 1000, "landscape holder(-320.3,-6) title(320.3,202.6) patterns(320.3,-6) controls(320.3,-197.9) claim(320.3,-110.3) next(320.3,-64.4) flag 500.6x333.8")]
    [InlineData(1280, 720, "landscape holder(-568.9,-6) title(568.9,306.5) patterns(568.9,-6) controls(568.9,-293.5) claim(568.9,-162.3) next(568.9,-93.5) flag 900x600")]
    [InlineData(1920, 1080, "landscape holder(-568.9,-6) title(568.9,306.5) patterns(568.9,-6) controls(568.9,-293.5) claim(568.9,-162.3) next(568.9,-93.5) flag 900x600")]
    [InlineData(2560, 1080, "landscape holder(-568.9,-6) title(568.9,306.5) patterns(568.9,-6) controls(568.9,-293.5) claim(568.9,-162.3) next(568.9,-93.5) flag 900x600")]
    public void The_layout_switches_when_the_window_is_wider_than_tall(int width, int height, string expected)
    {
        using var g = new GameFixture(width, height, 0, TwoLayers);
        g.SettleStart();
        Assert.Equal(expected, Describe(g));
    }
    static readonly string[] LaidOut =
    {
        "txt_level_slot", "patterns_slot", "controls_slot", "inGame_flag_pos", "win_flag_frame", "txt_win_title_slot", "txt_country_slot",
        "reward_bar_slot", "btn_ads_coin_slot", "btn_continue_slot", "txt_collection_title", "flag_strip", "btn_next", "EffectPanel",
    };

    static Dictionary<string, Placement> Placements() =>
        LaidOut.ToDictionary(n => n, n => Placement.Of((RectTransform)Find(n)));

    /// <summary>Finds an object by name, active or not (the win and collection panels are off during play).</summary>
    static Transform Find(string name)
    {
        var root = UI_Manager.Instance.main_canvas;
        return Walk(root).First(t => t.gameObject.name == name);
    }

    static IEnumerable<Transform> Walk(Transform t)
    {
        yield return t;
        for (int i = 0; i < t.childCount; i++)
            foreach (var c in Walk(t.GetChild(i))) yield return c;
    }

    // Turning the window on its side mid-stroke: the flag, its roller with it, goes to the left at once and the
    // stroke finishes there; turning it back puts every slot exactly where it was built.
    [Fact]
    public void A_live_resize_mid_stroke_moves_the_flag_and_its_roller_and_turning_back_restores_portrait()
    {
        using var g = new GameFixture(720, 1280, 0, new[] { 1, 2 });
        g.SettleStart();
        var portrait = Placements();
        g.TapPattern(0);
        g.Host.Seconds(0.3);
        var roller = g.Referee.list_painterController.First(r => r.gameObject.activeSelf);

        Screen.SetSize(1280, 720);
        g.Host.Step();
        Assert.Equal("(-568.9,-6)", P(At(g.Panel.flag_holder)));
        Assert.True(At(roller.transform).X < -100, "the roller paints on the flag, on the left");
        Assert.Equal("(568.9,-6)", P(At(Find("patterns_slot"))));
        g.Host.Seconds(1);
        Assert.Equal(1, g.Referee.paint_layout);
        Assert.Equal(-70f, g.Referee.flag_layout_list[0].material.GetFloat("_Cutoff_height"));
        Assert.False(g.TouchBlocked);

        Screen.SetSize(720, 1280);
        g.Host.Step();
        Assert.Equal(portrait, Placements());
        Assert.Equal("(0,70)", P(At(g.Panel.flag_holder)));
    }

    // The win sequence keeps its clock through a resize: the holder, caught half-way to its win place, is put at
    // the new one; the win panel still comes 3.75 s after the last layer and its elements slide into their new slots.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_resize_during_the_win_move_keeps_the_timing_and_lands_everything_in_the_new_layout(bool resize)
    {
        using var g = new GameFixture(720, 1280, 0, new[] { 1, 2 });
        g.SettleStart();
        g.TapPattern(0);
        g.Host.Seconds(1);
        g.TapPattern(1);
        int won = g.Host.Frame;
        g.Host.Seconds(3.25); // the holder is half-way up
        Assert.True(TweenEngine.IsTweening(g.Panel.flag_holder));
        if (resize) Screen.SetSize(1920, 1080);
        g.Host.Step();
        if (resize) Assert.False(TweenEngine.IsTweening(g.Panel.flag_holder));
        g.Host.RunUntil(() => g.Panel.win.gameObject.activeSelf, 600);
        Assert.Equal(225, g.Host.Frame - won);
        Assert.Equal(0f, g.Panel.flag_holder_img.color.a); // the card faded out on time all the same
        g.Host.Seconds(1.5);
        var frame = UI_Manager.Instance.main_canvas.GetComponent<ScreenLayout>().winFlagFrame;
        Assert.Equal(At(frame).X, At(g.Panel.flag_holder).X, 3);
        Assert.Equal(resize ? "(568.9,169)" : "(0,-110)", P(At(g.Panel.txt_country.transform)));
        Assert.Equal(Vector2.Zero, ((RectTransform)g.Panel.txt_country.transform).anchoredPosition);
    }

    // The strip's scroll depends on the canvas width; turning the window while the collection shows keeps the
    // flag just won on show, also when the scroll to the next country is under way.
    [Fact]
    public void Turning_the_window_on_the_collection_keeps_the_item_on_show()
    {
        using var g = new GameFixture(720, 1280, 0, new[] { 1, 2 }, new[] { 1 });
        g.SettleStart();
        g.TapPattern(0);
        g.Host.Seconds(1);
        g.TapPattern(1);
        g.Host.RunUntil(() => g.Panel.btn_continue.gameObject.activeInHierarchy && !g.TouchBlocked, 1000);
        g.Host.Tap("btn_continue");
        g.Host.RunUntil(() => g.Panel.collect_flag.gameObject.activeSelf && g.Panel.collect_flag.alpha == 1f, 1000);
        var item0 = g.Panel.flag_item_list[0].transform;
        var viewport = Find("flag_strip_viewport");
        Assert.Equal(At(viewport).X, At(item0).X, 2);

        Screen.SetSize(1280, 720);
        g.Host.Frames(3);
        Assert.Equal(At(viewport).X, At(item0).X, 2);
        Assert.True(At(item0).X < -100, "the item is on the flag's side");

        var rank = UI_Manager.Instance._RankPopup;
        g.Host.RunUntil(() => rank.gameObject.activeSelf && rank.canvasGroup.interactable, 1000);
        g.Host.Tap("btn_next_level");
        g.Host.Seconds(0.5); // the strip is scrolling on to the next country
        Screen.SetSize(720, 1280);
        g.Host.Frames(3);
        Assert.Equal(At(viewport).X, At(g.Panel.flag_item_list[1].transform).X, 2);
    }

    // The pattern row centres the buttons an entry offers (two of four slots: half a row's spacing to the right per
    // empty slot), and sleeps between entries: the next entry given to the levels manager wakes it.
    [Fact]
    public void The_pattern_row_centres_each_entrys_buttons_and_sleeps_until_the_next_entry()
    {
        using var g = new GameFixture(720, 1280, 0, TwoLayers, new[] { 1, 2, 3 }, new[] { 1, 2, 3, 4, 5 });
        g.SettleStart();
        var row = Find("patterns").GetComponent<PatternRowCentre>();
        var rt = (RectTransform)row.transform;
        Assert.Equal(165f, rt.anchoredPosition.X);
        Assert.True(row.updateSleeping);

        LevelsManager.Instance.current_level_data = g.Catalogue.list_level_data[2];
        Assert.False(row.updateSleeping);
        g.Host.Step();
        Assert.Equal(82.5f, rt.anchoredPosition.X);
        Assert.True(row.updateSleeping);

        g.Host.Frames(10);
        LevelsManager.Instance.current_level_data = g.Catalogue.list_level_data[3];
        g.Host.Step();
        Assert.Equal(0f, rt.anchoredPosition.X);
    }

    // The strip's offset is read from the canvas width when asked, with no Update of its own copying it every
    // frame; it follows a turn of the window both ways (2275.6 units wide at 1280 x 720, the design's 720 upright).
    [Fact]
    public void The_strip_offset_follows_the_canvas_width_through_a_turn_without_an_update_of_its_own()
    {
        using var g = new GameFixture(720, 1280, 0, TwoLayers);
        g.SettleStart();
        var ui = UI_Manager.Instance;
        Assert.DoesNotContain(ui, Run.Current.updaters);
        Assert.Equal(0f, ui.screen_width_offset);

        Screen.SetSize(1280, 720);
        g.Host.Frames(2);
        Assert.Equal(2275.6f, ui.canvas_width, 1);
        Assert.Equal(777.8f, ui.screen_width_offset, 1);

        Screen.SetSize(720, 1280);
        g.Host.Frames(2);
        Assert.Equal(720f, ui.canvas_width);
        Assert.Equal(0f, ui.screen_width_offset);
    }

    // Beside the flag on a wide window, centred upright; the board keeps the height it opened with.
    [Fact]
    public void The_leaderboard_opens_on_the_controls_side_and_keeps_its_height_through_a_turn()
    {
        using var g = new GameFixture(1280, 720, 0, TwoLayers);
        g.SettleStart();
        g.Host.Tap("btn_rank");
        g.Host.Seconds(0.5);
        var board = UI_Manager.Instance._RankPopup.main;
        float height = board.sizeDelta.Y;
        Assert.Equal("(568.9,0)", P(At(board)));
        Screen.SetSize(720, 1280);
        g.Host.Frames(2);
        Assert.Equal("(0,0)", P(At(board)));
        Assert.Equal(height, board.sizeDelta.Y);
    }

    // A slide under way when the window turns carries on inside its moved slot and ends at the slot's centre.
    [Fact]
    public void A_slide_under_way_when_the_window_turns_ends_in_its_new_place_on_time()
    {
        using var g = new GameFixture(720, 1280, 0, new[] { 1, 2 });
        g.Host.Seconds(0.5);
        var title = (RectTransform)g.Panel.txt_level.transform;
        Assert.NotEqual(Vector2.Zero, title.anchoredPosition);
        Screen.SetSize(1280, 720);
        g.Host.Seconds(0.5);
        Assert.Equal(Vector2.Zero, title.anchoredPosition);
        Assert.Equal(Vector2.Zero, title.GetComponent<AnimUI>().posShow);
        Assert.Equal("(568.9,306.5)", P(At(title)));
    }
}
