using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Tests.Support;
using Xunit;

namespace Vexilla.Tests.Content;

/// <summary>
/// The loading screen's pictures are PNGs drawn from their SVGs by the content build, so the first frame needs no
/// vector library; they must stay what the SVGs draw, and read back exactly.
/// </summary>
public sealed class RasterArtTests
{
    public static TheoryData<int> Pictures()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < RasterArt.Pictures.Length; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_shipped_png_is_what_its_svg_draws_now(int picture)
    {
        var (svg, png, _, _) = RasterArt.Pictures[picture];
        Assert.True(RasterArt.Render(ShippedContent.Dir, picture).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(ShippedContent.Dir, png))),
            $"{png} is not what {svg} draws; run --build-catalogue and commit the result");
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_reader_gives_back_the_pixels_the_writer_wrote(int picture)
    {
        var (_, png, w, h) = RasterArt.Pictures[picture];
        string file = Path.Combine(ShippedContent.Dir, png);
        var expected = SkiaReference.DecodePng(File.ReadAllBytes(file), out int ew, out int eh);
        var read = PngReader.Read(file, out int rw, out int rh);
        Assert.Equal((w, h), (rw, rh));
        Assert.Equal((ew, eh), (rw, rh));
        Assert.Equal(PngReader.Size(file), (w, h));
        Assert.True(expected.AsSpan().SequenceEqual(read), "the pixels differ");
    }

    [Fact]
    public void The_reader_handles_every_row_filter_and_rgb()
    {
        // Rows of noise, edges and flat colour make the encoder pick different filters from row to row.
        const int w = 37, h = 23;
        var rgba = new byte[w * h * 4];
        var rnd = new System.Random(5);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                byte v = (y % 3) switch { 0 => (byte)rnd.Next(256), 1 => (byte)(x * 7), _ => (byte)(y * 11) };
                rgba[i] = v; rgba[i + 1] = (byte)(255 - v); rgba[i + 2] = (byte)(x ^ y); rgba[i + 3] = (byte)(y % 2 == 0 ? 255 : 128 + x);
            }
        string dir = Directory.CreateTempSubdirectory("vexilla-png-").FullName;
        try
        {
            string file = Path.Combine(dir, "noise.png");
            PngWriter.Write(file, rgba, w, h);
            var read = PngReader.Read(file, out int rw, out int rh);
            Assert.Equal((w, h), (rw, rh));
            Assert.True(rgba.AsSpan().SequenceEqual(read), "a PNG is lossless: the pixels written come back");
            File.WriteAllBytes(Path.Combine(dir, "bad.png"), new byte[] { 1, 2, 3 });
            Assert.Throws<InvalidDataException>(() => PngReader.Read(Path.Combine(dir, "bad.png"), out _, out _));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_loading_screen_draws_nothing_from_vector_art()
    {
        using var host = new TestHost();
        Application.contentPath = ShippedContent.Dir;
        var screen = StartupSceneBuilder.BuildLoadingScreen();
        var images = screen.GetComponentsInChildren<Image>(true).Where(i => i.sprite != null).ToList();
        Assert.NotEmpty(images);
        Assert.All(images, i => Assert.Null(i.sprite.svgPath));
        Assert.Contains(images, i => i.sprite.texture.sourceKey == "ui/raster/bg.png");
    }
}
