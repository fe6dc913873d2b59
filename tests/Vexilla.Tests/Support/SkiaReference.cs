using System.Globalization;
using System.Runtime.InteropServices;
using System.Xml;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;
using Vexilla.Engine;

namespace Vexilla.Tests.Support;

/// <summary>
/// The SVG drawing the game shipped before it had a rasteriser of its own (Svg.Skia over SkiaSharp), kept in the
/// tests as the picture ours is held to: a layer isolated by dropping its sibling groups, the root sized from the
/// viewBox, every outside resource shut, drawn and read back unpremultiplied. Also an independent PNG decoder.
/// </summary>
public static class SkiaReference
{
    [ProcessWide("a lock over the drawing library's process-wide settings and its drawing")]
    static readonly object gate = new();

    // Every way the library has of fetching something (referenced documents, images, entities, DTDs) is shut,
    // process-wide: the reference draws the art itself and nothing it points at.
    static SkiaReference()
    {
        Svg.SvgDocument.ResolveExternalElements = Svg.ExternalType.None;
        Svg.SvgDocument.ResolveExternalImages = Svg.ExternalType.None;
        Svg.SvgDocument.ResolveExternalXmlEntites = Svg.ExternalType.None;
        Svg.SvgDocument.DisableDtdProcessing = true;
    }

    [ProcessWide("the drawing library's load options with every outside resource shut; never changed")]
    static readonly Svg.Model.SvgParameters Closed = new(null, null, null,
        new Svg.SvgDocumentLoadOptions { ExternalResources = Svg.SvgExternalResourcePolicy.Disabled });

    /// <summary>A file's whole picture, or one top-level layer group alone (null for the whole), at an exact size.</summary>
    public static byte[] Rasterize(string file, string layerId, int width, int height)
        => RasterizeText(Text(file, layerId), width, height, file);

