/*
 * Turns the state the world is left in by a step into contact and trigger events for components.
 * The physics step first calls FindContacts and FindTriggerOverlaps, which only compare this step
 * with the last and append to the pending list, then DispatchEvents, which tells listeners and
 * empties it. Touches live on between steps, so begin, stay and end can be told apart; what a
 * trigger holds is remembered on the trigger collider itself. ForgetTouches cuts a collider out of
 * that memory when it leaves its body.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Physics;

// Contact and trigger events. Jitter keeps one contact per pair of shapes, so a box on a floor of many triangles
// has many; they are merged into one touch per pair of colliders. Triggers never reach the solver: their overlaps
// are polled after each step.
public sealed partial class PhysicsSystem
{
    /// <summary>A pair of colliders in touch; <see cref="a"/> has the lower id.</summary>
    sealed class Touch
    {
        public Collider a = null!, b = null!;
        public Vector3 pointSum, normalSum;
        public int points;
        /// <summary>
        /// Seen is cleared each step and set again by a contact of the pair; begun lasts as long as
        /// the touch, and keeps an end from being sent without a begin.
        /// </summary>
        public bool seen, begun;
    }

    enum EventKind { ContactBegin, ContactStay, ContactEnd, TriggerEnter, TriggerExit }

    /// <summary>
    /// For contact kinds a is the collider with the lower id; for trigger kinds a is the trigger,
    /// and point, normal and velocity stay zero.
    /// </summary>
    readonly record struct PendingEvent(EventKind kind, Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity, int points = 0);

    readonly Dictionary<long, Touch> touchesByPair = [];
    /// <summary>
    /// Holds the same touches as the dictionary, in the order they were found, which sets the order
    /// of events. Add to and remove from both together.
    /// </summary>
    readonly List<Touch> touches = [];
    readonly Stack<Touch> spareTouches = new();
    readonly List<PendingEvent> pending = [];
    /// <summary>
    /// Shared with the overlap queries, so each user clears it before filling it. Listeners may run
    /// such queries because they are called only after the trigger search is done.
    /// </summary>
    readonly List<IDynamicTreeProxy> candidates = [];
    readonly List<Collider> nowInside = [];

    /// <summary>
    /// The same key whichever way round the pair comes: ids 3 and 7 give 3 * 2^32 + 7 = 12884901895
    /// both ways.
    /// </summary>
    static long PairKey(Collider x, Collider y) =>
        x.id < y.id ? ((long)x.id << 32) | (uint)y.id : ((long)y.id << 32) | (uint)x.id;

    void FindContacts()
    {
        foreach (var t in touches)
        {
            t.seen = false;
            t.pointSum = t.normalSum = Vector3.Zero;
            t.points = 0;
        }
        var contacts = world.RawData.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            // A contact counts while it is valid or pushed in this step's solve: one that breaks as the bodies move
            // apart in the same step (a car sliding along a wall, bouncing off it a little each step) still touched.
            if ((cd.UsageMask & TouchingSlots) == 0) continue;
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var s1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var s2)) continue;
            var c1 = s1.collider;
            var c2 = s2.collider;
            // Shapes of one collider share an owner, so contacts among them are no touch.
            if (c1 == c2 || c1.body == null || c2.body == null) continue;
            // Jitter's normal points from body 1 toward body 2; make it point from b toward a.
            var firstIsBody1 = Unsafe.AreSame(ref cd.Body1.Data, ref c1.body.jitter.Data);
            var a = c1.id < c2.id ? c1 : c2;
            // Two falses also make true: if c1 has id 9 and is on body 2, and c2 has id 4 and is
            // on body 1, then a is c2, both sides are false, and a is indeed on body 1.
            var aIsBody1 = (a == c1) == firstIsBody1;
            var key = PairKey(c1, c2);
            if (!touchesByPair.TryGetValue(key, out var touch))
            {
                touch = spareTouches.Count > 0 ? spareTouches.Pop() : new Touch();
                touch.a = a;
                touch.b = a == c1 ? c2 : c1;
                // A touch from the spare stack still carries its last pair's state; left set,
                // begun would turn the first event into a stay.
                touch.begun = false;
                touch.pointSum = touch.normalSum = Vector3.Zero;
                touch.points = 0;
                touchesByPair[key] = touch;
                touches.Add(touch);
            }
            touch.seen = true;
            var body1Centre = cd.Body1.Data.Position;
            AddPoint(touch, cd.UsageMask, 0, cd.Contact0, body1Centre, aIsBody1);
            AddPoint(touch, cd.UsageMask, 1, cd.Contact1, body1Centre, aIsBody1);
            AddPoint(touch, cd.UsageMask, 2, cd.Contact2, body1Centre, aIsBody1);
            AddPoint(touch, cd.UsageMask, 3, cd.Contact3, body1Centre, aIsBody1);
        }
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.seen && t.points > 0 && !t.begun)
            {
                t.begun = true;
                Queue(EventKind.ContactBegin, t);
            }
            else if (t.seen && t.begun) Queue(EventKind.ContactStay, t);
            else if (!t.seen)
            {
                // An ended touch has no points this step, so Queue falls back to a's object
                // position and an upward normal.
                if (t.begun) Queue(EventKind.ContactEnd, t);
                touchesByPair.Remove(PairKey(t.a, t.b));
                // Stepping back keeps the touch that slides into this place from being skipped.
                touches.RemoveAt(i--);
                spareTouches.Push(t);
            }
        }
    }

    /// <summary>Jitter's slot bits: 0 to 3 for contacts valid now, 4 to 7 for those used in the last solve.</summary>
    const uint TouchingSlots = 0xFF;

    static void AddPoint(Touch t, uint usage, int slot, in ContactData.Contact contact, in JVector body1Centre, bool aIsBody1)
    {
        // Tests a slot's two bits at once: for slot 2 the mask is 0x44, bits 2 and 6.
        if ((usage & (0x11u << slot)) == 0) return;
        t.pointSum += (contact.RelativePosition1 + body1Centre).ToNumerics();
        var n = contact.Normal.ToNumerics();
        t.normalSum += aIsBody1 ? -n : n;
        t.points++;
    }

    /// <summary>
    /// Copies the averaged values into the event, so the touch can be recycled straight afterwards.
    /// Normals that cancel out to zero give straight up instead of a division by zero.
    /// </summary>
    void Queue(EventKind kind, Touch t)
    {
        var point = t.points > 0 ? t.pointSum / t.points : t.a.bodyObject.position;
        var normal = t.normalSum.LengthSquared() > 0 ? Vector3.Normalize(t.normalSum) : Vector3.UnitY;
        var relative = VelocityBefore(t.a, point) - VelocityBefore(t.b, point);
        pending.Add(new PendingEvent(kind, t.a, t.b, point, normal, relative, t.points));
    }

    /// <summary>
    /// Velocity of the body at the point as recorded before the step, because the solver has
    /// already changed the current one by now. Adds the spin's share, angular velocity cross the
    /// arm from the centre.
    /// </summary>
    static Vector3 VelocityBefore(Collider c, Vector3 point)
    {
        var b = c.body;
        if (b == null || b.isStatic) return Vector3.Zero;
        return b.stepStartVelocity + Vector3.Cross(b.stepStartAngular, point - b.stepStartCentre);
    }

    /// <summary>
    /// Queues no end event. The key is rebuilt from the ids, so this must run before a collider is
    /// registered again and given a new id.
    /// </summary>
    void ForgetTouches(Collider c)
    {
        for (var i = touches.Count - 1; i >= 0; i--)
        {
            var t = touches[i];
            if (t.a != c && t.b != c) continue;
            touchesByPair.Remove(PairKey(t.a, t.b));
            touches.RemoveAt(i);
            spareTouches.Push(t);
        }
    }

    // ---- Triggers --------------------------------------------------------------------------

    void FindTriggerOverlaps()
    {
        foreach (var trigger in triggers)
        {
            nowInside.Clear();
            // Not null here, since Detach takes a collider off the trigger list before clearing
            // its body.
            var triggerBody = trigger.body!;
            foreach (var shape in trigger.shapes)
            {
                candidates.Clear();
                var box = shape.WorldBoundingBox;
                world.DynamicTree.Query(candidates, box);
                foreach (var proxy in candidates)
                {
                    if (proxy is not IColliderShape owner) continue;
                    var other = owner.collider;
                    // Cheap tests come before the exact one; a mesh already found through one
                    // triangle is not tested again for the others.
                    if (other.isTrigger || other.body == null || other.body == triggerBody || nowInside.Contains(other)) continue;
                    // Static triggers sense only what moves; a gate on the road would otherwise test every triangle.
                    if (triggerBody.isStatic && other.body.isStatic) continue;
                    if (!layers.Collide(trigger.sceneObject.layer, other.sceneObject.layer)) continue;
                    if (Overlaps(shape, (RigidBodyShape)proxy)) nowInside.Add(other);
                }
            }
            // With A and B inside before and B and C now, C enters and A exits; B raises nothing.
            // The old list must stay untouched until both comparisons are done.
            foreach (var other in nowInside)
                if (!trigger.inside.Contains(other)) pending.Add(new PendingEvent(EventKind.TriggerEnter, trigger, other, default, default, default));
            foreach (var other in trigger.inside)
                if (!nowInside.Contains(other)) pending.Add(new PendingEvent(EventKind.TriggerExit, trigger, other, default, default, default));
            trigger.inside.Clear();
            trigger.inside.AddRange(nowInside);
        }
        nowInside.Clear();
        candidates.Clear();
    }

    static bool Overlaps(RigidBodyShape x, RigidBodyShape y)
    {
        var bx = x.RigidBody;
        var by = y.RigidBody;
        return NarrowPhase.Overlap(x, y, bx.Orientation, by.Orientation, bx.Position, by.Position);
    }

    // ---- Delivery --------------------------------------------------------------------------

    /// <summary>Events are gathered first and told afterwards, so listeners may destroy what they like.</summary>
    void DispatchEvents()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            // A collider taken away by an earlier listener hears nothing more.
            if (e.a.body == null || e.b.body == null) continue;
            switch (e.kind)
            {
                case EventKind.ContactBegin:
                case EventKind.ContactStay:
                case EventKind.ContactEnd:
                    TellContact(new Contact(e.a, e.b, e.point, e.normal, e.relativeVelocity, e.points), e.kind);
                    // The other side gets the mirrored view: its own collider first, with normal
                    // and relative velocity reversed.
                    TellContact(new Contact(e.b, e.a, e.point, -e.normal, -e.relativeVelocity, e.points), e.kind);
                    break;
                default:
                    var enter = e.kind == EventKind.TriggerEnter;
                    TellTrigger(e.a.bodyObject, e.a, e.b, enter);
                    // Both objects hear of it with the trigger as first argument; if they are one
                    // object it is told once.
                    if (e.b.bodyObject != e.a.bodyObject) TellTrigger(e.b.bodyObject, e.a, e.b, enter);
                    break;
            }
        }
        pending.Clear();
    }

    void TellContact(in Contact contact, EventKind kind)
    {
        var components = contact.collider.bodyObject.components;
        // The count is read anew each round, as a listener may add or remove components while this
        // runs. Whether a component is enabled is likewise checked just before its call, so one
        // disabled by an earlier listener is passed over.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not IContactListener listener || !components[i].isActiveAndEnabled) continue;
            // Caught per listener, so that an exception is logged and does not end the physics
            // step.
            try
            {
                switch (kind)
                {
                    case EventKind.ContactBegin: listener.OnContactBegin(contact); break;
                    case EventKind.ContactStay: listener.OnContactStay(contact); break;
                    default: listener.OnContactEnd(contact); break;
                }
            }
            catch (Exception ex)
            {
                host.log.Error($"{components[i].GetType().Name} contact: {ex}");
            }
        }
    }

    void TellTrigger(SceneObject obj, Collider trigger, Collider other, bool enter)
    {
        var components = obj.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerListener listener || !components[i].isActiveAndEnabled) continue;
            try
            {
                if (enter) listener.OnTriggerEnter(trigger, other);
                else listener.OnTriggerExit(trigger, other);
            }
            catch (Exception ex)
            {
                host.log.Error($"{components[i].GetType().Name} trigger: {ex}");
            }
        }
    }
}
