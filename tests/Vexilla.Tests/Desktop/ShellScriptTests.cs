using System.Text.Json;
using Vexilla.Services;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>The rate prompt, the review sheet, the store page and the reminders, played through the program by script.</summary>
public class ShellScriptTests
{
    const string StoreAddress = "https://vexilla.game/store/details?id=game.vexilla.flags";

    static JsonElement Dump(ProgramRun run, string name) => JsonDocument.Parse(File.ReadAllText(run.Path_(name))).RootElement;

    static bool Has(JsonElement dump, string objectName)
        => dump.GetProperty("objects").EnumerateArray().Any(o => o.GetProperty("name").GetString() == objectName);

    static bool RateShowing(JsonElement dump)
        => dump.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("components").TryGetProperty("RateManager", out _))
            .Select(o => o.GetProperty("components").GetProperty("RateManager").GetProperty("isShowing").GetBoolean())
            .DefaultIfEmpty(false).First();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Level_1_brings_the_rate_popup_its_top_star_the_review_and_a_pause_seven_reminders(bool launchError)
    {
        using var run = new ProgramRun();
        Directory.CreateDirectory(run.Path_("data"));
        File.WriteAllText(run.Path_("data/services.json"), launchError ? "{\"review\": {\"launch_error\": true}}" : "{}");
        var script = run.Script(
            "autoplay 1",
            "wait 1",
            $"dump {run.Path_("rate.json")}",
            "tap rate_star_4",
            "wait 1",
            $"dump {run.Path_("review.json")}",
            "pause",
            $"dump {run.Path_("paused.json")}");

        Assert.Equal(0, run.Run("--headless", "--seed", "5", "--script", script));

        var rate = Dump(run, "rate.json");
        Assert.Equal(1, rate.GetProperty("prefs").GetProperty("UserCurrentLevel").GetInt32());
        Assert.Equal(1, rate.GetProperty("prefs").GetProperty("show_rate").GetInt32());
        Assert.True(RateShowing(rate));
        Assert.True(Has(rate, "rate_star_4"));

        var review = Dump(run, "review.json");
        Assert.False(RateShowing(review));
        Assert.Equal(!launchError, Has(review, ReviewSheet.RootName));
        if (launchError) Assert.Equal(StoreAddress, review.GetProperty("last_opened_url").GetString());
        else Assert.Equal(JsonValueKind.Null, review.GetProperty("last_opened_url").ValueKind);

        var reminders = new ReminderFile(run.Path_("data")).Read().reminders;
        Assert.Equal(7, reminders.Count(r => r.IsPending));
        Assert.Equal(new[] { "Discover flags of the world", "You have a new flag!", "You have a new flag!", "You have a new flag!", "Let's color the flag!", "You have a new flag!", "Discover flags of the world" },
            reminders.OrderBy(r => r.fire_time).Select(r => r.text));
        // The quit at the end of the script schedules the series again: still seven.
        Assert.Equal(7, reminders.Count);
    }

    [Fact]
    public void Autoplay_rates_the_game_answers_the_question_and_waits_out_the_update_screen()
    {
        using var run = new ProgramRun();
        Directory.CreateDirectory(run.Path_("data"));
        File.WriteAllText(run.Path_("data/services.json"),
            "{\"notifications\": {\"permission\": \"Ask\"}, \"update\": {\"available\": true, \"result\": \"cancelled\", \"screen_duration\": 2}}");
        var script = run.Script("autoplay 3", $"dump {run.Path_("end.json")}");

        Assert.Equal(0, run.Run("--headless", "--seed", "2", "--dev", "--script", script));

        var end = Dump(run, "end.json");
        Assert.Equal(3, end.GetProperty("prefs").GetProperty("UserCurrentLevel").GetInt32());
        Assert.False(Has(end, ReviewSheet.RootName));
        Assert.False(Has(end, UpdateScreen.RootName));
        Assert.Contains("autoplay: 3 levels", run.stderr);
        Assert.Contains("1 rate popups, 1 review sheets, 1 update screens", run.stderr);
    }
}
