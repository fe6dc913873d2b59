using Vexilla.Services;

namespace Vexilla.Game;

/// <summary>
/// The mediation adapter: keeps an interstitial and a rewarded ad loaded or on their way (reloading after every
/// show, retrying failed loads with a growing delay), lets an interstitial stand in for a missing rewarded ad,
/// shows and hides the banner, and reports every paid impression. The SDK key and ad unit ids are deployment
/// settings (content/settings/deployment.json), not code.
/// </summary>
public class OrvexMediation_MAX_Adapter : OrvexMediation_Adapter
{
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    public int rewardedInterstitialRetryAttempt;

    /// <summary>The placement of the most recent show request; every later callback reports it.</summary>
    public AdsAdapter.where where = AdsAdapter.where.game_rate;

    static string MaxSdkKey => DeploymentSettings.Current.max_sdk_key;
    static string InterstitialAdUnitId => DeploymentSettings.Current.interstitial_ad_unit_id;
    static string RewardedAdUnitId => DeploymentSettings.Current.rewarded_ad_unit_id;
    static string BannerAdUnitId => DeploymentSettings.Current.banner_ad_unit_id;
    static string MRecAdUnitId => DeploymentSettings.Current.mrec_ad_unit_id;
    static string AppOpenAdUnitId => DeploymentSettings.Current.app_open_ad_unit_id;

    static IMediationSdk Sdk => MediationSdk.Current;

    string Placement => where.ToString();

    static AnalyticsParameter Level => new(Constant.level, UserData.UserCurrentLevel);

    public override void Setup(bool isInterBackupForReward)
    {
        this.isInterBackupForReward = isInterBackupForReward;
        var sdk = Sdk;
        sdk.OnSdkInitializedEvent += OnSdkInitialized;
        sdk.SetSdkKey(MaxSdkKey);
        sdk.InitializeSdk();
        sdk.Interstitial.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        sdk.Rewarded.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        sdk.Banner.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        sdk.MRec.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
    }

    void OnSdkInitialized(SdkConfiguration configuration)
    {
        var sdk = Sdk;

        sdk.Interstitial.OnAdLoadedEvent += OnInterstitialLoadedEvent;
        sdk.Interstitial.OnAdDisplayedEvent += OnInterstitialDisplayedEvent;
        sdk.Interstitial.OnAdLoadFailedEvent += OnInterstitialLoadFailedEvent;
        sdk.Interstitial.OnAdDisplayFailedEvent += OnInterstitialDisplayFailedEvent;
        sdk.Interstitial.OnAdHiddenEvent += OnInterstitialHiddenEvent;
        LoadInterstitial();

        sdk.Rewarded.OnAdLoadedEvent += OnRewardedAdLoadedEvent;
        sdk.Rewarded.OnAdLoadFailedEvent += OnRewardedAdLoadFailedEvent;
        sdk.Rewarded.OnAdDisplayFailedEvent += OnRewardedAdDisplayFailedEvent;
        sdk.Rewarded.OnAdHiddenEvent += OnRewardedAdHiddenEvent;
        sdk.Rewarded.OnAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        sdk.Rewarded.OnAdDisplayedEvent += (_, _) => { };
        sdk.Rewarded.OnAdClickedEvent += (_, _) => { };
        LoadRewardedAd();

        sdk.Banner.OnAdLoadedEvent += OnBannerAdLoadedEvent;
        sdk.Banner.OnAdLoadFailedEvent += OnBannerAdLoadFailedEvent;
        if (UserData.banner_ad_on_off)
        {
            sdk.CreateBanner(BannerAdUnitId, AdViewPosition.BottomCenter);
            Debug.Log("Max create banner");
            sdk.SetBannerBackgroundColor(BannerAdUnitId, new Color(0, 0, 0, 1));
        }

        sdk.MRec.OnAdLoadedEvent += OnMRecAdLoadedEvent;
        sdk.MRec.OnAdLoadFailedEvent += OnMRecAdLoadFailedEvent;
        sdk.MRec.OnAdClickedEvent += OnMRecAdClickedEvent;
        sdk.MRec.OnAdRevenuePaidEvent += OnMRecAdRevenuePaidEvent;
    }

    static float RetryDelay(int attempt) => (float)Math.Pow(2, Math.Min(6, attempt));

    void SetInter(ads_status s) => inter_status = AdsAdapter.inter_status = s;

    void SetReward(ads_status s) => reward_status = AdsAdapter.reward_status = s;

    // Each rewarded request belongs to the ad that answers it: the rewarded ad, or an interstitial standing in.
    // Only that ad's own reward, close or failure ends it, so a callback of one format never ends a request that
    // another format is answering.
    RewardRequest rewardedRequest;
    RewardRequest interstitialRequest;

    /// <summary>The request the rewarded ad on its way to the screen answers, if any.</summary>
    public RewardRequest PendingRewarded => rewardedRequest;

    /// <summary>The request an interstitial standing in answers, if any.</summary>
    public RewardRequest PendingInterstitial => interstitialRequest;

