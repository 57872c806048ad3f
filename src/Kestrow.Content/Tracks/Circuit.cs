using System.Numerics;
using Kestrow.Content.Scenery;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Car.Camera;
using Kestrow.Game.Car.Effects;
using Kestrow.Game.Race;

namespace Kestrow.Content.Tracks;

/// <summary>
/// A track built from its data file, a closed circuit or a point-to-point road: the road at its heights and banking
/// with kerbs at the corners, the walls where the data puts them, the start gantry, and what a race reads: the
/// waypoint chain, the start line, the checkpoints and a point-to-point road's finish line as trigger volumes, the
/// spawns for both directions and the replay camera spots.
/// </summary>
public sealed partial class Circuit
{
    public required TrackData track;
    public required CircuitLine line;
    public required SceneObject waypointContainer;
    public required CheckPoint startPoint;
    /// <summary>A point-to-point road's finish line; a circuit finishes on its start line.</summary>
    public CheckPoint? endPoint;
    public required SceneObject checkPointsContainer;
    public required SceneObject spawn, spawnReverse;
    public required SceneObject replayCameras;
    /// <summary>The paths of the walls' faces' centres, one a stretch of wall.</summary>
    public required Vector3[][] walls;

    /// <summary>Metres a line's trigger volume reaches beyond the kerbs on each side at most, and its height and depth.</summary>
    const float LineOverhang = 14, LineHeight = 4, LineDepth = 2;
    /// <summary>Metres between waypoints, and from the spawn to the start line.</summary>
    const float WaypointSpacing = 9, SpawnBeforeStart = 12;
    /// <summary>Replay cameras stand this share of the way from the kerb to the wall, over the run-off where no
    /// lamp or prop stands in their view, and this high over the road.</summary>
    const float ReplayCameraOut = 0.5f, ReplayCameraUp = 2.6f;

    public static Circuit Build(GameHost host, SceneryBuilder s, TrackData track, Vector4 banner)
    {
        var line = new CircuitLine(track);
        s.Road(line.samples, closed: line.closed);
        if (Settings.TrackSite.Hilly(line)) Verges(s, line);
        CornerKerbs(s, line);
        var walls = Walls(s, track, line);
        var startAt = line.SampleAt(line.start);
        var finishAt = line.SampleAt(line.finish);
        ReadOnlySpan<int> lines = line.closed ? [startAt] : [startAt, finishAt];
        Markings(s, line, lines);
        var root = s.root;
        foreach (var at in lines)
        {
            var p = line.samples[at];
            var span = p.width + 2 * (SceneryBuilder.KerbWidth + track.wallOffset);
            s.StartGantry(p.position, Yaw(line.Forward(at)), span, banner);
            GateGlow(host, root, p.position, Yaw(line.Forward(at)), span,
                at == startAt ? ParticleColorChanger.ParticleType.StartRace : ParticleColorChanger.ParticleType.EndRace);
        }

        var waypoints = host.CreateObject("Waypoints", root);
        var step = Math.Max(1, (int)MathF.Round(WaypointSpacing / CircuitLine.SampleSpacing));
        for (var i = 0; i < line.count; i += step)
        {
            var w = host.CreateObject("WayPoint_" + (i / step + 1), waypoints);
            w.position = line.samples[i].position + new Vector3(0, 0.5f, 0);
        }
        waypoints.Add(new WaypointEditor { loop = line.closed });

        var startLine = Gate(host, root, "StartPoint", line, startAt);
        var gates = host.CreateObject("CheckPoints", root);
        for (var k = 1; k <= track.checkpoints; k++)
            Gate(host, gates, "CheckPoint_" + k, line, line.SampleAt(line.start + (line.finish - line.start) * k / (track.checkpoints + 1)));
        var finishLine = line.closed ? null : Gate(host, root, "EndPoint", line, finishAt);

        return new Circuit
        {
            track = track,
            line = line,
            waypointContainer = waypoints,
            startPoint = startLine,
            endPoint = finishLine,
            checkPointsContainer = gates,
            spawn = Spawn(host, root, "SpawnPosition", line, line.SampleAt(line.start - SpawnBeforeStart), 1),
            // The other way round a circuit starts over the same line; a point-to-point road from its finish.
            spawnReverse = Spawn(host, root, "SpawnPositionReverse", line, line.SampleAt(line.finish + SpawnBeforeStart), -1),
            replayCameras = ReplayCameras(host, root, track, line),
            walls = walls,
        };
    }

