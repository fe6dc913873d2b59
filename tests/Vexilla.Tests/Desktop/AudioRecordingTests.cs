using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>A headless run renders what it would have played into a WAV file, in step with its frames.</summary>
public sealed class AudioRecordingTests
{
    static short[] Samples(string file, out int rate)
    {
        var bytes = File.ReadAllBytes(file);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22)); // mono
        rate = BitConverter.ToInt32(bytes, 24);
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        int n = BitConverter.ToInt32(bytes, 40) / 2;
        var s = new short[n];
        Buffer.BlockCopy(bytes, 44, s, 0, n * 2);
        return s;
    }

    static int Peak(short[] s, double from, double to, int rate)
    {
        int peak = 0;
        for (int i = (int)(from * rate); i < Math.Min(s.Length, (int)(to * rate)); i++) peak = Math.Max(peak, Math.Abs((int)s[i]));
        return peak;
    }

    // 0 - 1.2 s the level is set up in silence   1.2 s a layer is tapped: its click and the roller
    [Fact]
    public void The_sound_of_a_tapped_layer_lands_at_its_frame_and_the_file_lasts_as_long_as_the_run()
    {
        using var run = new ProgramRun();
        var wav = run.Path_("level.wav");
        Assert.Equal(0, run.Run("--headless", "--seed", "1", "--record-audio", wav,
            "--script", run.Script("wait 1.2", "tap pattern_button_list_1", "wait 1.5", "quit")));

        var s = Samples(wav, out int rate);
        Assert.Equal(44100, rate);
        // 1.2 s + the tap's frame + 1.5 s, at 735 samples a frame.
        Assert.InRange(s.Length, 163 * 735, 165 * 735);
        Assert.Equal(0, Peak(s, 0, 1.18, rate));
        Assert.True(Peak(s, 1.18, 1.35, rate) > 3000);
        // The roller goes on after the click has died away.
        Assert.True(Peak(s, 1.5, 1.9, rate) > 300);
    }

    [Fact]
    public void Recording_needs_a_headless_run()
    {
        using var run = new ProgramRun();
        Assert.Equal(2, run.Run("--record-audio", run.Path_("x.wav")));
        Assert.Contains("--record-audio", run.stderr);
    }
}
