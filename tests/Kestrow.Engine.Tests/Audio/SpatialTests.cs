using System.Numerics;
using Kestrow.Engine.Maths;
using static Kestrow.Engine.Tests.Audio.MixerRig;

namespace Kestrow.Engine.Tests.Audio;

public sealed class SpatialTests
{
    /// <summary>Left and right RMS of a looped tone from <paramref name="position"/>, heard by a listener at
    /// the origin turned by <paramref name="listenerYaw"/> degrees.</summary>
    static (float left, float right) Heard(Vector3 position, float listenerYaw = 0, float spatialBlend = 1)
    {
        using var rig = new MixerRig();
        rig.ears.rotation = Angles.FromEuler(new Vector3(0, listenerYaw, 0));
        rig.Source(Sine("tone", 200, 4800), position, spatialBlend, loop: true).Play();
        rig.Run(0.3);
        var from = Rate / 10;
        return (Rms(rig.Left(from)), Rms(rig.Right(from)));
    }

    [Theory]
    [InlineData(5, 0, 0, 0, "right")]
    [InlineData(-5, 0, 0, 0, "left")]
    [InlineData(0, 0, 5, 90, "left")]   // ahead of a listener turned right lies on its left
    [InlineData(5, 0, 0, 180, "left")]  // turned round, the right becomes the left
    [InlineData(3, 0, 4, 0, "right")]
    public void A_3d_source_is_louder_in_the_ear_it_is_nearer(float x, float y, float z, float yaw, string side)
    {
        var (left, right) = Heard(new Vector3(x, y, z), yaw);
        var (near, far) = side == "right" ? (right, left) : (left, right);
        Assert.True(near > 1.5f * far, $"near ear {near:F3}, far ear {far:F3}");
    }

    [Fact]
    public void A_3d_source_straight_ahead_sounds_alike_in_both_ears()
    {
        var (left, right) = Heard(new Vector3(0, 0, 4));
        Assert.Equal(left, right, 4);
    }

    [Fact]
    public void A_3d_source_gets_quieter_with_distance_and_a_2d_one_does_not()
    {
        var near = Heard(new Vector3(2, 0, 0)).right;
        var far = Heard(new Vector3(8, 0, 0)).right;
        // Inverse roll-off from a minimum distance of 1 m: a quarter of the level at four times the distance.
        Assert.Equal(0.25, far / near, 2);

        var flatNear = Heard(new Vector3(2, 0, 0), spatialBlend: 0);
        var flatFar = Heard(new Vector3(80, 0, 0), spatialBlend: 0);
        Assert.Equal(flatNear.right, flatFar.right, 4);
        Assert.Equal(flatFar.left, flatFar.right, 4);
    }

    [Fact]
    public void Within_the_minimum_distance_a_3d_source_plays_at_full_level()
    {
        var inside = Heard(new Vector3(0, 0, 0.5f));
        var atEdge = Heard(new Vector3(0, 0, 1));
        Assert.Equal(inside.left, atEdge.left, 4);
        Assert.Equal(0.5 / Math.Sqrt(2), inside.left, 2);
    }
}
