using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Content.Cars;

/// <summary>
/// Generates a car's <c>Body</c> mesh from its design: a shell lofted through cross-sections along the car, with
/// hard creases at sill, shoulder and the nose and tail faces, wheel arches cut into the flanks with a lip and
/// a black liner, the cabin on top, then the trim, lights and interior. Built for the right half and mirrored.
/// </summary>
public static partial class CarBody
{
    /// <summary>Points a cross-section has, from the underside's centre line round to the top's.</summary>
    const int RingPoints = 15;
    const int FlankFirst = 4;
    const int FlankLast = 9;
    const int DeckCabinBase = 10;
    /// <summary>Spacing of the cross-sections along the car; over the wheels the design gives it.</summary>
    const float Step = 0.1f;
    /// <summary>How far the arch lip turns in under the flank.</summary>
    const float LipDepth = 0.05f;

    static readonly float[] DeckFractions = [1f, 0.9f, 0.55f, 0.25f, 0f];

    /// <summary>The whole body: shell, cabin, trim, lights and interior, one sub-mesh a <see cref="CarSlots"/> slot.</summary>
    public static Mesh Build(CarDesign design)
    {
        var shape = new BodyShape(design);
        var builder = new PartBuilder(CarSlots.Count);
        var stations = Stations(shape);
        Shell(builder, shape, stations);
        Top(builder, shape, stations);
        if (design.cabin.open)
        {
            OpenScreen(builder, shape);
            Fairing(builder, shape);
        }
        Trim(builder, shape);
        Interior(builder, shape);
        builder.MirrorX();
        DriverSide(builder, shape);
        return builder.ToMesh("Body");
    }

    /// <summary>The closed outer skin alone: shell and cabin, both halves. For checks of the hull.</summary>
    public static Mesh BuildHull(CarDesign design)
    {
        var shape = new BodyShape(design);
        var builder = new PartBuilder(CarSlots.Count);
        var stations = Stations(shape);
        Shell(builder, shape, stations);
        Top(builder, shape, stations);
        builder.MirrorX();
        return builder.ToMesh("Hull");
    }

    /// <summary>What closes the top of the shell over the cabin and the bed: the glasshouse or an open cockpit,
    /// and a load bed's lining.</summary>
    static void Top(PartBuilder b, BodyShape s, float[] stations)
    {
        var c = s.design.cabin;
        if (c.open) Well(b, s, stations, c.rearWindowBase, c.windscreenBase, CabinFloor(s), CarSlots.Interior);
        else Cabin(b, s, stations);
        if (s.design.bed > 0) Well(b, s, stations, s.bedRear, s.bedFront, BedFloor(s), CarSlots.Trim);
    }

    /// <summary>Cross-section places along the car: even steps, closer over the wheels, and exactly at every
    /// edge the cabin and the arches need.</summary>
    static float[] Stations(BodyShape shape)
    {
        var d = shape.design;
        var list = new List<float>();
        // Over the wheels the arch's closer stations stand in for the even steps, which would only crowd them.
        for (var z = d.rear; z < d.front; z += Step)
            if (!OverWheel(shape, z)) list.Add(z);
        list.Add(d.front);
        foreach (var wz in new[] { shape.frontWheelZ, shape.rearWheelZ })
        {
            var r = shape.archRadius;
            for (var z = wz - r; z <= wz + r; z += MathF.Max(d.archStep, 0.01f)) list.Add(z);
            list.Add(wz - r);
            list.Add(wz + r);
            // Just beyond the arch's ends the well drops to the floor: its front and back walls.
            list.Add(wz - r - 0.004f);
            list.Add(wz + r + 0.004f);
            var across = MathF.Sqrt(MathF.Max(0, r * r - MathF.Pow(d.sill - d.wheelRadius, 2)));
            list.Add(wz - across);
            list.Add(wz + across);
        }
        // The rolls into the nose and tail faces: evenly spaced round their quarter circles.
        for (var k = 1; k < 6; k++)
        {
            var angle = MathF.PI / 2 * k / 6;
            list.Add(d.front - d.noseRound * (1 - MathF.Sin(angle)));
            list.Add(d.rear + d.tailRound * (1 - MathF.Sin(angle)));
        }
        var c = d.cabin;
        list.AddRange([c.windscreenBase, c.windscreenTop, c.rearWindowTop, c.rearWindowBase,
            c.bPillar - c.bPillarHalfWidth, c.bPillar + c.bPillarHalfWidth, c.sideGlassEnd]);
        if (d.bed > 0) list.Add(shape.bedRear);
        list.Sort();
        var kept = new List<float>();
        foreach (var z in list)
        {
            if (z < d.rear || z > d.front) continue;
            if (kept.Count > 0 && z - kept[^1] < 0.003f)
            {
                // Keep the exact edges rather than the even step beside them.
                if (IsEdge(shape, z)) kept[^1] = z;
                continue;
            }
            kept.Add(z);
        }
        return kept.ToArray();
    }

    static bool OverWheel(BodyShape shape, float z) =>
        MathF.Abs(z - shape.frontWheelZ) < shape.archRadius || MathF.Abs(z - shape.rearWheelZ) < shape.archRadius;

    static bool IsEdge(BodyShape shape, float z)
    {
        var c = shape.design.cabin;
        return z == c.windscreenBase || z == c.windscreenTop || z == c.rearWindowTop || z == c.rearWindowBase
            || z == shape.design.front || z == shape.design.rear || (shape.design.bed > 0 && z == shape.bedRear);
    }

