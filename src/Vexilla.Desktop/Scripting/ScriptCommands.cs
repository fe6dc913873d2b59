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

    static Func<bool> Wait(ScriptContext c, IReadOnlyList<string> args)
    {
        var v = OneArg("wait", "number of seconds", args);
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s < 0)
            throw new ScriptError($"wait takes seconds of game time, not \"{v}\"");
        long until = Time.timeTicks + Time.ToTicks(s);
        long heldSince = -1;
        return () =>
        {
            if (Time.timeTicks >= until) return true;
            // Game time stands still under a full-screen ad: a wait would never end unless the ad is closed.
            if (!Time.held) heldSince = -1;
            else if (heldSince < 0) heldSince = Time.realtimeTicks;
            else if (Time.realtimeTicks - heldSince > Time.ToTicks(HeldWaitLimit))
                throw new ScriptError($"wait {v}: the game has stood still under a full-screen ad for {HeldWaitLimit:0} s; close it first (tap close_ad)");
            return false;
        };
    }

    /// <summary>Real seconds a game-time wait may stand still under a full-screen ad before the script fails.</summary>
    public const double HeldWaitLimit = 60;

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
