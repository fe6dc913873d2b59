using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>A player's build writes no log lines of the game, but the platform's warnings still reach stderr.</summary>
public sealed class WarningLineTests
{
    [Theory]
    [InlineData("{\"mediation\": ", "not valid JSON")]
    [InlineData("{\"mediaton\": {\"fill_rate\": 0.5}}", "unknown setting 'mediaton'")]
    [InlineData("{\"mediation\": {\"fill_rate\": 2}}", "'mediation.fill_rate' is 2, outside 0 to 1")]
    public void A_malformed_or_misspelt_settings_file_is_one_warning_line_without_dev(string text, string said)
    {
        using var run = new ProgramRun();
        Directory.CreateDirectory(run.Path_("data"));
        File.WriteAllText(Path.Combine(run.Path_("data"), "services.json"), text);

        // Long enough for the ads facade to switch the game's log off and for every service to start; in frames, as
        // the start-up's app-open ad (this file lets it fill) stops the game's clock until it is closed.
        Assert.Equal(0, run.Run("--headless", "--seed", "1", "--script", run.Script("frames 780")));

        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("[warning] ", line);
        Assert.Contains("services.json", line);
        Assert.Contains(said, line);
    }
}
