using System.Numerics;
using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;
using Xunit;

namespace Vexilla.Tests.Game;

public class PopupTests
{
    static SettingPanel OpenSettings(GameFixture f)
    {
        f.SettleStart();
        f.Host.Tap("btn_setting");
        f.Host.Frames(20);
        return UI_Manager.Instance._SettingPanel;
    }

    static bool AllMuted() =>
        SoundManager.instance.soundSources.Concat(SoundManager.instance.soundLoops).All(s => s.mute);

    static bool NoneMuted() =>
        SoundManager.instance.soundSources.Concat(SoundManager.instance.soundLoops).All(s => !s.mute);

    [Fact]
    public void The_sound_switch_stores_the_setting_moves_its_slider_and_mutes_effects_and_loops_at_once()
    {
        using var f = new GameFixture(new[] { 1, 2 });
        var settings = OpenSettings(f);
        Assert.Equal(1, settings.slider_sound.value);
        Assert.True(NoneMuted());

        f.Host.Tap("btn_switch_sound");
        Assert.Equal(0, PlayerPrefs.GetInt("SettingSound", -1));
        Assert.Equal(0, settings.slider_sound.value);
        Assert.True(AllMuted());

        f.Host.Tap("btn_switch_sound");
        Assert.Equal(1, PlayerPrefs.GetInt("SettingSound", -1));
        Assert.Equal(1, settings.slider_sound.value);
        Assert.True(NoneMuted());
    }

    [Theory]
    [InlineData(0, new long[0])]
    [InlineData(1, new long[] { 50 })]
    [InlineData(2, new long[0])]
    public void A_wrong_layer_buzzes_only_once_the_vibration_switch_is_on(int switchTaps, long[] buzzes)
    {
        using var f = new GameFixture(new[] { 1, 2 });
        var settings = OpenSettings(f);
        Assert.Equal(0, settings.slider_vibe.value);
        for (int i = 0; i < switchTaps; i++) f.Host.Tap("btn_switch_vib");
        Assert.Equal(switchTaps % 2, settings.slider_vibe.value);
        Assert.Equal(switchTaps % 2, PlayerPrefs.GetInt("SettingVibrate", -1) is -1 ? 0 : PlayerPrefs.GetInt("SettingVibrate"));
        f.Host.Tap("btnClose");
        f.Host.Frames(20);
        Assert.False(settings.gameObject.activeSelf);

        f.TapPattern(1);
        f.TapPattern(0);
        f.Host.Seconds(2);

        Assert.Equal(buzzes, ((Vibrator.Recording)Vibrator.Current).requests);
    }

    [Fact]
    public void The_settings_show_the_stored_switches_and_no_privacy_button_for_a_user_who_needs_none()
    {
        using var f = new GameFixture(new[] { 1, 2 });
        UserData.SettingSound = false;
        UserData.SettingVibrate = true;
        var settings = OpenSettings(f);
        Assert.Equal(0, settings.slider_sound.value);
        Assert.Equal(1, settings.slider_vibe.value);
        Assert.False(settings.btn_consent.gameObject.activeSelf);
        Assert.Null(Taps.FindTopmostActive("btn_consent"));
    }

    static string Slots(FlagController flag) =>
        string.Join(" ", Enumerable.Range(1, 6).Select(s => GameFixture.SlotOf(flag, flag.GetMaterialTextureKey_ByIndex(s))));

