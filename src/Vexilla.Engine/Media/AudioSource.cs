namespace Vexilla.Engine;

/// <summary>What a source asks the front end to do; the front end drains these each frame.</summary>
public enum AudioCommandKind { Play, PlayOneShot, Stop }

public readonly record struct AudioCommand(AudioSource source, AudioCommandKind kind, AudioClip clip, float volumeScale);

/// <summary>
/// A sound source as a model: its clip, volume, mute and loop state, and the plays it was asked for. The front end
/// mixes what it hears; headless runs keep the record (tests read it) and nothing sounds.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip clip;
    public float volume = 1f;
    public bool mute;
    public bool loop;
    public bool playOnAwake;
    public float pitch = 1f;
    long playStartedAt = -1;

    /// <summary>Every request of the run, in order, until the front end (or a test) drains them.</summary>
    public static List<AudioCommand> commands => Run.Current.audioCommands;

    /// <summary>The newest one-shots and plays of the run (see <see cref="RecordLog"/>), for tests: (source, clip, volume at the call, muted).</summary>
    public static List<(AudioSource source, AudioClip clip, float volume, bool muted)> history => Run.Current.audioHistory;

    public static bool recordHistory { get => Run.Current.recordAudioHistory; set => Run.Current.recordAudioHistory = value; }

    public bool isPlaying
    {
        get
        {
            if (playStartedAt < 0 || clip == null) return false;
            if (loop) return true;
            return Time.realtimeTicks - playStartedAt < Time.ToTicks(clip.length);
        }
    }

    public void Play()
    {
        if (clip == null) return;
        playStartedAt = Time.realtimeTicks;
        commands.Add(new AudioCommand(this, AudioCommandKind.Play, clip, 1f));
        if (recordHistory) RecordLog.Add(history, (this, clip, volume, mute));
    }

    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        commands.Add(new AudioCommand(this, AudioCommandKind.PlayOneShot, oneShot, volumeScale));
        if (recordHistory) RecordLog.Add(history, (this, oneShot, volume * volumeScale, mute));
    }

    public void Stop()
    {
        playStartedAt = -1;
        commands.Add(new AudioCommand(this, AudioCommandKind.Stop, clip, 0));
    }

    internal override void EngineAwake()
    {
        if (playOnAwake) Play();
    }

    internal override void EngineDestroy()
    {
        if (playStartedAt >= 0) Stop();
    }

    public static void ClearRecords()
    {
        commands.Clear();
        history.Clear();
    }
}
