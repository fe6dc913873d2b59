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
    /// <summary>A panel that takes exactly the flag's size (the bare cloth it is painted on).</summary>
    public RectTransform backdrop;
    public Mesh mesh;
    public float width, height;
    float fittedAspect = -1;

    public static Mesh NewMesh(int columns, int rows) => Mesh.Grid(1, 1, columns, rows);

    protected override void Update() => Refit();

    public void Refit()
    {
        float aspect = aspectSource?.Invoke() ?? 1.5f;
        if (aspect <= 0 || aspect == fittedAspect || mesh == null) return;
        fittedAspect = aspect;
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
        if (frame != null) frame.sizeDelta = new Vector2(width, height) + framePadding;
        if (backdrop != null) backdrop.sizeDelta = new Vector2(width, height);
        GetComponent<Cloth>()?.Rebind();
    }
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
