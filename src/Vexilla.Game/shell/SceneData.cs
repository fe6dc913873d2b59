using System.Collections;
using Vexilla.Game.Framework;

namespace Vexilla.Game;

/// <summary>
/// A loading panel with a percentage label ("Loading N%") and a bar. On its own it waits three seconds, loads
/// the scene at build index 1 and lets it in when ready. On the start-up's loading screen it does not load
/// anything itself (the start-up driver already loads that scene, and two loads of one scene would build it
/// twice): it follows the driver's load instead.
/// </summary>
public class SceneData : SingletonBehivour<SceneData>
{
    public GameObject content;
    public Text txtLoading;
    /// <summary>Filled as the label counts; optional.</summary>
    public Image bar;

    protected override void Start()
    {
        base.Start();
        StartCoroutine(StartRoutine());
    }

    IEnumerator StartRoutine()
    {
        DontDestroyOnLoad(transform.root.gameObject);
        var driver = InitScene.Instance;
        if (driver != null)
        {
            // The driver begins its load before its first frame, which comes no later than this one.
            yield return new WaitUntil(() => driver == null || driver.scene_load != null);
            if (driver != null) yield return Follow(driver.scene_load);
            yield break;
        }
        yield return new WaitForSeconds(3f);
        yield return IELoadscene((int)SceneEnum.Home);
    }

    void LoadScene(SceneEnum s) => StartCoroutine(IELoadscene((int)s));

    public IEnumerator IELoadscene(int index)
    {
        if (content != null) content.SetActive(true);
        var op = SceneManager.LoadSceneAsync(index);
        op.allowSceneActivation = false;
        while (true)
        {
            if (!op.isDone && op.progress < 0.9f)
            {
                Show(op.progress);
                yield return null;
                continue;
            }
            if (!op.isDone) Debug.Log("Sync >= 0.9f");
            Show(1f);
            yield return null;
            break;
        }
        if (content != null) content.SetActive(false);
        op.allowSceneActivation = true;
    }

    /// <summary>Labels a load someone else runs, until it is ready; the panel stays for its owner to take away.</summary>
    IEnumerator Follow(AsyncOperation op)
    {
        if (content != null) content.SetActive(true);
        while (!op.isDone && op.progress < 0.9f)
        {
            Show(op.progress);
            yield return null;
        }
        Show(1f);
    }

    /// <summary>"Loading " and the progress in whole percent, cut toward zero; 0.9 and more is ready: 100%.</summary>
    public static string Label(float progress)
        => progress >= 0.9f ? Labels[100] : Labels[Math.Clamp((int)(progress * 100f), 0, 100)];

    // Every label the bar can show, made once: the label is set every frame of a load, which then allocates nothing.
    static readonly System.Collections.Immutable.ImmutableArray<string> Labels = [.. MakeLabels()];

    static IEnumerable<string> MakeLabels()
    {
        for (int n = 0; n <= 100; n++) yield return "Loading " + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    void Show(float progress)
    {
        if (txtLoading != null) txtLoading.text = Label(progress);
        if (bar != null) bar.fillAmount = progress >= 0.9f ? 1f : progress;
    }
}
