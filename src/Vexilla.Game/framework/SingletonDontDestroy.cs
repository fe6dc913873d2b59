namespace Vexilla.Game.Framework;

/// <summary>A scene component that takes the slot on creation and survives scene changes; later copies remove themselves.</summary>
public abstract class SingletonDontDestroy<T> : EventBehaviour where T : SingletonDontDestroy<T>
{
    public static T Instance
    {
        get => FrameworkSlot<T>.Now.value;
        set => FrameworkSlot<T>.Now.value = value;
    }

    protected override void Awake()
    {
        if (Instance && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = (T)this;
        DontDestroyOnLoad(gameObject);
    }
}
