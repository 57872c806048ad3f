using System.Numerics;
using Kestrow.Content.Scenery;
using Kestrow.Content.Tracks.Settings;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Content.Tracks.Practice;

/// <summary>
/// The practice lot: the disused apron of a desert airfield at dawn, one level slab of asphalt with painted circles
/// and lines to drift round, loose cones, lamps, and a barrier all round a little in from the slab's edge, so that
/// no car reaches a seam or the sand. Hangars, a tower and parked planes stand on the slab beyond the barrier; mesas
/// stand on the horizon.
/// </summary>
public sealed class PracticeLot
{
    public required SceneObject root;
    public required SceneObject spawn;
    public required Camera camera;
    public required SceneObject[] cones;

    /// <summary>The slab's size and the barrier's corners, metres, about the origin.</summary>
    public static readonly Vector2 SlabSize = new(300, 260), FenceHalf = new(110, 80);
    /// <summary>Where a car starts, and the heading (0 along +z, 90 along +x).</summary>
    public static readonly Vector3 SpawnAt = new(0, 0, -62);
    public const float SpawnYaw = 0;
    /// <summary>The drift circles: centres and radii.</summary>
    public static readonly (Vector3 centre, float radius)[] Circles = [(new(-35, 0, 12), 18), (new(5, 0, 12), 18), (new(62, 0, -22), 24)];

    public static PracticeLot Build(GameHost host)
    {
        var setting = new AirfieldDawn();
        var atlas = new SignAtlas();
        var banner = atlas.Caption("KESTROW PRACTICE LOT", 0x15171A, 0xFF9C00);
        var drift = atlas.Caption("DRIFT CIRCLES", 0x15171A);
        var chevrons = atlas.Chevrons(0xFF9C00, 0x15171A);
        setting.Light(host);
        var s = new SceneryBuilder(host, setting.Materials(atlas), night: false, "Practice Lot");
        Ground(s);
        s.AsphaltPad(Vector3.Zero, SlabSize);
        Fence(s, chevrons);
        Markings(s);
        Buildings(s);
        s.StartGantry(SpawnAt + new Vector3(0, 0, 12), 0, 18, banner);
        s.Sign(new Vector3(-7, 0, FenceHalf.Y + 2), 0, drift, width: 8);
        Lamps(s);
        Desert(s);
        s.Finish();

        var cones = Cones(host, s.root);
        var spawn = host.CreateObject("Spawn", s.root);
        spawn.position = SpawnAt;
        spawn.localEulerAngles = new Vector3(0, SpawnYaw, 0);
        return new PracticeLot { root = s.root, spawn = spawn, camera = Camera(host), cones = cones };
    }

    /// <summary>Sand to the horizon, level under the slab and swelling into dunes a few hundred metres out.</summary>
    static void Ground(SceneryBuilder s)
    {
        var dunes = new Noise(64, 71);
        var half = SlabSize / 2;
        var terrain = new TerrainSurface(Vector2.Zero, CircuitScene.HorizonRadius, p =>
        {
            var outside = Vector2.Max(Vector2.Abs(p) - half, Vector2.Zero).Length();
            var swell = Smooth((outside - 60) / 500);
            return -SceneryBuilder.GrassDrop + swell * 22 * dunes.Fractal(p.X / 2000 + 0.5f, p.Y / 2000 + 0.5f, 4, 4);
        }, segments: 128);
        var tint = new Noise(64, 72);
        s.Land(terrain, solidRadius: 300, Surfaces.Sand, (p, _) =>
        {
            var t = tint.Fractal(p.X / 500 + 0.5f, p.Z / 500 + 0.5f, 4, 8);
            return new Vector4(Vector3.Lerp(new Vector3(0.78f, 0.6f, 0.44f), new Vector3(0.86f, 0.72f, 0.54f), t), 1);
        });
    }

