namespace Kestrow.Content.Cars;

/// <summary>
/// The shape of a rim, from which <see cref="WheelMeshes"/> builds it. Widths are fractions of the angle
/// between two spokes; depths in metres.
/// </summary>
public sealed record RimDesign(string name, int spokes, float spokeWidth, float taper = 0.75f, bool split = false,
    float twist = 0, bool crossLaced = false, float dish = 0.02f, float concave = 0.02f, float hub = 0.3f, int lugs = 5)
{
    /// <summary>A closed face (no spokes): a disc.</summary>
    public bool solid => spokes == 0;

    /// <summary>The catalog's twelve rims, in its order.</summary>
    public static readonly RimDesign[] catalog =
    [
        new("Five Spoke", 5, 0.42f, taper: 0.7f),
        new("Mesh Classic", 10, 0.12f, taper: 1, twist: 0.55f, crossLaced: true, dish: 0.035f, concave: 0.01f, hub: 0.26f),
        new("Split Seven", 7, 0.5f, split: true, concave: 0.03f),
        new("Turbofan", 14, 0.55f, taper: 1, twist: 0.45f, dish: 0.01f, concave: 0.005f, hub: 0.38f),
        new("Deep Dish", 6, 0.3f, taper: 0.9f, dish: 0.075f, concave: 0.005f, hub: 0.32f),
        new("Six Hole", 6, 0.8f, taper: 0.82f, dish: 0.015f, concave: 0.012f, hub: 0.34f),
        new("Twin Spoke", 5, 0.62f, taper: 0.9f, split: true, concave: 0.035f),
        new("Blade", 5, 0.32f, taper: 0.7f, twist: 0.6f, concave: 0.04f),
        new("Monoblock", 5, 0.62f, taper: 0.62f, concave: 0.045f, hub: 0.34f),
        new("Rally Eight", 8, 0.3f, taper: 0.9f, dish: 0.012f, concave: 0.004f, hub: 0.3f, lugs: 4),
        new("Star Ten", 10, 0.3f, taper: 0.8f, concave: 0.03f),
        new("Aero Disc", 0, 0, dish: 0.012f, concave: 0.01f, hub: 0.25f),
    ];

    /// <summary>The design for a catalog rim, by its index; indices beyond the catalog wrap round.</summary>
    public static RimDesign ForIndex(int index) => catalog[((index % catalog.Length) + catalog.Length) % catalog.Length];
}
