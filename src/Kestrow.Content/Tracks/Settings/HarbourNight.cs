using System.Numerics;
using Kestrow.Content.Scenery;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Content.Tracks.Settings;

/// <summary>A container harbour at night: wet concrete under sodium and white flood lights on tall masts, stacks
/// of containers in every colour, gantry cranes along a quay, black water and a far shore of lights, and the
/// glow of the city over it.</summary>
public sealed class HarbourNight : TrackSetting
{
    public override string name => "harbour";
    public override bool night => true;

    /// <summary>Metres of the water's surface below the yard.</summary>
    const float WaterLevel = -2.2f;
    /// <summary>Metres from the quay's edge across the water to the far shore.</summary>
    const float Across = 1300;

    Landscape? land;
    Vector4 board;
    /// <summary>Towards the water, along one axis, and how far along it the quay's edge lies.</summary>
    Vector2 seaward;
    float quay;

    public override SceneryMaterials Materials(SignAtlas atlas)
    {
        board = atlas.Caption("PORT OF KESTROW", 0x0F2A44, 0xFFFFFF);
        var m = base.Materials(atlas);
        // Wet: darker and glossier, so that the flood lights glint off it.
        m.asphalt.color = Colors.FromHex(0x7E848C);
        m.asphalt.SetFloat(Material.Names.Smoothness, 0.55f);
        m.concrete.SetFloat(Material.Names.Smoothness, 0.4f);
        return m;
    }

    public override Light Light(GameHost host)
    {
        var world = GraphicsWorld.Of(host);
        var env = world.environment;
        // The city's light on low cloud: the sky is never black over a working port.
        env.skyZenith = Colors.FromHex(0x060B18);
        env.skyHorizon = Colors.FromHex(0x34405E);
        env.skyGround = Colors.FromHex(0x0A0C12);
        env.ambientSky = Colors.FromHex(0x3C5280);
        env.ambientEquator = Colors.FromHex(0x4A4640);
        env.ambientGround = Colors.FromHex(0x28221C);
        env.ambientIntensity = 0.48f;
        env.fogColor = Colors.FromHex(0x242C40);
        env.fogDensity = 0.001f;
        env.sunDiscSize = 0.8f;
        env.sunDiscIntensity = 3;
        env.exposure = 1.4f;
        world.quality.shadowDistance = 70;
        var moon = host.CreateObject("Moon");
        moon.localEulerAngles = new Vector3(32, -40, 0);
        return moon.Add(new Light { kind = LightKind.Directional, color = Colors.FromHex(0x9DB4E0), intensity = 0.45f, shadowStrength = 0.6f });
    }

    public override void Ground(SceneryBuilder s, TrackSite site)
    {
        seaward = Seaward(site);
        quay = Reach(site, seaward) + site.wallOffset + 30;
        var yard = new Noise(64, site.seed);
        var terrain = new TerrainSurface(site.centre, CircuitScene.HorizonRadius, p =>
        {
            var out_ = Vector2.Dot(p, seaward) - quay;
            var shore = out_ - Across;
            var lay = out_ < 0 ? -SceneryBuilder.GrassDrop : shore < 0 ? -9 : -9 + 13 * Math.Clamp(shore / 60, 0, 1);
            return Landscape.MeetRoad(site, p, lay);
        }, segments: 128);
        s.Land(terrain, solidRadius: Vector2.Distance(site.min, site.max) / 2 + 150, Surfaces.Asphalt, (p, steep) =>
        {
            var tone = 0.36f + 0.14f * yard.Fractal(p.X / 900 + 0.5f, p.Z / 900 + 0.5f, 4, 8);
            return new Vector4(tone, tone * 1.02f, tone * 1.06f, 1);
        });
        s.props.land.SetFloat(Material.Names.Smoothness, 0.42f);
        land = new Landscape(site, terrain, s);
        // The quay's edge: a concrete lip over the drop, a face down into the water, and the water out to the far shore.
        var along = new Vector2(seaward.Y, seaward.X);
        var span = CircuitScene.HorizonRadius * 1.2f;
        var lipMiddle = seaward * (quay + 6);
        var size = Abs(along) * span + Abs(seaward) * 16;
        s.Apron(lipMiddle - size / 2, lipMiddle + size / 2, 16, _ => 0);
        land.AddPad(lipMiddle - size / 2, lipMiddle + size / 2, 0);
        var face = seaward * (quay + 14);
        var faceSize = new Vector3(Abs(along).X * span + Abs(seaward).X * 0.6f, 6, Abs(along).Y * span + Abs(seaward).Y * 0.6f);
        s.SolidBox(Surfaces.Wall, new Vector3(face.X, -3, face.Y), faceSize);
        var water = seaward * (quay + 14 + Across / 2);
        s.Water(new Vector3(water.X, WaterLevel, water.Y), Abs(along) * span + Abs(seaward) * Across);
        s.QuayFace(new Vector3(face.X, 0, face.Y), new Vector3(along.X, 0, along.Y), span, WaterLevel - 3);
    }

