using System.Numerics;
using Kestrow.Content.Scenery;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Content.Tracks.Settings;

/// <summary>A race circuit on a clear day: crisp light, grass run-off, tire stacks on the outside of the corners,
/// sponsor boards behind the barriers, trees and rolling hills beyond.</summary>
public sealed class CircuitDaylight : TrackSetting
{
    public override string name => "circuit";
    public override bool night => false;

    Vector4[] boards = [];
    Landscape? land;

    public override SceneryMaterials Materials(SignAtlas atlas)
    {
        boards =
        [
            atlas.Caption("VOLTRA OIL", 0x1B3F8C, 0xFFD23A),
            atlas.Caption("NIMBUS TYRES", 0x15171A, 0xFFFFFF),
            atlas.Caption("BRAKEHART", 0xC8202A, 0xFFFFFF),
            atlas.Caption("ORBITA FUEL", 0xF2F2F0, 0x1F5FA8),
        ];
        return base.Materials(atlas);
    }

    public override Light Light(GameHost host)
    {
        var sun = Daylight.LowSun(host, elevationDegrees: 36, yawDegrees: 140);
        var env = GraphicsWorld.Of(host).environment;
        env.skyZenith = Colors.FromHex(0x1F5CC4);
        env.skyHorizon = Colors.FromHex(0x86AEDA);
        env.fogColor = Colors.FromHex(0x7C9CC0);
        env.fogDensity = 0.00045f;
        env.ambientSky = Colors.FromHex(0x7C9CD0);
        env.ambientIntensity = 0.45f;
        env.exposure = 0.92f;
        sun.color = Colors.FromHex(0xFFF4E4);
        sun.intensity = 2.5f;
        return sun;
    }

    public override void Ground(SceneryBuilder s, TrackSite site)
    {
        var hills = SceneryBuilder.FieldAndHills(site.min, site.max, margin: 40, ridgeHeight: 140, seed: site.seed);
        var terrain = new TerrainSurface(site.centre, CircuitScene.HorizonRadius, p => Landscape.MeetRoad(site, p, hills(p)), segments: 128);
        var tint = new Noise(64, site.seed + 3);
        s.Land(terrain, solidRadius: Vector2.Distance(site.min, site.max) / 2 + 150, Surfaces.Grass, (p, _) =>
        {
            // Mown run-off in broad stripes near the track, lusher and darker on the hills.
            var t = tint.Fractal(p.X / 1200 + 0.5f, p.Z / 1200 + 0.5f, 4, 8);
            var mown = (int)MathF.Floor((p.X + p.Z) / 14) % 2 == 0 ? 1.06f : 0.94f;
            var near = Vector3.Lerp(new Vector3(0.24f, 0.46f, 0.12f), new Vector3(0.34f, 0.48f, 0.16f), t) * mown;
            var far = Vector3.Lerp(new Vector3(0.2f, 0.36f, 0.14f), new Vector3(0.28f, 0.4f, 0.16f), t);
            return new Vector4(Vector3.Lerp(near, far, Math.Clamp((Vector2.Distance(new Vector2(p.X, p.Z), site.centre) - 250) / 500, 0, 1)), 1);
        });
        land = new Landscape(site, terrain, s);
    }

    public override void Dress(SceneryBuilder s, TrackSite site)
    {
        var land = this.land ?? throw new InvalidOperationException("the ground is laid before the circuit is dressed");
        foreach (var l in site.landmarks) Landmarks.Build(s, land, l, boards[0]);
        var board = 0;
        foreach (var side in (ReadOnlySpan<float>)[-1, 1])
            foreach (var (at, yaw, _) in land.Along(48, site.wallOffset + 2.4f, side, start: side > 0 ? 0 : 24))
            {
                if (!land.Beyond(at, 3.2f) || !BehindWall(land, at)) continue;
                s.Sign(land.Ground(at), yaw + 90 * side, boards[board++ % boards.Length], width: 6.4f, clearance: 1.2f);
                s.Stand(land.Ground(at), 3.2f);
            }
        TireWalls(s, land, site);
        var seed = 0;
        foreach (var p in land.Scatter(120, 30, 320, 3, seed: 1)) Tree(s, p, (s, p, seed) => s.Broadleaf(p, 7 + 6 * SceneryBuilder.Hash(seed), seed), 3, ++seed);
        foreach (var p in land.Scatter(90, 60, 420, 2.5f, seed: 2)) Tree(s, p, (s, p, seed) => s.Conifer(p, 11 + 8 * SceneryBuilder.Hash(seed), seed), 2.5f, ++seed);
        foreach (var p in land.Scatter(70, 12, 200, 1.5f, seed: 3)) Tree(s, p, (s, p, seed) => s.Bush(p, 0.9f + SceneryBuilder.Hash(seed), seed), 1.5f, ++seed);
        // Woods in clumps on the hills beyond, where the noise says the land was never cleared.
        var woods = new Noise(64, site.seed + 9);
        foreach (var p in land.Scatter(64, 140, 1100, 36, seed: 4, g => woods.Fractal(g.X / 2400 + 0.5f, g.Z / 2400 + 0.5f, 3, 4) > 0.45f))
            s.Woodland(land.Height, new Vector2(p.X, p.Z), 30 + 22 * SceneryBuilder.Hash(++seed), seed);
    }

    static void Tree(SceneryBuilder s, Vector3 ground, Action<SceneryBuilder, Vector3, int> grow, float radius, int seed)
    {
        grow(s, ground, seed);
        s.Stand(ground, radius);
    }

    /// <summary>Metres from a wall within which a board or a tire stack stands behind it.</summary>
    const float BehindWallReach = 4;

    /// <summary>Whether a spot beside the road has a wall between it and the road: where the run-off lies open, a
    /// board or a stack out on the grass would stop a car that slides wide.</summary>
    static bool BehindWall(Landscape land, Vector2 at) => land.FromWalls(at) < BehindWallReach;

    /// <summary>Stacks of tires behind the barrier on the outside of the tighter corners.</summary>
    static void TireWalls(SceneryBuilder s, Landscape land, TrackSite site)
    {
        var line = site.line;
        for (var i = 0; i < line.count; i += 2)
        {
            var ahead = line.Forward((i + 4) % line.count);
            var turn = Vector3.Cross(line.Forward(i), ahead).Y;
            if (MathF.Abs(turn) < 0.12f) continue;
            // A right turn (positive yaw) throws cars out to the left.
            var outer = turn > 0 ? -1f : 1f;
            for (var k = 0; k < 2; k++)
            {
                var p = land.Beside(i, site.wallOffset + 1.4f + k * 0.7f, outer);
                if (!land.Beyond(p, 0.35f) || !BehindWall(land, p)) continue;
                s.TireStack(land.Ground(p), 3 + k, i * 3 + k);
                s.Stand(land.Ground(p), 0.35f);
            }
        }
    }
}
