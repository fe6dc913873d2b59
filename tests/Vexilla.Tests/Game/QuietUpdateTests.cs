using System.Numerics;
using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Game;

/// <summary>
/// The game scene's updates that only follow a change sleep once it is followed, and the change wakes them in
/// time for the frame it would have shown in.
/// </summary>
public sealed class QuietUpdateTests
{
    static readonly int[] TwoLayers = { 1, 2 };

    static IEnumerable<Transform> Walk(Transform t)
    {
        yield return t;
        for (int i = 0; i < t.childCount; i++)
            foreach (var c in Walk(t.GetChild(i))) yield return c;
    }

    static Transform Find(string name) => Walk(UI_Manager.Instance.main_canvas).First(t => t.gameObject.name == name);

    static float CentreX(Transform t)
    {
        var (x0, _, x1, _) = WorldBoxes.WorldBox((RectTransform)t);
        return (x0 + x1) / 2 - UI_Manager.Instance.main_canvas.size.X / 2;
    }

    static ScreenLayout Layout => UI_Manager.Instance.main_canvas.GetComponent<ScreenLayout>();

    static FlagFitDriver Driver => Find("flag_holder").GetComponent<FlagFitDriver>();

    // In a level under way, nothing of the window, the entry or the aid's switch changes: each of these sleeps.
    [Theory]
    [InlineData("ScreenLayout")]
    [InlineData("FlagFitDriver")]
    [InlineData("FlagSurfaceFitter")] // the six in-game surfaces, refitted by the driver
    [InlineData("LayerMarks")]
    [InlineData("PaintBackdrop")]
    public void In_a_level_under_way_the_update_sleeps(string type)
    {
        using var g = new GameFixture(TwoLayers, TwoLayers);
        g.SettleStart();
        g.Host.Frames(10);
        var found = Walk(UI_Manager.Instance.main_canvas).SelectMany(t => t.gameObject.GetComponents<MonoBehaviour>())
            .Where(b => b.GetType().Name == type && b.isActiveAndEnabled).ToList();
        if (type == "FlagSurfaceFitter") found = found.Where(f => f.gameObject.name.StartsWith("flag_layout_list_", StringComparison.Ordinal)).ToList();
        Assert.Equal(type == "FlagSurfaceFitter" ? 6 : 1, found.Count);
        Assert.All(found, b => Assert.True(b.updateSleeping, $"{b.GetType().Name} on {b.gameObject.name} is awake"));
    }

    // frame:   N     N+1    N+2    N+3
    // entry:   ^ (2:1, between N-1 and N)
    // driver:  refits, sleeps; the refit wakes the layout, whose turn this frame has passed
    // layout:  .     moves the win flag's place   quiet   quiet, sleeps
    [Fact]
    public void A_new_entry_wakes_the_fitter_and_its_new_shape_wakes_the_layout_which_sleeps_after_two_quiet_updates()
    {
        using var g = new GameFixture(TwoLayers, TwoLayers, TwoLayers);
        g.SettleStart();
        var fitter = g.Referee.flag_layout_list[0].GetComponent<FlagSurfaceFitter>();
        var winPlace = (RectTransform)g.Panel.endGame_flag_pos;
        var before = winPlace.anchoredPosition;
        Assert.True(Driver.updateSleeping);
        Assert.True(Layout.updateSleeping);

        g.Catalogue.list_level_data[2].aspect = 2f;
        LevelsManager.Instance.current_level_data = g.Catalogue.list_level_data[2];
        Assert.False(Driver.updateSleeping);
        g.Host.Step();
        Assert.Equal(fitter.maxWidth, fitter.width);
        Assert.Equal(fitter.maxWidth / 2f, fitter.height);
        Assert.True(Driver.updateSleeping);
        Assert.False(Layout.updateSleeping);
        Assert.Equal(before, winPlace.anchoredPosition);

        g.Host.Step();
        Assert.NotEqual(before, winPlace.anchoredPosition);
        g.Host.Step();
        Assert.False(Layout.updateSleeping);
        g.Host.Step();
        Assert.True(Layout.updateSleeping);
    }

