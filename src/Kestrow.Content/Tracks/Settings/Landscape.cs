using System.Numerics;
using Kestrow.Content.Scenery;

namespace Kestrow.Content.Tracks.Settings;

/// <summary>
/// The land a setting has laid round a track, and where things may stand on it: the terrain's height, the level
/// pads on it, and the road and walls that everything keeps clear of.
/// </summary>
public sealed class Landscape
{
    public readonly TrackSite site;
    public readonly TerrainSurface terrain;
    readonly List<(Vector2 min, Vector2 max, float height)> pads = [];

    /// <summary>Metres everything keeps from a wall's face, beyond the prop's own reach.</summary>
    const float WallGap = 0.6f;

    /// <summary>What stands already, which nothing placed later overlaps.</summary>
    readonly List<Footprint> taken;

    public Landscape(TrackSite site, TerrainSurface terrain, SceneryBuilder s)
    {
        this.site = site;
        this.terrain = terrain;
        taken = s.standing;
    }

    /// <summary>
    /// Ground that meets the road: just under the road's surface, banking included, out to
    /// <paramref name="shoulder"/> metres past its kerbs, then easing over <paramref name="easing"/> metres to the
    /// land's own height <paramref name="land"/>. A short easing cuts a steep bank into a slope.
    /// </summary>
    public static float MeetRoad(TrackSite site, Vector2 p, float land, float shoulder = 8, float easing = 60, float? easingBelow = null)
    {
        var s = site.line.samples;
        var (index, t, distance) = site.NearestStretch(p);
        var next = (index + 1) % s.Length;
        var at = Vector3.Lerp(s[index].position, s[next].position, t);
        var half = (s[index].width + (s[next].width - s[index].width) * t) / 2;
        var bank = (s[index].bankDegrees + (s[next].bankDegrees - s[index].bankDegrees) * t) * MathF.PI / 180;
        var right = site.line.Right(index);
        var lateral = Vector2.Dot(p - new Vector2(at.X, at.Z), new Vector2(right.X, right.Z));
        // Positive banking lifts the left edge; past the kerbs the ground goes on at the edge's height.
        var edge = Math.Clamp(lateral, -half - SceneryBuilder.KerbWidth, half + SceneryBuilder.KerbWidth);
        var climbs = MathF.Abs(s[next].position.Y - s[index].position.Y) > 0.01f || bank != 0;
        var under = at.Y - edge * MathF.Tan(bank) - SceneryBuilder.GrassDrop - (climbs ? 0.2f : 0);
        var reach = land < under ? easingBelow ?? easing : easing;
        var k = Math.Clamp((distance - half - SceneryBuilder.KerbWidth - shoulder) / reach, 0, 1);
        return under + (land - under) * k * k * (3 - 2 * k);
    }

    /// <summary>A level pad laid on the land, whose top is what stands there stands on.</summary>
    public void AddPad(Vector2 min, Vector2 max, float height) => pads.Add((min, max, height));

    /// <summary>The height of what a prop stands on at a level point: a pad, or the terrain as built.</summary>
    public float Height(Vector2 p)
    {
        foreach (var (min, max, height) in pads)
            if (p.X >= min.X && p.Y >= min.Y && p.X <= max.X && p.Y <= max.Y) return height;
        return terrain.HeightAt(p);
    }

    public Vector3 Ground(Vector2 p) => new(p.X, Height(p), p.Y);

    /// <summary>Metres from the road's edge (kerbs included) at the nearest point, less nothing: negative on the road.</summary>
    public float FromRoadEdge(Vector2 p)
    {
        var (distance, _, half) = site.NearRoad(p);
        return distance - half - SceneryBuilder.KerbWidth;
    }

