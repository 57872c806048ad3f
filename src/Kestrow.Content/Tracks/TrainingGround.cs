using System.Numerics;
using Kestrow.Content.Scenery;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Content.Tracks;

/// <summary>
/// The training ground: a big asphalt pad for free drifting, a walled ring of 30 m across, a slalom beside a
/// wall, a 10% ramp, sand and grass, all inside a barrier, under a low afternoon sun with hills in the haze.
/// </summary>
public sealed class TrainingGround
{
    public required TrainingGroundLayout layout;
    public required SceneObject root;
    public required Light sun;
    /// <summary>Stands behind the main spawn until the game puts its own camera rig there.</summary>
    public required Camera camera;
    /// <summary>One object a spawn point, named as in the layout, posed where a car starts.</summary>
    public required SceneObject[] spawns;
    public required SceneObject[] cones;
    /// <summary>The grass under everything, out to the horizon.</summary>
    public required TerrainSurface terrain;

    /// <summary>Terrain reaches this far from the centre; hills at its rim stand in the haze.</summary>
    public const float HorizonRadius = 2500;

    /// <summary>Builds the whole scene into <paramref name="host"/>: scenery, colliders, light, sky, spawns and a camera.</summary>
    public static TrainingGround Build(GameHost host) => Build(host, TrainingGroundLayout.Default);

    public static TrainingGround Build(GameHost host, TrainingGroundLayout layout)
    {
        var sun = Daylight.LowSun(host, elevationDegrees: 13, yawDegrees: 62);
        var atlas = new SignAtlas();
        var panels = new Panels(atlas);
        var scenery = new SceneryBuilder(host, new SceneryMaterials(night: false, atlas), night: false, "Training Ground");
        var heightAt = SceneryBuilder.FieldAndHills(layout.fenceMin, layout.fenceMax, margin: 25, ridgeHeight: 160, seed: 5);

        var terrain = new TerrainSurface(Vector2.Zero, HorizonRadius, heightAt);
        scenery.Terrain(terrain, solidRadius: 420);
        LayPads(scenery, layout);
        BuildRing(scenery, layout.ring);
        BuildSlope(scenery, layout.slope);
        Fence(scenery, layout);
        Markings(scenery, layout);
        Props(scenery, layout, panels);
        Woods(scenery, layout, terrain);
        scenery.Finish();

        var cones = PlaceCones(host, scenery.root, layout.slalom);
        var spawns = PlaceSpawns(host, scenery.root, layout);
        var camera = PlaceCamera(host, layout.Spawn(TrainingGroundLayout.MainSpawn));
        return new TrainingGround { layout = layout, root = scenery.root, sun = sun, camera = camera, spawns = spawns, cones = cones, terrain = terrain };
    }

    /// <summary>The sign faces of the ground, drawn once into its atlas.</summary>
    sealed class Panels(SignAtlas atlas)
    {
        public readonly Vector4 banner = atlas.Caption("KESTROW TRAINING GROUND", 0x15171A, 0xFF9C00);
        public readonly Vector4 drift = atlas.Caption("DRIFT PAD", 0x15171A);
        public readonly Vector4 ring = atlas.Caption("RING  30 M", 0x15171A);
        public readonly Vector4 slalom = atlas.Caption("SLALOM", 0x15171A);
        public readonly Vector4 slope = atlas.Caption("10% GRADE", 0xFF9C00, 0x15171A);
        public readonly Vector4 chevrons = atlas.Chevrons(0xFF9C00, 0x15171A);
        public readonly Vector4 sponsor = atlas.Caption("VOLTARA TYRES", 0xB0121B);
    }

    static void LayPads(SceneryBuilder s, TrainingGroundLayout layout)
    {
        s.AsphaltPad(layout.pad.centre, layout.pad.size);
        s.AsphaltPad(layout.ringPad.centre, layout.ringPad.size);
        foreach (var apron in layout.aprons) s.AsphaltPad(apron.centre, apron.size);
        s.SandTrap(layout.sandTrap.centre, layout.sandTrap.size);
        // Kerbs where the pad meets grass on its open sides, broken where the aprons join it.
        var pad = layout.pad;
        s.Kerb(Edge(pad.min.X, pad.max.Z, pad.max.X, pad.max.Z), -1);
        s.Kerb(Edge(pad.min.X, pad.min.Z, pad.min.X, pad.max.Z), -1);
        s.Kerb(Edge(pad.max.X, pad.min.Z + 10, pad.max.X, pad.max.Z - 10), 1);
        var ring = layout.ringPad;
        s.Kerb(Edge(ring.min.X, ring.min.Z, ring.min.X, ring.max.Z), -1);
        s.Kerb(Edge(ring.max.X, ring.min.Z, ring.max.X, ring.max.Z), 1);
        s.Kerb(Edge(ring.min.X, ring.max.Z, ring.max.X, ring.max.Z), -1);
        s.Kerb(Edge(ring.min.X, ring.min.Z, ring.max.X, ring.min.Z), 1);
    }