    /// <summary>The barrier all round, tire walls across its corners, and chevrons where a slide runs at it.</summary>
    static void Fence(SceneryBuilder s, Vector4 chevrons)
    {
        var (x, z) = (FenceHalf.X, FenceHalf.Y);
        s.Barrier([new(-x, 0, -z), new(-x, 0, z), new(x, 0, z), new(x, 0, -z)], closed: true);
        foreach (var (cx, cz) in (ReadOnlySpan<(float, float)>)[(-1, -1), (-1, 1), (1, 1), (1, -1)])
            s.TireWall(new Vector3(cx * (x - 1.2f), 0, cz * (z - 9)), new Vector3(cx * (x - 9), 0, cz * (z - 1.2f)), tiers: 3);
        // Tires along the middle of the north side, which a car run straight up from the start meets head on: a
        // stack takes the hit lower than the barrier's chamfered top, which a fast car climbs.
        s.TireWall(new Vector3(-30, 0, z - 1.4f), new Vector3(30, 0, z - 1.4f), tiers: 3);
        s.Sign(new Vector3(x + 1.5f, 0, 0), 90, chevrons, width: 6, clearance: 0.2f);
        s.Sign(new Vector3(-x - 1.5f, 0, 40), -90, chevrons, width: 6, clearance: 0.2f);
        s.Sign(new Vector3(40, 0, -z - 1.5f), 180, chevrons, width: 6, clearance: 0.2f);
    }

    /// <summary>A border line inside the barrier, the circles (dashed yellow), a figure-eight's crossing, a long
    /// straight to practise entries along, the start box, and the marks of earlier sessions.</summary>
    static void Markings(SceneryBuilder s)
    {
        var yellow = Colors.FromHex(0xF2C200);
        var (x, z) = (FenceHalf.X - 3, FenceHalf.Y - 3);
        s.PaintedLine(new Vector3(-x, 0, -z), new Vector3(x, 0, -z), 0.25f);
        s.PaintedLine(new Vector3(-x, 0, z), new Vector3(x, 0, z), 0.25f);
        s.PaintedLine(new Vector3(-x, 0, -z), new Vector3(-x, 0, z), 0.25f);
        s.PaintedLine(new Vector3(x, 0, -z), new Vector3(x, 0, z), 0.25f);
        foreach (var (centre, radius) in Circles)
        {
            var segments = (int)(radius * 2);
            for (var k = 0; k < segments; k++)
            {
                var a0 = MathF.Tau * k / segments;
                var a1 = MathF.Tau * (k + (k % 2 == 0 ? 1 : 0.35f)) / segments;
                s.PaintedLine(centre + new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * radius,
                    centre + new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * radius, 0.3f, yellow);
            }
            s.PaintedLine(centre - new Vector3(1, 0, 0), centre + new Vector3(1, 0, 0), 0.3f);
            s.PaintedLine(centre - new Vector3(0, 0, 1), centre + new Vector3(0, 0, 1), 0.3f);
        }
        // Entry lanes: a dashed line down the long side to set a slide up along.
        for (var pz = -60f; pz < 50; pz += 12) s.PaintedLine(new Vector3(-88, 0, pz), new Vector3(-88, 0, pz + 6), 0.2f);
        for (var k = -1; k <= 1; k += 2)
            s.PaintedLine(SpawnAt + new Vector3(-3, 0, k * 1.6f), SpawnAt + new Vector3(3.5f, 0, k * 1.6f), 0.15f);
        s.PaintedLine(SpawnAt + new Vector3(3.5f, 0, -1.6f), SpawnAt + new Vector3(3.5f, 0, 1.6f), 0.3f);
        foreach (var (centre, size, yaw) in (ReadOnlySpan<(Vector3, float, float)>)[
            (Circles[0].centre, 40, 10), (Circles[1].centre, 40, 80), (Circles[2].centre, 56, 200), (new(-60, 0, -40), 30, 140),
            (new(80, 0, 40), 26, 30), (new(-10, 0, -40), 34, 300), (new(40, 0, 60), 24, 250)])
            s.TireMarks(centre, size, yaw);
    }

    /// <summary>Hangars, the tower and parked planes on the slab beyond the barrier's north side, and a water tower.</summary>
    static void Buildings(SceneryBuilder s)
    {
        var back = FenceHalf.Y + 25;
        for (var k = -1; k <= 1; k++) s.Hangar(new Vector3(k * 52 - 20, 0, back + 8), 180, 40, 34, k == 0 ? 0xB8B0A0u : 0xC9C2B4u);
        s.ControlTower(new Vector3(FenceHalf.X + 25, 0, FenceHalf.Y + 20), 225, 24);
        s.Plane(new Vector3(FenceHalf.X + 22, 0, -40), 260, 28, 0xECECE8, 0xB8402A);
        s.Plane(new Vector3(-FenceHalf.X - 22, 0, -20), 100, 24, 0xECECE8, 0x2E6AA8);
        s.WaterTower(new Vector3(-FenceHalf.X - 30, 0, -FenceHalf.Y - 20), 18, 0xD8D4CA);
    }

