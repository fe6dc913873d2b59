using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Game;

/// <summary>
/// A won level pays once: the coins and the record of the paid level are saved together, a level won again after a
/// run ended on its win screens pays nothing and says so, coins stop at the top of their range, and values in the
/// store that are not what they should be are reported and read as something sane.
/// </summary>
public sealed class RewardRecordTests
{
    static void WinFirstLevel(GameFixture f)
    {
        f.SettleStart();
        f.TapPattern(0);
        f.TapPattern(1);
        f.Host.RunUntil(() => f.Panel.win.gameObject.activeSelf && !f.TouchBlocked, 400);
    }

    static void TakePlainReward(GameFixture f)
    {
        f.Host.Frames(60); // the buttons slide in
        f.Host.Tap("btn_continue");
        f.Host.RunUntil(() => f.Panel.collect_flag.gameObject.activeSelf, 400);
    }

    static bool Shown(Component c) => c.gameObject.activeInHierarchy;

    [Fact]
    public void The_reward_and_the_record_of_the_paid_level_reach_the_file_in_one_save()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexilla-paid-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var f = new GameFixture(new[] { 1, 2 });
            using var store = PreferencesStore.Open(dir, _ => { }, _ => { });
            PlayerPrefs.Use(store);
            UserData.UserCurrentCoin = 70;
            WinFirstLevel(f);
            TakePlainReward(f);

