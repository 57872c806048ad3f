using System.Numerics;
using Kestrow.Content.Scenery;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Content.Tracks;

/// <summary>
/// The fly-by before a race, made from the circuit's centre line so that every track has one: down from high
/// behind the grid, low along the road over the start line, out and round the tightest corner, up to look over
/// the whole circuit, and back down to the grid, where it starts again. Where that line would graze or cut through
/// something solid, the eye rises over it.
/// </summary>
public static class IntroFlight
{
    public static FlyThrough Build(SceneObject camera, CircuitLine line, IReadOnlyList<TreeCrown> crowns)
    {
        var s = line.samples;
        var n = s.Length;
        Vector3 At(float share) => s[Index(share, n)].position;
        Vector3 Ahead(float share)
        {
            var i = Index(share, n);
            return Vector3.Normalize(s[(i + 1) % n].position - s[(i + n - 1) % n].position);
        }
        Vector3 Side(float share) => Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Ahead(share)));

        var centre = Vector3.Zero;
        foreach (var p in s) centre += p.position;
        centre /= n;
        var spread = 0f;
        foreach (var p in s) spread = MathF.Max(spread, Vector3.Distance(p.position, centre));

        var corner = Tightest(line);
        var cornerAt = At(corner);
        var outward = cornerAt - centre;
        outward.Y = 0;
        outward = outward.LengthSquared() > 1 ? Vector3.Normalize(outward) : Side(corner);
        var up = Vector3.UnitY;

        var flight = camera.Add(new FlyThrough());
        var k = flight.keys;
        // High behind the grid, looking down the start straight.
        k.Add(new(0, At(-0.02f) - Ahead(0) * 60 + Side(0) * 25 + up * 38, At(0.01f)));
        // Low past the start line, the camera racing along beside the road.
        k.Add(new(4, At(-0.005f) + Side(0) * 3 + up * 3f, At(0.02f) + up));
        k.Add(new(7, At(0.04f) - Side(0.04f) * 2 + up * 4.5f, At(0.07f) + up));
        // Out round the tightest corner, watching its apex.
        k.Add(new(11, cornerAt + outward * 45 + Ahead(corner) * -35 + up * 14, cornerAt));
        k.Add(new(15, cornerAt + outward * 40 + Ahead(corner) * 40 + up * 10, cornerAt));
        // Up over the whole circuit.
        k.Add(new(20, centre - outward * spread * 0.9f + up * spread * 0.55f, centre));
        // And back down to where it began.
        k.Add(new(25, k[0].eye, k[0].target));
        var physics = PhysicsSystem.Of(camera.host);
        flight.rise = eye => Clearance - (eye.Y - MathF.Max(HighestNear(physics, eye), HighestCrown(crowns, eye)));
        return flight;
    }

    /// <summary>Metres the eye keeps above whatever stands within <see cref="Reach"/> of it: a container stack, a
    /// wall, a tree, the hillside.</summary>
    const float Clearance = 4, Reach = 8;

    /// <summary>The top of the highest solid under the eye or within <see cref="Reach"/> of it, level; far below when
    /// there is none.</summary>
    static float HighestNear(PhysicsSystem physics, Vector3 eye)
    {
        // What stands more than this over or under the eye is no nearer than its own height.
        const float above = 60;
        var top = Top(physics, eye, Vector2.Zero, above);
        // Four rays at half the reach and eight at the whole: nothing as wide as a container slips between them.
        for (var ring = 1; ring <= 2; ring++)
        {
            var directions = ring * 4;
            for (var d = 0; d < directions; d++)
            {
                var angle = (d + 0.5f * (ring - 1)) * MathF.Tau / directions;
                top = MathF.Max(top, Top(physics, eye, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (Reach * ring / 2), above));
            }
        }
        return top;
    }

    /// <summary>The top of the highest tree crown that spreads to within <see cref="Reach"/> of the eye.</summary>
    static float HighestCrown(IReadOnlyList<TreeCrown> crowns, Vector3 eye)
    {
        var top = float.NegativeInfinity;
        var at = new Vector2(eye.X, eye.Z);
        // By index: asked as the flight plays, where an enumerator through the interface would be made each time.
        for (var i = 0; i < crowns.Count; i++)
        {
            var (centre, radius, crownTop) = crowns[i];
            if (crownTop > top && Vector2.DistanceSquared(at, centre) < (radius + Reach) * (radius + Reach)) top = crownTop;
        }
        return top;
    }

    /// <summary>The top of what stands at the eye's height <paramref name="aside"/> of it. A beam or a bridge with room
    /// under it at that height (whose underside a ray up meets) is passed beneath: the search starts under it. A solid
    /// the eye's height is inside, a ray up leaves without meeting, for its top faces away.</summary>
    static float Top(PhysicsSystem physics, Vector3 eye, Vector2 aside, float above)
    {
        var at = new Vector3(eye.X + aside.X, eye.Y, eye.Z + aside.Y);
        if (!physics.Raycast(at with { Y = eye.Y + above }, -Vector3.UnitY, above * 2, out var hit)) return float.NegativeInfinity;
        if (hit.point.Y <= eye.Y || !physics.Raycast(at, Vector3.UnitY, above, out var over)) return hit.point.Y;
        return physics.Raycast(at with { Y = over.point.Y - 0.01f }, -Vector3.UnitY, over.point.Y - eye.Y + above, out hit) ? hit.point.Y : float.NegativeInfinity;
    }

    static int Index(float share, int n) => ((int)MathF.Round(share * n) % n + n) % n;

    /// <summary>The share of the lap at the sharpest turn, away from the start.</summary>
    static float Tightest(CircuitLine line)
    {
        var s = line.samples;
        var n = s.Length;
        var step = Math.Max(1, n / 60);
        var best = 0.5f;
        var bestTurn = -1f;
        for (var i = n / 8; i < n * 7 / 8; i++)
        {
            var a = Vector3.Normalize(s[i].position - s[(i - step + n) % n].position);
            var b = Vector3.Normalize(s[(i + step) % n].position - s[i].position);
            var turn = 1 - Vector3.Dot(a, b);
            if (turn <= bestTurn) continue;
            bestTurn = turn;
            best = i / (float)n;
        }
        return best;
    }
}
