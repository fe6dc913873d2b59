namespace Vexilla.Game;

/// <summary>
/// Gives a flag surface the proportions of the flag it shows: a fixed width (or a fixed height for tall flags) and
/// the level's aspect. The grid keeps its vertex count, so a change rewrites the same arrays.
/// </summary>
public class FlagSurfaceFitter : MonoBehaviour
{
    public float maxWidth = 560f;
    public float maxHeight = 380f;
    public int columns = 24;
    public int rows = 16;
    public Func<float> aspectSource;
    /// <summary>A flag on a pole hangs from its staff edge: the left edge sits at the object's origin.</summary>
    public bool pinLeft;
    /// <summary>A card behind the flag that keeps the flag's shape, with this much margin.</summary>
    public RectTransform frame;
    public Vector2 framePadding;
    /// <summary>
    /// The card also holds the flag's wave: the flutter after each stroke in the painting pose, and the flag
    /// flying in its win pose before it is carried up. The win pose droops the fly end, so the card is deeper
    /// below the flag than above it, and the flag sits high in it.
    /// </summary>
    public bool frameHoldsWave;
    /// <summary>What is lifted with the flag inside its card: the node holding the surfaces and their rollers.</summary>
    public RectTransform content;
    /// <summary>A panel that takes exactly the flag's size (the bare cloth it is painted on).</summary>
    public RectTransform backdrop;
    /// <summary>Shown over the middle of the flag (the wrong-choice cross), so lifted with it.</summary>
    public RectTransform marker;
    public Mesh mesh;
    /// <summary>
    /// Refitted by a <see cref="FlagFitDriver"/> earlier in the frame, which stays on while this is hidden: this
    /// one's own Update would only find everything fitted, so after its first it sleeps for good.
    /// </summary>
    internal bool driven;
    /// <summary>Called after the surface has taken another shape (the layout places the win flag by it).</summary>
    internal Action refitted;
    public float width, height;
    float fittedAspect = -1, fittedMaxWidth, fittedMaxHeight;
    bool fittedHoldsWave;

    /// <summary>Clear card between the wave's highest reach and the card's edge.</summary>
    public const float WaveMargin = 8f;

    public static Mesh NewMesh(int columns, int rows) => Mesh.Grid(1, 1, columns, rows);

    protected override void Update()
    {
        Refit();
        if (driven) SleepUpdate();
    }

    public void Refit()
    {
        float aspect = aspectSource?.Invoke() ?? 1.5f;
        if (aspect <= 0) return;
        // Asked every frame: what was fitted is compared first, from this object's own fields, and the mesh looked
        // at only when there is something to refit.
        if (aspect == fittedAspect && maxWidth == fittedMaxWidth && maxHeight == fittedMaxHeight && frameHoldsWave == fittedHoldsWave) return;
        if (mesh == null) return;
        fittedAspect = aspect;
        fittedMaxWidth = maxWidth;
        fittedMaxHeight = maxHeight;
        fittedHoldsWave = frameHoldsWave;
        width = maxWidth;
        height = width / aspect;
        if (height > maxHeight)
        {
            height = maxHeight;
            width = height * aspect;
        }
        int vx = columns + 1;
        for (int y = 0; y <= rows; y++)
            for (int x = 0; x <= columns; x++)
                mesh.vertices[y * vx + x] = new Vector3((x / (float)columns - (pinLeft ? 0f : 0.5f)) * width, (y / (float)rows - 0.5f) * height, 0);
        mesh.RecalculateBounds();
        var card = Card();
        if (frame != null) frame.sizeDelta = card.size;
        // The card's centre is the holder's: the flag sits as far off it as the card is off the flag.
        var lift = new Vector2(0, -(card.yMin + card.yMax) / 2);
        if (content != null) content.anchoredPosition = lift;
        if (marker != null) marker.anchoredPosition = lift;
        if (backdrop != null)
        {
            backdrop.sizeDelta = new Vector2(width, height);
            backdrop.anchoredPosition = lift;
        }
        GetComponent<Cloth>()?.Rebind();
        refitted?.Invoke();
    }

    /// <summary>
    /// The card for the flag as fitted, in the flag's own units: the padding all round, and room for the wave in
    /// both poses if asked.
    /// </summary>
    public Rect Card()
    {
        var rest = RestRect;
        float x0 = rest.xMin - framePadding.X / 2, x1 = rest.xMax + framePadding.X / 2;
        float y0 = rest.yMin - framePadding.Y / 2, y1 = rest.yMax + framePadding.Y / 2;
        if (frameHoldsWave)
        {
            var painting = FlagWave.Reach(rest, FlagWave.FullAmplitude, FlagWave.PaintingRotation, columns);
            var won = FlagWave.Reach(rest, FlagWave.FullAmplitude, FlagWave.WinRotation, columns);
            y0 = MathF.Min(y0, MathF.Min(painting.yMin, won.yMin) - WaveMargin);
            y1 = MathF.Max(y1, MathF.Max(painting.yMax, won.yMax) + WaveMargin);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The card's size for the flag as fitted.</summary>
    public Vector2 FrameSize() => Card().size;

    /// <summary>The flag's rest shape in its own units: centred, or from the staff edge for a flag on a pole.</summary>
    public Rect RestRect => new(pinLeft ? 0f : -width / 2, -height / 2, width, height);
}

/// <summary>
/// Refits flag surfaces from an object that stays switched on: the in-game flag is hidden during a level's
/// set-up, and its card and bare cloth must take the new flag's shape then, not snap to it when it appears.
/// </summary>
public class FlagFitDriver : MonoBehaviour
{
    public List<FlagSurfaceFitter> fitters = new();

    protected override void Update()
    {
        for (int i = 0; i < fitters.Count; i++) fitters[i].Refit();
        // The shape follows the entry on play (the layout refits the surfaces itself when the window turns): once
        // the levels manager wakes it with the next entry, it sleeps in between.
        var levels = LevelsManager.Instance;
        if (levels == null) return;
        levels.WakeOnEntry(this);
        SleepUpdate();
    }
}
