using System.Numerics;
using Kestrow.Content.Scenery;
using Kestrow.Content.Tracks.Settings;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Race.Scene;

namespace Kestrow.Content.Tracks.Practice;

/// <summary>
/// The highway: a loop of road two lanes each way, driven in free ride among traffic. The traffic comes and goes
/// inside a covered gallery on the back straight: each lane's cars are taken off the road just inside one end
/// and sent off again near the other, so that a car runs almost the whole lap and none appears or vanishes in
/// the open.
/// </summary>
public sealed class OpenHighway
{
    public required CircuitLine line;
    /// <summary>The lanes, the two forward ones first (inner, outer), then the two that run against the loop.</summary>
    public required TrafficLane[] lanes;
    public required Game.Race.Scene.SpawnPoint[] spawns;
    public required SceneObject traffic;

    public const string LayoutFile = "open_highway.json";

    /// <summary>Metres from the centre line to the middle of the inner and the outer lane on each side.</summary>
    public static readonly float[] LaneOffsets = [1.9f, 5.7f];
    /// <summary>km/h of the inner (overtaking) lane and the outer one.</summary>
    static readonly int[] laneSpeeds = [95, 75];
    /// <summary>Cars a lane sends off a minute, and the spread of the interval: about six cars in each lane at once.</summary>
    const float SpawnsPerMinute = 3.2f, SpawnVariation = 0.35f;
    /// <summary>Where the gallery stands (the level point its middle is nearest), its length and its height, metres.</summary>
    static readonly Vector2 galleryAt = new(250, 0);
    const float GalleryLength = 150, GalleryHeight = 6.2f;
    /// <summary>Metres inside the gallery's mouth where a lane's cars are taken away, and before its far mouth where they start.</summary>
    const float EndInside = 22, StartInside = 30;
    const float RideHeight = 0.45f;

    public static TrackData Load(string programFolder) => TrackData.Load(Path.Combine(programFolder, GameContent.TracksFolder, LayoutFile));

    /// <summary>The race scene in free ride, with the gallery, the lane markings and the traffic.</summary>
    public static OpenHighway Build(GameHost host, TrackData track, int? car = null)
    {
        var race = RaceScene.Build(host, track, car);
        var line = new CircuitLine(track);
        // The player starts in the inner lane of the way round, not astride the middle line.
        foreach (var spawn in (ReadOnlySpan<SceneObject?>)[race.spawnPosition, race.spawnPositionReverse])
            if (spawn != null) spawn.position += spawn.right * LaneOffsets[0];
        var middle = line.distance[line.Nearest(galleryAt).sample];
        var setting = TrackSetting.For(track.setting);
        var s = new SceneryBuilder(host, setting.Materials(new SignAtlas()), setting.night, "Highway");
        LaneMarkings(s, line);
        Gallery(s, line, middle, SceneryBuilder.KerbWidth + track.wallOffset);
        s.Finish();

        var lanes = Lanes(line);
        TrafficCars.SetUpLayers(host);
        var traffic = host.CreateObject("Traffic");
        var templates = TrafficCars.Templates(host, lanes);
        var spawns = new Game.Race.Scene.SpawnPoint[lanes.Length];
        for (var k = 0; k < lanes.Length; k++)
        {
            var forward = k < LaneOffsets.Length;
            var inLane = k % LaneOffsets.Length;
            // A forward lane enters the gallery at its first end; a reverse lane at its second.
            var entry = middle + (forward ? -1 : 1) * GalleryLength / 2;
            var exit = middle + (forward ? 1 : -1) * GalleryLength / 2;
            var way = forward ? 1 : -1;
            var endAt = Pose(line, entry + way * EndInside, k, way);
            var startAt = Pose(line, exit - way * StartInside, k, way);
            var end = host.CreateObject("DestroyPoint_" + (k + 1), traffic);
            end.layer = TrafficCars.TrafficEndLayer;
            end.SetPositionAndRotation(endAt.position + new Vector3(0, 1.2f, 0), endAt.rotation);
            end.Add(new BoxCollider { size = new Vector3(3.2f, 2.4f, 3), isTrigger = true });
            end.Add(new DestroyPoint());
            var start = host.CreateObject("SpawnPoint_" + (k + 1), traffic);
            start.SetPositionAndRotation(startAt.position + new Vector3(0, RideHeight, 0), startAt.rotation);
            start.Add(new BoxCollider { size = new Vector3(3.2f, 2.4f, 9), center = new Vector3(0, 0.8f, 0), isTrigger = true });
            spawns[k] = start.Add(new Game.Race.Scene.SpawnPoint
            {
                carTemplates = templates,
                initialSpeed = laneSpeeds[inLane],
                spawnVariation = SpawnVariation,
                SpawnedcarsContainer = traffic,
                random = new Random(101 + k),
            });
            spawns[k].SpawnsPerMinute = SpawnsPerMinute;
        }
        var highway = new OpenHighway { line = line, lanes = lanes, spawns = spawns, traffic = traffic };
        host.CreateObject("TrafficSeed").Add(new TrafficSeed { highway = highway });
        return highway;
    }

