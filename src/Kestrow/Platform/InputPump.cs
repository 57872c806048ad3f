/*
 * Drains SDL's event queue and sorts each event by type: input events change the current
 * InputState, and window events come back as flags for the caller to act on. Pump calls Handle for
 * each waiting event and joins the answers. Pointer positions go through space, which the owner
 * must keep in step with the window, and key and button codes go through KeyMap. Attach can swap
 * the InputState while devices stay open; Dispose closes the devices.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Input;
using SDL;
using static SDL.SDL3;

namespace Kestrow.Platform;

/// <summary>What the window must do after the events of a frame.</summary>
[Flags]
internal enum WindowRequests
{
    /// <summary>
    /// Each request is a bit of its own, so Pump can join a frame's answers: a close and a resize
    /// together give 1 | 4 = 5, and the same request twice counts once.
    /// </summary>
    None = 0,
    Quit = 1,
    ToggleFullscreen = 2,
    /// <summary>The size or density changed: read them again.</summary>
    Measure = 4,
}

/// <summary>
/// Reads SDL's events into the host's <see cref="InputState"/> before each frame: keys, mouse, fingers and
/// pens, gamepads as they come and go, tilt sensors and typed text. Window events come back as
/// <see cref="WindowRequests"/> for the runner.
/// </summary>
internal sealed unsafe partial class InputPump : IDisposable
{
    readonly Log log;
    /// <summary>
    /// Not readonly, because Attach replaces it; code here should go through this field and not
    /// keep a copy of the reference.
    /// </summary>
    InputState input;

    public InputPump(InputState input, Log log)
    {
        this.input = input;
        this.log = log;
    }

    /// <summary>
    /// Converts SDL's positions to the ones the input takes. Nothing in this class updates it, so
    /// after a Measure request the caller has to set it, or pointers go on being placed by the old
    /// window size.
    /// </summary>
    public PointerSpace space { get; set; } = new(1280, 720, 1);

    /// <summary>Feeds a new host's input from now on (after a restart); pads still plugged in join it.</summary>
    public void Attach(InputState next)
    {
        // The last tilt is carried over so that the new input has a reading before the next sensor
        // event arrives.
        next.accelerometer = input.accelerometer;
        input = next;
        // Only the entries' pad changes, not the dictionary, so setting it inside the loop is
        // allowed. From here on, pad events reach the new input's pads.
        foreach (var open in pads.Values) open.pad = next.AddGamepad((int)open.id, open.pad.name);
    }

    /// <summary>Handles every event waiting in SDL's queue.</summary>
    public WindowRequests Pump()
    {
        var requests = WindowRequests.None;
        SDL_Event e;
        while (SDL_PollEvent(&e)) requests |= Handle(e);
        return requests;
    }

    /// <summary>
    /// Gives None for events that only feed the input, and for types it does not know. Called by
    /// itself it handles a single event without touching the queue.
    /// </summary>
    public WindowRequests Handle(in SDL_Event e)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                return WindowRequests.Quit;

            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
                return OnKey(e.key);

            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                // SDL owns the text's memory only for a while, so it is copied into a string
                // before the next event is polled.
                var text = Marshal.PtrToStringUTF8((nint)e.text.text);
                if (!string.IsNullOrEmpty(text)) input.TypeText(text);
                break;

            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                input.MoveMouse(space.FromPoints(e.motion.x, e.motion.y));
                break;

            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                // The position is set before the button, so a press counts where it happened even
                // if no motion event came first. Buttons that KeyMap does not know still move the
                // pointer.
                input.MoveMouse(space.FromPoints(e.button.x, e.button.y));
                if (KeyMap.FromMouseButton(e.button.button) is { } button) input.SetMouseButton(button, e.button.down);
                break;

            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                // Positive is away from the player, whatever the system's scrolling direction.
                var flipped = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED;
                input.ScrollMouse(flipped ? -e.wheel.y : e.wheel.y);
                break;

            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                // Fingers arrive as fractions of the window, unlike mouse and pen, which come in
                // window points; hence FromFractions here. The finger's id links its began, moved
                // and ended phases.
                input.SetTouch((long)e.tfinger.fingerID, space.FromFractions(e.tfinger.x, e.tfinger.y), TouchPhase.Began);
                break;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                input.SetTouch((long)e.tfinger.fingerID, space.FromFractions(e.tfinger.x, e.tfinger.y), TouchPhase.Moved);
                break;
            case SDL_EventType.SDL_EVENT_FINGER_UP:
                input.SetTouch((long)e.tfinger.fingerID, space.FromFractions(e.tfinger.x, e.tfinger.y), TouchPhase.Ended);
                break;
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                input.SetTouch((long)e.tfinger.fingerID, space.FromFractions(e.tfinger.x, e.tfinger.y), TouchPhase.Canceled);
                break;

            case SDL_EventType.SDL_EVENT_PEN_DOWN:
            case SDL_EventType.SDL_EVENT_PEN_UP:
                // Down and up share this event data, and the down flag tells them apart. The
                // eraser end starts no touch. Pen 5 becomes touch -1 - 5 = -6, the same in the
                // motion case, so its moves join the touch begun here.
                if (!e.ptouch.eraser)
                    input.SetTouch(PenFinger(e.ptouch.which), space.FromPoints(e.ptouch.x, e.ptouch.y), e.ptouch.down ? TouchPhase.Began : TouchPhase.Ended);
                break;
            case SDL_EventType.SDL_EVENT_PEN_MOTION:
                // A pen also reports motion while it hovers; only motion with the tip down belongs
                // to a touch.
                if ((e.pmotion.pen_state & SDL_PenInputFlags.SDL_PEN_INPUT_DOWN) != 0)
                    input.SetTouch(PenFinger(e.pmotion.which), space.FromPoints(e.pmotion.x, e.pmotion.y), TouchPhase.Moved);
                break;

            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                OpenPad(e.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                ClosePad(e.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP:
                OnPadButton(e.gbutton);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                OnPadAxis(e.gaxis);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_SENSOR_UPDATE:
                OnPadSensor(e.gsensor);
                break;
            case SDL_EventType.SDL_EVENT_SENSOR_UPDATE:
                OnSensor(e.sensor);
                break;

            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                input.LoseFocus();
                break;
            // Going in or out of fullscreen may bring several of these at once; joined as flags
            // they ask for one measurement.
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN:
            case SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN:
                return WindowRequests.Measure;
        }
        return WindowRequests.None;
    }

    WindowRequests OnKey(in SDL_KeyboardEvent key)
    {
        // F11 belongs to the window and returns before the mapping, so the game never sees it
        // although KeyMap knows it. Skipping repeats makes a held key toggle once, and its release
        // does nothing.
        if (key.scancode == SDL_Scancode.SDL_SCANCODE_F11)
            return key.down && !key.repeat ? WindowRequests.ToggleFullscreen : WindowRequests.None;
        var mapped = KeyMap.FromScancode(key.scancode);
        // Unmapped keys stop here. Repeats of a held key do pass, as further calls with down set.
        if (mapped != Key.None) input.SetKey(mapped, key.down);
        return WindowRequests.None;
    }

    /// <summary>Pens draw as fingers of their own; negative ids keep them apart from the screen's fingers.</summary>
    static long PenFinger(SDL_PenID pen) => -1 - (long)(uint)pen;

    /// <summary>
    /// Closes only the devices; the input state was handed in and is left to its owner.
    /// </summary>
    public void Dispose() => CloseDevices();
}
