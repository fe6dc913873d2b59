using Vexilla.Game;

namespace Vexilla.Desktop;

/// <summary>
/// Dev and CI command: "--check-content [CONTENT_DIR]" reads the catalogue and checks every flag file against its
/// entry at once (the guard, the layer rules, the layers and viewBox the catalogue lists), and the made-up
/// players. The game itself reads a flag file only when its level is first needed; this is the check of all of
/// them before a release.
/// </summary>
public static class CheckContentCommand
{
    public const string Name = "--check-content";

    /// <param name="args">The arguments after the command's name.</param>
    public static int Run(string[] args)
    {
        string contentDir = args.Length > 0 ? args[0] : "content";
        return ContentToolRun.Run(Name, () =>
        {
            var catalogue = CatalogueLoader.Load(contentDir);
            var players = FakePlayersLoader.Load(contentDir, catalogue);
            Console.WriteLine($"{contentDir}: {catalogue.GetListLevelData().Count - 1} levels, every flag file checked; {players.list_data.Count} made-up players");
            return 0;
        });
    }
}
