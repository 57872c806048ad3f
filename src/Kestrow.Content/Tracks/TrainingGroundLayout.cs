using System.Numerics;

namespace Kestrow.Content.Tracks;

/// <summary>A level rectangle of asphalt; its top is at <see cref="centre"/>'s height. Size in metres (x, z).</summary>
public sealed record PadArea(Vector3 centre, Vector2 size)
{
    public Vector3 min => centre - new Vector3(size.X, 0, size.Y) * 0.5f;
    public Vector3 max => centre + new Vector3(size.X, 0, size.Y) * 0.5f;
}

/// <summary>A closed circle of wall on asphalt: cars inside it drift round against the wall.</summary>
public sealed record RingArea(Vector3 centre, float innerRadius, float wallHeight);

/// <summary>Cones in a straight row, <see cref="spacing"/> metres apart, from <see cref="firstCone"/> along <see cref="direction"/>.</summary>
public sealed record SlalomCourse(Vector3 firstCone, Vector3 direction, float spacing, int cones)
{
    public Vector3 Cone(int index) => firstCone + direction * (spacing * index);
}

/// <summary>
/// A straight ramp of constant grade: up from <see cref="foot"/> along <see cref="uphill"/> (level, unit) for
/// <see cref="length"/> metres, then level for <see cref="topLength"/>, then down again at the same grade.
/// Grade is rise over run (0.1 is 10%).
/// </summary>
public sealed record SlopeArea(Vector3 foot, Vector3 uphill, float width, float length, float topLength, float grade)
{
    public float topHeight => length * grade;

    /// <summary>The surface point <paramref name="along"/> metres from the foot (level distance) and
    /// <paramref name="across"/> metres right of the centre line.</summary>
    public Vector3 PointAt(float along, float across = 0)
    {
        var right = Vector3.Cross(Vector3.UnitY, uphill);
        var rise = along <= length ? along * grade
            : along <= length + topLength ? topHeight
            : MathF.Max(0, topHeight - (along - length - topLength) * grade);
        return foot + uphill * along + right * across + Vector3.UnitY * rise;
    }

    public float totalLength => length * 2 + topLength;
}

/// <summary>A named place a car can start from, facing along <see cref="yawDegrees"/> (0 along +z, 90 along +x).</summary>
public sealed record SpawnPoint(string name, Vector3 position, float yawDegrees);

/// <summary>
/// Where everything on the training ground is, in metres: what the scene is built from and what the vehicle
/// tests and the reference driver steer by. Cars can reach every point inside the fence.
/// </summary>
public sealed record TrainingGroundLayout
{
    public required PadArea pad { get; init; }
    public required RingArea ring { get; init; }
    /// <summary>The asphalt the ring stands on.</summary>
    public required PadArea ringPad { get; init; }
    public required SlalomCourse slalom { get; init; }
    public required SlopeArea slope { get; init; }
    /// <summary>Asphalt joining the pad to the ramp's two ends.</summary>
    public required PadArea[] aprons { get; init; }
    public required PadArea sandTrap { get; init; }
    /// <summary>The barrier all round the ground, on its centre line (x, z).</summary>
    public required Vector2 fenceMin { get; init; }
    public required Vector2 fenceMax { get; init; }
    public required SpawnPoint[] spawns { get; init; }

    public const string MainSpawn = "Spawn";

    public SpawnPoint Spawn(string name)
    {
        foreach (var s in spawns)
            if (s.name == name) return s;
        throw new KeyNotFoundException($"the training ground has no spawn point \"{name}\"");
    }

    public static readonly TrainingGroundLayout Default = new()
    {
        pad = new PadArea(Vector3.Zero, new Vector2(160, 120)),
        ring = new RingArea(new Vector3(-118, 0, 0), innerRadius: 15, wallHeight: 1),
        ringPad = new PadArea(new Vector3(-118, 0, 0), new Vector2(36, 36)),
        slalom = new SlalomCourse(new Vector3(-56, 0, -50), Vector3.UnitX, spacing: 14, cones: 9),
        slope = new SlopeArea(new Vector3(104, 0, -50), Vector3.UnitZ, width: 12, length: 40, topLength: 20, grade: 0.10f),
        aprons =
        [
            new PadArea(new Vector3(99, 0, -60), new Vector2(38, 20)),
            new PadArea(new Vector3(99, 0, 60), new Vector2(38, 20)),
        ],
        sandTrap = new PadArea(new Vector3(0, 0, 74), new Vector2(80, 20)),
        fenceMin = new Vector2(-152, -84),
        fenceMax = new Vector2(142, 96),
        spawns =
        [
            new SpawnPoint(MainSpawn, new Vector3(-66, 0, 0), 90),
            new SpawnPoint("Spawn Ring", new Vector3(-118, 0, -10), 90),
            new SpawnPoint("Spawn Slalom", new Vector3(-70, 0, -50), 90),
            new SpawnPoint("Spawn Slope", new Vector3(104, 0, -62), 0),
        ],
    };
}
