using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Game.Garage;

/// <summary>The interpolations of the garage camera's flights. Factors are clamped to 0..1.</summary>
static class FlightMaths
{
    /// <summary>The angle between two rotations, degrees, 0 to 180. Taken from the half-angle's sine and cosine,
    /// so that it stays exact near 0, where an arc cosine of the dot product loses a tenth of a degree to rounding.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        var d = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        var sine = new Vector3(d.X, d.Y, d.Z).Length();
        return 2 * MathF.Atan2(sine, MathF.Abs(d.W)) * Angles.Rad2Deg;
    }

    public static Quaternion Slerp(Quaternion from, Quaternion to, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(from, to, Math.Clamp(t, 0, 1)));

    /// <summary>Turns the direction of <paramref name="from"/> toward that of <paramref name="to"/> by angle about
    /// the origin, and moves the length linearly.</summary>
    public static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = Math.Clamp(t, 0, 1);
        var lengthFrom = from.Length();
        var lengthTo = to.Length();
        if (lengthFrom < 1e-6f || lengthTo < 1e-6f) return Vector3.Lerp(from, to, t);
        var a = from / lengthFrom;
        var b = to / lengthTo;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1, 1));
        var length = lengthFrom + (lengthTo - lengthFrom) * t;
        if (angle < 1e-5f) return Vector3.Normalize(Vector3.Lerp(a, b, t)) * length;
        var axis = Vector3.Cross(a, b);
        // Opposite directions: any axis square to the start will do; the vertical one keeps the arc level.
        if (axis.LengthSquared() < 1e-12f) axis = MathF.Abs(a.Y) < 0.99f ? Vector3.Cross(a, Vector3.UnitY) : Vector3.Cross(a, Vector3.UnitX);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t);
        return Vector3.Transform(a, turn) * length;
    }
}
