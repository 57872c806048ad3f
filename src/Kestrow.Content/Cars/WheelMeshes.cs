using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Content.Cars;

/// <summary>
/// One wheel's meshes, centred on its hub with the axle along x: rims for the right (face towards +x) and the
/// left, the tire, the brake disc (all turning with the wheel) and the caliper (which does not).
/// </summary>
public sealed partial class WheelMeshes
{
    public required Mesh rimRight;
    public required Mesh rimLeft;
    public required Mesh tire;
    public required Mesh disc;
    public required Mesh caliper;
    /// <summary>The disc and caliper of a left wheel: the right ones mirrored, built as meshes of their own so
    /// that no wheel object needs a mirroring scale.</summary>
    public required Mesh discLeft;
    public required Mesh caliperLeft;
    /// <summary>Rim and tire of a right and a left wheel in one mesh each, sub-meshes rim, sidewalls, tread:
    /// the form the catalog's rim meshes take.</summary>
    public required Mesh wheelRight;
    public required Mesh wheelLeft;
    /// <summary>The spinning wheel's blurred look, right and left: see <see cref="Blurred"/>.</summary>
    public required Mesh blurredRight;
    public required Mesh blurredLeft;
    public required float radius;
    public required float width;

    /// <summary>Size the catalog's rim meshes are built at, m; a car scales its wheels from it to its own radius.</summary>
    public const float CatalogRadius = 0.32f;
    public const float CatalogWidth = 0.2f;
    public const int RimSlot = 0, SidewallSlot = 1, TreadSlot = 2;
    /// <summary>The rim's radius as a share of the tire's: a low-profile tire, its sidewall about a third of the radius.</summary>
    const float RimShare = 0.69f;

    public int triangleCount => rimRight.triangleCount + tire.triangleCount + disc.triangleCount + caliper.triangleCount;

    /// <summary>Sides round the wheel: of the tire and a solid face, of the rim's rings (smaller than the tire and
    /// mostly hidden behind its spokes, so fewer), of the hub, of each wheel nut and of the hub's cap.</summary>
    readonly record struct Sides(int tire, int rim, int hub, int nut, int cap);

    static readonly Sides Full = new(32, 24, 18, 6, 16);
    /// <summary>The sides of the plainer wheel drawn from further than <see cref="PlainerMetres"/>: there a
    /// 16-sided tire strays from the round by under a pixel, and a wheel has half the triangles.</summary>
    static readonly Sides Plain = new(16, 12, 10, 4, 8);
    const float PlainerMetres = 4;

