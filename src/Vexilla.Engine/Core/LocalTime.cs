namespace Vexilla.Engine;

/// <summary>
/// The device's local date and time: the wall clock read once when the run starts, moved on by real time, so that
/// a run's dates follow its frames. Tests set <see cref="origin"/> to a date of their choosing.
/// </summary>
public static class LocalTime
{
    public static DateTime origin { get => Run.Current.localOrigin; set => Run.Current.localOrigin = value; }

    public static DateTime Now => origin + TimeSpan.FromTicks((long)Math.Round(Time.realtimeTicks * (double)TimeSpan.TicksPerSecond / Time.TicksPerSecond));
}
