using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>
/// Renders the mixer's output in step with the game's real-time clock (a headless run's fixed frames give exactly
/// 735 samples a frame at 44.1 kHz) and writes it as a 16-bit mono WAV file when the run ends.
/// </summary>
sealed class WavRecorder
{
    readonly string path;
    readonly int rate;
    readonly List<short> samples = new();
    float[] buffer = new float[2048];

    public WavRecorder(string path, int rate)
    {
        this.path = path;
        this.rate = rate;
    }

    /// <summary>Mixes the samples from the last call up to the clock's present.</summary>
    public unsafe void Render(AudioMixer mixer)
    {
        long due = Time.realtimeTicks * rate / Time.TicksPerSecond;
        int n = (int)Math.Max(0, due - samples.Count);
        if (n == 0) return;
        if (buffer.Length < n) buffer = new float[n];
        fixed (float* p = buffer) mixer.Mix(p, n);
        for (int i = 0; i < n; i++) samples.Add((short)Math.Round(Math.Clamp(buffer[i], -1f, 1f) * short.MaxValue));
    }

    public void Write()
    {
        try
        {
            WriteFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"cannot write the sound recording {path}: {e.Message}");
        }
    }

    void WriteFile()
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var w = new BinaryWriter(File.Create(full));
        int bytes = samples.Count * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (var s in samples) w.Write(s);
    }
}
