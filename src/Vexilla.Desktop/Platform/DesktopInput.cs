using System.Numerics;
using Raylib_cs;
using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>
/// Turns the mouse, touch points and the game's keys into engine input, in framebuffer pixels (origin top-left).
/// F11 is the window's own business and never reaches the game.
/// </summary>
sealed class DesktopInput
{
    const int MaxTouches = 10;
    bool mouseDown;
    Vector2 lastMouse = new(-1, -1);
    readonly bool[] touchDown = new bool[MaxTouches];
    readonly int[] touchIds = new int[MaxTouches];
    readonly Vector2[] touchPos = new Vector2[MaxTouches];
    int touchCount;
    readonly GamepadPoll gamepad = new();

    /// <summary>True when F11 was pressed this frame.</summary>
    public bool fullscreenToggled { get; private set; }

    public void Poll(float pixelScaleX, float pixelScaleY)
    {
        int touches = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        if (touches > 0 || touchCount > 0) PollTouches(touches, pixelScaleX, pixelScaleY);
        else PollMouse(pixelScaleX, pixelScaleY);
        PollKeys();
        gamepad.Poll(Raylib.GetFrameTime());
    }

    void PollMouse(float sx, float sy)
    {
        var raw = Raylib.GetMousePosition();
        var p = new Vector2(raw.X * sx, raw.Y * sy);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down && !mouseDown) Input.QueuePointer(new PointerInput(0, PointerPhase.Down, p));
        else if (!down && mouseDown) Input.QueuePointer(new PointerInput(0, PointerPhase.Up, p));
        else if (p != lastMouse) Input.QueuePointer(new PointerInput(0, PointerPhase.Move, p));
        mouseDown = down;
        lastMouse = p;
    }

    void PollTouches(int count, float sx, float sy)
    {
        // Touch ids come and go; a finger that is no longer listed has lifted where it was last seen.
        for (int k = 0; k < touchCount; k++)
        {
            bool still = false;
            for (int i = 0; i < count; i++) if (Raylib.GetTouchPointId(i) == touchIds[k]) still = true;
            if (!still && touchDown[k]) Input.QueuePointer(new PointerInput(touchIds[k] + 1, PointerPhase.Up, touchPos[k]));
            touchDown[k] = false;
        }
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var raw = Raylib.GetTouchPosition(i);
            var p = new Vector2(raw.X * sx, raw.Y * sy);
            bool was = false;
            for (int k = 0; k < touchCount; k++) if (touchIds[k] == id) { was = true; if (touchPos[k] != p) Input.QueuePointer(new PointerInput(id + 1, PointerPhase.Move, p)); }
            if (!was) Input.QueuePointer(new PointerInput(id + 1, PointerPhase.Down, p));
        }
        touchCount = count;
        for (int i = 0; i < count; i++)
        {
            touchIds[i] = Raylib.GetTouchPointId(i);
            var raw = Raylib.GetTouchPosition(i);
            touchPos[i] = new Vector2(raw.X * sx, raw.Y * sy);
            touchDown[i] = true;
        }
    }

    void PollKeys()
    {
        fullscreenToggled = Raylib.IsKeyPressed(KeyboardKey.F11);
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) Input.QueueKey("Escape");
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.Z)) Input.QueueKey("Ctrl+Z");
        if (Raylib.IsKeyPressed(KeyboardKey.F9)) Input.QueueKey("F9");
        // The focus ring's keys: they move between buttons, even while a text field is focused.
        if (Raylib.IsKeyPressed(KeyboardKey.Up)) Input.QueueKey("Up");
        if (Raylib.IsKeyPressed(KeyboardKey.Down)) Input.QueueKey("Down");
        if (Raylib.IsKeyPressed(KeyboardKey.Left)) Input.QueueKey("Left");
        if (Raylib.IsKeyPressed(KeyboardKey.Right)) Input.QueueKey("Right");
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel > 0) Input.QueueKey("WheelUp");
        else if (wheel < 0) Input.QueueKey("WheelDown");
        if (InputField.focused != null)
        {
            // A focused text field takes the typed characters, not the shortcuts they would otherwise be.
            for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
                if (c >= 32 && c < 127) Input.QueueKey(((char)c).ToString());
            if (Raylib.IsKeyPressed(KeyboardKey.Backspace)) Input.QueueKey("Backspace");
            if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) Input.QueueKey("Enter");
            return;
        }
        while (Raylib.GetCharPressed() != 0) { } // typed while no field was focused: not text
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) Input.QueueKey("Enter");
        if (!ctrl)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.One) || Raylib.IsKeyPressed(KeyboardKey.Kp1)) Input.QueueKey("1");
            if (Raylib.IsKeyPressed(KeyboardKey.Two) || Raylib.IsKeyPressed(KeyboardKey.Kp2)) Input.QueueKey("2");
            if (Raylib.IsKeyPressed(KeyboardKey.Three) || Raylib.IsKeyPressed(KeyboardKey.Kp3)) Input.QueueKey("3");
            if (Raylib.IsKeyPressed(KeyboardKey.Four) || Raylib.IsKeyPressed(KeyboardKey.Kp4)) Input.QueueKey("4");
            if (Raylib.IsKeyPressed(KeyboardKey.M)) Input.QueueKey("M");
        }
    }
}
