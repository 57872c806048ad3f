using System.Numerics;

namespace Kestrow.Engine.Graphics;

/// <summary>Projections from the game's left-handed camera space (z forward) to OpenGL clip space, for
/// row vectors as <see cref="Matrix4x4"/> uses them.</summary>
public static class Projection
{
    /// <summary><paramref name="fovY"/> in radians.</summary>
    public static Matrix4x4 Perspective(float fovY, float aspect, float near, float far)
    {
        var y = 1 / MathF.Tan(fovY * 0.5f);
        var x = y / aspect;
        return new Matrix4x4(
            x, 0, 0, 0,
            0, y, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2 * far * near / (far - near), 0);
    }

    /// <summary>A box of half-width <paramref name="halfWidth"/> and half-height <paramref name="halfHeight"/>, metres.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) =>
        new(
            1 / halfWidth, 0, 0, 0,
            0, 1 / halfHeight, 0, 0,
            0, 0, 2 / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
}
