using System.Numerics;

namespace Kestrow.Engine.Input;

/// <summary>One finger on the screen. Positions are in window pixels, origin bottom left, y up.</summary>
public struct Touch
{
    public long fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>One gamepad. Sticks read -1 to 1 with y up; triggers 0 to 1.</summary>
public sealed class Gamepad
{
    public readonly int id;
    public readonly string name;
    internal readonly float[] axes = new float[(int)PadAxis.Count];
    internal readonly bool[] buttons = new bool[(int)PadButton.Count];
    internal readonly bool[] pressed = new bool[(int)PadButton.Count];
    internal readonly bool[] released = new bool[(int)PadButton.Count];
    /// <summary>Acceleration in units of g from the pad's own sensor, when it has one.</summary>
    public Vector3? accelerometer;

    public Gamepad(int id, string name)
    {
        this.id = id;
        this.name = name;
    }

    public float Axis(PadAxis axis) => axes[(int)axis];
    public bool Held(PadButton button) => buttons[(int)button];
    public bool Pressed(PadButton button) => pressed[(int)button];
    public bool Released(PadButton button) => released[(int)button];
}

/// <summary>
/// What the player does, gathered by the program (or a test) before each frame and read by the game.
/// "Pressed" and "released" hold for the one frame in which they happened.
/// </summary>
public sealed class InputState
{
    /// <summary>Pixels of mouse movement that make one unit of the mouse axes.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    readonly bool[] keys = new bool[(int)Key.Count];
    readonly bool[] keysPressed = new bool[(int)Key.Count];
    readonly bool[] keysReleased = new bool[(int)Key.Count];
    readonly bool[] mouse = new bool[(int)MouseButton.Count];
    readonly bool[] mousePressed = new bool[(int)MouseButton.Count];
    readonly bool[] mouseReleased = new bool[(int)MouseButton.Count];
    readonly List<Touch> touchList = [];
    readonly List<Gamepad> pads = [];
    readonly System.Text.StringBuilder typed = new();

    /// <summary>Window size in pixels.</summary>
    public Vector2 screenSize { get; set; } = new(1280, 720);
    /// <summary>Pixels per point of the display (2 on a high-density screen).</summary>
    public float displayScale { get; set; } = 1;
    /// <summary>Pixels per inch of the screen; 0 when the device does not say.</summary>
    public float dpi { get; set; }

    public Vector2 mousePosition { get; private set; }
    public Vector2 mouseDelta { get; private set; }
    /// <summary>Wheel notches this frame, positive away from the player.</summary>
    public float mouseWheel { get; private set; }
    public bool mousePresent { get; private set; }
    /// <summary>Acceleration of the device in units of g, when it has a sensor; none otherwise.</summary>
    public Vector3? accelerometer { get; set; }
    /// <summary>The last kind of device the player used, so on-screen controls can fade.</summary>
    public InputDevice lastDevice { get; private set; } = InputDevice.Pointer;
    /// <summary>Set for the frame in which the window lost focus; every control is released then.</summary>
    public bool focusLost { get; private set; }
    /// <summary>Any key, button or touch began this frame.</summary>
    public bool anyPressed { get; private set; }

    public IReadOnlyList<Touch> touches => touchList;
    public int touchCount => touchList.Count;
    public IReadOnlyList<Gamepad> gamepads => pads;
    public string typedText => typed.ToString();

    public bool Held(Key key) => keys[(int)key];
    public bool Pressed(Key key) => keysPressed[(int)key];
    public bool Released(Key key) => keysReleased[(int)key];
    public bool Held(MouseButton button) => mouse[(int)button];
    public bool Pressed(MouseButton button) => mousePressed[(int)button];
    public bool Released(MouseButton button) => mouseReleased[(int)button];

    public bool AnyPad(PadButton button, bool pressedOnly = true)
    {
        foreach (var pad in pads)
            if (pressedOnly ? pad.Pressed(button) : pad.Held(button)) return true;
        return false;
    }

