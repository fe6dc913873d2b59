using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Tests.Ads;
using Vexilla.Tests.Content;
using Xunit;

namespace Vexilla.Tests.Shell;

/// <summary>
/// The loading screen is the first frame: the catalogue is read behind it and taken by the game scene's load in a
/// later frame, so a first frame costs the same whatever the catalogue holds, and broken content is still found
/// and named.
/// </summary>
public sealed class LoadingScreenFirstTests : IDisposable
{
    readonly ContentFixture content = ContentFixture.Good();
    readonly TestHost host = new();

    public LoadingScreenFirstTests()
    {
        GameArt.clipMaker = name => new AudioClip(name, new float[60], 600);
        Vexilla.Services.ServiceSettings.Current = AdsWorld.FastSettings();
        content.Write("fake_players.json", "[\n" + string.Join(",\n", Enumerable.Range(0, 5).Select(i => $"  {{\"player_name\": \"P{i}\", \"avatar\": \"{(i % 2 == 0 ? "fr" : "jp")}\"}}")) + "\n]\n");
    }

    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
    }

    [Fact]
    public void The_start_reads_no_content_before_its_first_frame_and_finds_a_broken_catalogue_behind_the_loading_screen()
    {
        content.Write("catalogue.json", "[ this is not a catalogue");
        // Starting and the first frame wait for nothing of the content: the loading screen is up.
        GameBoot.Start(content.Dir);
        host.Step();
        Assert.True(InitScene.Instance.loading_canvas.activeSelf);
        Assert.Equal(StartupSceneBuilder.BuildIndex, SceneManager.GetActiveScene().buildIndex);
        // The game scene's load opens the catalogue in the next frame, outside any hook: the run stops with its line.
        var e = Assert.Throws<ContentException>(() => host.Step());
        Assert.Contains("catalogue.json:1: bad JSON", e.Message);
    }

    [Fact]
    public void The_start_opens_the_catalogue_once_behind_the_loading_screen_and_the_game_comes_under_it()
    {
        GameBoot.Start(content.Dir);
        host.Step();
        Assert.Null(LevelsManager.Instance);
        host.RunUntil(() => SceneManager.GetActiveScene().buildIndex == GameSceneBuilder.BuildIndex, 600);
        Assert.True(InitScene.Instance.loading_canvas.activeSelf);
        Assert.Equal("fr", LevelsManager.Instance.current_level_data.code);
        // Only the level played and the next one have had their files read.
        var levels = LevelsManager.Instance.levels_data.GetListLevelData();
        Assert.True(levels[1].flag_file.isChecked);
        Assert.True(levels[2].flag_file.isChecked);
    }

    [Fact]
    public void The_bench_shows_the_loading_screen_first_then_the_game_scene_in_its_place()
    {
        GameBoot.StartGameSceneAfterLoadingScreen(content.Dir);
        host.Step();
        Assert.NotNull(GameObject.Find("loading_canvas"));
        Assert.Null(LevelsManager.Instance);
        host.Step(); // built
        host.Step(); // in place
        Assert.Equal(GameSceneBuilder.BuildIndex, SceneManager.GetActiveScene().buildIndex);
        // The loading screen survives scene changes, as at a real start: here it goes as the game scene comes in,
        // or it would cover (and cheapen) every measured frame.
        Assert.Null(GameObject.Find("loading_canvas"));
        Assert.NotNull(LevelsManager.Instance);
    }
}