    /// <summary>Each lane's middle at every sample, in its own driving order.</summary>
    static TrafficLane[] Lanes(CircuitLine line)
    {
        var lanes = new TrafficLane[LaneOffsets.Length * 2];
        for (var k = 0; k < lanes.Length; k++)
        {
            var forward = k < LaneOffsets.Length;
            var offset = LaneOffsets[k % LaneOffsets.Length] * (forward ? 1 : -1);
            var points = new Vector3[line.count];
            for (var i = 0; i < points.Length; i++) points[i] = line.Beside(forward ? i : line.count - 1 - i, offset);
            lanes[k] = new TrafficLane(points, loops: true);
        }
        return lanes;
    }

    /// <summary>Lane <paramref name="k"/>'s point at <paramref name="metres"/> along the loop, facing its way.</summary>
    static (Vector3 position, Quaternion rotation) Pose(CircuitLine line, float metres, int k, int way)
    {
        var i = line.SampleAt(metres);
        var offset = LaneOffsets[k % LaneOffsets.Length] * way;
        var f = line.Forward(i) * way;
        return (line.Beside(i, offset), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z)));
    }

    /// <summary>Dashed white lines between the lanes of each side, and a solid double yellow line between the two
    /// ways, broken nowhere: one runs up the middle of the whole loop.</summary>
    static void LaneMarkings(SceneryBuilder s, CircuitLine line)
    {
        const float Dash = 4, Gap = 8, Width = 0.15f;
        var yellow = Colors.FromHex(0xF0C020);
        var step = (int)MathF.Round((Dash + Gap) / CircuitLine.SampleSpacing);
        var dash = Math.Max(1, (int)MathF.Round(Dash / CircuitLine.SampleSpacing));
        var between = (LaneOffsets[0] + LaneOffsets[1]) / 2;
        for (var i = 0; i < line.count; i++)
        {
            var j = line.Step(i, 1);
            foreach (var side in (ReadOnlySpan<float>)[-0.14f, 0.14f])
                s.PaintedLine(line.Beside(i, side), line.Beside(j, side), 0.12f, yellow);
            if (i % step != 0) continue;
            var e = line.Step(i, dash);
            foreach (var side in (ReadOnlySpan<float>)[-1, 1])
                s.PaintedLine(line.Beside(i, side * between), line.Beside(e, side * between), Width);
        }
    }

    /// <summary>A covered concrete gallery over the road: a wall down each side just outside the barriers, a roof
    /// on beams, lamps along the roof's underside and a portal at each mouth.</summary>
    static void Gallery(SceneryBuilder s, CircuitLine line, float middle, float wallOut)
    {
        var from = line.SampleAt(middle - GalleryLength / 2);
        var to = line.SampleAt(middle + GalleryLength / 2);
        var count = (to - from + line.count) % line.count;
        foreach (var side in (ReadOnlySpan<float>)[-1, 1])
        {
            var path = new List<Vector3>();
            for (var k = 0; k <= count; k++)
            {
                var i = line.Step(from, k);
                path.Add(line.Beside(i, side * (line.samples[i].width / 2 + wallOut + SceneryBuilder.ConcreteWallHalfThickness + 0.4f)));
            }
            for (var lift = 0f; lift < GalleryHeight - 0.1f; lift += SceneryBuilder.ConcreteWallHeight)
            {
                var up = new Vector3(0, lift, 0);
                var run = new List<Vector3>(path.Count);
                foreach (var p in path) run.Add(p + up);
                s.ConcreteWall(run);
            }
        }
        var half = line.samples[from].width / 2 + wallOut + 2 * SceneryBuilder.ConcreteWallHalfThickness + 0.6f;
        for (var k = 0; k <= count; k += 2)
        {
            var i = line.Step(from, k);
            var f = line.Forward(i);
            var yaw = MathF.Atan2(f.X, f.Z) * 180 / MathF.PI;
            var at = line.samples[i].position;
            // The roof slab a sample deep, a beam under it every 12 m, a lamp every 18.
            s.SolidBox(Surfaces.Wall, at + new Vector3(0, GalleryHeight + 0.35f, 0), new Vector3(half * 2, 0.7f, CircuitLine.SampleSpacing * 2 + 0.05f), yaw);
            if (k % 4 == 0) s.SolidBox(Surfaces.Wall, at + new Vector3(0, GalleryHeight - 0.25f, 0), new Vector3(half * 2, 0.5f, 0.6f), yaw);
            if (k % 6 == 0)
                foreach (var side in (ReadOnlySpan<float>)[-1, 1])
                    s.LightPool(line.Beside(i, side * LaneOffsets[1]), 5, new Vector4(1f, 0.78f, 0.45f, 1));
        }
        foreach (var i in (ReadOnlySpan<int>)[from, to])
        {
            var f = line.Forward(i);
            var yaw = MathF.Atan2(f.X, f.Z) * 180 / MathF.PI;
            s.SolidBox(Surfaces.Wall, line.samples[i].position + new Vector3(0, GalleryHeight + 1.6f, 0), new Vector3(half * 2 + 3, 3.2f, 1.4f), yaw);
        }
    }
}