    public float PadAxisMax(PadAxis axis)
    {
        var best = 0f;
        foreach (var pad in pads)
        {
            var v = pad.Axis(axis);
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        return best;
    }

    // ---- Fed by the program or a test ------------------------------------------------------

    public void SetKey(Key key, bool down)
    {
        var i = (int)key;
        if (keys[i] == down) return;
        keys[i] = down;
        if (down) { keysPressed[i] = true; anyPressed = true; lastDevice = InputDevice.Keys; }
        else keysReleased[i] = true;
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        var i = (int)button;
        if (mouse[i] == down) return;
        mouse[i] = down;
        if (down) { mousePressed[i] = true; anyPressed = true; }
        else mouseReleased[i] = true;
        lastDevice = InputDevice.Pointer;
    }

    public void MoveMouse(Vector2 position)
    {
        mouseDelta += position - mousePosition;
        mousePosition = position;
        mousePresent = true;
        lastDevice = InputDevice.Pointer;
    }

    public void ScrollMouse(float notches) => mouseWheel += notches;

    public void SetTouch(long fingerId, Vector2 position, TouchPhase phase)
    {
        for (var i = 0; i < touchList.Count; i++)
        {
            if (touchList[i].fingerId != fingerId) continue;
            var t = touchList[i];
            t.deltaPosition += position - t.position;
            t.position = position;
            t.phase = phase == TouchPhase.Moved && t.phase == TouchPhase.Began ? TouchPhase.Began : phase;
            touchList[i] = t;
            lastDevice = InputDevice.Touch;
            return;
        }
        if (phase is TouchPhase.Ended or TouchPhase.Canceled) return;
        touchList.Add(new Touch { fingerId = fingerId, position = position, phase = TouchPhase.Began });
        anyPressed = true;
        lastDevice = InputDevice.Touch;
    }

    public Gamepad AddGamepad(int id, string name)
    {
        var pad = new Gamepad(id, name);
        pads.Add(pad);
        return pad;
    }

    public void RemoveGamepad(int id)
    {
        pads.RemoveAll(p => p.id == id);
    }

    public void SetPadButton(Gamepad pad, PadButton button, bool down)
    {
        var i = (int)button;
        if (pad.buttons[i] == down) return;
        pad.buttons[i] = down;
        if (down) { pad.pressed[i] = true; anyPressed = true; lastDevice = InputDevice.Gamepad; }
        else pad.released[i] = true;
    }

    public void SetPadAxis(Gamepad pad, PadAxis axis, float value)
    {
        value = Math.Clamp(value, -1, 1);
        pad.axes[(int)axis] = value;
        if (MathF.Abs(value) > 0.3f) lastDevice = InputDevice.Gamepad;
    }

    public void TypeText(string text) => typed.Append(text);

    /// <summary>The window lost focus: every key, button, finger and pad control is released.</summary>
    public void LoseFocus()
    {
        for (var i = 0; i < keys.Length; i++) if (keys[i]) { keys[i] = false; keysReleased[i] = true; }
        for (var i = 0; i < mouse.Length; i++) if (mouse[i]) { mouse[i] = false; mouseReleased[i] = true; }
        for (var i = 0; i < touchList.Count; i++) { var t = touchList[i]; t.phase = TouchPhase.Canceled; touchList[i] = t; }
        foreach (var pad in pads)
        {
            for (var i = 0; i < pad.buttons.Length; i++) if (pad.buttons[i]) { pad.buttons[i] = false; pad.released[i] = true; }
            Array.Clear(pad.axes);
        }
        focusLost = true;
    }

    /// <summary>Clears what holds for one frame only. The host calls it after the late-frame calls.</summary>
    public void EndFrame()
    {
        Array.Clear(keysPressed);
        Array.Clear(keysReleased);
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        mouseDelta = Vector2.Zero;
        mouseWheel = 0;
        anyPressed = false;
        focusLost = false;
        typed.Clear();
        for (var i = touchList.Count - 1; i >= 0; i--)
        {
            var t = touchList[i];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) { touchList.RemoveAt(i); continue; }
            t.phase = TouchPhase.Stationary;
            t.deltaPosition = Vector2.Zero;
            touchList[i] = t;
        }
        foreach (var pad in pads)
        {
            Array.Clear(pad.pressed);
            Array.Clear(pad.released);
        }
    }
}

/// <summary>Pointer is the mouse; a finger or pen is a touch.</summary>
public enum InputDevice { Pointer, Keys, Gamepad, Touch }