    // Upright to a shorter upright window: the arrangement stays portrait (nothing is placed anew), but the canvas
    // widens, and the strip must follow it in the frame of the resize.
    [Theory]
    [InlineData(720, 1100)]
    [InlineData(600, 800)]
    public void A_canvas_that_widens_a_frame_after_the_resize_still_keeps_the_collection_on_its_item(int width, int height)
    {
        using var g = new GameFixture(720, 1280, 0, TwoLayers, new[] { 1 });
        g.SettleStart();
        g.TapPattern(0);
        g.Host.Seconds(1);
        g.TapPattern(1);
        g.Host.RunUntil(() => g.Panel.btn_continue.gameObject.activeInHierarchy && !g.TouchBlocked, 1000);
        g.Host.Tap("btn_continue");
        g.Host.RunUntil(() => g.Panel.collect_flag.gameObject.activeSelf && g.Panel.collect_flag.alpha == 1f, 1000);
        g.Host.Frames(5);
        Assert.True(Layout.updateSleeping);
        var item0 = g.Panel.flag_item_list[0].transform;
        var viewport = Find("flag_strip_viewport");
        float canvasWidth = UI_Manager.Instance.canvas_width;

        Screen.SetSize(width, height);
        g.Host.Step();
        Assert.True(UI_Manager.Instance.canvas_width > canvasWidth + 50, "the canvas has widened");
        Assert.False(Layout.landscape);
        Assert.Equal(CentreX(viewport), CentreX(item0), 2);
        g.Host.Frames(2);
        Assert.True(Layout.updateSleeping);
        Assert.Equal(CentreX(viewport), CentreX(item0), 2);
    }

    // frame:  N (switched on)  N+1            N+2 (switched off)   N+3        N+4
    // marks:  woken            badge shown    woken                hidden     asleep
    [Fact]
    public void The_layer_badges_sleep_while_the_aid_is_off_and_the_switch_wakes_them()
    {
        using var g = new GameFixture(new[] { 1, 2 }, new[] { 1, 2, 3 });
        g.SettleStart();
        var marks = Object.FindObjectOfType<LayerMarks>();
        g.TapPattern(0);
        g.Host.Seconds(1);
        Assert.Single(g.Panel.pattern_click_stack);
        Assert.True(marks.updateSleeping);
        Assert.All(marks.marks, m => Assert.False(m.gameObject.activeSelf));

        AidSettings.ColourNames = true;
        Assert.False(marks.updateSleeping);
        g.Host.Step();
        Assert.True(marks.marks[0].gameObject.activeSelf);
        Assert.NotNull(marks.marks[0].sprite);
        g.Host.Frames(5);
        Assert.False(marks.updateSleeping); // with the aid on it follows every stroke

        AidSettings.ColourNames = false;
        g.Host.Step();
        Assert.All(marks.marks, m => Assert.False(m.gameObject.activeSelf));
        Assert.False(marks.updateSleeping);
        g.Host.Step();
        Assert.True(marks.updateSleeping);
    }

    // The bare cloth sleeps faded in while the flag is painted and faded out after the win; the win and the next
    // level's start (changes of the game's state) wake it, and it fades over its 18 frames each time.
    [Fact]
    public void The_bare_cloth_sleeps_between_its_fades_and_each_change_of_state_wakes_it()
    {
        using var g = new GameFixture(TwoLayers, TwoLayers);
        g.SettleStart();
        var bare = g.Host.Find("flag_backdrop").GetComponent<PaintBackdrop>();
        Assert.True(bare.updateSleeping);
        Assert.Equal(1f, bare.image.color.a);

        g.TapPattern(0);
        g.Host.Seconds(1);
        Assert.True(bare.updateSleeping);
        g.TapPattern(1); // the last layer: the level is won at once, and the state changes with it
        Assert.False(bare.updateSleeping);
        g.Host.Frames(18);
        Assert.Equal(0f, bare.image.color.a);
        g.Host.Step();
        Assert.True(bare.updateSleeping);

        g.Game.StartNewLevel();
        Assert.False(bare.updateSleeping);
        g.Host.Frames(18);
        Assert.Equal(1f, bare.image.color.a);
        g.Host.Step();
        Assert.True(bare.updateSleeping);
    }
}