    static readonly Vector4 Barrel = new(0.55f, 0.55f, 0.57f, 1);
    static readonly Vector4 HubShade = new(0.75f, 0.75f, 0.75f, 1);
    static readonly Vector4 Sidewall = new(0.9f, 0.9f, 0.9f, 1);
    static readonly Vector4 Tread = new(0.7f, 0.7f, 0.7f, 1);
    static readonly Vector4 Groove = new(0.35f, 0.35f, 0.35f, 1);
    /// <summary>The rubber where the tire seats on the rim, worn shiny and darker.</summary>
    static readonly Vector4 Bead = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>Builds the wheel for a tire of outer <paramref name="radius"/> and <paramref name="width"/> (metres).</summary>
    public static WheelMeshes Build(RimDesign rim, float radius, float width)
    {
        var rimRadius = radius * RimShare;
        var rimRight = RimMesh(rim, rimRadius, width, Full);
        var left = new PartBuilder(1);
        left.Merge(rimRight, Matrix4x4.CreateScale(-1, 1, 1), [0]);
        var tireMesh = TireMesh(radius, rimRadius, width, Full);
        var plainRim = RimMesh(rim, rimRadius, width, Plain);
        var plainTire = TireMesh(radius, rimRadius, width, Plain);
        var disc = new PartBuilder(1);
        var discX = RimHubX(rim, width * 0.92f) - 0.07f;
        disc.color = new Vector4(0.62f, 0.62f, 0.64f, 1);
        disc.Cylinder(0, new(discX - 0.012f, 0, 0), new(discX + 0.012f, 0, 0), rimRadius - 0.035f, 24);
        disc.color = new Vector4(0.3f, 0.3f, 0.32f, 1);
        disc.Cylinder(0, new(discX + 0.012f, 0, 0), new(discX + 0.035f, 0, 0), rimRadius * 0.4f, 12);
        var caliper = new PartBuilder(1);
        var at = new Vector3(discX, (rimRadius - 0.06f) * 0.7f, -(rimRadius - 0.06f) * 0.7f);
        caliper.transform = Matrix4x4.CreateRotationX(-MathF.PI / 4) * Matrix4x4.CreateTranslation(at);
        caliper.Box(0, Vector3.Zero, new(0.06f, 0.05f, 0.13f));
        caliper.transform = Matrix4x4.Identity;
        var discMesh = disc.ToMesh("Brake Disc");
        var caliperMesh = caliper.ToMesh("Caliper");
        return new WheelMeshes
        {
            rimRight = rimRight,
            rimLeft = left.ToMesh($"{rim.name} Left"),
            tire = tireMesh,
            wheelRight = Plainer(Wheel(rimRight, tireMesh, Matrix4x4.Identity, $"{rim.name} Wheel Right"),
                Wheel(plainRim, plainTire, Matrix4x4.Identity, $"{rim.name} Wheel Right, plain")),
            wheelLeft = Plainer(Wheel(rimRight, tireMesh, Matrix4x4.CreateScale(-1, 1, 1), $"{rim.name} Wheel Left"),
                Wheel(plainRim, plainTire, Matrix4x4.CreateScale(-1, 1, 1), $"{rim.name} Wheel Left, plain")),
            blurredRight = Blurred(rim, rimRadius, tireMesh, plainTire, Matrix4x4.Identity, $"{rim.name} Wheel Right Blurred"),
            blurredLeft = Blurred(rim, rimRadius, tireMesh, plainTire, Matrix4x4.CreateScale(-1, 1, 1), $"{rim.name} Wheel Left Blurred"),
            disc = discMesh,
            caliper = caliperMesh,
            discLeft = Mirrored(discMesh, "Brake Disc Left"),
            caliperLeft = Mirrored(caliperMesh, "Caliper Left"),
            radius = radius,
            width = width,
        };
    }

    static Mesh RimMesh(RimDesign rim, float rimRadius, float width, Sides sides)
    {
        var b = new PartBuilder(1);
        Rim(b, rim, rimRadius, width * 0.92f, sides);
        return b.ToMesh($"{rim.name} Right");
    }

    static Mesh TireMesh(float radius, float rimRadius, float width, Sides sides)
    {
        var b = new PartBuilder(2);
        Tire(b, radius, rimRadius, width, sides.tire);
        return b.ToMesh("Tire");
    }

    static Mesh Plainer(Mesh wheel, Mesh plain)
    {
        wheel.plainer = plain;
        wheel.plainerDistance = PlainerMetres;
        return wheel;
    }

    static Mesh Wheel(Mesh rim, Mesh tire, Matrix4x4 side, string name)
    {
        var b = new PartBuilder(3);
        b.Merge(rim, side, [RimSlot]);
        b.Merge(tire, side, [SidewallSlot, TreadSlot]);
        return b.ToMesh(name);
    }

    static Mesh Mirrored(Mesh mesh, string name)
    {
        var b = new PartBuilder(1);
        b.Merge(mesh, Matrix4x4.CreateScale(-1, 1, 1), [0]);
        return b.ToMesh(name);
    }

    static float RimHubX(RimDesign rim, float width) => width / 2 - rim.dish - rim.concave;

