namespace Vexilla.Engine;

/// <summary>
/// The game's view of preferences: static calls over whichever store the app opened.
/// Until <see cref="Use"/> is called, values go to an in-memory store, so code and tests
/// that never open a data folder still work (and never write to disk).
/// </summary>
public static class PlayerPrefs
{
    [ProcessWide("a lock, so two threads asking at once share one in-memory store")]
    static readonly object InitLock = new();

    public static PreferencesStore Current
    {
        get
        {
            var run = Run.Current;
            var store = Volatile.Read(ref run.prefs);
            if (store != null) return store;
            lock (InitLock) return run.prefs ??= PreferencesStore.InMemory();
        }
    }

    /// <summary>Routes all calls to <paramref name="store"/>; null goes back to a fresh in-memory store.</summary>
    public static void Use(PreferencesStore store)
    {
        var run = Run.Current;
        Volatile.Write(ref run.prefs, store ?? PreferencesStore.InMemory());
        for (int i = 0; i < run.prefsWatchers.Count; i++) run.prefsWatchers[i].WakeUpdate();
    }

    /// <summary>Wakes <paramref name="watcher"/>'s Update whenever another store is put in use.</summary>
    public static void WakeOnUse(MonoBehaviour watcher)
    {
        var watchers = Run.Current.prefsWatchers;
        if (!watchers.Contains(watcher)) watchers.Add(watcher);
    }

    public static int GetInt(string key, int def = 0) => Current.GetInt(key, def);
    public static float GetFloat(string key, float def = 0f) => Current.GetFloat(key, def);
    public static string GetString(string key, string def = "") => Current.GetString(key, def);
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
    public static void SetString(string key, string value) => Current.SetString(key, value);
    public static bool HasKey(string key) => Current.HasKey(key);
    public static bool TryGetValue(string key, out object value) => Current.TryGetValue(key, out value);
    public static void SetInts(params (string key, int value)[] entries) => Current.SetInts(entries);
    public static void DeleteKey(string key) => Current.DeleteKey(key);
}
