using System.Numerics;

namespace Kestrow.Engine.Graphics;

/// <summary>An axis-aligned box, in metres.</summary>
public struct Bounds
{
    public Vector3 min;
    public Vector3 max;

    public Bounds(Vector3 min, Vector3 max)
    {
        this.min = min;
        this.max = max;
    }

    public static Bounds FromCenter(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    /// <summary>A box that contains nothing; encapsulating a point makes it that point.</summary>
    public static Bounds Empty => new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    public readonly bool isEmpty => min.X > max.X;
    public readonly Vector3 center => (min + max) * 0.5f;
    public readonly Vector3 size => max - min;
    public readonly Vector3 extents => (max - min) * 0.5f;

    public void Encapsulate(Vector3 point)
    {
        min = Vector3.Min(min, point);
        max = Vector3.Max(max, point);
    }

    public void Encapsulate(in Bounds other)
    {
        if (other.isEmpty) return;
        min = Vector3.Min(min, other.min);
        max = Vector3.Max(max, other.max);
    }

    public readonly bool Contains(Vector3 point) =>
        point.X >= min.X && point.Y >= min.Y && point.Z >= min.Z && point.X <= max.X && point.Y <= max.Y && point.Z <= max.Z;

    /// <summary>The box around this box after a transform (row vectors, as <see cref="Matrix4x4"/>).</summary>
    /// <summary>Squared metres from <paramref name="point"/> to the nearest point of the box (0 inside it).</summary>
    public readonly float SquaredDistanceTo(Vector3 point) => Vector3.DistanceSquared(Vector3.Clamp(point, min, max), point);

    public readonly Bounds Transformed(in Matrix4x4 m)
    {
        if (isEmpty) return this;
        var c = Vector3.Transform(center, m);
        var e = extents;
        // Each world axis extent is the sum of the absolute projections of the local extents.
        var x = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M12), MathF.Abs(m.M13)) * e.X;
        var y = new Vector3(MathF.Abs(m.M21), MathF.Abs(m.M22), MathF.Abs(m.M23)) * e.Y;
        var z = new Vector3(MathF.Abs(m.M31), MathF.Abs(m.M32), MathF.Abs(m.M33)) * e.Z;
        var half = x + y + z;
        return new Bounds(c - half, c + half);
    }

    public override readonly string ToString() => $"[{min} .. {max}]";
}
