namespace Kestrow.Engine.Input.Gestures;

/// <summary>
/// A gesture the <see cref="GestureHost"/> recognises from fingers, mouse stand-ins or <c>Drive</c> calls, and
/// reports through <see cref="stateUpdated"/>. The movement fields hold what changed since the last report; they
/// read neutral (no movement) in every report but an executing one.
/// </summary>
public abstract class Gesture
{
    internal GestureHost? owner;
    internal readonly List<Gesture> together = [];
    /// <summary>Fingers that could make this gesture were down this frame.</summary>
    internal bool touching;
    /// <summary>The wheel moved it this frame.</summary>
    internal bool wheeled;
    internal bool drivenNow, drivenLast;

    public GestureState state { get; internal set; }

    /// <summary>Raised on the main loop with each new state; executing reports carry the movement.</summary>
    public event Action<Gesture>? stateUpdated;

    /// <summary>A disabled gesture reports nothing; one disabled while running ends first.</summary>
    public bool enabled = true;

    internal bool running => state is GestureState.Began or GestureState.Executing;
    internal bool live => owner != null && enabled;

    internal void Report(GestureState next)
    {
        state = next;
        if (next == GestureState.Executing) Publish();
        else ShowNothing();
        // A beginning gesture keeps what it gathered for the executing report that follows.
        if (next != GestureState.Began) ClearPending();
        stateUpdated?.Invoke(this);
    }

    /// <summary>Reads the fingers into the pending movement; false when they cannot make this gesture.</summary>
    internal abstract bool Track(GestureHost host);
    /// <summary>The pending movement since the fingers went down passed the threshold to begin.</summary>
    internal abstract bool PassedThreshold(float displayScale);
    /// <summary>Adds the wheel's stand-in movement; false when this gesture does not take the wheel.</summary>
    internal virtual bool Wheel(float notches, bool modifier) => false;
    internal abstract bool hasPending { get; }
    internal abstract void ClearPending();
    /// <summary>Forgets the fingers, so that they start again from where they are.</summary>
    internal virtual void Restart() => ClearPending();
    /// <summary>Moves the pending movement into the public fields.</summary>
    protected abstract void Publish();
    protected abstract void ShowNothing();
}
