namespace Vexilla.Game.Framework;

public enum LayerDefine
{
    MapObject = 8,
    Ground = 10,
    Triggers = 11,
    Enemy = 15,
}
