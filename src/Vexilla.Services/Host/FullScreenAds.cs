namespace Vexilla.Services;

/// <summary>
/// The one full-screen ad on screen, whichever SDK drew it. While one is up the game is covered as a phone covers
/// it (paused, its clock and audio held); a second show of either SDK fails with "already showing".
/// </summary>
public static class FullScreenAds
{
    /// <summary>The full-screen ad on screen, or null.</summary>
    public static FullScreenAdView OnScreen
    {
        get
        {
            var v = ServiceSet.Now.fullScreenAd;
            return v != null ? v : null;
        }
    }

    public static bool Busy => OnScreen != null;

    /// <summary>The last frame in which a full-screen ad appeared, earned its reward or went (the benchmark counts such frames as eventful; the frames in between are not).</summary>
    public static int lastChangeFrame => ServiceSet.Now.fullScreenAdChangeFrame;

    internal static void Opened(FullScreenAdView view)
    {
        var set = ServiceSet.Now;
        set.fullScreenAd = view;
        set.fullScreenAdChangeFrame = Time.frameCount;
        CoveringActivity.Open();
    }

    /// <summary>The ad on screen changed what it is (a rewarded ad's reward earned).</summary>
    internal static void Changed() => ServiceSet.Now.fullScreenAdChangeFrame = Time.frameCount;

    internal static void Closed(FullScreenAdView view)
    {
        var set = ServiceSet.Now;
        if (set.fullScreenAd == view) set.fullScreenAd = null;
        set.fullScreenAdChangeFrame = Time.frameCount;
        CoveringActivity.Close();
    }
}
