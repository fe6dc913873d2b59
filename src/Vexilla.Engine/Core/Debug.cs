namespace Vexilla.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's debug log: three levels and one switch that silences all of them (the platform's own warnings and
/// errors go through <see cref="PlatformLog"/>, which the switch does not reach).
/// </summary>
public static class Debug
{
    /// <summary>When false no line of any level is written.</summary>
    public static bool logEnabled { get => Run.Current.logEnabled; set => Run.Current.logEnabled = value; }

    /// <summary>Where lines go; the front end writes them to stderr, tests collect them.</summary>
    public static Action<LogLevel, string> sink { get => Run.Current.logSink; set => Run.Current.logSink = value; }

    /// <summary>The sink of a run nobody has pointed elsewhere.</summary>
    internal static void ToStandardError(LogLevel level, string line) =>
        Console.Error.WriteLine(level == LogLevel.Info ? line : $"[{level.ToString().ToLowerInvariant()}] {line}");

    public static bool isDebugBuild => Application.isDevelopmentBuild;

    public static void Log(object message) => Write(LogLevel.Info, message);

    public static void LogWarning(object message) => Write(LogLevel.Warning, message);

    public static void LogError(object message) => Write(LogLevel.Error, message);

    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());

    public static void LogFormat(string format, params object[] args) => Write(LogLevel.Info, string.Format(format, args));

    public static void LogErrorFormat(string format, params object[] args) => Write(LogLevel.Error, string.Format(format, args));

    static void Write(LogLevel level, object message)
    {
        if (!logEnabled) return;
        sink?.Invoke(level, message?.ToString() ?? "Null");
    }
}