    void Bind(ref RewardRequest slot, RewardRequest request)
    {
        var replaced = slot;
        slot = request;
        // A request can only be left waiting by a bug; it is ended rather than forgotten.
        if (replaced != null && replaced != request) End(replaced, false);
    }

    // A request ends once and is forgotten before its callback runs, so a callback that makes a new request keeps
    // the new request's callbacks.
    void End(RewardRequest request, bool completed)
    {
        if (request == null) return;
        if (rewardedRequest == request) rewardedRequest = null;
        if (interstitialRequest == request) interstitialRequest = null;
        if (onVideoComplete == request.onComplete && onVideoFail == request.onFail)
        {
            onVideoComplete = null;
            onVideoFail = null;
        }
        if (completed) request.Complete();
        else request.Fail();
    }

    // ----- interstitial -----

    public void LoadInterstitial()
    {
        SetInter(ads_status.loading);
        Sdk.LoadInterstitial(InterstitialAdUnitId);
    }

    public override void ShowInterstitial(AdsAdapter.where where, string gameid) => ShowInterstitial(where, gameid, null);

    /// <summary>An interstitial request; <paramref name="request"/> is a rewarded request it stands in for.</summary>
    void ShowInterstitial(AdsAdapter.where where, string gameid, RewardRequest request)
    {
        this.where = where;
        if (Sdk.IsInterstitialReady(InterstitialAdUnitId))
        {
            inter_status = ads_status.showing;
            if (request != null) Bind(ref interstitialRequest, request);
            Sdk.ShowInterstitial(InterstitialAdUnitId);
            AdsAdapter.LogFirebase("ad_inter_show", new AnalyticsParameter("placement", Placement), new AnalyticsParameter("game", gameid));
            AdsAdapter.LogAF("af_inters_available", "placement", Placement);
        }
        else
        {
            // An interstitial already on screen is still showing: a request that finds none ready does not make
            // it "not ready".
            if (inter_status != ads_status.showing) inter_status = ads_status.not_ready;
            End(request, false);
        }
        AdsAdapter.inter_status = inter_status;
    }

