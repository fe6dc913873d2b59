namespace Vexilla.Game.Framework;

/// <summary>
/// A plain listener: its handlers are registered when it is made. It unregisters when disposed, on the thread
/// that owns the bus; a finaliser would run on the collector's thread, and while registered the bus holds the
/// object anyway, so it never would be collected.
/// </summary>
public abstract class EventClass<T> : IDisposable
{
    bool disposed;

    protected EventClass() => EventHandlers.Register(this);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        EventHandlers.Unregister(this);
        GC.SuppressFinalize(this);
    }
}
