using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vexilla.Desktop;

/// <summary>
/// Font atlases uploaded as one byte a texel instead of raylib's two. Raylib bakes white glyphs whose coverage is
/// the alpha, so the grey byte of every texel says nothing; under software GL each atlas lives in the process,
/// and halving them matters. The single channel is read back as white with that alpha by the texture's swizzle,
/// so text samples exactly what it sampled from the two-byte atlas.
/// </summary>
static unsafe class CoverageTexture
{
    const int Texture2DTarget = 0x0DE1, SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
    const int One = 1, Red = 0x1903;

    [DllImport("libGL.so.1", EntryPoint = "glBindTexture")]
    static extern void BindTexture(int target, uint id);

    [DllImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    static extern void TexParameter(int target, int name, int value);

    [Vexilla.Engine.ProcessWide("whether this machine's GL could be asked for a swizzle; found once, the same for the whole process")]
    static bool unavailable;

    /// <summary>
    /// Uploads the alpha of a grey-and-alpha atlas as a one-channel texture that samples as white with that
    /// alpha; a texture of id 0 when that cannot be done here (the caller uploads the atlas as it is).
    /// </summary>
    public static Texture2D Upload(Image grayAlpha)
    {
        if (unavailable || grayAlpha.Format != PixelFormat.UncompressedGrayAlpha) return default;
        int n = grayAlpha.Width * grayAlpha.Height;
        var texels = new ReadOnlySpan<byte>(grayAlpha.Data, n * 2);
        if (!IsWhite(texels)) return default;
        var alpha = (byte*)Raylib.MemAlloc((uint)n);
        try
        {
            AlphaOf(texels, new Span<byte>(alpha, n));
            var single = new Image { Data = alpha, Width = grayAlpha.Width, Height = grayAlpha.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            var tex = Raylib.LoadTextureFromImage(single);
            if (tex.Id == 0) return tex;
            try
            {
                BindTexture(Texture2DTarget, tex.Id);
                TexParameter(Texture2DTarget, SwizzleR, One);
                TexParameter(Texture2DTarget, SwizzleG, One);
                TexParameter(Texture2DTarget, SwizzleB, One);
                TexParameter(Texture2DTarget, SwizzleA, Red);
                BindTexture(Texture2DTarget, 0);
                return tex;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                unavailable = true;
                Raylib.UnloadTexture(tex);
                return default;
            }
        }
        finally
        {
            Raylib.MemFree(alpha);
        }
    }

    /// <summary>Whether every texel's grey is full white, so its alpha alone says everything.</summary>
    internal static bool IsWhite(ReadOnlySpan<byte> grayAlpha)
    {
        var px = grayAlpha;
        for (int i = 0; i < px.Length; i += 2)
            if (px[i] != 255) return false;
        return true;
    }

    /// <summary>The alpha bytes of a grey-and-alpha image's texels, in order.</summary>
    internal static void AlphaOf(ReadOnlySpan<byte> grayAlpha, Span<byte> into)
    {
        var px = grayAlpha;
        for (int i = 0; i < into.Length; i++) into[i] = px[i * 2 + 1];
    }
}
