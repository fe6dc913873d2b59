namespace Vexilla.Game.Framework;

/// <summary>A scene listener: registered while enabled, unregistered when disabled.</summary>
public abstract class EventBehaviour : MonoBehaviour
{
    protected override void OnEnable() => EventHandlers.Register(this);

    protected override void OnDisable() => EventHandlers.Unregister(this);
}
