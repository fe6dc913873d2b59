using System.Numerics;

namespace Vexilla.Engine;

/// <summary>
/// A mass-spring cloth over the mesh of the skinned renderer on the same object, pinned along its staff edge
/// (the left column of vertices). It steps at a fixed rate in a space where the cloth is <see cref="SimWidth"/>
/// units wide, so the same damping and wind feel alike at every on-screen size; gravity pulls down, the external
/// acceleration is the wind. Deterministic: the same inputs give the same vertices.
/// </summary>
public sealed class Cloth : Behaviour
{
    public const float SimWidth = 10f;
    const float StepSeconds = 1f / 120f;

    /// <summary>0 keeps all motion, 1 removes it at once.</summary>
    public float damping = 0.1f;
    public Vector3 externalAcceleration;
    public Vector3 randomAcceleration;
    public bool useGravity = true;
    public float gravity = 9.81f;
    public float stretchingStiffness = 1f;
    public int solverIterations = 8;

    Vector2[] pos, prev, rest;
    // The positions' array, kept while unbound (pos is null until the next step binds again).
    Vector2[] spare;
    bool[] pinned;
    int cols, rows;
    float toSim, fromSim;
    Mesh mesh;
    long accumulated;
    uint noise = 2463534242;

    public bool IsSimulating => pos != null;

    internal override void EngineEnable() => Simulations.Add(this);

    internal override void EngineDisable() => Simulations.Remove(this);

    internal override void EngineDestroy() => Simulations.Remove(this);

    void Bind()
    {
        var r = GetComponent<SkinnedMeshRenderer>();
        mesh = r?.mesh;
        if (mesh == null || mesh.vertices.Length < 4) return;
        var v = mesh.vertices;
        // The grid's row length is found from the first row's shared y.
        cols = 1;
        while (cols < v.Length && MathF.Abs(v[cols].Y - v[0].Y) < 1e-4f) cols++;
        rows = v.Length / cols;
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (var p in v) { minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X); }
        float width = MathF.Max(1e-3f, maxX - minX);
        toSim = SimWidth / width;
        fromSim = width / SimWidth;
        // A refit (a flag fitted to its surface again, each time the collection shows one) keeps the grid, so the
        // arrays of the last binding are reused: every element is written below.
        if (spare == null || spare.Length != v.Length)
        {
            spare = new Vector2[v.Length];
            prev = new Vector2[v.Length];
            rest = new Vector2[v.Length];
            pinned = new bool[v.Length];
        }
        pos = spare;
        for (int i = 0; i < v.Length; i++)
        {
            rest[i] = new Vector2(v[i].X, v[i].Y) * toSim;
            pos[i] = prev[i] = rest[i];
            pinned[i] = i % cols == 0;
        }
    }

    internal void Step(long deltaTicks)
    {
        if (pos == null) Bind();
        if (pos == null) return;
        accumulated += deltaTicks;
        long step = Time.ToTicks(StepSeconds);
        int guard = 0;
        while (accumulated >= step && guard++ < 8)
        {
            accumulated -= step;
            Integrate(StepSeconds);
        }
        if (guard >= 8) accumulated = 0;
        var v = mesh.vertices;
        for (int i = 0; i < v.Length; i++) v[i] = new Vector3(pos[i] * fromSim, v[i].Z);
        mesh.MarkChanged();
    }

    float Noise()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return (noise & 0xFFFF) / 65535f * 2f - 1f;
    }

    void Integrate(float dt)
    {
        var acc = new Vector2(externalAcceleration.X, externalAcceleration.Y);
        if (useGravity) acc.Y -= gravity;
        float keep = 1f - Math.Clamp(damping, 0f, 1f) * 0.2f;
        var gust = new Vector2(randomAcceleration.X * Noise(), randomAcceleration.Y * Noise());
        for (int i = 0; i < pos.Length; i++)
        {
            if (pinned[i]) continue;
            var p = pos[i];
            var vel = (p - prev[i]) * keep;
            prev[i] = p;
            pos[i] = p + vel + (acc + gust) * dt * dt;
        }
        for (int it = 0; it < solverIterations; it++)
        {
            for (int y = 0; y < rows; y++)
                for (int x = 0; x < cols; x++)
                {
                    int i = y * cols + x;
                    if (x + 1 < cols) Satisfy(i, i + 1);
                    if (y + 1 < rows) Satisfy(i, i + cols);
                    if (x + 1 < cols && y + 1 < rows) Satisfy(i, i + cols + 1);
                    if (x > 0 && y + 1 < rows) Satisfy(i, i + cols - 1);
                }
        }
    }

    void Satisfy(int a, int b)
    {
        float restLen = Vector2.Distance(rest[a], rest[b]);
        var d = pos[b] - pos[a];
        float len = d.Length();
        if (len < 1e-6f) return;
        float diff = (len - restLen) / len * stretchingStiffness;
        bool pa = pinned[a], pb = pinned[b];
        if (pa && pb) return;
        if (pa) pos[b] -= d * diff;
        else if (pb) pos[a] += d * diff;
        else
        {
            pos[a] += d * (diff * 0.5f);
            pos[b] -= d * (diff * 0.5f);
        }
    }

    /// <summary>Takes the mesh's current vertices as the new rest shape (the surface was resized).</summary>
    public void Rebind()
    {
        pos = null;
        accumulated = 0;
    }

    /// <summary>Puts every vertex back at rest (a new flag on the pole).</summary>
    public void ResetPose()
    {
        if (pos == null) return;
        Array.Copy(rest, pos, rest.Length);
        Array.Copy(rest, prev, rest.Length);
    }
}