    /// <summary>
    /// The same picture drawn <paramref name="factor"/> times larger each way and averaged down: what a
    /// rasteriser with another way of measuring coverage (samples, not areas) draws, for holding a comparison to
    /// what anti-aliasing alone may change.
    /// </summary>
    public static byte[] RasterizeSupersampled(string file, string layerId, int width, int height, int factor)
    {
        var big = RasterizeText(Text(file, layerId), width * factor, height * factor, file);
        var rgba = new byte[width * height * 4];
        int bigWidth = width * factor, samples = factor * factor;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                long r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < factor; sy++)
                    for (int sx = 0; sx < factor; sx++)
                    {
                        int i = ((y * factor + sy) * bigWidth + x * factor + sx) * 4;
                        int alpha = big[i + 3];
                        r += big[i] * alpha;
                        g += big[i + 1] * alpha;
                        b += big[i + 2] * alpha;
                        a += alpha;
                    }
                int o = (y * width + x) * 4;
                if (a == 0) continue;
                rgba[o] = (byte)((r + a / 2) / a);
                rgba[o + 1] = (byte)((g + a / 2) / a);
                rgba[o + 2] = (byte)((b + a / 2) / a);
                rgba[o + 3] = (byte)((a + samples / 2) / samples);
            }
        return rgba;
    }

    // The file's text as the reference draws it: the one layer alone, the root sized from the viewBox.
    static string Text(string file, string layerId)
    {
        var doc = Load(File.ReadAllBytes(file), file);
        if (layerId != null)
        {
            bool found = false;
            foreach (var g in doc.Root.Elements().Where(e => e.Name.LocalName == "g").ToList())
            {
                if ((string)g.Attribute("id") == layerId) found = true;
                else g.Remove();
            }
            if (!found) throw new ArgumentException($"{file} has no top-level layer \"{layerId}\".", nameof(layerId));
        }
        // A root without a size gets the viewBox's, so the picture's bounds are the viewBox.
        var (_, _, w, h) = ViewBox(doc.Root);
        doc.Root.SetAttributeValue("width", w.ToString(CultureInfo.InvariantCulture));
        doc.Root.SetAttributeValue("height", h.ToString(CultureInfo.InvariantCulture));
        return doc.ToString(SaveOptions.DisableFormatting);
    }

    /// <summary>SVG text drawn as it stands, the root's size stretched over the pixel rectangle.</summary>
    public static byte[] RasterizeText(string svgText, int width, int height, string name = "the text")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs at least one pixel.");
        lock (gate)
        {
            using var picture = LoadClosed(svgText, name);
            return Draw(picture, width, height);
        }
    }

    /// <summary>A PNG decoded by the drawing library, as straight RGBA: a decoder that is not ours.</summary>
    public static byte[] DecodePng(byte[] png, out int width, out int height)
    {
        lock (gate)
        {
            // Decoded straight to unpremultiplied pixels: an image decoded premultiplied and read back would round
            // the colour of every pixel that is partly transparent.
            using var data = SKData.CreateCopy(png);
            using var codec = SKCodec.Create(data) ?? throw new InvalidDataException("Not a PNG Skia can read.");
            width = codec.Info.Width;
            height = codec.Info.Height;
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var rgba = new byte[width * height * 4];
            var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
            try
            {
                if (codec.GetPixels(info, handle.AddrOfPinnedObject()) != SKCodecResult.Success)
                    throw new InvalidDataException("Skia could not read the PNG's pixels.");
            }
            finally
            {
                handle.Free();
            }
            return rgba;
        }
    }

    static XDocument Load(byte[] bytes, string file)
    {
        // Read as the game reads its art, so both drawings start from the same document.
        using var reader = XmlReader.Create(new MemoryStream(bytes, false), SvgGuard.ReaderSettings());
        var doc = XDocument.Load(reader);
        if (doc.Root == null || doc.Root.Name.LocalName != "svg") throw new InvalidDataException($"{file} is not an SVG file.");
        return doc;
    }

    static unsafe byte[] Draw(SKPicture picture, int width, int height)
    {
        var cull = picture.CullRect;
        var premul = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(premul) ?? throw new InvalidOperationException("Skia could not make a raster surface.");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        if (cull.Width > 0 && cull.Height > 0)
        {
            canvas.Scale(width / cull.Width, height / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
        }
        canvas.DrawPicture(picture);
        canvas.Flush();
        // Reading back as unpremultiplied lets Skia do the division once, exactly.
        var rgba = new byte[width * height * 4];
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* p = rgba)
            if (!surface.ReadPixels(straight, (IntPtr)p, width * 4, 0, 0))
                throw new InvalidOperationException("Skia could not read the picture back.");
        return rgba;
    }

    static SKPicture LoadClosed(string svgText, string file)
    {
        var svg = new SKSvg();
        svg.Settings.EnableJavaScript = false;
        svg.Settings.EnableExternalJavaScript = false;
        // A missing picture is simply absent, not drawn as a broken-image sign in the middle of a flag.
        svg.Settings.EnableBrokenImagePlaceholders = false;
        using (var text = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svgText), false))
            svg.Load(text, Closed);
        return svg.Picture ?? throw new InvalidDataException($"{file} could not be drawn.");
    }

    static (float x, float y, float w, float h) ViewBox(XElement root)
    {
        var vb = (string)root.Attribute("viewBox");
        if (vb != null)
        {
            var parts = vb.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4
                && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)
                && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h)
                && w > 0 && h > 0)
                return (x, y, w, h);
        }
        float rw = Length((string)root.Attribute("width")), rh = Length((string)root.Attribute("height"));
        return (0, 0, rw > 0 ? rw : 100, rh > 0 ? rh : 100);
    }

    static float Length(string s)
    {
        if (string.IsNullOrEmpty(s)) return 0;
        s = s.Trim();
        if (s.EndsWith("px", StringComparison.Ordinal)) s = s[..^2];
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}
