using System.Collections;

namespace Vexilla.Game;

/// <summary>
/// Stands where the start-up driver and the consent gate will stand: starts advertising 7 s into the run, lets
/// the loading screen go at 10 s and asks for the standard banner at 12 s. Once consent is settled the gate makes
/// the first call itself, and the start-up driver raises the loading signal and asks for the banner.
/// </summary>
public class AdsStarter : MonoBehaviour
{
    public float delay = 7f;
    public float loadCompleteAt = 10f;
    public float bannerAt = 12f;
    public static bool started { get => GameSlots.Now.adsStarted; set => GameSlots.Now.adsStarted = value; }
    /// <summary>The last frame in which this took a step (the benchmark counts such frames as eventful).</summary>
    public static int lastStepFrame { get => GameSlots.Now.adsLastStepFrame; set => GameSlots.Now.adsLastStepFrame = value; }

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        yield return new WaitForSeconds(delay);
        if (started || AdsAdapter.instance == null) yield break;
        started = true;
        lastStepFrame = Time.frameCount;
        AdsAdapter.instance.Init();
        yield return new WaitForSeconds(loadCompleteAt - delay);
        InitScene.load_complete = true;
        lastStepFrame = Time.frameCount;
        yield return new WaitForSeconds(bannerAt - loadCompleteAt);
        lastStepFrame = Time.frameCount;
        if (AdsAdapter.instance != null) AdsAdapter.instance.ShowBanner();
    }
}
