using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Game;

public sealed class ClipSynthTests
{
    [Theory]
    [InlineData("btnClick", 0.03, 0.12)]
    [InlineData("flag_button_click", 0.05, 0.15)]
    [InlineData("wrong", 0.3, 0.4)]
    [InlineData("coin_collect", 0.3, 0.8)]
    [InlineData("win", 1.0, 1.4)]
    [InlineData("windSound", 2.9, 3.1)]
    [InlineData("raise_flag_1", 0.3, 1.0)]
    [InlineData("raise_flag_2", 0.3, 1.0)]
    [InlineData("raise_flag_3", 0.3, 1.0)]
    [InlineData("paint_roller", 0.6, 1.0)]
    public void Each_clip_is_short_audible_and_never_clips(string name, double minSeconds, double maxSeconds)
    {
        var clip = ClipSynth.Make(name);
        Assert.InRange(clip.length, minSeconds, maxSeconds);
        float peak = clip.samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.05f, 1f);
        Assert.Equal(clip.samples, ClipSynth.Make(name).samples);
    }

    /// <summary>
    /// Each clip as the game plays it (the clip's peak times the volume of its call): the win, played at 0.3, is
    /// the loudest moment of the game, at least 3 dB over anything else and 5 dB over a button click.
    /// </summary>
    [Fact]
    public void The_win_is_mixed_above_every_other_sound_of_the_game()
    {
        (string clip, float volume)[] calls =
        {
            ("win", 0.3f), ("btnClick", 1f), ("flag_button_click", 1f), ("wrong", 1f), ("coin_collect", 1f),
            ("windSound", 0.6f), ("raise_flag_1", 0.5f), ("raise_flag_2", 0.5f), ("raise_flag_3", 0.5f), ("paint_roller", 1f),
        };
        double Db(float peak) => 20 * Math.Log10(peak);
        var heard = calls.ToDictionary(c => c.clip, c => Db(ClipSynth.Make(c.clip).samples.Max(MathF.Abs) * c.volume));
        double win = heard["win"];
        foreach (var (clip, db) in heard.Where(h => h.Key != "win"))
            Assert.True(win - db >= 3, $"win {win:0.0} dB against {clip} {db:0.0} dB");
        Assert.True(win - heard["btnClick"] >= 5, $"win {win:0.0} dB against a click {heard["btnClick"]:0.0} dB");

        // And in body: its loudest 0.3 s carries at least 1.5 dB more energy than the loudest 0.3 s of any other.
        double Body(string clip, float volume)
        {
            var s = ClipSynth.Make(clip).samples;
            int w = Math.Min(s.Length, ClipSynth.Rate * 3 / 10);
            double sum = 0, best = 0;
            for (int i = 0; i < s.Length; i++)
            {
                sum += s[i] * (double)s[i];
                if (i >= w) sum -= s[i - w] * (double)s[i - w];
                if (i >= w - 1) best = Math.Max(best, sum);
            }
            return 10 * Math.Log10(best / w * volume * volume);
        }
        double winBody = Body("win", 0.3f);
        foreach (var (clip, volume) in calls.Where(c => c.clip != "win"))
            Assert.True(winBody - Body(clip, volume) >= 1.5, $"win {winBody:0.0} dB RMS against {clip} {Body(clip, volume):0.0} dB RMS");
    }

    [Fact]
    public void The_wind_loops_without_a_jump_at_the_seam()
    {
        var s = ClipSynth.Make("windSound").samples;
        float typicalStep = 0;
        for (int i = 1; i < s.Length; i++) typicalStep = MathF.Max(typicalStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typicalStep, $"seam {MathF.Abs(s[0] - s[^1])} vs largest step {typicalStep}");
    }

    [Fact]
    public void Every_listed_name_is_made_and_others_are_refused()
    {
        Assert.All(ClipSynth.Names, n => Assert.Equal(n, ClipSynth.Make(n).name));
        Assert.Throws<ArgumentException>(() => ClipSynth.Make("trumpet"));
    }
}