    [Fact]
    public void The_hint_is_bought_once_a_level_and_shows_the_finished_flag_until_the_level_is_won()
    {
        using var f = new GameFixture(new[] { 1, 2, 3 }, new[] { 1, 2 });
        using var ads = new RewardedAds(f);
        f.SettleStart();
        var hint = UI_Manager.Instance._PopupHint;
        var p = f.Panel;

        f.Host.Tap("btn_hint");
        f.PassAdLoading();
        Assert.True(RewardedAds.AdShowing);
        Assert.False(hint.gameObject.activeSelf);
        ads.WatchToTheEnd();
        f.Host.Frames(20);
        Assert.True(hint.gameObject.activeSelf);
        Assert.Equal("level1_layer0 level1_layer1 level1_layer2 empty empty empty", Slots(hint.flag));
        Assert.False(p.icon_ads_hint.activeSelf);

        f.Host.Tap("btnClose");
        f.Host.Frames(20);
        Assert.False(hint.gameObject.activeSelf);
        f.Host.Tap("btn_hint");
        f.Host.Frames(20);
        Assert.False(RewardedAds.AdShowing);
        Assert.True(hint.gameObject.activeSelf);
        Assert.Single(ads.Events("ads_reward_click"));
        Assert.Equal(2, ads.Events("click_hint").Count());
        f.Host.Tap("btnClose");
        f.Host.Frames(20);

        f.TapPattern(0);
        f.TapPattern(1);
        f.TapPattern(2);
        f.PlayThroughWinScreens();
        Assert.True(p.icon_ads_hint.activeSelf);
        Assert.False(p.is_open_hint);
        f.SettleStart();
        f.Host.Frames(120);
        f.Host.Tap("btn_hint");
        f.PassAdLoading();
        Assert.True(RewardedAds.AdShowing);
        Assert.Equal(2, ads.Events("ads_reward_click").Count());
    }

    [Fact]
    public void Without_a_rewarded_ad_the_hint_stays_closed_and_locked()
    {
        using var f = new GameFixture(new[] { 1, 2 });
        f.SettleStart();
        f.Host.Tap("btn_hint");
        f.Host.Frames(30);
        Assert.False(UI_Manager.Instance._PopupHint.gameObject.activeSelf);
        Assert.True(f.Panel.icon_ads_hint.activeSelf);
        Assert.False(f.Panel.is_open_hint);
    }

    /// <summary>Goes offline and restarts the level, which opens the notice; returns once it can be tapped.</summary>
    static PannelNoInternet GoOffline(GameFixture f)
    {
        f.SettleStart();
        Application.internetReachability = NetworkReachability.NotReachable;
        f.Host.Tap("btn_reset");
        // The level's set-up holds touch for a second, over the notice too.
        f.SettleStart();
        var popup = UI_Manager.Instance._PanelNoInternet;
        Assert.True(popup.gameObject.activeSelf);
        return popup;
    }

    static Timeline Watch(PannelNoInternet popup) => new Timeline()
        .Watch("notice", () => popup.notify.localScale.X switch { 0 => "gone", 1 => "full", _ => "scaling" })
        .Watch("loading", () => popup.loading.gameObject.activeSelf, "shown", "hidden")
        .Watch("popup", () => popup.gameObject.activeSelf, "open", "closed");

    // +0 try again   +12 notice gone, busy shown, reachability read   +132 (2 s) busy hidden   +144 notice back
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void Trying_again_while_offline_shrinks_the_notice_spins_for_two_seconds_and_brings_it_back(bool online, bool onlineDuringTheWait)
    {
        using var f = new GameFixture(new[] { 1, 2 });
        var popup = GoOffline(f);
        Application.internetReachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        var t = Watch(popup);
        t.Begin();
        f.Host.Tap("btn_try_again");
        t.Sample();
        t.Run(f.Host, 12);
        // The reachability was read when the busy indicator appeared; coming online now is too late for this check.
        if (onlineDuringTheWait) Application.internetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        t.Run(f.Host, 150);

        Assert.Equal(new[]
        {
            "+1 notice scaling", "+12 notice gone", "+12 loading shown",
            "+132 loading hidden", "+133 notice scaling", "+144 notice full",
        }, t.Lines);
    }

    [Fact]
    public void Once_online_a_try_again_closes_the_notice_two_seconds_after_it_shrank_and_it_comes_back_whole_next_time()
    {
        using var f = new GameFixture(new[] { 1, 2 });
        var popup = GoOffline(f);
        Application.internetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        var t = Watch(popup);
        t.Begin();
        f.Host.Tap("btn_try_again");
        t.Sample();
        t.Run(f.Host, 160);
        Assert.Equal(new[] { "+1 notice scaling", "+12 notice gone", "+12 loading shown", "+147 popup closed" }, t.Lines);

        Application.internetReachability = NetworkReachability.NotReachable;
        f.Host.Tap("btn_reset");
        f.Host.Frames(20);
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal(Vector3.One, popup.notify.localScale);
        Assert.False(popup.loading.gameObject.activeSelf);
        Assert.NotNull(Taps.FindTopmostActive("btn_try_again"));
        Assert.Null(popup.btnClose);
    }
}
