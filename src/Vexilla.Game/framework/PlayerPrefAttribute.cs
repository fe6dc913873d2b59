namespace Vexilla.Game.Framework;

/// <summary>A tag for stored values; nothing reads it.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = true)]
public sealed class PlayerPrefAttribute : Attribute
{
    public enum Key { }

    public Key key;

    public PlayerPrefAttribute(Key key = default) => this.key = key;
}
