using System.Numerics;

namespace Kestrow.Engine.Maths;

/// <summary>
/// Rotations in the game's axes: x right, y up, z forward, left-handed. Positive yaw turns right,
/// positive pitch looks down. Euler angles are in degrees and apply roll (z), then pitch (x), then yaw (y).
/// </summary>
public static class Angles
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation by degrees about an axis: +90 about y turns +z into +x, +90 about x turns +z into -y
    /// (looking down), +90 about z turns +x into +y (anticlockwise seen from behind).</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Deg2Rad);

    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion FromEuler(float pitch, float yaw, float roll) =>
        // a * b applies b first, then a.
        AngleAxis(yaw, Vector3.UnitY) * AngleAxis(pitch, Vector3.UnitX) * AngleAxis(roll, Vector3.UnitZ);

    /// <summary>Euler angles (pitch, yaw, roll) in 0 to 360 degrees.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(q));
        // Row vectors: forward = row 3, up = row 2, right = row 1.
        var forward = new Vector3(m.M31, m.M32, m.M33);
        var pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        float yaw, roll;
        if (MathF.Abs(forward.Y) < 0.9999f)
        {
            yaw = MathF.Atan2(forward.X, forward.Z);
            roll = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Looking straight up or down: fold roll into yaw.
            yaw = MathF.Atan2(-m.M13, m.M11);
            roll = 0;
        }
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    public static float Wrap360(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0) d += 360f;
        return d >= 360f ? 0 : d;
    }

    /// <summary>Angle in -180 to 180 degrees.</summary>
    public static float Wrap180(float degrees)
    {
        var d = Wrap360(degrees);
        return d > 180f ? d - 360f : d;
    }

    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static float DeltaAngle(float from, float to) => Wrap180(to - from);

    /// <summary>Degrees, 0 to 180, of the turn from one rotation to the other.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1);
        return 2 * MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Degrees, 0 to 180, between two directions; 0 when either has no length.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var lengths = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (lengths < 1e-12f) return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / lengths, -1, 1)) * Rad2Deg;
    }
}
