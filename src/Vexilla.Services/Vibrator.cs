namespace Vexilla.Services;

/// <summary>The device's vibrator.</summary>
public interface IVibrator
{
    void Vibrate(long milliseconds);
}

/// <summary>
/// The vibrator the game talks to. By default it only records requests (headless runs, tests); the desktop front
/// end puts its screen shake here.
/// </summary>
public static class Vibrator
{
    public sealed class Recording : IVibrator
    {
        public readonly List<long> requests = new();
        public void Vibrate(long milliseconds) => requests.Add(milliseconds);
    }

    public static IVibrator Current { get => ServiceSet.Now.vibrator; set => ServiceSet.Now.vibrator = value; }
}
