using System.Collections.Immutable;

namespace Vexilla.Desktop;

/// <summary>Finds the system's sans-serif fonts through fontconfig, with fallbacks that need nothing installed.</summary>
static class FontLocator
{
    static readonly ImmutableArray<string> BoldFallbacks =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
    ];

    static readonly ImmutableArray<string> RegularFallbacks =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
    ];

    // Asking fontconfig runs fc-match once for each style; a window's start asks early, on a worker, so the answer
    // is there when the first label is drawn.
    [Vexilla.Engine.ProcessWide("the system's font files, looked up once a process")]
    static Task<string> boldLookup, regularLookup;

    /// <summary>Starts looking both styles up on a worker; <see cref="Find"/> then takes the answers.</summary>
    public static void Prefetch()
    {
        boldLookup ??= Task.Run(() => Lookup(true));
        regularLookup ??= Task.Run(() => Lookup(false));
    }

    /// <summary>A TrueType or OpenType file for the style, or null: then raylib's built-in font is used.</summary>
    public static string Find(bool bold)
    {
        var lookup = bold ? boldLookup : regularLookup;
        return lookup != null ? lookup.GetAwaiter().GetResult() : Lookup(bold);
    }

    static string Lookup(bool bold)
    {
        var found = FcMatch(bold ? "sans-serif:bold" : "sans-serif");
        if (found != null) return found;
        foreach (var f in bold ? BoldFallbacks : RegularFallbacks)
            if (File.Exists(f)) return f;
        return null;
    }

    static string FcMatch(string pattern)
    {
        // No fontconfig on this machine, or it failed: null, and the fallbacks are tried.
        var path = ProgramOutput.Run("fc-match", ["-f", "%{file}", pattern])?.Trim();
        // raylib reads TrueType and OpenType outlines only.
        return path != null && File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? path : null;
    }
}
