namespace Vexilla.Desktop;

/// <summary>What a script command may ask of the run it plays in.</summary>
public sealed class ScriptContext
{
    public ScriptContext(Options options, ScriptCommands commands)
    {
        this.options = options;
        this.commands = commands;
    }

    /// <summary>The run's command line (the game's commands read their own options from it).</summary>
    public readonly Options options;

    /// <summary>The commands a script of this run may use.</summary>
    public readonly ScriptCommands commands;

    /// <summary>Saves the window as PNG; null in headless runs.</summary>
    public Action<string> screenshot;

    public bool quitRequested { get; private set; }

    public void RequestQuit() => quitRequested = true;
}
