using System.Collections.Immutable;
using System.Globalization;
using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>
/// The script commands of one run by name: the front end's own and those the game adds (an autoplay, say).
/// </summary>
public sealed class ScriptCommands
{
    readonly Dictionary<string, ScriptCommand> handlers = new(StringComparer.Ordinal);

    /// <summary>The key names a script (and the keyboard) can press.</summary>
    public static readonly ImmutableArray<string> KeyNames = ["Escape", "Ctrl+Z", "1", "2", "3", "4", "M", "F9", "Up", "Down", "Left", "Right", "Enter", "WheelUp", "WheelDown"];

    public ScriptCommands(IGameModule game)
    {
        Register("wait", Wait);
        Register("wait-for", WaitFor);
        Register("frames", Frames);
        Register("tap", Tap);
        Register("key", Key);
        Register("pause", (c, a) => { NoArgs("pause", a); FrameLoop.Pause(true); return null; });
        Register("resume", (c, a) => { NoArgs("resume", a); FrameLoop.Pause(false); return null; });
        Register("dump", (c, a) => { SceneDump.Write(OneArg("dump", "FILE", a)); return null; });
        Register("screenshot", Screenshot);
        Register("quit", (c, a) => { NoArgs("quit", a); c.RequestQuit(); return null; });
        foreach (var (name, command) in game.ScriptCommands) Register(name, command);
    }

    void Register(string name, ScriptCommand handler) => handlers[name] = handler;

    public bool TryGet(string name, out ScriptCommand handler) => handlers.TryGetValue(name, out handler);

    public IEnumerable<string> Names => handlers.Keys.OrderBy(k => k, StringComparer.Ordinal);

    public static string OneArg(string command, string what, IReadOnlyList<string> args)
    {
        if (args.Count != 1) throw new ScriptError($"{command} takes one {what}");
        return args[0];
    }

    public static void NoArgs(string command, IReadOnlyList<string> args)
    {
        if (args.Count != 0) throw new ScriptError($"{command} takes nothing after it");
    }

    /// <summary>
    /// "wait S": S seconds of frame time, counted unscaled, so that a held game (time scale 0 under a consent
    /// form, game time standing still under a full-screen ad) never holds the script for ever.
    /// </summary>
    static Func<bool> Wait(ScriptContext c, IReadOnlyList<string> args)
    {
        var v = OneArg("wait", "number of seconds", args);
        var s = Seconds("wait", v);
        long until = Time.realtimeTicks + Time.ToTicks(s);
        return () => Time.realtimeTicks >= until;
    }

    static double Seconds(string command, string v)
    {
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s < 0)
            throw new ScriptError($"{command} takes seconds, not \"{v}\"");
        return s;
    }

    /// <summary>The longest "wait-for" waits unless told otherwise, in seconds.</summary>
    public const double WaitForDefault = 30;

    /// <summary>
    /// "wait-for NAME [S]": until an active object of that name exists, at most S seconds of unscaled frame time
    /// (30 unless given); past that the script fails. Scripts need not guess how long the start-up takes.
    /// </summary>
    static Func<bool> WaitFor(ScriptContext c, IReadOnlyList<string> args)
    {
        if (args.Count is < 1 or > 2) throw new ScriptError("wait-for takes an object name and, if wanted, the most seconds to wait");
        var name = args[0];
        double limit = args.Count == 2 ? Seconds("wait-for", args[1]) : WaitForDefault;
        long until = Time.realtimeTicks + Time.ToTicks(limit);
        return () =>
        {
            if (Taps.FindTopmostActive(name) is { activeInHierarchy: true }) return true;
            if (Time.realtimeTicks >= until)
                throw new ScriptError(FormattableString.Invariant($"wait-for: no active object named \"{name}\" within {limit} s"));
            return false;
        };
    }

    static Func<bool> Frames(ScriptContext c, IReadOnlyList<string> args)
    {
        var v = OneArg("frames", "number of frames", args);
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            throw new ScriptError($"frames takes a whole number, not \"{v}\"");
        return n == 0 ? null : AfterFrames(n);
    }

    static Func<bool> AfterFrames(int n)
    {
        int seen = 0;
        return () => ++seen >= n;
    }

    static Func<bool> Tap(ScriptContext c, IReadOnlyList<string> args)
    {
        var name = OneArg("tap", "object name", args);
        var target = Taps.FindTopmostActive(name) ?? throw new ScriptError($"no active object named \"{name}\"");
        Taps.Tap(target);
        // The next frame's input phase delivers the tap; the script goes on after it.
        return AfterFrames(1);
    }

    static Func<bool> Key(ScriptContext c, IReadOnlyList<string> args)
    {
        var key = OneArg("key", "key name", args);
        if (!KeyNames.Contains(key)) throw new ScriptError($"unknown key \"{key}\" (keys: {string.Join(", ", KeyNames)})");
        Input.QueueKey(key);
        return AfterFrames(1);
    }

    static Func<bool> Screenshot(ScriptContext c, IReadOnlyList<string> args)
    {
        var file = OneArg("screenshot", "FILE", args);
        if (c.screenshot == null) throw new ScriptError("screenshot needs a window; run without --headless");
        c.screenshot(file);
        return null;
    }
}
