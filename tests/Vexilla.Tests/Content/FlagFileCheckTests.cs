using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Content;

/// <summary>
/// Start-up opens the catalogue alone; each flag file is read, guarded and compared with its catalogue entry when
/// its level is first needed. A file found broken then is said once with its file and line, its country is passed
/// over and nothing of it is drawn.
/// </summary>
public sealed class FlagFileCheckTests : IDisposable
{
    readonly ContentFixture content = ContentFixture.Good();

    public FlagFileCheckTests() => SvgRasterizer.ClearCache();

    public void Dispose()
    {
        SvgRasterizer.ClearCache();
        content.Dispose();
    }

    string FrSvg => Path.Combine(content.Dir, "flags", "fr.svg");

    [Fact]
    public void Opening_the_catalogue_reads_no_flag_file()
    {
        // Neither file is there: the catalogue alone says what start-up needs.
        File.Delete(FrSvg);
        File.WriteAllText(Path.Combine(content.Dir, "flags", "jp.svg"), "not even XML");
        var levels = CatalogueLoader.Open(content.Dir).GetListLevelData();
        Assert.Equal(3, levels.Count);
        Assert.Equal(new[] { ("l1", 1), ("l2", 2), ("l3", 2) }, levels[1].GetListPattern().Select(p => (p.GetSprite().svgLayerId, p.GetSortLayout())));
        Assert.Equal(2, levels[2].GetListPattern().Count);
        Assert.All(levels.Skip(1), l => Assert.False(l.flag_file.isChecked));
        // The whole check still reads every file, and names the first broken one.
        var e = Assert.Throws<ContentException>(() => CatalogueLoader.Load(content.Dir));
        Assert.Contains("catalogue.json:3: no flag file for \"fr\"", e.Message);
    }

