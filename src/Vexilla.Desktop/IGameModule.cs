namespace Vexilla.Desktop;

/// <summary>
/// What a game hands the program: the scene it opens, the scenes it can be benchmarked on, and the script
/// commands it adds to the front end's own. The program holds no game of its own; without one it opens the
/// demonstration scene.
/// </summary>
public interface IGameModule
{
    /// <summary>Builds the scene the program opens when neither --demo nor --bench is given.</summary>
    void BuildStartScene();

    /// <summary>Benchmark scenes by name, beside the front end's "demo" and "engine"; the first is the default.</summary>
    IEnumerable<(string name, BenchSceneBuild build)> BenchScenes { get; }

    /// <summary>Script commands by name, beside the front end's own.</summary>
    IEnumerable<(string name, ScriptCommand command)> ScriptCommands { get; }
}
