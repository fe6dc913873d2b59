namespace Vexilla.Services;

/// <summary>
/// The ad-mediation stand-in. Loads take a drawn latency and end in an ad, "no fill" or an error by the rates of
/// services.json; shows draw the SDK's own test ads above the game and pause the game's audio while a full-screen
/// ad is up. Every callback arrives on the main thread, after the call that caused it has returned.
/// </summary>
public sealed class MediationSdk : IMediationSdk
{
    enum UnitState { Idle, Loading, Ready, Showing }

    sealed class FullScreenUnit
    {
        public UnitState state;
        public AdInfo ad;
    }

    sealed class ViewUnit
    {
        public bool mrec;
        public AdView view;
        public AdInfo ad;
        public bool loading;
        public bool impressionPaid;
    }

    public static IMediationSdk Current
    {
        get => ServiceSet.Now.mediation ??= new MediationSdk(ServiceSettings.Current.mediation, ServiceSettings.RandomFor("mediation"));
        set => ServiceSet.Now.mediation = value;
    }

    public static MediationSdk Instance => Current as MediationSdk;

    public readonly MediationSettings settings;
    readonly System.Random random;
    readonly Dictionary<string, FullScreenUnit> fullScreen = new();
    readonly Dictionary<string, ViewUnit> views = new();
    readonly List<SdkCall> calls = new();
    string sdkKey;
    bool initializing;
    FullScreenAdView showing;

    public MediationSdk(MediationSettings settings, System.Random random)
    {
        this.settings = settings ?? new MediationSettings();
        this.random = random ?? new System.Random(0);
    }

    public event Action<SdkConfiguration> OnSdkInitializedEvent;

    public bool IsInitialized { get; private set; }

    public AdFormatEvents Interstitial { get; } = new();
    public RewardedAdEvents Rewarded { get; } = new();
    public AdFormatEvents Banner { get; } = new();
    public AdFormatEvents MRec { get; } = new();
    public AdFormatEvents AppOpen { get; } = new();

    /// <summary>Every call of the game, in order.</summary>
    public IReadOnlyList<SdkCall> Calls => calls;

    /// <summary>The full-screen ad on screen, if any.</summary>
    public FullScreenAdView Showing => showing;

    public AdView BannerView(string adUnitId) => views.TryGetValue(adUnitId ?? "", out var u) && !u.mrec ? u.view : null;

    public AdView MRecView(string adUnitId) => views.TryGetValue(adUnitId ?? "", out var u) && u.mrec ? u.view : null;

    void Note(string method, string unit = "")
        => calls.Add(new SdkCall(method, unit, Time.frameCount, Time.time, Time.realtimeSinceStartup));

    // ----- initialisation -----

    public void SetSdkKey(string key)
    {
        Note(nameof(SetSdkKey));
        sdkKey = key;
    }

    public void InitializeSdk()
    {
        Note(nameof(InitializeSdk));
        if (IsInitialized || initializing) return;
        if (string.IsNullOrEmpty(sdkKey))
        {
            PlatformLog.Error("[Mediation] no SDK key: call SetSdkKey before InitializeSdk");
            return;
        }
        initializing = true;
        ServiceHost.Post(() =>
        {
            initializing = false;
            IsInitialized = true;
            OnSdkInitializedEvent?.Invoke(new SdkConfiguration());
        }, Draw(settings.init_latency_min, settings.init_latency_max));
    }

    // ----- full-screen formats -----