    public override void Dress(SceneryBuilder s, TrackSite site)
    {
        var land = this.land ?? throw new InvalidOperationException("the ground is laid before the harbour is dressed");
        var toWater = MathF.Atan2(seaward.X, seaward.Y) * 180 / MathF.PI;
        // Cranes reach out over the water, whichever way the data turns them.
        foreach (var l in site.landmarks) Landmarks.Build(s, land, l.kind == "crane" ? l with { yawDegrees = toWater } : l, board, WaterLevel);
        var along = new Vector2(seaward.Y, seaward.X);
        var middle = Vector2.Dot(site.centre, along);

        // Flood masts beside the road, sodium, white or both as the track has them, each lighting its stretch.
        var mast = 0;
        foreach (var side in (ReadOnlySpan<float>)[-1, 1])
            foreach (var (at, yaw, _) in land.Along(70, site.wallOffset + 3, side, start: side > 0 ? 0 : 35))
            {
                if (!land.Beyond(at, 1)) continue;
                var sodium = site.lamps switch { "sodium" => true, "white" => false, _ => mast % 3 != 2 };
                s.FloodMast(land.Ground(at), yaw - 90 * side, 22, sodium, lit: true);
                mast++;
            }
        foreach (var p in land.Scatter(14, 70, 400, 1, seed: 5))
            s.FloodMast(p, SceneryBuilder.Hash(mast++) * 360, 26, sodium: site.lamps != "white", lit: false);

        // Cranes along the quay, booms out over the water, and bollards on its edge.
        for (var k = -3; k <= 3; k++)
        {
            var at = seaward * (quay - 5) + along * (middle + k * 70);
            if (land.Beyond(at, 14)) s.GantryCrane(land.Ground(at), toWater, 1, k % 2 == 0 ? 0xC8452Au : 0x2E6AA8u);
        }
        for (var d = -420f; d <= 420; d += 16)
            s.Bollard(ToWorld(seaward * (quay + 13) + along * (middle + d)));

        // The yard: blocks of containers in rows along the quay.
        // The yard: blocks of containers in rows along the quay, lanes between them, some blocks not yet filled.
        var seed = 0;
        for (var across = 4f; across < quay + 260; across += 15)
            for (var d = -300f; d <= 300; d += 31)
            {
                var at = seaward * (quay - across) + along * (middle + d);
                if (SceneryBuilder.Hash(++seed * 7 + site.seed) < 0.25f || land.FromRoadEdge(at) > 110) continue;
                // Blocks stand close in their rows, so only what stands among them keeps them off, not their neighbours.
                if (!land.Clear(at, 13.5f) || land.FromRoadEdge(at) < site.wallOffset + 14.5f || !land.Free(at, 6)) continue;
                s.ContainerStack(land.Ground(at), toWater, 2, 4, 2 + (int)(SceneryBuilder.Hash(seed) * 3), seed);
            }

        // Across the water: the far shore's lights, the city's towers and their glow on the haze.
        var shore = quay + 14 + Across;
        var random = new Random(site.seed);
        for (var k = 0; k < 70; k++)
        {
            var d = (float)(random.NextDouble() * 2 - 1) * 1800;
            var back = (float)random.NextDouble() * 260;
            var p = seaward * (shore + 40 + back) + along * (middle + d);
            s.CityBlock(new Vector3(p.X, 3.5f, p.Y), 18 + 20 * (float)random.NextDouble(), 20 + 90 * (float)(random.NextDouble() * random.NextDouble()), k);
        }
        for (var d = -1900f; d <= 1900; d += 22)
        {
            var p = seaward * (shore + 8) + along * (middle + d);
            var colour = SceneryBuilder.Hash((int)d) < 0.6f ? new Vector4(0.9f, 0.55f, 0.2f, 1) : new Vector4(0.6f, 0.7f, 0.9f, 1);
            s.LightPool(new Vector3(p.X, 4.2f, p.Y), 7, colour);
            // Its glitter on the water, drawn out towards the quay.
            var streak = p - seaward * 160;
            s.Glint(new Vector3(streak.X, WaterLevel + 0.05f, streak.Y), seaward, 6, 300, colour * new Vector4(0.35f, 0.35f, 0.35f, 1));
        }
        Skyline(s, land, site, seaward, quay);
        var glowFoot = seaward * (shore + 420) + along * middle;
        s.SkyGlow(new Vector3(glowFoot.X, 0, glowFoot.Y), new Vector3(site.centre.X, 0, site.centre.Y), 4200, 520, new Vector4(0.32f, 0.2f, 0.1f, 1));
    }

