using System.Numerics;

namespace Kestrow.Engine.Graphics;

/// <summary>
/// Colours are <see cref="Vector4"/> (r, g, b, a), 0 to 1, written as a designer picks them: sRGB, straight alpha.
/// The renderer turns them into linear light; HDR colours (emission, lights) may exceed 1.
/// </summary>
public static class Colors
{
    public static readonly Vector4 White = new(1, 1, 1, 1);
    public static readonly Vector4 Black = new(0, 0, 0, 1);
    public static readonly Vector4 Clear = new(0, 0, 0, 0);

    public static Vector4 FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From 0xRRGGBB.</summary>
    public static Vector4 FromHex(uint rgb, float alpha = 1) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public static float SrgbToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    public static float LinearToSrgb(float c) => c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1 / 2.4f) - 0.055f;

    /// <summary>The colour in linear light, alpha untouched.</summary>
    public static Vector4 ToLinear(Vector4 srgb) => new(SrgbToLinear(srgb.X), SrgbToLinear(srgb.Y), SrgbToLinear(srgb.Z), srgb.W);

    public static Vector4 WithAlpha(this Vector4 colour, float alpha) => colour with { W = alpha };
}
