using Vexilla.Desktop;
using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;
using Vexilla.Tests.Content;
using Vexilla.Tests.Game;
using Xunit;

namespace Vexilla.Tests.Shell;

/// <summary>The start-up in exact frames: its moments, the remote settings, the scene load, a second driver.</summary>
public class StartupTests
{
    /// <summary>No ad of the mobile-ads SDK fills: an app-open ad at 7 s would stop game time until closed.</summary>
    static void NoAppOpenAd(ServiceSettings s) => s.mobile_ads.fill_rate = 0;

    static Timeline Watch(StartupWorld w) => new Timeline()
        .Watch("scene", () => w.ActiveScene.ToString())
        .Watch("config_loaded", () => InitScene.config_loaded, "yes", "no")
        .Watch("init_ads_done", () => w.Driver.init_ads_done, "yes", "no")
        .Watch("ads", () => AdsAdapter.instance?.Adapter != null, "started", "not started")
        .Watch("app-open asked", () => AppOpenAdManager.Instance?.showOnStart == true, "yes", "no")
        .Watch("loading screen", () => w.LoadingScreenUp, "up", "gone")
        .Watch("banner manager", () => w.Driver.banner_manager != null && w.Driver.banner_manager.activeSelf, "on", "off");

    [Fact]
    public void Online_the_values_land_first_then_the_game_scene_the_app_open_ask_at_7_s_the_loading_screen_goes_at_10_s_the_banner_at_12_s()
    {
        using var w = new StartupWorld(NoAppOpenAd);
        var t = Watch(w);
        t.BeginNow();
        t.Run(w.Host, 13 * 60);

        // "+n" is frame n - 1, the first frame being frame 0 at 0 s: +421 is frame 420, exactly 7 s of game time.
        // Dependency check 0.3 s, one frame, fetch 0.5 s, activation 0.05 s: stored in frame 55, and the time-out
        // routine raises init_ads_done at its next step, in that frame's routine phase (after the services'
        // answers), as does the ad start-up; the game scene is let in a second and a few frames after the start.
        Assert.Equal(new[]
        {
            "+56 config_loaded yes", "+56 init_ads_done yes", "+56 ads started", "+63 scene 1",
            "+421 app-open asked yes", "+601 loading screen gone", "+721 banner manager on",
        }, t.Lines);
        Assert.True(InitScene.load_complete);
    }

    [Fact]
    public void Offline_no_fetch_happens_ads_start_at_the_7_s_time_out_and_the_moments_stay()
    {
        using var w = new StartupWorld(NoAppOpenAd, () => Application.internetReachability = NetworkReachability.NotReachable);
        var t = Watch(w);
        t.BeginNow();
        t.Run(w.Host, 13 * 60);

        Assert.Equal(new[]
        {
            "+63 scene 1", "+421 init_ads_done yes", "+421 ads started", "+421 app-open asked yes",
            "+601 loading screen gone", "+721 banner manager on",
        }, t.Lines);
        Assert.False(FireBaseRemote.initialized);
        Assert.Empty(w.Lines("Fetching data"));
    }

    [Fact]
    public void A_fetch_that_comes_after_the_time_out_is_stored_all_the_same_while_ads_started_at_7_s()
    {
        using var w = new StartupWorld(s =>
        {
            NoAppOpenAd(s);
            s.remote.fetch_latency_min = s.remote.fetch_latency_max = 9f;
            s.remote.values = new() { ["inter_ad_capping_time"] = System.Text.Json.JsonDocument.Parse("45").RootElement };
        });
        var t = new Timeline()
            .Watch("init_ads_done", () => w.Driver.init_ads_done, "yes", "no")
            .Watch("config_loaded", () => InitScene.config_loaded, "yes", "no")
            .Watch("inter capping", () => UserData.inter_ad_capping_time.ToString());
        t.BeginNow();
        t.Run(w.Host, 11 * 60);

        // The time-out at 7 s (frame 420); check 0.3 s, fetch asked a frame later and answered 9 s on, activated
        // 0.05 s after that (frame 565): stored although advertising has long started.
        Assert.Equal(new[] { "+421 init_ads_done yes", "+566 config_loaded yes", "+566 inter capping 45" }, t.Lines);
    }

