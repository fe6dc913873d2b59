namespace Vexilla.Game;

/// <summary>
/// How the flag material's wave moves a surface away from its rest shape. The shader draws the wave from these
/// numbers and the screens size their cards and frames from <see cref="Reach"/>, so a flying flag stays inside
/// the room it is given.
/// </summary>
public static class FlagWave
{
    /// <summary>"_Amplitude" of a flag flying at full strength.</summary>
    public const float FullAmplitude = 5f;

    /// <summary>"_Rotation" of the flat painting pose and of the resting pose after a win.</summary>
    public const float PaintingRotation = 0f, WinRotation = 150f;

    /// <summary>Up-and-down swing of the fly end per unit of wave, as a share of the flag's height.</summary>
    public const float Lift = 0.075f;

    /// <summary>Strength of the second, shorter wave against the first: the crest is 1 + this.</summary>
    public const float Ripple = 0.3f;

    /// <summary>How far a fold draws the fly end towards the staff, as a share of the width (twice this at most).</summary>
    public const float Pull = 0.03f;

    /// <summary>Degrees the fly end droops about the top of the staff at "_Rotation" <see cref="DroopRotation"/>.</summary>
    public const float Droop = 7f, DroopRotation = 150f;

    /// <summary>Along the length the wave grows from nothing at the staff (u = 0) to its full size at the fly end.</summary>
    public static float Grow(float u) => u * (0.3f + 0.7f * u);

    /// <summary>The droop in degrees at a point u along the length; it is all there from a third of the way out.</summary>
    public static float DroopAt(float u, float rotation)
    {
        float t = Math.Clamp(u / 0.3f, 0f, 1f);
        return rotation / DroopRotation * Droop * t * t * (3f - 2f * t);
    }

    /// <summary>
    /// Everything a surface whose rest shape is <paramref name="rest"/> can cover while it waves at
    /// <paramref name="amplitude"/> in the pose <paramref name="rotation"/>, at any moment of the wave, in the
    /// same local units. The shader moves the grid's vertices, so the grid's columns are where it is measured.
    /// </summary>
    public static Rect Reach(Rect rest, float amplitude, float rotation, int columns = 24)
    {
        float amp = Math.Max(0f, amplitude) / FullAmplitude;
        float w = rest.width, h = rest.height;
        var pivot = new Vector2(rest.xMin, rest.yMax);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        columns = Math.Max(1, columns);
        for (int c = 0; c <= columns; c++)
        {
            float u = c / (float)columns;
            float g = amp * Grow(u);
            float swing = g * h * Lift * (1f + Ripple);
            float pull = g * w * Pull * 2f;
            float a = DroopAt(u, rotation) * MathF.PI / 180f;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            float x0 = rest.xMin + u * w;
            for (int corner = 0; corner < 8; corner++)
            {
                float x = x0 - ((corner & 1) != 0 ? pull : 0f);
                float y = ((corner & 2) != 0 ? rest.yMax : rest.yMin) + ((corner & 4) != 0 ? swing : -swing);
                float dx = x - pivot.X, dy = y - pivot.Y;
                float px = pivot.X + dx * cos + dy * sin;
                float py = pivot.Y - dx * sin + dy * cos;
                minX = MathF.Min(minX, px); maxX = MathF.Max(maxX, px);
                minY = MathF.Min(minY, py); maxY = MathF.Max(maxY, py);
            }
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}
