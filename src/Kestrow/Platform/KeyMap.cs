/*
 * Translates SDL's key, button and axis codes into the engine's, without any state. InputPump
 * calls it for each such event and drops the event when the answer is Key.None or null, so a
 * control missing here simply does nothing in the game. Keys in unbroken runs are mapped by their
 * distance from the first of the run, the others one by one. For pad axes, FromPadAxis picks the
 * engine's axis first and AxisValue then scales the reading to suit it.
 */
using Kestrow.Engine.Input;
using SDL;

namespace Kestrow.Platform;

/// <summary>SDL's keys and pad controls to the engine's. Keys go by position, so WASD stays put on any layout.</summary>
internal static class KeyMap
{
    /// <summary>
    /// The runs rely on the engine's Key listing A to Z, Digit1 to Digit9 and F1 to F12 without
    /// gaps and in SDL's order. D is 3 past A in SDL, so it gives Key.A + 3, which is Key.D; a
    /// member inserted into a run would shift the keys behind it without any compile error.
    /// </summary>
    public static Key FromScancode(SDL_Scancode code)
    {
        if (code is >= SDL_Scancode.SDL_SCANCODE_A and <= SDL_Scancode.SDL_SCANCODE_Z)
            return Key.A + (code - SDL_Scancode.SDL_SCANCODE_A);
        // SDL orders the number row 1 to 9, then 0.
        if (code is >= SDL_Scancode.SDL_SCANCODE_1 and <= SDL_Scancode.SDL_SCANCODE_9)
            return Key.Digit1 + (code - SDL_Scancode.SDL_SCANCODE_1);
        // F5 is 4 past F1 and gives Key.F1 + 4. F13 and up are outside the run and end as
        // Key.None.
        if (code is >= SDL_Scancode.SDL_SCANCODE_F1 and <= SDL_Scancode.SDL_SCANCODE_F12)
            return Key.F1 + (code - SDL_Scancode.SDL_SCANCODE_F1);
        // Return and the keypad's Enter give the same key, while left and right Shift, Ctrl and
        // Alt stay apart. Other keypad keys are not listed and become Key.None. A key added to the
        // engine needs its own line here before it can be pressed.
        return code switch
        {
            SDL_Scancode.SDL_SCANCODE_0 => Key.Digit0,
            SDL_Scancode.SDL_SCANCODE_RETURN or SDL_Scancode.SDL_SCANCODE_KP_ENTER => Key.Enter,
            SDL_Scancode.SDL_SCANCODE_ESCAPE => Key.Escape,
            SDL_Scancode.SDL_SCANCODE_BACKSPACE => Key.Backspace,
            SDL_Scancode.SDL_SCANCODE_TAB => Key.Tab,
            SDL_Scancode.SDL_SCANCODE_SPACE => Key.Space,
            SDL_Scancode.SDL_SCANCODE_DELETE => Key.Delete,
            SDL_Scancode.SDL_SCANCODE_INSERT => Key.Insert,
            SDL_Scancode.SDL_SCANCODE_HOME => Key.Home,
            SDL_Scancode.SDL_SCANCODE_END => Key.End,
            SDL_Scancode.SDL_SCANCODE_PAGEUP => Key.PageUp,
            SDL_Scancode.SDL_SCANCODE_PAGEDOWN => Key.PageDown,
            SDL_Scancode.SDL_SCANCODE_LEFT => Key.Left,
            SDL_Scancode.SDL_SCANCODE_RIGHT => Key.Right,
            SDL_Scancode.SDL_SCANCODE_UP => Key.Up,
            SDL_Scancode.SDL_SCANCODE_DOWN => Key.Down,
            SDL_Scancode.SDL_SCANCODE_LSHIFT => Key.LeftShift,
            SDL_Scancode.SDL_SCANCODE_RSHIFT => Key.RightShift,
            SDL_Scancode.SDL_SCANCODE_LCTRL => Key.LeftCtrl,
            SDL_Scancode.SDL_SCANCODE_RCTRL => Key.RightCtrl,
            SDL_Scancode.SDL_SCANCODE_LALT => Key.LeftAlt,
            SDL_Scancode.SDL_SCANCODE_RALT => Key.RightAlt,
            SDL_Scancode.SDL_SCANCODE_MINUS => Key.Minus,
            SDL_Scancode.SDL_SCANCODE_EQUALS => Key.Equals,
            SDL_Scancode.SDL_SCANCODE_COMMA => Key.Comma,
            SDL_Scancode.SDL_SCANCODE_PERIOD => Key.Period,
            SDL_Scancode.SDL_SCANCODE_SLASH => Key.Slash,
            _ => Key.None,
        };
    }

    /// <summary>SDL numbers mouse buttons from 1: left, middle, right.</summary>
    public static MouseButton? FromMouseButton(byte button) => button switch
    {
        1 => MouseButton.Left,
        2 => MouseButton.Middle,
        3 => MouseButton.Right,
        _ => null,
    };

    /// <summary>
    /// The four face buttons go by place, not by the letter printed on them: South is the lowest
    /// one on any make of pad. Buttons outside this list, such as paddles or a touchpad click, give
    /// null and OnPadButton ignores them.
    /// </summary>
    public static PadButton? FromPadButton(SDL_GamepadButton button) => button switch
    {
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH => PadButton.South,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST => PadButton.East,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST => PadButton.West,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH => PadButton.North,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK => PadButton.Back,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_GUIDE => PadButton.Guide,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START => PadButton.Start,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_STICK => PadButton.LeftStick,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_STICK => PadButton.RightStick,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER => PadButton.LeftShoulder,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER => PadButton.RightShoulder,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP => PadButton.DpadUp,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN => PadButton.DpadDown,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT => PadButton.DpadLeft,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT => PadButton.DpadRight,
        _ => null,
    };

    /// <summary>
    /// Each trigger is an axis of its own, not a button, so its press arrives through OnPadAxis as
    /// a changing value. The result also decides how AxisValue treats the reading.
    /// </summary>
    public static PadAxis? FromPadAxis(SDL_GamepadAxis axis) => axis switch
    {
        SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX => PadAxis.LeftX,
        SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY => PadAxis.LeftY,
        SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHTX => PadAxis.RightX,
        SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHTY => PadAxis.RightY,
        SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFT_TRIGGER => PadAxis.LeftTrigger,
        SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHT_TRIGGER => PadAxis.RightTrigger,
        _ => null,
    };

    /// <summary>SDL's raw axis reading as the engine's: sticks -1 to 1 with y up, triggers 0 to 1.</summary>
    public static float AxisValue(PadAxis axis, short raw)
    {
        // A short reaches -32768 but only 32767, so dividing by 32767 makes full positive exactly
        // 1, and the lowest reading, about -1.00003, is cut to -1. A left stick pulled fully down
        // reads 32767, becomes 1 and leaves as -1, since the engine's y points up. A trigger's
        // negative reading becomes 0. There is no dead zone: a raw 328 still gives about 0.01 on
        // LeftX.
        var value = Math.Max(raw / 32767f, -1);
        return axis switch
        {
            // SDL's sticks read positive downwards.
            PadAxis.LeftY or PadAxis.RightY => -value,
            PadAxis.LeftTrigger or PadAxis.RightTrigger => Math.Max(value, 0),
            _ => value,
        };
    }
}
