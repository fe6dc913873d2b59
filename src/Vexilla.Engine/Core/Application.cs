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
    public static readonly string productName = "Vexilla";
    public static readonly string identifier = "game.vexilla.flags";
    // The version is written once, in the build's properties; every assembly of the game carries it.
    public static readonly string version = typeof(Application).Assembly
        .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
        .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion ?? "0.0.0";
    public static int targetFrameRate { get => Run.Current.targetFrameRate; set => Run.Current.targetFrameRate = value; }
    public static bool isDevelopmentBuild { get => Run.Current.isDevelopmentBuild; set => Run.Current.isDevelopmentBuild = value; }
    public static NetworkReachability internetReachability { get => Run.Current.internetReachability; set => Run.Current.internetReachability = value; }
    public static string persistentDataPath { get => Run.Current.persistentDataPath; set => Run.Current.persistentDataPath = value; }
    /// <summary>The content folder (catalogue, flags, art): beside the program unless the run points elsewhere.</summary>
    public static string contentPath { get => Run.Current.contentPath; set => Run.Current.contentPath = value; }

    /// <summary>Set by the front end: opens an address in the system's browser or store.</summary>
    public static Action<string> urlOpener { get => Run.Current.urlOpener; set => Run.Current.urlOpener = value; }

    /// <summary>Set by the front end: ends the run at the end of the frame.</summary>
    public static Action quitRequested { get => Run.Current.quitRequested; set => Run.Current.quitRequested = value; }

    public static List<string> openedUrls => Run.Current.openedUrls;

    public static bool isPaused { get => Run.Current.isPaused; internal set => Run.Current.isPaused = value; }

    /// <summary>
    /// The app goes to the background (true) or comes back (false), after the components' pause hooks. Outside
    /// SDKs follow this for their app-state notices; a covering screen of the app's own does not raise it.
    /// </summary>
    public static event Action<bool> backgroundChanged
    {
        add => Run.Current.backgroundChanged += value;
        remove => Run.Current.backgroundChanged -= value;
    }

    internal static void RaiseBackground(bool background) => Run.Current.backgroundChanged?.Invoke(background);

    /// <summary>The hosts <see cref="OpenURL"/> may open an address on (https only); empty, it opens nothing.</summary>
    public static HashSet<string> openableHosts => Run.Current.openableHosts;

    /// <summary>The last address opened in this run, or null.</summary>
    public static string lastOpenedUrl => openedUrls.Count == 0 ? null : openedUrls[^1];

    /// <summary>
    /// Opens an address in the system's browser or store: only an https address on one of <see cref="openableHosts"/>
    /// is passed on (and recorded); anything else is refused with one warning, because the address may come from
    /// a settings file and a browser would open whatever it is given.
    /// </summary>
    public static void OpenURL(string url)
    {
        if (!SafeAddress.Check(url, openableHosts, out string why))
        {
            PlatformLog.Warning($"refused to open {SafeAddress.Quote(url)}: {why}");
            return;
        }
        openedUrls.Add(url);
        urlOpener?.Invoke(url);
    }

    public static void Quit() => quitRequested?.Invoke();
}
