using System.Collections;

namespace Vexilla.Game;

/// <summary>
/// Stands where the start-up driver and the consent gate will stand, at their moments in game time from the
/// first frame: advertising starts (the facade, then the app-open manager) once the remote-settings service is
/// usable and <see cref="adsEarliest"/> has gone, as it would once the fetched values are stored, and at
/// <see cref="delay"/> (7 s) at the latest; the start-up app-open ad is asked for at 7 s, the loading screen goes
/// at 10 s, and at 12 s the collapsible banner manager is switched on and the standard banner asked for.
/// </summary>
public class AdsStarter : MonoBehaviour
{
    public float delay = 7f;
    /// <summary>With the remote-settings service usable, advertising may start this early (its values would be stored by then).</summary>
    public float adsEarliest = 7f;
    public float appOpenAt = 7f;
    public float loadCompleteAt = 10f;
    public float bannerAt = 12f;
    /// <summary>The collapsible banner manager's object, inactive until the banner moment.</summary>
    public GameObject banner_manager;
    public static bool started { get => GameSlots.Now.adsStarted; set => GameSlots.Now.adsStarted = value; }
    /// <summary>The last frame in which this took a step (the benchmark counts such frames as eventful).</summary>
    public static int lastStepFrame { get => GameSlots.Now.adsLastStepFrame; set => GameSlots.Now.adsLastStepFrame = value; }

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        long origin = Time.timeTicks;
        bool Passed(float seconds) => Time.timeTicks - origin >= Time.ToTicks(seconds);

        yield return new WaitUntil(() => Passed(delay) || (FireBaseRemote.initialized && Passed(adsEarliest)));
        if (started || AdsAdapter.instance == null) yield break;
        started = true;
        lastStepFrame = Time.frameCount;
        AdsAdapter.instance.Init();
        if (AppOpenAdManager.Instance != null) AppOpenAdManager.Instance.Init();

        if (!Passed(appOpenAt)) yield return new WaitUntil(() => Passed(appOpenAt));
        lastStepFrame = Time.frameCount;
        var appOpen = AppOpenAdManager.Instance;
        if (appOpen != null && !appOpen.showOnStart)
        {
            appOpen.showOnStart = true;
            appOpen.ShowAppOpenAd();
        }

        if (!Passed(loadCompleteAt)) yield return new WaitUntil(() => Passed(loadCompleteAt));
        InitScene.load_complete = true;
        lastStepFrame = Time.frameCount;

        if (!Passed(bannerAt)) yield return new WaitUntil(() => Passed(bannerAt));
        lastStepFrame = Time.frameCount;
        if (banner_manager != null) banner_manager.SetActive(true);
        if (AdsAdapter.instance != null) AdsAdapter.instance.ShowBanner();
    }
}
