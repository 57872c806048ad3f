using System.Numerics;
using Kestrow.Content.Scenery;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Content.Tracks.Settings;

/// <summary>A desert airfield at dawn: a pink and gold sky with the sun just up, sand and scrub, a concrete apron
/// before the hangars, planes parked on it, runway lights still burning, and mesas on the horizon.</summary>
public sealed class AirfieldDawn : TrackSetting
{
    public override string name => "airfield";
    public override bool night => false;

    Landscape? land;
    Vector4 board;

    public override SceneryMaterials Materials(SignAtlas atlas)
    {
        board = atlas.Caption("KESTROW FIELD", 0xE8E0D0, 0x8A2A1E);
        var m = base.Materials(atlas);
        // Runway and taxiway asphalt, bleached by the desert sun: it stays asphalt beside the sand, not a black strip.
        m.asphalt.color = Colors.FromHex(0xE8E2D8);
        // Where the road climbs over a dune its verges are packed sand, in the land's own colour, not a green strip.
        m.grass.mainTexture = m.sand.mainTexture;
        m.grass.color = Colors.FromHex(0xD2A87E);
        return m;
    }

    public override Light Light(GameHost host)
    {
        var sun = Daylight.LowSun(host, elevationDegrees: 8, yawDegrees: -60);
        var env = GraphicsWorld.Of(host).environment;
        env.skyZenith = Colors.FromHex(0x3C5496);
        env.skyHorizon = Colors.FromHex(0xF2B494);
        env.skyGround = Colors.FromHex(0x7A6050);
        env.ambientSky = Colors.FromHex(0x8C90C4);
        env.ambientEquator = Colors.FromHex(0xC49C8C);
        env.ambientGround = Colors.FromHex(0x7A6048);
        env.ambientIntensity = 0.75f;
        env.fogColor = Colors.FromHex(0xE0AC98);
        env.fogDensity = 0.00038f;
        env.sunDiscSize = 1.5f;
        env.sunDiscIntensity = 12;
        sun.color = Colors.FromHex(0xFFC08A);
        sun.intensity = 3;
        return sun;
    }

    public override void Ground(SceneryBuilder s, TrackSite site)
    {
        var dunes = new Noise(64, site.seed);
        var reach = Vector2.Distance(site.min, site.max) / 2;
        float Sand(Vector2 p)
        {
            var r = Vector2.Distance(p, site.centre) - reach;
            return -SceneryBuilder.GrassDrop + Smooth((r - 80) / 500) * 18 * dunes.Fractal(p.X / 2000 + 0.5f, p.Y / 2000 + 0.5f, 4, 4);
        }
        var terrain = new TerrainSurface(site.centre, CircuitScene.HorizonRadius, p => Landscape.MeetRoad(site, p, Sand(p)), segments: 128);
        var tint = new Noise(64, site.seed + 1);
        s.Land(terrain, solidRadius: reach + 150, Surfaces.Sand, (p, _) =>
        {
            var t = tint.Fractal(p.X / 500 + 0.5f, p.Z / 500 + 0.5f, 4, 8);
            var c = Vector3.Lerp(new Vector3(0.78f, 0.6f, 0.44f), new Vector3(0.86f, 0.72f, 0.54f), t);
            return new Vector4(c, 1);
        });
        land = new Landscape(site, terrain, s);
        // The apron before the buildings the track names, clear of the road and its walls.
        var first = true;
        var (min, max) = (Vector2.Zero, Vector2.Zero);
        foreach (var l in site.landmarks)
        {
            if (l.kind is not ("hangar" or "plane" or "control_tower")) continue;
            var reachOf = l.kind == "hangar" ? 36 * l.scale : 24 * l.scale;
            (min, max) = first ? (l.at - new Vector2(reachOf), l.at + new Vector2(reachOf)) : (Vector2.Min(min, l.at - new Vector2(reachOf)), Vector2.Max(max, l.at + new Vector2(reachOf)));
            first = false;
        }
        if (first) return;
        const float cell = 6;
        var laid = land;
        // Each cell a few centimetres over the sand it covers, so that what stands on the sand stands on the apron.
        s.Apron(min, max, cell, p => laid.Clear(p, cell * 0.75f) && laid.FromRoadEdge(p) > site.wallOffset + cell ? laid.Height(p) + 0.03f : null);
    }

    public override void Dress(SceneryBuilder s, TrackSite site)
    {
        var land = this.land ?? throw new InvalidOperationException("the ground is laid before the airfield is dressed");
        foreach (var l in site.landmarks) Landmarks.Build(s, land, l, board);
        var amber = Colors.FromHex(0xFFC070);
        foreach (var side in (ReadOnlySpan<float>)[-1, 1])
            foreach (var (at, _, _) in land.Along(30, 0.7f, side))
                if (land.Clear(at, 0.2f)) s.RunwayLight(land.Ground(at), amber);
        var seed = 0;
        foreach (var p in land.Scatter(420, 6, 520, 2.8f, seed: 1)) s.Scrub(p, 0.8f + 0.9f * SceneryBuilder.Hash(++seed), seed);
        foreach (var p in land.Scatter(40, 20, 400, 5, seed: 2)) s.Boulder(p, 1.2f + 2.4f * SceneryBuilder.Hash(++seed), seed);
        Mesas(s, site);
    }

    /// <summary>Flat-topped mesas of banded red rock far out on the plain.</summary>
    static void Mesas(SceneryBuilder s, TrackSite site)
    {
        var random = new Random(site.seed + 5);
        for (var k = 0; k < 11; k++)
        {
            var angle = k * MathF.Tau / 11 + (float)random.NextDouble() * 0.4f;
            var distance = 1400 + (float)random.NextDouble() * 800;
            var at = site.centre + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * distance;
            s.Mesa(new Vector3(at.X, -8, at.Y), 80 + 160 * (float)random.NextDouble(), 70 + 110 * (float)random.NextDouble(), k + site.seed);
        }
    }

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - 2 * t);
    }
}