    /// <summary>Lamps just outside the barrier, their arms reaching over the slab.</summary>
    static void Lamps(SceneryBuilder s)
    {
        var (x, z) = (FenceHalf.X + 2, FenceHalf.Y + 2);
        for (var px = -100f; px <= 75; px += 50)
        {
            s.LampPost(new Vector3(px, 0, -z), 0);
            s.LampPost(new Vector3(px + 25, 0, z), 180);
        }
        for (var pz = -50f; pz <= 50; pz += 50)
        {
            s.LampPost(new Vector3(-x, 0, pz), 90);
            s.LampPost(new Vector3(x, 0, pz), -90);
        }
    }

    /// <summary>An old runway beyond the south barrier with its lights still burning, scrub, boulders and mesas.</summary>
    static void Desert(SceneryBuilder s)
    {
        var amber = Colors.FromHex(0xFFC070);
        for (var px = -160f; px <= 160; px += 20)
        {
            s.RunwayLight(new Vector3(px, 0, -SlabSize.Y / 2 + 3), amber);
            s.RunwayLight(new Vector3(px + 10, 0, -SlabSize.Y / 2 + 7), Colors.FromHex(0x80C8FF));
        }
        var random = new Random(73);
        for (var k = 0; k < 260; k++)
        {
            var p = new Vector2((float)random.NextDouble() * 1000 - 500, (float)random.NextDouble() * 900 - 450);
            if (MathF.Abs(p.X) < SlabSize.X / 2 + 4 && MathF.Abs(p.Y) < SlabSize.Y / 2 + 4) continue;
            if (k % 9 == 0) s.Boulder(new Vector3(p.X, -0.05f, p.Y), 1 + 2 * (float)random.NextDouble(), k);
            else s.Scrub(new Vector3(p.X, -0.05f, p.Y), 0.8f + 0.9f * (float)random.NextDouble(), k);
        }
        for (var k = 0; k < 11; k++)
        {
            var angle = k * MathF.Tau / 11 + (float)random.NextDouble() * 0.4f;
            var distance = 1400 + (float)random.NextDouble() * 800;
            s.Mesa(new Vector3(MathF.Sin(angle) * distance, -8, MathF.Cos(angle) * distance), 80 + 160 * (float)random.NextDouble(), 70 + 110 * (float)random.NextDouble(), k + 73);
        }
    }

    /// <summary>Cones round the middle circle's edge and a slalom of them along the entry line.</summary>
    static SceneObject[] Cones(GameHost host, SceneObject parent)
    {
        var kit = new TrafficCones();
        var cones = new List<SceneObject>();
        var (centre, radius) = Circles[2];
        for (var k = 0; k < 10; k++)
        {
            var a = MathF.Tau * k / 10;
            cones.Add(kit.Place(host, parent, centre + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * (radius - 4), $"Cone {cones.Count}"));
        }
        for (var pz = -50f; pz <= 40; pz += 15) cones.Add(kit.Place(host, parent, new Vector3(-80, 0, pz), $"Cone {cones.Count}"));
        return [.. cones];
    }

    static Camera Camera(GameHost host)
    {
        var obj = host.CreateObject("Main Camera");
        var forward = new Vector3(MathF.Sin(SpawnYaw * MathF.PI / 180), 0, MathF.Cos(SpawnYaw * MathF.PI / 180));
        obj.position = SpawnAt - forward * 6.5f + new Vector3(0, 2.3f, 0);
        obj.LookAt(SpawnAt + forward * 4 + new Vector3(0, 0.8f, 0), Vector3.UnitY);
        var camera = obj.Add(new Camera { fieldOfView = 60, nearClip = 0.1f, farClip = CircuitScene.HorizonRadius + 500 });
        obj.Add(new PostEffect());
        var probe = host.CreateObject("Reflection Probe");
        probe.position = SpawnAt + new Vector3(0, 1.2f, 0);
        probe.Add(new ReflectionProbe { nearDistance = 60 });
        return camera;
    }

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - 2 * t);
    }
}
