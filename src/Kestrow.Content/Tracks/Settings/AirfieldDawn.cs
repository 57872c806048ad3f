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
        // The apron's concrete is warm with dust; a cool grey under the pink sky reads as standing water.
        m.concrete.color = Colors.FromHex(0xE6D2BC);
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
        var buttes = new Noise(64, site.seed + 3);
        var range = new Noise(64, site.seed + 4);
        var reach = Vector2.Distance(site.min, site.max) / 2;
        float Sand(Vector2 p)
        {
            var r = Vector2.Distance(p, site.centre) - reach;
            var sand = Smooth((r - 80) / 500) * 18 * dunes.Fractal(p.X / 2000 + 0.5f, p.Y / 2000 + 0.5f, 4, 4);
            // Beyond the field the plain breaks into flat-topped buttes with steep shoulders, and farther out a
            // broken line of bluffs closes the horizon all round.
            var table = Smooth((buttes.Fractal(p.X / 3000 + 0.5f, p.Y / 3000 + 0.5f, 3, 4) - 0.52f) * 9);
            var near = Smooth((r - 260) / 260) * table * 70;
            var ridge = 1 - MathF.Abs(range.Fractal(p.X / 4000 + 0.5f, p.Y / 4000 + 0.5f, 4, 4) * 2 - 1);
            var far = Smooth((r - 700) / 800) * (60 + 240 * Smooth((ridge - 0.45f) * 3));
            return -SceneryBuilder.GrassDrop + sand + MathF.Max(near, far);
        }
        var terrain = new TerrainSurface(site.centre, CircuitScene.HorizonRadius, p => Landscape.MeetRoad(site, p, Sand(p)), segments: 128);
        var tint = new Noise(64, site.seed + 1);
        s.Land(terrain, solidRadius: reach + 150, Surfaces.Sand, (p, steep) =>
        {
            var t = tint.Fractal(p.X / 500 + 0.5f, p.Z / 500 + 0.5f, 4, 8);
            var c = Vector3.Lerp(new Vector3(0.78f, 0.6f, 0.44f), new Vector3(0.86f, 0.72f, 0.54f), t);
            // Red rock in bands where the land rises steeply or high: the buttes' and bluffs' faces.
            var band = 0.5f + 0.5f * MathF.Sin(p.Y / 9 + t * 2);
            var rock = Vector3.Lerp(new Vector3(0.62f, 0.34f, 0.24f), new Vector3(0.8f, 0.5f, 0.34f), band);
            var rocky = MathF.Max(Smooth((steep - 0.12f) * 5), Smooth((p.Y - 25) / 40) * 0.7f);
            return new Vector4(Vector3.Lerp(c, rock, rocky), 1);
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
        Markings(s, site);
        Mesas(s, land, site);
    }

    /// <summary>Metres of a runway's centre dash and of the gap after it, and the length of its threshold bars.</summary>
    const float Dash = 20, DashGap = 12, Threshold = 22;

    /// <summary>Paint that tells the airfield's roads apart: on a runway (straight and 16 m wide) white centre
    /// dashes and threshold bars at each end, elsewhere the taxiway's yellow centre line.</summary>
    static void Markings(SceneryBuilder s, TrackSite site)
    {
        var line = site.line;
        var n = line.count;
        var spacing = line.length / n;
        var lines = line.closed ? new[] { line.SampleAt(line.start) } : [line.SampleAt(line.start), line.SampleAt(line.finish)];
        bool Runway(int i) => line.samples[i].width >= 15.5f && MathF.Abs(line.Curvature(i)) < 1 / 800f;
        // Clear of the start (and finish) line, which is painted across the road.
        bool Clear(int i)
        {
            foreach (var at in lines)
            {
                var d = Math.Abs(i - at);
                if (line.closed) d = Math.Min(d, n - d);
                if (d * spacing < 2) return false;
            }
            return true;
        }
        var yellow = new Vector4(0.95f, 0.72f, 0.18f, 1);
        // Sun-worn white with the sand's dust in it, so that broad bars do not shine blue with the sky.
        var worn = new Vector4(0.86f, 0.8f, 0.72f, 1);
        for (var i = 0; i < (line.closed ? n : n - 1); i++)
        {
            var j = line.Step(i, 1);
            if (!Clear(i) || !Clear(j)) continue;
            if (!Runway(i) || !Runway(j)) s.PaintedLine(line.Beside(i, 0), line.Beside(j, 0), 0.3f, yellow);
            else if (i * spacing % (Dash + DashGap) < Dash) s.PaintedLine(line.Beside(i, 0), line.Beside(j, 0), 0.9f, worn);
        }
        // Threshold bars where each straight runway stretch begins and ends, four either side of the centre.
        var bars = (int)MathF.Round(Threshold / spacing);
        for (var i = 0; i < n; i++)
        {
            if (!Runway(i)) continue;
            foreach (var way in (ReadOnlySpan<int>)[1, -1])
            {
                if (Runway(line.Step(i, -way)) || line.Step(i, -way) == i) continue;
                var end = line.Step(i, way * bars);
                var run = true;
                for (var k = 0; k <= bars; k++) run &= Runway(line.Step(i, way * k)) && Clear(line.Step(i, way * k));
                if (!run) continue;
                var half = line.samples[i].width / 2;
                for (var b = 0; b < 4; b++)
                    foreach (var side in (ReadOnlySpan<float>)[-1, 1])
                    {
                        var offset = side * (1.8f + b * (half - 3f) / 3.5f);
                        s.PaintedLine(line.Beside(i, offset), line.Beside(end, offset), 0.9f, worn);
                    }
            }
        }
    }

    /// <summary>Flat-topped mesas of banded red rock out on the plain, their feet sunk into the land under them.</summary>
    static void Mesas(SceneryBuilder s, Landscape land, TrackSite site)
    {
        var random = new Random(site.seed + 5);
        var reach = Vector2.Distance(site.min, site.max) / 2;
        for (var k = 0; k < 11; k++)
        {
            var angle = k * MathF.Tau / 11 + (float)random.NextDouble() * 0.4f;
            var distance = reach + 650 + (float)random.NextDouble() * 900;
            var at = site.centre + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * distance;
            var radius = 80 + 160 * (float)random.NextDouble();
            var foot = float.MaxValue;
            for (var a = 0; a < 8; a++)
                foot = MathF.Min(foot, land.Height(at + new Vector2(MathF.Sin(a * MathF.Tau / 8), MathF.Cos(a * MathF.Tau / 8)) * radius * 1.4f));
            s.Mesa(new Vector3(at.X, MathF.Min(foot, land.Height(at)) - 8, at.Y), radius, 90 + 120 * (float)random.NextDouble(), k + site.seed);
        }
    }

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - 2 * t);
    }
}
