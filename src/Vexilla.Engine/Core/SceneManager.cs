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

    public static void Register(int buildIndex, string name, Action build) => registry[buildIndex] = (name, build);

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

    /// <summary>The scene phase of a frame: advances pending loads.</summary>
    internal static void Step()
    {
        if (loads.Count == 0) return;
        for (int i = 0; i < loads.Count; i++)
        {
            var op = loads[i];
            if (op.staged == null)
            {
                // Building the scene's objects is the "loading"; their hooks wait for activation.
                (op.staged, op.held) = Stage(op.buildIndex);
                op.progress = 0.9f;
            }
            else if (op.allowSceneActivation)
            {
                Activate((op.staged, op.held));
                op.Complete();
                loads.RemoveAt(i);
                i--;
            }
        }
    }
}