    // name, the France file written after the catalogue was built, the line the refusal names, a phrase of it.
    public static TheoryData<string, string, int, string> Broken => new()
    {
        { "a layer the catalogue does not list", ContentFixture.France.Replace("id=\"l3\"", "id=\"stripe\""), 4, "layer stripe (data-sort 2) is not the catalogue's layer 3, l3" },
        { "a rank changed", ContentFixture.France.Replace("id=\"l2\" data-sort=\"2\"", "id=\"l2\" data-sort=\"1\""), 3, "data-sort 1" },
        { "a layer gone", ContentFixture.France.Replace("  <g id=\"l3\" data-sort=\"2\"><rect x=\"600\" width=\"300\" height=\"600\" fill=\"#e1000f\"/></g>\n", ""), 0, "the file has 2 layers, the catalogue lists 3" },
        { "the viewBox changed", ContentFixture.France.Replace("0 0 900 600", "0 0 900 450"), 1, "is not the 900x600 the catalogue was built from" },
        { "a script added", ContentFixture.France.Replace("fill=\"#000091\"/>", "fill=\"#000091\"/><script>alert(1)</script>"), 3, "<script> is not allowed" },
        { "not well-formed", "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 900 600\">\n  <g id=\"l1\" data-sort=\"1\">\n</svg>", 3, "not well-formed" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_file_changed_after_the_catalogue_build_is_refused_when_first_needed_and_nothing_of_it_is_drawn(string name, string text, int line, string phrase)
    {
        var catalogue = CatalogueLoader.Open(content.Dir);
        File.WriteAllText(FrSvg, text);
        var france = catalogue.GetLevelData_ByIndex(1);
        var layer = france.GetListPattern()[0].GetSprite();
        Assert.False(france.IsSound(), name);
        var problem = france.flag_file.Problem;
        Assert.StartsWith(FrSvg + (line > 0 ? $":{line}: " : ": "), problem);
        Assert.Contains(phrase, problem);
        Assert.DoesNotContain('\n', problem);
        // The layer stays clear: no pixel of a refused file, and no exception in the frame that draws it.
        Assert.All(layer.texture.GetPixels32(), b => Assert.Equal(0, b));
        Assert.False(layer.drawable());
        // Japan, untouched, is checked on its own and drawn.
        Assert.True(catalogue.GetLevelData_ByIndex(2).IsSound());
    }

    [Fact]
    public void A_sound_file_is_read_once_and_its_verdict_kept()
    {
        var france = CatalogueLoader.Open(content.Dir).GetLevelData_ByIndex(1);
        Assert.True(france.IsSound());
        // Changed afterwards, it is not read again: the verdict stands, and the layers are drawn from the file.
        File.WriteAllText(FrSvg, "not even XML");
        Assert.True(france.IsSound());
        Assert.Null(france.flag_file.Problem);
    }

    [Fact]
    public void The_game_passes_over_a_country_whose_file_is_broken_and_says_so_once()
    {
        File.WriteAllText(FrSvg, ContentFixture.France.Replace("id=\"l3\"", "id=\"stripe\""));
        using var host = new TestHost();
        Vexilla.Services.ServiceSettings.Current.mobile_ads.fill_rate = 0;
        Application.contentPath = content.Dir;
        var catalogue = CatalogueLoader.Open(content.Dir);
        var players = new FakePlayersData();
        for (int i = 0; i < 8; i++) players.list_data.Add(new FakePlayerData { player_name = $"Player {i}" });
        GameSceneBuilder.Register(catalogue, players);
        SceneManager.LoadScene(GameSceneBuilder.BuildIndex);
        host.Step();

        // Level 0 plays entry 1, France, whose file was changed: Japan is played in its place, and the next
        // level (entry 2, Japan again past the end) is what the preview shows.
        var manager = LevelsManager.Instance;
        Assert.Equal("jp", manager.current_level_data.code);
        Assert.Equal(2, manager.EntryFor(0));
        Assert.Equal(2, manager.EntryFor(1));
        var said = host.Log.Where(l => l.Contains("fr.svg")).ToList();
        var line = Assert.Single(said);
        Assert.Contains($"{FrSvg}:4: layer stripe", line);
        Assert.StartsWith("Error: ", line);
        host.Seconds(2);
        Assert.Single(host.Log, l => l.Contains("fr.svg"));
    }

    [Fact]
    public void With_no_sound_file_left_there_is_nothing_to_play_and_that_is_a_content_error()
    {
        File.WriteAllText(FrSvg, "not even XML");
        File.WriteAllText(Path.Combine(content.Dir, "flags", "jp.svg"), "nor this");
        using var host = new TestHost();
        var catalogue = CatalogueLoader.Open(content.Dir);
        var go = new GameObject("levels");
        go.SetActive(false);
        var manager = go.AddComponent<LevelsManager>();
        manager.levels_data = catalogue;
        go.SetActive(true);
        var e = Assert.Throws<ContentException>(() => manager.EntryFor(0));
        Assert.Contains("no flag file of the catalogue's 2 countries can be shown", e.Message);
    }

    static (int code, string stdout, string stderr) Main(params string[] args)
    {
        var (out_, err) = (new StringWriter(), new StringWriter());
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(out_);
        Console.SetError(err);
        try
        {
            return (Vexilla.Desktop.Program.Main(args), out_.ToString(), err.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    [Fact]
    public void The_content_check_reads_every_flag_file_at_once()
    {
        var (code, stdout, _) = Main("--check-content", ShippedContent.Dir);
        Assert.Equal(0, code);
        Assert.Contains("195 levels, every flag file checked", stdout);

        // A file the game would refuse only when its level came up is refused here before a release, in one line.
        File.WriteAllText(Path.Combine(content.Dir, "flags", "jp.svg"), ContentFixture.Japan.Replace("id=\"l2\"", "id=\"disc\""));
        var (bad, _, stderr) = Main("--check-content", content.Dir);
        Assert.Equal(2, bad);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("jp.svg:3: layer disc (data-sort 2) is not the catalogue's layer 2, l2", line);
    }
}
