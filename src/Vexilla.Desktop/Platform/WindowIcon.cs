using Raylib_cs;
using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>
/// The window's icon, drawn from the same picture the package's icons are rendered from, so the taskbar and the
/// applications menu show one image.
/// </summary>
static class WindowIcon
{
    public const string Picture = "ui/app_icon.svg";
    const int Size = 128;

    public static unsafe void Apply()
    {
        byte[] rgba;
        try
        {
            rgba = SvgRasterizer.Rasterize(Picture, Size, Size);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            // A missing icon is no reason not to play; the window keeps the system's default.
            Vexilla.Engine.PlatformLog.Warning($"no window icon: {e.Message}");
            return;
        }
        fixed (byte* pixels = rgba)
        {
            // The window system copies the pixels, so the array may go once this returns.
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = pixels, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
