using System.Numerics;

namespace Kestrow.Content.Cars;

public static partial class CarBody
{
    /// <summary>Side of the cabin from the belt up: belt moulding, window, frame.</summary>
    static readonly float[] SideRows = [0, 0.07f, 0.93f, 1];

    /// <summary>
    /// The cabin over the belt: side windows between pillars, windscreen, roof and rear window. Each cross-section
    /// blends from the belt's (where the glass meets the body) to the roof's, by how far up the glass it lies,
    /// so its edges meet the shell exactly.
    /// </summary>
    static void Cabin(PartBuilder b, BodyShape s, float[] stations)
    {
        var c = s.design.cabin;
        var inside = new List<float>();
        foreach (var z in stations)
            if (z >= c.rearWindowBase && z <= c.windscreenBase) inside.Add(z);
        var rows = inside.Count;
        var side = new Vector3[rows, SideRows.Length];
        var top = new Vector3[rows, DeckFractions.Length];
        for (var r = 0; r < rows; r++)
        {
            var z = inside[r];
            var t = GlassRise(c, z);
            var baseX = s.CabinBaseX(z);
            var roofY = s.Roof(z);
            for (var k = 0; k < DeckFractions.Length; k++)
            {
                var q = DeckFractions[k];
                var belt = new Vector3(baseX * q, s.DeckY(z, baseX * q), z);
                var roof = new Vector3(c.roofHalfWidth * q, roofY + c.crown * (1 - q * q), z);
                top[r, k] = Vector3.Lerp(belt, roof, t);
            }
            var beltPoint = new Vector3(baseX, s.DeckY(z, baseX), z);
            for (var k = 0; k < SideRows.Length; k++) side[r, k] = s.Sculpt(Vector3.Lerp(beltPoint, top[r, 0], SideRows[k]));
            for (var k = 0; k < DeckFractions.Length; k++) top[r, k] = s.Sculpt(top[r, k]);
        }

        var design = s.design;
        bool SideGlass(int r, int k)
        {
            var z = (inside[r] + inside[r + 1]) / 2;
            return k == 1 && MathF.Abs(z - c.bPillar) >= c.bPillarHalfWidth && z >= c.sideGlassEnd;
        }
        bool TopGlass(int r, int k)
        {
            var z = (inside[r] + inside[r + 1]) / 2;
            return k >= 1 && (z > c.windscreenTop || z < c.rearWindowTop);
        }
        // The pillars take the colour a vinyl gives the line just over the shoulder, as one painted panel with it.
        var sideTexels = new Vector2[rows, SideRows.Length];
        for (var r = 0; r < rows; r++)
            for (var k = 0; k < SideRows.Length; k++) sideTexels[r, k] = BodyLayout.Flank(-BodyLayout.Gap / 2, inside[r]);
        b.Grid(CarSlots.Glass, side, sideTexels, (r, k) =>
        {
            if (SideGlass(r, k)) return -1;
            var z = (inside[r] + inside[r + 1]) / 2;
            if (k == 0) return design.chromeTrim ? CarSlots.Chrome : CarSlots.Trim;
            if (k == 2) return CarSlots.Trim;
            if (MathF.Abs(z - c.bPillar) < c.bPillarHalfWidth) return CarSlots.Trim;
            if (design.blackRoof && z < c.sideGlassEnd) return CarSlots.Trim;
            return CarSlots.Paint;
        });
        b.Grid(CarSlots.Glass, top, TopTexels(top), (r, k) =>
        {
            if (TopGlass(r, k)) return -1;
            var z = (inside[r] + inside[r + 1]) / 2;
            if (k == 0 && z > c.windscreenTop) return CarSlots.Trim;
            if (design.blackRoof && z <= c.windscreenTop) return CarSlots.Trim;
            return CarSlots.Paint;
        });
        Recess(b, side, SideGlass, Vector3.UnitX, SideGlassDepth, centreIsGlass: false);
        Recess(b, top, TopGlass, Vector3.UnitY, ScreenDepth, centreIsGlass: true);
    }

    /// <summary>How far the glass sits inside its frame.</summary>
    const float SideGlassDepth = 0.014f;
    const float ScreenDepth = 0.018f;

    /// <summary>
    /// Sets the glass cells of a cabin grid back into the body by <paramref name="depth"/>, with black seals
    /// for the walls of each opening, so that windows read as set in frames rather than painted on. The grid's
    /// last column lies on the centre line when <paramref name="centreIsGlass"/>: the other half's glass
    /// continues there, so no wall stands on it.
    /// </summary>
    static void Recess(PartBuilder b, Vector3[,] grid, Func<int, int, bool> glass, Vector3 outwardHint, float depth, bool centreIsGlass)
    {
        int rows = grid.GetLength(0), cols = grid.GetLength(1);
        var inset = new Vector3[rows, cols];
        for (var r = 0; r < rows; r++)
            for (var k = 0; k < cols; k++)
            {
                var along = grid[Math.Min(r + 1, rows - 1), k] - grid[Math.Max(r - 1, 0), k];
                var across = grid[r, Math.Min(k + 1, cols - 1)] - grid[r, Math.Max(k - 1, 0)];
                var n = Vector3.Cross(along, across);
                if (Vector3.Dot(n, outwardHint) < 0) n = -n;
                if (MathF.Abs(grid[r, k].X) < 1e-5f) n.X = 0;
                inset[r, k] = n.LengthSquared() > 1e-12f ? grid[r, k] - Vector3.Normalize(n) * depth : grid[r, k];
            }
        b.Grid(CarSlots.Glass, inset, null, (r, k) => glass(r, k) ? CarSlots.Glass : -1);

        bool IsGlass(int r, int k)
        {
            if (k >= cols - 1) return centreIsGlass && glass(r, cols - 2);
            return r >= 0 && r < rows - 1 && k >= 0 && glass(r, k);
        }
        for (var r = 0; r + 1 < rows; r++)
            for (var k = 0; k + 1 < cols; k++)
            {
                if (!glass(r, k)) continue;
                // Each wall runs along its edge the way the missing glass cell did, so it joins the surface
                // around the opening and the glass set into it with one winding.
                if (!IsGlass(r - 1, k)) Wall(r, k, r, k + 1);
                if (!IsGlass(r, k + 1)) Wall(r, k + 1, r + 1, k + 1);
                if (!IsGlass(r + 1, k)) Wall(r + 1, k + 1, r + 1, k);
                if (!IsGlass(r, k - 1)) Wall(r + 1, k, r, k);
            }

        void Wall(int r0, int k0, int r1, int k1)
        {
            Vector3 a = grid[r0, k0], c = grid[r1, k1], d = inset[r1, k1], e = inset[r0, k0];
            var n = Vector3.Cross(c - a, d - a) + Vector3.Cross(d - a, e - a);
            var plain = PartBuilder.PlainTexel;
            b.Quad(CarSlots.Trim, b.Vertex(a, n, plain), b.Vertex(c, n, plain), b.Vertex(d, n, plain), b.Vertex(e, n, plain));
        }
    }

    /// <summary>0 where the glass meets the belt, 1 along the roof.</summary>
    static float GlassRise(CabinDesign c, float z)
    {
        if (z > c.windscreenTop) return Math.Clamp((c.windscreenBase - z) / (c.windscreenBase - c.windscreenTop), 0, 1);
        if (z < c.rearWindowTop) return Math.Clamp((z - c.rearWindowBase) / (c.rearWindowTop - c.rearWindowBase), 0, 1);
        return 1;
    }
}
