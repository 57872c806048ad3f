/*
 * Dresses a small made-up loop in each track setting and checks the scenery that comes out. Site
 * makes the loop with its wall and landmarks, Dress runs a setting over it, and the tests call
 * Finish on the builder before they read its meshes. GroundProbe then collects the ground
 * triangles from the scene and answers height questions about them. Props must stand on the ground
 * clear of road and wall, the land must meet the road edges, and an unknown landmark kind must be
 * refused.
 */
using System.Numerics;
using Kestrow.Content.Scenery;
using Kestrow.Content.Tracks;
using Kestrow.Content.Tracks.Settings;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;

namespace Kestrow.Tests.Tracks;

public sealed class SettingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no scenery carries over from
    /// one setting to the next.
    /// </summary>
    readonly GameHost host = new(new SceneCatalog(), new ResourceTable(), new Log());

    public void Dispose() => host.Dispose();

    /// <summary>A small loop that climbs 24 m and falls again, banked, with a wall along half of its right side,
    /// and one landmark of every kind set back from the road.</summary>
    static TrackSite Site()
    {
        (float x, float z)[] corners = [(0, -70), (0, 70), (60, 110), (120, 70), (120, -70), (60, -110)];
        var layout = new TrackData
        {
            name = "Loop",
            setting = "circuit",
            points = [.. corners.Select(c => new TrackPoint { x = c.x, z = c.z })],
        };
        var line = new CircuitLine(layout);
        for (var i = 0; i < line.count; i++)
        {
            var p = line.samples[i];
            // A full cosine wave round the loop: 0 m at sample 0, 24 m halfway round and back
            // towards 0 m at the end, so the road closes without a step.
            var lift = 12 - 12 * MathF.Cos(MathF.Tau * i / line.count);
            // Written back into the line itself, before the wall is made, because the wall below
            // takes its heights from these samples.
            line.samples[i] = p with { position = p.position with { Y = lift }, bankDegrees = 4 };
        }
        const float wallOffset = 1.6f;
        var wall = new List<Vector3>();
        for (var i = 0; i < line.count / 2; i++)
        {
            var p = line.samples[i];
            // Measured out from the centre line: half the road, the kerb, then the same wallOffset
            // that the site reports.
            wall.Add(p.position + line.Right(i) * (p.width / 2 + SceneryBuilder.KerbWidth + wallOffset));
        }
        var landmarks = new List<Landmark>();
        for (var k = 0; k < Landmarks.Kinds.Length; k++)
        {
            // Spreads the kinds evenly on a circle of 230 m round (60, 0), the middle of the loop;
            // k = 0 lands at (60, 230). The farthest corner is 110 m from that middle.
            var angle = k * MathF.Tau / Landmarks.Kinds.Length;
            landmarks.Add(new Landmark(Landmarks.Kinds[k], new Vector2(60, 0) + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * 230, k * 40));
        }
        return new TrackSite
        {
            line = line,
            walls = [[.. wall]],
            wallOffset = wallOffset,
            landmarks = landmarks,
            min = new Vector2(-30, -130),
            max = new Vector2(150, 130),
            seed = 7,
        };
    }

    /// <summary>
    /// Runs the setting's steps in order but leaves Finish to the caller, which needs it only when
    /// it goes on to inspect the result.
    /// </summary>
    SceneryBuilder Dress(TrackSetting setting, TrackSite site)
    {
        setting.Light(host);
        var s = new SceneryBuilder(host, setting.Materials(new SignAtlas()), setting.night);
        setting.Ground(s, site);
        setting.Dress(s, site);
        return s;
    }

    public static TheoryData<string> Names => [.. TrackSetting.Names];

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_prop_stands_on_the_ground_clear_of_the_road_and_its_walls(string name)
    {
        var site = Site();
        var s = Dress(TrackSetting.For(name), site);
        s.Finish();
        // A prop may stand on any of these three surfaces, so all of them count as ground here.
        var ground = new GroundProbe(s.root, "land", "concrete", "water");
        // Without this a setting that placed no props would pass, as the loop below would check
        // nothing.
        Assert.NotEmpty(s.standing);
        foreach (var f in s.standing)
        {
            var at = new Vector2(f.ground.X, f.ground.Z);
            // The distance runs from the centre line, so half the road and the kerb come off
            // before it is compared with the prop's reach. With a half width of 7 m and a radius
            // of 2 m, the prop must be more than 9 m plus the kerb away.
            var (distance, _, half) = site.NearRoad(at);
            Assert.True(distance - half - SceneryBuilder.KerbWidth > f.radius, $"{name}: a prop at {at} reaching {f.radius} m stands on the road");
            var wall = site.walls[0];
            for (var i = 0; i + 1 < wall.Length; i++)
            {
                Vector2 a = new(wall[i].X, wall[i].Z), b = new(wall[i + 1].X, wall[i + 1].Z);
                // Clamping u keeps the nearest point between the two wall points, so a prop beyond
                // the end of the wall is measured to that end.
                var u = Math.Clamp(Vector2.Dot(at - a, b - a) / (b - a).LengthSquared(), 0, 1);
                Assert.True(Vector2.Distance(at, a + (b - a) * u) > f.radius + SceneryBuilder.BarrierHalfThickness, $"{name}: a prop at {at} stands in the wall");
            }
            Assert.True(ground.Supports(f.ground), $"{name}: a prop at {f.ground} does not stand on the ground");
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_ground_meets_the_road_edges_just_below_them_as_the_road_climbs_and_banks(string name)
    {
        var site = Site();
        var s = Dress(TrackSetting.For(name), site);
        s.Finish();
        // Only the land is probed, so another surface lying at the edge cannot hide a gap in it.
        var ground = new GroundProbe(s.root, "land");
        var line = site.line;
        for (var i = 0; i < line.count; i += 5)
        {
            var p = line.samples[i];
            foreach (var side in (ReadOnlySpan<float>)[-1, 1])
            {
                // Half a kerb beyond the road edge, negative on the left and positive on the
                // right.
                var lateral = side * (p.width / 2 + SceneryBuilder.KerbWidth * 0.5f);
                var edge = p.position + line.Right(i) * lateral;
                // A positive bank lowers the right side and raises the left: at 4 degrees, a point
                // 7 m to the right drops by about 0.49 m.
                edge.Y -= lateral * MathF.Tan(p.bankDegrees * MathF.PI / 180);
                var under = ground.HeightAt(new Vector2(edge.X, edge.Z));
                Assert.NotNull(under);
                // The lower bound of 0 fails land that pokes up through the edge, the upper one
                // land that leaves a gap of more than 0.6 m.
                Assert.InRange(edge.Y - under!.Value, 0, 0.6f);
            }
        }
    }

    [Fact]
    public void A_landmark_of_a_kind_no_setting_builds_is_a_data_fault_that_names_it()
    {
        var site = Site();
        // The rest of the site is taken from the sound one, so the landmark is the only thing that
        // can raise the fault.
        var odd = new TrackSite
        {
            line = site.line,
            walls = site.walls,
            wallOffset = site.wallOffset,
            min = site.min,
            max = site.max,
            seed = 1,
            landmarks = [new Landmark("windmill", new Vector2(300, 0))],
        };
        var fault = Assert.Throws<InvalidDataException>(() => Dress(TrackSetting.For("circuit"), odd));
        Assert.Contains("windmill", fault.Message);
    }

    /// <summary>The up-facing triangles of the named scenery meshes, to find the ground under a point.</summary>
    sealed class GroundProbe
    {
        readonly List<(Vector3 a, Vector3 b, Vector3 c)> triangles = [];

        /// <summary>
        /// Takes mesh positions as they stand, with no object transform applied, so the heights
        /// hold only for meshes built in world coordinates. Meshes are picked by the exact name of
        /// their material.
        /// </summary>
        public GroundProbe(SceneObject root, params string[] meshes)
        {
            var renderers = new List<MeshRenderer>();
            root.GetComponentsInChildren(renderers);
            foreach (var r in renderers)
            {
                if (Array.IndexOf(meshes, r.material!.name) < 0) continue;
                var m = r.mesh!;
                for (var t = 0; t + 2 < m.indices.Length; t += 3)
                {
                    Vector3 a = m.positions[m.indices[t]], b = m.positions[m.indices[t + 1]], c = m.positions[m.indices[t + 2]];
                    var n = Vector3.Cross(b - a, c - a);
                    // The length test comes first because normalizing a zero vector gives NaN. The
                    // limit of 0.2 keeps slopes up to about 78 degrees and drops walls and
                    // undersides; it also keeps the area in Heights from being zero.
                    if (n.LengthSquared() > 1e-10f && Vector3.Normalize(n).Y > 0.2f) triangles.Add((a, b, c));
                }
            }
        }

        /// <summary>Heights of every surface over a level point.</summary>
        IEnumerable<float> Heights(Vector2 p)
        {
            foreach (var (a, b, c) in triangles)
            {
                // A cheap box test before the exact one. The Y of the level point is compared with
                // Z, as it is throughout this class.
                if (p.X < MathF.Min(a.X, MathF.Min(b.X, c.X)) || p.X > MathF.Max(a.X, MathF.Max(b.X, c.X))) continue;
                if (p.Y < MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) || p.Y > MathF.Max(a.Z, MathF.Max(b.Z, c.Z))) continue;
                Vector2 a2 = new(a.X, a.Z), b2 = new(b.X, b.Z), c2 = new(c.X, c.Z);
                var area = Cross(b2 - a2, c2 - a2);
                // Weights of b and c at the point; the sign of the area cancels out. For a (0, 0,
                // 0), b (0, 2, 10), c (10, 4, 0) and the point (5, 2), wb is 0.2 and wc 0.5, so
                // the height is 0.4 + 2 = 2.4.
                var wb = Cross(p - a2, c2 - a2) / area;
                var wc = Cross(b2 - a2, p - a2) / area;
                // The small slack keeps a point on a shared edge from falling between both
                // triangles; it may then be reported twice, which does no harm to either caller.
                if (wb < -1e-4f || wc < -1e-4f || wb + wc > 1 + 1e-4f) continue;
                yield return a.Y + wb * (b.Y - a.Y) + wc * (c.Y - a.Y);
            }
        }

        /// <summary>
        /// The highest surface over the point, or null where no triangle covers it.
        /// </summary>
        public float? HeightAt(Vector2 p)
        {
            float? best = null;
            foreach (var h in Heights(p)) best = best is { } b ? MathF.Max(b, h) : h;
            return best;
        }

        /// <summary>Whether some surface lies within a few centimetres of the point.</summary>
        public bool Supports(Vector3 point)
        {
            // Any surface will do, not just the highest, so a prop may stand beneath another one.
            foreach (var h in Heights(new Vector2(point.X, point.Z)))
                if (MathF.Abs(h - point.Y) < 0.12f) return true;
            return false;
        }

        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
    }
}
