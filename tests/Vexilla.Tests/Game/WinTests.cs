using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Game;

public class WinTests
{
    /// <summary>Plays the two-layer first level to its win panel; returns the frame of the last accepted layer.</summary>
    static int WinFirstLevel(GameFixture f)
    {
        f.SettleStart();
        f.TapPattern(0);
        f.TapPattern(1);
        int won = Time.frameCount;
        f.Host.RunUntil(() => f.Panel.win.gameObject.activeSelf, 400);
        return won;
    }

    static List<CoinPiecesController> Segments(PanelInGame p) =>
        p.win.GetComponentsInChildren<CoinPiecesController>().OrderBy(s => s.transform.position.X).ToList();

    static string Lit(PanelInGame p) =>
        string.Join(",", Segments(p).Where(s => s.txt_value.fontSize == s.select_font_size).Select(s => s.txt_value.text));

    // +0 last layer  +120 win screens begin  +165 controls gone, flag starts up  +225 flag up, win panel, touch back
    [Fact]
    public void The_intro_hides_the_controls_lifts_and_uncards_the_flag_then_opens_the_panel_and_asks_for_an_interstitial()
    {
        using var f = new GameFixture(2, new[] { 1 }, new[] { 1 }, new[] { 1, 2 });
        UserData.level_show_inter = 1;
        f.SettleStart();
        f.TapPattern(0);
        var p = f.Panel;
        var ads = AdsAdapter.instance;
        var t = new Timeline()
            .Watch("playing", () => p.playing.gameObject.activeSelf, "shown", "hidden")
            .Watch("flag", () => p.flag_holder.position == p.endGame_flag_pos.position ? "up" :
                p.flag_holder.position == p.inGame_flag_pos.position ? "down" : "moving")
            .Watch("card", () => p.flag_holder_img.color.a == 1 ? "opaque" : p.flag_holder_img.color.a == 0 ? "clear" : "fading")
            .Watch("touch", () => f.TouchBlocked, "blocked", "free")
            .Watch("panel", () => p.win.gameObject.activeSelf ? $"shown {p.win.alpha}" : "hidden")
            .Watch("sparkles", () => p.win_particle_loop.isPlaying, "on", "off")
            .Watch("interstitial", () => ads.last_time_show_inter > 0, "asked", "not asked");
        t.Begin();
        f.TapPattern(1);
        t.Sample();
        t.Run(f.Host, 240);

        Assert.Equal(new[]
        {
            "+0 touch blocked",
            "+166 flag moving", "+166 card fading",
            "+225 flag up", "+225 card clear", "+225 touch free", "+225 panel shown 1", "+225 sparkles on",
            "+225 interstitial asked",
        }, t.Lines.Where(l => !l.Contains("playing")));
        Assert.Contains("+165 playing hidden", t.Lines);
    }

