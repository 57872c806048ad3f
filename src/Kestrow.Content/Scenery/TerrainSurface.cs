using System.Numerics;

namespace Kestrow.Content.Scenery;

/// <summary>
/// The shape of a terrain: rings about a centre that widen with distance (fine where cars drive, coarse on the
/// far hills), each of <see cref="segments"/> points at the heights a height function gives. <see cref="HeightAt"/>
/// answers for the triangles as built, not the function, so that what stands on the ground stands on it.
/// </summary>
public sealed class TerrainSurface
{
    public readonly Vector2 centre;
    public readonly int segments;
    readonly float[] radii;
    readonly float[,] heights;

    /// <summary>Rings every <paramref name="fineStep"/> metres out to <paramref name="fineRadius"/>, then each
    /// 7% wider, out to <paramref name="radius"/>: wider steps draw far slopes as long spokes, whose colours
    /// smear down a mountain's face.</summary>
    public TerrainSurface(Vector2 centre, float radius, Func<Vector2, float> heightAt, int segments = 96,
        float fineStep = 10, float fineRadius = 320)
    {
        this.centre = centre;
        this.segments = segments;
        var list = new List<float> { 0 };
        for (var r = fineStep; r < radius; r = r < fineRadius ? r + fineStep : r * 1.07f) list.Add(r);
        list.Add(radius);
        radii = [.. list];
        heights = new float[radii.Length, segments + 1];
        for (var i = 0; i < radii.Length; i++)
            for (var s = 0; s <= segments; s++)
                heights[i, s] = heightAt(Flat(i, s));
    }

    public int rings => radii.Length;

    public float Radius(int ring) => radii[ring];

    /// <summary>The level position of a grid point; segment <see cref="segments"/> meets segment 0.</summary>
    public Vector2 Flat(int ring, int segment)
    {
        var angle = MathF.Tau * segment / segments;
        return centre + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * radii[ring];
    }

    public Vector3 Point(int ring, int segment)
    {
        var flat = Flat(ring, segment);
        return new Vector3(flat.X, heights[ring, segment], flat.Y);
    }

    /// <summary>Height of the built triangles over a level point within the outer ring.</summary>
    public float HeightAt(Vector2 p)
    {
        var offset = p - centre;
        var distance = offset.Length();
        var ring = 0;
        while (ring + 2 < radii.Length && radii[ring + 1] <= distance) ring++;
        var angle = MathF.Atan2(offset.X, offset.Y);
        if (angle < 0) angle += MathF.Tau;
        var segment = Math.Min((int)(angle / MathF.Tau * segments), segments - 1);
        // Quads have straight edges, so a point just beyond a ring's circle may lie in the quad inside it.
        for (var r = Math.Max(0, ring - 1); r <= Math.Min(ring + 1, radii.Length - 2); r++)
        {
            // The quad splits as the sheet splits it: (a, b, d) and (a, d, e), b and d one ring out.
            Vector3 a = Point(r, segment), b = Point(r + 1, segment), d = Point(r + 1, segment + 1), e = Point(r, segment + 1);
            if (Inside(p, a, b, d, out var h) || Inside(p, a, d, e, out h)) return h;
        }
        return heights[ring, segment];
    }

    static bool Inside(Vector2 p, Vector3 a, Vector3 b, Vector3 c, out float height)
    {
        Vector2 a2 = new(a.X, a.Z), b2 = new(b.X, b.Z), c2 = new(c.X, c.Z);
        var area = Cross(b2 - a2, c2 - a2);
        height = 0;
        if (MathF.Abs(area) < 1e-9f) return false;
        var wb = Cross(p - a2, c2 - a2) / area;
        var wc = Cross(b2 - a2, p - a2) / area;
        var wa = 1 - wb - wc;
        const float slack = -1e-4f;
        if (wa < slack || wb < slack || wc < slack) return false;
        height = wa * a.Y + wb * b.Y + wc * c.Y;
        return true;
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
