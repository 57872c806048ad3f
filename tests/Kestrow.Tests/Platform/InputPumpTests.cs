/*
 * Feeds hand-built SDL events to an InputPump and reads the outcome from the InputState it writes
 * to. xUnit makes a new instance of the class for each test, so no key or finger carries over from
 * one to the next. Handle returns what an event asks of the window, while keys, mouse, wheel and
 * touches go into the state. EndFrame closes a frame: presses and movement end with it, while held
 * keys and positions stay. Key mapping, axis values and tilt are checked by calling their static
 * functions directly.
 */
using System.Numerics;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Input;
using Kestrow.Platform;
using SDL;

namespace Kestrow.Tests.Platform;

public sealed unsafe class InputPumpTests
{
    readonly InputState input = new();
    readonly InputPump pump;

    /// <summary>
    /// The scale of 2 turns window points into pixels. The expected mouse positions are therefore
    /// twice the event's, with y counted up from 1440.
    /// </summary>
    public InputPumpTests()
    {
        // A 1280x720 point window drawn at 2560x1440 pixels.
        pump = new InputPump(input, new Log()) { space = new PointerSpace(2560, 1440, 2) };
    }

    static SDL_Event Key(SDL_Scancode code, bool down, bool repeat = false)
    {
        // SDL_Event is a union whose members all begin with the type, so setting it through the
        // key member also sets it for the event as a whole.
        SDL_Event e = default;
        e.key.type = down ? SDL_EventType.SDL_EVENT_KEY_DOWN : SDL_EventType.SDL_EVENT_KEY_UP;
        e.key.scancode = code;
        e.key.down = down;
        e.key.repeat = repeat;
        return e;
    }

    /// <summary>
    /// Takes x and y as SDL gives them, in window points from the top left. Motion and button
    /// events lay out their fields differently, so each type has to be filled through its own
    /// member.
    /// </summary>
    static SDL_Event Mouse(SDL_EventType type, float x, float y, byte button = 0)
    {
        SDL_Event e = default;
        if (type == SDL_EventType.SDL_EVENT_MOUSE_MOTION)
        {
            e.motion.type = type;
            e.motion.x = x;
            e.motion.y = y;
        }
        else
        {
            e.button.type = type;
            e.button.x = x;
            e.button.y = y;
            e.button.button = button;
            e.button.down = type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN;
        }
        return e;
    }

