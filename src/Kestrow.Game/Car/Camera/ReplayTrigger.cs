using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Car.Camera;

/// <summary>Marks a trackside camera spot of the replay.</summary>
public sealed class ReplayCam : Component;

/// <summary>
/// A zone of the track watched from one spot: while something is inside its trigger, the still view that the
/// replay spots' manager holds stands at this zone's <see cref="ReplayCam"/>. The manager's object is active only
/// while a still view is, so the zones act only then.
/// </summary>
public sealed class ReplayTrigger : Component, ITriggerListener
{
    public ReplayCamManager? replayCamManager;
    public ReplayCam? camPosition;

    /// <summary>Colliders now inside the trigger.</summary>
    int inside;

    protected override void OnFirstFrame()
    {
        for (var o = sceneObject.parent; o != null && replayCamManager == null; o = o.parent) replayCamManager = o.GetComponent<ReplayCamManager>();
        camPosition ??= sceneObject.GetComponentInChildren<ReplayCam>(includeInactive: true);
    }

    public void OnTriggerEnter(Collider trigger, Collider other) => inside++;

    public void OnTriggerExit(Collider trigger, Collider other) => inside = Math.Max(0, inside - 1);

    /// <summary>A zone switched off forgets who was inside: it hears no one leave while it is off.</summary>
    protected override void OnDisable() => inside = 0;

    protected override void OnPhysicsStep(float dt)
    {
        if (inside > 0 && replayCamManager?.activeCamera is { } view && camPosition != null) view.position = camPosition.sceneObject;
    }
}
