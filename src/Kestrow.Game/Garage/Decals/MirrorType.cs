namespace Kestrow.Game.Garage.Decals;

/// <summary>Whether a placed decal gets a copy across the car's centre line: <see cref="on"/> mirrors the copy as a
/// reflection would, <see cref="flipped"/> keeps it reading the same way.</summary>
public enum MirrorType
{
    off = 0,
    on = 1,
    flipped = 2,
}

/// <summary>Where the canvas's line of symmetry lies.</summary>
public sealed class MirrorCarSettings
{
    /// <summary>Local position of the symmetry marker on the canvas.</summary>
    public System.Numerics.Vector3 SimmetryPosition;
    /// <summary>True: copies reflect across the canvas's vertical line x = 0; false: across y = 0.</summary>
    public bool SimmetryOnY = true;
}
