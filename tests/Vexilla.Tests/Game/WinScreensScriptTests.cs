using System.Text.Json;
using Vexilla.Tests.Desktop;
using Xunit;

namespace Vexilla.Tests.Game;

/// <summary>
/// The first level won through the real program, headless, from a fresh data folder, with a look at each screen
/// after the win: the reward bar, the collection counting up, the leaderboard; then what reached the disk.
/// </summary>
public sealed class WinScreensScriptTests
{
    const string Seed = "3";

    static IEnumerable<JsonElement> Objects(JsonDocument dump) => dump.RootElement.GetProperty("objects").EnumerateArray();

    static JsonElement Object(JsonDocument dump, string name) => Objects(dump).First(o => o.GetProperty("name").GetString() == name);

    static string Text(JsonDocument dump, string name) => Object(dump, name).GetProperty("text").GetString();

    static JsonDocument Load(string file) => JsonDocument.Parse(File.ReadAllText(file));

    /// <summary>The pattern buttons the seed deals, lowest rank first (a first run reads them).</summary>
    static List<string> TapOrder()
    {
        using var run = new ProgramRun();
        Vexilla.Tests.Desktop.StartUp.WithoutAdsOverThePlay(run);
        var file = run.Path_("offer.json");
        Assert.Equal(0, run.Run("--headless", "--seed", Seed, "--script", run.Script("wait 1.2", $"dump {file}")));
        using var dump = Load(file);
        return Objects(dump)
            .Where(o => o.GetProperty("components").TryGetProperty("Button_Flag_Pattern", out var b) && b.GetProperty("isActiveAndEnabled").GetBoolean())
            .OrderBy(o => o.GetProperty("components").GetProperty("Button_Flag_Pattern").GetProperty("sort_layout").GetInt32())
            .Select(o => o.GetProperty("name").GetString())
            .ToList();
    }

    [Fact]
    public void The_first_level_won_with_the_plain_reward_shows_each_screen_and_leaves_level_one_and_the_coins_on_disk()
    {
        var taps = TapOrder();
        using var run = new ProgramRun();
        Vexilla.Tests.Desktop.StartUp.WithoutAdsOverThePlay(run);
        var lines = new List<string> { Vexilla.Tests.Desktop.StartUp.PastLoadingScreen };
        lines.AddRange(taps.Select(t => $"tap {t}"));
        lines.AddRange(new[]
        {
            "# the win panel is up 3.75 s after the last layer and slid in half a second later",
            "wait 4.5", $"dump {run.Path_("win.json")}",
            "tap btn_continue",
            "# coins land at 1.4 s, the collection is in at 3.4 s, the flag is up at 5.4 s, the counting ends at 6.3 s",
            "wait 5.9", $"dump {run.Path_("collection.json")}",
            "# the leaderboard opens 1.5 s after the counting and its rows glide for 1.5 s",
            "wait 3.6", $"dump {run.Path_("board.json")}",
            "tap btn_next_level",
            "wait 4", $"dump {run.Path_("end.json")}",
        });
        Assert.Equal(0, run.Run("--headless", "--seed", Seed, "--script", run.Script(lines.ToArray())));
        Assert.Equal("", run.stderr);

        using (var win = Load(run.Path_("win.json")))
        {
            var panel = Object(win, "PanelInGame").GetProperty("components").GetProperty("PanelInGame");
            int claim = panel.GetProperty("ads_coin_claim").GetInt32();
            Assert.Contains(claim, new[] { 100, 150, 250 });
            Assert.Equal(claim.ToString(), Text(win, "txt_coin_more"));
            Assert.Equal("FRANCE", Text(win, "txt_country"));
            var segments = Objects(win).Where(o => o.GetProperty("path").GetString().Contains("/segment_") && o.GetProperty("name").GetString() == "txt_value");
            Assert.Equal(new[] { "X2", "X3", "X5", "X3", "X2" }, segments.Select(s => s.GetProperty("text").GetString()));
        }
        using (var collection = Load(run.Path_("collection.json")))
        {
            Assert.Equal("FRANCE", Text(collection, "txt_country_name"));
            var rank = Text(collection, "txt_country_rank");
            Assert.True(rank.Length > 0 && rank.All(char.IsDigit), rank);
            Assert.Equal("50", Text(collection, "txt_coin"));
        }
        using (var board = Load(run.Path_("board.json")))
        {
            var names = Objects(board).Where(o => o.GetProperty("path").GetString().Contains("/list_rank_") && o.GetProperty("name").GetString() == "txt_name").ToList();
            Assert.Equal(5, names.Count);
            var you = names.Single(n => n.GetProperty("text").GetString() == "YOU");
            var youRow = you.GetProperty("path").GetString()[..you.GetProperty("path").GetString().LastIndexOf('/')];
            Assert.Equal("50", Objects(board).Single(o => o.GetProperty("path").GetString() == youRow + "/txt_coin").GetProperty("text").GetString());
            Assert.True(Objects(board).Any(o => o.GetProperty("name").GetString() == "btn_next_level"));
        }

        using (var prefs = Load(Path.Combine(run.dir, "data", "prefs.json")))
        {
            Assert.Equal(1, prefs.RootElement.GetProperty("UserCurrentLevel").GetProperty("i").GetInt32());
            Assert.Equal(50, prefs.RootElement.GetProperty("UserCurrentCoin").GetProperty("i").GetInt32());
        }
        string[] play = { "start_new_level", "restart_level", "next_level", "click_undo", "click_hint", "click_skip", "click_ads_coin", "ad_inter_click" };
        var events = File.ReadAllLines(Path.Combine(run.dir, "data", "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => play.Contains(e.GetProperty("event").GetString()))
            .Select(e => e.GetProperty("event").GetString() + " " + string.Join(",", e.GetProperty("params").EnumerateArray()
                .Select(p => $"{p.GetProperty("name").GetString()}={p.GetProperty("value")}")))
            .ToList();
        // Level 0 starts under the loading screen, with the analytics service ready, and is reported; the first
        // win is below the interstitial's level threshold, so the facade reports no interstitial request.
        Assert.Equal(new[] { "start_new_level level=0", "next_level level=1", "start_new_level level=1" }, events);
    }
}
