using System.Text.Json;
using Vexilla.Engine;
using Vexilla.Services;
using Xunit;

namespace Vexilla.Tests.Ads;

/// <summary>services.json is written by hand: each bad key is one warning and costs only itself.</summary>
public sealed class ServiceSettingsTests : IDisposable
{
    readonly List<string> warnings = new();
    readonly Action<LogLevel, string> oldSink = Debug.sink;

    public ServiceSettingsTests() => Debug.sink = (level, line) => { if (level != LogLevel.Info) warnings.Add(line); };

    public void Dispose() => Debug.sink = oldSink;

    // key as written in the file, its JSON value, how the warning names the problem, and the value that applies
    public static TheoryData<string, string, string, object> BadValues => new()
    {
        { "mediation.fill_rate", "1.5", "outside 0 to 1", 0.9f },
        { "mediation.load_failure_rate", "-0.1", "outside 0 to 1", 0f },
        { "mediation.fill_rate", "\"NaN\"", "not a finite number", 0.9f },
        { "mediation.display_failure_rate", "\"Infinity\"", "not a finite number", 0f },
        { "mediation.fill_rate", "1e999", "not a finite number", 0.9f },
        { "mediation.load_latency_min", "-2", "a negative time", 0.5f },
        { "mediation.init_latency_max", "\"-Infinity\"", "not a finite number", 1.0f },
        { "mediation.interstitial_close_after", "\"NaN\"", "not a finite number", 3f },
        { "mediation.interstitial_close_after", "1e30", "more than the 60 s allowed", 60f },
        { "mediation.rewarded_duration", "1e30", "more than the 60 s allowed", 60f },
        { "mediation.rewarded_skip_after", "-1", "a negative time", 1f },
        { "mediation.fill_rate", "\"often\"", "must be a number", 0.9f },
        { "mediation.fill_rate", "true", "must be a number", 0.9f },
        { "mediation.networks", "\"Net Z\"", "must be a list of texts", new[] { "Vexilla Test Network" } },
        { "mediation.networks", "[1, 2]", "must be a list of texts", new[] { "Vexilla Test Network" } },
        { "remote.dependency_status", "\"Avialable\"", "not one of Available", "Available" },
        { "remote.fetch_status", "\"Pending\"", "not one of Success, Failure, Throttled", "Success" },
        { "remote.fetch_status", "3", "must be a text", "Success" },
        { "remote.fetch_latency_max", "1e30", "more than the 60 s allowed", 60f },
        { "remote.values", "[1]", "must be an object", null },
        { "attribution.fail", "\"yes\"", "must be true or false", false },
        { "analytics.fail", "1", "must be true or false", false },
        { "seed", "2.5", "not a whole number", null },
        { "seed", "\"seven\"", "must be a number", null },
        { "mediation.rewarded.fill_rate", "7", "outside 0 to 1", null },
        { "mediation.interstitial.revenue", "-1", "a negative revenue", 0.004 },
        { "mediation.banner", "0.5", "must be an object of settings", null },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_key_is_one_warning_naming_it_and_only_that_key_falls_back(string key, string json, string problem, object applies)
    {
        // Good keys around the bad one, in the same block and in another, must still apply.
        var text = Nest(key, json, """{"seed": 9, "mediation": {"rewarded_skip_after": 2, "app_open": {"fill_rate": 0.5}}, "remote": {"activate_latency": 0.25}}""");

        var s = ServiceSettings.Parse(text);

        var line = Assert.Single(warnings);
        Assert.Contains($"'{key}'", line);
        Assert.Contains(problem, line);
        if (key != "mediation.banner") Assert.Equal(applies, Get(s, key));
        if (key != "seed") Assert.Equal(9, s.seed);
        if (key != "mediation.rewarded_skip_after") Assert.Equal(2f, s.mediation.rewarded_skip_after);
        Assert.Equal(0.5f, s.mediation.app_open.fill_rate);
        Assert.Equal(0.25f, s.remote.activate_latency);
    }

    // A close time of NaN never let the close button appear, and one of 1e30 s was as good as never.
    [Theory]
    [InlineData("\"NaN\"", 3)]
    [InlineData("1e30", 60)]
    public void An_interstitial_with_a_wild_close_time_can_still_be_closed(string json, int seconds)
    {
        var parsed = ServiceSettings.Parse("{\"mediation\": {\"interstitial_close_after\": " + json + "}}");
        using var w = new AdsWorld(s => s.mediation.interstitial_close_after = parsed.mediation.interstitial_close_after);
        var sdk = w.Sdk;
        sdk.SetSdkKey("key");
        sdk.InitializeSdk();
        w.Host.RunUntil(() => sdk.IsInitialized, 3);
        sdk.LoadInterstitial(AdsWorld.Inter);
        w.Host.Seconds(1);

        sdk.ShowInterstitial(AdsWorld.Inter);
        w.Host.Frames(seconds * 60 - 1);
        Assert.False(w.CloseButtonShown);
        w.Host.Step();
        Assert.True(w.CloseButtonShown);
        w.Host.Tap(FullScreenAdView.CloseButtonName);
        w.Host.Step();
        Assert.Null(GameObject.Find("TestAd_Interstitial"));
    }

    [Theory]
    [InlineData("rewarded", 0.012)]
    [InlineData("interstitial", 0.004)]
    [InlineData("banner", 0.0004)]
    [InlineData("mrec", 0.0008)]
    [InlineData("app_open", 0.005)]
    public void A_per_format_block_changes_only_the_keys_it_names(string format, double revenue)
    {
        var s = ServiceSettings.Parse("{\"mediation\": {\"" + format + "\": {\"load_failure_rate\": 0}}}");

        var unit = (AdUnitSettings)typeof(MediationSettings).GetField(format).GetValue(s.mediation);
        Assert.Equal(revenue, unit.revenue);
        Assert.Equal(0f, unit.load_failure_rate);
        Assert.Null(unit.fill_rate);
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_block_with_a_revenue_keeps_the_other_formats_as_they_were()
    {
        var s = ServiceSettings.Parse("""{"mediation": {"rewarded": {"revenue": 0.5}, "fill_rate": 0.3}}""");

        Assert.Equal((0.5, 0.004, 0.3f), (s.mediation.rewarded.revenue.Value, s.mediation.interstitial.revenue.Value, s.mediation.fill_rate));
    }

    [Theory]
    [InlineData("{\"mediation\": {\"fill_rate\": 0.5,}", "not valid JSON")]
    [InlineData("{\"mediation\": {\"fill_rate\": NaN}}", "not valid JSON")]
    [InlineData("[1, 2]", "must be one JSON object")]
    [InlineData("{\"mediaton\": {\"fill_rate\": 0.1}}", "unknown setting 'mediaton'")]
    [InlineData("{\"mediation\": {\"fillrate\": 0.1}}", "unknown setting 'mediation.fillrate'")]
    public void A_malformed_or_misspelt_file_is_one_warning_and_the_defaults(string text, string said)
    {
        var s = ServiceSettings.Parse(text, "services.json");

        Assert.Contains(said, Assert.Single(warnings));
        Assert.Equal(0.9f, s.mediation.fill_rate);
    }

    static string Nest(string key, string json, string around)
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(around)!.AsObject();
        var parts = key.Split('.');
        var at = root;
        foreach (var p in parts[..^1])
            at = (at[p] ??= new System.Text.Json.Nodes.JsonObject()).AsObject();
        // A value that is not valid JSON (1e999 parses, NaN would not) is spliced in as text.
        at[parts[^1]] = "@@";
        return root.ToJsonString().Replace("\"@@\"", json);
    }

    static object Get(object o, string key)
    {
        foreach (var p in key.Split('.'))
            o = o.GetType().GetField(p)!.GetValue(o);
        return o;
    }
}