    /// <summary>Embers rising off the tops of a gantry's posts, in the colour of the end of the race the gate stands
    /// for: a circuit's one gantry is its start gate.</summary>
    static void GateGlow(GameHost host, SceneObject root, Vector3 ground, float yawDegrees, float span, ParticleColorChanger.ParticleType type)
    {
        var pose = Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180) * Matrix4x4.CreateTranslation(ground);
        foreach (var side in (ReadOnlySpan<float>)[-1, 1])
        {
            var glow = host.CreateObject(type == ParticleColorChanger.ParticleType.StartRace ? "Start Gate Glow" : "Finish Gate Glow", root);
            glow.position = Vector3.Transform(new Vector3(side * (span / 2 + SceneryBuilder.GantryPostHalf), SceneryBuilder.GantryHeight + 0.1f, 0), pose);
            glow.localRotation = Angles.LookRotation(Vector3.UnitY, Vector3.UnitZ);
            var embers = glow.Add(new ParticleSystem
            {
                maxParticles = 56,
                emitting = false,
                emissionRate = 24,
                startLifetime = new Vector2(1.1f, 1.9f),
                startSpeed = new Vector2(0.8f, 1.7f),
                startSize = new Vector2(0.3f, 0.5f),
                sizeOverLife = new Vector2(1, 0.25f),
                fadeIn = 0.15f,
                gravity = new Vector3(0, 0.4f, 0),
                drag = 0.8f,
                coneAngle = 14,
                emitRadius = 0.3f,
                additive = true,
                lit = false,
                // Beyond this the embers are a pixel or two.
                cullDistance = 90,
            });
            embers.Seed(side < 0 ? 11 : 13);
            glow.Add(new ParticleColorChanger { particleType = type });
        }
    }

    static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180 / MathF.PI;

    /// <summary>A trigger volume across the road at a sample, facing along it, on the layer rays pass by. It reaches
    /// over the run-off on either side, so that a car cutting a corner across the grass still crosses it, but stops
    /// short of any other part of the road.</summary>
    static CheckPoint Gate(GameHost host, SceneObject parent, string name, CircuitLine line, int i)
    {
        var p = line.samples[i];
        var right = line.Right(i);
        Span<float> reach = [0, 0];
        for (var k = 0; k < 2; k++)
        {
            var side = k == 0 ? -1 : 1;
            for (var beyond = 0f; beyond <= LineOverhang; beyond += 1)
            {
                var at = p.position + right * (side * (p.width / 2 + SceneryBuilder.KerbWidth + beyond));
                if (!ClearOfRoad(line, at, SceneryBuilder.KerbWidth + beyond - 0.5f)) break;
                reach[k] = p.width / 2 + SceneryBuilder.KerbWidth + beyond;
            }
        }
        var gate = host.CreateObject(name, parent);
        gate.layer = PhysicsLayers.IgnoreRaycast;
        gate.position = p.position + right * ((reach[1] - reach[0]) / 2) + new Vector3(0, LineHeight / 2, 0);
        gate.localEulerAngles = new Vector3(0, Yaw(line.Forward(i)), 0);
        gate.Add(new BoxCollider { size = new Vector3(reach[0] + reach[1], LineHeight, LineDepth), isTrigger = true });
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

    /// <summary>The replay's trackside spots, every so many metres round the lap, outside the walls on alternate
    /// sides (or the other side where that one stands over the road), looking at the road.</summary>
    /// <summary>Trackside spots for the replay, one a stretch of the lap, each watching its stretch through trigger
    /// zones laid along the road: the still view stands at the spot of the zone the car is in.</summary>
    static SceneObject ReplayCameras(GameHost host, SceneObject root, TrackData track, CircuitLine line)
    {
        var parent = host.CreateObject("ReplayCameras", root);
        parent.Add(new ReplayCamManager());
        var spots = Math.Max(3, (int)MathF.Round(line.length / track.replaySpacing));
        for (var k = 0; k < spots; k++)
        {
            var i = line.SampleAt(line.length * (k + 0.5f) / spots);
            var p = line.samples[i];
            var side = k % 2 == 0 ? 1f : -1f;
            Vector3 At(float way) => line.Beside(i, way * p.width / 2)
                + line.Right(i) * (way * (SceneryBuilder.KerbWidth + track.wallOffset * ReplayCameraOut)) + new Vector3(0, ReplayCameraUp, 0);
            var at = At(side);
            if (!ClearOfRoad(line, at, SceneryBuilder.KerbWidth)) at = At(-side);
            var spot = host.CreateObject("ReplayCamera_" + (k + 1), parent);
            spot.position = at;
            spot.LookAt(p.position, Vector3.UnitY);
            var cam = spot.Add(new ReplayCam());
            ReplayZones(host, parent, line, line.length * k / spots, line.length * (k + 1) / spots, cam);
        }
        return parent;
    }

    /// <summary>Metres of road one replay trigger zone covers, and how far it reaches beyond the kerbs and up.</summary>
    const float ZoneDepth = 12, ZoneOverhang = 6, ZoneHeight = 6;

    /// <summary>Trigger boxes along the road from <paramref name="from"/> to <paramref name="to"/> metres, each short
    /// enough to follow the bends, all watched from <paramref name="cam"/>.</summary>
    static void ReplayZones(GameHost host, SceneObject parent, CircuitLine line, float from, float to, ReplayCam cam)
    {
        var zones = Math.Max(1, (int)MathF.Ceiling((to - from) / ZoneDepth));
        var depth = (to - from) / zones;
        for (var z = 0; z < zones; z++)
        {
            var i = line.SampleAt(from + depth * (z + 0.5f));
            var p = line.samples[i];
            var zone = host.CreateObject("ReplayZone", parent);
            zone.layer = PhysicsLayers.IgnoreRaycast;
            zone.position = p.position + new Vector3(0, ZoneHeight / 2 - 1, 0);
            zone.localEulerAngles = new Vector3(0, Yaw(line.Forward(i)), 0);
            // A little deeper than its share, so that no seam between two zones lets the car slip through.
            zone.Add(new BoxCollider { size = new Vector3(p.width + 2 * (SceneryBuilder.KerbWidth + ZoneOverhang), ZoneHeight, depth + 1), isTrigger = true });
            zone.Add(new ReplayTrigger { camPosition = cam });
        }
    }

    /// <summary>Whether a point stands at least <paramref name="clearance"/> metres beyond the road's edge everywhere.</summary>
    static bool ClearOfRoad(CircuitLine line, Vector3 at, float clearance)
    {
        var (i, distance) = line.Nearest(new Vector2(at.X, at.Z));
        return distance >= line.samples[i].width / 2 + clearance;
    }
}