    /// <summary>The city behind the port on the landward side: towers with lit windows from one end of the quay
    /// round to the other, and their glow on the haze, so that no way the road turns looks out at a black sky.</summary>
    static void Skyline(SceneryBuilder s, Landscape land, TrackSite site, Vector2 seaward, float quay)
    {
        var random = new Random(site.seed + 11);
        var reach = Vector2.Distance(site.min, site.max) / 2;
        var placed = 0;
        for (var k = 0; k < 400 && placed < 90; k++)
        {
            var angle = (float)random.NextDouble() * MathF.Tau;
            var direction = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
            var distance = reach + 420 + (float)random.NextDouble() * 900;
            var p = site.centre + direction * distance;
            // Only on the land: short of the quay's edge.
            if (Vector2.Dot(p, seaward) > quay - 40 || !land.Free(p, 30)) continue;
            var tall = (float)(random.NextDouble() * random.NextDouble());
            s.CityBlock(land.Ground(p), 20 + 24 * (float)random.NextDouble(), 24 + 120 * tall, k + 300);
            placed++;
        }
        foreach (var side in (ReadOnlySpan<float>)[-1, 0, 1])
        {
            var along = new Vector2(seaward.Y, seaward.X);
            var foot = site.centre - seaward * (reach + 1500) * (1 - MathF.Abs(side)) + along * side * (reach + 1500) - seaward * MathF.Abs(side) * 300;
            s.SkyGlow(new Vector3(foot.X, 0, foot.Y), new Vector3(site.centre.X, 0, site.centre.Y), 3600, 420, new Vector4(0.26f, 0.17f, 0.1f, 1));
        }
    }

    static Vector3 ToWorld(Vector2 p) => new(p.X, 0, p.Y);

    static Vector2 Abs(Vector2 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y));

    /// <summary>The water lies on the side of the ship, if the track has one, else towards +z.</summary>
    static Vector2 Seaward(TrackSite site)
    {
        foreach (var l in site.landmarks)
        {
            if (l.kind != "ship") continue;
            var d = l.at - site.centre;
            return MathF.Abs(d.X) > MathF.Abs(d.Y) ? new Vector2(MathF.Sign(d.X), 0) : new Vector2(0, MathF.Sign(d.Y));
        }
        return Vector2.UnitY;
    }

    /// <summary>How far the road reaches along a direction.</summary>
    static float Reach(TrackSite site, Vector2 direction)
    {
        var most = float.MinValue;
        foreach (var p in site.line.samples) most = MathF.Max(most, Vector2.Dot(new Vector2(p.position.X, p.position.Z), direction) + p.width / 2);
        return most;
    }
}
