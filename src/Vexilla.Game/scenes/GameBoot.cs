namespace Vexilla.Game;

/// <summary>Starts the game: loads the catalogue and the made-up players, registers the game scene and opens it.</summary>
public static class GameBoot
{
    /// <summary>Loads content (a broken file throws a <see cref="ContentException"/> naming it) and registers the scenes.</summary>
    public static void Prepare(string contentDir)
    {
        Application.contentPath = contentDir;
        var catalogue = CatalogueLoader.Load(contentDir);
        var players = FakePlayersLoader.Load(contentDir, catalogue);
        GameSceneBuilder.Register(catalogue, players);
    }

    /// <summary>Prepares and opens the game scene.</summary>
    public static void Start(string contentDir)
    {
        Prepare(contentDir);
        SceneManager.LoadScene(GameSceneBuilder.BuildIndex);
    }
}
