using Raylib_cs;

namespace Vexilla.Desktop;

/// <summary>Textures on the window's GL context, through raylib.</summary>
sealed class RaylibGpuTextures : IGpuTextures
{
    public Raylib_cs.Texture2D Upload(ReadOnlySpan<byte> rgba, int w, int h) => Rgba.Upload(rgba, w, h);

    public unsafe void Update(Raylib_cs.Texture2D gpu, ReadOnlySpan<byte> rgba)
    {
        fixed (byte* p = rgba) Raylib.UpdateTexture(gpu, p);
    }

    public void Unload(Raylib_cs.Texture2D gpu) => Raylib.UnloadTexture(gpu);
}
