using System.Globalization;
using Vexilla.Engine;
using Vexilla.Tests.Support;
using Xunit;

namespace Vexilla.Tests.Content;

/// <summary>
/// Every piece of shipped art, whole and layer by layer, drawn by the game's rasteriser and by the reference
/// (the Skia drawing the game used before), at a small and a large size, must look the same by
/// <see cref="PictureDiff"/>; and the comparison must catch what a broken drawing would get wrong. With
/// VEXILLA_FIDELITY_DIR set, each file's worst comparison is written there as a side-by-side PNG (reference,
/// ours, where they differ) with a line of figures appended to fidelity.tsv (its first column ranks them), for
/// looking at: <c>VEXILLA_FIDELITY_DIR=/tmp/fid dotnet test --filter FullyQualifiedName~VectorFidelityTests</c>,
/// then <c>sort -rn /tmp/fid/fidelity.tsv | head</c>.
/// </summary>
public sealed class VectorFidelityTests : IDisposable
{
    // About a flag in the collection strip and a flag at play size on a phone.
    static readonly int[] Widths = [160, 613];

    static readonly string OutDir = Environment.GetEnvironmentVariable("VEXILLA_FIDELITY_DIR");

    readonly string scratch = Directory.CreateTempSubdirectory("vexilla-fidelity-").FullName;

    public VectorFidelityTests() => SvgRasterizer.ClearCache();

    public void Dispose()
    {
        SvgRasterizer.ClearCache();
        Directory.Delete(scratch, true);
    }

    static IEnumerable<string> ArtFiles() =>
        new[] { "flags", "ui" }.SelectMany(folder => Directory.GetFiles(Path.Combine(ShippedContent.Dir, folder), "*.svg")
            .Select(f => $"{folder}/{Path.GetFileName(f)}").OrderBy(f => f, StringComparer.Ordinal));

    public static TheoryData<string> Art() => new(ArtFiles());

    [Fact]
    public void All_the_art_is_compared()
    {
        var art = ArtFiles().ToList();
        Assert.Equal(195, art.Count(a => a.StartsWith("flags/", StringComparison.Ordinal)));
        Assert.Contains("ui/bg.svg", art);
    }

    [Theory]
    [MemberData(nameof(Art))]
    public void Our_rasteriser_draws_what_the_reference_draws(string svg)
    {
        string file = Path.Combine(ShippedContent.Dir, svg);
        var drawings = Drawings(file).ToArray();
        // The reference draws on another thread while ours draws here, and the comparisons run side by side: each
        // side is single-threaded (behind its own lock), and the test would otherwise take the sum of all three.
        var reference = Task.Run(() => drawings.Select(d => SkiaReference.Rasterize(file, d.layer, d.width, d.height)).ToArray());
        var ours = drawings.Select(d => SvgRasterizer.Rasterize(file, d.layer, d.width, d.height)).ToArray();
        var expected = reference.GetAwaiter().GetResult();
        var figures = new PictureDiff.Figures[drawings.Length];
        Parallel.For(0, drawings.Length, i => figures[i] = PictureDiff.Compare(expected[i], ours[i], drawings[i].width, drawings[i].height));
        var failures = new List<string>();
        (double score, string what, byte[] expected, byte[] actual, PictureDiff.Figures figures, int w, int h) worst = default;
        for (int i = 0; i < drawings.Length; i++)
        {
            var (layer, width, height) = drawings[i];
            string what = $"{svg} {layer ?? "whole"} {width}x{height}";
            if (figures[i].Fails) failures.Add($"{what}: {figures[i]}");
            if (worst.what == null || figures[i].Score > worst.score) worst = (figures[i].Score, what, expected[i], ours[i], figures[i], width, height);
        }
        if (OutDir != null && worst.score > 0) Keep(worst.what, worst.expected, worst.actual, worst.figures, worst.w, worst.h);
        Assert.True(failures.Count == 0, "drawn unlike the reference:\n" + string.Join("\n", failures));
    }

