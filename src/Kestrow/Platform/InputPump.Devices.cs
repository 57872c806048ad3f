/*
 * Opens SDL's gamepads and one accelerometer, and passes their events on to the current input
 * state. OpenDevices must run first; after that Handle calls OpenPad and ClosePad as pads come and
 * go, and the On... methods for their readings. They share the pads dictionary, keyed by SDL's id:
 * an event whose id is not in it is dropped. CloseDevices gives everything back to SDL.
 */
using System.Numerics;
using Kestrow.Engine.Input;
using SDL;
using static SDL.SDL3;

namespace Kestrow.Platform;

internal sealed unsafe partial class InputPump
{
    /// <summary>m/s² in one g: SDL's sensors read in m/s², the engine in g.</summary>
    const float StandardGravity = 9.80665f;

    /// <summary>
    /// Ties SDL's open handle, which this class must close, to the engine's pad. The pad can be set
    /// again because Attach swaps it for one that belongs to the new input.
    /// </summary>
    sealed class PluggedPad
    {
        public required SDL_JoystickID id;
        public required SDL_Gamepad* handle;
        public required Gamepad pad;
    }

    readonly Dictionary<SDL_JoystickID, PluggedPad> pads = [];
    SDL_Sensor* deviceAccelerometer;
    bool devicesOpen;

    /// <summary>Starts gamepads and sensors. Pads already plugged in arrive as "added" events.</summary>
    public void OpenDevices()
    {
        // SDL counts subsystem starts, so a second start would outlive the single quit in
        // CloseDevices.
        if (devicesOpen) return;
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD | SDL_InitFlags.SDL_INIT_SENSOR))
        {
            log.Warning($"InputPump: no gamepads or sensors ({SDL_GetError()})");
            return;
        }
        // Set before the sensors are looked at: with no sensor list the method returns early, yet
        // gamepads run and must still be shut down. After a failed start it stays false, so a
        // later call tries again.
        devicesOpen = true;
        int count;
        var sensors = SDL_GetSensors(&count);
        if (sensors == null) return;
        // Takes the first accelerometer that opens; one that fails to open leaves the pointer null
        // and the search goes on.
        for (var i = 0; i < count && deviceAccelerometer == null; i++)
        {
            if (SDL_GetSensorTypeForID(sensors[i]) != SDL_SensorType.SDL_SENSOR_ACCEL) continue;
            deviceAccelerometer = SDL_OpenSensor(sensors[i]);
            if (deviceAccelerometer != null) log.Info($"InputPump: tilt from {SDL_GetSensorName(deviceAccelerometer)}");
        }
        // The list of ids belongs to the caller, while the opened sensor lives on without it.
        SDL_free(sensors);
    }

    void OpenPad(SDL_JoystickID id)
    {
        // A repeated "added" event must not open the pad twice, since ClosePad closes its handle
        // only once.
        if (pads.ContainsKey(id)) return;
        var handle = SDL_OpenGamepad(id);
        if (handle == null)
        {
            log.Warning($"InputPump: gamepad {id} could not be opened ({SDL_GetError()})");
            return;
        }
        var name = SDL_GetGamepadName(handle) ?? "Gamepad";
        var pad = input.AddGamepad((int)id, name);
        // SDL keeps a pad's sensors off until asked, so without this OnPadSensor would get no
        // readings.
        if (SDL_GamepadHasSensor(handle, SDL_SensorType.SDL_SENSOR_ACCEL))
            SDL_SetGamepadSensorEnabled(handle, SDL_SensorType.SDL_SENSOR_ACCEL, true);
        pads[id] = new PluggedPad { id = id, handle = handle, pad = pad };
        log.Info($"InputPump: gamepad \"{name}\" connected");
    }

    void ClosePad(SDL_JoystickID id)
    {
        // Also ends here for a pad that never opened, as OpenPad stores only those that did.
        if (!pads.Remove(id, out var open)) return;
        input.RemoveGamepad((int)id);
        SDL_CloseGamepad(open.handle);
        log.Info($"InputPump: gamepad \"{open.pad.name}\" disconnected");
    }

    void OnPadButton(in SDL_GamepadButtonEvent e)
    {
        if (!pads.TryGetValue(e.which, out var open)) return;
        if (KeyMap.FromPadButton((SDL_GamepadButton)e.button) is { } button) input.SetPadButton(open.pad, button, e.down);
    }

    void OnPadAxis(in SDL_GamepadAxisEvent e)
    {
        if (!pads.TryGetValue(e.which, out var open)) return;
        if (KeyMap.FromPadAxis((SDL_GamepadAxis)e.axis) is { } axis) input.SetPadAxis(open.pad, axis, KeyMap.AxisValue(axis, e.value));
    }

    void OnPadSensor(in SDL_GamepadSensorEvent e)
    {
        if (e.sensor != (int)SDL_SensorType.SDL_SENSOR_ACCEL || !pads.TryGetValue(e.which, out var open)) return;
        // A pad held level feels about 9.80665 upwards on y, which Tilt turns into (0, -1, 0).
        // This tilt stays with the pad, whereas OnSensor sets the one for the whole device.
        open.pad.accelerometer = Tilt(e.data[0], e.data[1], e.data[2]);
    }

    void OnSensor(in SDL_SensorEvent e)
    {
        if (deviceAccelerometer == null || e.which != SDL_GetSensorID(deviceAccelerometer)) return;
        input.accelerometer = Tilt(e.data[0], e.data[1], e.data[2]);
    }

    /// <summary>
    /// SDL gives the push the device feels, in m/s², x right, y up, z towards the player. The game reads the
    /// pull of gravity in g on the same axes, as phones report it: lying flat, screen up, reads (0, 0, -1).
    /// </summary>
    public static Vector3 Tilt(float x, float y, float z) => new Vector3(x, y, z) / -StandardGravity;

    /// <summary>
    /// Handles are closed before the subsystems they came from are shut down. Everything is reset
    /// on the way, so a second call finds nothing left to do.
    /// </summary>
    void CloseDevices()
    {
        foreach (var open in pads.Values) SDL_CloseGamepad(open.handle);
        pads.Clear();
        if (deviceAccelerometer != null) SDL_CloseSensor(deviceAccelerometer);
        deviceAccelerometer = null;
        if (devicesOpen) SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD | SDL_InitFlags.SDL_INIT_SENSOR);
        devicesOpen = false;
    }
}
