using System.Numerics;
using Kestrow.Content.Scenery;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Content.Tracks.Settings;

/// <summary>
/// Where a track lies and what it looks like around the road: its light and air, the land out to the horizon
/// and what stands beside the road and beyond it. A track's data file names its setting; the track builds the
/// road, its kerbs and walls and what a race reads, and hands the rest to the setting.
/// </summary>
public abstract class TrackSetting
{
    /// <summary>The name a track's data file gives.</summary>
    public abstract string name { get; }

    /// <summary>Whether lamps glow and the key light is the moon.</summary>
    public abstract bool night { get; }

    /// <summary>The setting's materials, with the signs of <paramref name="atlas"/>.</summary>
    public virtual SceneryMaterials Materials(SignAtlas atlas) => new(night, atlas);

    /// <summary>Sets the scene's sky, ambient light, haze and exposure, and adds the key light, which casts the shadows.</summary>
    public abstract Light Light(GameHost host);

    /// <summary>The land from under the road out to the horizon: solid wherever a car can reach, and meeting the
    /// road's edges (<see cref="TrackSite.NearRoad"/> tells how far and how high the road is from a point).</summary>
    public abstract void Ground(SceneryBuilder s, TrackSite site);

    /// <summary>Everything that stands: props beside the road, the track's landmarks, and what fills the horizon.</summary>
    public abstract void Dress(SceneryBuilder s, TrackSite site);

    public static readonly string[] Names = ["harbour", "mountain", "circuit", "airfield"];

    /// <summary>The setting of that name; <see cref="Names"/> lists them.</summary>
    public static TrackSetting For(string name) => name switch
    {
        "harbour" => new HarbourNight(),
        "mountain" => new MountainSunset(),
        "circuit" => new CircuitDaylight(),
        "airfield" => new AirfieldDawn(),
        _ => throw new InvalidDataException($"There is no setting \"{name}\"; the settings are {string.Join(", ", Names)}."),
    };
}

/// <summary>A landmark the track's data file places: its kind (the setting knows how to build it), where it
/// stands (x, z), which way it faces and how big it is.</summary>
public readonly record struct Landmark(string kind, Vector2 at, float yawDegrees = 0, float scale = 1);

/// <summary>What a setting is told about the track it surrounds.</summary>
public sealed class TrackSite
{
    /// <summary>The road's centre line, evenly sampled, heights and banking included.</summary>
    public required CircuitLine line;
    /// <summary>The walls beside the road, as the paths of their faces' centres.</summary>
    public required IReadOnlyList<Vector3[]> walls;
    /// <summary>Metres from the road's edge to a wall's face.</summary>
    public required float wallOffset;
    public required IReadOnlyList<Landmark> landmarks;
    /// <summary>The level rectangle that holds the road and its walls.</summary>
    public required Vector2 min, max;
    public required int seed;

    public Vector2 centre => (min + max) / 2;

    /// <summary>Metres of ground beside the road's edge held at the road's height before it eases to the land,
    /// and the metres the easing takes.</summary>
    public const float Shoulder = 8, Easing = 60;

    /// <summary>
    /// The ground's height at a level point, given the land's own height there: just under the road's surface (its
    /// banking included) out to the shoulder, then easing to <paramref name="land"/>. Where the road climbs or
    /// banks the ground lies a little deeper, since the terrain's triangles cut across the road's curves and must
    /// never show through the asphalt.
    /// </summary>
    public float GroundHeight(Vector2 p, float land)
    {
        var (distance, height, half) = NearRoad(p);
        var (i, _) = line.Nearest(p);
        var at = line.samples[i].position;
        var across = line.Across(i);
        var level = new Vector2(across.X, across.Z).Length();
        var lateral = Math.Clamp(Vector2.Dot(p - new Vector2(at.X, at.Z), new Vector2(across.X, across.Z) / level), -half, half);
        var drop = SceneryBuilder.GrassDrop + (hilly ? Lowering : 0);
        var under = RoadHeightNear(p, distance, height, i) + lateral * across.Y / level - drop;
        var t = Math.Clamp((distance - half - SceneryBuilder.KerbWidth - Shoulder) / Easing, 0, 1);
        return under + (land - under) * t * t * (3 - 2 * t);
    }

    /// <summary>Metres over which the ground between two parts of the road passes from the height of one to the other.</summary>
    const float Blend = 12;

    /// <summary>The road's height as the ground sees it: the nearest part's, blended with any other part of the road
    /// (further along it than <see cref="SameStretch"/>) almost as near, so that between the legs of a climb the
    /// ground slopes from one to the next without a step.</summary>
    float RoadHeightNear(Vector2 p, float nearest, float height, int sample)
    {
        var (sum, weights) = (0f, 0f);
        var s = line.samples;
        for (var i = 0; i < s.Length; i++)
        {
            var d = Vector2.Distance(p, new Vector2(s[i].position.X, s[i].position.Z));
            if (d > nearest + 3 * Blend) continue;
            var w = MathF.Exp(-(d - nearest) / Blend);
            // The nearest stretch counts at its exact height, sample for sample as much as any other.
            var along = MathF.Abs(line.distance[i] - line.distance[sample]);
            if (line.closed) along = MathF.Min(along, line.length - along);
            sum += w * (along < SameStretch ? height : s[i].position.Y);
            weights += w;
        }
        return weights > 0 ? sum / weights : height;
    }

    /// <summary>Metres along the road within which its samples count as the same stretch as the nearest.</summary>
    const float SameStretch = 100;

    /// <summary>Metres the land lies under a climbing or banked road's edges; the track's verges bridge it.</summary>
    public const float Lowering = 0.3f;

    /// <summary>Whether a road climbs or banks anywhere.</summary>
    public static bool Hilly(CircuitLine line)
    {
        foreach (var s in line.samples)
            if (MathF.Abs(s.position.Y) > 0.01f || s.bankDegrees != 0) return true;
        return false;
    }

    bool hilly => hillyKnown ??= Hilly(line);
    bool? hillyKnown;

    /// <summary>For a level point: metres to the road's centre line, the road's height there, and the half width
    /// of the road there (kerbs not counted).</summary>
    public (float distance, float height, float halfWidth) NearRoad(Vector2 p)
    {
        var best = float.MaxValue;
        var (height, half) = (0f, 0f);
        var s = line.samples;
        for (var i = 0; i < (line.closed ? s.Length : s.Length - 1); i++)
        {
            var a = s[i].position;
            var b = s[(i + 1) % s.Length].position;
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var ap = new Vector2(p.X - a.X, p.Y - a.Z);
            var t = Math.Clamp(Vector2.Dot(ap, ab) / Math.Max(ab.LengthSquared(), 1e-6f), 0, 1);
            var d = Vector2.DistanceSquared(ap, ab * t);
            if (d >= best) continue;
            best = d;
            height = a.Y + (b.Y - a.Y) * t;
            half = (s[i].width + (s[(i + 1) % s.Length].width - s[i].width) * t) / 2;
        }
        return (MathF.Sqrt(best), height, half);
    }
}