    // +0 continue: coins stored, 4 fly   +84 last lands: counter, btn_next off   +144 touch back, card gone, panel fades
    // +174 collection on, fading in, item 0 loaded   +204 counting   +376 real texts   +466 leaderboard with btn_next
    [Fact]
    public void After_the_plain_reward_the_coins_land_the_collection_fades_in_counts_and_the_leaderboard_opens()
    {
        using var f = new GameFixture(new[] { 1, 2 }, new[] { 1, 2, 3 });
        WinFirstLevel(f);
        var p = f.Panel;
        var ui = UI_Manager.Instance;
        var item0 = p.flag_item_list[0];
        var t = new Timeline()
            .Watch("touch", () => f.TouchBlocked, "blocked", "free")
            .Watch("coins", () => UserData.UserCurrentCoin.ToString())
            .Watch("counter", () => ui._TopPanel.txt_coin.text)
            .Watch("flying", () => ui._EffectPanel.coin_list.Count(c => c.gameObject.activeSelf).ToString())
            .Watch("btn_next", () => p.btn_next.gameObject.activeSelf, "shown", "hidden")
            .Watch("flag_holder", () => p.flag_holder.gameObject.activeSelf, "shown", "hidden")
            .Watch("win", () => !p.win.gameObject.activeSelf ? "off" : p.win.alpha == 1 ? "opaque" : p.win.alpha == 0 ? "clear" : "fading")
            .Watch("collection", () => !p.collect_flag.gameObject.activeSelf ? "off" : p.collect_flag.alpha == 1 ? "opaque" : p.collect_flag.alpha == 0 ? "clear" : "fading")
            .Watch("item0", () => item0.gameObject.activeSelf ? item0.txt_country_name.text : "off")
            .Watch("rank", () => item0.txt_country_rank.text != "" && item0.txt_country_rank.text.All(char.IsDigit) ? "counting" : "'" + item0.txt_country_rank.text + "'")
            .Watch("leaderboard", () => ui._RankPopup.gameObject.activeSelf, "open", "closed");
        t.Begin();
        f.Host.Tap("btn_continue");
        t.Sample();
        t.Run(f.Host, 480);

        Assert.Equal(new[]
        {
            "+0 touch blocked", "+0 coins 50", "+0 flying 4",
            "+66 flying 3", "+72 flying 2", "+78 flying 1",
            "+84 counter 50", "+84 flying 0", "+84 btn_next hidden",
            "+144 touch free", "+144 flag_holder hidden",
            "+145 win fading",
            "+174 win off", "+174 collection clear", "+174 item0 COUNTRY 1",
            "+175 collection fading",
            "+204 collection opaque", "+204 rank counting",
            "+376 rank '#1'",
            "+466 btn_next shown", "+466 leaderboard open",
        }, t.Lines);
        Assert.True(item0.flag_ctrl.gameObject.activeInHierarchy);
        Assert.Equal(ui.screen_width_offset, p.all_flag_content.anchoredPosition.X);
    }

    // +0 next: touch blocked, wind stops, item 1 named   +1 strip starts to scroll   +91 scrolled to item 1
    // +151 collection starts to fade   +211 level stored, next level set up   +271 touch back
    [Fact]
    public void The_next_button_scrolls_to_the_next_country_fades_the_collection_and_starts_the_next_level()
    {
        using var f = new GameFixture(new[] { 1, 2 }, new[] { 1, 2, 3 });
        WinFirstLevel(f);
        f.Host.Tap("btn_continue");
        var rank = UI_Manager.Instance._RankPopup;
        f.Host.RunUntil(() => rank.gameObject.activeSelf && rank.canvasGroup.interactable, 1000);
        var p = f.Panel;
        var item1 = p.flag_item_list[1];
        float offset = UI_Manager.Instance.screen_width_offset;
        var t = new Timeline()
            .Watch("touch", () => f.TouchBlocked, "blocked", "free")
            .Watch("leaderboard", () => rank.gameObject.activeSelf, "open", "closed")
            .Watch("wind", () => p.wind_particle.isPlaying, "on", "off")
            .Watch("item1", () => item1.gameObject.activeSelf ? item1.txt_country_name.text : "off")
            .Watch("strip", () => p.all_flag_content.anchoredPosition.X == offset ? "item 0" : p.all_flag_content.anchoredPosition.X == offset - 720 ? "item 1" : "scrolling")
            .Watch("collection", () => !p.collect_flag.gameObject.activeSelf ? "off" : p.collect_flag.alpha == 1 ? "opaque" : p.collect_flag.alpha == 0 ? "clear" : "fading")
            .Watch("level", () => UserData.UserCurrentLevel.ToString())
            .Watch("country", () => p.txt_level.text);
        t.Begin();
        f.Host.Tap("btn_next_level");
        t.Sample();
        t.Run(f.Host, 280);

        Assert.Equal(new[]
        {
            "+0 touch blocked", "+0 wind off", "+0 item1 COUNTRY 2",
            "+2 strip scrolling",
            "+15 leaderboard closed",
            "+91 strip item 1",
            "+152 collection fading", "+181 collection clear",
            "+211 collection off", "+211 level 1", "+211 country COUNTRY 2",
            "+271 touch free",
        }, t.Lines);
        Assert.False(p.collect_flag.interactable);
        Assert.Equal(1f, p.flag_item_list[0].flag_ctrl._cloth.damping);
    }

