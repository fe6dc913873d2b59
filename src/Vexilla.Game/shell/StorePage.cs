namespace Vexilla.Game;

/// <summary>
/// The game's page in the app store: the deployment's store address followed by the package identifier. Only the
/// store's own host is opened; a deployment file that points anywhere else is refused with one warning.
/// </summary>
public static class StorePage
{
    /// <summary>The one host the game opens pages on.</summary>
    public const string StoreHost = "vexilla.game";

    /// <summary>Dot-separated names of letters, digits and '_', each starting with a letter, at least two of them.</summary>
    public static bool IsPackageId(string id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 255) return false;
        var parts = id.Split('.');
        if (parts.Length < 2) return false;
        foreach (var p in parts)
        {
            if (p.Length == 0 || !char.IsAsciiLetter(p[0])) return false;
            foreach (char c in p)
                if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        }
        return true;
    }

    /// <summary>The store page's address, or null (with why) when the settings do not make a safe one.</summary>
    public static string Address(string storeBase, string packageId, out string why)
    {
        why = null;
        if (string.IsNullOrEmpty(storeBase)) { why = "no store address is set"; return null; }
        if (packageId == null || !IsPackageId(packageId)) { why = $"\"{packageId}\" is not a package identifier"; return null; }
        return storeBase + packageId;
    }

    /// <summary>Opens the store page once; false when it was refused.</summary>
    public static bool Open()
    {
        string url = Address(DeploymentSettings.Current.store_url, Application.identifier, out string why);
        if (url == null)
        {
            PlatformLog.Warning($"store page not opened: {why}");
            return false;
        }
        Application.openableHosts.Add(StoreHost);
        int before = Application.openedUrls.Count;
        Application.OpenURL(url);
        return Application.openedUrls.Count > before;
    }
}
