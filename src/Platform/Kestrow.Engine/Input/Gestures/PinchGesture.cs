namespace Kestrow.Engine.Input.Gestures;

/// <summary>
/// Two fingers spreading or closing; the wheel stands in for them, a factor of <see cref="wheelFactor"/> a notch
/// away from the player. It begins once the fingers' distance has changed by <see cref="beginDistance"/>.
/// </summary>
public sealed class PinchGesture : Gesture
{
    /// <summary>Scale factor of one wheel notch at a zoom speed of 1.</summary>
    public const float wheelFactor = 1.1f;
    /// <summary>Fingers closer than this many pixels give no factor: their ratio would be noise.</summary>
    const float MinimumSpread = 1;

    /// <summary>
    /// The power the fingers' change of distance is raised to (and the wheel's and a drive's factor): at 1 the
    /// factors multiply to the ratio of the distances, at 2 to its square.
    /// </summary>
    public float zoomSpeed = 1;
    /// <summary>Points (pixels at a display scale of 1) the distance between the fingers changes before it begins.</summary>
    public float beginDistance = 16;

    float pending = 1;
    float startDistance, lastDistance;
    FingerPair pair;

    /// <summary>Scale since the last report: 1 is no change, above 1 the fingers spread.</summary>
    public float scaleMultiplier { get; private set; } = 1;

    internal void Add(float factor) => pending *= MathF.Pow(factor, zoomSpeed);

    internal override bool Track(GestureHost host)
    {
        if (!pair.Follow(host.fingers, out var a, out var b, out var same, out var down)) return false;
        var distance = (a - b).Length();
        if (!same) startDistance = distance;
        else if (lastDistance >= MinimumSpread && distance >= MinimumSpread) Add(distance / lastDistance);
        lastDistance = distance;
        return down;
    }

    internal override bool Wheel(float notches, bool modifier)
    {
        if (modifier || notches == 0) return false;
        Add(MathF.Pow(wheelFactor, notches));
        return true;
    }

    internal override bool PassedThreshold(float displayScale) => MathF.Abs(lastDistance - startDistance) >= beginDistance * displayScale;
    internal override bool hasPending => pending != 1;
    internal override void ClearPending() => pending = 1;

    internal override void Restart()
    {
        ClearPending();
        pair.Forget();
    }

    protected override void Publish() => scaleMultiplier = pending;
    protected override void ShowNothing() => scaleMultiplier = 1;
}
