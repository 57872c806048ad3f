namespace Kestrow.Engine.Ui;

/// <summary>A straight-alpha colour, 0 to 255 a channel.</summary>
public readonly record struct UiColor(byte r, byte g, byte b, byte a = 255)
{
    public static readonly UiColor white = new(255, 255, 255);
    public static readonly UiColor black = new(0, 0, 0);
    public static readonly UiColor clear = new(0, 0, 0, 0);

    /// <summary>An sRGB colour of 0 to 1 a channel, as materials and sprites have them, in bytes.</summary>
    public static UiColor FromVector(System.Numerics.Vector4 c) => new(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W));

    static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0, 1) * 255);

    /// <summary>The same colour with its alpha multiplied by <paramref name="factor"/> (0 to 1).</summary>
    public UiColor Fade(float factor) => this with { a = (byte)Math.Clamp(a * factor + 0.5f, 0, 255) };

    public UiColor WithAlpha(byte alpha) => this with { a = alpha };

    /// <summary>Moves each channel towards <paramref name="other"/> by <paramref name="t"/> (0 to 1).</summary>
    public UiColor Mix(UiColor other, float t) => new(
        (byte)(r + (other.r - r) * t), (byte)(g + (other.g - g) * t),
        (byte)(b + (other.b - b) * t), (byte)(a + (other.a - a) * t));

    /// <summary>Packed as the draw list stores it: red in the low byte.</summary>
    public uint packed => r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;
}
