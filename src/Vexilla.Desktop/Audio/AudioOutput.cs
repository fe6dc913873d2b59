using Raylib_cs;
using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>
/// Plays what the sources ask for through raylib's audio device. Without a device (none on this machine, or a
/// headless run) it warns once and stays silent, but still drains the request queue every frame.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    const int Rate = 44100;
    readonly AudioMixer mixer;
    AudioStream stream;
    bool device;
    readonly WavRecorder recorder;

    public bool hasDevice => device;

    AudioOutput(AudioMixer mixer, WavRecorder recorder = null)
    {
        this.mixer = mixer;
        this.recorder = recorder;
    }

    public static AudioOutput Silent() => new(null);

    /// <summary>No device: the mix of each frame is rendered into a WAV file, which is written when the run ends.</summary>
    public static AudioOutput Recorder(string path) => new(new AudioMixer(Rate), new WavRecorder(path, Rate));

    internal static unsafe AudioOutput Open()
    {
        AlsaQuiet.Apply();
        // raylib's own line about the failure would repeat ours.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Vexilla.Engine.PlatformLog.Warning("no audio device: the game runs silently");
            return new AudioOutput(null);
        }
        var o = new AudioOutput(new AudioMixer(Rate)) { device = true };
        Raylib.SetAudioStreamBufferSizeDefault(1024);
        o.stream = Raylib.LoadAudioStream(Rate, 32, 1);
        AudioMixer.active = o.mixer;
        Raylib.SetAudioStreamCallback(o.stream, &AudioMixer.Callback);
        Raylib.PlayAudioStream(o.stream);
        return o;
    }

    /// <summary>Once a frame, after the engine's frame: take the new requests and follow the sources' state.</summary>
    public void Update()
    {
        var commands = AudioSource.commands;
        if (mixer != null)
        {
            for (int i = 0; i < commands.Count; i++)
            {
                var c = commands[i];
                switch (c.kind)
                {
                    case AudioCommandKind.Play: mixer.Play(c.source, c.clip, false, 1f); break;
                    case AudioCommandKind.PlayOneShot: mixer.Play(c.source, c.clip, true, c.volumeScale); break;
                    case AudioCommandKind.Stop: mixer.Stop(c.source); break;
                }
            }
            mixer.Update();
            recorder?.Render(mixer);
        }
        commands.Clear();
    }

    public void Dispose()
    {
        recorder?.Write();
        if (!device) return;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        AudioMixer.active = null;
        Raylib.CloseAudioDevice();
        device = false;
    }
}
