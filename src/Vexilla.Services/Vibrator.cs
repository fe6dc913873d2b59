namespace Vexilla.Services;

/// <summary>The device's vibrator.</summary>
public interface IVibrator
{
    void Vibrate(long milliseconds);
}

/// <summary>
/// The vibrator the game talks to: a recording of every request (what tests read), handed on to the device the
/// front end puts in <see cref="Device"/> (the desktop's screen shake; none in headless runs). A fresh run starts a
/// fresh recording but keeps the device, which belongs to the window and not to the run.
/// </summary>
public static class Vibrator
{
    public sealed class Recording : IVibrator
    {
        public readonly List<long> requests = new();
        readonly IVibrator device;

        public Recording(IVibrator device = null) => this.device = device;

        public void Vibrate(long milliseconds)
        {
            requests.Add(milliseconds);
            device?.Vibrate(milliseconds);
        }
    }

    /// <summary>What actually buzzes: set by the front end for as long as its window is open.</summary>
    public static IVibrator Device;

    public static IVibrator Current = new Recording();

    /// <summary>A new run's vibrator: an empty recording in front of the device.</summary>
    public static void StartRun() => Current = new Recording(Device);
}
