using System.Numerics;
using Kestrow.Content.Scenery;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Content.Tracks.Settings;

/// <summary>A mountain pass at sunset: a low orange sun and long shadows, the road cut into a slope of rock and
/// pines, guard rails where the ground falls away, a hazy valley below and snow-capped peaks all round.</summary>
public sealed class MountainSunset : TrackSetting
{
    public override string name => "mountain";
    public override bool night => false;

    Landscape? land;
    Vector4 board;
    /// <summary>Heights of the slope the road climbs: a plane through the road.</summary>
    Vector3 slope;
    float snowLine;

    /// <summary>Metres between the land's rings, and about as far between its segments, where cars drive.</summary>
    const float FineCell = 8;
    /// <summary>Metres from the road's edge within which the land keeps its finest cells.</summary>
    const float FineReach = 45;

    /// <summary>Metres of road the pass's 320 trees are spread along; a longer road gets more.</summary>
    const float ForestRoad = 1300;

    public override SceneryMaterials Materials(SignAtlas atlas)
    {
        board = atlas.Caption("COL DE KESTROW", 0x2A3A2A, 0xFFFFFF);
        return base.Materials(atlas);
    }

    public override Light Light(GameHost host)
    {
        var sun = Daylight.LowSun(host, elevationDegrees: 8, yawDegrees: 35);
        var env = GraphicsWorld.Of(host).environment;
        env.skyZenith = Colors.FromHex(0x28407E);
        env.skyHorizon = Colors.FromHex(0xF0A868);
        env.skyGround = Colors.FromHex(0x4A3E3C);
        env.ambientSky = Colors.FromHex(0x6E7CB0);
        env.ambientEquator = Colors.FromHex(0xA88470);
        env.ambientGround = Colors.FromHex(0x4A3A30);
        env.ambientIntensity = 0.55f;
        env.fogColor = Colors.FromHex(0xB89088);
        env.fogDensity = 0.00032f;
        env.sunDiscSize = 1.6f;
        env.sunDiscIntensity = 10;
        env.exposure = 1.1f;
        sun.color = Colors.FromHex(0xFFB070);
        sun.intensity = 3.3f;
        return sun;
    }

    public override void Ground(SceneryBuilder s, TrackSite site)
    {
        slope = Fit(site);
        var downhill = Vector2.Normalize(new Vector2(-slope.X, -slope.Y) + new Vector2(0.001f, 0));
        var noise = new Noise(64, site.seed);
        var ridges = new Noise(64, site.seed + 1);
        var c = site.centre;
        var reach = Vector2.Distance(site.min, site.max) / 2;
        var top = float.MinValue;
        foreach (var p in site.line.samples) top = MathF.Max(top, p.position.Y);
        snowLine = top + 330;
        float Mountains(Vector2 p)
        {
            var plane = slope.Z + slope.X * p.X + slope.Y * p.Y;
            var n = noise.Fractal(p.X / 2400 + 0.5f, p.Y / 2400 + 0.5f, 5, 4);
            var r = Vector2.Distance(p, c) - reach;
            // Uphill the slope steepens into the range; downhill it falls to the valley, with the range beyond it.
            var side = Vector2.Dot(Vector2.Normalize(p - c + new Vector2(0.001f, 0)), downhill);
            var valley = Smooth((r - 40) / 320) * Smooth((side + 0.2f) * 1.5f) * 170 * (1 - Smooth((r - 900) / 700));
            var ridge = 1 - MathF.Abs(ridges.Fractal(p.X / 3600 + 0.5f, p.Y / 3600 + 0.5f, 4, 4) * 2 - 1);
            var range = Smooth((r - 250) / 1100) * (280 + 520 * ridge * ridge);
            var rise = Smooth(r / 200) * (1 - Smooth((side + 0.2f) * 1.5f)) * 40;
            return plane + (n - 0.5f) * 24 * Smooth(r / 60) + rise - valley + range;
        }
        // Fine rings and segments of about 8 m wherever the road runs, so that no coarse cell beside a climbing
        // road lifts the land through its edge; farther off the smooth slopes need cells of 16 and then 32 m.
        var terrain = new TerrainSurface(site.centre, CircuitScene.HorizonRadius,
            p => Landscape.MeetRoad(site, p, Mountains(p), shoulder: 3, easing: 16, easingBelow: 34),
            segments: Math.Max(192, (int)MathF.Ceiling(MathF.Tau * reach / FineCell)), fineStep: FineCell, fineRadius: MathF.Max(320, reach + 40),
            coarseness: p =>
            {
                var (distance, _, half) = site.NearRoad(p);
                var fromEdge = distance - half - SceneryBuilder.KerbWidth;
                return fromEdge < FineReach ? 0 : fromEdge < FineReach * 2.5f ? 1 : 2;
            });
        var tint = new Noise(64, site.seed + 2);
        var line = snowLine;
        s.Land(terrain, solidRadius: reach + 150, Surfaces.Grass, (p, steep) =>
        {
            var t = tint.Fractal(p.X / 700 + 0.5f, p.Z / 700 + 0.5f, 4, 8);
            var meadow = Vector3.Lerp(new Vector3(0.32f, 0.42f, 0.2f), new Vector3(0.45f, 0.44f, 0.26f), t);
            var rock = Vector3.Lerp(new Vector3(0.46f, 0.42f, 0.38f), new Vector3(0.6f, 0.55f, 0.5f), t);
            var colour = Vector3.Lerp(meadow, rock, Smooth((steep - 0.28f) * 5));
            var snow = Smooth((p.Y - line - (t - 0.5f) * 140) / 40) * (1 - Smooth((steep - 0.55f) * 5) * 0.6f);
            colour = Vector3.Lerp(colour, new Vector3(0.95f, 0.95f, 1), snow);
            return new Vector4(colour, 1);
        });
        land = new Landscape(site, terrain, s);
    }