    /// <summary>Metres to the nearest wall's face centre line.</summary>
    public float FromWalls(Vector2 p)
    {
        var best = float.MaxValue;
        foreach (var wall in site.walls)
            for (var i = 0; i + 1 < wall.Length; i++)
            {
                Vector2 a = new(wall[i].X, wall[i].Z), b = new(wall[i + 1].X, wall[i + 1].Z);
                var ab = b - a;
                var u = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-6f), 0, 1);
                best = MathF.Min(best, Vector2.Distance(p, a + ab * u));
            }
        return best;
    }

    /// <summary>Whether something reaching <paramref name="radius"/> metres from <paramref name="p"/> keeps
    /// clear of the road, its kerbs and its walls.</summary>
    public bool Clear(Vector2 p, float radius) =>
        FromRoadEdge(p) > radius + 0.3f && FromWalls(p) > radius + SceneryBuilder.BarrierHalfThickness + WallGap;

    /// <summary>Whether a prop of that reach may stand beyond the walls: clear of them and of the strip between
    /// the road and where walls stand.</summary>
    public bool Beyond(Vector2 p, float radius) => Clear(p, radius) && FromRoadEdge(p) > site.wallOffset + radius + 1 && Free(p, radius, taken);

    /// <summary>Whether nothing placed so far stands within <paramref name="radius"/> of its own reach from <paramref name="p"/>.</summary>
    public bool Free(Vector2 p, float radius) => Free(p, radius, taken);

    static bool Free(Vector2 p, float radius, List<Footprint> others)
    {
        foreach (var f in others)
            if (Vector2.Distance(p, new Vector2(f.ground.X, f.ground.Z)) < radius + f.radius) return false;
        return true;
    }

    /// <summary>
    /// Seeded spots between <paramref name="near"/> and <paramref name="far"/> metres from the road's edge, each
    /// clear for <paramref name="radius"/> and accepted by <paramref name="accept"/>, up to <paramref name="count"/>.
    /// </summary>
    public List<Vector3> Scatter(int count, float near, float far, float radius, int seed, Func<Vector3, bool>? accept = null)
    {
        var random = new Random(site.seed * 7919 + seed);
        var found = new List<Vector3>(count);
        var spots = new List<Footprint>(count);
        var min = site.min - new Vector2(far);
        var size = site.max - site.min + new Vector2(far * 2);
        for (var tries = 0; tries < count * 12 && found.Count < count; tries++)
        {
            var p = min + new Vector2((float)random.NextDouble() * size.X, (float)random.NextDouble() * size.Y);
            var edge = FromRoadEdge(p);
            if (edge < near || edge > far || !Beyond(p, radius) || !Free(p, radius, spots)) continue;
            var ground = Ground(p);
            if (accept != null && !accept(ground)) continue;
            found.Add(ground);
            spots.Add(new Footprint(ground, radius));
        }
        return found;
    }

    /// <summary>Spots along the road <paramref name="every"/> metres apart, <paramref name="offset"/> metres beyond
    /// its edge, on the given side (1 right, -1 left), with the road's direction there as a yaw.</summary>
    public IEnumerable<(Vector2 at, float yawDegrees, int sample)> Along(float every, float offset, float side, float start = 0)
    {
        var line = site.line;
        var step = Math.Max(1, (int)MathF.Round(every / (line.length / line.count)));
        for (var i = (int)(start / (line.length / line.count)) % line.count; i < line.count; i += step)
        {
            var forward = line.Forward(i);
            yield return (Beside(i, offset, side), MathF.Atan2(forward.X, forward.Z) * 180 / MathF.PI, i);
        }
    }

    /// <summary>The level point <paramref name="offset"/> metres beyond the road's edge at a sample, on the given side (1 right, -1 left).</summary>
    public Vector2 Beside(int sample, float offset, float side)
    {
        var p = site.line.samples[sample];
        var right = site.line.Right(sample);
        return new Vector2(p.position.X, p.position.Z) + new Vector2(right.X, right.Z) * (side * (p.width / 2 + SceneryBuilder.KerbWidth + offset));
    }
}