/// <summary>Puts the traffic on the road when the highway opens, spread along each lane as if it had been running
/// a while, so that the first lap is not empty.</summary>
public sealed class TrafficSeed : Component
{
    public required OpenHighway highway;
    /// <summary>Metres between seeded cars in a lane, metres kept clear either side of the player's start, and
    /// behind it in the lanes the player's way.</summary>
    const float Spacing = 340, ClearOfStart = 60, ClearBehindStart = 400, RideHeight = 0.45f;

    protected override void OnFirstFrame()
    {
        var line = highway.line;
        for (var k = 0; k < highway.spawns.Length; k++)
        {
            var spawn = highway.spawns[k];
            var lane = highway.lanes[k];
            var from = lane.Nearest(spawn.sceneObject.position);
            var step = (int)(Spacing / CircuitLine.SampleSpacing);
            var home = spawn.sceneObject.localPosition;
            var turn = spawn.sceneObject.localRotation;
            for (var n = 1; n * step < lane.count - step / 2; n++)
            {
                var i = lane.Step(from, n * step + k * 17);
                var p = lane.points[i];
                // Clear of the start, and, in the lanes the player's way, of the road behind it: traffic would reach
                // the car held on the line through the intro and the count-down, and queue into the chase view.
                var along = line.distance[line.Nearest(new Vector2(p.X, p.Z)).sample];
                if (along < ClearOfStart || along > line.length - (k < OpenHighway.LaneOffsets.Length ? ClearBehindStart : ClearOfStart)) continue;
                var ahead = lane.points[lane.Step(i, 1)] - p;
                spawn.sceneObject.SetPositionAndRotation(p + new Vector3(0, RideHeight, 0),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(ahead.X, ahead.Z)));
                spawn.Release();
            }
            spawn.sceneObject.localPosition = home;
            spawn.sceneObject.localRotation = turn;
        }
    }
}
