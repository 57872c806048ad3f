using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Kestrow.Engine.Physics;

// Room made before play, so that a physics step allocates nothing when things first touch. The world keeps a
// table and a pool of contacts and a set of them on each body, which grow as they fill; the collision solver makes
// its working buffers on first use, and islands of bodies in touch keep lists that grow as they join and part.
// Each new static or dynamic body gets placeholder contacts, with ids no shape has, paired with a shapeless moving
// body that no query finds and nothing pushes, so that islands join and part once too. They live through one
// step, which files them, and then go back to the pool. A kinematic body gets none: the solver finds no island
// for a contact that no dynamic body is part of.
public sealed partial class PhysicsSystem
{
    /// <summary>Contacts each body has room for before its first touch.</summary>
    const int ReservedContactsPerBody = 32;
    /// <summary>Pairs of colliders in touch at once that the contact events have room for.</summary>
    const int ReservedTouches = 128;

    readonly JitterBody contactSpare;
    readonly List<(JitterBody body, Arbiter arbiter)> placeholders = [];
    ulong nextPlaceholderId = ulong.MaxValue;

    void ReserveForPlay()
    {
        touchesByPair.EnsureCapacity(ReservedTouches);
        touches.EnsureCapacity(ReservedTouches);
        for (var i = 0; i < ReservedTouches; i++) spareTouches.Push(new Touch());
        pending.EnsureCapacity(2 * ReservedTouches);
        // Two boxes deep in each other take the solver's slowest path, which makes its buffers for this thread.
        var box = new BoxShape(1);
        var turn = JQuaternion.Identity;
        var at = JVector.Zero;
        var near = new JVector(0.1f, 0, 0);
        NarrowPhase.MprEpa(box, box, turn, turn, at, near, out _, out _, out _, out _);
    }

    /// <summary>Gives a new body room for <see cref="ReservedContactsPerBody"/> contacts, filed at the next step.</summary>
    internal void ReserveContacts(JitterBody body)
    {
        if (body.MotionType == MotionType.Kinematic) return;
        for (var i = 0; i < ReservedContactsPerBody; i++)
        {
            world.GetOrCreateArbiter(nextPlaceholderId, nextPlaceholderId - 1, body, contactSpare, out var arbiter);
            nextPlaceholderId -= 2;
            placeholders.Add((body, arbiter));
        }
    }

    /// <summary>Returns the placeholders to the pool after the step that filed them.</summary>
    void RemovePlaceholders()
    {
        if (placeholders.Count == 0) return;
        foreach (var p in placeholders) world.Remove(p.arbiter);
        placeholders.Clear();
    }

    /// <summary>Takes one body's placeholders away early: before it leaves the world or changes how it moves.</summary>
    internal void RemovePlaceholders(JitterBody body)
    {
        for (var i = placeholders.Count - 1; i >= 0; i--)
        {
            if (placeholders[i].body != body) continue;
            world.Remove(placeholders[i].arbiter);
            placeholders.RemoveAt(i);
        }
    }
}