    public override void Dress(SceneryBuilder s, TrackSite site)
    {
        var land = this.land ?? throw new InvalidOperationException("the ground is laid before the pass is dressed");
        foreach (var l in site.landmarks) Landmarks.Build(s, land, l, board);
        GuardRails(s, land, site);
        var seed = 0;
        var treeLine = snowLine - 120;
        bool Wooded(Vector3 p) => p.Y < treeLine && Steepness(land, p) < 0.45f;
        // As many trees to the metre of road on a long pass as on a short one.
        var forest = Math.Max(1, site.line.length / ForestRoad);
        foreach (var p in land.Scatter((int)(320 * forest), 6, 380, 2.2f, seed: 1, Wooded))
        {
            s.Conifer(p, 9 + 9 * SceneryBuilder.Hash(++seed), seed);
            s.Stand(p, 2.2f);
        }
        foreach (var p in land.Scatter(30, 12, 300, 4, seed: 2, Wooded))
            s.Boulder(p, 1.5f + 2.5f * SceneryBuilder.Hash(++seed), seed);
    }

    /// <summary>Rails along the road's edge where there is no wall and the ground falls away.</summary>
    static void GuardRails(SceneryBuilder s, Landscape land, TrackSite site)
    {
        var line = site.line;
        foreach (var side in (ReadOnlySpan<float>)[-1, 1])
        {
            var run = new List<Vector3>();
            for (var i = 0; i <= line.count; i++)
            {
                var k = i % line.count;
                var at = land.Beside(k, site.wallOffset, side);
                var beyond = land.Beside(k, site.wallOffset + 8, side);
                var road = line.samples[k].position.Y;
                var falls = land.Height(beyond) < road - 1.5f && land.FromWalls(at) > 2.5f && land.FromRoadEdge(at) > site.wallOffset - 0.2f;
                if (falls && i < line.count) run.Add(new Vector3(at.X, land.Height(at), at.Y));
                else
                {
                    if (run.Count > 2) s.GuardRail(run);
                    run.Clear();
                }
            }
        }
    }

    static float Steepness(Landscape land, Vector3 p)
    {
        var dx = land.Height(new Vector2(p.X + 2, p.Z)) - land.Height(new Vector2(p.X - 2, p.Z));
        var dz = land.Height(new Vector2(p.X, p.Z + 2)) - land.Height(new Vector2(p.X, p.Z - 2));
        return MathF.Sqrt(dx * dx + dz * dz) / 4;
    }

    /// <summary>The plane h = z + x·X + y·Z that fits the road's heights best.</summary>
    static Vector3 Fit(TrackSite site)
    {
        double sx = 0, sz = 0, sh = 0, sxx = 0, szz = 0, sxz = 0, sxh = 0, szh = 0;
        var n = site.line.samples.Length;
        foreach (var p in site.line.samples)
        {
            double x = p.position.X - site.centre.X, z = p.position.Z - site.centre.Y, h = p.position.Y;
            sx += x; sz += z; sh += h; sxx += x * x; szz += z * z; sxz += x * z; sxh += x * h; szh += z * h;
        }
        // Normal equations about the centre; x and z there average near zero.
        var mx = sx / n; var mz = sz / n; var mh = sh / n;
        var cxx = sxx / n - mx * mx; var czz = szz / n - mz * mz; var cxz = sxz / n - mx * mz;
        var cxh = sxh / n - mx * mh; var czh = szh / n - mz * mh;
        var det = cxx * czz - cxz * cxz;
        if (Math.Abs(det) < 1e-9) return new Vector3(0, 0, (float)mh);
        var a = (cxh * czz - czh * cxz) / det;
        var b = (czh * cxx - cxh * cxz) / det;
        var offset = mh - a * (mx + site.centre.X) - b * (mz + site.centre.Y);
        return new Vector3((float)a, (float)b, (float)offset);
    }

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - 2 * t);
    }
}
