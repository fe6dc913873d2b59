namespace Vexilla.Game.Framework;

public static class Const
{
    public const float G = -15f;
    public const float waterGravity = -15f;
}
