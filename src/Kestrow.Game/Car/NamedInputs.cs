using Kestrow.Engine.Input;

namespace Kestrow.Game.Car;

/// <summary>
/// Named axes and buttons over keys and gamepads, for <see cref="AxisCarController"/>. Axes read -1..1 raw (no
/// smoothing); a name nobody bound reads 0 and never held.
/// </summary>
public sealed class NamedInputs(InputState input)
{
    /// <summary>A name's keys and pad controls; an axis has a negative and a positive side.</summary>
    public sealed record Binding(string name, Key[] negativeKeys, Key[] positiveKeys, PadAxis? padAxis = null, PadButton[]? padButtons = null);

    readonly Dictionary<string, Binding> bindings = new(StringComparer.Ordinal);

    public void Bind(Binding binding) => bindings[binding.name] = binding;

    /// <summary>The keys and pad of the desktop table: W and S or the triggers for the pedals, A and D or the arrows
    /// or the left stick to steer, Space or south for the handbrake, E and Q or the shoulders to shift, C or north
    /// for the camera.</summary>
    public static NamedInputs Standard(InputState input)
    {
        var named = new NamedInputs(input);
        named.Bind(new("Throttle", [], [Key.W, Key.Up], PadAxis.RightTrigger));
        named.Bind(new("Brake", [], [Key.S, Key.Down], PadAxis.LeftTrigger));
        named.Bind(new("Horizontal", [Key.A, Key.Left], [Key.D, Key.Right], PadAxis.LeftX));
        named.Bind(new("Handbrake", [], [Key.Space], padButtons: [PadButton.South]));
        named.Bind(new("ShiftUp", [], [Key.E], padButtons: [PadButton.RightShoulder]));
        named.Bind(new("ShiftDown", [], [Key.Q], padButtons: [PadButton.LeftShoulder]));
        named.Bind(new("ChangeCamera", [], [Key.C], padButtons: [PadButton.North]));
        return named;
    }

    public float GetAxisRaw(string name)
    {
        if (!bindings.TryGetValue(name, out var b)) return 0;
        var value = 0f;
        foreach (var k in b.positiveKeys) if (input.Held(k)) value += 1;
        foreach (var k in b.negativeKeys) if (input.Held(k)) value -= 1;
        if (b.padButtons != null)
            foreach (var p in b.padButtons) if (input.AnyPad(p, pressedOnly: false)) value += 1;
        if (b.padAxis is { } axis && value == 0) value = input.PadAxisMax(axis);
        return Math.Clamp(value, -1, 1);
    }

    public bool GetButton(string name) => GetAxisRaw(name) != 0;

    public bool GetButtonDown(string name)
    {
        if (!bindings.TryGetValue(name, out var b)) return false;
        foreach (var k in b.positiveKeys) if (input.Pressed(k)) return true;
        if (b.padButtons != null)
            foreach (var p in b.padButtons) if (input.AnyPad(p)) return true;
        return false;
    }
}
