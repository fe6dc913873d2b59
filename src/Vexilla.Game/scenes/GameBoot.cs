namespace Vexilla.Game;

/// <summary>
/// Starts the game: loads the catalogue and the made-up players, registers the start-up and game scenes and opens
/// the start-up scene, which loads the game scene under its loading screen.
/// </summary>
public static class GameBoot
{
    /// <summary>Loads content (a broken file throws a <see cref="ContentException"/> naming it) and registers the scenes.</summary>
    public static void Prepare(string contentDir)
    {
        Application.contentPath = contentDir;
        var catalogue = CatalogueLoader.Load(contentDir);
        var players = FakePlayersLoader.Load(contentDir, catalogue);
        GameSceneBuilder.Register(catalogue, players);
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
}
