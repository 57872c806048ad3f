/*
 * Checks which contact and trigger events reach the components on the colliding objects, and how
 * often. ContactLog and TriggerLog record each call they receive, and the tests run the scene for
 * a set time and then read those logs. Contacts are checked from both sides of a pair, triggers on
 * entering, on leaving and when switched off, and layers for suppressing contact altogether.
 */
using System.Numerics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Tests.Physics;

public sealed class EventTests
{
    sealed class ContactLog : Component, IContactListener
    {
        public readonly List<Contact> begins = [], stays = [], ends = [];
        public void OnContactBegin(in Contact contact) => begins.Add(contact);
        public void OnContactStay(in Contact contact) => stays.Add(contact);
        public void OnContactEnd(in Contact contact) => ends.Add(contact);
    }

    sealed class TriggerLog : Component, ITriggerListener
    {
        public readonly List<string> calls = [];
        public void OnTriggerEnter(Collider trigger, Collider other) => calls.Add($"enter {trigger.sceneObject.name} {other.sceneObject.name}");
        public void OnTriggerExit(Collider trigger, Collider other) => calls.Add($"exit {trigger.sceneObject.name} {other.sceneObject.name}");
    }

    [Fact]
    public void A_box_landing_across_many_floor_triangles_begins_and_ends_one_contact_with_the_speed_it_hit_at()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor(cells: 20);
        // Centred on a grid point, the 3 m box lies on parts of 18 triangles.
        var box = scene.Box(new Vector3(0, 0.25f + 1.25f, 0), new Vector3(3, 0.5f, 3));
        var boxLog = box.sceneObject.Add<ContactLog>();
        var floorLog = floor.sceneObject.Add<ContactLog>();

        // The fall takes about 0.5 s, so some 1.5 s of the run is spent at rest.
        scene.Run(2);

        var begin = Assert.Single(boxLog.begins);
        Assert.Same(floor, begin.other);
        Assert.True(Vector3.Dot(begin.normal, Vector3.UnitY) > 0.99f, $"normal {begin.normal}");
        // Fallen 1.25 m: about 4.95 m/s, within one step of it.
        Assert.InRange(begin.impactSpeed, 4.7f, 5.2f);
        Assert.InRange(begin.point.Y, -0.05f, 0.05f);
        var mirrored = Assert.Single(floorLog.begins);
        // The floor hears of the same touch from its own side: the other collider is the box's,
        // and the normal is reversed.
        Assert.Same(box.sceneObject.GetComponent<Collider>(), mirrored.other);
        Assert.True(Vector3.Dot(mirrored.normal, -Vector3.UnitY) > 0.99f);
        Assert.Empty(boxLog.ends);

        // Resting there, it hears the touch go on every step after the one it began in.
        var stepsAfter = (int)MathF.Round(2 / GameTime.fixedDeltaTime) - boxLog.stays.Count;
        // The difference is the steps without a stay: at 0.02 s a step, about 25 of falling plus
        // the one that began the contact, out of 100.
        Assert.InRange(stepsAfter, 20, 40);
        Assert.All(boxLog.stays, stay => Assert.Same(floor, stay.other));
        Assert.True(boxLog.stays[^1].points > 0);
        Assert.Equal(boxLog.stays.Count, floorLog.stays.Count);

        // Lifting the box to 5 m ends the touch. The next 0.1 s is five steps, too short to fall
        // back, so a second begin would be an error.
        box.MovePosition(new Vector3(0, 5, 0));
        var stays = boxLog.stays.Count;
        scene.Run(0.1f);

        Assert.Single(boxLog.ends);
        Assert.Single(floorLog.ends);
        Assert.Single(boxLog.begins);
        Assert.Equal(stays, boxLog.stays.Count);
    }

    [Fact]
    public void A_ball_falling_through_a_trigger_enters_and_leaves_it_once_and_is_not_slowed()
    {
        using var scene = new PhysicsScene();
        var gate = scene.host.CreateObject("gate");
        gate.position = new Vector3(0, 5, 0);
        // The gate fills heights 4.5 to 5.5, well inside the ball's fall from 8 m.
        gate.Add(new BoxCollider { size = new Vector3(4, 1, 4), isTrigger = true });
        var gateLog = gate.Add<TriggerLog>();
        var ball = scene.Sphere(new Vector3(0, 8, 0), 0.3f);
        var ballLog = ball.sceneObject.Add<TriggerLog>();
        // The control ball falls from the same height but 10 m to the side, clear of the gate, so
        // exact equality of velocities shows that the trigger had no effect.
        var control = scene.Sphere(new Vector3(10, 8, 0), 0.3f);

        scene.Run(1.5f);

        Assert.Equal(["enter gate ball", "exit gate ball"], gateLog.calls);
        // Both sides get the same arguments in the same order, trigger first, whichever object the
        // listener sits on.
        Assert.Equal(gateLog.calls, ballLog.calls);
        Assert.Equal(control.velocity, ball.velocity);
        Assert.True(ball.position.Y < 0);
    }

    [Theory]
    [InlineData("trigger object")]
    [InlineData("trigger collider")]
    public void Deactivating_a_trigger_sends_no_exit(string what)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var zone = scene.host.CreateObject("zone");
        zone.position = new Vector3(0, 1, 0);
        var trigger = zone.Add(new BoxCollider { size = new Vector3(6, 2, 6), isTrigger = true });
        // The box starts inside the zone, which spans heights 0 to 2, so the enter comes without
        // any movement into it.
        var box = scene.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        var boxLog = box.sceneObject.Add<TriggerLog>();
        scene.Run(0.2f);
        Assert.Equal(["enter zone box"], boxLog.calls);

        // One case switches off the whole object, the other just its collider; neither may produce
        // an exit.
        if (what == "trigger object") zone.SetActive(false);
        else trigger.enabled = false;
        scene.Run(0.5f);

        Assert.Equal(["enter zone box"], boxLog.calls);
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_pass_through_and_trigger_nothing()
    {
        using var scene = new PhysicsScene();
        scene.physics.layers.IgnoreCollision(3, 4);
        var floor = scene.Floor();
        floor.sceneObject.layer = 3;
        var box = scene.Box(new Vector3(0, 2, 0), Vector3.One);
        box.sceneObject.layer = 4;
        var log = box.sceneObject.Add<ContactLog>();

        scene.Run(1);

        // In 1 s of free fall the box drops about 4.9 m, to near -2.9; a floor that held it would
        // leave it at 0.5.
        Assert.True(box.position.Y < -1, $"box at {box.position.Y}");
        Assert.Empty(log.begins);
    }
}
