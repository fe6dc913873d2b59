namespace Vexilla.Desktop;

/// <summary>The scenes one run can measure, by name: the front end's own and the game's.</summary>
public sealed class BenchScenes
{
    readonly Dictionary<string, BenchSceneBuild> builders = new(StringComparer.Ordinal)
    {
        ["demo"] = () => { DemoScene.Build(); return null; },
        ["engine"] = () => { EngineBenchScene.Build(); return null; },
    };

    public BenchScenes(IGameModule game)
    {
        foreach (var (name, build) in game.BenchScenes)
        {
            Default ??= name;
            builders[name] = build;
        }
        Default ??= "demo";
    }

    /// <summary>The scene measured when --bench-scene is not given: the game's first.</summary>
    public string Default { get; }

    public bool TryGet(string name, out BenchSceneBuild build) => builders.TryGetValue(name, out build);

    public IEnumerable<string> Names => builders.Keys.OrderBy(k => k, StringComparer.Ordinal);
}