    /// <summary>
    /// A surface of revolution about the x axis through profile points (radius, x). Its front lies to the left of
    /// the profile's direction in the (x, radius) plane, or to the right when <paramref name="sign"/> is -1.
    /// </summary>
    /// <remarks>With <paramref name="treadFrom"/> set, the segments from that profile point up to
    /// <paramref name="treadTo"/> go into slot 1 and the surface is mapped: u round the wheel, v along the profile.</remarks>
    static void Revolve(PartBuilder b, (float r, float x)[] profile, float sign, int segments, Vector4[]? tints = null,
        int treadFrom = -1, int treadTo = -1)
    {
        var n2 = new Vector2[profile.Length];
        for (var k = 0; k < profile.Length; k++)
        {
            var sum = Vector2.Zero;
            if (k > 0) sum += SegmentNormal(profile[k - 1], profile[k]);
            if (k + 1 < profile.Length) sum += SegmentNormal(profile[k], profile[k + 1]);
            n2[k] = Vector2.Normalize(sum) * sign;
        }
        var first = b.vertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var angle = MathF.Tau * s / segments;
            var (sin, cos) = MathF.SinCos(angle);
            for (var k = 0; k < profile.Length; k++)
            {
                if (tints != null) b.color = tints[k];
                var (r, x) = profile[k];
                var uv = treadFrom < 0 ? PartBuilder.PlainTexel : new Vector2(s / (float)segments, k / (profile.Length - 1f));
                b.Vertex(new(x, r * sin, r * cos), new(n2[k].X, n2[k].Y * sin, n2[k].Y * cos), uv);
            }
        }
        b.color = Colors.White;
        var cols = profile.Length;
        for (var s = 0; s < segments; s++)
            for (var k = 0; k + 1 < cols; k++)
            {
                int a = first + s * cols + k, c = a + cols;
                var mid = (s + 0.5f) / segments * MathF.Tau;
                var n = (n2[k] + n2[k + 1]) / 2;
                var slot = k >= treadFrom && k < treadTo ? 1 : 0;
                b.QuadFacing(slot, a, a + 1, c + 1, c, new(n.X, n.Y * MathF.Sin(mid), n.Y * MathF.Cos(mid)));
            }
    }

    /// <summary>(x, radius) normal of a profile segment, turned left of its direction.</summary>
    static Vector2 SegmentNormal((float r, float x) a, (float r, float x) b)
    {
        var d = new Vector2(b.x - a.x, b.r - a.r);
        return d.LengthSquared() < 1e-12f ? Vector2.Zero : Vector2.Normalize(new Vector2(d.Y, -d.X));
    }

    static void Tire(PartBuilder b, float radius, float rimRadius, float width, int segments)
    {
        var h = width / 2;
        var wall = radius - rimRadius;
        // Two grooves round the tread, a third of the way in from each shoulder.
        var g = h * 0.36f;
        const float groove = 0.009f;
        const float deep = 0.01f;
        (float r, float x)[] profile =
        [
            (rimRadius - 0.006f, -h + 0.012f), (rimRadius + 0.02f, -h - 0.002f), (rimRadius + wall * 0.55f, -h - 0.012f),
            (radius - 0.022f, -h + 0.002f), (radius - 0.006f, -h + 0.018f), (radius, -h + 0.045f),
            (radius, -g - groove), (radius - deep, -g), (radius, -g + groove),
            (radius, g - groove), (radius - deep, g), (radius, g + groove),
            // The inner wall faces the car and is seldom seen: fewer rings.
            (radius, h - 0.045f), (radius - 0.02f, h - 0.002f), (rimRadius + wall * 0.55f, h + 0.012f), (rimRadius - 0.006f, h - 0.012f),
        ];
        Vector4[] tints =
        [
            Bead, Sidewall, Sidewall, Sidewall, Tread, Tread, Tread, Groove, Tread,
            Tread, Groove, Tread, Tread, Sidewall, Sidewall, Bead,
        ];
        Revolve(b, profile, 1, segments, tints, treadFrom: 4, treadTo: 12);
    }

    static void Rim(PartBuilder b, RimDesign rim, float rimRadius, float width, Sides sides)
    {
        var h = width / 2;
        var inner = RimInner(rimRadius);
        var join = h - rim.dish;
        RimRing(b, rim, rimRadius, width, sides);
        var hubX = RimHubX(rim, width);
        var hubRadius = inner * rim.hub;
        if (rim.solid) SolidFace(b, inner, hubRadius, hubX, join, sides.tire);
        else if (rim.crossLaced)
        {
            Spokes(b, rim, inner, hubRadius, hubX, join, rim.twist, 0.018f);
            Spokes(b, rim, inner, hubRadius, hubX - 0.01f, join - 0.01f, -rim.twist, 0.018f);
        }
        else Spokes(b, rim, inner, hubRadius, hubX, join, rim.twist, 0.03f);
        Hub(b, rim, hubRadius, hubX, sides);
    }

    static float RimInner(float rimRadius) => rimRadius - 0.012f;

    /// <summary>The lip, dish and barrel: the rim without its face.</summary>
    static void RimRing(PartBuilder b, RimDesign rim, float rimRadius, float width, Sides sides)
    {
        var h = width / 2;
        var inner = RimInner(rimRadius);
        var join = h - rim.dish;
        // Lip and dish: from where the spokes meet the rim out over the lip to the tire's bead.
        Revolve(b, [(inner, join), (inner + 0.004f, h - 0.006f), (rimRadius + 0.006f, h + 0.002f), (rimRadius + 0.014f, h - 0.008f), (rimRadius, h - 0.02f)], -1, sides.rim);
        // The barrel behind the face, darker, seen between the spokes.
        Revolve(b, [(inner, join), (inner - 0.004f, 0), (inner, -h + 0.01f), (rimRadius + 0.008f, -h)], 1, sides.rim,
            [Barrel, Barrel, Barrel, Barrel]);
    }

    static void SolidFace(PartBuilder b, float inner, float hubRadius, float hubX, float join, int segments)
    {
        var rings = 5;
        var profile = new (float r, float x)[rings + 1];
        for (var k = 0; k <= rings; k++)
        {
            var t = k / (float)rings;
            profile[k] = (hubRadius + (inner - hubRadius) * t, hubX + (join - hubX) * t + 0.004f * MathF.Sin(t * MathF.PI * 3));
        }
        Revolve(b, profile, -1, segments);
    }

    /// <summary>Spokes from the hub to the rim, each a bar with a face and two sides, optionally split in two
    /// and swept round by <paramref name="twist"/> radians from hub to rim.</summary>
    static void Spokes(PartBuilder b, RimDesign rim, float inner, float hubRadius, float hubX, float join, float twist, float depth)
    {
        const int samples = 5;
        var pitch = MathF.Tau / rim.spokes;
        var parts = rim.split ? 2 : 1;
        for (var i = 0; i < rim.spokes; i++)
            for (var p = 0; p < parts; p++)
            {
                var grid = new Vector3[samples, 4];
                for (var k = 0; k < samples; k++)
                {
                    var t = k / (float)(samples - 1);
                    var r = hubRadius * 0.9f + (inner + 0.003f - hubRadius * 0.9f) * t;
                    var x = hubX + (join - hubX) * MathF.Pow(t, 0.8f);
                    var half = pitch * rim.spokeWidth * 0.5f * (1 + (rim.taper - 1) * t);
                    var centre = i * pitch + twist * t;
                    if (rim.split)
                    {
                        // Two thin bars that part towards the rim.
                        centre += (p == 0 ? -1 : 1) * half * (0.35f + 0.5f * t);
                        half *= 0.34f;
                    }
                    grid[k, 0] = Polar(centre - half, r, x - depth);
                    grid[k, 1] = Polar(centre - half, r, x);
                    grid[k, 2] = Polar(centre + half, r, x);
                    grid[k, 3] = Polar(centre + half, r, x - depth);
                }
                b.Grid(0, grid, null);
            }
    }

    static Vector3 Polar(float angle, float r, float x) => new(x, r * MathF.Sin(angle), r * MathF.Cos(angle));

    static void Hub(PartBuilder b, RimDesign rim, float hubRadius, float hubX, Sides sides, bool nuts = true)
    {
        b.color = HubShade;
        b.Cylinder(0, new(hubX - 0.035f, 0, 0), new(hubX + 0.004f, 0, 0), hubRadius, sides.hub);
        b.color = Colors.White;
        for (var k = 0; k < (nuts ? rim.lugs : 0); k++)
        {
            var a = MathF.Tau * k / rim.lugs;
            var p = Polar(a, hubRadius * 0.62f, hubX);
            b.Cylinder(0, p, p + new Vector3(0.014f, 0, 0), 0.011f, sides.nut);
        }
        b.color = Barrel;
        b.Cylinder(0, new(hubX, 0, 0), new(hubX + 0.009f, 0, 0), hubRadius * 0.38f, sides.cap);
        b.color = Colors.White;
    }
}