    // The whole picture and each top-level layer that has an id (one without cannot be asked for alone), at each
    // width, the height from the viewBox as the game sizes a layer's texture.
    static IEnumerable<(string layer, int width, int height)> Drawings(string file)
    {
        var info = SvgRasterizer.Describe(file);
        foreach (var layer in new string[] { null }.Concat(info.layers.Select(l => l.id).Where(id => id != "")))
            foreach (int width in Widths)
                yield return (layer, width, Math.Max(1, (int)MathF.Round(width / info.aspect)));
    }

    // Copies of real art with one small thing wrong: the layer it is in, the text to find (once) and what it
    // becomes.
    public static TheoryData<string, string, string, string, string> Broken => new()
    {
        { "one of the wheel's 24 dots gone (a 3.6 radius circle of a 900x600 flag)", "flags/in.svg", "l3",
            "<circle cx=\"513.47\" cy=\"348.7\" r=\"3.6\"/>", "" },
        { "the eagle's eye gone (brown on brown, radius 3.6 in 1200x600)", "flags/md.svg", "l4",
            "<circle cx=\"589\" cy=\"208\" r=\"3.6\" fill=\"#5a3d12\"/>", "" },
        { "the eagle's eye 6 units to the right", "flags/md.svg", "l4",
            "<circle cx=\"589\" cy=\"208\"", "<circle cx=\"595\" cy=\"208\"" },
        { "one small star turned upside down", "flags/us.svg", "l4",
            "<polygon fill=\"#ffffff\" points=\"81.9,30.16 ", "<polygon fill=\"#ffffff\" transform=\"rotate(36 81.9 70.2)\" points=\"81.9,30.16 " },
        { "the big star turned by 10 degrees", "flags/vn.svg", "l2",
            "<polygon fill=\"#FFFF00\"", "<polygon fill=\"#FFFF00\" transform=\"rotate(10 450 300)\"" },
        { "one small star 12 units to the right", "flags/us.svg", "l4",
            "<polygon fill=\"#ffffff\" points=\"81.9,30.16 ", "<polygon fill=\"#ffffff\" transform=\"translate(12 0)\" points=\"81.9,30.16 " },
        { "the blue four levels off", "flags/fr.svg", "l2", "fill=\"#000091\"", "fill=\"#000095\"" },
        { "the star's yellow three levels off", "flags/vn.svg", "l2", "fill=\"#FFFF00\"", "fill=\"#FCFF00\"" },
        { "the bird's black outline missing", "flags/zw.svg", "l3",
            "stroke=\"#000000\" stroke-width=\"3\" stroke-linejoin=\"round\" d=\"M84,214", "d=\"M84,214" },
        { "two thin black lines on the bird's wing missing (2 units wide)", "flags/zw.svg", "l3",
            "stroke=\"#000000\" stroke-width=\"2\" stroke-linecap=\"round\" d=\"M226,300 L272,322 M222,314 L268,327\"",
            "d=\"M226,300 L272,322 M222,314 L268,327\"" },
    };

