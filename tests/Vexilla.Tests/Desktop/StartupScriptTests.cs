using System.Text.Json;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>The program's first start, headless from a fresh data folder, as a script sees it.</summary>
public sealed class StartupScriptTests
{
    static JsonDocument Load(string file) => JsonDocument.Parse(File.ReadAllText(file));

    static bool Shown(JsonDocument dump, string name)
        => dump.RootElement.GetProperty("objects").EnumerateArray().Any(o => o.GetProperty("name").GetString() == name);

    static double TimeScale(JsonDocument dump) => dump.RootElement.GetProperty("time_scale").GetDouble();

    static int Level(JsonDocument dump) => dump.RootElement.GetProperty("prefs").GetProperty("UserCurrentLevel").GetInt32();

    [Fact]
    public void A_first_start_shows_the_loading_screen_until_10_s_then_level_0_is_played_won_and_reported_from_its_start()
    {
        using var run = new ProgramRun();
        string a = run.Path_("a.json"), b = run.Path_("b.json"), c = run.Path_("c.json");
        Assert.Equal(0, run.Run("--headless", "--seed", "1", "--script",
            run.Script("wait 9.5", $"dump {a}", "wait 1", $"dump {b}", "autoplay 1", $"dump {c}")));

        using (var d = Load(a)) Assert.True(Shown(d, "loading_canvas"));
        using (var d = Load(b)) Assert.False(Shown(d, "loading_canvas"));
        using (var d = Load(c)) Assert.Equal(1, Level(d));
        var first = JsonDocument.Parse(File.ReadLines(Path.Combine(run.dir, "data", "analytics.jsonl")).First()).RootElement;
        Assert.Equal("start_new_level", first.GetProperty("event").GetString());
        Assert.Equal(0, first.GetProperty("params")[0].GetProperty("value").GetInt32());
    }

    [Fact]
    public void Autoplay_as_the_first_line_waits_for_the_game_scene_and_wins_level_0()
    {
        using var run = new ProgramRun();
        var end = run.Path_("end.json");
        Assert.Equal(0, run.Run("--headless", "--seed", "2", "--script", run.Script("autoplay 1", $"dump {end}")));
        using var d = Load(end);
        Assert.Equal(1, Level(d));
    }

    [Fact]
    public void With_consent_required_the_form_holds_the_game_until_accepted_ads_start_after_and_the_next_start_asks_nothing()
    {
        using var run = new ProgramRun();
        File.WriteAllText(run.Path_("data/services.json"), "{\"mobile_ads\": {\"fill_rate\": 0}, \"consent\": {\"status\": \"Required\"}}");
        string up = run.Path_("up.json"), closed = run.Path_("closed.json"), after = run.Path_("after.json"), end = run.Path_("end.json");
        Assert.Equal(0, run.Run("--headless", "--dev", "--seed", "1", "--script", run.Script(
            "wait-for consent_form 5", "wait 3", $"dump {up}", "tap consent_accept", $"dump {closed}", "frames 1", $"dump {after}",
            "autoplay 1", $"dump {end}")));

        using (var d = Load(up))
        {
            Assert.True(Shown(d, "consent_form"));
            Assert.Equal(0, TimeScale(d));
            Assert.True(Shown(d, "loading_canvas"));
        }
        using (var d = Load(closed))
        {
            Assert.False(Shown(d, "consent_form"));
            Assert.Equal(1, TimeScale(d));
        }
        using (var d = Load(after)) Assert.Equal(1, TimeScale(d));
        using (var d = Load(end)) Assert.Equal(1, Level(d));
        var lines = run.ErrorLines.ToList();
        int released = lines.FindIndex(l => l.Contains("----Timescale 1-----"));
        int adsInit = lines.FindIndex(l => l.Contains("---- ads init-----"));
        Assert.True(released >= 0 && adsInit > released, "advertising starts after the form is answered");
        Assert.True(File.Exists(Path.Combine(run.dir, "data", "consent.json")));

        var again = run.Path_("again.json");
        Assert.Equal(0, run.Run("--headless", "--dev", "--seed", "1", "--script", run.Script("wait 3", $"dump {again}")));
        using (var d = Load(again))
        {
            Assert.False(Shown(d, "consent_form"));
            Assert.Equal(1, TimeScale(d));
        }
        Assert.Contains(run.ErrorLines, l => l.Contains("ConsentStatus: Obtained"));
    }
}
