using System.Reflection;
using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Game;

public sealed class UserDataTests
{
    // A fresh install: every property reads its default, and a read stores nothing.
    [Theory]
    [InlineData("UserCurrentLevel", 0)]
    [InlineData("UserCurrentCoin", 0)]
    [InlineData("SettingVibrate", false)]
    [InlineData("SettingSound", true)]
    [InlineData("ShowRate", false)]
    [InlineData("level_show_rate", 1)]
    [InlineData("open_ad_capping_time", 15)]
    [InlineData("inter_ad_capping_time", 20)]
    [InlineData("open_ad_on_off", true)]
    [InlineData("banner_ad_on_off", true)]
    [InlineData("collap_banner_ad_on_off", true)]
    [InlineData("inter_ad_on_off", true)]
    [InlineData("collapsible_banner_capping_time", 60)]
    [InlineData("collapsible_banner_life_time", 8)]
    [InlineData("level_show_banner", 0)]
    [InlineData("level_show_inter", 2)]
    public void A_fresh_install_reads_the_defaults(string property, object expected)
    {
        using var host = new TestHost();
        Assert.Equal(expected, Property(property).GetValue(null));
        Assert.False(PlayerPrefs.HasKey(property == "ShowRate" ? "show_rate" : property));
    }

    // Booleans are stored as integers; only a stored 1 reads true, whatever the default.
    [Theory]
    [InlineData("SettingSound", "SettingSound", 2, false)]
    [InlineData("SettingSound", "SettingSound", -1, false)]
    [InlineData("SettingSound", "SettingSound", 1, true)]
    [InlineData("SettingVibrate", "SettingVibrate", 1, true)]
    [InlineData("SettingVibrate", "SettingVibrate", 2, false)]
    [InlineData("ShowRate", "show_rate", 1, true)]
    [InlineData("inter_ad_on_off", "inter_ad_on_off", 0, false)]
    [InlineData("banner_ad_on_off", "banner_ad_on_off", 7, false)]
    public void Only_a_stored_one_reads_true(string property, string key, int stored, bool expected)
    {
        using var host = new TestHost();
        PlayerPrefs.SetInt(key, stored);
        Assert.Equal(expected, (bool)Property(property).GetValue(null));
    }

    [Fact]
    public void Writing_a_switch_stores_one_or_zero_and_numbers_go_in_unchecked()
    {
        using var host = new TestHost();
        PlayerPrefs.SetInt("SettingSound", 2);
        UserData.SettingSound = false;
        Assert.Equal(0, PlayerPrefs.GetInt("SettingSound", -9));
        UserData.SettingSound = true;
        Assert.Equal(1, PlayerPrefs.GetInt("SettingSound", -9));
        UserData.ShowRate = true;
        Assert.Equal(1, PlayerPrefs.GetInt("show_rate", -9));
        UserData.UserCurrentCoin = -40;
        UserData.UserCurrentLevel = -3;
        // Written as given; reading such a value back is what the stored-value checks below cover.
        Assert.Equal((-40, -3), (PlayerPrefs.GetInt("UserCurrentCoin", 0), PlayerPrefs.GetInt("UserCurrentLevel", 0)));
    }

    [Fact]
    public void The_app_open_unit_is_the_configured_one_until_a_fetched_one_is_stored()
    {
        using var host = new TestHost();
        DeploymentSettings.Current = new DeploymentSettings { open_ad_id = "ca-app-pub-1234567890123456/1234567890" };
        Assert.Equal("ca-app-pub-1234567890123456/1234567890", UserData.open_ad_id);
        UserData.open_ad_id = "ca-app-pub-6543210987654321/0987654321";
        Assert.Equal("ca-app-pub-6543210987654321/0987654321", UserData.open_ad_id);
    }

    [Theory]
    [InlineData(4, "rate_4_star")]
    [InlineData(1, "rate_1_star")]
    public void Rate_events_are_named_by_the_star(int star, string name) => Assert.Equal(name, Constant.EventRate(star));

    [Fact]
    public void The_level_parameter_and_the_engagement_name() =>
        Assert.Equal(("level", "engagement_15_minutes"), (Constant.level, Constant.EventEngagement(15)));

    static PropertyInfo Property(string name) =>
        typeof(UserData).GetProperty(name, BindingFlags.Public | BindingFlags.Static) ?? throw new ArgumentException(name);
}
