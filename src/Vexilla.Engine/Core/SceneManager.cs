namespace Vexilla.Engine;

/// <summary>
/// Scenes by build index. A scene is a builder that creates its objects; loading one replaces the current scene,
/// keeping only the objects marked to survive scene changes.
/// </summary>
public static class SceneManager
{
    static Dictionary<int, (string name, Action build)> registry => Run.Current.sceneRegistry;
    static List<AsyncOperation> loads => Run.Current.sceneLoads;

    public static event Action<Scene> sceneLoaded { add => Run.Current.sceneLoaded += value; remove => Run.Current.sceneLoaded -= value; }

    public static void Register(int buildIndex, string name, Action build) => Register(buildIndex, name, build, null);

    /// <param name="prepare">
    /// work an asynchronous load does before the objects are built, one step a frame (reading the scene's art,
    /// say); each step yields how much of the preparation is done, from 0 to 1. A load at once skips it.
    /// </param>
    public static void Register(int buildIndex, string name, Action build, Func<IEnumerable<float>> prepare)
    {
        registry[buildIndex] = (name, build);
        if (prepare != null) Run.Current.scenePreparers[buildIndex] = prepare;
        else Run.Current.scenePreparers.Remove(buildIndex);
    }

    public static bool IsRegistered(int buildIndex) => registry.ContainsKey(buildIndex);

    public static Scene GetActiveScene() => World.activeScene;

    /// <summary>Loads a scene at once: the current scene goes, the new one is built and its hooks run.</summary>
    public static void LoadScene(int buildIndex)
    {
        var staged = Stage(buildIndex);
        Activate(staged);
    }

    public static AsyncOperation LoadSceneAsync(int buildIndex)
    {
        if (!registry.ContainsKey(buildIndex)) throw new ArgumentException($"Scene #{buildIndex} is not registered.");
        // Two loads of one scene would build it twice and activate it twice, the second copy destroying the
        // first under the player's feet: a second caller is handed the load already under way.
        foreach (var pending in loads)
            if (pending.buildIndex == buildIndex)
            {
                Debug.LogWarning($"Scene #{buildIndex} is already loading; the load under way is handed back.");
                return pending;
            }
        var op = new AsyncOperation(buildIndex);
        loads.Add(op);
        return op;
    }

    static (Scene, List<Component>) Stage(int buildIndex)
    {
        if (!registry.TryGetValue(buildIndex, out var entry)) throw new ArgumentException($"Scene #{buildIndex} is not registered.");
        var scene = new Scene(buildIndex, entry.name);
        var previousTarget = World.buildTarget;
        World.buildTarget = scene;
        World.Suspend();
        try
        {
            entry.build();
        }
        finally
        {
            World.buildTarget = previousTarget;
        }
        return (scene, World.TakeDeferred());
    }

    static void Activate((Scene scene, List<Component> held) stagedLoad)
    {
        var staged = stagedLoad.scene;
        var old = World.activeScene;
        foreach (var root in old.roots.ToArray()) World.DestroyNow(root);
        old.isLoaded = false;
        World.activeScene = staged;
        staged.isLoaded = true;
        World.AwakeHeld(stagedLoad.held);
        Run.Current.sceneLoaded?.Invoke(staged);
    }

    /// <summary>One step of a load's preparation; false once there is none left.</summary>
    static bool Prepare(AsyncOperation op)
    {
        if (!op.preparationStarted)
        {
            op.preparationStarted = true;
            if (Run.Current.scenePreparers.TryGetValue(op.buildIndex, out var prepare)) op.preparing = prepare().GetEnumerator();
        }
        if (op.preparing == null) return false;
        if (!op.preparing.MoveNext())
        {
            op.preparing.Dispose();
            op.preparing = null;
            return false;
        }
        // Below 0.9 until the objects are built: 0.9 means "ready, waiting for activation".
        float done = Math.Clamp(op.preparing.Current, 0f, 1f);
        op.progress = Math.Max(op.progress, Math.Min(0.89f, 0.9f * done));
        return true;
    }

    /// <summary>The scene phase of a frame: advances pending loads.</summary>
    internal static void Step()
    {
        if (loads.Count == 0) return;
        for (int i = 0; i < loads.Count; i++)
        {
            var op = loads[i];
            if (op.staged == null && Prepare(op))
            {
                Worked();
                continue;
            }
            if (op.staged == null)
            {
                // Building the scene's objects is the "loading"; their hooks wait for activation.
                (op.staged, op.held) = Stage(op.buildIndex);
                op.progress = 0.9f;
                Worked();
            }
            else if (op.allowSceneActivation)
            {
                Activate((op.staged, op.held));
                op.Complete();
                loads.RemoveAt(i);
                i--;
                Worked();
            }
        }
    }

    /// <summary>
    /// The last frame in which a load did its work: a step of preparation, building the objects, or letting them
    /// in. A load held back waiting for activation does nothing (the benchmark counts only working frames as eventful).
    /// </summary>
    public static int lastLoadWorkFrame => Run.Current.sceneLoadWorkFrame;

    static void Worked() => Run.Current.sceneLoadWorkFrame = Time.frameCount;
}
