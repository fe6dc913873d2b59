namespace Vexilla.Services;

/// <summary>
/// A loaded app-open ad of the mobile-ads SDK. It can be shown once; it is drawn as the SDK's full-screen test ad
/// ("TestAd_AppOpen", closed with "close_ad"). Every callback arrives on the main thread after the call.
/// </summary>
public sealed class MobileAppOpenAd
{
    readonly MobileAdsSdk sdk;
    readonly AdInfo info;
    bool used;
    bool destroyed;

    internal MobileAppOpenAd(MobileAdsSdk sdk, AdInfo info, string responseId)
    {
        this.sdk = sdk;
        this.info = info;
        ResponseInfo = $"network {info.NetworkName}, ad unit {info.AdUnitIdentifier}, response {responseId}";
    }

    public event Action<PaidValue> OnAdPaid;
    public event Action OnAdImpressionRecorded;
    public event Action OnAdClicked;
    public event Action OnAdFullScreenContentOpened;
    public event Action OnAdFullScreenContentClosed;
    public event Action<ErrorInfo> OnAdFullScreenContentFailed;

    /// <summary>Printable details of the response that filled this ad.</summary>
    public string ResponseInfo { get; }

    public AdInfo Info => info;

    public bool IsDestroyed => destroyed;

    /// <summary>An ad that has not been shown or destroyed can be shown, even while another full-screen ad is up.</summary>
    public bool CanShowAd() => !used && !destroyed;

    public void Show()
    {
        sdk.Note("AppOpenAd.Show", info.AdUnitIdentifier);
        if (destroyed) return;
        if (used)
        {
            Post(() => OnAdFullScreenContentFailed?.Invoke(new ErrorInfo(ErrorCode.FullscreenAdNotReady, "the ad has already been shown")));
            return;
        }
        used = true;
        if (FullScreenAds.Busy)
        {
            Post(() => OnAdFullScreenContentFailed?.Invoke(new ErrorInfo(ErrorCode.FullscreenAdAlreadyShowing, "another full-screen ad is showing")));
            return;
        }
        if (sdk.DrawsDisplayFailure())
        {
            ServiceHost.Post(() => { if (!destroyed) OnAdFullScreenContentFailed?.Invoke(new ErrorInfo(ErrorCode.AdDisplayFailed, "the ad could not be displayed")); }, 0.1);
            return;
        }
        var s = sdk.settings;
        var view = FullScreenAdView.Build(AdInfo.AppOpen, false, s.interstitial_close_after, 0, 0, info.NetworkName);
        FullScreenAds.Opened(view);
        view.onClicked = () => Post(() => OnAdClicked?.Invoke());
        view.onClosed = () =>
        {
            FullScreenAds.Closed(view);
            // The close is told even to an ad destroyed while it was up: the game must learn that the screen is its own again.
            ServiceHost.Post(() => OnAdFullScreenContentClosed?.Invoke());
        };
        Post(() =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(PaidValue.OfDollars(info.Revenue));
        });
    }

    /// <summary>Frees the ad; nothing of it is heard from again.</summary>
    public void Destroy()
    {
        sdk.Note("AppOpenAd.Destroy", info.AdUnitIdentifier);
        destroyed = true;
    }

    // A destroyed ad stays silent, as the game no longer listens to it.
    void Post(Action a) => ServiceHost.Post(() => { if (!destroyed) a(); });
}
