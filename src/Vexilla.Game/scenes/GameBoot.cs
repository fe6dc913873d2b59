namespace Vexilla.Game;

/// <summary>
/// Starts the game: registers the start-up and game scenes and opens the start-up scene, whose loading screen is
/// the first thing on screen. The catalogue and the made-up players are read on a worker behind it and handed to
/// the game scene's load, so neither the first frame nor the scene's build waits for a catalogue's size.
/// </summary>
public static class GameBoot
{
    /// <summary>
    /// Registers the scenes and starts reading the content; the game scene's load takes it when it first needs it
    /// (a broken catalogue throws a <see cref="ContentException"/> naming it then).
    /// </summary>
    /// <param name="prepareArt">false: a load of the game scene reads no art ahead of building (the benchmark's)</param>
    public static void Prepare(string contentDir, bool prepareArt = true)
    {
        Application.contentPath = contentDir;
        // Read on a worker from now on, while the window opens and the loading screen shows, so the game scene's
        // load finds the content read whatever its size; the load waits for it (or reads it itself, if the worker
        // has not begun), and a broken file is thrown then, in the frame that would have read it.
        bool benchCodes = CatalogueLoader.AcceptsBenchCodes;
        // The read's begin and end, and how long the load waited for it, are marks of the start.
        var marks = StartMarks.Current;
        var reading = new Lazy<(LevelsData, FakePlayersData)>(() =>
        {
            marks.Mark("catalogue_read_begun");
            var catalogue = CatalogueLoader.Open(contentDir, benchCodes);
            var read = (catalogue, FakePlayersLoader.Load(contentDir, catalogue));
            marks.Mark("catalogue_read");
            return read;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
        Task.Run(() =>
        {
            try { _ = reading.Value; }
            catch (Exception) { } // kept by the reading and thrown to the load that asks for it
        });
        GameSceneBuilder.Register(() =>
        {
            marks.Mark("catalogue_asked");
            var read = reading.Value;
            marks.Mark("catalogue_given");
            return read;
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