    /// <summary>
    /// Each broken copy is told apart from its original, whole and in its layer, at one size at least: drawn by
    /// the reference itself, drawn supersampled (another way of anti-aliasing, so the fault is caught through the
    /// edge differences two rasterisers have), and drawn by ours, as the fidelity test above compares.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_copy_is_told_apart(string fault, string svg, string layer, string find, string replace)
    {
        string original = Path.Combine(ShippedContent.Dir, svg);
        string text = File.ReadAllText(original);
        int at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0 && text.IndexOf(find, at + 1, StringComparison.Ordinal) < 0, $"{svg} no longer has \"{find}\" once");
        string broken = Path.Combine(scratch, Path.GetFileName(svg));
        File.WriteAllText(broken, text[..at] + replace + text[(at + find.Length)..]);
        var info = SvgRasterizer.Describe(original);
        var seen = new List<string>();
        foreach (var part in new[] { null, layer })
            foreach (var by in new[] { "reference", "supersampled", "ours" })
            {
                bool caught = false;
                foreach (int width in Widths)
                {
                    int height = Math.Max(1, (int)MathF.Round(width / info.aspect));
                    var expected = SkiaReference.Rasterize(original, part, width, height);
                    var actual = by switch
                    {
                        "supersampled" => SkiaReference.RasterizeSupersampled(broken, part, width, height, 4),
                        "ours" => SvgRasterizer.Rasterize(broken, part, width, height),
                        _ => SkiaReference.Rasterize(broken, part, width, height),
                    };
                    var figures = PictureDiff.Compare(expected, actual, width, height);
                    string what = $"{svg} {part ?? "whole"} {width}x{height} drawn by {by}";
                    seen.Add($"{what}: {(figures.Fails ? "caught" : "missed")}: {figures}");
                    caught |= figures.Fails;
                    if (OutDir != null && width == Widths[^1]) Keep($"broken {fault} {what}", expected, actual, figures, width, height);
                }
                Assert.True(caught, $"{fault} was not caught:\n" + string.Join("\n", seen));
            }
    }

    /// <summary>
    /// What anti-aliasing alone changes passes: the reference against itself supersampled 4 x 4, which measures
    /// coverage by samples where the reference computes areas (it also closes the faint seams where two shapes
    /// abut), on the art where the two differ most: seams, needle tips, hairlines, fine detail.
    /// </summary>
    [Theory]
    [InlineData("flags/sz.svg")]
    [InlineData("flags/li.svg")]
    [InlineData("flags/kh.svg")]
    [InlineData("flags/sv.svg")]
    [InlineData("flags/cf.svg")]
    [InlineData("flags/ly.svg")]
    [InlineData("flags/zw.svg")]
    [InlineData("flags/mx.svg")]
    [InlineData("ui/app_icon.svg")]
    public void Anti_aliasing_differences_pass(string svg)
    {
        string file = Path.Combine(ShippedContent.Dir, svg);
        var failures = new List<string>();
        int changed = 0;
        foreach (var (layer, width, height) in Drawings(file))
        {
            var expected = SkiaReference.Rasterize(file, layer, width, height);
            var actual = SkiaReference.RasterizeSupersampled(file, layer, width, height, 4);
            var figures = PictureDiff.Compare(expected, actual, width, height);
            changed += figures.offPixels.Length;
            if (figures.Fails) failures.Add($"{svg} {layer ?? "whole"} {width}x{height}: {figures}");
        }
        Assert.True(changed > 0, $"{svg}: supersampling changed nothing, so this proves nothing");
        Assert.True(failures.Count == 0, "anti-aliasing alone failed the comparison:\n" + string.Join("\n", failures));
    }

    // A side-by-side sheet and a line of figures, for looking at.
    static void Keep(string what, byte[] expected, byte[] actual, PictureDiff.Figures figures, int width, int height)
    {
        Directory.CreateDirectory(OutDir);
        var sheet = PictureDiff.SideBySide(expected, actual, figures, width, height, out int sheetWidth);
        // Small drawings are enlarged, pixel for pixel, so single pixels can be seen.
        int scale = Math.Max(1, 600 / width);
        if (scale > 1) sheet = Enlarged(sheet, sheetWidth, height, scale);
        string name = string.Concat(what.Select(c => char.IsLetterOrDigit(c) ? c : '-'));
        PngWriter.Write(Path.Combine(OutDir, name + ".png"), sheet, sheetWidth * scale, height * scale);
        lock (OutDir)
            File.AppendAllText(Path.Combine(OutDir, "fidelity.tsv"), string.Create(CultureInfo.InvariantCulture,
                $"{figures.Score:F3}\t{(figures.Fails ? "FAILS" : "passes")}\t{what}\t{figures.blob:F1}\t{figures.areaShare:F2}\t{figures.maxExcess}\t{figures.offPixels.Length}\t{name}.png\n"));
    }

    static byte[] Enlarged(byte[] rgba, int width, int height, int scale)
    {
        var big = new byte[rgba.Length * scale * scale];
        for (int y = 0; y < height * scale; y++)
            for (int x = 0; x < width * scale; x++)
                rgba.AsSpan(((y / scale) * width + x / scale) * 4, 4).CopyTo(big.AsSpan((y * width * scale + x) * 4, 4));
        return big;
    }
}
