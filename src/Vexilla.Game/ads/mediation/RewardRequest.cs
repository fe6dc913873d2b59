namespace Vexilla.Game;

/// <summary>
/// One rewarded request and its two callbacks. It is owned by the ad that answers it (the rewarded ad, or an
/// interstitial standing in) and ends once: by that ad's reward or close, or by its failure.
/// </summary>
public sealed class RewardRequest
{
    public readonly Action onComplete;
    public readonly Action onFail;
    public bool ended { get; private set; }

    public RewardRequest(Action onComplete, Action onFail)
    {
        this.onComplete = onComplete;
        this.onFail = onFail;
    }

    public void Complete()
    {
        if (ended) return;
        ended = true;
        onComplete?.Invoke();
    }

    public void Fail()
    {
        if (ended) return;
        ended = true;
        onFail?.Invoke();
    }
}
