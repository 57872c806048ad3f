using System.Numerics;

namespace Kestrow.Content.Tracks;

/// <summary>A control point of a circuit's centre line: where it runs (x, z, metres), how wide the road is there,
/// and how far it banks (degrees, positive lifts the left edge).</summary>
public readonly record struct CircuitPoint(float x, float z, float width = 14, float bankDegrees = 0);

/// <summary>
/// The data of one closed circuit: its centre line through control points in driving order, where the start
/// line stands, how many intermediate checkpoints it has, how far its barriers stand off the road, and the road
/// a time-attack start needs behind the spawn.
/// </summary>
public sealed record CircuitLayout
{
    public required string name { get; init; }
    /// <summary>Where the track lies: one of the settings' names.</summary>
    public string setting { get; init; } = "circuit";
    public required CircuitPoint[] points { get; init; }
    /// <summary>The control point the start line stands on.</summary>
    public int startPoint { get; init; }
    public int checkpoints { get; init; } = 3;
    /// <summary>Metres from the road's edge to a barrier's face: near enough for proximity points.</summary>
    public float barrierOffset { get; init; } = 1.6f;
    /// <summary>Metres between the centre line's samples, and between waypoints.</summary>
    public float sampleSpacing { get; init; } = 3;
    public float waypointSpacing { get; init; } = 9;
    /// <summary>Metres the spawn stands before the start line.</summary>
    public float spawnBeforeStart { get; init; } = 12;
}