    /// <summary>
    /// A scancode stands for a place on the keyboard, not for the letter printed there. Keypad
    /// enter gives the plain Enter, and a key with no counterpart, here caps lock, gives None.
    /// </summary>
    [Theory]
    [InlineData(SDL_Scancode.SDL_SCANCODE_A, Kestrow.Engine.Input.Key.A)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_Z, Kestrow.Engine.Input.Key.Z)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_1, Kestrow.Engine.Input.Key.Digit1)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_0, Kestrow.Engine.Input.Key.Digit0)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_F12, Kestrow.Engine.Input.Key.F12)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_SPACE, Kestrow.Engine.Input.Key.Space)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_LEFT, Kestrow.Engine.Input.Key.Left)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_KP_ENTER, Kestrow.Engine.Input.Key.Enter)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_CAPSLOCK, Kestrow.Engine.Input.Key.None)]
    public void Keys_map_by_position(SDL_Scancode code, Key expected) => Assert.Equal(expected, KeyMap.FromScancode(code));

    [Fact]
    public void A_key_is_pressed_held_and_released()
    {
        pump.Handle(Key(SDL_Scancode.SDL_SCANCODE_W, down: true));
        Assert.True(input.Pressed(Engine.Input.Key.W));
        // Without this the first press would still count, and the check below could not tell
        // whether the repeat had made a new one.
        input.EndFrame();

        pump.Handle(Key(SDL_Scancode.SDL_SCANCODE_W, down: true, repeat: true));
        Assert.True(input.Held(Engine.Input.Key.W));
        Assert.False(input.Pressed(Engine.Input.Key.W));

        pump.Handle(Key(SDL_Scancode.SDL_SCANCODE_W, down: false));
        Assert.True(input.Released(Engine.Input.Key.W));
        Assert.False(input.Held(Engine.Input.Key.W));
    }

    [Fact]
    public void F11_asks_for_full_screen_once_per_press()
    {
        Assert.Equal(WindowRequests.ToggleFullscreen, pump.Handle(Key(SDL_Scancode.SDL_SCANCODE_F11, down: true)));
        // A repeat must ask for nothing, or holding F11 down would switch full screen back and
        // forth.
        Assert.Equal(WindowRequests.None, pump.Handle(Key(SDL_Scancode.SDL_SCANCODE_F11, down: true, repeat: true)));
        Assert.Equal(WindowRequests.None, pump.Handle(Key(SDL_Scancode.SDL_SCANCODE_F11, down: false)));
    }

    [Fact]
    public void The_mouse_reads_in_pixels_from_the_bottom_left()
    {
        // 100 and 20 points are 200 and 40 pixels. As y is turned to count from the bottom, 40
        // below the top becomes 1400.
        pump.Handle(Mouse(SDL_EventType.SDL_EVENT_MOUSE_MOTION, 100, 20));
        Assert.Equal(new Vector2(200, 1440 - 40), input.mousePosition);
        input.EndFrame();

        // Moving from y 20 to y 10 is 10 points up, which is 20 pixels and positive. EndFrame has
        // already cleared the first movement, so only this one counts.
        pump.Handle(Mouse(SDL_EventType.SDL_EVENT_MOUSE_MOTION, 100, 10));
        Assert.Equal(new Vector2(0, 20), input.mouseDelta);

        // SDL numbers the right button 3. The event also moves the pointer: y 720 is the bottom
        // edge of the window, so the position becomes zero.
        pump.Handle(Mouse(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 0, 720, button: 3));
        Assert.True(input.Pressed(MouseButton.Right));
        Assert.Equal(Vector2.Zero, input.mousePosition);
    }

    [Theory]
    [InlineData(SDL_MouseWheelDirection.SDL_MOUSEWHEEL_NORMAL, 2f)]
    [InlineData(SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED, -2f)]
    public void Wheel_notches_count_away_from_the_player(SDL_MouseWheelDirection direction, float expected)
    {
        // Two notches of 1 in the same frame add up to 2. The flipped direction means SDL's sign
        // is reversed, so the same events count as -2.
        SDL_Event e = default;
        e.wheel.type = SDL_EventType.SDL_EVENT_MOUSE_WHEEL;
        e.wheel.y = 1;
        e.wheel.direction = direction;

        pump.Handle(e);
        pump.Handle(e);

        Assert.Equal(expected, input.mouseWheel);
    }

    [Fact]
    public void Fingers_are_tracked_apart_in_pixels_from_the_bottom_left()
    {
        // Finger positions are fractions of the window: 0.25 × 2560 = 640 across, and 1440 - 0.25
        // × 1440 = 1080 from the bottom.
        pump.Handle(Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 1, 0.25f, 0.25f));
        pump.Handle(Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 2, 1f, 1f));

        Assert.Equal(2, input.touchCount);
        Assert.Equal(new Vector2(640, 1080), input.touches[0].position);
        Assert.Equal(new Vector2(2560, 0), input.touches[1].position);

        input.EndFrame();
        pump.Handle(Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 1, 0.25f, 0.25f));
        // A lifted finger stays in the list for the frame in which it ends, so index 0 is still
        // finger 1. Finger 2 had no event in this frame and reads as stationary.
        Assert.Equal(TouchPhase.Ended, input.touches[0].phase);
        Assert.Equal(TouchPhase.Stationary, input.touches[1].phase);
    }

    static SDL_Event Finger(SDL_EventType type, ulong id, float x, float y)
    {
        SDL_Event e = default;
        e.tfinger.type = type;
        e.tfinger.fingerID = (SDL_FingerID)id;
        e.tfinger.x = x;
        e.tfinger.y = y;
        return e;
    }

    [Fact]
    public void Losing_focus_releases_what_is_held_and_closing_asks_to_quit()
    {
        pump.Handle(Key(SDL_Scancode.SDL_SCANCODE_UP, down: true));
        input.EndFrame();
        SDL_Event e = default;
        e.type = (uint)SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST;

        // No key-up event is sent here, so the focus loss alone has to release the key, which
        // would otherwise stay held.
        pump.Handle(e);

        Assert.False(input.Held(Engine.Input.Key.Up));
        Assert.True(input.focusLost);
        e.type = (uint)SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED;
        Assert.Equal(WindowRequests.Quit, pump.Handle(e));
    }

    /// <summary>
    /// The raw range is lopsided, -32768 to 32767, yet both ends must read as a full 1 to 4
    /// decimals. SDL counts a stick's y downwards, so LeftY at -32768 is fully up and gives 1.
    /// </summary>
    [Theory]
    [InlineData(PadAxis.LeftX, 32767, 1f)]
    [InlineData(PadAxis.LeftX, -32768, -1f)]
    [InlineData(PadAxis.LeftY, -32768, 1f)]
    [InlineData(PadAxis.RightY, 32767, -1f)]
    [InlineData(PadAxis.RightTrigger, 32767, 1f)]
    [InlineData(PadAxis.LeftTrigger, 0, 0f)]
    public void Sticks_read_with_y_up_and_triggers_from_0_to_1(PadAxis axis, short raw, float expected) =>
        Assert.Equal(expected, KeyMap.AxisValue(axis, raw), 4);

    [Fact]
    public void Tilt_reads_the_pull_of_gravity_in_g()
    {
        // Flat on a table, screen up: SDL reads the table's push, +9.8 m/s² towards the player.
        var tilt = InputPump.Tilt(0, 0, 9.80665f);

        // 9.80665 m/s² is 1 g, and the sign turns because the pull is opposite to the push that
        // the sensor reads.
        Assert.Equal(new Vector3(0, 0, -1), tilt);
    }
}
