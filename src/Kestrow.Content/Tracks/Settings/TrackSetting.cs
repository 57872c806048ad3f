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
    /// <summary>The colour of a night setting's flood lights, as <see cref="TrackData.lamps"/> names it.</summary>
    public string lamps = "mixed";

    public Vector2 centre => (min + max) / 2;

    /// <summary>Metres the land lies under a climbing or banked road's edges; the track's verges bridge it.</summary>
    public const float Lowering = 0.3f;

    /// <summary>Whether a road climbs or banks anywhere.</summary>
    public static bool Hilly(CircuitLine line)
    {
        foreach (var s in line.samples)
            if (MathF.Abs(s.position.Y) > 0.01f || s.bankDegrees != 0) return true;
        return false;
    }

    /// <summary>For a level point: metres to the road's centre line, the road's height there, and the half width
    /// of the road there (kerbs not counted).</summary>
    public (float distance, float height, float halfWidth) NearRoad(Vector2 p)
    {
        var (index, t, distance) = NearestStretch(p);
        var s = line.samples;
        var next = (index + 1) % s.Length;
        var height = s[index].position.Y + (s[next].position.Y - s[index].position.Y) * t;
        var half = (s[index].width + (s[next].width - s[index].width) * t) / 2;
        return (distance, height, half);
    }

    /// <summary>The stretch between two samples nearest a level point: its first sample, how far along it the nearest
    /// point lies (0 to 1), and the level distance to it; of two as near, the one that comes first. An open road's last
    /// sample does not run back to its first.</summary>
    public (int index, float t, float distance) NearestStretch(Vector2 p)
    {
        stretches ??= new StretchTree(line);
        var (index, t, squared) = stretches.Nearest(p);
        return (index, t, MathF.Sqrt(squared));
    }

    StretchTree? stretches;
}
