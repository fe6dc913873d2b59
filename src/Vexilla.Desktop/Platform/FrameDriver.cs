using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>
/// Drives one frame of the program the same way in a window, in a headless run and in the tests, which differ
/// only in their front end and in where a frame's time comes from: the front end reports its drawable size and
/// queues its input, the root canvases take the window's shape, the engine runs its frame, and the sound
/// requests of the frame go to the speakers; the window leaving or regaining the screen pauses or resumes the
/// application. Drawing and showing the frame are the program loop's.
/// </summary>
public sealed class FrameDriver
{
    readonly IFrontEnd frontEnd;
    bool background;

    public FrameDriver(IFrontEnd frontEnd) => this.frontEnd = frontEnd;

    /// <summary>Runs one frame that follows <paramref name="realDeltaTicks"/> of real time.</summary>
    public void Step(long realDeltaTicks)
    {
        // A host that does not say when its frames are over (the tests') has the last frame's collection here.
        FrameOver();
        frontEnd.BeforeStep();
        // The window going away (minimised, focus lost) is the application going to the background, and its
        // return is the application coming back: the components' pause hooks run once at each change.
        bool nowBackground = frontEnd.inBackground;
        if (nowBackground != background)
        {
            background = nowBackground;
            FrameLoop.Pause(nowBackground);
        }
        CanvasMapping.ApplyIfDue();
        FrameLoop.Step(realDeltaTicks);
        frontEnd.audio.Update();
    }

    /// <summary>
    /// The frame has been drawn and presented: a collection that it asked for runs now, before the pacer's wait,
    /// so the garbage of a level's set-up is not carried into the frames after it.
    /// </summary>
    public void FrameOver() => HeapCompaction.RunPending();
}
