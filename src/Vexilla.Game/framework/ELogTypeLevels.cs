namespace Vexilla.Game.Framework;

public static class ELogTypeLevels
{
    public static LogLevel Level(this ELogType t) => t switch
    {
        ELogType.WARRNING => LogLevel.Warning,
        ELogType.ERROR => LogLevel.Error,
        _ => LogLevel.Info,
    };
}
