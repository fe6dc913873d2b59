using System.Numerics;

namespace Vexilla.Engine;

public enum PointerPhase { Down, Move, Up }

/// <summary>One pointer event from the front end or a test, in screen pixels (origin top-left, y down).</summary>
public readonly record struct PointerInput(int pointerId, PointerPhase phase, Vector2 screenPosition);

/// <summary>
/// Queues input between frames; the input phase of the next frame hands it to the event system, so a tap is
/// judged against the state the player saw.
/// </summary>
public static class Input
{
    static List<PointerInput> pointers => Run.Current.pointers;
    static List<string> keys => Run.Current.keys;
    static List<PointerInput> dispatching => Run.Current.dispatchingPointers;
    static List<string> dispatchingKeys => Run.Current.dispatchingKeys;

    /// <summary>Also receives each pointer event in the input phase, after the event system.</summary>
    public static Action<PointerInput> pointerHandler { get => Run.Current.pointerHandler; set => Run.Current.pointerHandler = value; }

    /// <summary>Receives each key press in the input phase (keyboard shortcuts).</summary>
    public static Action<string> keyHandler { get => Run.Current.keyHandler; set => Run.Current.keyHandler = value; }

    public static Vector2 mousePosition { get => Run.Current.mousePosition; private set => Run.Current.mousePosition = value; }

    public static void QueuePointer(PointerInput e) => pointers.Add(e);

    public static void QueueKey(string key) => keys.Add(key);

    internal static void Dispatch()
    {
        if (pointers.Count > 0)
        {
            dispatching.Clear();
            dispatching.AddRange(pointers);
            pointers.Clear();
            foreach (var p in dispatching)
            {
                mousePosition = p.screenPosition;
                EventSystem.Process(p);
                pointerHandler?.Invoke(p);
            }
        }
        if (keys.Count > 0)
        {
            dispatchingKeys.Clear();
            dispatchingKeys.AddRange(keys);
            keys.Clear();
            foreach (var k in dispatchingKeys)
            {
                // A focused text field takes what is typed; the game's shortcuts get the rest.
                if (InputField.Takes(k)) InputField.Type(k);
                else keyHandler?.Invoke(k);
            }
        }
    }
}
