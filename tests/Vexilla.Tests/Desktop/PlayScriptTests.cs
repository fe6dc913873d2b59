using System.Text.Json;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>
/// The first level played through the real program, headless, by a script: as a player would, in the right order
/// or with a layer taken too early (the one below it is then refused and the early one undone), on through the win
/// screens to the next level. A first run of the same seed reads which pattern button carries which rank.
/// </summary>
public sealed class PlayScriptTests
{
    const string Seed = "4";

    static JsonElement Object(JsonDocument dump, string name) =>
        dump.RootElement.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("name").GetString() == name);

    /// <summary>Whether the dump has an active object of that name (it lists only active ones).</summary>
    static bool Shown(JsonDocument dump, string name) =>
        dump.RootElement.GetProperty("objects").EnumerateArray().Any(o => o.GetProperty("name").GetString() == name);

    /// <summary>A stored integer; a key never written reads as its default, as the game reads it.</summary>
    static int Pref(JsonDocument dump, string key, int fallback = 0) =>
        dump.RootElement.GetProperty("prefs").TryGetProperty(key, out var v) ? v.GetInt32() : fallback;

    static JsonElement Component(JsonDocument dump, string name, string component) =>
        Object(dump, name).GetProperty("components").GetProperty(component);

    /// <summary>The active pattern buttons by rank, lowest first, as the seed deals them.</summary>
    static List<(string button, int rank)> Offer()
    {
        using var run = new ProgramRun();
        var file = run.Path_("offer.json");
        Assert.Equal(0, run.Run("--headless", "--seed", Seed, "--script", run.Script("wait 1.2", $"dump {file}")));
        using var dump = JsonDocument.Parse(File.ReadAllText(file));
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

    static readonly string[] PlayEvents =
        { "start_new_level", "restart_level", "next_level", "click_undo", "click_hint", "click_skip", "click_ads_coin" };

    static List<string> Reported(ProgramRun run)
    {
        var lines = File.ReadAllLines(Path.Combine(run.dir, "data", "analytics.jsonl"));
        var events = new List<string>();
        foreach (var line in lines)
        {
            using var e = JsonDocument.Parse(line);
            var name = e.RootElement.GetProperty("event").GetString();
            if (!PlayEvents.Contains(name)) continue;
            var ps = e.RootElement.GetProperty("params").EnumerateArray().Select(p => $"{p.GetProperty("name").GetString()}={p.GetProperty("value")}");
            events.Add($"{name}({string.Join(", ", ps)})");
        }
        return events;
    }

    /// <param name="wait">seconds still to wait for the win panel: it is up 3.75 s after the last layer, its buttons in a second later</param>
    static string[] ThroughTheWinScreens(string dumpFile, double wait) => new[]
    {
        FormattableString.Invariant($"wait {wait}"),
        "tap btn_continue",
        "# coins, collection, the country's facts counted up, the leaderboard",
        "wait 9",
        "tap btn_next_level",
        "# the strip scrolls, the collection fades, the next level is set up",
        "wait 6",
        $"dump {dumpFile}",
    };

    static void AssertOnTheNextLevel(JsonDocument end)
    {
        Assert.Equal(1, Pref(end, "UserCurrentLevel"));
        Assert.Equal(50, Pref(end, "UserCurrentCoin"));
        var manager = Component(end, "GameManager", "GameManager");
        Assert.Equal("Playing", manager.GetProperty("game_state").ToString());
        Assert.Equal("50", Object(end, "txt_coin").GetProperty("text").GetString());
    }

    [Fact]
    public void A_level_played_in_order_is_won_and_the_next_one_starts()
    {
        var offer = Offer();
        Assert.True(offer.Count >= 2, "the first country has at least two layers");
        using var run = new ProgramRun();
        var won = run.Path_("won.json");
        var end = run.Path_("end.json");
        var lines = new List<string> { StartUp.PastLoadingScreen };
        lines.AddRange(offer.Select(o => $"tap {o.button}"));
        lines.Add("wait 2.5");
        lines.Add($"dump {won}");
        lines.AddRange(ThroughTheWinScreens(end, 3));
        Assert.Equal(0, run.Run("--headless", "--seed", Seed, "--script", run.Script(lines.ToArray())));
        Assert.Equal("", run.stderr);

        using (var w = JsonDocument.Parse(File.ReadAllText(won)))
        {
            Assert.Equal("Win", Component(w, "GameManager", "GameManager").GetProperty("game_state").ToString());
            Assert.Equal(offer.Count, Component(w, "LevelController", "LevelController").GetProperty("paint_layout").GetInt32());
            Assert.Equal(0, Pref(w, "UserCurrentLevel"));
            Assert.Equal(0, Pref(w, "UserCurrentCoin"));
        }
        using var e = JsonDocument.Parse(File.ReadAllText(end));
        AssertOnTheNextLevel(e);
        // The game scene opens under the start-up's loading screen about a second in, when the analytics service
        // is long ready: the first level's start is reported.
        Assert.Equal(new[] { "start_new_level(level=0)", "next_level(level=1)", "start_new_level(level=1)" }, Reported(run));
    }

    [Fact]
    public void A_layer_taken_too_early_refuses_the_one_below_until_it_is_undone()
    {
        var offer = Offer();
        var low = offer[0];
        var high = offer.Last();
        Assert.True(high.rank > low.rank, "the first country has layers of two ranks");
        using var run = new ProgramRun();
        var refused = run.Path_("refused.json");
        var end = run.Path_("end.json");
        var lines = new List<string>
        {
            StartUp.PastLoadingScreen,
            $"tap {high.button}",
            $"tap {low.button}",
            "# marked 1.5 s later, wiped a second after that; touch is back when the wipe's roller is done",
            "wait 1.6",
            $"dump {refused}",
            "wait 2.5",
            "tap btn_undo",
            "wait 1.5",
        };
        lines.AddRange(offer.Select(o => $"tap {o.button}"));
        lines.AddRange(ThroughTheWinScreens(end, 5.5));
        Assert.Equal(0, run.Run("--headless", "--seed", Seed, "--script", run.Script(lines.ToArray())));
        Assert.Equal("", run.stderr);

        using (var r = JsonDocument.Parse(File.ReadAllText(refused)))
        {
            var referee = Component(r, "LevelController", "LevelController");
            Assert.Equal(2, referee.GetProperty("paint_layout").GetInt32());
            Assert.Equal(high.rank, referee.GetProperty("current_layout").GetInt32());
            Assert.True(Shown(r, "wrong"));
            Assert.True(Component(r, low.button, "Button_Flag_Pattern").GetProperty("isActiveAndEnabled").GetBoolean());
        }
        using var e = JsonDocument.Parse(File.ReadAllText(end));
        AssertOnTheNextLevel(e);
        Assert.Equal(new[] { "start_new_level(level=0)", "click_undo(level=0)", "next_level(level=1)", "start_new_level(level=1)" }, Reported(run));
    }
}
