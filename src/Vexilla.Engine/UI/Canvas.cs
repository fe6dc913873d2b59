using System.Numerics;

namespace Vexilla.Engine;

/// <summary>
/// The root of an interface: a full-screen rectangle sized by its scaler from the window. Canvases are drawn and
/// hit-tested by <see cref="sortingOrder"/>, then in the order they were loaded.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    static List<Canvas> all => Run.Current.canvases;
    static List<Canvas> sorted => Run.Current.sortedCanvases;
    static ref bool dirty => ref Run.Current.canvasesDirty;

    CanvasScaler knownScaler;

    /// <summary>
    /// The canvas's scaler. It is asked for many times a frame (the window's mapping, layout, every hit test), so
    /// the one found is kept while it lives; until there is one, and once it is destroyed, it is looked for again.
    /// </summary>
    public CanvasScaler scaler
    {
        get
        {
            if (knownScaler is null || knownScaler.destroyed || knownScaler.gameObject != gameObject)
                knownScaler = GetComponent<CanvasScaler>();
            return knownScaler;
        }
    }

    /// <summary>Pixels per canvas unit at the current window size.</summary>
    public float scaleFactor
    {
        get
        {
            var s = scaler;
            return s == null ? 1f : s.ScaleFactor(Screen.width, Screen.height);
        }
    }

    public bool isRootCanvas => transform.parent == null;

    internal override void EngineEnable()
    {
        if (!all.Contains(this)) all.Add(this);
        dirty = true;
        Changed();
        Layout();
    }

    internal override void EngineDisable()
    {
        all.Remove(this);
        dirty = true;
        Changed();
    }

    internal override void EngineDestroy() => EngineDisable();

    /// <summary>Takes the window's current size: the root rectangle covers the whole screen.</summary>
    public void Layout()
    {
        if (transform is not RectTransform rt || transform.parent != null) return;
        var s = scaler;
        var size = s == null ? new Vector2(Screen.width, Screen.height) : s.CanvasSize(Screen.width, Screen.height);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = size / 2;
        rt.localScale = Vector3.One;
    }

    /// <summary>
    /// Every root canvas takes the window's size; called by the frame loop before input in a frame that follows
    /// a change (<see cref="LayoutDue"/>).
    /// </summary>
    public static void LayoutAll()
    {
        for (int i = 0; i < all.Count; i++) all[i].Layout();
        Run.Current.canvasesLaidOutAt = Run.Current.canvasChanges;
    }

    /// <summary>
    /// Something the root canvases' layout follows has changed since they were last laid out: the window's size, a
    /// canvas or scaler switched on or off, a scaler's settings, an object's parent. Between two paced frames the
    /// processor's caches go cold, and walking canvases that cannot have moved cost the frame their memory.
    /// </summary>
    public static bool LayoutDue() => Run.Current.canvasChanges != Run.Current.canvasesLaidOutAt;

    /// <summary>Whether the window's mapping of the root canvases (<c>CanvasScaler.matchWidthOrHeight</c>) may be out of date, for the same changes.</summary>
    public static bool MappingDue() => Run.Current.canvasChanges != Run.Current.canvasesMappedAt;

    /// <summary>The window's mapping has just been applied to every root canvas.</summary>
    public static void MappingApplied() => Run.Current.canvasesMappedAt = Run.Current.canvasChanges;

    /// <summary>Notes a change the root canvases' mapping and layout follow.</summary>
    internal static void Changed() => Run.Current.canvasChanges++;

    /// <summary>Active canvases, lowest sorting order first: the order they are drawn in.</summary>
    public static IReadOnlyList<Canvas> Sorted
    {
        get
        {
            if (dirty)
            {
                // An insertion sort: stable, so canvases of one sorting order keep their load order, and plain code
                // the first frame finds compiled ahead (the sorting of the collections library was compiled at run
                // time, on the first frame's path), allocating nothing for the handful of canvases there are.
                sorted.Clear();
                for (int i = 0; i < all.Count; i++)
                {
                    var c = all[i];
                    int at = sorted.Count;
                    while (at > 0 && sorted[at - 1].sortingOrder > c.sortingOrder) at--;
                    sorted.Insert(at, c);
                }
                dirty = false;
            }
            return sorted;
        }
    }

    internal static void MarkDirty() => dirty = true;

    /// <summary>Converts a screen pixel (origin top-left, y down) to this canvas's units (origin bottom-left, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = scaleFactor;
        return new Vector2(screen.X / s, (Screen.height - screen.Y) / s);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        float s = scaleFactor;
        return new Vector2(canvas.X * s, Screen.height - canvas.Y * s);
    }
}
