using Xunit;
using System.Numerics;
using Vexilla.Engine;
using Vexilla.Game;

namespace Vexilla.Tests.Shell;

public class ButtonScaleTests
{
    [Theory]
    [InlineData(1f, 6, 1.1f)]     // 0.1 s at 1 unit a second
    [InlineData(1f, 3, 1.05f)]
    [InlineData(0f, 0, 1.1f)]     // no speed: at once, never a division by zero
    [InlineData(float.NaN, 0, 1.1f)]
    [InlineData(-2f, 0, 1.1f)]
    public void A_press_grows_the_button_at_its_speed(float speed, int frames, float scale)
    {
        using var host = new TestHost();
        var go = GameObject.CreateUI("b");
        var b = go.AddComponent<ButtonScale>();
        host.Step(); // frame 0 moves no time
        b._scaleSpeed = speed;
        Assert.Equal(1f, go.transform.localScale.X);

        b.OnPointerDown(null);
        host.Frames(frames);
        Assert.Equal(scale, go.transform.localScale.X, 4);
        Assert.True(float.IsFinite(go.transform.localScale.Y));
    }

    [Fact]
    public void Leaving_while_pressed_shrinks_and_coming_back_grows_again()
    {
        using var host = new TestHost();
        var go = GameObject.CreateUI("b");
        var b = go.AddComponent<ButtonScale>();
        host.Step(); // frame 0 moves no time
        b.OnPointerDown(null);
        host.Frames(6);
        b.OnPointerExit(null);
        host.Frames(3);
        Assert.Equal(1.05f, go.transform.localScale.X, 4);
        b.OnPointerEnter(null);
        host.Frames(3);
        Assert.Equal(1.1f, go.transform.localScale.X, 4);
        b.OnPointerUp(null);
        b.OnPointerEnter(null); // not pressed: nothing
        host.Frames(12);
        Assert.Equal(Vector3.One, go.transform.localScale);
    }
}
