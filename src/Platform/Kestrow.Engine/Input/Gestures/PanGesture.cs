using System.Numerics;

namespace Kestrow.Engine.Input.Gestures;

/// <summary>
/// Fingers moving together, or a left-button drag of the mouse that did not begin on the UI. It begins once the
/// focus (the fingers' centre) has moved <see cref="beginDistance"/>; the first executing report carries the whole
/// movement since the fingers went down, so the reports add up to the fingers' movement.
/// </summary>
public sealed class PanGesture : Gesture
{
    public int minimumNumberOfTouches = 1;
    /// <summary>One by default, so that a second finger ends the pan and leaves the fingers to pinch and twist.</summary>
    public int maximumNumberOfTouches = 1;
    /// <summary>Points (pixels at a display scale of 1) the focus moves before the pan begins.</summary>
    public float beginDistance = 10;

    Vector2 pending;

    /// <summary>Pixels moved since the last report, x right.</summary>
    public float deltaX { get; private set; }
    /// <summary>Pixels moved since the last report, y up.</summary>
    public float deltaY { get; private set; }
    /// <summary>Where the fingers' centre is, in window pixels (origin bottom left).</summary>
    public float focusX { get; private set; }
    public float focusY { get; private set; }

    internal void Add(Vector2 delta) => pending += delta;

    internal override bool Track(GestureHost host)
    {
        var fingers = host.fingers;
        var count = 0;
        var focus = Vector2.Zero;
        var moved = Vector2.Zero;
        var movers = 0;
        for (var i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (!f.free) continue;
            if (!f.lifted) { count++; focus += f.position; }
            // A finger that just landed moves the centre without moving the fingers: only the others count.
            if (!f.fresh) { moved += f.position - f.previous; movers++; }
        }
        if (movers > 0) pending += moved / movers;
        if (count == 0) return false;
        (focusX, focusY) = (focus.X / count, focus.Y / count);
        return count >= Math.Max(1, minimumNumberOfTouches) && count <= maximumNumberOfTouches;
    }

    internal override bool PassedThreshold(float displayScale) => pending.Length() >= beginDistance * displayScale;
    internal override bool hasPending => pending != Vector2.Zero;
    internal override void ClearPending() => pending = Vector2.Zero;
    protected override void Publish() => (deltaX, deltaY) = (pending.X, pending.Y);
    protected override void ShowNothing() => (deltaX, deltaY) = (0, 0);
}
