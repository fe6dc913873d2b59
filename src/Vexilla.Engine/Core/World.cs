using System.Reflection;

namespace Vexilla.Engine;

/// <summary>
/// Owns every scene object: registration, activation hooks, destruction and the lists the frame loop walks.
/// Single-threaded; only the frame loop and code it calls touch it.
/// </summary>
public static class World
{
    static List<MonoBehaviour> behaviours => Run.Current.behaviours;
    static List<MonoBehaviour> updaters => Run.Current.updaters;
    static List<MonoBehaviour> startQueue => Run.Current.startQueue;
    static List<(Object obj, long dueAt)> destroyQueue => Run.Current.destroyQueue;
    static List<Component> deferredAwake => Run.Current.deferredAwake;
    [ProcessWide("whether a type overrides Update is a fact of the type")]
    static readonly Dictionary<Type, bool> updateOverridden = new();
    static ref int suspendDepth => ref Run.Current.suspendDepth;

    internal static ref Scene activeScene => ref Run.Current.activeScene;
    internal static ref Scene persistentScene => ref Run.Current.persistentScene;
    internal static ref Scene buildTarget => ref Run.Current.buildTarget;

    public static Scene ActiveScene => activeScene;

    public static Scene PersistentScene => persistentScene;

    internal static IReadOnlyList<MonoBehaviour> Behaviours => behaviours;

    /// <summary>
    /// Builds objects without running their hooks: Awake and OnEnable run when the returned scope ends, so a
    /// builder can fill in every field first, as a loaded scene would have them.
    /// </summary>
    public static IDisposable Building() => new BuildScope();

    sealed class BuildScope : IDisposable
    {
        bool done;
        public BuildScope() => suspendDepth++;
        public void Dispose()
        {
            if (done) return;
            done = true;
            if (--suspendDepth == 0) FlushDeferred();
        }
    }

    internal static void Suspend() => suspendDepth++;

    /// <summary>Ends a suspension and hands back the components whose hooks it held, to be run later.</summary>
    internal static List<Component> TakeDeferred()
    {
        suspendDepth--;
        var held = new List<Component>(deferredAwake);
        deferredAwake.Clear();
        return held;
    }

    /// <summary>Runs the held hooks of a scene that has just been activated.</summary>
    internal static void AwakeHeld(List<Component> held)
    {
        for (int i = 0; i < held.Count; i++)
        {
            var c = held[i];
            if (c.destroyed || c.awoken) continue;
            if (c.gameObject.activeInHierarchy) AwakeAndEnable(c);
        }
    }

    static void FlushDeferred()
    {
        // Components added during this flush by Awake land at the end of the list and are handled too.
        for (int i = 0; i < deferredAwake.Count; i++)
        {
            var c = deferredAwake[i];
            if (c.destroyed || c.awoken) continue;
            if (c.gameObject.activeInHierarchy) AwakeAndEnable(c);
        }
        deferredAwake.Clear();
    }

    internal static void Register(GameObject go)
    {
        var scene = buildTarget ?? activeScene;
        go.scene = scene;
        scene.roots.Add(go);
    }

    internal static void RootChanged(GameObject go, bool isRoot)
    {
        if (isRoot)
        {
            if (go.scene == null) go.scene = activeScene;
            if (!go.scene.roots.Contains(go)) go.scene.roots.Add(go);
        }
        else
        {
            go.scene?.roots.Remove(go);
        }
    }

    internal static void MakePersistent(GameObject root)
    {
        if (root.scene == persistentScene) return;
        root.scene?.roots.Remove(root);
        root.scene = persistentScene;
        persistentScene.roots.Add(root);
    }

    internal static void ComponentAdded(Component c)
    {
        if (c is MonoBehaviour mb) mb.wantsUpdate = OverridesUpdate(mb.GetType());
        if (suspendDepth > 0)
        {
            deferredAwake.Add(c);
            return;
        }
        if (c.gameObject.activeInHierarchy) AwakeAndEnable(c);
    }

