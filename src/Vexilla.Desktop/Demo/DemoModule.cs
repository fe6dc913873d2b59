namespace Vexilla.Desktop;

/// <summary>The module of a program given no game: it opens the demonstration scene and adds nothing.</summary>
public sealed class DemoModule : IGameModule
{
    public void BuildStartScene() => DemoScene.Build();

    public IEnumerable<(string name, BenchSceneBuild build)> BenchScenes => [];

    public IEnumerable<(string name, ScriptCommand command)> ScriptCommands => [];
}
