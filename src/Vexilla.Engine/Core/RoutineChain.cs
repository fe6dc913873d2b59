using System.Collections;

namespace Vexilla.Engine;

/// <summary>
/// A chain of timed-routine steps run one after another on a component's routines: play a routine and wait for it,
/// wait seconds of game time, call an action, write a log line, play several routines at once or in a row.
/// <see cref="Start"/> runs it; the returned handle can be waited on by another routine. Chains come from a pool
/// of the run and go back to it when they end, so a chain must not be kept after it has run.
/// </summary>
public sealed class RoutineChain
{
    sealed class Pool
    {
        internal readonly Stack<RoutineChain> free = new();
        internal MonoBehaviour globalRunner;
    }

    sealed class GlobalRunner : MonoBehaviour
    {
    }

    readonly List<Func<IEnumerator>> steps = new();
    MonoBehaviour runner;
    bool started;

    RoutineChain() { }

    /// <summary>A chain that runs on <paramref name="runner"/>'s routines (stopped with them).</summary>
    public static RoutineChain Take(MonoBehaviour runner)
    {
        var pool = Run.Current.Slot<Pool>();
        var c = pool.free.Count > 0 ? pool.free.Pop() : new RoutineChain();
        c.runner = runner ?? throw new ArgumentNullException(nameof(runner));
        c.started = false;
        return c;
    }

    /// <summary>A chain on the library's own runner, an object of the run that outlives scene changes.</summary>
    public static RoutineChain Global()
    {
        var pool = Run.Current.Slot<Pool>();
        if (!pool.globalRunner)
        {
            var go = new GameObject("RoutineChainRunner");
            Object.DontDestroyOnLoad(go);
            pool.globalRunner = go.AddComponent<GlobalRunner>();
        }
        return Take(pool.globalRunner);
    }

    public RoutineChain Play(IEnumerator routine) => Add(() => routine);

    public RoutineChain Wait(float seconds) => Add(() => WaitFor(seconds));

    public RoutineChain Call(Action action) => Add(() => Once(action));

    public RoutineChain Log(string text, LogLevel level = LogLevel.Info) => Add(() => Once(() =>
    {
        if (level == LogLevel.Error) Debug.LogError(text);
        else if (level == LogLevel.Warning) Debug.LogWarning(text);
        else Debug.Log(text);
    }));

    /// <summary>Starts every routine at once and goes on when the last of them has ended.</summary>
    public RoutineChain Parallel(params IEnumerator[] routines) => Add(() => All(routines));

    public RoutineChain Sequential(params IEnumerator[] routines) => Add(() => InRow(routines));

    public Coroutine Start()
    {
        if (started) throw new InvalidOperationException("This chain has already been started.");
        started = true;
        return runner.StartCoroutine(RunSteps());
    }

    RoutineChain Add(Func<IEnumerator> step)
    {
        if (started) throw new InvalidOperationException("Steps cannot be added to a chain that has started.");
        steps.Add(step);
        return this;
    }

    IEnumerator RunSteps()
    {
        try
        {
            foreach (var step in steps) yield return step();
        }
        finally
        {
            steps.Clear();
            runner = null;
            Run.Current.Slot<Pool>().free.Push(this);
        }
    }

    static IEnumerator WaitFor(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }

    static IEnumerator Once(Action action)
    {
        action();
        yield break;
    }

    IEnumerator All(IEnumerator[] routines)
    {
        var handles = new Coroutine[routines.Length];
        for (int i = 0; i < routines.Length; i++) handles[i] = runner.StartCoroutine(routines[i]);
        foreach (var h in handles) yield return h;
    }

    static IEnumerator InRow(IEnumerator[] routines)
    {
        foreach (var r in routines) yield return r;
    }
}
