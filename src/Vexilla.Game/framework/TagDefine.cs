namespace Vexilla.Game.Framework;

public static class TagDefine
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string Ground = "Ground";
    public const string Enemy = "Enemy";
    public const string EnemyBullet = "EnemyBullet";
    public const string Brick = "Brick";
    public const string BrickFacing = "BrickFacing";
    public const string BrickFacingNotOver = "BrickFacingNotOver";
    public const string Item_Scale = "Item_Scale";
    public const string Item_Bullet = "Item_Bullet";
    public const string Item_Star = "Item_Star";
    public const string Item_EggYoshi = "Item_EggYoshi";
    public const string Player_Bullet = "Player_Bullet";
    public const string MainCamera = "MainCamera";
    public const string Deadline = "Deadline";
}
