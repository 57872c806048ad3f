/*
 * Pins down the conventions for turning pitch, yaw and roll in degrees into quaternions and back:
 * the direction of each turn, their order and the range read back. Z is forward, Y up and X right.
 */
using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Tests.Maths;

public sealed class AnglesTests
{
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Positive_yaw_turns_right_positive_pitch_looks_down_positive_roll_is_anticlockwise()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Angles.FromEuler(0, 90, 0)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Angles.FromEuler(90, 0, 0)));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Angles.FromEuler(0, 0, 90)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(45, 300, 270)]
    public void Euler_angles_read_back_in_0_to_360(float pitch, float yaw, float roll)
    {
        var back = Angles.ToEuler(Angles.FromEuler(pitch, yaw, roll));
        // (p, y, r) and (180 - p, y + 180, r + 180) are the same rotation; compare rotations.
        var a = Angles.FromEuler(pitch, yaw, roll);
        var b = Angles.FromEuler(back);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f);
        Assert.All([back.X, back.Y, back.Z], v => Assert.InRange(v, 0, 360));
    }

    [Fact]
    public void Roll_is_applied_before_pitch_and_pitch_before_yaw()
    {
        var q = Angles.FromEuler(30, 60, 0);
        // In a quaternion product the right factor acts first, so this pitches, then yaws: forward
        // becomes (0.75, -0.5, 0.433), where the other order would give (0.866, -0.25, 0.433).
        var expected = Angles.AngleAxis(60, Vector3.UnitY) * Angles.AngleAxis(30, Vector3.UnitX);
        Near(Vector3.Transform(Vector3.UnitZ, expected), Vector3.Transform(Vector3.UnitZ, q));
        Near(new Vector3(30, 60, 0), Angles.ToEuler(q));
    }
}
