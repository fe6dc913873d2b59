namespace Vexilla.Engine;

/// <summary>Resources by path: templates and assets registered by the content loader.</summary>
public static class Resources
{
    static Dictionary<string, Func<object>> factories => Run.Current.resourceFactories;
    static Dictionary<string, object> cache => Run.Current.resourceCache;

    public static void Register(string path, Func<object> factory)
    {
        factories[path] = factory;
        cache.Remove(path);
    }

    public static T Load<T>(string path) where T : class
    {
        if (cache.TryGetValue(path, out var hit)) return hit as T;
        if (!factories.TryGetValue(path, out var f)) return null;
        var v = f();
        cache[path] = v;
        return v as T;
    }
}
