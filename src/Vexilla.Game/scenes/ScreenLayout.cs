namespace Vexilla.Game;

/// <summary>
/// Lays the game screen out for the window's shape. Upright or square windows get the portrait design as built;
/// a window wider than it is tall gets the landscape arrangement: the flag large on the left, the country, the
/// pattern buttons and the controls on the right, the win panel and the collection side by side the same way.
/// It switches whenever the shape crosses square or a wide window's width changes, also in the middle of play.
///
/// It moves slots, not the elements that slide: each sliding element sits at the centre of a slot of its own, so
/// a slide that is under way when the window changes carries on, in its new place.
/// </summary>
public class ScreenLayout : MonoBehaviour
{
    public PanelInGame panel;
    /// <summary>The in-game flag's surfaces; the first one sizes the card.</summary>
    public List<FlagSurfaceFitter> flagFitters = new();
    /// <summary>The room the flag flies in on the win panel; the holder's win position keeps its wave inside.</summary>
    public RectTransform winFlagFrame;

    public bool landscape { get; private set; }
    public LandscapeStage stage { get; private set; }

    readonly List<(RectTransform rt, Placement portrait, Func<LandscapeStage, Placement> wide)> slots = new();
    readonly List<Action<bool, LandscapeStage>> others = new();
    bool applied;
    float appliedWidth;

    /// <summary>Keeps the element's placement as built for portrait, and gives its landscape placement.</summary>
    public void Add(RectTransform rt, Func<LandscapeStage, Placement> wide) => slots.Add((rt, Placement.Of(rt), wide));

    /// <summary>Something other than a placement that changes with the shape (a particle box, a flag's size).</summary>
    public void Add(Action<bool, LandscapeStage> apply) => others.Add(apply);

    protected override void Awake() => Refresh();

    protected override void Update()
    {
        if (!hooked && flagFitters.Count > 0)
        {
            hooked = true;
            flagFitters[0].refitted += WakeUpdate;
        }
        // Back from sleep: count the quiet updates afresh.
        if (lastUpdateFrame != Time.frameCount - 1) quietUpdates = 0;
        lastUpdateFrame = Time.frameCount;
        moved = false;
        Refresh();
        KeepStripInPlace();
        // All of it follows the window's shape, the canvas width that shape gives and the in-game flag's fitted
        // size, whose refit wakes it. The width can come a frame after the shape (when only the canvas scaler's
        // fitter, in this phase, takes the new shape), so it sleeps after two updates in a row that moved nothing.
        quietUpdates = moved ? 0 : quietUpdates + 1;
        if (quietUpdates >= 2) SleepUpdate(untilResize: true);
    }

    bool hooked, moved;
    int quietUpdates, lastUpdateFrame = int.MinValue;

    /// <summary>Applies the layout for the window as it is now, if it changed; then keeps the win flag in its frame.</summary>
    public void Refresh()
    {
        bool wide = Screen.width > Screen.height;
        float w = wide ? LandscapeStage.CanvasWidthFor(Screen.width, Screen.height) : 0f;
        if (!applied || wide != landscape || w != appliedWidth) Apply(wide, w);
        PlaceWinFlag();
    }

    void Apply(bool wide, float canvasWidth)
    {
        moved = true;
        applied = true;
        landscape = wide;
        appliedWidth = canvasWidth;
        stage = new LandscapeStage(wide ? canvasWidth : LandscapeStage.CanvasHeight);
        foreach (var (rt, portrait, landscapePlacement) in slots)
            (wide ? landscapePlacement(stage) : portrait).ApplyTo(rt);
        foreach (var apply in others) apply(wide, stage);
        foreach (var f in flagFitters) f.Refit();
        PlaceWinFlag();
        ReplaceHolder();
    }

    /// <summary>
    /// Puts the holder's win position where the flag, flying in its win pose, fills its frame from top to bottom
    /// as evenly as it can: the droop and the wave carry the fly end down, so the flag itself sits a little high.
    /// </summary>
    void PlaceWinFlag()
    {
        if (winFlagFrame == null || panel == null || flagFitters.Count == 0) return;
        var f = flagFitters[0];
        if (f.width <= 0 || f.height <= 0) return;
        var frame = winFlagFrame.anchoredPosition;
        var target = (RectTransform)panel.endGame_flag_pos;
        if (f.width != placedFor.X || f.height != placedFor.Y || frame != placedIn)
        {
            var reach = FlagWave.Reach(f.RestRect, FlagWave.FullAmplitude, FlagWave.WinRotation, f.columns);
            // The flag sits lifted in its holder; the holder goes where that puts the flag's reach mid-frame.
            float lift = f.content != null ? f.content.anchoredPosition.Y : 0f;
            winFlagAt = new Vector2(frame.X, frame.Y - (reach.yMin + reach.yMax) / 2 - lift);
            placedFor = new Vector2(f.width, f.height);
            placedIn = frame;
            moved = true;
        }
        if (target.anchoredPosition != winFlagAt)
        {
            target.anchoredPosition = winFlagAt;
            moved = true;
        }
    }

    /// <summary>
    /// The collection strip is scrolled to an offset that depends on the canvas width: when the width changes,
    /// the item on show stays on show. A scroll under way ends at once, where it was going.
    /// </summary>
    void KeepStripInPlace()
    {
        var ui = UI_Manager.Instance;
        var content = panel?.all_flag_content;
        if (ui == null || content == null) return;
        float offset = ui.screen_width_offset;
        // Hidden, the strip is scrolled afresh to the level just won when the collection next shows.
        if (offset != stripOffset) moved = true;
        if (float.IsNaN(stripOffset) || offset == stripOffset || !panel.collect_flag.gameObject.activeInHierarchy)
        {
            stripOffset = offset;
            return;
        }
        content.KillTweens(complete: true);
        content.anchoredPosition += new Vector2(offset - stripOffset, 0);
        stripOffset = offset;
    }

    float stripOffset = float.NaN;

    // The win place last worked out, and the flag size and frame it was worked out for.
    Vector2 winFlagAt, placedFor, placedIn;

    /// <summary>
    /// The holder was moved to a world position that belonged to the old layout: put it where it belongs now. A
    /// move still under way ends where it was going, in the new place.
    /// </summary>
    void ReplaceHolder()
    {
        if (panel == null || panel.flag_holder == null) return;
        var holder = (RectTransform)panel.flag_holder;
        var target = (RectTransform)(panel.playing.gameObject.activeSelf ? panel.inGame_flag_pos : panel.endGame_flag_pos);
        holder.KillTweens();
        holder.anchoredPosition = target.anchoredPosition;
    }
}
