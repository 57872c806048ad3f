using System.Numerics;

namespace Kestrow.Engine.Ui;

/// <summary>A pointer event: the mouse (<see cref="UiPointerEvent.mouseId"/>) or one finger.</summary>
public readonly struct UiPointerEvent
{
    public const long mouseId = -1;

    /// <summary>The mouse, or the finger's id.</summary>
    public readonly long pointerId;
    /// <summary>Where the pointer is, in window pixels (origin bottom left, y up).</summary>
    public readonly Vector2 position;
    /// <summary>Movement since the last event of this pointer, in UI units (drags), or wheel notches (scrolls, in y).</summary>
    public readonly Vector2 delta;
    /// <summary>Where the pointer went down, in window pixels.</summary>
    public readonly Vector2 pressPosition;

    public UiPointerEvent(long pointerId, Vector2 position, Vector2 delta, Vector2 pressPosition)
    {
        this.pointerId = pointerId;
        this.position = position;
        this.delta = delta;
        this.pressPosition = pressPosition;
    }
}
