using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;
using Vexilla.Tests.Ads;
using Vexilla.Tests.Game;

namespace Vexilla.Tests.Shell;

/// <summary>
/// The program's start-up, headless with exact frames: the start-up scene over a small game scene, the stand-in
/// services with fixed latencies (dependency check 0.3 s, fetch 0.5 s, activation 0.05 s, consent 0.2 s).
/// </summary>
public sealed class StartupWorld : IDisposable
{
    public readonly TestHost Host;
    public readonly ServiceSettings Settings;

    public StartupWorld(Action<ServiceSettings> configure = null, Action setUp = null, string contentDir = null, string dataDir = "")
    {
        Host = new TestHost();
        Application.persistentDataPath = dataDir;
        Application.isDevelopmentBuild = true;
        if (contentDir != null) Application.contentPath = contentDir;
        GameArt.clipMaker = name => new AudioClip(name, new float[60], 600);
        Settings = AdsWorld.FastSettings();
        Settings.remote.dependency_latency = 0.3f;
        Settings.remote.fetch_latency_min = Settings.remote.fetch_latency_max = 0.5f;
        Settings.remote.activate_latency = 0.05f;
        Settings.consent.latency = 0.2f;
        configure?.Invoke(Settings);
        ServiceSettings.Current = Settings;
        DeploymentSettings.Current = new DeploymentSettings { max_sdk_key = "test-sdk-key", open_ad_id = AdsWorld.AppOpenUnit, banner_ad_unit_id = AdsWorld.Banner };
        setUp?.Invoke();
        var catalogue = GameFixture.MakeCatalogue(new[] { new[] { 1, 2 }, new[] { 1, 2, 3 } });
        var players = new FakePlayersData();
        for (int i = 0; i < 8; i++) players.list_data.Add(new FakePlayerData { player_name = $"Player {i}" });
        GameSceneBuilder.Register(catalogue, players);
        StartupSceneBuilder.Register();
        SceneManager.LoadScene(StartupSceneBuilder.BuildIndex);
    }

    public InitScene Driver => InitScene.Instance;
    public int ActiveScene => SceneManager.GetActiveScene().buildIndex;
    public bool LoadingScreenUp => Driver != null && Driver.loading_canvas != null && Driver.loading_canvas.activeSelf;
    public List<string> Lines(params string[] only) => Host.Log.Where(l => only.Any(o => l.Contains(o))).ToList();

    public void Dispose() => Host.Dispose();
}
