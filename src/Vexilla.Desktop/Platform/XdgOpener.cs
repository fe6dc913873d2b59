using System.Diagnostics;
using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>
/// Opens an address with the desktop's opener (xdg-open), as one argument of an argument list: no shell ever reads
/// it. The address is checked again here, so that nothing but what the game allows reaches the launcher.
/// </summary>
public static class XdgOpener
{
    public static void Open(string url)
    {
        if (!SafeAddress.Check(url, Application.openableHosts, out string why))
        {
            PlatformLog.Warning($"refused to open {SafeAddress.Quote(url)}: {why}");
            return;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardInput = false };
            start.ArgumentList.Add(url);
            using var p = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            PlatformLog.Warning($"cannot open {SafeAddress.Quote(url)}: {e.Message}");
        }
    }
}
