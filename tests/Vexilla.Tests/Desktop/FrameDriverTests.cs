using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>A test steps the program's own frame: the window's canvas mapping and the sound pump run in it.</summary>
public sealed class FrameDriverTests
{
    [Theory]
    [InlineData(450, 800, 0f)]
    [InlineData(1280, 720, 1f)]
    public void A_test_frame_maps_the_root_canvas_to_the_window_as_the_program_does(int w, int h, float match)
    {
        using var host = new TestHost(w, h);
        var go = GameObject.CreateUI("Canvas");
        go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = 0.5f;
        host.Step();
        Assert.Equal(match, scaler.matchWidthOrHeight);
    }

    [Fact]
    public void A_test_frame_hands_the_sound_requests_to_the_front_end()
    {
        using var host = new TestHost();
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.PlayOneShot(new AudioClip("click", new float[60], 600));
        Assert.Single(AudioSource.commands);
        host.Step();
        Assert.Empty(AudioSource.commands);
        Assert.Single(AudioSource.history);
    }
}