    /// <summary>A straight level edge in 2 m steps, so that the kerb's stripes and its triangles stay small.</summary>
    static Vector3[] Edge(float x0, float z0, float x1, float z1)
    {
        var from = new Vector3(x0, 0, z0);
        var to = new Vector3(x1, 0, z1);
        var steps = Math.Max(1, (int)(Vector3.Distance(from, to) / 2));
        var points = new Vector3[steps + 1];
        for (var i = 0; i <= steps; i++) points[i] = Vector3.Lerp(from, to, i / (float)steps);
        return points;
    }

    static void BuildRing(SceneryBuilder s, RingArea ring)
    {
        const int segments = 72;
        var path = new Vector3[segments];
        // The path is the wall's centre line; the polygon's flat faces sit a hair inside its corners.
        var radius = (ring.innerRadius + SceneryBuilder.BarrierHalfThickness) / MathF.Cos(MathF.PI / segments);
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            path[i] = ring.centre + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius;
        }
        s.Barrier(path, closed: true);
    }

    static void BuildSlope(SceneryBuilder s, SlopeArea slope)
    {
        // Two-metre steps keep the level top and the breaks of grade exact.
        var steps = (int)(slope.totalLength / 2);
        var line = new List<RoadPoint>();
        var leftTop = new List<Vector3>();
        var rightTop = new List<Vector3>();
        for (var i = 0; i <= steps; i++)
        {
            var along = slope.totalLength * i / steps;
            line.Add(new RoadPoint(slope.PointAt(along), slope.width));
        }
        var edges = s.Road(line);
        s.RetainingWall(edges.left, -1, 0);
        s.RetainingWall(edges.right, 1, 0);
        // Barriers along the top keep cars on the ramp; their outer faces line up with the retaining walls.
        var inset = slope.width / 2 - SceneryBuilder.BarrierHalfThickness;
        for (var i = 0; i <= steps; i++)
        {
            var along = slope.totalLength * i / steps;
            leftTop.Add(slope.PointAt(along, -inset));
            rightTop.Add(slope.PointAt(along, inset));
        }
        s.Barrier(leftTop);
        s.Barrier(rightTop);
    }

    static void Fence(SceneryBuilder s, TrainingGroundLayout layout)
    {
        Vector2 min = layout.fenceMin, max = layout.fenceMax;
        s.Barrier([new(min.X, 0, min.Y), new(min.X, 0, max.Y), new(max.X, 0, max.Y), new(max.X, 0, min.Y)], closed: true);
        // The wall along the slalom side of the pad: near enough to earn proximity points.
        var pad = layout.pad;
        var z = pad.min.Z - 1.2f;
        s.Barrier(new Vector3(pad.min.X + 12, 0, z), new Vector3(pad.max.X - 12, 0, z));
        s.TireWall(new Vector3(pad.min.X + 6, 0, z), new Vector3(pad.min.X + 11, 0, z), tiers: 4);
        s.TireWall(new Vector3(pad.max.X - 11, 0, z), new Vector3(pad.max.X - 6, 0, z), tiers: 4);
    }

    static void Markings(SceneryBuilder s, TrainingGroundLayout layout)
    {
        var pad = layout.pad;
        var yellow = Colors.FromHex(0xF2C200);
        // A border inset a metre from the edge, and a start box at the main spawn.
        var lo = pad.min + new Vector3(1, 0, 1);
        var hi = pad.max - new Vector3(1, 0, 1);
        s.PaintedLine(new Vector3(lo.X, 0, lo.Z), new Vector3(hi.X, 0, lo.Z), 0.25f);
        s.PaintedLine(new Vector3(lo.X, 0, hi.Z), new Vector3(hi.X, 0, hi.Z), 0.25f);
        s.PaintedLine(new Vector3(lo.X, 0, lo.Z), new Vector3(lo.X, 0, hi.Z), 0.25f);
        s.PaintedLine(new Vector3(hi.X, 0, lo.Z), new Vector3(hi.X, 0, hi.Z), 0.25f);
        var spawn = layout.Spawn(TrainingGroundLayout.MainSpawn).position;
        for (var k = -1; k <= 1; k += 2)
            s.PaintedLine(spawn + new Vector3(-3, 0, k * 1.6f), spawn + new Vector3(3.5f, 0, k * 1.6f), 0.15f);
        s.PaintedLine(spawn + new Vector3(3.5f, 0, -1.6f), spawn + new Vector3(3.5f, 0, 1.6f), 0.3f);
        // Dashed guides through the slalom and circles to drift round.
        var slalom = layout.slalom;
        for (var i = 0; i < slalom.cones; i++)
            s.PaintedLine(slalom.Cone(i) - slalom.direction * 0.6f, slalom.Cone(i) + slalom.direction * 0.6f, 0.12f, yellow);
        foreach (var (centre, radius) in (ReadOnlySpan<(Vector3, float)>)[(new(20, 0, 15), 14f), (new(50, 0, 15), 10f)])
            for (var k = 0; k < 24; k += 2)
            {
                var a0 = MathF.Tau * k / 24;
                var a1 = MathF.Tau * (k + 1) / 24;
                s.PaintedLine(centre + new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * radius,
                    centre + new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * radius, 0.2f, yellow);
            }
        // The marks of everyone who drifted here before.
        var marks = (ReadOnlySpan<(Vector3, float, float)>)[
            (new(20, 0, 15), 30, 10), (new(50, 0, 15), 22, 70), (new(-25, 0, 20), 26, 130), (new(-5, 0, -22), 34, 200),
            (new(35, 0, -25), 24, 300), (new(-50, 0, 30), 20, 40), (new(-118, 0, 0), 30, 15), (new(-42, 0, 2), 22, 250),
            (new(-20, 0, -8), 26, 160), (new(62, 0, 40), 24, 90), (new(104, 0, -60), 18, 20), (new(-58, 0, -10), 16, 110),
            (new(-30, 0, 22), 18, 330), (new(8, 0, 38), 22, 60), (new(58, 0, -2), 20, 280),
        ];
        foreach (var (centre, size, yaw) in marks) s.TireMarks(centre, size, yaw);
    }

    static void Props(SceneryBuilder s, TrainingGroundLayout layout, Panels panels)
    {
        var pad = layout.pad;
        var spawn = layout.Spawn(TrainingGroundLayout.MainSpawn).position;
        s.StartGantry(new Vector3(spawn.X + 10, 0, spawn.Z), yawDegrees: 90, span: 18, panels.banner);
        s.Sign(new Vector3(0, 0, pad.max.Z + 3), 0, panels.drift, width: 8);
        s.Sign(new Vector3(-40, 0, pad.max.Z + 3), 0, panels.sponsor, width: 8);
        s.Sign(new Vector3(40, 0, pad.max.Z + 3), 0, panels.sponsor, width: 8);
        s.Sign(layout.ring.centre + new Vector3(0, 0, layout.ringPad.size.Y / 2 + 3), 0, panels.ring, width: 7);
        // Signs stand off the asphalt: the slalom's behind its wall, facing the pad, the ramp's on the grass by its foot.
        s.Sign(new Vector3(layout.slalom.firstCone.X - 14, 0, pad.min.Z - 2.6f), 180, panels.slalom, width: 5);
        var apronEdge = layout.aprons[0].max.X;
        s.Sign(new Vector3(apronEdge + 3, 0, layout.slope.foot.Z - 2), 0, panels.slope, width: 5, clearance: 0.6f);
        s.Sign(new Vector3(layout.fenceMax.X - 1.5f, 0, 0), 90, panels.chevrons, width: 6, clearance: 0.2f);
        s.Sign(new Vector3(layout.fenceMin.X + 1.5f, 0, 40), -90, panels.chevrons, width: 6, clearance: 0.2f);
        // Lamps behind the slalom wall and along the far side of the sand.
        for (var x = -60f; x <= 60; x += 30) s.LampPost(new Vector3(x, 0, pad.min.Z - 4), 0);
        for (var x = -60f; x <= 60; x += 40) s.LampPost(new Vector3(x, 0, layout.fenceMax.Y - 2), 180);
        for (var z = -40f; z <= 40; z += 40) s.LampPost(new Vector3(layout.fenceMin.X + 2, 0, z), 90);
        // Tire stacks where the ramp's walls begin and round the ring's pad.
        var slope = layout.slope;
        var right = Vector3.Cross(Vector3.UnitY, slope.uphill);
        foreach (var side in (ReadOnlySpan<float>)[-1, 1])
        {
            var corner = slope.foot + right * (side * (slope.width / 2 + 0.5f));
            s.TireStack(corner - slope.uphill * 0.4f, 3, 1);
            var end = slope.PointAt(slope.totalLength) + right * (side * (slope.width / 2 + 0.5f));
            s.TireStack(end + slope.uphill * 0.4f, 3, 2);
        }
        var ringPad = layout.ringPad;
        // Clear of the kerbs, which reach 0.9 m onto the grass.
        var offKerb = SceneryBuilder.KerbWidth + 1.2f;
        s.TireWall(new Vector3(ringPad.min.X, 0, ringPad.max.Z + offKerb), new Vector3(ringPad.min.X + 6, 0, ringPad.max.Z + offKerb), 2);
        s.TireWall(new Vector3(ringPad.max.X - 6, 0, ringPad.min.Z - offKerb), new Vector3(ringPad.max.X, 0, ringPad.min.Z - offKerb), 2);
    }

    /// <summary>Trees and bushes outside the fence, thicker towards the hills; none within reach of a car.</summary>
    static void Woods(SceneryBuilder s, TrainingGroundLayout layout, TerrainSurface terrain)
    {
        var random = new Random(17);
        var min = layout.fenceMin - new Vector2(8);
        var max = layout.fenceMax + new Vector2(8);
        var placed = 0;
        for (var tries = 0; placed < 750 && tries < 40_000; tries++)
        {
            var p = new Vector2((float)random.NextDouble() * 1000 - 500, (float)random.NextDouble() * 900 - 450);
            var outside = Vector2.Max(Vector2.Max(min - p, p - max), Vector2.Zero).Length();
            if (outside <= 0) continue;
            // Sparse near the fence, thick at the tree line, thinning on the far slopes.
            var density = Math.Clamp(outside / 40, 0.15f, 1) * Math.Clamp(1 - (outside - 260) / 120, 0, 1);
            if (random.NextDouble() > density) continue;
            var ground = new Vector3(p.X, terrain.HeightAt(p), p.Y);
            var kind = random.Next(10);
            var size = 0.7f + (float)random.NextDouble() * 0.6f;
            if (kind < 5) s.Conifer(ground, 11 * size, placed);
            else if (kind < 8) s.Broadleaf(ground, 9 * size, placed);
            else s.Bush(ground, 1.4f * size, placed);
            placed++;
        }
        // Bushes along the outside of the fence soften the line where barrier meets grass.
        for (var i = 0; i < 70; i++)
        {
            var t = (float)random.NextDouble();
            var side = random.Next(4);
            var p = side switch
            {
                0 => new Vector2(float.Lerp(min.X, max.X, t), min.Y - 1),
                1 => new Vector2(float.Lerp(min.X, max.X, t), max.Y + 1),
                2 => new Vector2(min.X - 1, float.Lerp(min.Y, max.Y, t)),
                _ => new Vector2(max.X + 1, float.Lerp(min.Y, max.Y, t)),
            };
            s.Bush(new Vector3(p.X, terrain.HeightAt(p), p.Y), 1 + (float)random.NextDouble(), 1000 + i);
        }
    }

    static SceneObject[] PlaceCones(GameHost host, SceneObject parent, SlalomCourse slalom)
    {
        var kit = new TrafficCones();
        var cones = new SceneObject[slalom.cones];
        for (var i = 0; i < slalom.cones; i++) cones[i] = kit.Place(host, parent, slalom.Cone(i), $"Cone {i}");
        return cones;
    }

    static SceneObject[] PlaceSpawns(GameHost host, SceneObject parent, TrainingGroundLayout layout)
    {
        var spawns = new SceneObject[layout.spawns.Length];
        for (var i = 0; i < spawns.Length; i++)
        {
            var point = layout.spawns[i];
            var obj = host.CreateObject(point.name, parent);
            obj.position = point.position;
            obj.localEulerAngles = new Vector3(0, point.yawDegrees, 0);
            spawns[i] = obj;
        }
        return spawns;
    }

    static Camera PlaceCamera(GameHost host, SpawnPoint spawn)
    {
        var obj = host.CreateObject("Main Camera");
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, spawn.yawDegrees * MathF.PI / 180);
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        obj.position = spawn.position - forward * 6.5f + new Vector3(0, 2.3f, 0);
        obj.LookAt(spawn.position + forward * 4 + new Vector3(0, 0.8f, 0), Vector3.UnitY);
        var camera = obj.Add(new Camera { fieldOfView = 60, nearClip = 0.1f, farClip = HorizonRadius + 500 });
        obj.Add(new PostEffect());
        var probe = host.CreateObject("Reflection Probe");
        probe.position = spawn.position + new Vector3(0, 1.2f, 0);
        probe.Add(new ReflectionProbe { nearDistance = 60 });
        return camera;
    }
}
