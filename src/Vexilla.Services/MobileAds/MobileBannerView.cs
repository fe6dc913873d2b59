namespace Vexilla.Services;

/// <summary>
/// A banner view of the mobile-ads SDK: made for one ad unit, size and position, it loads the requests it is given
/// and draws the ad at the bottom of the screen. A request whose extras hold "collapsible" = "bottom" brings a
/// collapsible ad. Every callback arrives on the main thread after the call; a destroyed view is silent.
/// </summary>
public sealed class MobileBannerView
{
    readonly MobileAdsSdk sdk;
    MobileBannerAdView view;
    AdInfo ad;
    int loads;

    /// <summary>How many requests this view has been given.</summary>
    public int Loads => loads;
    bool destroyed;

    public readonly string AdUnitId;
    public readonly BannerSize Size;
    public readonly AdViewPosition Position;

    internal MobileBannerView(MobileAdsSdk sdk, string adUnitId, BannerSize size, AdViewPosition position)
    {
        this.sdk = sdk;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public event Action OnBannerAdLoaded;
    public event Action<ErrorInfo> OnBannerAdLoadFailed;
    public event Action<PaidValue> OnAdPaid;
    public event Action OnAdImpressionRecorded;
    public event Action OnAdClicked;
#pragma warning disable CS0067 // the test banners open no landing page, so these two are never raised
    public event Action OnAdFullScreenContentOpened;
    public event Action OnAdFullScreenContentClosed;
#pragma warning restore CS0067

    /// <summary>The request most recently loaded into this view.</summary>
    public MobileAdRequest LastRequest { get; private set; }

    /// <summary>What the view draws, once an ad has loaded.</summary>
    public MobileBannerAdView Drawn => view != null ? view : null;

    public bool IsDestroyed => destroyed;

    public void LoadAd(MobileAdRequest request)
    {
        sdk.Note("BannerView.LoadAd", AdUnitId);
        if (destroyed) return;
        LastRequest = request;
        loads++;
        bool collapsible = request != null && request.Extras.TryGetValue("collapsible", out var where) && where == "bottom";
        sdk.Request(AdUnitId, AdInfo.Banner, sdk.settings.banner, info =>
        {
            // Every answer for a live view is told, as a refreshing banner tells each load.
            if (destroyed) return;
            ad = info;
            if (view != null) Object.DestroyImmediate(view.gameObject);
            view = MobileBannerAdView.Build(collapsible, info.NetworkName);
            view.onClicked = () => ServiceHost.Post(() => { if (!destroyed) OnAdClicked?.Invoke(); });
            view.SetLoaded();
            OnBannerAdLoaded?.Invoke();
            // A banner pays once for being seen.
            ServiceHost.Post(() =>
            {
                if (destroyed) return;
                OnAdImpressionRecorded?.Invoke();
                OnAdPaid?.Invoke(PaidValue.OfDollars(info.Revenue));
            });
        }, error =>
        {
            if (destroyed) return;
            OnBannerAdLoadFailed?.Invoke(error);
        });
    }

    /// <summary>Takes the ad off the screen for good.</summary>
    public void Destroy()
    {
        sdk.Note("BannerView.Destroy", AdUnitId);
        destroyed = true;
        if (view != null) Object.DestroyImmediate(view.gameObject);
        view = null;
    }
}
