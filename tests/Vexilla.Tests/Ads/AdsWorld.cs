using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;

namespace Vexilla.Tests.Ads;

/// <summary>
/// A fresh run for the advertising tests: engine, services, the facade's statics and the deployment's ad units
/// all reset; ads load in exactly one second of real time and always fill unless a test says otherwise.
/// </summary>
public sealed class AdsWorld : IDisposable
{
    public const string Inter = "inter-unit";
    public const string Reward = "reward-unit";
    public const string Banner = "banner-unit";
    public const string MRec = "mrec-unit";
    public const string AppOpenUnit = "ca-app-pub-0000000000000001/0000000001";
    public const string CollapsibleUnit = "ca-app-pub-0000000000000001/0000000002";
    public const string NativeUnit = "ca-app-pub-0000000000000001/0000000003";

    public readonly TestHost Host;
    public readonly ServiceSettings Settings;

    public AdsWorld(Action<ServiceSettings> configure = null, bool development = true)
    {
        Host = new TestHost();
        Application.persistentDataPath = "";
        Application.isDevelopmentBuild = development;
        Settings = FastSettings();
        configure?.Invoke(Settings);
        ServiceSettings.Current = Settings;
        DeploymentSettings.Current = new DeploymentSettings
        {
            max_sdk_key = "test-sdk-key",
            interstitial_ad_unit_id = Inter,
            rewarded_ad_unit_id = Reward,
            banner_ad_unit_id = Banner,
            mrec_ad_unit_id = MRec,
            app_open_ad_unit_id = "",
            open_ad_id = AppOpenUnit,
            collapsible_banner_ad_unit_id = CollapsibleUnit,
            native_ad_unit_id = NativeUnit,
        };
    }

    public static ServiceSettings FastSettings()
    {
        var s = new ServiceSettings { seed = 11 };
        s.mediation.init_latency_min = s.mediation.init_latency_max = 0;
        s.mediation.load_latency_min = s.mediation.load_latency_max = 1;
        s.mediation.fill_rate = 1;
        s.mobile_ads.init_latency_min = s.mobile_ads.init_latency_max = 0.5f;
        s.mobile_ads.load_latency_min = s.mobile_ads.load_latency_max = 1;
        s.mobile_ads.fill_rate = 1;
        return s;
    }

    /// <summary>Builds a facade as a scene would: fields first, hooks when the build ends.</summary>
    public AdsAdapter BuildFacade(string name = "AdsAdapter")
    {
        AdsAdapter facade;
        using (World.Building()) facade = new GameObject(name).AddComponent<AdsAdapter>();
        return facade;
    }

    /// <summary>A facade with advertising started and the analytics gate open.</summary>
    public AdsAdapter Started()
    {
        var facade = BuildFacade();
        FireBaseRemote.initialized = true;
        facade.Init();
        return facade;
    }

    public OrvexMediation_MAX_Adapter Adapter => (OrvexMediation_MAX_Adapter)AdsAdapter.instance.Adapter;

    public MediationSdk Sdk => MediationSdk.Instance;

    public MobileAdsSdk MobileSdk => MobileAdsSdk.Instance;

    /// <summary>A started facade with the app-open manager set going, as the consent gate does.</summary>
    public AppOpenAdManager StartedWithAppOpen()
    {
        Started();
        AppOpenAdManager manager;
        using (World.Building()) manager = new GameObject("AppOpenAdManager").AddComponent<AppOpenAdManager>();
        manager.Init();
        return manager;
    }

    /// <summary>The app goes to the background and comes back; the SDK's notice arrives on the next frame.</summary>
    public void BackgroundAndBack()
    {
        FrameLoop.Pause(true);
        FrameLoop.Pause(false);
        Host.Step();
    }

    public bool AppOpenShowing => Taps.FindTopmostActive("TestAd_AppOpen") != null;

    /// <summary>Closes the full-screen ad on screen once it lets itself be closed.</summary>
    public void CloseFullScreenAd()
    {
        Host.RunUntil(() => CloseButtonShown, 1200);
        Host.Tap(FullScreenAdView.CloseButtonName);
    }

    public IEnumerable<SentEvent> Analytics => AnalyticsService.Instance.Sent;

    public IEnumerable<SentEvent> Attribution => AttributionService.Instance.Sent;

    public List<string> AnalyticsRecord(params string[] only) => Record(Analytics, only);

    public List<string> AttributionRecord(params string[] only) => Record(Attribution, only);

    static List<string> Record(IEnumerable<SentEvent> events, string[] only)
        => events.Where(e => only.Length == 0 || only.Contains(e.Name)).Select(e => e.ToString()).ToList();

    public int SdkCalls(string method) => Sdk.Calls.Count(c => c.Method == method);

    /// <summary>Where both records stand now, so a test can read only what a request sent.</summary>
    public (int analytics, int attribution) Mark() => (Analytics.Count(), Attribution.Count());

    public List<string> AnalyticsSince((int analytics, int attribution) mark) => Analytics.Skip(mark.analytics).Select(e => e.ToString()).ToList();

    public List<string> AttributionSince((int analytics, int attribution) mark) => Attribution.Skip(mark.attribution).Select(e => e.ToString()).ToList();

    /// <summary>Info and error lines of the debug log, without their level.</summary>
    public List<string> LogLines(string level = "Info") => Host.Log.Where(l => l.StartsWith(level + ": ")).Select(l => l[(level.Length + 2)..]).ToList();

    /// <summary>Runs until both full-screen formats have settled after start-up.</summary>
    public void WaitForLoads(Func<bool> done = null)
        => Host.RunUntil(done ?? (() => AdsAdapter.inter_status == ads_status.loaded && AdsAdapter.reward_status == ads_status.loaded), 600);

    public bool CloseButtonShown => Taps.FindTopmostActive(FullScreenAdView.CloseButtonName) != null;

    public void Dispose()
    {
        Host.Dispose();
    }
}
