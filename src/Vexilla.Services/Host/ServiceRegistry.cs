namespace Vexilla.Services;

/// <summary>
/// The services belong to one run of the engine: when the engine's world is reset (a fresh process for a test or
/// a benchmark) every service forgets its state, its pending callbacks and its settings.
/// </summary>
public static class ServiceRegistry
{
    static Scene world;

    internal static void EnsureFresh()
    {
        if (ReferenceEquals(world, World.PersistentScene)) return;
        world = World.PersistentScene;
        Forget();
    }

    /// <summary>Back to a fresh run with the given settings (defaults when null).</summary>
    public static void ResetForTests(ServiceSettings settings = null)
    {
        world = World.PersistentScene;
        Forget();
        ServiceSettings.Current = settings ?? new ServiceSettings();
    }

    static void Forget()
    {
        ServiceHost.Clear();
        FullScreenAds.Forget();
        ServiceSettings.Forget();
        AnalyticsService.Current = null;
        AttributionService.Current = null;
        RemoteSettingsService.Current = null;
        MediationSdk.Current = null;
        MobileAdsSdk.Current = null;
    }
}
