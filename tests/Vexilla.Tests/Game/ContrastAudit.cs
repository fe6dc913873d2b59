using System.Numerics;
using Vexilla.Engine;

namespace Vexilla.Tests.Game;

/// <summary>
/// Reads every label a player can see on the game's canvas and works out its contrast with what is drawn under
/// its middle: the pictures below it in drawing order, sampled from their art and blended as the renderer blends
/// them (canvas-group alpha, picture colour, the art's own alpha). Contrast is the WCAG ratio of relative
/// luminances, (L1 + 0.05) / (L2 + 0.05).
/// </summary>
public static class ContrastAudit
{
    public readonly record struct Reading(string path, string text, double ratio);

    static readonly Dictionary<(string, int, int), byte[]> art = new();

    public static List<Reading> Read(Transform canvasRoot)
    {
        var drawn = new List<(Image image, float alpha)>();
        var readings = new List<Reading>();
        var screen = WorldBoxes.WorldBox((RectTransform)canvasRoot);
        Walk(canvasRoot, 1f, screen, drawn, readings);
        return readings;
    }

    static void Walk(Transform t, float alpha, (float x0, float y0, float x1, float y1) clip, List<(Image, float)> drawn, List<Reading> readings)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.enabled) alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
        if (alpha <= 0.002f) return;
        var mask = go.GetComponent<RectMask2D>();
        if (mask != null && mask.enabled && mask.clipRect != null)
        {
            var m = WorldBoxes.WorldBox(mask.clipRect);
            clip = (Math.Max(clip.x0, m.x0), Math.Max(clip.y0, m.y0), Math.Min(clip.x1, m.x1), Math.Min(clip.y1, m.y1));
        }
        var image = go.GetComponent<Image>();
        if (image != null && image.enabled) drawn.Add((image, alpha));
        var text = go.GetComponent<Text>();
        if (text != null && text.enabled && !string.IsNullOrWhiteSpace(text.text) && alpha >= 0.99f && text.color.a > 0.05f)
        {
            // Only what is on screen and inside its clips is seen.
            var c = Centre((RectTransform)t);
            if (c.X >= clip.x0 && c.X <= clip.x1 && c.Y >= clip.y0 && c.Y <= clip.y1) readings.Add(Measure(text, alpha, drawn));
        }
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), alpha, clip, drawn, readings);
    }

    static Reading Measure(Text text, float alpha, List<(Image image, float alpha)> drawn)
    {
        var centre = Centre((RectTransform)text.transform);
        var under = new Vector3(0, 0, 0);
        foreach (var (image, a) in drawn)
        {
            if (image.gameObject == text.gameObject) continue;
            if (!Sample(image, centre, out var c)) continue;
            float k = c.a * a;
            under = new Vector3(c.r, c.g, c.b) * k + under * (1 - k);
        }
        var tc = text.color;
        float ta = tc.a * alpha;
        var glyph = new Vector3(tc.r, tc.g, tc.b) * ta + under * (1 - ta);
        return new Reading(Path(text.transform), text.text, Ratio(glyph, under));
    }

    public static double Ratio(Vector3 a, Vector3 b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static double Ratio(Color a, Color b) => Ratio(new Vector3(a.r, a.g, a.b), new Vector3(b.r, b.g, b.b));

    static double Luminance(Vector3 c)
    {
        static double Lin(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(c.X) + 0.7152 * Lin(c.Y) + 0.0722 * Lin(c.Z);
    }

    static Vector2 Centre(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        return (c[0] + c[1] + c[2] + c[3]) / 4;
    }

    /// <summary>The picture's colour at a point of the canvas; false where it does not reach.</summary>
    static bool Sample(Image image, Vector2 at, out Color c)
    {
        c = default;
        Span<Vector2> corners = stackalloc Vector2[4];
        image.rectTransform.GetWorldCorners(corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in corners)
        {
            x0 = Math.Min(x0, p.X); x1 = Math.Max(x1, p.X);
            y0 = Math.Min(y0, p.Y); y1 = Math.Max(y1, p.Y);
        }
        if (at.X < x0 || at.X >= x1 || at.Y < y0 || at.Y >= y1) return false;
        float u = (at.X - x0) / (x1 - x0), v = (y1 - at.Y) / (y1 - y0);
        var b = image.sprite?.border ?? Vector4.Zero;
        if (b != Vector4.Zero && image.sprite.svgPath != null)
        {
            // Nine-slice: the borders keep the picture's own size, the middle stretches.
            var info = SvgRasterizer.Describe(image.sprite.svgPath);
            u = Slice(at.X - x0, x1 - x0, b.X, b.Z, info.viewBoxWidth) / info.viewBoxWidth;
            v = Slice(y1 - at.Y, y1 - y0, b.W, b.Y, info.viewBoxHeight) / info.viewBoxHeight;
        }
        var tint = image.color;
        var sprite = image.sprite;
        if (sprite == null)
        {
            c = tint;
            return true;
        }
        byte[] px;
        int w, h;
        if (sprite.svgPath != null)
        {
            w = 240;
            h = Math.Max(1, (int)MathF.Round(w / Math.Max(0.01f, sprite.aspect)));
            var key = (sprite.svgPath + "#" + sprite.svgLayerId, w, h);
            if (!art.TryGetValue(key, out px)) art[key] = px = SvgRasterizer.Rasterize(sprite.svgPath, sprite.svgLayerId, w, h);
        }
        else if (sprite.texture != null)
        {
            px = sprite.texture.GetPixels32();
            w = sprite.texture.width;
            h = sprite.texture.height;
        }
        else return false;
        int x = Math.Clamp((int)(u * w), 0, w - 1), y = Math.Clamp((int)(v * h), 0, h - 1);
        int i = (y * w + x) * 4;
        float a = px[i + 3] / 255f;
        // The rasteriser hands straight (not premultiplied) colour.
        c = new Color(px[i] / 255f * tint.r, px[i + 1] / 255f * tint.g, px[i + 2] / 255f * tint.b, a * tint.a);
        return true;
    }

    /// <summary>A distance into a sliced picture, in the picture's own units.</summary>
    static float Slice(float d, float size, float before, float after, float pictureSize)
    {
        if (d < before) return d;
        if (size - d < after) return pictureSize - (size - d);
        float middle = Math.Max(1e-3f, size - before - after);
        return before + (d - before) / middle * (pictureSize - before - after);
    }

    static string Path(Transform t)
    {
        var parts = new List<string>();
        for (; t != null; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts.Skip(1));
    }
}
