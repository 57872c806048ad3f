using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Content.Cars;

// The wheel as a spinning one is seen: the face is a see-through disc that carries a picture of the spokes smeared
// round (see RimRays), the tire one surface for a picture of the rubber smeared round, and the rest as it stands.
public sealed partial class WheelMeshes
{
    /// <summary>Sub-meshes of a blurred wheel, in the order of its materials.</summary>
    public const int BlurredRaysSlot = 0, BlurredRimSlot = 1, BlurredTireSlot = 2;

    /// <summary>Rings of the rays disc: it follows the face's dish, so it lies where the spokes were.</summary>
    const int RayRings = 6;

    /// <summary>Radius of the face of a catalog-sized wheel, m: the rays picture spans it edge to edge.</summary>
    public static float FaceRadius => RimInner(CatalogRadius * RimShare);

    /// <summary>The blurred wheel for one side, with a plainer form for further than <see cref="PlainerMetres"/>, as the
    /// sharp wheel has.</summary>
    static Mesh Blurred(RimDesign rim, float rimRadius, Mesh tire, Mesh plainTire, Matrix4x4 side, string name) =>
        Plainer(Blurred(rim, rimRadius, tire, side, Full, name), Blurred(rim, rimRadius, plainTire, side, Plain, name + ", plain"));

    static Mesh Blurred(RimDesign rim, float rimRadius, Mesh tire, Matrix4x4 side, Sides sides, string name)
    {
        var face = new PartBuilder(3);
        var width = CatalogWidth * 0.92f;
        RimRing(face, rim, rimRadius, width, sides);
        var inner = RimInner(rimRadius);
        var hubRadius = inner * rim.hub;
        var hubX = RimHubX(rim, width);
        var join = width / 2 - rim.dish;
        // The hub stays solid; its nuts are a blur in the rays picture.
        if (!rim.solid) Hub(face, rim, hubRadius, hubX, sides, nuts: false);
        RaysDisc(face, inner, hubRadius, hubX, join, sides.tire);
        var b = new PartBuilder(3);
        // The disc sits in the slot of the rays material, the ring and hub in the rim's.
        b.Merge(face.ToMesh(name + " face"), side, [BlurredRimSlot, BlurredRimSlot, BlurredRaysSlot]);
        b.Merge(tire, side, [BlurredTireSlot, BlurredTireSlot]);
        return b.ToMesh(name);
    }

    /// <summary>A dished disc from the centre to the rim's inner edge, mapped flat across the face (u along z, v along y),
    /// facing out of the wheel; in slot 2 of <paramref name="b"/>.</summary>
    static void RaysDisc(PartBuilder b, float inner, float hubRadius, float hubX, float join, int sides)
    {
        var grid = new Vector3[sides + 1, RayRings + 1];
        var texels = new Vector2[sides + 1, RayRings + 1];
        for (var s = 0; s <= sides; s++)
        {
            var angle = MathF.Tau * s / sides;
            var (sin, cos) = MathF.SinCos(angle);
            for (var k = 0; k <= RayRings; k++)
            {
                var t = k / (float)RayRings;
                var r = inner * t;
                // The spokes' front face runs from the hub out to the rim's dish; inside the hub the disc is flat.
                var spoke = Math.Clamp((r - hubRadius * 0.9f) / (inner - hubRadius * 0.9f), 0, 1);
                var x = hubX + (join - hubX) * MathF.Pow(spoke, 0.8f) + 0.002f;
                grid[s, k] = new Vector3(x, r * sin, r * cos);
                texels[s, k] = new Vector2(0.5f + r * cos / (2 * inner), 0.5f - r * sin / (2 * inner));
            }
        }
        // Rows run round the wheel and columns outwards, so the cells face -x unless flipped.
        b.Grid(2, grid, texels, flip: true);
    }
}
