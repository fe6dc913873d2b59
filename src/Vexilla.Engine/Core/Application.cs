namespace Vexilla.Engine;

public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

/// <summary>What the game may ask of the platform it runs on.</summary>
public static class Application
{
    public static string productName = "Vexilla";
    public static string identifier = "game.vexilla.flags";
    public static string version = "0.1.0";
    public static int targetFrameRate = -1;
    public static bool isDevelopmentBuild;
    public static NetworkReachability internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
    public static string persistentDataPath = "";
    public static string contentPath = "";

    /// <summary>Set by the front end: opens an address in the system's browser or store.</summary>
    public static Action<string> urlOpener;

    /// <summary>Set by the front end: ends the run at the end of the frame.</summary>
    public static Action quitRequested;

    public static readonly List<string> openedUrls = new();

    public static bool isPaused { get; internal set; }

    /// <summary>
    /// The app goes to the background (true) or comes back (false), after the components' pause hooks. Outside
    /// SDKs follow this for their app-state notices; a covering screen of the app's own does not raise it.
    /// </summary>
    public static event Action<bool> backgroundChanged;

    internal static void RaiseBackground(bool background) => backgroundChanged?.Invoke(background);

    public static void OpenURL(string url)
    {
        openedUrls.Add(url);
        urlOpener?.Invoke(url);
    }

    public static void Quit() => quitRequested?.Invoke();

    internal static void Reset()
    {
        targetFrameRate = -1;
        isDevelopmentBuild = false;
        internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        openedUrls.Clear();
        isPaused = false;
        backgroundChanged = null;
    }
}