            Assert.Equal((120, 0, 0), (UserData.UserCurrentCoin, UserData.UserPaidLevel, UserData.UserCurrentLevel));
            // The backup is the store as it was before the last save: with two saves it would hold the new coins.
            var before = File.ReadAllText(Path.Combine(dir, PreferencesStore.BackupName));
            Assert.Contains("70", before);
            Assert.DoesNotContain("UserPaidLevel", before);
        }
        finally
        {
            PlayerPrefs.Use(null);
            Directory.Delete(dir, true);
        }
    }

    // The run ended after the reward and before the next button: the next run plays the same level again.
    [Fact]
    public void A_level_won_again_after_its_reward_was_taken_pays_nothing_and_the_panel_says_so()
    {
        IReadOnlyDictionary<string, object> saved;
        using (var first = new GameFixture(new[] { 1, 2 }, new[] { 1 }))
        {
            WinFirstLevel(first);
            Assert.True(Shown(first.Panel.btn_ads_coin));
            Assert.False(Shown(first.Panel.txt_reward_paid));
            TakePlainReward(first);
            saved = PlayerPrefs.Current.Snapshot();
        }

        using var f = new GameFixture(new[] { 1, 2 }, new[] { 1 });
        foreach (var (key, value) in saved) PlayerPrefs.SetInt(key, (int)value);
        WinFirstLevel(f);
        var p = f.Panel;
        Assert.True(p.reward_already_paid);
        Assert.True(Shown(p.txt_reward_paid));
        Assert.Equal("You already collected the coins\nfor this flag", p.txt_reward_paid.text);
        Assert.False(Shown(p.btn_ads_coin));
        Assert.False(Shown(p.reward_bar.transform));
        Assert.Equal("CONTINUE", p.txt_continue.text);

        TakePlainReward(f);
        Assert.Equal(50, UserData.UserCurrentCoin);
        f.Host.RunUntil(() => f.Panel.btn_next.gameObject.activeSelf, 600);
        var rank = UI_Manager.Instance._RankPopup;
        f.Host.RunUntil(() => rank.gameObject.activeSelf && rank.canvasGroup.interactable, 600);
        f.Host.Tap("btn_next_level");
        f.Host.RunUntil(() => UserData.UserCurrentLevel == 1, 600);

        // The next level is a new one: it pays, and its panel offers the reward again.
        f.SettleStart();
        f.TapPattern(0);
        f.Host.RunUntil(() => p.win.gameObject.activeSelf && !f.TouchBlocked, 400);
        Assert.False(p.reward_already_paid);
        Assert.True(Shown(p.btn_ads_coin));
        Assert.False(Shown(p.txt_reward_paid));
        Assert.Equal("COLLECT 50", p.txt_continue.text);
        Assert.Equal((50, 0), (UserData.UserCurrentCoin, UserData.UserPaidLevel));
    }

    [Theory]
    [InlineData(int.MaxValue - 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 50, int.MaxValue)]
    [InlineData(1000, 1050)]
    public void Coins_at_the_top_of_their_range_stay_there(int before, int after)
    {
        using var f = new GameFixture(new[] { 1, 2 });
        UserData.UserCurrentCoin = before;
        WinFirstLevel(f);
        TakePlainReward(f);
        Assert.Equal(after, UserData.UserCurrentCoin);
        f.Host.Frames(120);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), UI_Manager.Instance._TopPanel.txt_coin.text);
    }

    /// <summary>Stores a value of any type under a key, as a damaged or hand-edited file would hold it.</summary>
    static void Store(string key, object value)
    {
        switch (value)
        {
            case int i: PlayerPrefs.SetInt(key, i); break;
            case float x: PlayerPrefs.SetFloat(key, x); break;
            case string s: PlayerPrefs.SetString(key, s); break;
            case double d: PlayerPrefs.SetFloat(key, (float)d); break;
        }
    }

    [Theory]
    [InlineData("UserCurrentCoin", 5, 5, false)]
    [InlineData("UserCurrentCoin", -40, 0, true)]
    [InlineData("UserCurrentCoin", 120.0, 120, true)]
    [InlineData("UserCurrentCoin", "250", 250, true)]
    [InlineData("UserCurrentCoin", "lots", 0, true)]
    [InlineData("UserCurrentCoin", "99999999999", int.MaxValue, true)]
    [InlineData("UserCurrentLevel", -3, 0, true)]
    [InlineData("UserCurrentLevel", 7.9, 7, true)]
    [InlineData("UserCurrentLevel", "12", 12, true)]
    [InlineData("UserPaidLevel", -7, -1, true)]
    [InlineData("level_show_rate", "x", 1, true)]
    [InlineData("level_show_inter", 4.0, 4, true)]
    public void A_stored_number_of_the_wrong_type_or_out_of_range_is_reported_once_and_read_as_a_sane_value(
        string key, object stored, int expected, bool warned)
    {
        using var host = new TestHost();
        Store(key, stored);
        var property = typeof(UserData).GetProperty(key)!;
        Assert.Equal(expected, property.GetValue(null));
        Assert.Equal(expected, property.GetValue(null));

        var warnings = host.Log.Where(l => l.StartsWith("Warning:") && l.Contains($"\"{key}\"")).ToList();
        Assert.Equal(warned ? 1 : 0, warnings.Count);
        // Reading changes nothing in the store: the player's value is still there to be seen or mended.
        Assert.True(PlayerPrefs.TryGetValue(key, out var kept));
        Assert.Equal(stored is double d ? (float)d : stored, kept);
    }

    [Fact]
    public void A_switch_stored_as_text_is_reported_and_reads_its_default()
    {
        using var host = new TestHost();
        PlayerPrefs.SetString("SettingSound", "on");
        Assert.True(UserData.SettingSound);
        Assert.Single(host.Log, l => l.StartsWith("Warning:") && l.Contains("\"SettingSound\""));
    }

    // Coins kept as text by an older or hand-edited file: the reward adds to what the player had, not to 0.
    [Fact]
    public void A_reward_adds_to_the_coins_a_damaged_value_still_shows_not_to_zero()
    {
        using var f = new GameFixture(new[] { 1, 2 });
        PlayerPrefs.SetString("UserCurrentCoin", "250");
        WinFirstLevel(f);
        TakePlainReward(f);
        Assert.True(PlayerPrefs.TryGetValue("UserCurrentCoin", out var saved));
        Assert.Equal(300, saved);
    }
}
