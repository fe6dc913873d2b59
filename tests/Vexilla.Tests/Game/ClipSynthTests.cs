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
    public void Each_clip_is_short_audible_and_never_clips(string name, double minSeconds, double maxSeconds)
    {
        var clip = ClipSynth.Make(name);
        Assert.InRange(clip.length, minSeconds, maxSeconds);
        float peak = clip.samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.05f, 1f);
        Assert.Equal(clip.samples, ClipSynth.Make(name).samples);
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
