using Raylib_cs;
using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>
/// The window's icon, drawn from the same picture the package's icons are rendered from, so the taskbar and the
/// applications menu show one image. It is drawn on a worker once the first frame is on screen and set when it is
/// done: rasterising a 256-pixel picture costs tens of milliseconds on a cold start, which the loading screen's
/// first frame must not wait for.
/// </summary>
static class WindowIcon
{
    public const string Picture = "ui/app_icon.svg";
    const int Size = 128;

    /// <summary>Starts drawing the icon on a worker thread; the pixels, or null when there is no icon.</summary>
    public static Task<byte[]> Begin() => Task.Run(() =>
    {
        try
        {
            return SvgRasterizer.Rasterize(Picture, Size, Size);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or InvalidDataException)
        {
            // A missing icon is no reason not to play; the window keeps the system's default.
            Vexilla.Engine.PlatformLog.Warning($"no window icon: {e.Message}");
            return null;
        }
    });

    /// <summary>Sets the drawn icon on the window; on the main thread, with the window open.</summary>
    public static unsafe void Apply(byte[] rgba)
    {
        if (rgba == null) return;
        fixed (byte* pixels = rgba)
        {
            // The window system copies the pixels, so the array may go once this returns.
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = pixels, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
