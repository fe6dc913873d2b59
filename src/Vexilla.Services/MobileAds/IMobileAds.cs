namespace Vexilla.Services;

/// <summary>The mobile-ads SDK as the game calls it: start-up, app-open ads, banner views, native ads and app-state notices.</summary>
public interface IMobileAds
{
    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs on the main thread when it has finished.</summary>
    void Initialize(Action<InitializationStatus> onComplete);

    /// <summary>The app came to the foreground or went to the background (not raised by the SDK's own ads).</summary>
    event Action<AppState> AppStateChanged;

    /// <summary>Loads an app-open ad; <paramref name="onLoaded"/> gets the ad, or null and the error.</summary>
    void LoadAppOpenAd(string adUnitId, MobileAdRequest request, Action<MobileAppOpenAd, ErrorInfo> onLoaded);

    MobileBannerView CreateBannerView(string adUnitId, BannerSize size, AdViewPosition position);

    /// <summary>Loads a native ad; <paramref name="onLoaded"/> gets the ad, or null and the error.</summary>
    void LoadNativeAd(string adUnitId, MobileAdRequest request, Action<MobileNativeAd, ErrorInfo> onLoaded);
}
