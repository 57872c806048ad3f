namespace Kestrow.Engine.Input.Gestures;

/// <summary>Where a gesture is in its life. Only <see cref="Executing"/> reports carry movement.</summary>
public enum GestureState
{
    /// <summary>Waiting: its fingers may be down, but have not moved far enough yet.</summary>
    Possible,
    /// <summary>It passed its threshold this frame; an executing report follows at once.</summary>
    Began,
    /// <summary>It moved since the last report: the movement is in the gesture's fields.</summary>
    Executing,
    /// <summary>Its fingers lifted, its stand-in went quiet, or it was disabled.</summary>
    Ended,
    /// <summary>Another gesture won its fingers; it stays failed until they lift.</summary>
    Failed,
}
