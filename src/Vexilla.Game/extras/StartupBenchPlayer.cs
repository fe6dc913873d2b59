using Vexilla.Services;

namespace Vexilla.Game;

/// <summary>
/// For the benchmark of the start-up: answers the consent form and closes the start-up's app-open ad as a player
/// would, a moment after each can be pressed, so the loading screen runs through all of its steps unattended. It
/// looks for the form only now and then: the search walks the scene, and the bench measures every frame.
/// </summary>
public class StartupBenchPlayer : MonoBehaviour
{
    /// <summary>Real seconds the consent form stays up before it is answered.</summary>
    public float answerAfter = 1.5f;
    /// <summary>Real seconds an ad's close button shows before it is pressed.</summary>
    public float closeAfter = 1f;
    /// <summary>The last frame in which this pressed something (the bench counts it and the next as eventful).</summary>
    public int lastTapFrame = -1;
    public int consentsAnswered, adsClosed;

    float formSeenAt = -1, closeSeenAt = -1;
    int nextLookFrame;

    protected override void Update()
    {
        float now = Time.realtimeSinceStartup;
        var ad = FullScreenAds.OnScreen;
        if (ad != null)
        {
            if (!ad.CanClose) return;
            if (closeSeenAt < 0) closeSeenAt = now;
            if (now - closeSeenAt < closeAfter) return;
            closeSeenAt = -1;
            var close = Taps.FindTopmostActive(FullScreenAdView.CloseButtonName);
            if (close == null) return;
            Press(close);
            adsClosed++;
            return;
        }
        if (Time.frameCount < nextLookFrame) return;
        nextLookFrame = Time.frameCount + 15;
        var accept = Taps.FindTopmostActive(ConsentFormView.AcceptName);
        if (accept == null || !accept.activeInHierarchy)
        {
            formSeenAt = -1;
            return;
        }
        if (formSeenAt < 0) formSeenAt = now;
        if (now - formSeenAt < answerAfter) return;
        formSeenAt = -1;
        Press(accept);
        consentsAnswered++;
    }

    void Press(GameObject target)
    {
        lastTapFrame = Time.frameCount;
        Taps.Tap(target, 7);
    }
}
