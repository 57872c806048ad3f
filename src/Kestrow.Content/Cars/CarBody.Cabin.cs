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
        b.Grid(CarSlots.Glass, side, null, (r, k) =>
        {
            var z = (inside[r] + inside[r + 1]) / 2;
            if (k == 0) return design.chromeTrim ? CarSlots.Chrome : CarSlots.Trim;
            if (k == 2) return CarSlots.Trim;
            if (MathF.Abs(z - c.bPillar) < c.bPillarHalfWidth) return CarSlots.Trim;
            return z < c.sideGlassEnd ? CarSlots.Paint : CarSlots.Glass;
        });
        b.Grid(CarSlots.Glass, top, TopTexels(top), (r, k) =>
        {
            var z = (inside[r] + inside[r + 1]) / 2;
            var roof = z <= c.windscreenTop && z >= c.rearWindowTop;
            if (roof) return CarSlots.Paint;
            if (k == 0) return z > c.windscreenTop ? CarSlots.Trim : CarSlots.Paint;
            return CarSlots.Glass;
        });
    }

    /// <summary>0 where the glass meets the belt, 1 along the roof.</summary>
    static float GlassRise(CabinDesign c, float z)
    {
        if (z > c.windscreenTop) return Math.Clamp((c.windscreenBase - z) / (c.windscreenBase - c.windscreenTop), 0, 1);
        if (z < c.rearWindowTop) return Math.Clamp((z - c.rearWindowBase) / (c.rearWindowTop - c.rearWindowBase), 0, 1);
        return 1;
    }
}
