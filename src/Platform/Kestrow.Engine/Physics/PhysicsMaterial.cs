namespace Kestrow.Engine.Physics;

/// <summary>How a surface grips and bounces. Friction is a coefficient (0 ice, about 1 dry asphalt);
/// bounciness is the share of the approach speed kept after an impact, 0 to 1.</summary>
public sealed record PhysicsMaterial(string name, float friction = 0.6f, float bounciness = 0)
{
    public static readonly PhysicsMaterial Default = new("Default");
}
