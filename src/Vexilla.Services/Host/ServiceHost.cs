namespace Vexilla.Services;

/// <summary>
/// Brings the services' completions to the main thread: each one is posted to the engine's deferred queue and
/// runs in the frame's deferred phase once its moment has come. Latency runs on real time, because outside SDKs
/// keep going while the game's time scale is 0.
/// </summary>
public static class ServiceHost
{
    /// <summary>
    /// Runs <paramref name="action"/> on the main thread after <paramref name="realSeconds"/> of real time, and
    /// never before the frame after this call.
    /// </summary>
    public static void Post(Action action, double realSeconds = 0)
    {
        if (action == null) return;
        Deferred.Post(action, Time.realtimeTicks + Math.Max(1, Time.ToTicks(realSeconds)), ServiceSet.Now);
    }

    /// <summary>The last frame in which a service answered (the benchmark counts such frames as eventful).</summary>
    public static int lastDeliveryFrame => Deferred.lastRunFrame;
}
