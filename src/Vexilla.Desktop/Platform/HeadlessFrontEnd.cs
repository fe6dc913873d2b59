using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>No window and no sound: fixed 1/60 s frames, run as fast as they go. The tests run on it too.</summary>
public sealed class HeadlessFrontEnd : IFrontEnd
{
    public HeadlessFrontEnd(int width, int height)
    {
        Screen.SetSize(width, height);
        audio = AudioOutput.Silent();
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
