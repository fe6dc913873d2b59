using System.Collections;
using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;
using Xunit;

namespace Vexilla.Tests.Ads;

/// <summary>
/// A full-screen ad holds the game as a phone does: pause hooks, the game clock, routines and audio stand still
/// while it is up; the SDKs report a loaded ad as ready meanwhile and fail its show with a display error.
/// </summary>
public class FullScreenHoldTests
{
    sealed class Watcher : MonoBehaviour
    {
        public readonly List<string> pauses = new();
        public float routineDoneAt = -1;

        protected override void OnApplicationPause(bool pauseStatus) => pauses.Add($"f{Time.frameCount} {pauseStatus}");

        public IEnumerator Wait2()
        {
            yield return new WaitForSeconds(2);
            routineDoneAt = Time.realtimeSinceStartup;
        }
    }

    static void Show(AdsWorld w, string format, AppOpenAdManager appOpen)
    {
        UserData.UserCurrentLevel = 3;
        if (format == "interstitial") AdsAdapter.instance.ShowInterstitial(0, AdsAdapter.where.inter_level_win);
        else if (format == "rewarded") AdsAdapter.instance.ShowRewardedVideo(null, null, 3, AdsAdapter.where.rw_level_hint);
        else appOpen.ShowAppOpenAd();
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    [InlineData("app-open")]
    public void Under_a_full_screen_ad_the_game_is_paused_its_clock_routines_and_audio_stand_still(string format)
    {
        using var w = new AdsWorld();
        var appOpen = w.StartedWithAppOpen();
        w.WaitForLoads(() => AdsAdapter.inter_status == ads_status.loaded && AdsAdapter.reward_status == ads_status.loaded && appOpen.load_successfully);
        Watcher watcher;
        using (World.Building()) watcher = new GameObject("watcher").AddComponent<Watcher>();
        w.Host.Step();
        watcher.StartCoroutine(watcher.Wait2());
        w.Host.Seconds(0.5);
        float gameAtShow = Time.time;

        Show(w, format, appOpen);
        int shownFrame = Time.frameCount;
        Assert.NotNull(FullScreenAds.OnScreen);
        Assert.True(AudioListener.pause);
        w.Host.Seconds(6);

        Assert.Equal(gameAtShow, Time.time);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(-1f, watcher.routineDoneAt);
        Assert.True(AudioListener.pause);
        w.CloseFullScreenAd();
        int closedFrame = Time.frameCount;

        Assert.False(AudioListener.pause);
        Assert.Equal(new[] { $"f{shownFrame} True", $"f{closedFrame} False" }, watcher.pauses);
        // The routine had 1.5 s of game time left; it takes exactly that after the close.
        w.Host.RunUntil(() => watcher.routineDoneAt >= 0, 200);
        Assert.Equal(gameAtShow + 1.5f, Time.time, 3);
    }

    [Fact]
    public void Interstitial_pacing_does_not_count_the_time_spent_watching()
    {
        using var w = new AdsWorld();
        w.Started();
        w.WaitForLoads();
        UserData.UserCurrentLevel = 3;
        UserData.inter_ad_capping_time = 5;
        AdsAdapter.instance.ShowInterstitial(0, AdsAdapter.where.inter_level_win);
        w.Host.Seconds(6);
        w.CloseFullScreenAd();
        w.Host.RunUntil(() => AdsAdapter.inter_status == ads_status.loaded, 200);
        var mark = w.Mark();

        AdsAdapter.instance.ShowInterstitial(0, AdsAdapter.where.inter_level_win);

        // Six seconds of ad and more than one of reload, but under two of game time since the last one.
        Assert.DoesNotContain(w.AttributionSince(mark), e => e.StartsWith("af_inters_passed_capping_time"));
        Assert.Null(FullScreenAds.OnScreen);
    }

    [Fact]
    public void Both_sdks_report_a_loaded_ad_ready_under_another_full_screen_ad_and_fail_its_show_with_a_display_error()
    {
        using var w = new AdsWorld();
        var appOpen = w.StartedWithAppOpen();
        w.WaitForLoads(() => AdsAdapter.inter_status == ads_status.loaded && AdsAdapter.reward_status == ads_status.loaded && appOpen.load_successfully);
        var failures = new List<string>();
        w.Sdk.Rewarded.OnAdDisplayFailedEvent += (_, e, _) => failures.Add("rewarded " + e.Code);
        UserData.UserCurrentLevel = 3;
        AdsAdapter.instance.ShowInterstitial(0, AdsAdapter.where.inter_level_win);

        Assert.True(w.Sdk.IsRewardedAdReady(AdsWorld.Reward));
        w.Sdk.ShowRewardedAd(AdsWorld.Reward);
        w.Host.Log.Clear();
        appOpen.ShowAppOpenAd();
        w.Host.Frames(2);

        Assert.Equal(new[] { "rewarded FullscreenAdAlreadyShowing" }, failures);
        Assert.Equal(new[] { "App open ad failed to open full screen content with error : FullscreenAdAlreadyShowing: another full-screen ad is showing" },
            w.LogLines("Error"));
        Assert.Equal("TestAd_Interstitial", FullScreenAds.OnScreen.gameObject.name);
        Assert.Equal(ads_status.loading, AdsAdapter.appopen_status);
    }
}
