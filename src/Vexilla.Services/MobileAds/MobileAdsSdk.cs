namespace Vexilla.Services;

/// <summary>The mobile-ads stand-in: for now only its initialisation, which completes after a short latency.</summary>
public sealed class MobileAdsSdk : IMobileAds
{
    public static IMobileAds Current
    {
        get => ServiceSet.Now.mobileAds ??= new MobileAdsSdk(ServiceSettings.Current.mobile_ads);
        set => ServiceSet.Now.mobileAds = value;
    }

    public static MobileAdsSdk Instance => Current as MobileAdsSdk;

    public readonly MobileAdsSettings settings;

    public MobileAdsSdk(MobileAdsSettings settings) => this.settings = settings ?? new MobileAdsSettings();

    public bool IsInitialized { get; private set; }

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        // Offline the SDK still finishes starting; its adapters just have nothing to fetch yet.
        ServiceHost.Post(() =>
        {
            IsInitialized = true;
            var status = new InitializationStatus();
            status.AdapterReady["MobileAds.Test"] = Application.internetReachability != NetworkReachability.NotReachable;
            onComplete?.Invoke(status);
        }, IsInitialized ? 0 : settings.init_latency);
    }
}
