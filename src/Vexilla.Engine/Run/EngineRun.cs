namespace Vexilla.Engine;

/// <summary>
/// The state of one run: the engine's own parts as fields, and one slot per type for each layer above (services,
/// game, front end), made on first use. <see cref="Run.Fresh"/> replaces the object, and with it all of them.
/// </summary>
public sealed class EngineRun
{
    // Time: whole ticks of 1/60000 s; frame -1 until the first frame.
    internal long gameTicks, realTicks, deltaTicks, unscaledDeltaTicks;
    internal int frame = -1;
    internal float timeScale = 1f;

    // Routines and delayed calls by name, in the order they were started.
    internal readonly List<Coroutine> routines = new(64);
    internal readonly List<Invokes.Pending> invokes = new();

    // Tweens in the order they were made; animators, particle systems and cloths that step each frame.
    internal readonly List<Tween> tweens = new(128);
    internal readonly List<Animator> animators = new();
    internal readonly List<ParticleSystem> particles = new();
    internal readonly List<Cloth> cloths = new();

    object[] slots = new object[16];

    /// <summary>This run's instance of <typeparamref name="T"/>, made on first use; a fresh run makes a new one.</summary>
    public T Slot<T>() where T : class, new()
    {
        int i = SlotNumber<T>.Value;
        var s = slots;
        if (i < s.Length && s[i] is T hit) return hit;
        return Fill<T>(i);
    }

    T Fill<T>(int i) where T : class, new()
    {
        if (i >= slots.Length) Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
        var made = new T();
        slots[i] = made;
        return made;
    }
}
