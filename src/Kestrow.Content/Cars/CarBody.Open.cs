using System.Numerics;

namespace Kestrow.Content.Cars;

public static partial class CarBody
{
    /// <summary>Height of the cabin floor, where the seats stand.</summary>
    static float CabinFloor(BodyShape s)
    {
        var c = s.design.cabin;
        return s.Floor((c.windscreenBase - 0.04f + c.rearWindowBase + 0.04f) / 2) + 0.1f;
    }

    /// <summary>Height of a load bed's floor: clear of the wheel wells under it.</summary>
    static float BedFloor(BodyShape s)
    {
        var floor = float.NegativeInfinity;
        for (var z = s.bedRear; z <= s.bedFront; z += 0.02f)
            floor = MathF.Max(floor, MathF.Max(s.LinerY(z), s.Floor(z) + 0.05f));
        return floor + 0.03f;
    }

    /// <summary>
    /// Lines the hole the shell leaves in the top between <paramref name="zBack"/> and <paramref name="zFront"/>
    /// (an open cockpit or a load bed): side walls straight down from the hole's edge, a flat floor, and the
    /// end walls. The lining starts on the shell's own edge points, so the hull stays closed round the pocket.
    /// </summary>
    static void Well(PartBuilder b, BodyShape s, float[] stations, float zBack, float zFront, float floorY, int slot)
    {
        var rows = new List<Vector3[]>();
        foreach (var z in stations)
            if (z >= zBack && z <= zFront) rows.Add(Ring(s, z)[DeckCabinBase..]);
        var wall = new Vector3[rows.Count, 2];
        var floor = new Vector3[rows.Count, 2];
        for (var r = 0; r < rows.Count; r++)
        {
            var top = rows[r];
            wall[r, 0] = top[0];
            wall[r, 1] = top[0] with { Y = floorY };
            floor[r, 0] = wall[r, 1];
            floor[r, 1] = top[^1] with { Y = floorY };
        }
        b.Grid(slot, wall, null);
        b.Grid(slot, floor, null);
        EndWall(rows[^1], -Vector3.UnitZ);
        EndWall(rows[0], Vector3.UnitZ);

        // A fan from the foot of the centre line up to the hole's edge and out to the foot of the side wall.
        void EndWall(Vector3[] top, Vector3 inward)
        {
            var plain = PartBuilder.PlainTexel;
            var hub = b.Vertex(top[^1] with { Y = floorY }, inward, plain);
            var rim = new List<int> { b.Vertex(top[0] with { Y = floorY }, inward, plain) };
            foreach (var p in top) rim.Add(b.Vertex(p, inward, plain));
            for (var k = 0; k + 1 < rim.Count; k++)
            {
                int a = rim[k], c = rim[k + 1];
                var face = Vector3.Cross(b.Position(a) - b.Position(hub), b.Position(c) - b.Position(hub));
                if (Vector3.Dot(face, inward) >= 0) b.Triangle(slot, hub, a, c);
                else b.Triangle(slot, hub, c, a);
            }
        }
    }

    /// <summary>The windscreen of an open car: raked glass in a slim frame, standing on the scuttle.</summary>
    static void OpenScreen(PartBuilder b, BodyShape s)
    {
        var c = s.design.cabin;
        var baseZ = c.windscreenBase;
        var topZ = c.windscreenTop;
        var baseX = s.CabinBaseX(baseZ) - 0.03f;
        var topX = c.roofHalfWidth;
        var foot = s.DeckY(baseZ, baseX);
        var footMiddle = s.DeckY(baseZ, 0);
        var top = s.Roof(topZ);
        var lean = Vector3.Normalize(new Vector3(0, baseZ - topZ, top - foot));
        const float thickness = 0.008f;
        Span<Vector3> glass = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var outer = (i & 1) != 0;
            var up = (i & 2) != 0;
            var p = up ? new Vector3(outer ? topX : 0, top + (outer ? 0 : c.crown), topZ)
                : new Vector3(outer ? baseX : 0, outer ? foot : footMiddle, baseZ);
            glass[i] = p + lean * ((i & 4) != 0 ? thickness / 2 : -thickness / 2);
        }
        b.Block(CarSlots.Glass, glass);
        // The frame: a pillar up the outer edge and a rail along the top, a little proud of the glass.
        var pillarFoot = new Vector3(baseX + 0.01f, foot - 0.01f, baseZ);
        var pillarTop = new Vector3(topX + 0.01f, top, topZ);
        b.Cylinder(CarSlots.Trim, pillarFoot, pillarTop, 0.02f, 8);
        b.Cylinder(CarSlots.Trim, pillarTop, new Vector3(0, top + c.crown, topZ), 0.016f, 8, caps: false);
    }

    /// <summary>Humps behind the seats of an open car that carry its headrests back into the rear deck.</summary>
    static void Fairing(PartBuilder b, BodyShape s)
    {
        var c = s.design.cabin;
        var front = c.rearWindowBase;
        var back = front - 0.55f;
        var x = SeatX;
        const float half = 0.17f;
        Span<Vector3> hump = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var outer = (i & 1) != 0;
            var up = (i & 2) != 0;
            var atFront = (i & 4) != 0;
            var z = atFront ? front + 0.02f : back;
            var px = x + (outer ? half : -half) * (up ? (atFront ? 0.85f : 0.5f) : 1);
            var deck = s.DeckY(z, MathF.Min(px, s.ShoulderX(z)));
            var y = up ? deck + (atFront ? 0.15f : 0.01f) : deck - 0.03f;
            hump[i] = new Vector3(px, y, z);
        }
        b.texel = BodyLayout.Top(0.005f, back);
        b.Block(CarSlots.Paint, hump);
        b.texel = PartBuilder.PlainTexel;
    }
}
