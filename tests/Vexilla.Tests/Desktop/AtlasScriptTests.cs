using System.Text.Json;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>
/// The atlas and the pad through the real program, headless, by scripts: a won flag replayed as practice leaves
/// every stored value as it was; level 0 is played to the leaderboard with nothing but pad and key presses.
/// </summary>
public sealed class AtlasScriptTests
{
    const string Seed = "1";

    static bool Shown(JsonDocument dump, string name) =>
        dump.RootElement.GetProperty("objects").EnumerateArray().Any(o => o.GetProperty("name").GetString() == name);

    [Fact]
    public void Replaying_a_won_flag_from_the_atlas_changes_no_stored_key()
    {
        using var run = new ProgramRun();
        Assert.Equal(0, run.Run("--headless", "--seed", Seed, "--script", run.Script("autoplay 1", "wait 2", "quit")));
        var prefs = run.Path_("data/prefs.json");
        var before = File.ReadAllBytes(prefs);
        var dumpBefore = run.Path_("before.json");
        var dumpAfter = run.Path_("after.json");
        Assert.Equal(0, run.Run("--headless", "--seed", Seed, "--script", run.Script(
            "wait 1.5", $"dump {dumpBefore}",
            "tap btn_atlas", "wait 1", "tap atlas_search", "type fra", "wait 0.5", "tap atlas_fr", "wait 1",
            "tap btn_replay", "wait 1.5", "paint", "wait 6", "tap btn_practice_done", "wait 2",
            $"dump {dumpAfter}", "quit")));
        using var a = JsonDocument.Parse(File.ReadAllText(dumpBefore));
        using var b = JsonDocument.Parse(File.ReadAllText(dumpAfter));
        Assert.Equal(a.RootElement.GetProperty("prefs").GetRawText(), b.RootElement.GetProperty("prefs").GetRawText());
        Assert.Equal(1, b.RootElement.GetProperty("prefs").GetProperty("UserCurrentLevel").GetInt32());
        Assert.Equal(before, File.ReadAllBytes(prefs));
        var practice = File.ReadAllLines(run.Path_("data/analytics.jsonl")).Where(l => l.Contains("\"practice_level\"")).ToList();
        Assert.Single(practice);
        Assert.Contains("\"value\":\"fr\"", practice[0]);
        Assert.False(Shown(b, "practice_badge"));
    }

    [Fact]
    public void Level_zero_is_played_to_the_leaderboard_with_the_pad_and_keys_alone()
    {
        using var run = new ProgramRun();
        var dump = run.Path_("end.json");
        Assert.Equal(0, run.Run("--headless", "--seed", Seed, "--script", run.Script(
            "wait 1.5",
            "pad down", "pad down", "pad left", "pad a", "wait 1.5", // the ring shows, goes down to the patterns: the field
            "pad a", "wait 1.5", "pad a", // the neighbours it hands over to
            "wait 5",
            "key Up", "key Down", "key Down", "key Enter", // back on the top bar: down to the plain reward
            "wait 10", $"dump {dump}", "quit")));
        using var d = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.True(Shown(d, "btn_next_level"));
        Assert.Equal(50, d.RootElement.GetProperty("prefs").GetProperty("UserCurrentCoin").GetInt32());
        Assert.DoesNotContain(File.ReadAllLines(run.Path_("play.txt")), l => l.StartsWith("tap "));
    }
}