    public void LoadInterstitial(string adUnitId) => Load(nameof(LoadInterstitial), adUnitId, AdInfo.Interstitial, Interstitial, settings.interstitial);
    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId, AdInfo.Interstitial);
    public void ShowInterstitial(string adUnitId) => Show(nameof(ShowInterstitial), adUnitId, AdInfo.Interstitial, Interstitial, settings.interstitial);

    public void LoadRewardedAd(string adUnitId) => Load(nameof(LoadRewardedAd), adUnitId, AdInfo.Rewarded, Rewarded, settings.rewarded);
    public bool IsRewardedAdReady(string adUnitId) => IsReady(adUnitId, AdInfo.Rewarded);
    public void ShowRewardedAd(string adUnitId) => Show(nameof(ShowRewardedAd), adUnitId, AdInfo.Rewarded, Rewarded, settings.rewarded);

    public void LoadAppOpenAd(string adUnitId) => Load(nameof(LoadAppOpenAd), adUnitId, AdInfo.AppOpen, AppOpen, settings.app_open);
    public bool IsAppOpenAdReady(string adUnitId) => IsReady(adUnitId, AdInfo.AppOpen);
    public void ShowAppOpenAd(string adUnitId) => Show(nameof(ShowAppOpenAd), adUnitId, AdInfo.AppOpen, AppOpen, settings.app_open);

    FullScreenUnit Unit(string id, string format)
    {
        var key = format + "/" + id;
        if (!fullScreen.TryGetValue(key, out var u)) fullScreen[key] = u = new FullScreenUnit();
        return u;
    }

    void Load(string method, string id, string format, AdFormatEvents events, AdUnitSettings unit)
    {
        Note(method, id);
        var u = Unit(id, format);
        if (u.state != UnitState.Idle) return; // already loading, loaded or on screen
        u.state = UnitState.Loading;
        Request(id, format, unit, ad =>
        {
            u.state = UnitState.Ready;
            u.ad = ad;
            events.Loaded(id, ad);
        }, error =>
        {
            u.state = UnitState.Idle;
            events.LoadFailed(id, error);
        });
    }

    /// <summary>One ad request: latency, then an ad or an error, decided when the request is made.</summary>
    void Request(string id, string format, AdUnitSettings unit, Action<AdInfo> loaded, Action<ErrorInfo> failed)
    {
        AdRequests.Answer(random, IsInitialized, id, format, settings.load_latency_min, settings.load_latency_max,
            unit?.load_failure_rate ?? settings.load_failure_rate, unit?.fill_rate ?? settings.fill_rate, settings.networks,
            unit?.revenue ?? 0, loaded, failed);
    }

    // A loaded ad is ready even while another full-screen ad is up; showing it then fails, as on a phone.
    bool IsReady(string id, string format)
        => fullScreen.TryGetValue(format + "/" + id, out var u) && u.state == UnitState.Ready;

    void Show(string method, string id, string format, AdFormatEvents events, AdUnitSettings unit)
    {
        Note(method, id);
        var u = Unit(id, format);
        if (u.state != UnitState.Ready)
        {
            var info = new AdInfo { AdUnitIdentifier = id, AdFormat = format, NetworkName = "" };
            ServiceHost.Post(() => events.DisplayFailed(id, new ErrorInfo(ErrorCode.FullscreenAdNotReady, "no ad is ready to show"), info));
            return;
        }
        var ad = u.ad;
        // A shown ad is used up, whether or not it manages to display.
        u.ad = null;
        if (FullScreenAds.Busy)
        {
            u.state = UnitState.Idle;
            ServiceHost.Post(() => events.DisplayFailed(id, new ErrorInfo(ErrorCode.FullscreenAdAlreadyShowing, "another full-screen ad is showing"), ad));
            return;
        }
        if (random.NextDouble() < (unit?.display_failure_rate ?? settings.display_failure_rate))
        {
            u.state = UnitState.Idle;
            ServiceHost.Post(() => events.DisplayFailed(id, new ErrorInfo(ErrorCode.AdDisplayFailed, "the ad could not be displayed"), ad), 0.1);
            return;
        }
        u.state = UnitState.Showing;
        bool rewarded = format == AdInfo.Rewarded;
        showing = FullScreenAdView.Build(format, rewarded, settings.interstitial_close_after, settings.rewarded_duration, settings.rewarded_skip_after, NetworkOf(ad));
        var view = showing;
        FullScreenAds.Opened(view);
        view.onClicked = () => ServiceHost.Post(() => events.Clicked(id, ad));
        if (rewarded)
            view.onRewardEarned = () => ServiceHost.Post(() => Rewarded.RewardReceived(id, new Reward(), ad));
        view.onClosed = () =>
        {
            if (showing == view) showing = null;
            u.state = UnitState.Idle;
            FullScreenAds.Closed(view);
            ServiceHost.Post(() => events.Hidden(id, ad));
        };
        ServiceHost.Post(() =>
        {
            events.Displayed(id, ad);
            events.RevenuePaid(id, ad);
        });
    }

    string NetworkOf(AdInfo ad) => !string.IsNullOrEmpty(ad?.NetworkName) ? ad.NetworkName : settings.networks is { Length: > 0 } n ? n[0] : "Vexilla Test Network";

    // ----- banners and MRecs -----

    public void CreateBanner(string adUnitId, AdViewPosition position) => CreateView(adUnitId, position, false);
    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        Note(nameof(SetBannerBackgroundColor), adUnitId);
        if (View(adUnitId, false, nameof(SetBannerBackgroundColor)) is { } u) u.view.BackgroundColor = color;
    }
    public void ShowBanner(string adUnitId) => ShowView(adUnitId, false, true, nameof(ShowBanner));
    public void HideBanner(string adUnitId) => ShowView(adUnitId, false, false, nameof(HideBanner));
    public void DestroyBanner(string adUnitId)
    {
        Note(nameof(DestroyBanner), adUnitId);
        if (View(adUnitId, false, nameof(DestroyBanner)) is not { } u) return;
        if (u.view != null) Object.DestroyImmediate(u.view.gameObject);
        views.Remove(adUnitId);
    }

    public void CreateMRec(string adUnitId, AdViewPosition position) => CreateView(adUnitId, position, true);
    public void ShowMRec(string adUnitId) => ShowView(adUnitId, true, true, nameof(ShowMRec));
    public void HideMRec(string adUnitId) => ShowView(adUnitId, true, false, nameof(HideMRec));

    void CreateView(string id, AdViewPosition position, bool mrec)
    {
        Note(mrec ? nameof(CreateMRec) : nameof(CreateBanner), id);
        id ??= "";
        if (views.TryGetValue(id, out var old) && old.view != null) Object.DestroyImmediate(old.view.gameObject);
        var u = new ViewUnit { mrec = mrec, view = AdView.Build(mrec, position) };
        var events = mrec ? MRec : Banner;
        u.view.onClicked = () => { if (u.ad != null) ServiceHost.Post(() => events.Clicked(id, u.ad)); };
        views[id] = u;
        LoadView(id, u);
    }

    void LoadView(string id, ViewUnit u)
    {
        if (u.loading || views.GetValueOrDefault(id) != u) return;
        u.loading = true;
        var events = u.mrec ? MRec : Banner;
        Request(id, u.mrec ? AdInfo.MRec : AdInfo.Banner, u.mrec ? settings.mrec : settings.banner, ad =>
        {
            u.loading = false;
            if (views.GetValueOrDefault(id) != u) return;
            u.ad = ad;
            u.impressionPaid = false;
            u.view.SetLoaded(true);
            events.Loaded(id, ad);
            PayImpressionIfSeen(id, u);
        }, error =>
        {
            u.loading = false;
            if (views.GetValueOrDefault(id) != u) return;
            events.LoadFailed(id, error);
            // Views keep trying on their own, as real banners do.
            ServiceHost.Post(() => LoadView(id, u), settings.view_retry_after);
        });
    }

    ViewUnit View(string id, bool mrec, string method)
    {
        if (views.TryGetValue(id ?? "", out var u) && u.mrec == mrec && u.view != null) return u;
        PlatformLog.Warning($"[Mediation] {method}: no {(mrec ? "MRec" : "banner")} was created for ad unit '{id}'");
        return null;
    }

    void ShowView(string id, bool mrec, bool show, string method)
    {
        Note(method, id);
        if (View(id, mrec, method) is not { } u) return;
        u.view.SetShown(show);
        if (show) PayImpressionIfSeen(id, u);
    }

    /// <summary>A loaded view pays once for being on screen.</summary>
    void PayImpressionIfSeen(string id, ViewUnit u)
    {
        if (u.ad == null || u.impressionPaid || !u.view.Shown) return;
        u.impressionPaid = true;
        var ad = u.ad;
        var events = u.mrec ? MRec : Banner;
        ServiceHost.Post(() => events.RevenuePaid(id, ad));
    }

    double Draw(float min, float max) => AdRequests.Draw(random, min, max);
}
