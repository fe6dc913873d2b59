namespace Vexilla.Game;

/// <summary>
/// Starts the game: registers the start-up and game scenes and opens the start-up scene, whose loading screen is
/// the first thing on screen. The catalogue and the made-up players are opened behind it, as the first step of
/// the game scene's load, so the first frame costs the same whatever the size of the catalogue.
/// </summary>
public static class GameBoot
{
    /// <summary>
    /// Registers the scenes; the content is opened the first time the game scene needs it (a broken catalogue
    /// throws a <see cref="ContentException"/> naming it then).
    /// </summary>
    /// <param name="prepareArt">false: a load of the game scene reads no art ahead of building (the benchmark's)</param>
    public static void Prepare(string contentDir, bool prepareArt = true)
    {
        Application.contentPath = contentDir;
        (LevelsData, FakePlayersData) opened = default;
        bool open = false;
        GameSceneBuilder.Register(() =>
        {
            if (!open)
            {
                var catalogue = CatalogueLoader.Open(contentDir);
                opened = (catalogue, FakePlayersLoader.Load(contentDir, catalogue));
                open = true;
            }
            return opened;
        }, prepareArt);
        StartupSceneBuilder.Register();
        // The remote-settings stand-in serves the deployment's app-open unit, as the real server is set up to.
        var openAd = DeploymentSettings.Current.open_ad_id;
        if (!string.IsNullOrEmpty(openAd)) Vexilla.Services.RemoteSettingsService.ServerDefaults.TryAdd("open_ad_id", openAd);
    }

    /// <summary>Prepares and opens the start-up scene.</summary>
    public static void Start(string contentDir)
    {
        Prepare(contentDir);
        SceneManager.LoadScene(StartupSceneBuilder.BuildIndex);
    }

    /// <summary>Prepares and opens the game scene alone, without the start-up (the benchmark measures it so).</summary>
    public static void StartGameScene(string contentDir)
    {
        Prepare(contentDir);
        SceneManager.LoadScene(GameSceneBuilder.BuildIndex);
    }

    /// <summary>
    /// As a real start shows it, the loading screen first, then the game scene alone in its place (what the
    /// benchmark measures): the scene is loaded from the first frame on, built in the second and shown in the
    /// third, with no art read ahead and no start-up driver of the loading screen's own.
    /// </summary>
    public static void StartGameSceneAfterLoadingScreen(string contentDir)
    {
        Prepare(contentDir, prepareArt: false);
        LoadingScreenFirst.Build(() => SceneManager.LoadSceneAsync(GameSceneBuilder.BuildIndex));
    }
}
