namespace Kestrow.Engine.Input.Gestures;

/// <summary>
/// Two fingers turning about each other; the wheel with Shift held stands in for them, <see cref="wheelTurn"/> a
/// notch, anticlockwise for a notch away from the player. It begins once the fingers have turned
/// <see cref="beginAngle"/>.
/// </summary>
public sealed class TwistGesture : Gesture
{
    /// <summary>Radians one wheel notch turns (15 degrees).</summary>
    public const float wheelTurn = MathF.PI / 12;

    /// <summary>Radians the fingers turn before it begins.</summary>
    public float beginAngle = 0.1f;

    float pending;
    float lastAngle;
    FingerPair pair;

    /// <summary>Radians turned since the last report, anticlockwise as seen on the screen.</summary>
    public float rotationRadians { get; private set; }

    internal void Add(float radians) => pending += radians;

    internal override bool Track(GestureHost host)
    {
        if (!pair.Follow(host.fingers, out var a, out var b, out var same, out var down)) return false;
        // Window pixels have y up, so the angle grows anticlockwise.
        var angle = MathF.Atan2(b.Y - a.Y, b.X - a.X);
        if (same) pending += MathF.IEEERemainder(angle - lastAngle, MathF.Tau);
        lastAngle = angle;
        return down;
    }

    internal override bool Wheel(float notches, bool modifier)
    {
        if (!modifier || notches == 0) return false;
        pending += notches * wheelTurn;
        return true;
    }

    internal override bool PassedThreshold(float displayScale) => MathF.Abs(pending) >= beginAngle;
    internal override bool hasPending => pending != 0;
    internal override void ClearPending() => pending = 0;

    internal override void Restart()
    {
        ClearPending();
        pair.Forget();
    }

    protected override void Publish() => rotationRadians = pending;
    protected override void ShowNothing() => rotationRadians = 0;
}
