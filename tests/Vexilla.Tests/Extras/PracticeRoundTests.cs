using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;
using Vexilla.Tests.Game;
using Xunit;

namespace Vexilla.Tests.Extras;

/// <summary>
/// A won flag replayed from the atlas: a practice round that pays nothing, sends "practice_level" and leaves the
/// saved preferences byte for byte as they were; then the player is back on their own level.
/// </summary>
public sealed class PracticeRoundTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("vexilla-practice-").FullName;
    readonly EventRecorder events = new();
    readonly GameFixture g;

    public PracticeRoundTests()
    {
        g = new GameFixture(() =>
        {
            PlayerPrefs.Use(PreferencesStore.Open(dir, _ => { }, _ => { }));
            // No ad ever fills, so no interstitial stands between a win and the screens after it.
            var s = new ServiceSettings { seed = 11 };
            s.mediation.init_latency_min = s.mediation.init_latency_max = 0;
            s.mediation.load_latency_min = s.mediation.load_latency_max = 1;
            s.mediation.fill_rate = 0;
            s.mobile_ads.fill_rate = 0;
            ServiceSettings.Current = s;
            AnalyticsService.Current = events;
            FireBaseRemote.initialized = true;
            UserData.ShowRate = true; // the rate prompt was answered long ago: it has no part in these rounds
        }, 0, new[] { 1, 2 }, new[] { 1, 2, 3 }, new[] { 1, 1 });
    }

    public void Dispose()
    {
        g.Dispose();
        PlayerPrefs.Current.Dispose();
        Directory.Delete(dir, true);
    }

    string PrefsFile => Path.Combine(dir, "prefs.json");

    void WinLevelZero()
    {
        g.SettleStart();
        g.TapPattern(0);
        g.TapPattern(1);
        g.PlayThroughWinScreens();
        g.SettleStart();
    }

    void OpenCardOf(string code)
    {
        g.Host.Tap("btn_atlas");
        g.Host.Seconds(0.5);
        g.Host.Tap("atlas_" + code);
        g.Host.Seconds(0.5);
    }

    [Fact]
    public void A_practice_round_pays_nothing_and_leaves_the_preferences_as_they_were()
    {
        WinLevelZero();
        Assert.Equal(1, UserData.UserCurrentLevel);
        int coins = UserData.UserCurrentCoin;
        var before = File.ReadAllBytes(PrefsFile);
        events.Lines.Clear();

        OpenCardOf("c1");
        var card = AtlasPanel.Instance.card;
        Assert.Equal("COUNTRY 1", card.txt_name.text);
        Assert.Equal("#1", card.txt_rank.text);
        Assert.True(card.btn_replay.IsInteractable());
        g.Host.Tap("btn_replay");
        Assert.False(AtlasPanel.Instance.gameObject.activeSelf);
        Assert.True(PracticeRound.IsOn);
        Assert.Contains("practice_level(country:text=c1, level:int=0)", events.Lines);
        g.SettleStart();
        Assert.Equal("COUNTRY 1", g.Panel.txt_level.text);
        Assert.True(PracticeRound.Instance.badge.activeInHierarchy);

        g.TapPattern(0);
        g.TapPattern(1);
        var end = PracticeRound.Instance.end_panel;
        g.Host.RunUntil(() => end.gameObject.activeInHierarchy && !g.TouchBlocked, 600);
        // No win panel, no reward, no ad: the practice has its own end.
        Assert.False(g.Panel.win.gameObject.activeSelf);
        Assert.Equal(coins, UserData.UserCurrentCoin);
        g.Host.Seconds(1);
        g.Host.Tap("btn_practice_done");
        g.Host.RunUntil(() => !PracticeRound.IsOn && !g.TouchBlocked, 600);

        Assert.Equal("COUNTRY 2", g.Panel.txt_level.text);
        Assert.Equal(GameState.Playing, g.Game.game_state);
        Assert.Equal(1, UserData.UserCurrentLevel);
        Assert.Equal(coins, UserData.UserCurrentCoin);
        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        Assert.DoesNotContain(events.Lines, l => l.StartsWith("start_new_level(") || l.StartsWith("next_level("));
    }

    [Fact]
    public void The_level_after_a_practice_is_played_and_paid_as_ever()
    {
        WinLevelZero();
        OpenCardOf("c1");
        g.Host.Tap("btn_replay");
        g.SettleStart();
        g.TapPattern(0);
        g.TapPattern(1);
        g.Host.RunUntil(() => PracticeRound.Instance.end_panel.gameObject.activeInHierarchy && !g.TouchBlocked, 600);
        g.Host.Tap("btn_practice_done");
        g.Host.RunUntil(() => !PracticeRound.IsOn && !g.TouchBlocked, 600);
        int coins = UserData.UserCurrentCoin;

        g.TapPattern(0);
        g.TapPattern(1);
        g.TapPattern(2);
        g.PlayThroughWinScreens();
        Assert.Equal(2, UserData.UserCurrentLevel);
        Assert.Equal(coins + g.Panel.default_coin_clam, UserData.UserCurrentCoin);
    }

    [Fact]
    public void Replay_waits_while_a_level_is_being_won()
    {
        WinLevelZero();
        g.TapPattern(0);
        g.TapPattern(1);
        g.TapPattern(2);
        g.Host.RunUntil(() => g.Panel.win.gameObject.activeInHierarchy && !g.TouchBlocked, 600);
        OpenCardOf("c1");
        var card = AtlasPanel.Instance.card;
        Assert.False(card.btn_replay.IsInteractable());
        Assert.True(card.txt_replay_note.gameObject.activeSelf);
        g.Host.Tap("btn_replay");
        Assert.False(PracticeRound.IsOn);
    }

    [Fact]
    public void The_atlas_shows_won_flags_in_colour_the_rest_as_outlines_and_counts_them()
    {
        WinLevelZero();
        g.Host.Tap("btn_atlas");
        g.Host.Seconds(0.5);
        var atlas = AtlasPanel.Instance;
        Assert.Equal("1 / 3 FLAGS WON", atlas.txt_summary.text);
        Assert.Equal("Elsewhere 1 / 3", atlas.headings[0].text);
        var won = atlas.cells.Single(c => c.level.code == "c1");
        var not = atlas.cells.Single(c => c.level.code == "c2");
        Assert.True(won.thumb.gameObject.activeSelf);
        Assert.False(won.outline.activeSelf);
        Assert.False(not.thumb.gameObject.activeSelf);
        Assert.True(not.outline.activeSelf);
        // An outline opens no card.
        g.Host.Tap("atlas_c2");
        g.Host.Seconds(0.5);
        Assert.False(atlas.card.gameObject.activeSelf);
    }

    /// <summary>The three ways out of the atlas: Esc, a press outside the box, its close button.</summary>
    [Theory]
    [InlineData("escape")]
    [InlineData("outside")]
    [InlineData("btn_close_atlas")]
    public void The_atlas_closes_with_escape_a_press_outside_or_its_button(string how)
    {
        g.SettleStart();
        g.Host.Tap("btn_atlas");
        g.Host.Seconds(0.5);
        var atlas = AtlasPanel.Instance;
        Assert.True(atlas.gameObject.activeSelf);
        if (how == "escape") { Input.QueueKey("Escape"); g.Host.Frames(2); }
        else if (how == "outside") g.Host.TapCanvas(UI_Manager.Instance.main_canvas.GetComponent<Canvas>(), new System.Numerics.Vector2(360, 30));
        else g.Host.Tap(how);
        g.Host.Seconds(0.5);
        Assert.False(atlas.gameObject.activeSelf);
    }

    /// <summary>
    /// Level 1 tries the rate prompt at its start (the threshold is 1): the real start does, but neither the practice
    /// set up over it nor the way back does, so the prompt's stored marker cannot be set by a practice.
    /// </summary>
    [Fact]
    public void A_practice_tries_no_rate_prompt_at_its_start_or_on_the_way_back()
    {
        int before = QuorRate.checks;
        WinLevelZero();
        Assert.Equal(before + 1, QuorRate.checks); // level 1's real start
        OpenCardOf("c1");
        g.Host.Tap("btn_replay");
        g.SettleStart();
        g.TapPattern(0);
        g.TapPattern(1);
        g.Host.RunUntil(() => PracticeRound.Instance.end_panel.gameObject.activeInHierarchy && !g.TouchBlocked, 600);
        g.Host.Tap("btn_practice_done");
        g.Host.RunUntil(() => !PracticeRound.IsOn && !g.TouchBlocked, 600);
        Assert.Equal(before + 1, QuorRate.checks);
    }
}
