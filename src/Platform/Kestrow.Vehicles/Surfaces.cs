using Kestrow.Engine.Graphics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Vehicles;

/// <summary>Track surfaces keep a race going; grass-type ground (grass, sand) is off the track.</summary>
public enum SurfaceType
{
    Track,
    Grass,
}

/// <summary>
/// How one physics material drives: a grip multiplier on the tire forces and a rolling drag. A wheel takes the
/// record whose <see cref="physicMaterial"/> its ray met, by name.
/// </summary>
public sealed class SurfaceRecord
{
    public required string name { get; init; }
    public required PhysicsMaterial physicMaterial { get; init; }
    public SurfaceType surfaceType { get; init; }
    /// <summary>Multiplies the tire's grip; 1 on dry asphalt.</summary>
    public float grip { get; init; } = 1;
    /// <summary>Drag on the wheel's spin, as a share of its load times its radius (N m per N of load and m of radius).</summary>
    public float rollingResistance { get; init; } = 0.015f;

    /// <summary>The skid-mark object drawn on this surface, with its two looks.</summary>
    public SceneObject? skidmarks;
    public Texture2D? normalTexture;
    public Texture2D? slickTexture;

    public static readonly PhysicsMaterial asphalt = new("Asphalt", friction: 1.0f);
    public static readonly PhysicsMaterial kerb = new("Kerb", friction: 0.9f);
    public static readonly PhysicsMaterial grass = new("Grass", friction: 0.6f);
    public static readonly PhysicsMaterial sand = new("Sand", friction: 0.5f);

    /// <summary>The four surfaces every car knows: asphalt first, so anything unknown drives like asphalt.</summary>
    public static SurfaceRecord[] Standard() =>
    [
        new() { name = "Asphalt", physicMaterial = asphalt },
        new() { name = "Kerb", physicMaterial = kerb, grip = 0.92f, rollingResistance = 0.02f },
        new() { name = "Grass", physicMaterial = grass, surfaceType = SurfaceType.Grass, grip = 0.6f, rollingResistance = 0.06f },
        new() { name = "Sand", physicMaterial = sand, surfaceType = SurfaceType.Grass, grip = 0.5f, rollingResistance = 0.2f },
    ];
}
