namespace Vexilla.Services;

/// <summary>
/// The one full-screen ad on screen, whichever SDK drew it. While one is up the game is covered as a phone covers
/// it (paused, its clock and audio held); a second show of either SDK fails with "already showing".
/// </summary>
public static class FullScreenAds
{
    static FullScreenAdView onScreen;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public static FullScreenAdView OnScreen => onScreen != null ? onScreen : null;

    public static bool Busy => OnScreen != null;

    internal static void Opened(FullScreenAdView view)
    {
        onScreen = view;
        CoveringActivity.Open();
    }

    internal static void Closed(FullScreenAdView view)
    {
        if (onScreen == view) onScreen = null;
        CoveringActivity.Close();
    }

    internal static void Forget() => onScreen = null;
}
