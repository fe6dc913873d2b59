namespace Vexilla.Game;

/// <summary>
/// The colour aid's small pattern badges: a white disc with a dark rim and the pattern in dark ink, drawn once a
/// run at a size that stays crisp on a button.
/// </summary>
public static class MarkArt
{
    public const int Size = 64;
    static readonly Color Ink = Color.Hex("#1d2b4f");

    public static Sprite For(ColourNames.Mark mark)
    {
        var made = ExtrasSlots.Now.markSprites;
        if (made.TryGetValue(mark, out var s)) return s;
        var tex = new Texture2D(Size, Size) { sourceKey = "mark:" + mark, name = "mark " + mark };
        var px = tex.GetPixels32();
        float c = (Size - 1) / 2f, outer = Size / 2f - 1, halo = outer - 4, rim = halo - 5;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                // A soft edge of one pixel, so the disc is round at any size it is drawn.
                float alpha = Math.Clamp(outer - d + 0.5f, 0, 1);
                bool ink = d < halo && (d >= rim || Inked(mark, x, y));
                var col = ink ? Ink : Color.white;
                int i = (y * Size + x) * 4;
                px[i] = (byte)(col.r * 255); px[i + 1] = (byte)(col.g * 255); px[i + 2] = (byte)(col.b * 255);
                px[i + 3] = (byte)(alpha * 255);
            }
        tex.Apply();
        s = Sprite.Create(tex, tex.name);
        made[mark] = s;
        return s;
    }

    /// <summary>Whether a pixel of the inside is ink in this pattern.</summary>
    public static bool Inked(ColourNames.Mark mark, int x, int y)
    {
        const int p = 12; // one period of a pattern, in pixels
        int mx = x % p, my = y % p;
        return mark switch
        {
            ColourNames.Mark.Plain => false,
            ColourNames.Mark.Solid => true,
            ColourNames.Mark.Diagonal => (x + y) % p < 4,
            ColourNames.Mark.BackDiagonal => ((x - y) % p + p) % p < 4,
            ColourNames.Mark.Dots => (mx - 6) * (mx - 6) + (my - 6) * (my - 6) <= 9,
            ColourNames.Mark.CrossHatch => (x + y) % p < 3 || ((x - y) % p + p) % p < 3,
            ColourNames.Mark.Horizontal => my < 4,
            ColourNames.Mark.Vertical => mx < 4,
            ColourNames.Mark.Checks => (x / 8 + y / 8) % 2 == 0,
            ColourNames.Mark.Grid => mx < 2 || my < 2,
            ColourNames.Mark.Rings => Math.Abs(MathF.Sqrt((x - 31.5f) * (x - 31.5f) + (y - 31.5f) * (y - 31.5f)) % 10 - 5) < 1.6f,
            ColourNames.Mark.Zigzag => Math.Abs(my - Math.Abs(mx - 6)) < 2,
            ColourNames.Mark.Bricks => my < 2 || (y / p % 2 == 0 ? mx < 2 : (mx + 6) % p < 2),
            _ => false,
        };
    }
}
