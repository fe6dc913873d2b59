namespace Vexilla.Game.Framework;

/// <summary>Hooks for diagnostic output; they write nothing on purpose.</summary>
public static class DevSupport
{
    public static void Log(string text) { }

    public static void LogError(string text) { }
}
