namespace Vexilla.Game;

/// <summary>
/// The rate prompt's check. The prompt itself (thresholds, the review service) arrives with the rate flow; until
/// then a check only records that it was asked for.
/// </summary>
public static class QuorRate
{
    public static int checks { get => GameSlots.Now.rateChecks; set => GameSlots.Now.rateChecks = value; }

    public static void CheckRate()
    {
        checks++;
        Debug.Log("rate check");
    }
}
