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
    /// <summary>The card also leaves room above and below for the flag's flutter in the painting pose.</summary>
    public bool frameHoldsWave;
    /// <summary>A panel that takes exactly the flag's size (the bare cloth it is painted on).</summary>
    public RectTransform backdrop;
    public Mesh mesh;
    public float width, height;
    float fittedAspect = -1, fittedMaxWidth, fittedMaxHeight;
    bool fittedHoldsWave;

    /// <summary>Clear card between the wave's highest reach and the card's edge.</summary>
    public const float WaveMargin = 8f;

    public static Mesh NewMesh(int columns, int rows) => Mesh.Grid(1, 1, columns, rows);

    protected override void Update() => Refit();

    public void Refit()
    {
        float aspect = aspectSource?.Invoke() ?? 1.5f;
        if (aspect <= 0 || mesh == null) return;
        if (aspect == fittedAspect && maxWidth == fittedMaxWidth && maxHeight == fittedMaxHeight && frameHoldsWave == fittedHoldsWave) return;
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
        if (frame != null) frame.sizeDelta = FrameSize();
        if (backdrop != null) backdrop.sizeDelta = new Vector2(width, height);
        GetComponent<Cloth>()?.Rebind();
    }

    /// <summary>The card's size for the flag as fitted: the padding all round, and room for the flutter if asked.</summary>
    public Vector2 FrameSize()
    {
        var size = new Vector2(width, height) + framePadding;
        if (!frameHoldsWave) return size;
        var reach = FlagWave.Reach(RestRect, FlagWave.FullAmplitude, FlagWave.PaintingRotation, columns);
        return new Vector2(size.X, MathF.Max(size.Y, reach.height + 2 * WaveMargin));
    }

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
    }
}
