namespace Vexilla.Engine;

/// <summary>The global audio switch: while paused no source is heard.</summary>
public static class AudioListener
{
    public static bool pause { get => Run.Current.audioPaused; set => Run.Current.audioPaused = value; }
    public static float volume { get => Run.Current.audioVolume; set => Run.Current.audioVolume = value; }
}
