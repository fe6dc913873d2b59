namespace Vexilla.Game;

/// <summary>
/// The rate prompt, shown once per installation: when a level starts at or beyond the remote level threshold it
/// makes the rate popup from its template and asks it to show itself. Callers reach it through <see cref="instance"/>.
/// </summary>
public class QuorRate : MonoBehaviour
{
    public static QuorRate instance { get => GameSlots.Now.quorRate; set => GameSlots.Now.quorRate = value; }

    /// <summary>How many times a level start asked for the check in this run.</summary>
    public static int checks { get => GameSlots.Now.rateChecks; set => GameSlots.Now.rateChecks = value; }

    public bool canShow = true;
    public GameObject ratePrefab;
    public Transform canvasTrans;

    protected override void Awake() => instance = this;

    public void CheckRate()
    {
        checks++;
        if (UserData.ShowRate || !canShow) return;
        if (UserData.UserCurrentLevel < UserData.level_show_rate) return;
        // A build without a usable template must not use up the one showing of this installation.
        if (ratePrefab == null || ratePrefab.GetComponent<RateManager>() == null)
        {
            PlatformLog.Warning("rate prompt: no rate popup template; the prompt is left for later");
            return;
        }
        UserData.ShowRate = true;
        CallRatePopup();
    }

    public void CallRatePopup()
    {
        if (ratePrefab == null)
        {
            PlatformLog.Warning("rate prompt: no rate popup template");
            return;
        }
        var copy = Instantiate(ratePrefab, canvasTrans);
        copy.SetActive(true);
        var popup = copy.GetComponent<RateManager>();
        if (popup == null)
        {
            PlatformLog.Warning("rate prompt: the template has no rate popup");
            return;
        }
        popup.ShowPopup();
    }
}
