/*
 * Adds up the car's travel along its own length at each physics step and, once that reaches the
 * set spacing, leaves a numbered object at the car's position under one container.
 */
using System.Numerics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Race;

/// <summary>An authoring aid on a car: drops a waypoint every <see cref="metersPerWaypoint"/> driven.</summary>
public sealed class WayPointsSpawner : Component
{
    public int metersPerWaypoint = 10;
    public SceneObject? waypointContainer;
    public float distanceCovered;
    /// <summary>Waypoints made so far.</summary>
    public int i;
    /// <summary>Forward speed, m/s.</summary>
    public float velo;
    public SceneObject? myTransform;

    /// <summary>
    /// In m/s; at or below it no distance accrues, so a standing car's jitter never adds up to a
    /// waypoint.
    /// </summary>
    const float MovingSpeed = 0.1f;

    RigidBody? body;

    protected override void OnFirstFrame()
    {
        myTransform = sceneObject;
        body = GetComponent<RigidBody>();
        waypointContainer ??= host.CreateObject("waypointContainer");
    }

    protected override void OnPhysicsStep(float dt)
    {
        var velocity = body?.velocity ?? Vector3.Zero;
        // Sideways sliding adds nothing; reversing counts like driving forward.
        velo = MathF.Abs(sceneObject.InverseTransformDirection(velocity).Z);
        if (velo > MovingSpeed) distanceCovered += velo * dt;
        if (distanceCovered < metersPerWaypoint) return;
        i++;
        var made = host.CreateObject("WayPoint_" + i);
        made.position = sceneObject.position;
        made.SetParent(waypointContainer);
        // Overshoot is dropped: at 30 m/s and 0.02 s steps, a spacing of 10 triggers on step 17,
        // at 10.2 m.
        distanceCovered = 0;
    }
}
