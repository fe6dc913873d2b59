namespace Vexilla.Game.Framework;

/// <summary>A plain single instance, made by its default construction on the first read.</summary>
public abstract class Singleton<T> : EventClass<T> where T : Singleton<T>, new()
{
    public static T Instance => FrameworkSlot<T>.Now.value ??= new T();

    /// <summary>A hook for subclasses; the framework never calls it.</summary>
    public virtual void Init() { }
}
