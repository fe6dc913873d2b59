namespace Vexilla.Game;

/// <summary>
/// Placeholder of the start-up driver: only the signals and the one number that advertising reads. The driver
/// itself replaces this.
/// </summary>
public static class InitScene
{
    /// <summary>The loading screen has gone; the banner may show from then on.</summary>
    public static bool load_complete { get => GameSlots.Now.loadComplete; set => GameSlots.Now.loadComplete = value; }

    /// <summary>The fetched remote values have been stored. No fetch runs yet, so it stays false.</summary>
    public static bool config_loaded { get => GameSlots.Now.configLoaded; set => GameSlots.Now.configLoaded = value; }

    /// <summary>Length of the loading span and of every start-up time-out, in seconds.</summary>
    public const float time_load = 7f;
}
