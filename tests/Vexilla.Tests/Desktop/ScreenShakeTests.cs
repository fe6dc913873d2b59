using Vexilla.Desktop;
using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;
using Vexilla.Tests.Game;
using Xunit;

namespace Vexilla.Tests.Desktop;

public sealed class ScreenShakeTests
{
    /// <summary>
    /// The window puts its shake in as the device before the game boots, and the boot starts a fresh run: the
    /// wrong layer's buzz must still reach the shake (and be recorded), and the view must move for a fifth of a
    /// second and then rest.
    /// </summary>
    // +0 wrong layer marked: buzz, view pushed   +11 still shaking   +12 at rest
    [Fact]
    public void A_wrong_layer_shakes_the_window_for_a_fifth_of_a_second_when_vibration_is_on()
    {
        var shake = new ScreenShake();
        Vibrator.Device = shake;
        try
        {
            using var f = new GameFixture(new[] { 1, 2 });
            UserData.SettingVibrate = true;
            f.SettleStart();
            var recording = (Vibrator.Recording)Vibrator.Current;
            f.TapPattern(1);
            f.TapPattern(0);
            f.Host.RunUntil(() => recording.requests.Count > 0, 200);

            Assert.Equal(new long[] { 50 }, recording.requests);
            var moved = new List<bool>();
            for (int i = 0; i < 14; i++)
            {
                moved.Add(shake.Offset(1f) != System.Numerics.Vector2.Zero);
                f.Host.Step();
            }
            Assert.Equal(Enumerable.Range(0, 14).Select(i => i < 12), moved);
            Assert.True(shake.Offset(1f) == System.Numerics.Vector2.Zero);
        }
        finally
        {
            Vibrator.Device = null;
        }
    }

    [Fact]
    public void With_vibration_off_the_window_stays_still()
    {
        var shake = new ScreenShake();
        Vibrator.Device = shake;
        try
        {
            using var f = new GameFixture(new[] { 1, 2 });
            f.SettleStart();
            f.TapPattern(1);
            f.TapPattern(0);
            bool moved = false;
            for (int i = 0; i < 180; i++)
            {
                f.Host.Step();
                moved |= shake.Offset(1f) != System.Numerics.Vector2.Zero;
            }
            Assert.False(moved);
            Assert.Empty(((Vibrator.Recording)Vibrator.Current).requests);
        }
        finally
        {
            Vibrator.Device = null;
        }
    }
}
