namespace Vexilla.Services;

/// <summary>
/// Brings the services' completions to the main thread: each frame's update delivers every callback whose moment
/// has come. Latency runs on real time, because outside SDKs keep going while the game's time scale is 0.
/// </summary>
public sealed class ServiceHost : MonoBehaviour
{
    internal readonly struct Pending
    {
        public readonly long dueTicks;
        public readonly long order;
        public readonly Action action;

        public Pending(long dueTicks, long order, Action action)
        {
            this.dueTicks = dueTicks;
            this.order = order;
            this.action = action;
        }
    }

    // A runaway chain of zero-delay posts must not hang a frame.
    const int MaxDeliveriesPerFrame = 10000;

    static ref ServiceHost instance => ref ServiceSet.Now.host;
    static List<Pending> queue => ServiceSet.Now.queue;
    static ref long nextOrder => ref ServiceSet.Now.nextOrder;

    /// <summary>Callbacks waiting for their moment.</summary>
    public static int PendingCount => queue.Count;

    /// <summary>
    /// Runs <paramref name="action"/> on the main thread after <paramref name="realSeconds"/> of real time, and
    /// never before the frame after this call.
    /// </summary>
    public static void Post(Action action, double realSeconds = 0)
    {
        if (action == null) return;
        EnsureRunning();
        long due = Time.realtimeTicks + Math.Max(1, Time.ToTicks(realSeconds));
        queue.Add(new Pending(due, nextOrder++, action));
    }

    /// <summary>The pump lives on its own object that survives scene changes; made again if it was removed.</summary>
    internal static void EnsureRunning()
    {
        if (instance != null && instance.gameObject.Scene == World.PersistentScene) return;
        var go = new GameObject("ServiceHost");
        instance = go.AddComponent<ServiceHost>();
        DontDestroyOnLoad(go);
    }

    /// <summary>The last frame in which a service answered (the benchmark counts such frames as eventful).</summary>
    public static int lastDeliveryFrame { get => ServiceSet.Now.lastDeliveryFrame; private set => ServiceSet.Now.lastDeliveryFrame = value; }

    protected override void Update()
    {
        if (instance != this) return;
        for (int n = 0; n < MaxDeliveriesPerFrame; n++)
        {
            int next = -1;
            for (int i = 0; i < queue.Count; i++)
            {
                var p = queue[i];
                if (p.dueTicks > Time.realtimeTicks) continue;
                if (next < 0 || p.dueTicks < queue[next].dueTicks || (p.dueTicks == queue[next].dueTicks && p.order < queue[next].order))
                    next = i;
            }
            if (next < 0) return;
            var action = queue[next].action;
            queue.RemoveAt(next);
            lastDeliveryFrame = Time.frameCount;
            action();
        }
    }
}
