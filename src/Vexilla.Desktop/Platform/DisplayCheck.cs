using System.Runtime.InteropServices;

namespace Vexilla.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before the window library is touched: when its own start-up
/// fails it carries on into the graphics calls and the process dies of a segmentation fault, with nothing a
/// player could act on. The native window speaks X11 on Linux, so the question is whether that display answers.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>
    /// Null when a window can be tried, else why not, as a phrase for "cannot open a window: ...". The connection
    /// made to ask is handed back in <paramref name="held"/> (null when none was made), for the caller to close once
    /// the window has its own: an X server whose last client leaves resets itself (Xvfb does, as does any server
    /// with no desktop around it), and the window's connection would wait out that reset.
    /// </summary>
    public static string WhyNoWindow(out IDisposable held) => WhyNoWindow(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), Connect, out held);

    /// <summary>The same rule with the environment, the platform and the display probe passed in.</summary>
    /// <param name="connect">opens a connection to the display, or returns null when it does not answer</param>
    public static string WhyNoWindow(Func<string, string> getEnv, bool linux, Func<string, IDisposable> connect, out IDisposable held)
    {
        held = null;
        if (!linux) return null;
        string display = getEnv("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return string.IsNullOrWhiteSpace(getEnv("WAYLAND_DISPLAY"))
                ? "no display (DISPLAY is not set); use --headless to run without a window"
                : "the window needs X11 and DISPLAY is not set (a Wayland session needs Xwayland); use --headless to run without a window";
        try
        {
            held = connect(display);
            if (held == null) return $"the display \"{display}\" does not answer; use --headless to run without a window";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
        return null;
    }

    static IDisposable Connect(string display)
    {
        IntPtr d = XOpenDisplay(display);
        return d == IntPtr.Zero ? null : new Connection(d);
    }

    sealed class Connection(IntPtr display) : IDisposable
    {
        IntPtr display = display;

        public void Dispose()
        {
            if (display == IntPtr.Zero) return;
            XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    // Generated at build time, so no marshalling stub is compiled when the game starts.
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