    /// <summary>
    /// The win panel's sparkles stop when the panel starts to fade after the coins have landed; the last ones
    /// have died out before the leaderboard opens, and none follow the player into the next level.
    /// </summary>
    // +0 continue   +144 panel fades: sparkles stop   +174 panel gone   +466 leaderboard: no sparkle left
    [Fact]
    public void The_win_sparkles_stop_as_the_win_panel_fades_and_are_gone_by_the_next_level()
    {
        using var f = new GameFixture(new[] { 1, 2 }, new[] { 1, 2 });
        WinFirstLevel(f);
        var p = f.Panel;
        var sparkles = p.win_particle_loop;
        f.Host.Seconds(1);
        Assert.True(sparkles.isPlaying);
        Assert.True(sparkles.particleCount > 0);
        var t = new Timeline()
            .Watch("sparkles", () => sparkles.isPlaying, "on", "off")
            .Watch("win", () => !p.win.gameObject.activeSelf ? "off" : p.win.alpha == 1 ? "opaque" : "fading");
        t.Begin();
        f.Host.Tap("btn_continue");
        t.Sample();
        t.Run(f.Host, 200);
        Assert.Equal(new[] { "+144 sparkles off", "+145 win fading", "+174 win off" }, t.Lines);

        var rank = UI_Manager.Instance._RankPopup;
        f.Host.RunUntil(() => rank.gameObject.activeSelf && rank.canvasGroup.interactable, 600);
        Assert.Equal(0, sparkles.particleCount);
        f.Host.Tap("btn_next_level");
        f.Host.RunUntil(() => UserData.UserCurrentLevel == 1, 600);
        f.Host.Seconds(3);
        Assert.False(sparkles.isPlaying);
        Assert.Equal(0, sparkles.particleCount);
    }

