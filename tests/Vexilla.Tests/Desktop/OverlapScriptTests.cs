using System.Text.Json;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>
/// Through the real program, headless, by script: the France case (a band, five frames later the field, refused,
/// a second later the other band) that once won the level with a wiped field, and a run that ends between the
/// reward and the next button, then plays the same level again.
/// </summary>
public sealed class OverlapScriptTests
{
    const string Seed = "1";

    static IEnumerable<JsonElement> Objects(JsonDocument dump) => dump.RootElement.GetProperty("objects").EnumerateArray();

    static bool Shown(JsonDocument dump, string name) => Objects(dump).Any(o => o.GetProperty("name").GetString() == name);

    static JsonElement Component(JsonDocument dump, string name, string component) =>
        Objects(dump).First(o => o.GetProperty("name").GetString() == name).GetProperty("components").GetProperty(component);

    static int Pref(JsonDocument dump, string key, int fallback = 0) =>
        dump.RootElement.GetProperty("prefs").TryGetProperty(key, out var v) ? v.GetInt32() : fallback;

    static string State(JsonDocument dump) => Component(dump, "GameManager", "GameManager").GetProperty("game_state").ToString();

    static int Painted(JsonDocument dump) => Component(dump, "LevelController", "LevelController").GetProperty("paint_layout").GetInt32();

    /// <summary>France's buttons as the seed deals them: (button, rank), lowest rank first.</summary>
    static List<(string button, int rank)> Offer()
    {
        using var run = new ProgramRun();
        var file = run.Path_("offer.json");
        Assert.Equal(0, run.Run("--headless", "--seed", Seed, "--script", run.Script("wait 1.2", $"dump {file}")));
        using var dump = JsonDocument.Parse(File.ReadAllText(file));
        Assert.Equal("FRANCE", Component(dump, "txt_level", "Text").GetProperty("text").GetString());
        var offer = new List<(string, int)>();
        for (int i = 0; i < 4; i++)
        {
            var name = $"pattern_button_list_{i}";
            if (!Shown(dump, name)) continue;
            var b = Component(dump, name, "Button_Flag_Pattern");
            if (b.GetProperty("isActiveAndEnabled").GetBoolean()) offer.Add((name, b.GetProperty("sort_layout").GetInt32()));
        }
        return offer.OrderBy(o => o.Item2).ToList();
    }

    [Fact]
    public void France_with_the_field_tapped_between_its_bands_is_not_won_and_pays_nothing()
    {
        var offer = Offer();
        Assert.Equal(new[] { 1, 2, 2 }, offer.Select(o => o.rank));
        var (field, band, otherBand) = (offer[0].button, offer[1].button, offer[2].button);
        using var run = new ProgramRun();
        var shown = run.Path_("shown.json");
        var end = run.Path_("end.json");
        var script = run.Script(
            "wait 1.2",
            $"tap {band}",
            "frames 4",
            $"tap {field}",
            "wait 1",
            "# the field's display holds touch until its wipe is done: this band is not taken",
            $"tap {otherBand}",
            "wait 1",
            $"dump {shown}",
            "wait 8",
            $"dump {end}");
        Assert.Equal(0, run.Run("--headless", "--seed", Seed, "--script", script));
        Assert.Equal("", run.stderr);

        using (var s = JsonDocument.Parse(File.ReadAllText(shown)))
        {
            Assert.Equal("Playing", State(s));
            Assert.Equal(2, Painted(s)); // the band, and the field until its wipe
            Assert.True(Shown(s, "wrong"));
        }
        using var e = JsonDocument.Parse(File.ReadAllText(end));
        Assert.Equal("Playing", State(e));
        Assert.Equal(1, Painted(e));
        Assert.False(Shown(e, "win"));
        Assert.Equal((0, 0), (Pref(e, "UserCurrentLevel"), Pref(e, "UserCurrentCoin")));
        Assert.True(Component(e, otherBand, "Button_Flag_Pattern").GetProperty("isActiveAndEnabled").GetBoolean());
    }

    [Fact]
    public void A_run_ended_after_the_reward_replays_the_level_without_paying_it_again()
    {
        var offer = Offer();
        var taps = offer.Select(o => $"tap {o.button}").ToArray();
        using var run = new ProgramRun();
        var first = new List<string> { "wait 1.2" };
        first.AddRange(taps);
        first.AddRange(new[] { "wait 5", "tap btn_continue", "# the coins fly in; the run ends before the next button", "wait 1.5" });
        Assert.Equal(0, run.Run("--headless", "--seed", Seed, "--script", run.Script(first.ToArray())));
        Assert.Equal("", run.stderr);

        var again = run.Path_("again.json");
        var end = run.Path_("end.json");
        var second = new List<string> { "wait 1.2" };
        second.AddRange(taps);
        second.AddRange(new[]
        {
            "wait 5", $"dump {again}", "tap btn_continue",
            "wait 9", "tap btn_next_level", "wait 6", $"dump {end}",
        });
        Assert.Equal(0, run.Run("--headless", "--seed", Seed, "--script", run.Script(second.ToArray())));
        Assert.Equal("", run.stderr);

        using (var a = JsonDocument.Parse(File.ReadAllText(again)))
        {
            Assert.Equal("Win", State(a));
            Assert.True(Shown(a, "txt_reward_paid"));
            Assert.False(Shown(a, "btn_ads_coin"));
            Assert.Equal((0, 50, 0), (Pref(a, "UserCurrentLevel"), Pref(a, "UserCurrentCoin"), Pref(a, "UserPaidLevel", -1)));
        }
        using var e = JsonDocument.Parse(File.ReadAllText(end));
        Assert.Equal("Playing", State(e));
        Assert.Equal((1, 50, 0), (Pref(e, "UserCurrentLevel"), Pref(e, "UserCurrentCoin"), Pref(e, "UserPaidLevel", -1)));
    }
}
