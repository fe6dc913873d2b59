using Vexilla.Engine;

namespace Vexilla.Game;

/// <summary>
/// The loading screen's pictures as PNG files drawn from their SVGs by the content build (--build-catalogue):
/// the loading screen is the first frame on screen, and drawing a window-sized backdrop from vector art costs
/// far more than reading a PNG, which the runtime's own inflater does in a few milliseconds.
/// </summary>
public static class RasterArt
{
    /// <summary>Each picture: its SVG, the PNG drawn from it, and the PNG's size in pixels.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<(string svg, string png, int width, int height)> Pictures =
    [
        // A soft backdrop: two thirds of the design size is sharp enough, and reads in a third of the time.
        ("ui/bg.svg", "ui/raster/bg.png", 480, 854),
        ("ui/app_icon.svg", "ui/raster/app_icon.png", 400, 400),
    ];

    /// <summary>The PNG a picture's SVG draws now, byte for byte what the build writes.</summary>
    public static byte[] Render(string contentDir, int picture)
    {
        var (svg, _, w, h) = Pictures[picture];
        return PngWriter.Encode(SvgRasterizer.Rasterize(Path.GetFullPath(Path.Combine(contentDir, svg)), w, h), w, h);
    }

    /// <summary>Writes the PNG of every picture whose SVG the content folder has; returns how many.</summary>
    public static int Build(string contentDir)
    {
        int made = 0;
        for (int i = 0; i < Pictures.Length; i++)
        {
            if (!File.Exists(Path.Combine(contentDir, Pictures[i].svg))) continue;
            made++;
            string path = Path.Combine(contentDir, Pictures[i].png);
            Directory.CreateDirectory(Path.GetDirectoryName(path));
            File.WriteAllBytes(path + ".tmp", Render(contentDir, i));
            File.Move(path + ".tmp", path, overwrite: true);
        }
        return made;
    }

    /// <summary>
    /// A sprite of one of the PNGs, read when it is first drawn. Its size is that of the list above, so making
    /// it reads nothing; a file missing or unreadable then is said once and leaves the picture clear.
    /// </summary>
    public static Sprite Sprite(string png)
    {
        var (_, _, w, h) = Pictures.FirstOrDefault(p => p.png == png);
        if (w == 0) throw new ArgumentException($"{png} is not a picture the content build draws", nameof(png));
        var texture = new Texture2D(w, h, t => Read(png, t.width, t.height), png);
        return Vexilla.Engine.Sprite.Create(texture, png);
    }

    static byte[] Read(string png, int width, int height)
    {
        string file = Path.Combine(Application.contentPath ?? "", png);
        try
        {
            var rgba = PngReader.Read(file, out int w, out int h);
            if (w == width && h == height) return rgba;
            PlatformLog.Warning($"{file}: {w}x{h}, not the {width}x{height} it is drawn at; rebuild it with --build-catalogue");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            PlatformLog.Warning($"cannot draw {file}: {e.Message}");
        }
        return new byte[width * height * 4];
    }
}