    [Fact]
    public void A_failed_fetch_is_one_error_line_and_stores_nothing()
    {
        using var w = new StartupWorld(s => { NoAppOpenAd(s); s.remote.fetch_status = "Throttled"; });
        w.Host.Seconds(8);

        Assert.Equal(new[] { "Error: FetchComplete was unsuccessful\nLastFetchStatus: Throttled" }, w.Lines("unsuccessful"));
        Assert.False(InitScene.config_loaded);
        Assert.True(w.Driver.init_ads_done);
    }

    [Fact]
    public void A_second_driver_destroys_its_own_object_and_changes_nothing()
    {
        using var w = new StartupWorld(NoAppOpenAd);
        w.Host.Seconds(2);
        var first = w.Driver;
        var loads = first.scene_load;

        GameObject second;
        using (World.Building())
        {
            second = new GameObject("InitScene (2)");
            second.AddComponent<InitScene>();
        }
        w.Host.Frames(2);

        Assert.True(second == null, "the second driver's object is gone");
        Assert.Same(first, InitScene.Instance);
        Assert.Same(loads, first.scene_load);
        Assert.Equal(GameSceneBuilder.BuildIndex, w.ActiveScene);
    }

    [Fact]
    public void The_game_scene_load_advances_over_several_frames_while_its_art_is_read_and_the_label_follows_it()
    {
        using var w = new StartupWorld(NoAppOpenAd, contentDir: ShippedContent.Dir);
        var progress = new List<float>();
        var labels = new List<string>();
        var label = w.Driver.loading_canvas.GetComponentInChildren<Text>(true);
        var txt = SceneData.Instance.txtLoading;
        for (int i = 0; i < 40; i++)
        {
            w.Host.Step();
            progress.Add(w.Driver.scene_load.progress);
            labels.Add(txt.text);
        }

        var preparing = progress.Where(p => p > 0 && p < 0.9f).ToList();
        Assert.True(preparing.Count >= 5, $"the load prepared over {preparing.Count} frames");
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(0.9f, progress[^1]);
        Assert.Equal(SceneData.Label(progress[5]), labels[5]);
        Assert.Equal("Loading 100%", labels[^1]);
        Assert.True(labels.Distinct().Count() >= 5);
    }

    [Theory]
    [InlineData(0f, "Loading 0%")]
    [InlineData(0.5f, "Loading 50%")]
    [InlineData(0.899f, "Loading 89%")]
    [InlineData(0.9f, "Loading 100%")]
    [InlineData(1f, "Loading 100%")]
    public void The_scene_loaders_label_cuts_toward_zero_and_reads_100_once_the_scene_is_ready(float progress, string label)
        => Assert.Equal(label, SceneData.Label(progress));

    [Fact]
    public void A_second_load_of_a_scene_under_way_is_handed_the_first_and_the_scene_is_built_once()
    {
        using var host = new TestHost();
        int builds = 0;
        SceneManager.Register(5, "Counted", () => { builds++; new GameObject("thing"); });
        var a = SceneManager.LoadSceneAsync(5);
        var b = SceneManager.LoadSceneAsync(5);
        host.Frames(3);

        Assert.Same(a, b);
        Assert.Equal(1, builds);
        Assert.Single(host.Log, l => l.Contains("already loading"));
    }

    sealed class PauseRecorder : MonoBehaviour
    {
        public readonly List<bool> calls = new();
        protected override void OnApplicationPause(bool pauseStatus) => calls.Add(pauseStatus);
    }

    [Fact]
    public void The_window_going_to_the_background_and_back_is_one_pause_and_one_resume()
    {
        using var host = new TestHost();
        using var front = new HeadlessFrontEnd(450, 800);
        var driver = new FrameDriver(front);
        var rec = new GameObject("rec").AddComponent<PauseRecorder>();
        driver.Step(Time.FixedStepTicks);
        front.inBackground = true;
        driver.Step(Time.FixedStepTicks);
        driver.Step(Time.FixedStepTicks);
        Assert.True(Application.isPaused);
        front.inBackground = false;
        driver.Step(Time.FixedStepTicks);

        Assert.Equal(new[] { true, false }, rec.calls);
        Assert.False(Application.isPaused);
    }
}
