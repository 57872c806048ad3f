using System.Numerics;

namespace Kestrow.Engine.Physics;

/// <summary>
/// One touch between two colliders, as seen from <see cref="collider"/>. Several touching triangles of one
/// mesh count as one touch. Velocities are from before the physics step that found the touch.
/// </summary>
public readonly struct Contact(Collider collider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity, int points = 1)
{
    /// <summary>The listener's own collider.</summary>
    public readonly Collider collider = collider;
    public readonly Collider other = other;
    /// <summary>World position, metres: the mean of the touching points.</summary>
    public readonly Vector3 point = point;
    /// <summary>Unit vector from <see cref="other"/> toward <see cref="collider"/>.</summary>
    public readonly Vector3 normal = normal;
    /// <summary>Velocity of the own body minus the other's at <see cref="point"/>, m/s.</summary>
    public readonly Vector3 relativeVelocity = relativeVelocity;
    /// <summary>Touching points found in the step; 0 once the bodies have parted.</summary>
    public readonly int points = points;

    /// <summary>How fast the two closed on each other along the normal, m/s; positive in an impact.</summary>
    public float impactSpeed => -Vector3.Dot(relativeVelocity, normal);
}

/// <summary>A component on a body's object (the rigid body's, or a static collider's own) that hears its touches.</summary>
public interface IContactListener
{
    void OnContactBegin(in Contact contact);
    /// <summary>Each physics step after the begin while the touch lasts.</summary>
    void OnContactStay(in Contact contact) { }
    void OnContactEnd(in Contact contact) { }
}

/// <summary>A component on a body's object that hears triggers: its own triggers, and the triggers it enters.</summary>
public interface ITriggerListener
{
    /// <summary><paramref name="trigger"/> is the trigger, <paramref name="other"/> the collider inside it;
    /// one of them belongs to the listener's object.</summary>
    void OnTriggerEnter(Collider trigger, Collider other);
    void OnTriggerExit(Collider trigger, Collider other) { }
}
