namespace Vexilla.Game.Framework;

/// <summary>
/// On an operation of a listener: the operation handles the event <see cref="key"/>. On an <see cref="EventData"/>
/// type: the event that record is for.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class EventAttribute : Attribute
{
    public EventKey key;

    public EventAttribute(EventKey key = EventKey.AssignPlayer) => this.key = key;
}
