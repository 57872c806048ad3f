using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Rendering;

/// <summary>The six planes of a view-projection, pointing inwards, for culling boxes.</summary>
internal struct Frustum
{
    Plane left, right, bottom, top, near, far;

    public static Frustum From(in Matrix4x4 m)
    {
        // Rows of the clip transform for column vectors are the columns of this row-vector matrix.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            left = Make(c4 + c1),
            right = Make(c4 - c1),
            bottom = Make(c4 + c2),
            top = Make(c4 - c2),
            near = Make(c4 + c3),
            far = Make(c4 - c3),
        };
    }

    static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    public readonly bool Intersects(in Bounds b) =>
        Inside(left, b) && Inside(right, b) && Inside(bottom, b) && Inside(top, b) && Inside(near, b) && Inside(far, b);

    static bool Inside(in Plane p, in Bounds b)
    {
        // The box corner farthest along the plane normal.
        var corner = new Vector3(p.Normal.X >= 0 ? b.max.X : b.min.X, p.Normal.Y >= 0 ? b.max.Y : b.min.Y, p.Normal.Z >= 0 ? b.max.Z : b.min.Z);
        return Vector3.Dot(p.Normal, corner) + p.D >= 0;
    }
}
