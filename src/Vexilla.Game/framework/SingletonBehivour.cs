namespace Vexilla.Game.Framework;

/// <summary>
/// A scene component found on demand: a read of <see cref="Instance"/> with no live instance looks up the first
/// active one in the loaded scenes. A second copy created while a live one is known removes its own object.
/// </summary>
public abstract class SingletonBehivour<T> : EventBehaviour where T : SingletonBehivour<T>
{
    protected static T instance
    {
        get => FrameworkSlot<T>.Now.value;
        set => FrameworkSlot<T>.Now.value = value;
    }

    public static T Instance
    {
        get
        {
            if (instance) return instance;
            // Nothing found is remembered as nothing: the next read looks again.
            var found = FindObjectOfType<T>();
            if (found) instance = found;
            return found;
        }
    }

    protected override void Awake()
    {
        if (instance && instance != this) Destroy(gameObject);
    }
}
