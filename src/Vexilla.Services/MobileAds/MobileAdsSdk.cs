namespace Vexilla.Services;

/// <summary>
/// The mobile-ads stand-in. Loads take a drawn latency and end in an ad, "no fill" or an error by the rates of the
/// "mobile_ads" block of services.json; its app-open ad is the SDK's full-screen test ad, its banner views draw at
/// the bottom, its native ads hand their pieces to the game. Draws come from the run's seed. Every callback
/// arrives on the main thread, after the call that caused it has returned.
/// </summary>
public sealed class MobileAdsSdk : IMobileAds
{
    public const string NativeFormat = "NATIVE";

    public static IMobileAds Current
    {
        get => ServiceSet.Now.mobileAds ??= new MobileAdsSdk(ServiceSettings.Current.mobile_ads, ServiceSettings.RandomFor("mobile_ads"));
        set => ServiceSet.Now.mobileAds = value;
    }

    public static MobileAdsSdk Instance => Current as MobileAdsSdk;

    public readonly MobileAdsSettings settings;
    readonly System.Random random;
    readonly List<SdkCall> calls = new();
    readonly List<MobileBannerView> bannerViews = new();
    int responses;

    public MobileAdsSdk(MobileAdsSettings settings, System.Random random = null)
    {
        this.settings = settings ?? new MobileAdsSettings();
        this.random = random ?? new System.Random(0);
        Application.backgroundChanged += OnBackgroundChanged;
    }

    public bool IsInitialized { get; private set; }

    public event Action<AppState> AppStateChanged;

    /// <summary>The game's newest calls, in order (see <see cref="RecordLog"/>).</summary>
    public IReadOnlyList<SdkCall> Calls => calls;

    /// <summary>The newest banner views the game made, destroyed ones too (see <see cref="RecordLog"/>).</summary>
    public IReadOnlyList<MobileBannerView> BannerViews => bannerViews;

    internal void Note(string method, string unit = "")
        => RecordLog.Add(calls, new SdkCall(method, unit, Time.frameCount, Time.time, Time.realtimeSinceStartup));

    void OnBackgroundChanged(bool background)
    {
        // The SDK's own object may be forgotten with its run; only the current one speaks.
        if (!ReferenceEquals(ServiceSet.Now.mobileAds, this)) return;
        var state = background ? AppState.Background : AppState.Foreground;
        ServiceHost.Post(() => AppStateChanged?.Invoke(state));
    }

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        Note(nameof(Initialize));
        // Offline the SDK still finishes starting; its adapters just have nothing to fetch yet.
        double latency = IsInitialized ? 0 : Draw(settings.init_latency_min, settings.init_latency_max);
        ServiceHost.Post(() =>
        {
            IsInitialized = true;
            var status = new InitializationStatus();
            status.AdapterReady["MobileAds.Test"] = Application.internetReachability != NetworkReachability.NotReachable;
            onComplete?.Invoke(status);
        }, latency);
    }

    public void LoadAppOpenAd(string adUnitId, MobileAdRequest request, Action<MobileAppOpenAd, ErrorInfo> onLoaded)
    {
        Note(nameof(LoadAppOpenAd), adUnitId);
        Request(adUnitId, AdInfo.AppOpen, settings.app_open,
            info => onLoaded?.Invoke(new MobileAppOpenAd(this, info, NextResponseId()), null),
            error => onLoaded?.Invoke(null, error));
    }

    public MobileBannerView CreateBannerView(string adUnitId, BannerSize size, AdViewPosition position)
    {
        Note(nameof(CreateBannerView), adUnitId);
        var view = new MobileBannerView(this, adUnitId, size, position);
        RecordLog.Add(bannerViews, view);
        return view;
    }

    public void LoadNativeAd(string adUnitId, MobileAdRequest request, Action<MobileNativeAd, ErrorInfo> onLoaded)
    {
        Note(nameof(LoadNativeAd), adUnitId);
        Request(adUnitId, NativeFormat, settings.native,
            info => onLoaded?.Invoke(new MobileNativeAd(this, info, Icon()), null),
            error => onLoaded?.Invoke(null, error));
    }

    string NextResponseId() => FormattableString.Invariant($"test-{++responses:0000}");

    /// <summary>One ad request: latency, then an ad or an error, both drawn when the request is made.</summary>
    internal void Request(string id, string format, AdUnitSettings unit, Action<AdInfo> loaded, Action<ErrorInfo> failed)
    {
        AdRequests.Answer(random, IsInitialized, id, format, settings.load_latency_min, settings.load_latency_max,
            unit?.load_failure_rate ?? settings.load_failure_rate, unit?.fill_rate ?? settings.fill_rate, settings.networks,
            unit?.revenue ?? MobileAdsSettings.DefaultRevenue(format), loaded, failed);
    }

    /// <summary>Whether a show of a loaded ad fails to display, by the configured rate.</summary>
    internal bool DrawsDisplayFailure() => random.NextDouble() < (settings.app_open?.display_failure_rate ?? settings.display_failure_rate);

    double Draw(float min, float max) => AdRequests.Draw(random, min, max);

    /// <summary>The native test ad's icon: a small three-band flag.</summary>
    static Texture2D Icon()
    {
        var colors = new[] { Color.Hex("#ffd84d"), Color.Hex("#e8ecf2"), Color.Hex("#e94b3c") };
        var tex = new Texture2D(48, 48);
        for (int y = 0; y < 48; y++)
            for (int x = 0; x < 48; x++)
                tex.SetPixel(x, y, colors[Math.Min(2, x / 16)]);
        tex.Apply();
        tex.sourceKey = "mobile-ads/native-icon";
        return tex;
    }
}
