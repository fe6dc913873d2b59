namespace Vexilla.Engine;

/// <summary>
/// A full-screen screen of the app's own laid over the game, as a phone shows an ad: while one is up the game
/// gets OnApplicationPause(true), its game clock stands still (so waits, tweens and simulations stand still with
/// it) and its audio is paused; when the last one goes it gets OnApplicationPause(false) and its audio as before.
/// Real time goes on, and the app stays in the foreground: this is not the app going to the background.
/// </summary>
public static class CoveringActivity
{
    /// <summary>A covering screen is up.</summary>
    public static bool active => Run.Current.coverings > 0;

    public static void Open()
    {
        var run = Run.Current;
        if (run.coverings++ > 0) return;
        run.coveringAudioWasPaused = AudioListener.pause;
        AudioListener.pause = true;
        Time.held = true;
        World.SendPause(true);
    }

    public static void Close()
    {
        var run = Run.Current;
        if (run.coverings == 0 || --run.coverings > 0) return;
        Time.held = false;
        AudioListener.pause = run.coveringAudioWasPaused;
        World.SendPause(false);
    }
}
