using System.Collections;
using Vexilla.Services;

namespace Vexilla.Game;

/// <summary>
/// Shows the mobile-ads SDK's app-open ad when the player comes back to the game and once during start-up. Holds
/// at most one loaded ad, treats it as stale four hours after its load (wall clock), shows it only while switched
/// on, outside its capping interval (real time) and never over an interstitial or a rewarded ad, and loads the
/// next one after every show. A failed load is not retried.
/// </summary>
public class AppOpenAdManager : MonoBehaviour
{
    public static AppOpenAdManager Instance { get => GameSlots.Now.appOpenAdManager; set => GameSlots.Now.appOpenAdManager = value; }

    /// <summary>How long a loaded ad may wait before a return to the game no longer shows it.</summary>
    public static readonly TimeSpan Expiry = TimeSpan.FromHours(4);

    string _adUnitId = DeploymentSettings.Current.open_ad_id;

    /// <summary>An ad has loaded at least once in this run; never reset.</summary>
    public bool load_successfully;

    MobileAppOpenAd appOpenAd;
    DateTime _expireTime;
    int open_ad_capping_time;
    bool is_on_app_open;

    /// <summary>The start-up ad has been asked for; only the start-up and the consent gate use it.</summary>
    public bool showOnStart;

    float last_time_show = -100000;
    bool subscribed;

    public bool IsAdAvailable => appOpenAd != null && LocalTime.Now < _expireTime;

    /// <summary>The ad unit being loaded (the settings can change it before the loading screen goes).</summary>
    public string AdUnitId => _adUnitId;

    protected override void Awake() => Instance = this;

    public void Init() => StartCoroutine(IE_Init());

    IEnumerator IE_Init()
    {
        yield return new WaitUntil(() => AdsAdapter.instance != null && AdsAdapter.instance.AMInitialized);
        _adUnitId = UserData.open_ad_id;
        open_ad_capping_time = UserData.open_ad_capping_time;
        is_on_app_open = UserData.open_ad_on_off;
        LoadAppOpenAd();
        if (!subscribed)
        {
            subscribed = true;
            MobileAdsSdk.Current.AppStateChanged += OnAppStateChanged;
        }
        // Settings that arrive before the loading screen goes are taken up; later ones are not.
        while (true)
        {
            if (InitScene.load_complete) yield break;
            if (InitScene.config_loaded)
            {
                ApplyFreshSettings();
                yield break;
            }
            yield return null;
        }
    }

    void ApplyFreshSettings()
    {
        if (!string.Equals(_adUnitId, UserData.open_ad_id, StringComparison.Ordinal))
        {
            _adUnitId = UserData.open_ad_id;
            LoadAppOpenAd();
        }
        open_ad_capping_time = UserData.open_ad_capping_time;
        is_on_app_open = UserData.open_ad_on_off;
    }

    public void LoadAppOpenAd()
    {
        if (appOpenAd != null)
        {
            appOpenAd.Destroy();
            appOpenAd = null;
        }
        Debug.Log("Loading the app open ad.");
        AdsAdapter.appopen_status = ads_status.loading;
        string unit = _adUnitId;
        MobileAdsSdk.Current.LoadAppOpenAd(unit, new MobileAdRequest(), (ad, error) =>
        {
            // A load of a unit that has since been replaced is not held: only the current unit's ad may show.
            if (this == null || !string.Equals(unit, _adUnitId, StringComparison.Ordinal))
            {
                ad?.Destroy();
                return;
            }
            if (ad != null && error == null)
            {
                Debug.Log("App open ad loaded with response : " + (ad.ResponseInfo ?? ""));
                if (appOpenAd != null) appOpenAd.Destroy();
                appOpenAd = ad;
                _expireTime = LocalTime.Now + Expiry;
                load_successfully = true;
                AdsAdapter.appopen_status = ads_status.loaded;
                RegisterEventHandlers(ad);
            }
            else
            {
                Debug.LogError("app open ad failed to load an ad with error : " + error);
                AdsAdapter.appopen_status = ads_status.load_failed;
            }
        });
    }

    void RegisterEventHandlers(MobileAppOpenAd ad)
    {
        ad.OnAdPaid += v => Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "App open ad paid {0} {1}.", v.Value, v.CurrencyCode));
        ad.OnAdImpressionRecorded += () => Debug.Log("App open ad recorded an impression.");
        ad.OnAdClicked += () => Debug.Log("App open ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Debug.Log("App open ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            Debug.Log("App open ad full screen content closed.");
            LoadAppOpenAd();
            AdsAdapter.appopen_status = ads_status.hide;
        };
        ad.OnAdFullScreenContentFailed += e =>
        {
            Debug.LogError("App open ad failed to open full screen content with error : " + e);
            LoadAppOpenAd();
        };
    }

    public void ShowAppOpenAd()
    {
        if (!is_on_app_open) return;
        // The real time is read when asked rather than copied by an Update every frame: every ask comes from a
        // routine, a service's answer or between frames, all after the update phase, so it is the same value.
        float time_time = Time.realtimeSinceStartup;
        if (appOpenAd != null && appOpenAd.CanShowAd() && time_time - last_time_show > open_ad_capping_time)
        {
            Debug.Log("Showing app open ad.");
            AdsAdapter.appopen_status = ads_status.showing;
            appOpenAd.Show();
            last_time_show = time_time;
        }
        else
        {
            Debug.LogError("App open ad is not ready yet.");
        }
    }

    void OnAppStateChanged(AppState state)
    {
        if (this == null) return;
        if (state == AppState.Foreground && IsAdAvailable
            && AdsAdapter.inter_status != ads_status.showing && AdsAdapter.reward_status != ads_status.showing)
            ShowAppOpenAd();
    }

    protected override void OnDestroy()
    {
        if (subscribed) MobileAdsSdk.Current.AppStateChanged -= OnAppStateChanged;
        if (Instance == this) Instance = null;
    }
}
