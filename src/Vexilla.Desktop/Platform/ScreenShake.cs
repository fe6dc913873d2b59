using System.Diagnostics;
using System.Numerics;
using Vexilla.Services;

namespace Vexilla.Desktop;

/// <summary>
/// The desktop's vibrator: a short shake of the whole game view for the requested time, a few pixels that die
/// away, timed by the front end's real clock.
/// </summary>
public sealed class ScreenShake : IVibrator
{
    const float AmplitudePx = 5f;
    readonly Stopwatch clock = Stopwatch.StartNew();
    double start = double.NegativeInfinity, duration;

    public void Vibrate(long milliseconds)
    {
        if (milliseconds <= 0) return;
        start = clock.Elapsed.TotalSeconds;
        duration = Math.Min(milliseconds, 5000) / 1000.0;
    }

    /// <summary>How far the view is pushed this instant, in framebuffer pixels.</summary>
    public Vector2 Offset(float pixelScale)
    {
        double t = clock.Elapsed.TotalSeconds - start;
        if (t < 0 || t >= duration) return Vector2.Zero;
        float left = 1f - (float)(t / duration);
        float a = AmplitudePx * pixelScale * left * left;
        return new Vector2(a * MathF.Sin((float)t * 97f), a * 0.6f * MathF.Sin((float)t * 71f + 1.3f));
    }
}
