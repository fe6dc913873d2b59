using System.Collections.Immutable;
using Raylib_cs;
using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>
/// The first gamepad as keys for the game: the d-pad and the left stick move the focus ring, the face buttons press
/// and go back, the shoulders undo and hint, Start opens the settings. A stick held over to one side repeats like
/// a held key.
/// </summary>
public sealed class GamepadPoll
{
    /// <summary>Each button and the key the game receives for it (the script command "pad" names them in lower case).</summary>
    public static readonly ImmutableArray<(GamepadButton button, string key)> Buttons =
    [
        (GamepadButton.LeftFaceUp, "PadUp"),
        (GamepadButton.LeftFaceDown, "PadDown"),
        (GamepadButton.LeftFaceLeft, "PadLeft"),
        (GamepadButton.LeftFaceRight, "PadRight"),
        (GamepadButton.RightFaceDown, "PadA"),
        (GamepadButton.RightFaceRight, "PadB"),
        (GamepadButton.LeftTrigger1, "PadLB"),
        (GamepadButton.RightTrigger1, "PadRB"),
        (GamepadButton.MiddleRight, "PadStart"),
    ];

    /// <summary>How far the stick must lean to count, and when it lets go again (so a wobble does not repeat).</summary>
    public const float Lean = 0.6f, Release = 0.35f;
    /// <summary>A held lean repeats after this long, then at this pace, in seconds.</summary>
    public const float RepeatAfter = 0.45f, RepeatEvery = 0.15f;

    string held;
    float heldFor, nextRepeat;

    public void Poll(float dt)
    {
        if (!Raylib.IsGamepadAvailable(0)) return;
        foreach (var (button, key) in Buttons)
            if (Raylib.IsGamepadButtonPressed(0, button)) Input.QueueKey(key);
        var lean = StickKey(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY), held);
        foreach (var key in Step(lean, dt)) Input.QueueKey(key);
    }

    /// <summary>The direction the stick leans to (screen y down), keeping the held one until it is let go.</summary>
    public static string StickKey(float x, float y, string held)
    {
        float ax = Math.Abs(x), ay = Math.Abs(y);
        if (held != null && Math.Max(ax, ay) > Release) return held;
        if (Math.Max(ax, ay) < Lean) return null;
        return ax > ay ? (x > 0 ? "PadRight" : "PadLeft") : (y > 0 ? "PadDown" : "PadUp");
    }

    /// <summary>The keys a lean gives this frame: one when it starts, then repeats while it is held.</summary>
    public IEnumerable<string> Step(string lean, float dt)
    {
        if (lean == null || lean != held)
        {
            held = lean;
            heldFor = 0;
            nextRepeat = RepeatAfter;
            if (lean != null) yield return lean;
            yield break;
        }
        heldFor += dt;
        // Frame times summed in floats fall a hair short of a whole number of frames; that hair is not a frame late.
        if (heldFor >= nextRepeat - 1e-4f)
        {
            nextRepeat += RepeatEvery;
            yield return lean;
        }
    }
}
