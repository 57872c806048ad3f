using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Car.Camera;

namespace Kestrow.Game.Race;

/// <summary>
/// Follows the track's waypoints from the player's car and tells when it drives the wrong way, or is behind the
/// furthest waypoint it has reached. Two indexes: <see cref="actualCurrentWaypoint"/> only moves forward, while
/// <see cref="currentWaypoint"/> steps back as the car reverses past waypoints and on again as it returns.
/// </summary>
public sealed class WrongDirectionChecker : Component
{
    public SceneObject? waypointContainer;
    /// <summary>The container's waypoints in driving order.</summary>
    public SceneObject[] waypoints = [];
    /// <summary>The current waypoint seen from the car, in the waypoint's axes.</summary>
    public Vector3 RelativeWaypointPosition;
    /// <summary>Cosine between the car's direction of travel and the current waypoint's facing.</summary>
    public float cosFront;
    public int currentWaypoint;
    public int actualCurrentWaypoint;
    public Collider[] colliders = [];
    public Collider? longestCollider;
    /// <summary>Largest half-width, half-height and half-length over the car's colliders, m.</summary>
    public Vector3 boundingExtents;
    /// <summary>The car's front point.</summary>
    public Vector3 raycastStartPoint;
    public bool wrongDirection;
    public bool isPlayerBehind;
    /// <summary>Dot of the car's forward axis and its direction of travel: negative when reversing.</summary>
    public float dir;
    public bool freerideMode;
    public bool loop = true;
    public SceneObject? myTransform;
    public RigidBody? body;
    /// <summary>The car's forward axis, flipped when reversing.</summary>
    public Vector3 carDirection;
    /// <summary>Unit direction of travel, kept while the car is nearly still.</summary>
    public Vector3 bodyVelo;

    /// <summary>Waypoints count as reached this far short of them along their facing, m.</summary>
    const float ReachDistance = 0.5f;
    /// <summary>Cosines that clear the warning (moving along) and set it (nose against the track).</summary>
    const float AlongCosine = 0.1f, AgainstCosine = -0.75f;
    /// <summary>Squared horizontal speeds, (m/s)², for a direction of travel and for the warning.</summary>
    const float MovingSpeedSquared = 1, WarningSpeedSquared = 2;

    bool warnedNoContainer;

    protected override void OnFirstFrame()
    {
        myTransform = sceneObject;
        body = GetComponent<RigidBody>();
        var found = new List<Collider>();
        sceneObject.GetComponentsInChildren(found);
        colliders = [.. found];
        boundingExtents = FindMaxExtents(colliders);
        raycastStartPoint = FrontPoint();
        GetWaypoints();
        if (waypoints.Length == 0) return;
        currentWaypoint = FindNearestWaypoint(0);
        actualCurrentWaypoint = currentWaypoint;
    }

    public void GetWaypoints()
    {
        if (waypointContainer == null)
        {
            if (!warnedNoContainer) host.log.Warning($"AICar: waypointContainer object has not been initialized.  ({sceneObject.name})");
            warnedNoContainer = true;
            return;
        }
        var editor = waypointContainer.GetComponent<WaypointEditor>();
        var found = WaypointEditor.GetWayPoints(waypointContainer);
        loop = editor?.loop ?? true;
        if (editor is { inverseDirection: true }) Array.Reverse(found);
        waypoints = found;
    }

    /// <summary>From <paramref name="fromIndex"/> on, the waypoint nearest the car's front point; the first of equals wins.</summary>
    public int FindNearestWaypoint(int fromIndex)
    {
        var nearest = 0;
        var best = float.PositiveInfinity;
        for (var i = Math.Max(fromIndex, 0); i < waypoints.Length; i++)
        {
            var d = Vector3.DistanceSquared(waypoints[i].position, raycastStartPoint);
            if (d >= best) continue;
            best = d;
            nearest = i;
        }
        return nearest;
    }

    /// <summary>With the car unturned, the largest half-size on each axis over the colliders' world boxes; the
    /// collider longest along the car becomes <see cref="longestCollider"/>.</summary>
    public Vector3 FindMaxExtents(Collider[] of)
    {
        var turn = sceneObject.rotation;
        sceneObject.rotation = Quaternion.Identity;
        var extents = Vector3.Zero;
        longestCollider = null;
        foreach (var c in of)
        {
            var half = WorldBox(c).extents;
            if (longestCollider == null || half.Z > extents.Z) longestCollider = c;
            extents = Vector3.Max(extents, half);
        }
        sceneObject.rotation = turn;
        return extents;
    }

    protected override void OnFrame(float dt)
    {
        if (waypoints.Length > 0 && !freerideMode) NavigateTowardsWaypoint();
    }

    public void NavigateTowardsWaypoint()
    {
        var forward = sceneObject.forward;
        var velocity = body?.velocity ?? Vector3.Zero;
        var flat = new Vector3(velocity.X, 0, velocity.Z);
        if (flat.LengthSquared() > MovingSpeedSquared) bodyVelo = Vector3.Normalize(velocity);
        dir = Vector3.Dot(forward, bodyVelo);
        carDirection = forward * (dir < 0 ? -1 : 1);
        raycastStartPoint = FrontPoint();

        var w = waypoints[currentWaypoint];
        cosFront = Vector3.Dot(carDirection, w.forward);
        RelativeWaypointPosition = -w.InverseTransformPoint(sceneObject.position);
        RelativeWaypointPosition.Z -= (cosFront < 0 ? -1 : 1) * boundingExtents.Z;
        var last = waypoints.Length - 1;
        if (cosFront > 0)
        {
            if (cosFront > AlongCosine) wrongDirection = false;
            isPlayerBehind = currentWaypoint != actualCurrentWaypoint;
            if (RelativeWaypointPosition.Z >= ReachDistance) return;
            if (currentWaypoint < last)
            {
                if (currentWaypoint == actualCurrentWaypoint) actualCurrentWaypoint++;
                currentWaypoint++;
            }
            else if (loop)
            {
                if (actualCurrentWaypoint == last) actualCurrentWaypoint = 0;
                currentWaypoint = 0;
            }
            return;
        }
        if (flat.LengthSquared() > WarningSpeedSquared && cosFront * (dir < 0 ? -1 : 1) < AgainstCosine) wrongDirection = true;
        if (RelativeWaypointPosition.Z <= -ReachDistance) return;
        if (currentWaypoint > 0) currentWaypoint--;
        else if (loop) currentWaypoint = last;
    }

    Vector3 FrontPoint() =>
        (longestCollider != null ? WorldBox(longestCollider).center : sceneObject.position) + sceneObject.forward * boundingExtents.Z;

    static Bounds WorldBox(Collider c) => ColliderBounds.LocalBox(c).Transformed(c.sceneObject.localToWorld);
}
