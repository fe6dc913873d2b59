using System.Collections;
using Vexilla.Services;

namespace Vexilla.Game;

/// <summary>
/// The start-up driver. It lives in the first scene and survives every scene change: it sets the frame rate,
/// loads the game scene under its loading screen, fetches and stores the remote settings (or gives up waiting
/// for them after <see cref="time_load"/> seconds), and at fixed moments of game time asks for the start-up
/// app-open ad (7 s), takes the loading screen away (10 s) and switches the banner on (12 s).
/// </summary>
public class InitScene : MonoBehaviour
{
    public static InitScene Instance { get => GameSlots.Now.initScene; set => GameSlots.Now.initScene = value; }

    /// <summary>The loading screen has gone; the banner may show from then on.</summary>
    public static bool load_complete { get => GameSlots.Now.loadComplete; set => GameSlots.Now.loadComplete = value; }

    /// <summary>Length of the loading span and of every start-up time-out, in seconds of game time.</summary>
    public const float time_load = 7f;

    /// <summary>The fetched remote values are stored; the app-open manager takes them up until the loading screen goes.</summary>
    public static bool config_loaded { get => GameSlots.Now.configLoaded; set => GameSlots.Now.configLoaded = value; }

    /// <summary>The last frame in which the start-up took a step (the benchmark counts such frames as eventful).</summary>
    public static int lastStepFrame { get => GameSlots.Now.startupLastStepFrame; set => GameSlots.Now.startupLastStepFrame = value; }

    /// <summary>Advertising may start: the remote values are stored or the wait for them has timed out.</summary>
    public bool init_ads_done;
    public GameObject loading_canvas;
    /// <summary>The collapsible banner manager's object, inactive until the end of start-up.</summary>
    public GameObject banner_manager;
    /// <summary>The build index of the game scene; below 0 when the driver is already in it.</summary>
    public int game_scene = 1;

    /// <summary>The game scene's load, once begun (the loading screen's bar follows it).</summary>
    public AsyncOperation scene_load { get; private set; }

    bool second;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            // One driver a run: a later copy (another scene that carries one) must change nothing.
            second = true;
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        if (loading_canvas != null && loading_canvas.transform.parent == null) DontDestroyOnLoad(loading_canvas);
        if (banner_manager != null && banner_manager.transform.parent == null) DontDestroyOnLoad(banner_manager);
        SetupAppSetting();
        StartCoroutine(CheckLoadRemoteConfig());
        StartCoroutine(InitializeRemoteConfig());
    }

    public void SetupAppSetting() => Application.targetFrameRate = 60;

    /// <summary>The time-out for the remote settings.</summary>
    IEnumerator CheckLoadRemoteConfig()
    {
        float waited = 0f;
        while (waited < time_load)
        {
            yield return null;
            waited += Time.deltaTime;
            if (config_loaded)
            {
                init_ads_done = true;
                yield break;
            }
        }
        init_ads_done = true;
    }

    IEnumerator InitializeRemoteConfig()
    {
        yield return new WaitUntil(() => FireBaseRemote.initialized);
        yield return null;
        FetchDataAsync();
    }

    public System.Threading.Tasks.Task FetchDataAsync()
    {
        Debug.Log("Fetching data...");
        var remote = RemoteSettingsService.Current.DefaultInstance;
        return remote.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(FetchComplete);
    }

    void FetchComplete(System.Threading.Tasks.Task fetchTask)
    {
        if (!fetchTask.IsCompleted)
        {
            Debug.LogError("Retrieval hasn't finished.");
            return;
        }
        var remote = RemoteSettingsService.Current.DefaultInstance;
        if (remote.LastFetchStatus == FetchStatus.Success)
        {
            remote.ActivateAsync().ContinueWithOnMainThread(_ =>
            {
                RemoteValueTable.StoreAll(remote);
                config_loaded = true;
            });
        }
        else
        {
            Debug.LogError(string.Format("{0} was unsuccessful\n{1}: {2}", "FetchComplete", "LastFetchStatus", remote.LastFetchStatus));
        }
    }

    protected override void Start()
    {
        if (!second) StartCoroutine(StartUp());
    }

    /// <summary>The start-up routine, begun before the driver's first frame; every wait is in game time.</summary>
    IEnumerator StartUp()
    {
        if (game_scene >= 0) StartCoroutine(LoadSceneAsync(game_scene));
        yield return new WaitForSeconds(time_load);
        Step();
        AskStartUpAppOpenAd();
        yield return new WaitForSeconds(3f);
        load_complete = true;
        if (loading_canvas != null) loading_canvas.SetActive(false);
        Step();
        yield return new WaitForSeconds(2f);
        if (banner_manager != null) banner_manager.SetActive(true);
        if (AdsAdapter.instance != null) AdsAdapter.instance.ShowBanner();
        Step();
    }

    static void Step() => lastStepFrame = Time.frameCount;

    /// <summary>
    /// The start-up app-open ad, unless the consent gate asked for it first. The app-open manager decides whether
    /// one is really shown (switched on, loaded, outside its capping time).
    /// </summary>
    void AskStartUpAppOpenAd()
    {
        var appOpen = AppOpenAdManager.Instance;
        if (appOpen == null || appOpen.showOnStart) return;
        appOpen.showOnStart = true;
        appOpen.ShowAppOpenAd();
    }

    /// <summary>Loads a scene by build index with its activation held back, and lets it in about a second later.</summary>
    public IEnumerator LoadSceneAsync(int scene)
    {
        var op = SceneManager.LoadSceneAsync(scene);
        op.allowSceneActivation = false;
        scene_load = op;
        yield return new WaitForSeconds(1f);
        while (true)
        {
            if (op.isDone)
            {
                op.allowSceneActivation = true;
                yield break;
            }
            yield return null;
            if (op.progress >= 0.9f) op.allowSceneActivation = true;
        }
    }
}
