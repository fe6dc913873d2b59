namespace Vexilla.Game;

/// <summary>
/// The rate popup's manager. The popup itself comes with the rate flow; until then nothing shows it, so
/// <see cref="isShowing"/> stays false and the collapsible banner is never held back by it.
/// </summary>
public static class RateManager
{
    /// <summary>The rate popup is on screen.</summary>
    public static bool isShowing { get => GameSlots.Now.rateShowing; set => GameSlots.Now.rateShowing = value; }
}
