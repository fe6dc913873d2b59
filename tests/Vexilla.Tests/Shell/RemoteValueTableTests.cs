using System.Threading.Tasks;
using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;
using Xunit;

namespace Vexilla.Tests.Shell;

/// <summary>The eleven remote keys: read in order, stored, logged; a missing or insane value keeps the stored one.</summary>
public class RemoteValueTableTests
{
    sealed class Served : IRemoteSettingsInstance
    {
        public readonly Dictionary<string, string> values = new();
        public Task FetchAsync(TimeSpan cacheExpiration) => Task.CompletedTask;
        public FetchStatus LastFetchStatus => FetchStatus.Success;
        public Task<bool> ActivateAsync() => Task.FromResult(true);
        public RemoteValue GetValue(string key)
            => values.TryGetValue(key, out var v) ? new RemoteValue(v, RemoteValueSource.Remote) : new RemoteValue(null, RemoteValueSource.Static);
    }

    static Served Usual() => new()
    {
        values =
        {
            ["level_show_rate"] = "3", ["open_ad_capping_time"] = "25", ["inter_ad_capping_time"] = "40",
            ["open_ad_on_off"] = "false", ["banner_ad_on_off"] = "true", ["collap_banner_ad_on_off"] = "false",
            ["inter_ad_on_off"] = "true", ["open_ad_id"] = "ca-app-pub-1/2", ["collap_banner_capping_time"] = "90",
            ["collap_banner_life_time"] = "5", ["level_show_inter"] = "4",
        },
    };

    [Fact]
    public void Every_key_is_stored_and_logged_in_order_under_its_remote_name()
    {
        using var host = new TestHost();
        RemoteValueTable.StoreAll(Usual());

        Assert.Equal(new[]
        {
            "Error: level_show_rate: 3", "Error: open_ad_capping_time: 25", "Error: inter_ad_capping_time: 40",
            "Error: open_ad_on_off: False", "Error: banner_ad_on_off: True", "Error: collap_banner_ad_on_off: False",
            "Error: inter_ad_on_off: True", "Error: open_ad_id: ca-app-pub-1/2", "Error: collap_banner_capping_time: 90",
            "Error: collap_banner_life_time: 5", "Error: level_show_inter: 4",
        }, host.Log);
        Assert.Equal((90, 5, false, "ca-app-pub-1/2"), (UserData.collapsible_banner_capping_time, UserData.collapsible_banner_life_time,
            UserData.open_ad_on_off, UserData.open_ad_id));
    }

    [Fact]
    public void An_integer_of_2_to_the_32_plus_5_is_stored_as_its_low_32_bits()
    {
        using var host = new TestHost();
        var served = Usual();
        served.values["level_show_inter"] = (4294967296L + 5).ToString();
        RemoteValueTable.StoreAll(served);

        Assert.Equal(5, UserData.level_show_inter);
        Assert.Contains("Error: level_show_inter: 5", host.Log);
    }

    [Theory]
    [InlineData("open_ad_capping_time", null, "the server did not send it")]
    [InlineData("open_ad_capping_time", "0", "0 is out of range")]
    [InlineData("inter_ad_capping_time", "-20", "-20 is out of range")]
    [InlineData("collap_banner_capping_time", "0", "0 is out of range")]
    [InlineData("collap_banner_life_time", "-1", "-1 is out of range")]
    [InlineData("collap_banner_capping_time", "4294967296", "0 is out of range")]
    [InlineData("level_show_inter", "-3", "-3 is out of range")]
    [InlineData("level_show_rate", "often", "\"often\" is not a whole number")]
    [InlineData("open_ad_id", "", "it is empty")]
    [InlineData("open_ad_id", null, "the server did not send it")]
    [InlineData("banner_ad_on_off", null, "the server did not send it")]
    [InlineData("inter_ad_on_off", "maybe", "\"maybe\" is not true or false")]
    public void A_missing_or_insane_value_keeps_the_stored_one_with_one_warning_naming_the_key(string key, string value, string why)
    {
        using var host = new TestHost();
        var entry = RemoteValueTable.Keys.Single(e => e.key == key);
        RemoteValueTable.StoreAll(Usual());
        var stored = entry.stored();
        host.Log.Clear();
        var served = Usual();
        if (value == null) served.values.Remove(key);
        else served.values[key] = value;

        RemoteValueTable.StoreAll(served);

        Assert.Equal(stored, entry.stored());
        var warning = Assert.Single(host.Log, l => l.StartsWith("Warning:"));
        Assert.Contains($"\"{key}\"", warning);
        Assert.Contains(why, warning);
        Assert.Equal(10, host.Log.Count(l => l.StartsWith("Error:")));
        Assert.DoesNotContain(host.Log, l => l.StartsWith($"Error: {key}:"));
    }
}
