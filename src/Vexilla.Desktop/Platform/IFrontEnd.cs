namespace Vexilla.Desktop;

/// <summary>What the frame loop needs from a front end: a window and speakers, or nothing at all.</summary>
public interface IFrontEnd : IDisposable
{
    bool closeRequested { get; }

    AudioOutput audio { get; }

    /// <summary>Saves the frame just drawn as PNG; null when there is no window.</summary>
    Action<string> screenshot { get; }

    /// <summary>Real time since the last frame, in engine ticks.</summary>
    long NextDelta();

    /// <summary>Before the engine's frame: report the drawable size, queue input.</summary>
    void BeforeStep();

    /// <summary>After the engine's frame: draw the scene (not yet shown).</summary>
    void Draw();

    /// <summary>Shows the drawn frame.</summary>
    void Present();
}
