using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>
/// No window and no sound: fixed 1/60 s frames, run as fast as they go. The tests run on it too. Given a file,
/// it renders the sound the run would have played into it instead.
/// </summary>
public sealed class HeadlessFrontEnd : IFrontEnd
{
    public HeadlessFrontEnd(int width, int height, string recordAudio = null)
    {
        Screen.SetSize(width, height);
        audio = recordAudio != null ? AudioOutput.Recorder(recordAudio) : AudioOutput.Silent();
    }

    public bool closeRequested => false;

    public AudioOutput audio { get; }

    public Action<string> screenshot => null;

    public long NextDelta() => Time.FixedStepTicks;

    public void BeforeStep() { }

    public void Draw() { }

    public void Present() { }

    public void Dispose() => audio.Dispose();
}
