using System.Numerics;

namespace Kestrow.Platform;

/// <summary>
/// Turns SDL's pointer coordinates (window points, origin top left, y down) into the engine's (drawing
/// pixels, origin bottom left, y up). On a high-density display one point is several pixels.
/// </summary>
internal readonly record struct PointerSpace(float pixelWidth, float pixelHeight, float pixelsPerPoint)
{
    public Vector2 FromPoints(float x, float y) => new(x * pixelsPerPoint, pixelHeight - y * pixelsPerPoint);

    /// <summary>Touch positions come as fractions of the window, 0 to 1.</summary>
    public Vector2 FromFractions(float x, float y) => new(x * pixelWidth, (1 - y) * pixelHeight);
}
