namespace Vexilla.Game;

/// <summary>
/// Placeholder of the start-up driver: only the signal the ads facade reads. The driver itself replaces this.
/// </summary>
public static class InitScene
{
    /// <summary>The loading screen has gone; the banner may show from then on.</summary>
    public static bool load_complete { get => GameSlots.Now.loadComplete; set => GameSlots.Now.loadComplete = value; }
}