    /// <summary>One cross-section of the right half, from the underside's centre line round to the top's.</summary>
    internal static Vector3[] Ring(BodyShape s, float z)
    {
        var ring = new Vector3[RingPoints];
        var floor = s.Floor(z);
        var bottom = s.FlankBottom(z);
        var liner = s.LinerY(z);
        var linerX = s.LinerX(z);
        var shoulder = s.Shoulder(z);
        ring[0] = new Vector3(0, floor, z);
        ring[1] = new Vector3(linerX, floor, z);
        ring[2] = new Vector3(linerX, liner, z);
        ring[3] = new Vector3(s.FlankX(z, bottom) - LipDepth, liner, z);
        for (var k = 0; k <= FlankLast - FlankFirst; k++)
        {
            var h = bottom + (shoulder - bottom) * k / (FlankLast - FlankFirst);
            ring[FlankFirst + k] = new Vector3(s.FlankX(z, h), h, z);
        }
        ring[FlankLast] = new Vector3(s.ShoulderX(z), shoulder, z);
        var cabinX = s.CabinBaseX(z);
        for (var k = 0; k < DeckFractions.Length; k++)
        {
            var x = cabinX * DeckFractions[k];
            ring[DeckCabinBase + k] = new Vector3(x, s.DeckY(z, x), z);
        }
        for (var k = 0; k < ring.Length; k++) ring[k] = s.Sculpt(ring[k]);
        return ring;
    }

    static void Shell(PartBuilder b, BodyShape s, float[] stations)
    {
        var rings = new Vector3[stations.Length][];
        for (var i = 0; i < stations.Length; i++) rings[i] = Ring(s, stations[i]);

        // The underside and wheel wells, each face its own panel so that the lip and the well keep their edges.
        for (var band = 0; band < FlankFirst; band++)
            b.Grid(CarSlots.Trim, Band(rings, band, band + 1), null);

        var flank = Band(rings, FlankFirst, FlankLast);
        b.Grid(CarSlots.Paint, flank, FlankTexels(flank));

        var deck = Band(rings, FlankLast, RingPoints - 1);
        var cabinStart = DeckCabinBase - FlankLast;
        b.Grid(CarSlots.Paint, deck, TopTexels(deck),
            (r, c) => c >= cabinStart && Opening(stations[r]) && Opening(stations[r + 1]) ? -1 : CarSlots.Paint);
        bool Opening(float z) => s.InCabin(z) || s.InBed(z);

        Face(b, rings[^1], s.FaceNormal(nose: true), nose: true);
        Face(b, rings[0], s.FaceNormal(nose: false), nose: false);
    }

    static Vector3[,] Band(Vector3[][] rings, int from, int to)
    {
        var grid = new Vector3[rings.Length, to - from + 1];
        for (var r = 0; r < rings.Length; r++)
            for (var c = from; c <= to; c++)
                grid[r, c - from] = rings[r][c];
        return grid;
    }

    /// <summary>Flank texels: v along the car, u by distance down the surface from the shoulder, so a decal
    /// keeps its shape however the flank curves.</summary>
    static Vector2[,] FlankTexels(Vector3[,] flank)
    {
        int rows = flank.GetLength(0), cols = flank.GetLength(1);
        var t = new Vector2[rows, cols];
        for (var r = 0; r < rows; r++)
        {
            var arc = 0f;
            for (var c = cols - 1; c >= 0; c--)
            {
                if (c < cols - 1) arc += Vector3.Distance(flank[r, c], flank[r, c + 1]);
                t[r, c] = BodyLayout.Flank(arc, flank[r, c].Z);
            }
        }
        return t;
    }

    /// <summary>Top texels: u by distance across the surface from the centre line (the grid's last column).</summary>
    internal static Vector2[,] TopTexels(Vector3[,] top)
    {
        int rows = top.GetLength(0), cols = top.GetLength(1);
        var t = new Vector2[rows, cols];
        for (var r = 0; r < rows; r++)
        {
            var arc = 0f;
            for (var c = cols - 1; c >= 0; c--)
            {
                if (c < cols - 1) arc += Vector3.Distance(top[r, c], top[r, c + 1]);
                t[r, c] = BodyLayout.Top(arc, top[r, c].Z);
            }
        }
        return t;
    }

    /// <summary>The raked nose or tail face closing the shell: a fan from the middle of its centre line.</summary>
    static void Face(PartBuilder b, Vector3[] ring, Vector3 normal, bool nose)
    {
        var middle = (ring[0] + ring[^1]) / 2;
        var centre = b.Vertex(middle, normal, BodyLayout.Face(nose, 0, middle.Y));
        var first = b.vertexCount;
        foreach (var p in ring) b.Vertex(p, normal, BodyLayout.Face(nose, p.X, p.Y));
        for (var k = 0; k + 1 < ring.Length; k++)
        {
            int a = first + k, c = first + k + 1;
            var face = Vector3.Cross(b.Position(a) - b.Position(centre), b.Position(c) - b.Position(centre));
            if (Vector3.Dot(face, normal) >= 0) b.Triangle(CarSlots.Paint, centre, a, c);
            else b.Triangle(CarSlots.Paint, centre, c, a);
        }
    }
}