    [Fact]
    public void The_indicator_sets_the_advertised_reward_from_the_one_segment_it_lights_at_every_win()
    {
        using var f = new GameFixture(new[] { 1, 2 }, new[] { 1, 2 });
        var p = f.Panel;
        for (int level = 0; level < 2; level++)
        {
            WinFirstLevel(f);
            // The second win may bring the interstitial; the game, indicator included, stands still under it.
            f.CloseAnyFullScreenAd();
            var seen = new List<string>();
            for (int i = 0; i < 150; i++)
            {
                var lit = Lit(p);
                var entry = $"{lit} {p.ads_coin_claim} {p.txt_coin_more.text}";
                if (seen.Count == 0 || seen[^1] != entry) seen.Add(entry);
                f.Host.Step();
            }
            // Over X2 X3 X5 X3 X2 to the right and back (1.1 s each way); the indicator is always on exactly one segment.
            Assert.Equal(new[]
            {
                "X2 100 100", "X3 150 150", "X5 250 250", "X3 150 150", "X2 100 100",
                "X3 150 150", "X5 250 250", "X3 150 150", "X2 100 100",
            }, seen.Take(9));
            if (level == 0) f.PlayThroughWinScreens();
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(66)]
    public void The_plain_reward_is_always_the_default_amount_whatever_the_bar_shows(int framesOnPanel)
    {
        using var f = new GameFixture(new[] { 1, 2 });
        UserData.UserCurrentCoin = 7;
        WinFirstLevel(f);
        f.Host.Frames(framesOnPanel);
        Assert.NotEqual(0, f.Panel.ads_coin_claim);
        f.Host.Tap("btn_continue");
        Assert.Equal(57, UserData.UserCurrentCoin);
    }

    [Fact]
    public void The_advertised_reward_credits_the_multiple_the_button_showed_when_pressed_and_flies_six_coins()
    {
        using var f = new GameFixture(new[] { 1, 2 });
        using var ads = new RewardedAds(f);
        WinFirstLevel(f);
        var p = f.Panel;
        // Pressed mid-sweep, between two segments' moments, so that the half second of the ad-loading popup and
        // the ad's five seconds would each move the bar on if they counted.
        f.Host.Frames(17);
        int shown = int.Parse(p.txt_coin_more.text);
        f.Host.Tap("btn_ads_coin");
        f.PassAdLoading();
        Assert.True(RewardedAds.AdShowing);
        Assert.Equal(new[] { "click_ads_coin(level:int=0)" }, ads.Events("click_ads_coin").Select(e => e.ToString()));
        Assert.Equal(0, UserData.UserCurrentCoin);

        f.Host.RunUntil(() => UserData.UserCurrentCoin != 0, 600);

        Assert.Equal(shown, UserData.UserCurrentCoin);
        Assert.True(f.TouchBlocked);
        Assert.Equal(6, UI_Manager.Instance._EffectPanel.coin_list.Count(c => c.gameObject.activeSelf));
        ads.WatchToTheEnd();
        f.Host.RunUntil(() => p.collect_flag.gameObject.activeSelf, 600);
        Assert.Equal(shown.ToString(), UI_Manager.Instance._TopPanel.txt_coin.text);
    }

    [Fact]
    public void A_rewarded_ad_that_is_not_there_leaves_the_win_panel_as_it_was()
    {
        using var f = new GameFixture(new[] { 1, 2 });
        WinFirstLevel(f);
        var p = f.Panel;
        f.Host.Tap("btn_ads_coin");
        f.Host.Frames(120);

        Assert.Equal(0, UserData.UserCurrentCoin);
        Assert.True(p.win.gameObject.activeSelf);
        Assert.False(f.TouchBlocked);
        Assert.True(p.btn_ads_coin.IsInteractable() && p.btn_continue.IsInteractable());
        f.Host.Tap("btn_continue");
        Assert.Equal(50, UserData.UserCurrentCoin);
    }

    // Picture k lands 1.1 + 0.1 k s after the call; the landing sound goes with the third, unless it is the last.
    [Theory]
    [InlineData(6, false, 4, 84, 1)]
    [InlineData(6, true, 6, 96, 1)]
    [InlineData(5, false, 3, 78, 0)]
    [InlineData(5, true, 5, 90, 1)]
    public void The_coins_fly_in_one_by_one_and_the_counter_changes_only_when_the_last_lands(int pictures, bool full, int flying, int lastLands, int landingSounds)
    {
        using var f = new GameFixture(new[] { 1, 2 });
        var fx = UI_Manager.Instance._EffectPanel;
        while (fx.coin_list.Count > pictures) fx.coin_list.RemoveAt(fx.coin_list.Count - 1);
        var origins = fx.coin_list.Select(c => c.position).ToList();
        var counter = UI_Manager.Instance._TopPanel.txt_coin;
        int done = -1;
        var t = new Timeline()
            .Watch("flying", () => fx.coin_list.Count(c => c.gameObject.activeSelf).ToString())
            .Watch("counter", () => counter.text);
        t.BeginNow();
        fx.AddCoin(30, () => done = Time.frameCount, full);
        t.Sample();
        Assert.Equal(30, UserData.UserCurrentCoin);
        t.Run(f.Host, 120);

        Assert.Equal($"+0 flying {flying}", t.Lines[0]);
        Assert.Equal(new[] { "counter 30", "flying 0" }, t.Lines.Where(l => l.StartsWith($"+{lastLands} ")).Select(l => l[(l.IndexOf(' ') + 1)..]).OrderBy(s => s));
        Assert.Single(t.Lines, l => l.Contains("counter"));
        Assert.Equal(lastLands, done - (Time.frameCount - 120));
        Assert.Equal(landingSounds, AudioSource.history.Count(h => h.clip == SoundManager.instance.coin_collect));
        Assert.Equal(origins, fx.coin_list.Select(c => c.position));
    }
}
