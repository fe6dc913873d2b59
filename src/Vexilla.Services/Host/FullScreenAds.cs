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

    internal static void Opened(FullScreenAdView view)
    {
        ServiceSet.Now.fullScreenAd = view;
        CoveringActivity.Open();
    }

    internal static void Closed(FullScreenAdView view)
    {
        var set = ServiceSet.Now;
        if (set.fullScreenAd == view) set.fullScreenAd = null;
        CoveringActivity.Close();
    }
}
