using System.Numerics;

namespace Kestrow.Content.Cars;

/// <summary>
/// Where the painted panels lie in the body's texture. The right half (x >= 0) fills u >= 0.5 and the left half
/// its mirror image, so a decal on the centre line spans both. Bonnet, roof and boot are seen from above
/// (u across the car from the centre line, v along it), the flank hangs from the shoulder beside them, and the
/// nose and tail faces sit in a corner at a smaller scale. One scale for all cars keeps decals one size.
/// </summary>
public static class BodyLayout
{
    /// <summary>Texture units per metre on the bonnet, roof and flanks.</summary>
    public const float Scale = 0.19f;
    /// <summary>Texture units per metre on the nose and tail faces.</summary>
    public const float FaceScale = 0.08f;
    /// <summary>Metres of texture across the top panels, from the centre line.</summary>
    public const float TopWidth = 0.95f;
    public const float Gap = 0.04f;
    /// <summary>Metres of texture down a flank, from the shoulder.</summary>
    public const float FlankDepth = 0.75f;

    public static float V(float z) => 0.5f - z * Scale;

    /// <summary>A point of the top panels, <paramref name="arc"/> metres across the surface from the centre line.</summary>
    public static Vector2 Top(float arc, float z) => new(0.5f + arc * Scale, V(z));

    /// <summary>A point of the flank, <paramref name="arcDown"/> metres down the surface from the shoulder crease.</summary>
    public static Vector2 Flank(float arcDown, float z) => new(0.5f + (TopWidth + Gap + arcDown) * Scale, V(z));

    /// <summary>A point of the nose (front) or tail face.</summary>
    public static Vector2 Face(bool nose, float x, float y) =>
        new(0.5f + (TopWidth + FlankDepth + 2 * Gap) * Scale + x * FaceScale, (nose ? 0.02f : 0.13f) + (1.4f - y) * FaceScale);
}
