using System.Collections;

namespace Vexilla.Game;

/// <summary>
/// The consent gate: asks the consent platform at every start whether a form must be shown, holds the whole game
/// (time scale 0, audio paused) while it is up, and only once the consent flow has ended, with any outcome,
/// starts advertising: the ads facade, then the app-open manager. It lives beside the start-up driver and
/// survives the change to the game scene.
/// </summary>
public class CMPManager : MonoBehaviour
{
    /// <summary>The consent flow has reached its decision point (no form needed, or a form about to show).</summary>
    public static bool pause { get => GameSlots.Now.cmpPause; set => GameSlots.Now.cmpPause = value; }

    /// <summary>Privacy options are required for this user: the settings screen shows its consent button.</summary>
    public static bool CMP_OK { get => GameSlots.Now.cmpOk; set => GameSlots.Now.cmpOk = value; }

    /// <summary>The consent form was shown and closed without error in this run.</summary>
    public static bool appopenfirstcmp { get => GameSlots.Now.appOpenFirstCmp; set => GameSlots.Now.appOpenFirstCmp = value; }

    /// <summary>The consent flow has ended: releases the game pause.</summary>
    public bool _continue;
    /// <summary>The consent flow has ended: releases the ad start-up.</summary>
    public bool _initialized;

    protected override void Awake()
    {
        if (transform.parent == null) DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        Debug.Log("----Consent---");
        StartCoroutine(WaitAdsAdapter());
        StartCoroutine(PauseGame());
        UMP.ShowConsentForm(OnConsent);
    }

    void OnConsent(bool consent)
    {
        Debug.Log("----ConsentUMP---");
        _continue = true;
        _initialized = true;
    }

    /// <summary>
    /// Starts advertising once consent is settled and the start-up allows it: the facade, then the app-open
    /// manager; when the form was shown this run, also the early start-up app-open ad, shown as soon as one has
    /// loaded within <see cref="InitScene.time_load"/> seconds of game time, unless the start-up asked first or
    /// the loading screen has gone.
    /// </summary>
    IEnumerator WaitAdsAdapter()
    {
        yield return new WaitUntil(() => _initialized);
        Debug.Log("---- ads initial-----");
        yield return new WaitUntil(() => AdsAdapter.instance != null && InitScene.Instance != null && InitScene.Instance.init_ads_done);
        AdsAdapter.instance.Init();
        InitScene.lastStepFrame = Time.frameCount;
        Debug.Log("---- ads init-----");
        yield return new WaitUntil(() => AppOpenAdManager.Instance != null);
        var appOpen = AppOpenAdManager.Instance;
        appOpen.Init();
        Debug.Log("---- open ads initial-----");
        if (!appopenfirstcmp) yield break;
        // The early start-up app-open ad, the first pass in this same frame.
        float waited = 0f;
        while (true)
        {
            if (waited >= InitScene.time_load) yield break;
            waited += Time.deltaTime;
            if (appOpen == null) yield break;
            if (!appOpen.load_successfully)
            {
                yield return null;
                continue;
            }
            if (appOpen.showOnStart || InitScene.load_complete) yield break;
            appOpen.showOnStart = true;
            appOpen.ShowAppOpenAd();
            yield break;
        }
    }

    /// <summary>Holds the game while the consent form is on screen.</summary>
    IEnumerator PauseGame()
    {
        yield return new WaitUntil(() => pause);
        if (_continue) yield break;
        Time.timeScale = 0f;
        AudioListener.pause = true;
        yield return new WaitUntil(() => _continue);
        Debug.LogError("----Timescale 1-----");
        Time.timeScale = 1f;
        AudioListener.pause = false;
    }
}
