namespace Vexilla.Desktop;

/// <summary>What the texture cache asks of the graphics card: a test gives it one that only counts.</summary>
interface IGpuTextures
{
    /// <summary>Uploads the first <c>w * h * 4</c> RGBA bytes as a new texture.</summary>
    Raylib_cs.Texture2D Upload(ReadOnlySpan<byte> rgba, int w, int h);

    /// <summary>Replaces the texels of a texture of the same size.</summary>
    void Update(Raylib_cs.Texture2D gpu, ReadOnlySpan<byte> rgba);

    void Unload(Raylib_cs.Texture2D gpu);
}
