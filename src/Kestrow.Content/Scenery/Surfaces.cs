using Kestrow.Engine.Physics;

namespace Kestrow.Content.Scenery;

/// <summary>
/// What a car can touch, by name: the physics material a collider carries tells wheels and impacts what they
/// met. Friction is the contact coefficient for bodies sliding on the surface; tires take their own grip
/// from the surface name.
/// </summary>
public static class Surfaces
{
    public static readonly PhysicsMaterial Asphalt = new("asphalt", friction: 1.0f);
    public static readonly PhysicsMaterial Kerb = new("kerb", friction: 0.9f);
    public static readonly PhysicsMaterial Grass = new("grass", friction: 0.55f);
    public static readonly PhysicsMaterial Sand = new("sand", friction: 0.45f, bounciness: 0);
    /// <summary>Walls, barriers and tire stacks: slippery, so a car scrapes along instead of sticking.</summary>
    public static readonly PhysicsMaterial Wall = new("wall", friction: 0.25f, bounciness: 0.1f);

    /// <summary>Every surface a scene may use, in the order their colliders are made.</summary>
    public static readonly PhysicsMaterial[] All = [Asphalt, Kerb, Grass, Sand, Wall];
}
