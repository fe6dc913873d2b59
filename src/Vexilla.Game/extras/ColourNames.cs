using System.Collections.Immutable;

namespace Vexilla.Game;

/// <summary>
/// Names the paint of a flag layer from a fixed table of named colours (the nearest one, judged as the eye judges
/// colour distance), and gives each name a small pattern that a player who cannot tell two shades apart can match.
/// Nothing is typed per flag: the names come from the layer's pixels.
/// </summary>
public static class ColourNames
{
    public enum Mark { Plain, Solid, Diagonal, BackDiagonal, Dots, CrossHatch, Horizontal, Vertical, Checks, Grid, Rings, Zigzag, Bricks }

    public readonly record struct Named(string name, Color colour, Mark mark);

    /// <summary>What a layer paints: one or two names, bottom share first, and the mark of the main one.</summary>
    public readonly record struct Reading(string text, Mark mark, bool any);

    /// <summary>Anchors of each name: several per name where flags use clearly different shades of it.</summary>
    public static readonly ImmutableArray<Named> Table =
    [
        new("white", Color.Hex("#ffffff"), Mark.Plain),
        new("black", Color.Hex("#000000"), Mark.Solid),
        new("grey", Color.Hex("#8c8c8c"), Mark.Grid),
        new("red", Color.Hex("#d52b1e"), Mark.Diagonal),
        new("red", Color.Hex("#ef3340"), Mark.Diagonal),
        new("maroon", Color.Hex("#8a1538"), Mark.BackDiagonal),
        new("orange", Color.Hex("#ff8200"), Mark.Checks),
        new("yellow", Color.Hex("#fcd116"), Mark.Dots),
        new("yellow", Color.Hex("#ffe000"), Mark.Dots),
        new("green", Color.Hex("#009a44"), Mark.CrossHatch),
        new("green", Color.Hex("#006b3f"), Mark.CrossHatch),
        new("light green", Color.Hex("#8dc63f"), Mark.Zigzag),
        new("light blue", Color.Hex("#4997d0"), Mark.Horizontal),
        new("light blue", Color.Hex("#75aadb"), Mark.Horizontal),
        new("blue", Color.Hex("#0055a4"), Mark.Vertical),
        new("blue", Color.Hex("#0038a8"), Mark.Vertical),
        new("navy", Color.Hex("#012169"), Mark.Rings),
        new("brown", Color.Hex("#8b4a1c"), Mark.Bricks),
        new("purple", Color.Hex("#6a2c91"), Mark.Rings),
    ];

    /// <summary>A name joins the first only when it covers at least this share of the painted pixels.</summary>
    public const float SecondAtLeast = 0.18f;

    static readonly ImmutableArray<(float l, float a, float b)> tableLab = [.. Table.Select(n => Lab(n.colour))];

    /// <summary>The table's name for one colour (alpha ignored).</summary>
    public static Named Nearest(Color c) => Table[IndexOfNearest(c)];

    static int IndexOfNearest(Color c)
    {
        var (l, a, b) = Lab(c);
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < tableLab.Length; i++)
        {
            var (l2, a2, b2) = tableLab[i];
            float d = (l - l2) * (l - l2) + (a - a2) * (a - a2) + (b - b2) * (b - b2);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>
    /// Reads a layer's paint: samples its opaque pixels, counts them under their nearest names, and says the most
    /// common name, with the second ("green and yellow") when it covers a fair share too.
    /// </summary>
    public static Reading Read(Texture2D tex)
    {
        if (tex == null) return default;
        var cache = ExtrasSlots.Now.colourReadings;
        if (cache.TryGetValue(tex, out var known)) return known;
        // A row at a time: a packed layer is never unpacked whole for this.
        var pixels = tex.ReadPixels();
        int w = tex.width, h = tex.height;
        var scratch = new byte[w * 4];
        // About 40 000 samples are plenty to weigh a few flat colours; a big layer is sampled on a grid.
        int step = Math.Max(1, (int)MathF.Sqrt(w * (float)h / 40000f));
        var counts = new int[Table.Length];
        // Flags are a few flat colours: each distinct pixel colour is judged once.
        var judged = new Dictionary<int, int>();
        int total = 0;
        for (int y = step / 2; y < h; y += step)
        {
            var px = pixels.Row(y, scratch);
            for (int x = step / 2; x < w; x += step)
            {
                int i = x * 4;
                if (px[i + 3] < 128) continue;
                int rgb = px[i] << 16 | px[i + 1] << 8 | px[i + 2];
                if (!judged.TryGetValue(rgb, out int k))
                    judged[rgb] = k = IndexOfNearest(new Color(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, 1f));
                counts[k]++;
                total++;
            }
        }
        var reading = total == 0 ? default : FromCounts(counts, total);
        cache[tex] = reading;
        return reading;
    }

    /// <summary>Two anchors of one name count as one name.</summary>
    static Reading FromCounts(int[] counts, int total)
    {
        var byName = new Dictionary<string, int>();
        foreach (var (n, i) in Table.Select((n, i) => (n, i)))
            byName[n.name] = byName.GetValueOrDefault(n.name) + counts[i];
        var ranked = byName.Where(kv => kv.Value > 0).OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key, StringComparer.Ordinal).ToList();
        string first = ranked[0].Key;
        var mark = Table.First(n => n.name == first).mark;
        string text = ranked.Count > 1 && ranked[1].Value >= SecondAtLeast * total ? first + " and " + ranked[1].Key : first;
        return new Reading(text, mark, true);
    }

    /// <summary>sRGB to CIELAB (D65), where straight-line distance follows how different two colours look.</summary>
    public static (float l, float a, float b) Lab(Color c)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        float r = Lin(c.r), g = Lin(c.g), bl = Lin(c.b);
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * bl) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * bl;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * bl) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        float fx = F(x), fy = F(y), fz = F(z);
        return (116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }
}