    static bool OverridesUpdate(Type t)
    {
        if (updateOverridden.TryGetValue(t, out var v)) return v;
        var m = t.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, Type.EmptyTypes, null);
        v = m != null && m.DeclaringType != typeof(MonoBehaviour);
        updateOverridden[t] = v;
        return v;
    }

    static void AwakeAndEnable(Component c)
    {
        c.awoken = true;
        // An object built earlier and shown now for the first time (a row of a list scrolled into view) does its
        // one-off work here; one made and woken in the same frame is the work of whatever made it.
        if (c.createdFrame != Time.frameCount) FirstTimeWork.Note();
        c.EngineAwake();
        if (c is MonoBehaviour mb)
        {
            behaviours.Add(mb);
            if (mb.wantsUpdate) updaters.Add(mb);
            Guard(mb, static b => b.CallAwake());
            if (mb.destroyed) return;
        }
        if (c is Behaviour b && b.enabled && c.gameObject.activeInHierarchy) EnableBehaviour(b);
        else if (c is not Behaviour && c.gameObject.activeInHierarchy) c.EngineEnable();
    }

    internal static void EnableBehaviour(Behaviour b)
    {
        if (b.enableCalled) return;
        b.enableCalled = true;
        b.EngineEnable();
        if (b is MonoBehaviour mb)
        {
            // Switched on again, a sleeping update looks once more: what it watched may have changed meanwhile.
            mb.updateAsleep = false;
            Guard(mb, static x => x.CallOnEnable());
            if (!mb.started && !mb.startQueued)
            {
                mb.startQueued = true;
                startQueue.Add(mb);
            }
        }
    }

    internal static void DisableBehaviour(Behaviour b)
    {
        if (!b.enableCalled) return;
        b.enableCalled = false;
        if (b is MonoBehaviour mb) Guard(mb, static x => x.CallOnDisable());
        b.EngineDisable();
    }

    /// <summary>An object's active-in-hierarchy state changed: run the hooks on it and its subtree.</summary>
    internal static void HierarchyActiveChanged(GameObject go, bool nowActive)
    {
        if (suspendDepth > 0 && nowActive)
        {
            foreach (var c in go.components) if (!c.awoken) deferredAwake.Add(c);
        }
        Walk(go, nowActive, true);
    }

    static void Walk(GameObject go, bool nowActive, bool isRoot)
    {
        if (!isRoot && !go.activeSelf_) return; // a switched-off child keeps its subtree inactive
        if (!nowActive) Coroutines.StopAllOf(go);
        // Copy: hooks may add components.
        int n = go.components.Count;
        for (int i = 0; i < n && i < go.components.Count; i++)
        {
            var c = go.components[i];
            if (c.destroyed) continue;
            if (nowActive)
            {
                if (!c.awoken)
                {
                    if (suspendDepth == 0) AwakeAndEnable(c);
                }
                else if (c is Behaviour b) { if (b.enabled) EnableBehaviour(b); }
                else c.EngineEnable();
            }
            else
            {
                if (!c.awoken) continue;
                if (c is Behaviour b) DisableBehaviour(b);
                else c.EngineDisable();
            }
            if (!go.activeInHierarchy && nowActive) return; // a hook switched it off again
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i).gameObject, nowActive, false);
    }

    internal static void RunStarts()
    {
        // Components enabled by a Start hook start in this same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var mb = startQueue[i];
            mb.startQueued = false;
            if (mb.destroyed || mb.started || !mb.isActiveAndEnabled) continue;
            mb.started = true;
            Guard(mb, static x => x.CallStart());
        }
        startQueue.Clear();
    }

    static void LeaveUpdaters(MonoBehaviour mb)
    {
        int i = updaters.IndexOf(mb);
        if (i < 0) return;
        updaters[i] = null;
        Run.Current.updaterHoles = true;
    }

    internal static void RunUpdates()
    {
        var run = Run.Current;
        var list = run.updaters;
        // Behaviours woken by an update start next frame, so the ones added during the walk wait for it.
        int count = list.Count;
        // A first pass that only reads each behaviour's flags. Between two paced frames the processor's caches go
        // cold, and a behaviour's memory fetched on the way into its Update waits for the Update before it; the
        // loads of this short loop do not wait on each other, so the processor fetches them all side by side.
        int asleep = 0;
        foreach (var b in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list))
            if (b is not null && b.updateAsleep) asleep++;
        run.updatersAsleep = asleep;
        for (int i = 0; i < count; i++)
        {
            var mb = list[i];
            if (mb is null) continue;
            if (mb.updateAsleep)
            {
                // Asleep until woken, until the screen has taken another size since it went to sleep, or until
                // game time reaches the moment it asked for.
                if ((!mb.wakeOnResize || mb.asleepAtScreen == run.screenVersion) && mb.wakeAtGameTicks > run.gameTicks) continue;
                mb.updateAsleep = false;
            }
            if (!mb.started || mb.destroyed || !mb.enabled || !mb.enableCalled) continue;
            // The guard written out rather than through a hook delegate: this is the one hook called every frame.
            try
            {
                mb.CallUpdate();
            }
            catch (Exception e)
            {
                PlatformLog.Exception(e);
                if (ThrowHookExceptions) throw;
            }
        }
        if (run.updaterHoles)
        {
            run.updaterHoles = false;
            list.RemoveAll(static mb => mb is null);
        }
    }

    internal static void Pause(bool paused)
    {
        Application.isPaused = paused;
        SendPause(paused);
        Application.RaiseBackground(paused);
    }

    /// <summary>Every live component's pause hook, without the app going to the background.</summary>
    internal static void SendPause(bool paused)
    {
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var mb = behaviours[i];
            if (mb.destroyed || !mb.isActiveAndEnabled) continue;
            Guard(mb, x => x.CallPause(paused));
        }
    }

    internal static void Quit()
    {
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var mb = behaviours[i];
            if (mb.destroyed || !mb.isActiveAndEnabled) continue;
            Guard(mb, static x => x.CallQuit());
        }
    }

    internal static void Guard(MonoBehaviour mb, Action<MonoBehaviour> hook)
    {
        try
        {
            hook(mb);
        }
        catch (Exception e)
        {
            PlatformLog.Exception(e);
            if (ThrowHookExceptions) throw;
        }
    }

    /// <summary>Tests want a failing hook to fail the test; the game logs and goes on.</summary>
    public static bool ThrowHookExceptions { get => Run.Current.throwHookExceptions; set => Run.Current.throwHookExceptions = value; }

    // ----- destruction -----

    internal static void QueueDestroy(Object obj, float delay)
    {
        if (obj is null || obj.destroyed) return;
        destroyQueue.Add((obj, Time.gameTicks + Time.ToTicks(delay)));
    }

    /// <summary>End of frame: queued destroys take effect here.</summary>
    internal static void FlushDestroys()
    {
        if (destroyQueue.Count == 0) return;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var (obj, due) = destroyQueue[i];
            if (due > Time.gameTicks) continue;
            DestroyNow(obj);
        }
        destroyQueue.RemoveAll(static e => e.obj.destroyed);
    }

    internal static void DestroyNow(Object obj)
    {
        if (obj is null || obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform:
                DestroyGameObject(((Component)obj).gameObject);
                break;
            case Component c:
                DestroyComponent(c);
                c.gameObject.components.Remove(c);
                break;
            default:
                obj.destroyed = true;
                break;
        }
    }

    static void DestroyGameObject(GameObject go)
    {
        if (go.destroyed) return;
        bool wasActive = go.activeInHierarchy;
        var t = go.transform;
        for (int i = t.childCount - 1; i >= 0; i--) DestroyGameObject(t.GetChild(i).gameObject);
        Coroutines.StopAllOf(go);
        for (int i = go.components.Count - 1; i >= 0; i--)
        {
            var c = go.components[i];
            if (c is Transform) continue;
            if (wasActive && c is Behaviour b && c.awoken) DisableBehaviour(b);
            DestroyComponent(c);
        }
        go.destroyed = true;
        go.transform.destroyed = true;
        if (t.parent != null) t.parent.RemoveChild(t);
        else go.scene?.roots.Remove(go);
    }

    static void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b && c.awoken && c.gameObject.activeInHierarchy) DisableBehaviour(b);
        if (c is MonoBehaviour mb)
        {
            Coroutines.StopAll(mb);
            Invokes.Cancel(mb, null);
            if (mb.awoken) Guard(mb, static x => x.CallOnDestroy());
            behaviours.Remove(mb);
            if (mb.wantsUpdate) LeaveUpdaters(mb);
        }
        if (c.awoken) c.EngineDestroy();
        c.destroyed = true;
    }

    // ----- look-ups -----

    internal static IEnumerable<GameObject> LoadedRoots()
    {
        foreach (var r in activeScene.roots) yield return r;
        foreach (var r in persistentScene.roots) yield return r;
    }

    // Called every frame by scripted players: walks the root lists by index so a look-up allocates nothing.
    internal static GameObject FindActive(string name)
        => FindInRoots(activeScene.roots, name) ?? FindInRoots(persistentScene.roots, name);

    static GameObject FindInRoots(List<GameObject> roots, string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindIn(roots[i], name);
            if (found != null) return found;
        }
        return null;
    }

    static GameObject FindIn(GameObject go, string name)
    {
        if (!go.activeSelf_) return null;
        if (go.name == name) return go;
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var f = FindIn(t.GetChild(i).gameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    internal static GameObject FindActiveWithTag(string tag)
    {
        foreach (var root in LoadedRoots())
            foreach (var t in root.GetComponentsInChildren<Transform>())
                if (t.gameObject.tag == tag) return t.gameObject;
        return null;
    }

    internal static T FindObjectOfType<T>() where T : Component
    {
        foreach (var root in LoadedRoots())
        {
            var c = root.GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every root of the loaded scenes, active scene first: the order things are drawn in.</summary>
    public static void GetRoots(List<GameObject> into)
    {
        into.AddRange(activeScene.roots);
        into.AddRange(persistentScene.roots);
    }
}
