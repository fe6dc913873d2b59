using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>"pad BUTTON": presses a gamepad button (up, down, left, right, a, b, lb, rb, start) as the pad would.</summary>
public static class PadCommand
{
    public static readonly System.Collections.Immutable.ImmutableArray<string> Names = ["up", "down", "left", "right", "a", "b", "lb", "rb", "start"];

    public static Func<bool> Run(ScriptContext context, IReadOnlyList<string> args)
    {
        var name = ScriptCommands.OneArg("pad", "button", args);
        if (!Names.Contains(name)) throw new ScriptError($"unknown pad button \"{name}\" (buttons: {string.Join(", ", Names)})");
        Input.QueueKey(KeyOf(name));
        int seen = 0;
        // The key is handled in the next frame's input phase, and a press it makes is delivered in the frame after.
        return () => ++seen >= 2;
    }

    /// <summary>The key the game receives for a button: "lb" is "PadLB", "start" is "PadStart".</summary>
    public static string KeyOf(string name) => name switch
    {
        "lb" => "PadLB",
        "rb" => "PadRB",
        "a" => "PadA",
        "b" => "PadB",
        _ => "Pad" + char.ToUpperInvariant(name[0]) + name[1..],
    };
}
