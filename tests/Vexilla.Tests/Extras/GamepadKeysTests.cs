using Vexilla.Desktop;
using Xunit;

namespace Vexilla.Tests.Extras;

/// <summary>The gamepad as keys: the script's button names, the stick's lean and its repeat.</summary>
public class GamepadKeysTests
{
    [Theory]
    [InlineData("up", "PadUp")]
    [InlineData("down", "PadDown")]
    [InlineData("left", "PadLeft")]
    [InlineData("right", "PadRight")]
    [InlineData("a", "PadA")]
    [InlineData("b", "PadB")]
    [InlineData("lb", "PadLB")]
    [InlineData("rb", "PadRB")]
    [InlineData("start", "PadStart")]
    public void A_script_button_is_the_key_the_pad_sends(string name, string key)
    {
        Assert.Equal(key, PadCommand.KeyOf(name));
        Assert.Contains(GamepadPoll.Buttons, b => b.key == key);
    }

    /// <summary>Screen y runs down: a stick pushed up reads negative.</summary>
    [Theory]
    [InlineData(0.9f, 0.1f, null, "PadRight")]
    [InlineData(-0.9f, 0.2f, null, "PadLeft")]
    [InlineData(0.1f, -0.8f, null, "PadUp")]
    [InlineData(0.2f, 0.7f, null, "PadDown")]
    [InlineData(0.5f, 0.1f, null, null)]
    [InlineData(0.5f, 0.1f, "PadRight", "PadRight")]
    [InlineData(0.2f, 0.1f, "PadRight", null)]
    [InlineData(0.1f, 0.5f, "PadRight", "PadRight")]
    public void The_stick_leans_one_way_and_holds_until_it_is_let_go(float x, float y, string held, string expected) =>
        Assert.Equal(expected, GamepadPoll.StickKey(x, y, held));

    [Fact]
    public void A_held_lean_repeats_after_a_pause_then_steadily()
    {
        var pad = new GamepadPoll();
        var times = new List<int>();
        for (int frame = 0; frame < 60; frame++)
            if (pad.Step("PadDown", 1f / 60f).Any()) times.Add(frame);
        // Once at once, then after 0.45 s, then every 0.15 s.
        Assert.Equal(new[] { 0, 27, 36, 45, 54 }, times);
        Assert.Empty(pad.Step(null, 1f / 60f));
        Assert.Equal(new[] { "PadDown" }, pad.Step("PadDown", 1f / 60f));
    }
}
