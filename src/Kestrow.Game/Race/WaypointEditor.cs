using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Race;

/// <summary>
/// A waypoint container: the track's centre line as a chain of waypoint objects (the container's descendants),
/// smoothed by a Catmull-Rom spline. Each waypoint is turned to face along the track, or against it for a track
/// driven in the inverse direction; with a resolution of 2 or more the chain is resampled into new waypoints.
/// </summary>
public sealed class WaypointEditor : Component
{
    public SceneObject? waypointsContainer;
    public bool loop = true;
    /// <summary>Spline steps per waypoint; 2 or more replaces the waypoints by resampled ones.</summary>
    public int splineResolution = 1;
    public bool fixRotation = true;
    public bool inverseDirection;
    /// <summary>Spline parameter range: the time of the last point, or of the closing point.</summary>
    public float duration = 1;
    public SceneObject[] waypoints = [];
    public SceneObject[]? splinedWaypointsGO;
    public int numberOfSteps;
    public int waypointsLength;
    /// <summary><see cref="numberOfSteps"/> + 1 positions sampled along the spline, and the rotations facing along it.</summary>
    public Vector3[]? currPos;
    public Quaternion[]? currRot;

    readonly CatmullRomSpline spline = new();

    protected override void OnCreate()
    {
        Init(false);
        GetSpline(false);
        SetSplineResolution();
    }

    public void InitSpline(bool drawGizmo)
    {
        Init(drawGizmo);
        GetSpline(drawGizmo);
    }

    public void Init(bool drawGizmo)
    {
        waypointsContainer ??= sceneObject;
        if (drawGizmo || waypoints.Length == 0 || waypointsLength == 0)
        {
            waypoints = GetWayPoints(waypointsContainer);
            waypointsLength = waypoints.Length;
        }
        numberOfSteps = waypointsLength * splineResolution;
        if (waypointsLength > 1) SetupSplineInterpolator(waypoints);
    }

    /// <summary>The container's active descendants in depth-first order, without the container.</summary>
    public static SceneObject[] GetWayPoints(SceneObject container)
    {
        var found = new List<SceneObject>();
        Collect(container, found);
        return [.. found];
    }

    static void Collect(SceneObject parent, List<SceneObject> into)
    {
        foreach (var child in parent.children)
        {
            if (!child.activeInHierarchy) continue;
            into.Add(child);
            Collect(child, into);
        }
    }

    public void SetupSplineInterpolator(SceneObject[] points)
    {
        var n = points.Length;
        var step = duration / (n - 1 + (loop ? 1 : 0));
        spline.Clear();
        for (var i = 0; i < n; i++)
        {
            var at = points[i].position;
            Vector3 facing;
            if (!inverseDirection)
                facing = i < n - 1 ? points[i + 1].position - at : loop ? points[0].position - at : at - points[i - 1].position;
            else
                facing = i > 0 ? points[i - 1].position - at : loop ? points[n - 1].position - at : at - points[1].position;
            if (fixRotation && facing.LengthSquared() > 0) points[i].rotation = Angles.LookRotation(facing, points[i].up);
            spline.Add(at, step * i);
        }
        if (loop) spline.Close(step * n);
        spline.MakeReady();
    }

    /// <summary>Samples the spline; <paramref name="drawGizmo"/> is for a scene editor drawing it, which the game has not.</summary>
    public void GetSpline(bool drawGizmo)
    {
        if (waypointsLength < 2) return;
        var n = numberOfSteps;
        currPos = new Vector3[n + 1];
        currRot = new Quaternion[n + 1];
        var span = n - 1 + (loop ? 1 : 0);
        for (var i = 0; i < n; i++) currPos[i] = spline.At(duration * i / span);
        for (var i = 0; i < n; i++)
        {
            var p = currPos[i];
            Vector3 facing;
            if (!inverseDirection)
                facing = i < n - 1 ? currPos[i + 1] - p : loop ? currPos[0] - p : p - currPos[i - 1];
            else
                facing = i > 0 ? currPos[i - 1] - p : loop ? currPos[n - 1] - p : currPos[0] - currPos[1];
            currRot[i] = facing.LengthSquared() > 0 ? Angles.LookRotation(Vector3.Normalize(facing), Vector3.UnitY) : Quaternion.Identity;
        }
    }

    /// <summary>With a resolution of 2 or more, the waypoints become <see cref="numberOfSteps"/> new ones along the spline.</summary>
    public void SetSplineResolution()
    {
        if (splineResolution < 2 || currPos == null || currRot == null) return;
        var container = waypointsContainer ?? sceneObject;
        foreach (var child in container.children) host.Destroy(child);
        waypoints = [];
        splinedWaypointsGO = new SceneObject[numberOfSteps];
        for (var i = 0; i < numberOfSteps; i++)
        {
            var made = host.CreateObject("Waypoint_" + (i + 1));
            made.SetParent(container);
            made.SetPositionAndRotation(currPos[i], currRot[i]);
            splinedWaypointsGO[i] = made;
        }
        Init(false);
    }
}
