using System.Numerics;
using Vexilla.Engine;
using Vexilla.Services;

namespace Vexilla.Desktop;

/// <summary>
/// The desktop's vibrator: a short shake of the whole game view, a few pixels that die away. A phone's 50 ms buzz
/// is felt in full, but three frames of movement are hardly seen, so a shake lasts at least <see cref="MinSeconds"/>.
/// Timed by the engine's real-time clock, which the front end feeds from the wall clock and tests step by frames.
/// </summary>
public sealed class ScreenShake : IVibrator
{
    public const float AmplitudePx = 7f;
    public const float MinSeconds = 0.2f;
    /// <summary>Back and forth this many times a second: a rattle, not a sway.</summary>
    const float Hz = 24f;
    long startTicks = long.MinValue, durationTicks;

    public void Vibrate(long milliseconds)
    {
        if (milliseconds <= 0) return;
        startTicks = Time.realtimeTicks;
        double seconds = Math.Max(MinSeconds, Math.Min(milliseconds, 5000) / 1000.0);
        durationTicks = Time.ToTicks(seconds);
    }

    /// <summary>How far the view is pushed this instant, in framebuffer pixels.</summary>
    public Vector2 Offset(float pixelScale)
    {
        if (startTicks == long.MinValue) return Vector2.Zero;
        long t = Time.realtimeTicks - startTicks;
        if (t < 0 || t >= durationTicks) return Vector2.Zero;
        float k = t / (float)durationTicks, seconds = Time.ToSeconds(t);
        float left = 1f - k;
        float a = AmplitudePx * pixelScale * left * left;
        // Cosine: the first frame already moves the view.
        return new Vector2(a * MathF.Cos(seconds * Hz * 2 * MathF.PI), a * 0.5f * MathF.Sin(seconds * Hz * 1.3f * 2 * MathF.PI + 1.1f));
    }
}
