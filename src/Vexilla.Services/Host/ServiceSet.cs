namespace Vexilla.Services;

/// <summary>
/// The services of one run, kept in a slot of the engine's run object: a fresh run starts with none made, no
/// settings read, nothing pending. Each service is made on first use from this run's settings.
/// </summary>
internal sealed class ServiceSet
{
    internal static ServiceSet Now => Run.Current.SlotAt(place) as ServiceSet ?? Run.Current.Slot<ServiceSet>();

    [ProcessWide("a slot type's place is the same in every run")]
    static readonly int place = EngineRun.SlotPlace<ServiceSet>();

    internal ServiceSettings settings;
    internal int? baseSeed;
    internal IAnalytics analytics;
    internal IAttribution attribution;
    internal IRemoteSettings remote;
    internal IMediationSdk mediation;
    internal IMobileAds mobileAds;
    internal INotifications notifications;
    internal IAppUpdate update;
    internal IReview review;
    internal Dictionary<string, string> serverDefaults;
    internal ConsentPlatform consent;

    // The one full-screen ad on screen, whichever SDK drew it.
    internal FullScreenAdView fullScreenAd;
    internal int fullScreenAdChangeFrame = int.MinValue / 2;
    internal IVibrator vibrator = new Vibrator.Recording();
}
