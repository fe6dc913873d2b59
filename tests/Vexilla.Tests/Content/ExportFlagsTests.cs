using System.Text.Json;
using Vexilla.Desktop;
using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Content;

/// <summary>The flag export writes what the game would paint: each layer alone, and the finished flag.</summary>
public class ExportFlagsTests
{
    [Fact]
    public void Writes_a_listing_in_catalogue_order_with_a_png_per_flag_and_per_layer()
    {
        using var content = ContentFixture.Good();
        string outDir = Path.Combine(content.Dir, "out");
        Assert.Equal(0, ExportFlagsCommand.Run(new[] { outDir, content.Dir }));

        var list = JsonDocument.Parse(File.ReadAllText(Path.Combine(outDir, "catalogue.json"))).RootElement;
        Assert.Equal(2, list.GetArrayLength());
        var fr = list[0];
        Assert.Equal(1, fr.GetProperty("index").GetInt32());
        Assert.Equal("fr", fr.GetProperty("code").GetString());
        Assert.Equal("France", fr.GetProperty("name").GetString());
        Assert.Equal("#1", fr.GetProperty("rank").GetString());
        Assert.Equal("1,000", fr.GetProperty("population").GetString());
        Assert.Equal("Europe", fr.GetProperty("continent").GetString());
        Assert.Equal(1.5, fr.GetProperty("aspect").GetDouble(), 6);
        Assert.Equal(new[] { (1, "fr_l1.png"), (2, "fr_l2.png"), (2, "fr_l3.png") },
            fr.GetProperty("layers").EnumerateArray().Select(l => (l.GetProperty("sort_layout").GetInt32(), l.GetProperty("file").GetString())));
        Assert.Equal(2, list[1].GetProperty("index").GetInt32());
        Assert.Equal("jp", list[1].GetProperty("code").GetString());
    }

    // Points of France at 480 x 320: (x, y) and the colour the finished flag and the blue layer show there.
    public static TheoryData<int, int, uint, uint> FrancePixels => new()
    {
        { 40, 160, 0x000091ff, 0x000091ff },   // blue band
        { 240, 160, 0xffffffff, 0x00000000 },  // white field; the blue layer is clear there
        { 440, 160, 0xe1000fff, 0x00000000 },  // red band
    };

    [Theory]
    [MemberData(nameof(FrancePixels))]
    public void The_flag_is_the_layers_composed_bottom_first(int x, int y, uint flagColour, uint blueLayerColour)
    {
        using var content = ContentFixture.Good();
        string outDir = Path.Combine(content.Dir, "out");
        Assert.Equal(0, ExportFlagsCommand.Run(new[] { outDir, content.Dir }));
        var flag = PngWriter.Decode(File.ReadAllBytes(Path.Combine(outDir, "fr.png")), out int w, out int h);
        Assert.Equal((480, 320), (w, h));
        Assert.Equal(flagColour, Rgba(flag, w, x, y));
        var blue = PngWriter.Decode(File.ReadAllBytes(Path.Combine(outDir, "fr_l2.png")), out _, out _);
        Assert.Equal(blueLayerColour, Rgba(blue, w, x, y) & (blueLayerColour == 0 ? 0xffu : 0xffffffffu));
    }

    [Fact]
    public void Bad_content_gives_one_line_and_exit_code_2()
    {
        using var content = ContentFixture.Good().Write("flags/jp.svg", "<svg viewBox=\"0 0 3 2\">");
        var error = new StringWriter();
        var old = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, ExportFlagsCommand.Run(new[] { Path.Combine(content.Dir, "out"), content.Dir }));
        }
        finally
        {
            Console.SetError(old);
        }
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("jp.svg", lines[0]);
        Assert.DoesNotContain(" at ", lines[0]);
    }

    [Fact]
    public void An_export_stopped_half_way_leaves_the_earlier_export_as_it_was_and_no_partial_folder()
    {
        using var content = ContentFixture.Good();
        string outDir = Path.Combine(content.Dir, "out");
        ExportFlagsCommand.Export(content.Dir, outDir);
        var before = Snapshot(outDir);
        File.WriteAllText(Path.Combine(content.Dir, "flags", "fr.svg"), ContentFixture.France.Replace("#000091", "#00ff00"));
        SvgRasterizer.ClearCache();

        int seen = 0;
        Assert.Throws<IOException>(() => ExportFlagsCommand.Export(content.Dir, outDir,
            _ => { if (++seen == 2) throw new IOException("disk full"); }));

        Assert.Equal(before, Snapshot(outDir));
        Assert.DoesNotContain(Directory.GetFileSystemEntries(content.Dir), e => Path.GetFileName(e).StartsWith('.'));
    }

    [Fact]
    public void A_complete_export_replaces_an_earlier_one_whole()
    {
        using var content = ContentFixture.Good();
        string outDir = Path.Combine(content.Dir, "out");
        Directory.CreateDirectory(outDir);
        File.WriteAllText(Path.Combine(outDir, "catalogue.json"), "[]");
        File.WriteAllText(Path.Combine(outDir, "xx.png"), "a flag no longer in the catalogue");

        Assert.Equal(2, ExportFlagsCommand.Export(content.Dir, outDir));

        Assert.Equal(new[] { "catalogue.json", "fr.png", "fr_l1.png", "fr_l2.png", "fr_l3.png", "jp.png", "jp_l1.png", "jp_l2.png" },
            Directory.GetFiles(outDir).Select(Path.GetFileName).Order());
        Assert.DoesNotContain(Directory.GetFileSystemEntries(content.Dir), e => Path.GetFileName(e).StartsWith('.'));
    }

    [Fact]
    public void What_a_killed_export_left_is_cleared_and_an_earlier_export_it_set_aside_comes_back()
    {
        using var content = ContentFixture.Good();
        string outDir = Path.Combine(content.Dir, "out");
        // A process id that is surely no longer running: one of our own that has ended.
        int dead;
        using (var gone = System.Diagnostics.Process.Start("true"))
        {
            gone.WaitForExit();
            dead = gone.Id;
        }
        // Killed between the two renames: the earlier export set aside, the new one not yet in place.
        string aside = Path.Combine(content.Dir, $".out.old-{dead}"), partial = Path.Combine(content.Dir, $".out.partial-{dead}");
        Directory.CreateDirectory(aside);
        File.WriteAllText(Path.Combine(aside, "catalogue.json"), "[]");
        Directory.CreateDirectory(partial);
        File.WriteAllText(Path.Combine(partial, "fr.png"), "half");

        Assert.Throws<IOException>(() => ExportFlagsCommand.Export(content.Dir, outDir, _ => throw new IOException("disk full")));

        Assert.Equal("[]", File.ReadAllText(Path.Combine(outDir, "catalogue.json")));
        Assert.DoesNotContain(Directory.GetFileSystemEntries(content.Dir), e => Path.GetFileName(e).StartsWith('.'));
    }

    static Dictionary<string, string> Snapshot(string dir) => Directory.GetFiles(dir)
        .ToDictionary(Path.GetFileName, f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))));

    static uint Rgba(byte[] p, int width, int x, int y)
    {
        int i = (y * width + x) * 4;
        return (uint)(p[i] << 24 | p[i + 1] << 16 | p[i + 2] << 8 | p[i + 3]);
    }
}
