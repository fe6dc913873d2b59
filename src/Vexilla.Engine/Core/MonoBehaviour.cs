using System.Collections;
using System.Reflection;

namespace Vexilla.Engine;

/// <summary>
/// A scripted component. The engine calls its hooks: Awake and OnEnable when its object first becomes active,
/// Start before its first frame, Update every frame, OnDisable, OnDestroy, the application's pause and quit
/// hooks and the 2D trigger callbacks.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    internal bool started;
    internal bool startQueued;
    internal bool wantsUpdate;
    internal bool updateAsleep;
    internal bool wakeOnResize;
    internal int asleepAtScreen;
    internal long wakeAtGameTicks = long.MaxValue;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool pauseStatus) { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    protected virtual void OnTriggerExit2D(Collider2D other) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallPause(bool paused) => OnApplicationPause(paused);
    internal void CallQuit() => OnApplicationQuit();
    internal void CallTriggerEnter(Collider2D other) => OnTriggerEnter2D(other);
    internal void CallTriggerExit(Collider2D other) => OnTriggerExit2D(other);

    // ----- resting between updates -----

    /// <summary>
    /// Leaves this component's Update out of the frame until <see cref="WakeUpdate"/> is called, or, when
    /// <paramref name="untilResize"/>, until the screen takes another size. For an Update that only watches for
    /// a change and has seen none: between two paced frames the caches go cold, so every Update entered costs far
    /// more than the comparison it makes. A resize wakes it in the update phase of the next frame, in its place.
    /// </summary>
    protected void SleepUpdate(bool untilResize = false)
    {
        updateAsleep = true;
        wakeOnResize = untilResize;
        asleepAtScreen = Run.Current.screenVersion;
        wakeAtGameTicks = long.MaxValue;
    }

    /// <summary>
    /// Leaves this component's Update out of the frame until game time reaches <paramref name="gameTicks"/> (whole
    /// ticks, as <see cref="Time.timeTicks"/>) or <see cref="WakeUpdate"/> is called: for an Update that only counts
    /// time towards a due moment. It runs again in the first frame whose game time is at least that, in its place.
    /// </summary>
    protected void SleepUpdateUntil(long gameTicks)
    {
        updateAsleep = true;
        wakeOnResize = false;
        wakeAtGameTicks = gameTicks;
    }

    /// <summary>Runs this component's Update again from its next place in the update walk (this frame's, if still to come).</summary>
    public void WakeUpdate() => updateAsleep = false;

    /// <summary>Whether this component's Update is left out of the frame for now.</summary>
    internal bool updateSleeping => updateAsleep && !(wakeOnResize && asleepAtScreen != Run.Current.screenVersion)
        && wakeAtGameTicks > Run.Current.gameTicks;

    // ----- timed routines -----

    /// <summary>Starts a routine: it runs at once up to its first wait, then on the frame loop.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (routine == null) throw new ArgumentNullException(nameof(routine));
        if (!gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{gameObject.name}' is inactive!");
            return null;
        }
        return Coroutines.Start(this, routine);
    }

    /// <summary>Starts the routine method of this component with the given name.</summary>
    public Coroutine StartCoroutine(string methodName)
    {
        var m = FindMethod(GetType(), methodName);
        return StartCoroutine((IEnumerator)m.Invoke(this, null));
    }

    public void StopCoroutine(Coroutine routine)
    {
        if (routine != null && routine.owner == this) Coroutines.Stop(routine);
    }

    public void StopCoroutine(IEnumerator routine) => Coroutines.StopByEnumerator(this, routine);

    public void StopAllCoroutines() => Coroutines.StopAll(this);

    // ----- delayed calls by method name -----

    /// <summary>Calls the named method of this component after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time) => Invokes.Schedule(this, FindMethod(GetType(), methodName), time, -1);

    public void InvokeRepeating(string methodName, float time, float repeatRate)
        => Invokes.Schedule(this, FindMethod(GetType(), methodName), time, repeatRate);

    public void CancelInvoke() => Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Invokes.IsPending(this, methodName);

    static MethodInfo FindMethod(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, Type.EmptyTypes, null);
            if (m != null) return m;
        }
        throw new MissingMethodException(type.Name, name);
    }

    public static void print(object message) => Debug.Log(message);
}
