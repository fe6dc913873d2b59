using System.Numerics;

namespace Vexilla.Engine;

/// <summary>
/// Triangles in the local space of their object (canvas units), with texture coordinates. <see cref="version"/>
/// moves on whenever the vertices change, so the front end re-uploads only then.
/// </summary>
public sealed class Mesh : Object
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public int[] triangles = Array.Empty<int>();
    public int version { get; private set; }

    public void MarkChanged() => version++;

    /// <summary>
    /// The rest shape's extent in local units, as last measured by <see cref="RecalculateBounds"/>; empty until then.
    /// A material that moves vertices about the shape (the flag's wave) measures from this, not from a posed frame.
    /// </summary>
    public Rect bounds { get; private set; }

    /// <summary>Measures <see cref="bounds"/> from the vertices as they are now: call it when the rest shape changes.</summary>
    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var v in vertices)
        {
            minX = MathF.Min(minX, v.X); maxX = MathF.Max(maxX, v.X);
            minY = MathF.Min(minY, v.Y); maxY = MathF.Max(maxY, v.Y);
        }
        bounds = new Rect(minX, minY, maxX - minX, maxY - minY);
        version++;
    }

    /// <summary>
    /// A flat grid of <paramref name="columns"/> x <paramref name="rows"/> cells, <paramref name="width"/> by
    /// <paramref name="height"/> units, centred on the origin; uv (0,0) at the bottom-left.
    /// </summary>
    public static Mesh Grid(float width, float height, int columns, int rows)
    {
        var m = new Mesh { name = "grid" };
        int vx = columns + 1, vy = rows + 1;
        m.vertices = new Vector3[vx * vy];
        m.uv = new Vector2[vx * vy];
        for (int y = 0; y < vy; y++)
            for (int x = 0; x < vx; x++)
            {
                float u = x / (float)columns, v = y / (float)rows;
                m.vertices[y * vx + x] = new Vector3((u - 0.5f) * width, (v - 0.5f) * height, 0);
                m.uv[y * vx + x] = new Vector2(u, v);
            }
        m.triangles = new int[columns * rows * 6];
        int k = 0;
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
            {
                int a = y * vx + x, b = a + 1, c = a + vx, d = c + 1;
                m.triangles[k++] = a; m.triangles[k++] = c; m.triangles[k++] = b;
                m.triangles[k++] = b; m.triangles[k++] = c; m.triangles[k++] = d;
            }
        return m;
    }
}
