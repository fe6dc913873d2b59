using System.Collections;
using Vexilla.Services;

namespace Vexilla.Game;

/// <summary>
/// Puts the mobile-ads SDK's collapsible banner at the bottom of the screen in turns with the standard banner: on
/// a period of game time it requests one; once one has loaded it hides the standard banner, leaves the
/// collapsible one up for its life time, destroys it and asks for the standard banner again a second later. A
/// failed load asks for the standard banner at once. The SDK's callbacks only set flags; the frame step acts.
/// </summary>
public class BannerManager : MonoBehaviour
{
    public static BannerManager Instance { get => GameSlots.Now.bannerManager; set => GameSlots.Now.bannerManager = value; }

#pragma warning disable CS0169 // kept as the manager's own field; no step reads or writes it
    bool canShowCollapsible;
#pragma warning restore CS0169
    string _adUnitIdCollapsible = DeploymentSettings.Current.collapsible_banner_ad_unit_id;
    MobileBannerView _bannerViewCollapsible;
    int collapsible_banner_capping_time;
    int collapsible_banner_life_time;
    bool collapsible_banner_loaded;
    bool banner_ad_on_off;
    bool collap_ad_on_off;
    bool _loadfail;
    float _curTime;
    // The period is counted in whole ticks: sixty seconds of 1/60 s steps summed as floats fall short of 60.
    long curTicks;
    // While the count sleeps towards the period's end: the game time it went to sleep at, else -1. Every frame
    // since then counted its step, so the steps of the frames slept through add up to the game time gone by.
    long countingFrom = -1;
    System.Random guids;

    /// <summary>The last frame in which this asked for, hid, destroyed or brought back a banner (the benchmark counts such frames as eventful).</summary>
    public int lastStepFrame = -1;

    /// <summary>The collapsible banner view now held, if any.</summary>
    public MobileBannerView BannerView => _bannerViewCollapsible;

    protected override void Awake()
    {
        Instance = this;
        // The request ids come from the run's seed, on a stream of their own so the game's draws stay as they were.
        guids = Random.Stream("collapsible_request_id");
        ReadSettings();
    }

    void ReadSettings()
    {
        // Another period length moves the moment the count is due: it looks again in its next frame.
        WakeUpdate();
        collapsible_banner_capping_time = UserData.collapsible_banner_capping_time;
        collapsible_banner_life_time = UserData.collapsible_banner_life_time;
        banner_ad_on_off = UserData.banner_ad_on_off;
        collap_ad_on_off = UserData.collap_banner_ad_on_off;
    }

    protected override void Start() => StartCoroutine(IE_Start());

    IEnumerator IE_Start()
    {
        yield return new WaitUntil(() => AdsAdapter.instance != null && AdsAdapter.instance.AMInitialized);
        ReadSettings();
        if (banner_ad_on_off && collap_ad_on_off) RequestCollapsible();
        else gameObject.SetActive(false);
    }

    public void DestroyBannerViewCollapsible()
    {
        if (_bannerViewCollapsible == null) return;
        lastStepFrame = Time.frameCount;
        _bannerViewCollapsible.Destroy();
        _bannerViewCollapsible = null;
    }

    public void LoadBannerTransferScreen()
    {
        ResetPeriod();
        RequestCollapsible();
    }

    void RequestCollapsible()
    {
        if (!banner_ad_on_off || !collap_ad_on_off || RateManager.isShowing) return;
        lastStepFrame = Time.frameCount;
        DestroyBannerViewCollapsible();
        var size = BannerSize.LandscapeAnchoredAdaptive(BannerSize.FullWidth);
        var view = MobileAdsSdk.Current.CreateBannerView(_adUnitIdCollapsible, size, AdViewPosition.BottomCenter);
        _bannerViewCollapsible = view;
        var request = new MobileAdRequest();
        request.Extras["collapsible"] = "bottom";
        request.Extras["collapsible_request_id"] = Random.NewGuid(guids).ToString();
        view.LoadAd(request);
        RegisterCallbacks(view);
    }

    void RegisterCallbacks(MobileBannerView view)
    {
        view.OnBannerAdLoaded += () =>
        {
            if (_bannerViewCollapsible == null) Debug.Log("_bannerViewCollapsible null!!! ");
            collapsible_banner_loaded = true;
            _loadfail = false;
            WakeUpdate();
        };
        view.OnBannerAdLoadFailed += error =>
        {
            Debug.LogError("Banner view failed to load an ad with error : " + error);
            _loadfail = true;
            collapsible_banner_loaded = false;
            WakeUpdate();
        };
        view.OnAdPaid += v => Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Banner view paid {0} {1}.", v.Value, v.CurrencyCode));
        view.OnAdImpressionRecorded += () => Debug.Log("Banner view recorded an impression.");
        view.OnAdClicked += () => Debug.Log("Banner view was clicked.");
        view.OnAdFullScreenContentOpened += () => Debug.Log("Banner view full screen content opened.");
        view.OnAdFullScreenContentClosed += () => Debug.Log("Banner view full screen content closed.");
    }

    protected override void Update()
    {
        curTicks += countingFrom >= 0 ? Time.timeTicks - countingFrom : Time.deltaTimeTicks;
        countingFrom = -1;
        _curTime = Time.ToSeconds(curTicks);
        if (curTicks >= Time.ToTicks((float)collapsible_banner_capping_time))
        {
            ResetPeriod();
            RequestCollapsible();
        }
        if (collapsible_banner_loaded)
        {
            collapsible_banner_loaded = false;
            lastStepFrame = Time.frameCount;
            AdsAdapter.instance.HideBanner();
            StopAllCoroutines();
            StartCoroutine(IE_LifeTime());
            SleepUntilPeriodEnd();
            return;
        }
        if (_loadfail)
        {
            lastStepFrame = Time.frameCount;
            AdsAdapter.instance.ShowBanner();
            _loadfail = false;
        }
        SleepUntilPeriodEnd();
    }

    /// <summary>
    /// Nothing is left to act on until the period ends or a callback or a reset wakes it: the frames in between
    /// only add their steps, so the count sleeps until the first frame whose game time reaches the period's end.
    /// </summary>
    void SleepUntilPeriodEnd()
    {
        long now = Time.timeTicks;
        countingFrom = now;
        SleepUpdateUntil(now + Math.Max(0, Time.ToTicks((float)collapsible_banner_capping_time) - curTicks));
    }

    IEnumerator IE_LifeTime()
    {
        yield return new WaitForSeconds(collapsible_banner_life_time);
        ResetPeriod();
        DestroyBannerViewCollapsible();
        yield return new WaitForSeconds(1f);
        lastStepFrame = Time.frameCount;
        AdsAdapter.instance.ShowBanner();
    }

    void ResetPeriod()
    {
        curTicks = 0;
        _curTime = 0;
        // The count starts again from here, step by step from its next update, as when it never slept.
        if (countingFrom >= 0)
        {
            countingFrom = -1;
            WakeUpdate();
        }
    }

    // Switched off while its count sleeps (its start-up routine does so, after the update phase): the steps up to
    // now are counted, and switched on again it counts step by step.
    protected override void OnDisable()
    {
        if (countingFrom < 0) return;
        curTicks += Time.timeTicks - countingFrom;
        countingFrom = -1;
        WakeUpdate();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
