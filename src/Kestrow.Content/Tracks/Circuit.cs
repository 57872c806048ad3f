using System.Numerics;
using Kestrow.Content.Scenery;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Race;

namespace Kestrow.Content.Tracks;

/// <summary>
/// A closed circuit built from its layout: the road with kerbs, a barrier on either side near enough to score
/// proximity, the start gantry, and what a race reads: the waypoint chain, the start line and the checkpoints as
/// trigger volumes, and the spawns for both directions.
/// </summary>
public sealed class Circuit
{
    public required CircuitLayout layout;
    public required CircuitLine line;
    public required SceneObject waypointContainer;
    public required CheckPoint startPoint;
    public required SceneObject checkPointsContainer;
    public required SceneObject spawn, spawnReverse;
    /// <summary>The paths of the barriers' faces' centres, left then right.</summary>
    public required Vector3[][] walls;

    /// <summary>Metres a line's trigger volume reaches beyond the road on each side, and its height and depth.</summary>
    const float LineOverhang = 2.5f, LineHeight = 4, LineDepth = 2;

    public static Circuit Build(GameHost host, SceneryBuilder s, CircuitLayout layout, System.Numerics.Vector4 banner)
    {
        var line = new CircuitLine(layout);
        s.Road(line.samples, closed: true, kerbs: true);
        var walls = new Vector3[2][];
        foreach (var side in (ReadOnlySpan<float>)[-1, 1])
        {
            var path = new Vector3[line.count];
            for (var i = 0; i < line.count; i++)
            {
                var p = line.samples[i];
                var off = p.width / 2 + SceneryBuilder.KerbWidth + layout.barrierOffset + SceneryBuilder.BarrierHalfThickness;
                path[i] = new Vector3(p.position.X, 0, p.position.Z) + line.Right(i) * (side * off);
            }
            s.Barrier(path, closed: true);
            walls[side < 0 ? 0 : 1] = path;
        }
        var start = line.samples[0];
        var yaw = Yaw(line.Forward(0));
        s.StartGantry(start.position, yaw, start.width + 2 * (SceneryBuilder.KerbWidth + layout.barrierOffset), banner);

        var root = s.root;
        var waypoints = host.CreateObject("Waypoints", root);
        var step = Math.Max(1, (int)MathF.Round(layout.waypointSpacing / layout.sampleSpacing));
        for (var i = 0; i < line.count; i += step)
        {
            var w = host.CreateObject("WayPoint_" + (i / step + 1), waypoints);
            w.position = line.samples[i].position + new Vector3(0, 0.5f, 0);
        }
        waypoints.Add(new WaypointEditor { loop = true });

        var startLine = Gate(host, root, "StartPoint", line, 0);
        var gates = host.CreateObject("CheckPoints", root);
        for (var k = 1; k <= layout.checkpoints; k++)
            Gate(host, gates, "CheckPoint_" + k, line, line.SampleAt(line.length * k / (layout.checkpoints + 1)));

        var spawn = Spawn(host, root, "SpawnPosition", line, line.SampleAt(-layout.spawnBeforeStart), 1);
        var spawnReverse = Spawn(host, root, "SpawnPositionReverse", line, line.SampleAt(layout.spawnBeforeStart), -1);
        return new Circuit
        {
            layout = layout,
            line = line,
            waypointContainer = waypoints,
            startPoint = startLine,
            checkPointsContainer = gates,
            spawn = spawn,
            spawnReverse = spawnReverse,
            walls = walls,
        };
    }

    static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180 / MathF.PI;

    /// <summary>A trigger volume across the road at a sample, facing along it, on the layer rays pass by.</summary>
    static CheckPoint Gate(GameHost host, SceneObject parent, string name, CircuitLine line, int i)
    {
        var p = line.samples[i];
        var gate = host.CreateObject(name, parent);
        gate.layer = PhysicsLayers.IgnoreRaycast;
        gate.position = p.position + new Vector3(0, LineHeight / 2, 0);
        gate.localEulerAngles = new Vector3(0, Yaw(line.Forward(i)), 0);
        gate.Add(new BoxCollider { size = new Vector3(p.width + 2 * (SceneryBuilder.KerbWidth + LineOverhang), LineHeight, LineDepth), isTrigger = true });
        return gate.Add(new CheckPoint());
    }

    /// <summary>Where a car starts: on the centre line, facing along the loop (1) or against it (-1).</summary>
    static SceneObject Spawn(GameHost host, SceneObject parent, string name, CircuitLine line, int i, int way)
    {
        var spawn = host.CreateObject(name, parent);
        spawn.position = line.samples[i].position;
        spawn.localEulerAngles = new Vector3(0, Yaw(line.Forward(i) * way), 0);
        return spawn;
    }
}