    void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        SetInter(ads_status.loaded);
        interstitialRetryAttempt = 0;
        AdsAdapter.LogFirebase("ad_inter_load", new AnalyticsParameter("", ""));
    }

    void OnInterstitialDisplayedEvent(string adUnitId, AdInfo adInfo)
        => AdsAdapter.LogAF("af_inters_displayed", "placement", Placement);

    void OnInterstitialLoadFailedEvent(string adUnitId, ErrorInfo errorInfo)
    {
        interstitialRetryAttempt++;
        float delay = RetryDelay(interstitialRetryAttempt);
        SetInter(ads_status.load_failed);
        Invoke(nameof(LoadInterstitial), delay);
        AdsAdapter.LogFirebase("ad_inter_fail", new AnalyticsParameter("errormsg", errorInfo.Message), Level);
        AdsAdapter.LogAF("af_inters_load_fail", "placement", Placement);
    }

    void OnInterstitialDisplayFailedEvent(string adUnitId, ErrorInfo errorInfo, AdInfo adInfo)
    {
        LoadInterstitial();
        End(interstitialRequest, false);
    }

    void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        LoadInterstitial();
        End(interstitialRequest, true);
    }

    // ----- rewarded -----

    public void LoadRewardedAd()
    {
        SetReward(ads_status.loading);
        Sdk.LoadRewardedAd(RewardedAdUnitId);
    }

    public override void ShowRewardedAd(AdsAdapter.where where, string gameid, Action onVideoComplete, Action onVideoFail)
    {
        var request = new RewardRequest(onVideoComplete, onVideoFail);
        this.onVideoComplete = onVideoComplete;
        this.onVideoFail = onVideoFail;
        this.where = where;
        if (Sdk.IsRewardedAdReady(RewardedAdUnitId))
        {
            reward_status = ads_status.showing;
            Bind(ref rewardedRequest, request);
            Sdk.ShowRewardedAd(RewardedAdUnitId);
            AdsAdapter.LogFirebase("ads_reward_show", new AnalyticsParameter("placement", Placement), new AnalyticsParameter("game", gameid));
            AdsAdapter.LogAF("af_rewarded_displayed", "placement", Placement);
        }
        else
        {
            reward_status = ads_status.not_ready;
            // The interstitial stands in: its close completes the request, its failure (or none ready) fails it.
            if (isInterBackupForReward) ShowInterstitial(where, gameid, request);
            else End(request, false);
        }
        AdsAdapter.reward_status = reward_status;
    }

    void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        SetReward(ads_status.loaded);
        rewardedRetryAttempt = 0;
        AdsAdapter.LogAF("af_rewarded_available", "placement", Placement);
    }

    void OnRewardedAdLoadFailedEvent(string adUnitId, ErrorInfo errorInfo)
    {
        rewardedRetryAttempt++;
        float delay = RetryDelay(rewardedRetryAttempt);
        SetReward(ads_status.load_failed);
        Invoke(nameof(LoadRewardedAd), delay);
        AdsAdapter.LogFirebase("ads_reward_fail", new AnalyticsParameter("errormsg", errorInfo.Message), Level);
        AdsAdapter.LogAF("af_rewarded_load_fail", "placement", Placement);
    }

    void OnRewardedAdDisplayFailedEvent(string adUnitId, ErrorInfo errorInfo, AdInfo adInfo)
    {
        LoadRewardedAd();
        End(rewardedRequest, false);
    }

    void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        LoadRewardedAd();
        // Closed before the reward: the request has failed. Left stored, its completion would be run by a later
        // close and grant a reward nobody watched for.
        End(rewardedRequest, false);
    }

    void OnRewardedAdReceivedRewardEvent(string adUnitId, Reward reward, AdInfo adInfo)
    {
        End(rewardedRequest, true);
        AdsAdapter.LogFirebase("ads_reward_complete", new AnalyticsParameter("placement", Placement), Level);
        AdsAdapter.LogAF("af_rewarded_completed", "placement", Placement);
    }

    // ----- banner -----

    public override void ShowBanner()
    {
        Sdk.ShowBanner(BannerAdUnitId);
        Debug.Log("Max show banner");
        banner_status = ads_status.showing;
    }

    public override void HideBanner()
    {
        Sdk.HideBanner(BannerAdUnitId);
        Debug.Log("Max hide banner");
        banner_status = ads_status.hide;
    }

    void OnBannerAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        banner_status = ads_status.loaded;
        Debug.Log("Max loaded banner");
    }

    void OnBannerAdLoadFailedEvent(string adUnitId, ErrorInfo errorInfo) => Debug.Log("Max loaded fail banner");

    // ----- MRec -----

    public override void ShowMRect() => Sdk.ShowMRec(MRecAdUnitId);

    public override void HideMRect() => Sdk.HideMRec(MRecAdUnitId);

    void OnMRecAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        mrec_status = ads_status.loaded;
        Debug.Log("MRec ad loaded");
        AdsAdapter.LogFirebase("ad_mrec_load", new AnalyticsParameter("placement", Placement), Level);
        AdsAdapter.LogAF("af_mrec_available", "placement", Placement);
    }

    void OnMRecAdLoadFailedEvent(string adUnitId, ErrorInfo errorInfo)
    {
        Debug.Log("MRec ad failed to load with error code: " + errorInfo.Code);
        AdsAdapter.LogFirebase("ad_mrec_fail", new AnalyticsParameter("placement", Placement), Level);
        AdsAdapter.LogAF("af_mrec_load_fail", "placement", Placement);
    }

    void OnMRecAdClickedEvent(string adUnitId, AdInfo adInfo)
    {
        Debug.Log("MRec ad clicked");
        AdsAdapter.LogFirebase("ad_mrec_click", new AnalyticsParameter("placement", Placement), Level);
        AdsAdapter.LogAF("af_mrec_click", "placement", Placement);
    }

    void OnMRecAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) => Debug.Log("MRec ad revenue paid");

    // ----- revenue of every format -----

    void OnAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        double revenue = adInfo.Revenue;
        // Straight to the analytics service: revenue is reported even before the readiness flag rises. Each sink
        // is guarded on its own so a broken one cannot cost the other its record.
        try
        {
            AnalyticsService.Current.LogEvent("ad_impression",
                EventParameter.Of("ad_platform", "AppLovin"),
                EventParameter.Of("ad_source", adInfo.NetworkName),
                EventParameter.Of("ad_unit_name", adInfo.AdUnitIdentifier),
                EventParameter.Of("ad_format", adInfo.AdFormat),
                EventParameter.Of("value", revenue),
                EventParameter.Of("currency", "USD"));
        }
        catch (Exception e)
        {
            Debug.LogError(e.ToString());
        }
        try
        {
            var extra = new Dictionary<string, string>
            {
                ["ad_platform"] = "AppLovin",
                ["ad_source"] = adInfo.NetworkName,
                ["ad_unit_name"] = adInfo.AdUnitIdentifier,
                ["ad_format"] = adInfo.AdFormat,
                ["value"] = revenue.ToString(),
                ["currency"] = "USD",
            };
            AttributionService.Current.LogAdRevenue(adInfo.NetworkName, MediationPlatform.Max, revenue, "USD", extra);
        }
        catch (Exception e)
        {
            Debug.LogError(e.ToString());
        }
    }

    // ----- app-open through the mediation SDK (inert while its unit id is empty) -----

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus) ShowAdIfReady();
    }

    public void ShowAdIfReady()
    {
        if (string.IsNullOrEmpty(AppOpenAdUnitId)) return;
        if (Sdk.IsAppOpenAdReady(AppOpenAdUnitId)) Sdk.ShowAppOpenAd(AppOpenAdUnitId);
        else Sdk.LoadAppOpenAd(AppOpenAdUnitId);
    }

    public void OnAppOpenDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        if (!string.IsNullOrEmpty(AppOpenAdUnitId)) Sdk.LoadAppOpenAd(AppOpenAdUnitId);
    }
}
