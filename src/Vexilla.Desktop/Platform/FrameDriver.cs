using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>
/// Drives one frame of the program the same way in a window, in a headless run and in the tests, which differ
/// only in their front end and in where a frame's time comes from: the front end reports its drawable size and
/// queues its input, the root canvases take the window's shape, the engine runs its frame, and the sound
/// requests of the frame go to the speakers. Drawing and showing the frame are the program loop's.
/// </summary>
public sealed class FrameDriver
{
    readonly IFrontEnd frontEnd;

    public FrameDriver(IFrontEnd frontEnd) => this.frontEnd = frontEnd;

    /// <summary>Runs one frame that follows <paramref name="realDeltaTicks"/> of real time.</summary>
    public void Step(long realDeltaTicks)
    {
        frontEnd.BeforeStep();
        CanvasMapping.Apply();
        FrameLoop.Step(realDeltaTicks);
        frontEnd.audio.Update();
    }
}
