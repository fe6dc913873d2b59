using System.Text.Json;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>
/// The mobile-ads formats through the real program, headless, from a fresh data folder with every ad filling: the
/// start-up's app-open ad (the game stands still under it until it is closed), the collapsible banner in place of
/// the standard one from 12 s, and an app-open ad again on coming back after more than its capping time away.
/// </summary>
public sealed class AdFormatsScriptTests
{
    static bool Shown(JsonDocument dump, string name) =>
        dump.RootElement.GetProperty("objects").EnumerateArray().Any(o => o.GetProperty("name").GetString() == name);

    static double GameTime(JsonDocument dump) => dump.RootElement.GetProperty("game_time").GetDouble();

    [Fact]
    public void The_app_open_ad_the_collapsible_banner_and_an_app_open_ad_after_a_pause_follow_one_another()
    {
        using var run = new ProgramRun(mobileAds: true);
        File.WriteAllText(run.Path_("data/services.json"), "{\"mediation\": {\"fill_rate\": 1}, \"mobile_ads\": {\"fill_rate\": 1}}\n");
        string Dump(string n) => run.Path_(n + ".json");
        var lines = new[]
        {
            "# the app-open ad is asked for at 7 s: a game-time wait past that would stand still with the game",
            "wait 6.9",
            "frames 12",
            $"dump {Dump("appopen")}",
            "# the game stands still under the ad; it can be closed after 3 s of real time",
            "frames 200",
            $"dump {Dump("held")}",
            "tap close_ad",
            "# the collapsible banner is asked for at 12 s and loads within 2 s",
            "wait 7",
            $"dump {Dump("collapsible")}",
            "# up for 8 s, then destroyed; the standard banner is back a second later",
            "wait 9",
            $"dump {Dump("standard")}",
            "pause",
            "frames 960",
            "resume",
            "frames 2",
            $"dump {Dump("back")}",
        };

        Assert.Equal(0, run.Run("--headless", "--seed", "3", "--script", run.Script(lines)));
        Assert.Equal("", run.stderr);

        using (var d = JsonDocument.Parse(File.ReadAllText(Dump("appopen"))))
        {
            Assert.True(Shown(d, "TestAd_AppOpen"));
            Assert.False(Shown(d, "close_ad"));
            Assert.True(Shown(d, "ad_timer"));
        }
        using (var d = JsonDocument.Parse(File.ReadAllText(Dump("held"))))
        {
            Assert.True(Shown(d, "TestAd_AppOpen"));
            Assert.True(Shown(d, "close_ad"));
            Assert.InRange(GameTime(d), 7.0, 7.2);
        }
        using (var d = JsonDocument.Parse(File.ReadAllText(Dump("collapsible"))))
        {
            Assert.False(Shown(d, "TestAd_AppOpen"));
            Assert.True(Shown(d, "TestBanner_Collapsible"));
            Assert.True(Shown(d, "collapse_banner"));
            Assert.False(Shown(d, "TestBanner"));
        }
        using (var d = JsonDocument.Parse(File.ReadAllText(Dump("standard"))))
        {
            Assert.False(Shown(d, "TestBanner_Collapsible"));
            Assert.True(Shown(d, "TestBanner"));
        }
        using (var d = JsonDocument.Parse(File.ReadAllText(Dump("back"))))
            Assert.True(Shown(d, "TestAd_AppOpen"));
    }
}
