namespace Vexilla.Engine;

/// <summary>
/// Warnings and errors of the platform itself: the preferences store, the settings files, the service stand-ins,
/// the front end and faults the engine catches. They go through the same sink as the debug log but ignore its
/// switch: a player's build turns the game's own lines off, yet a save that fails or a settings file that is
/// ignored must still be said on standard error.
/// </summary>
public static class PlatformLog
{
    public static void Warning(string line) => Debug.sink?.Invoke(LogLevel.Warning, line ?? "Null");

    public static void Error(string line) => Debug.sink?.Invoke(LogLevel.Error, line ?? "Null");

    public static void Exception(Exception e) => Error(e?.ToString());
}
