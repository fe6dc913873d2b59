using System.Reflection;

namespace Vexilla.Engine;

/// <summary>
/// Plays animation states by name. Playing a state restarts it from its beginning; the clip's events fire in the
/// animation phase of the frame in which the clip's time passes them.
/// </summary>
public sealed class Animator : Behaviour
{
    readonly Dictionary<string, AnimationClip> states = new();
    AnimationClip current;
    long startTicks;
    long lastTicks;
    // Keyed by type, then name: a key of a (type, name) pair needs an equality comparer for that pair, which is not
    // compiled ahead and was compiled at run time in the frame of the first clip event.
    [ProcessWide("a reflection answer: a type's method of a name never changes")]
    static readonly Dictionary<Type, Dictionary<string, MethodInfo>> methods = new();

    public float speed = 1f;

    public string currentState => current?.name;

    public bool isPlaying => current != null;

    public void AddState(AnimationClip clip) => states[clip.name] = clip;

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>Starts the named state from its beginning.</summary>
    public void Play(string stateName)
    {
        if (!states.TryGetValue(stateName, out var clip))
        {
            Debug.LogWarning($"Animator on '{gameObject.name}' has no state '{stateName}'.");
            return;
        }
        current = clip;
        startTicks = Time.gameTicks;
        lastTicks = -1;
        // A playing state is stepped by the animation phase, from this frame's on; an idle animator is not visited.
        if (enableCalled && !destroyed) Animators.Add(this);
        clip.sample?.Invoke(gameObject, 0);
    }

    public void Stop() => current = null;

    /// <summary>Seconds into the current state.</summary>
    public float stateTime => current == null ? 0 : Time.ToSeconds(Time.gameTicks - startTicks) * speed;

    // Whether the animation phase steps this animator: only while a state plays.
    internal bool stepping;

    internal override void EngineEnable() { if (current != null) Animators.Add(this); }

    internal override void EngineDisable()
    {
        Animators.Remove(this);
        current = null;
    }

    internal override void EngineDestroy() => Animators.Remove(this);

    internal override void EngineCopied() => stepping = false;

    internal void Step()
    {
        var clip = current;
        if (clip == null) return;
        long elapsed = (long)((Time.gameTicks - startTicks) * (double)speed);
        long len = Time.ToTicks(clip.length);
        long sampleAt = clip.loop && len > 0 ? elapsed % len : Math.Min(elapsed, len);
        clip.sample?.Invoke(gameObject, Time.ToSeconds(sampleAt));
        foreach (var (time, method) in clip.events)
        {
            long at = Time.ToTicks(time);
            bool passed = clip.loop && len > 0
                ? CrossedLooped(lastTicks, elapsed, at, len)
                : lastTicks < at && elapsed >= at;
            if (!passed) continue;
            Fire(method);
            if (current != clip) return; // the event started another state
        }
        lastTicks = elapsed;
        if (!clip.loop && elapsed >= len && current == clip) current = null;
    }

    static bool CrossedLooped(long from, long to, long at, long len)
    {
        if (from < 0) from = -1;
        for (long k = (Math.Max(0, from) / len) * len; k <= to; k += len)
            if (from < k + at && to >= k + at) return true;
        return false;
    }

    void Fire(string method)
    {
        foreach (var c in gameObject.Components)
        {
            if (c is not MonoBehaviour mb || mb.destroyed) continue;
            var type = mb.GetType();
            if (!methods.TryGetValue(type, out var byName)) methods[type] = byName = new Dictionary<string, MethodInfo>();
            if (!byName.TryGetValue(method, out var m))
            {
                m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
                byName[method] = m;
            }
            if (m == null) continue;
            World.Guard(mb, x => m.Invoke(x, null));
        }
    }
}
