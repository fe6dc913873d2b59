using System.Reflection;

namespace Vexilla.Game.Framework;

/// <summary>A record sent over the bus; its event is the <see cref="EventAttribute"/> mark of its own type.</summary>
public class EventData
{
    public EventKey message;

    public EventData()
    {
        var mark = GetType().GetCustomAttribute<EventAttribute>()
            ?? throw new InvalidOperationException($"{GetType().Name} needs an [Event] mark naming its event.");
        message = mark.key;
    }
}
