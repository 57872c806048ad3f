/*
 * Holds the arithmetic of decal painting to worked numbers, with no host, profile or scene behind
 * it. The tests call static methods directly and share no state, so they can run in any order. The
 * canvas conversion is the one that hands its result back by rewriting its argument.
 */
using System.Numerics;
using Kestrow.Game.Garage.Decals;

namespace Kestrow.Game.Tests.Garage;

/// <summary>The brush's arithmetic: the mirror copy, the rotation's snap, the surface term, the pivot's bounds and
/// the canvas as the livery stores it.</summary>
public sealed class DecalBrushTests
{
    /// <summary>
    /// With onY true the copy negates x of the position, otherwise y, and z stays. Plain mirroring
    /// negates the same axis of the scale; flipped then negates the scale's x as well, so on the x
    /// side the two signs cancel and 0.3 stays 0.3.
    /// </summary>
    public static TheoryData<bool, MirrorType, Vector3, Vector3> Mirrors => new()
    {
        { true, MirrorType.on, new(-0.2f, 0.1f, 0), new(-0.3f, 0.4f, 1) },
        { true, MirrorType.flipped, new(-0.2f, 0.1f, 0), new(0.3f, 0.4f, 1) },
        { false, MirrorType.on, new(0.2f, -0.1f, 0), new(0.3f, -0.4f, 1) },
        { false, MirrorType.flipped, new(0.2f, -0.1f, 0), new(-0.3f, -0.4f, 1) },
    };

    [Theory]
    [MemberData(nameof(Mirrors))]
    public void The_mirror_copy_lands_across_the_line_of_symmetry(bool onY, MirrorType type, Vector3 position, Vector3 scale)
    {
        var (p, s) = TexturePainter.MirrorOf(new Vector3(0.2f, 0.1f, 0), new Vector3(0.3f, 0.4f, 1), onY, type);
        Assert.Equal(position, p);
        Assert.Equal(scale, s);
    }

    /// <summary>
    /// An angle 4 degrees off a quarter turn snaps (176 to 180), one 5 degrees off stays (85 and
    /// 95). Near 0 and 360 nothing snaps, so small tilts such as 2 and 359 remain possible.
    /// </summary>
    [Theory]
    [InlineData(92, 90)]
    [InlineData(95, 95)]
    [InlineData(85, 85)]
    [InlineData(176, 180)]
    [InlineData(272, 270)]
    [InlineData(359, 359)]
    [InlineData(2, 2)]
    public void The_rotation_holds_at_quarter_turns_but_not_at_none(float angle, float snapped) =>
        Assert.Equal(snapped, TexturePainter.SnapRotation(angle));

    /// <summary>
    /// The term follows z of the normal: 0 facing -1, 180 facing +1, 90 side on. Slanted faces
    /// still get the whole value: (0.5, 0, -1) is about 27 degrees off its axis and (0.3, 0, 1)
    /// about 17. The closing 3 in the assertion is decimal places.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1, 0)]
    [InlineData(0.5f, 0, -1, 0)]
    [InlineData(0, 1, 0, 90)]
    [InlineData(1, 0, 0, 90)]
    [InlineData(0, 0, 1, 180)]
    [InlineData(0.3f, 0, 1, 180)]
    public void A_face_near_either_view_direction_turns_the_brush_by_a_whole_half(float x, float y, float z, float term) =>
        Assert.Equal(term, TexturePainter.NormalTerm(Vector3.Normalize(new Vector3(x, y, z)), 45), 3);

    [Fact]
    public void The_pan_keeps_the_pivot_over_the_car()
    {
        // Each axis is limited by itself: with 0.5 passed, x stays within -2.5 to 2.5, y within
        // 1.3 to 3.5 and z within -1 to 1. A pivot already inside comes back unchanged.
        Assert.Equal(new Vector3(-2.5f, 1.3f, 1), PanRotateScale.ClampPivot(new Vector3(-9, 0, 4), 0.5f));
        Assert.Equal(new Vector3(2.5f, 3.5f, -1), PanRotateScale.ClampPivot(new Vector3(9, 9, -4), 0.5f));
        Assert.Equal(new Vector3(0.4f, 2, 0.2f), PanRotateScale.ClampPivot(new Vector3(0.4f, 2, 0.2f), 0.5f));
    }

    [Fact]
    public void The_canvas_as_stored_is_upside_up_with_straight_alpha()
    {
        // Two rows of one pixel: the canvas's top row (half covered red) comes first from the read.
        byte[] pixels = [100, 0, 0, 128, 0, 0, 255, 255];
        // The two rows trade places and colour is divided by coverage: 100 * 255 / 128 is 199.2,
        // stored as 199, while alpha stays 128. The opaque blue row keeps its values.
        LiveryPixels.FromCanvas(pixels, 1, 2);
        Assert.Equal(new byte[] { 0, 0, 255, 255, 199, 0, 0, 128 }, pixels);
    }
}
