namespace Vexilla.Game.Framework;

public enum ELogType
{
    NORMAL = 0,
    WARRNING = 1,
    ERROR = 2,
}
