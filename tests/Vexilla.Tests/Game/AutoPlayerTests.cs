using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;
using Xunit;

namespace Vexilla.Tests.Game;

/// <summary>The auto-player takes the paths a player takes: an interstitial at the win is closed, then the reward claimed.</summary>
public class AutoPlayerTests
{
    [Theory]
    [InlineData(true)]  // the interstitial shown at the win is closed first, then the reward claimed
    [InlineData(false)] // no interstitial: the button is pressed once it has slid in, not while it is still off screen
    public void It_claims_the_advertised_reward_once_the_button_is_in_and_uncovered(bool interstitials)
    {
        using var f = new GameFixture(1, new[] { 1 }, new[] { 1 }, new[] { 1 }, new[] { 1 });
        using var ads = new RewardedAds(f);
        // The scene's own start-up stores the fetched remote values a second in; the test's switches come after.
        f.Host.RunUntil(() => InitScene.config_loaded, 120);
        UserData.inter_ad_capping_time = 0;
        UserData.inter_ad_on_off = interstitials;
        AutoPlayer player;
        using (World.Building()) player = new GameObject("AutoPlayer").AddComponent<AutoPlayer>();
        player.levelsToPlay = 2;

        f.Host.RunUntil(() => player.finished, 60 * 200);

        // The second level played takes the advertised reward: the interstitial shown at its win comes first.
        var sent = AnalyticsService.Instance.Sent.Select(e => e.ToString()).ToList();
        int secondWin = sent.FindLastIndex(e => e.StartsWith("ad_inter_show(placement:text=inter_level_win"));
        int claim = sent.FindIndex(e => e.StartsWith("ads_reward_click(placement:text=rw_level_win_coin"));
        Assert.True(claim >= 0, string.Join("\n", sent));
        Assert.Equal(interstitials, secondWin >= 0 && claim > secondWin);
        Assert.Equal((1, 0, 0), (player.rewardedWatched, player.watchedUnpaid, player.paidUnwatched));
        Assert.Equal(0, player.unexpectedGrants);
        Assert.True(UserData.UserCurrentCoin > 2 * f.Panel.default_coin_clam);
    }
    /// <summary>The player reads the level and coins only when the store has changed; nothing it counts may slip by.</summary>
    [Theory]
    [InlineData(false)] // the run's store is written
    [InlineData(true)]  // the run moves to another store whose change count is the same as the old one's
    public void It_counts_coins_and_levels_written_between_its_frames(bool newStore)
    {
        using var f = new GameFixture(new[] { 1, 2, 3 }, new[] { 1 }, new[] { 1 }, new[] { 1 });
        AutoPlayer player;
        using (World.Building()) player = new GameObject("AutoPlayer").AddComponent<AutoPlayer>();
        player.levelsToPlay = 3;
        player.tapInterval = 1000; // it taps nothing here
        f.Host.Frames(2);
        Assert.Equal((0L, 0), (player.coinsGranted, player.levelsDone));

        if (newStore)
        {
            var store = PreferencesStore.InMemory();
            var old = PlayerPrefs.Current;
            store.SetInts(("UserCurrentCoin", UserData.UserCurrentCoin + 7), ("UserCurrentLevel", UserData.UserCurrentLevel));
            while (store.Changes < old.Changes) store.SetInt("filler", store.Changes + 1);
            Assert.Equal(old.Changes, store.Changes);
            PlayerPrefs.Use(store);
        }
        else
        {
            UserData.UserCurrentCoin += 7;
        }
        f.Host.Frames(1);
        Assert.Equal(7L, player.coinsGranted);
        UserData.UserCurrentLevel += 1;
        f.Host.Frames(1);
        Assert.Equal(1, player.levelsDone);
        f.Host.Frames(1);
        Assert.Equal((7L, 1), (player.coinsGranted, player.levelsDone));
    }
}
