using Vexilla.Engine;

namespace Vexilla.Services;

/// <summary>The device's vibrator.</summary>
public interface IVibrator
{
    void Vibrate(long milliseconds);
}

/// <summary>
/// The vibrator the game talks to: each run's recording of every request (what tests read), handed on to the
/// device the front end puts in <see cref="Device"/> (the desktop's screen shake; none in headless runs).
/// </summary>
public static class Vibrator
{
    public sealed class Recording : IVibrator
    {
        public readonly List<long> requests = new();

        public void Vibrate(long milliseconds)
        {
            requests.Add(milliseconds);
            Device?.Vibrate(milliseconds);
        }
    }

    /// <summary>What actually buzzes: set by the front end for as long as its window is open.</summary>
    [ProcessWide("the open window's shake: it belongs to the window, which clears it on closing, not to a run")]
    public static IVibrator Device;

    public static IVibrator Current { get => ServiceSet.Now.vibrator; set => ServiceSet.Now.vibrator = value; }
}
