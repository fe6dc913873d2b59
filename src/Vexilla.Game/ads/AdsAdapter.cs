using Vexilla.Services;

namespace Vexilla.Game;

/// <summary>
/// The one door for advertising and analytics: the remote switches, level thresholds and interstitial pacing
/// are applied here before a request reaches the mediation adapter, and every analytics and attribution event of
/// the game leaves through <see cref="LogFirebase"/> and <see cref="LogAF"/>.
/// </summary>
public class AdsAdapter : MonoBehaviour
{
    public static AdsAdapter instance { get => GameSlots.Now.adsAdapter; set => GameSlots.Now.adsAdapter = value; }

    public enum where
    {
        game_rate = 0,
        inter_level_win = 1,
        rw_coin = 2,
        rw_level_win_coin = 3,
        rw_level_skip = 4,
        rw_level_hint = 5,
        rw_background = 6,
        rw_cutter_reward = 7,
        rw_freeze_reward = 8,
        rw_time_out = 9,
    }

    /// <summary>The advertising analytics events; a member's name is the event's name.</summary>
    public enum ads_where
    {
        ads_reward_click = 0,
        ads_reward_show = 1,
        ads_reward_fail = 2,
        ad_inter_fail = 3,
        ad_inter_load = 4,
        ad_inter_click = 5,
        ad_inter_show = 6,
        ads_reward_complete = 7,
        ad_mrec_load = 8,
        ad_mrec_fail = 9,
        ad_mrec_click = 10,
    }

    // The status board: written by the mediation adapter and the app-open manager.
    public static ads_status appopen_status { get => GameSlots.Now.appOpenStatus; set => GameSlots.Now.appOpenStatus = value; }
    public static ads_status inter_status { get => GameSlots.Now.interStatus; set => GameSlots.Now.interStatus = value; }
    public static ads_status reward_status { get => GameSlots.Now.rewardStatus; set => GameSlots.Now.rewardStatus = value; }

    /// <summary>The mobile-ads SDK has finished initialising; app-open, collapsible banner and native ads wait for it.</summary>
    public bool AMInitialized;

    public GameObject canvas_GDPR;

    /// <summary>Game-clock second at which the last interstitial was handed to the adapter; memory only.</summary>
    public float last_time_show_inter = -100000;

    OrvexMediation_Adapter adapter;

    public OrvexMediation_Adapter Adapter => adapter;

    public int adscount
    {
        get => PlayerPrefs.GetInt("ads_count", 0);
        set => PlayerPrefs.SetInt("ads_count", value);
    }

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            DestroyImmediate(gameObject);
            return;
        }
        instance = this;
        // The log lines are development aids; a player's build writes none.
        if (!Application.isDevelopmentBuild) Debug.logEnabled = false;
    }

    public void Init()
    {
        // Called once by the consent gate; a second call must not start a second adapter.
        if (adapter != null) return;
        InitAdmob();
        var go = new GameObject("adapter");
        go.transform.SetParent(transform, false);
        adapter = go.AddComponent<OrvexMediation_MAX_Adapter>();
        adapter.Setup(true);
    }

    public void InitAdmob()
    {
        MobileAdsSdk.Current.Initialize(_ => AMInitialized = true);
    }

    public void ShowBanner()
    {
        if (!UserData.banner_ad_on_off) return;
        if (UserData.UserCurrentLevel + 1 < UserData.level_show_banner) return;
        if (adapter == null) return;
        if (!InitScene.load_complete) return;
        adapter.ShowBanner();
    }

    public void HideBanner()
    {
        Debug.Log("Hide banner max");
        if (adapter != null) adapter.HideBanner();
    }

    public void ShowMRec() { }

    public bool CheckLoadMRec() => adapter != null && adapter.mrec_status == ads_status.loaded;

    public void HideMRec()
    {
        if (adapter != null) adapter.HideMRect();
    }

    /// <summary>The interstitial after a won level. <paramref name="level"/> is not read: the stored level is reported.</summary>
    public void ShowInterstitial(int level, where where)
    {
        if (!UserData.inter_ad_on_off) return;
        if (UserData.UserCurrentLevel < UserData.level_show_inter - 1) return;
        string placement = where.ToString();
        if (Time.time - last_time_show_inter > UserData.inter_ad_capping_time)
        {
            // Before Init there is no adapter; the request still counts for pacing, as one nobody could serve.
            if (adapter != null) adapter.ShowInterstitial(where, UserData.UserCurrentLevel.ToString());
            last_time_show_inter = Time.time;
            LogAF("af_inters_passed_capping_time", "placement", placement);
        }
        LogFirebase("ad_inter_click", new AnalyticsParameter("placement", placement), new AnalyticsParameter(Constant.level, UserData.UserCurrentLevel));
        LogAF("af_inters_call_show", "placement", placement);
    }

    /// <summary>A rewarded ad, never gated. <paramref name="level"/> is the caller's level, used only in analytics.</summary>
    public void ShowRewardedVideo(Action onComplete, Action onFail, int level, where where)
    {
        // The adapter answers a request it cannot serve before it returns, so its callback runs before the events.
        if (adapter != null) adapter.ShowRewardedAd(where, UserData.UserCurrentLevel.ToString(), onComplete, onFail);
        else onFail?.Invoke();
        string placement = where.ToString();
        LogFirebase("ads_reward_click", new AnalyticsParameter("placement", placement), new AnalyticsParameter(Constant.level, level));
        LogAF("af_rewarded_call_show", "placement", placement);
    }

    /// <summary>Sends an analytics event; dropped without a trace until the remote-settings service is usable.</summary>
    public static void LogFirebase(string eventName, params AnalyticsParameter[] parameters)
    {
        if (!FireBaseRemote.initialized) return;
        Debug.Log("---------" + eventName);
        try
        {
            AnalyticsService.Current.LogEvent(eventName, ToService(parameters));
        }
        catch (Exception e)
        {
            Debug.Log(eventName + "---------");
            Debug.LogError(e.ToString());
        }
    }

    /// <summary>Sends an attribution event with one text pair.</summary>
    public static void LogAF(string eventName, string key, string value)
    {
        try
        {
            var attribution = AttributionService.Current;
            if (attribution.IsStopped) return;
            attribution.SendEvent(eventName, new Dictionary<string, string> { [key] = value });
        }
        catch (Exception e)
        {
            Debug.LogError(e.ToString());
        }
    }

    internal static EventParameter[] ToService(AnalyticsParameter[] parameters)
    {
        if (parameters == null) return Array.Empty<EventParameter>();
        var result = new EventParameter[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            result[i] = p.type switch
            {
                AnalyticsParameterType.Text => EventParameter.Of(p.name, p.text),
                AnalyticsParameterType.Integer => EventParameter.Of(p.name, p.integer),
                _ => EventParameter.Of(p.name, p.number),
            };
        }
        return result;
    }
}
