using System.Numerics;

namespace Kestrow.Content.Scenery;

/// <summary>
/// The shape of a terrain: rings about a centre that widen with distance (fine where cars drive, coarse on the
/// far hills), each of <see cref="segments"/> points at the heights a height function gives. Away from the road
/// the cells join into blocks of 2x2 or 4x4, and a block beside a finer one takes the point in the middle of
/// their shared edge, so the land has no cracks. <see cref="HeightAt"/> answers for the triangles as built, not
/// the function, so that what stands on the ground stands on it.
/// </summary>
public sealed class TerrainSurface
{
    public readonly Vector2 centre;
    public readonly int segments;
    readonly float[] radii;
    /// <summary>Heights at the grid points, worked out when first needed (NaN before): only a block's corners and
    /// their neighbours are.</summary>
    readonly float[,] heights;
    readonly Func<Vector2, float> heightAt;
    /// <summary>Of each cell (ring, segment), the level of the block it is part of: the block's side is
    /// 2^level cells, and it starts at a ring and a segment that are multiples of that.</summary>
    readonly byte[,] levels;

    /// <summary>The most times a block's side doubles.</summary>
    public const int MaxLevel = 2;

    /// <summary>Rings every <paramref name="fineStep"/> metres out to <paramref name="fineRadius"/>, then each
    /// 7% wider, out to <paramref name="radius"/>: wider steps draw far slopes as long spokes, whose colours
    /// smear down a mountain's face. <paramref name="coarseness"/> tells how many times a cell's side may double at
    /// a level point (0 keeps it, at most <see cref="MaxLevel"/>); only cells inside the fine radius join, for
    /// beyond it the rings widen already.</summary>
    public TerrainSurface(Vector2 centre, float radius, Func<Vector2, float> heightAt, int segments = 96,
        float fineStep = 10, float fineRadius = 320, Func<Vector2, int>? coarseness = null)
    {
        this.centre = centre;
        this.heightAt = heightAt;
        // Blocks tile a ring only when its segments are a multiple of the widest block.
        this.segments = coarseness == null ? segments : (segments + (1 << MaxLevel) - 1) >> MaxLevel << MaxLevel;
        var list = new List<float> { 0 };
        for (var r = fineStep; r < radius; r = r < fineRadius ? r + fineStep : r * 1.07f) list.Add(r);
        list.Add(radius);
        radii = [.. list];
        heights = new float[radii.Length, this.segments + 1];
        for (var i = 0; i < radii.Length; i++)
            for (var s = 0; s <= this.segments; s++)
                heights[i, s] = float.NaN;
        levels = new byte[radii.Length - 1, this.segments];
        if (coarseness != null) Join(coarseness, fineRadius);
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
        return new Vector3(flat.X, Height(ring, segment), flat.Y);
    }

    float Height(int ring, int segment)
    {
        ref var h = ref heights[ring, segment];
        if (float.IsNaN(h)) h = heightAt(Flat(ring, segment));
        return h;
    }

    /// <summary>Whether cell (ring, segment) is the first of its block, whose triangles
    /// <see cref="BlockTriangles"/> gives.</summary>
    public bool StartsBlock(int ring, int segment)
    {
        var mask = (1 << levels[ring, segment]) - 1;
        return (ring & mask) == 0 && (segment & mask) == 0;
    }

    /// <summary>Most grid points <see cref="BlockTriangles"/> writes: a block with a finer neighbour on every side
    /// is a fan of eight triangles.</summary>
    public const int MostBlockPoints = 24;

    /// <summary>
    /// The triangles of the block that cell (ring, segment) is part of, as grid points (ring, segment), three a
    /// triangle, wound like a sheet whose rows are the rings; returns how many points it wrote. Segment
    /// <see cref="segments"/> stands for segment 0 where the rings close.
    /// </summary>
    public int BlockTriangles(int ring, int segment, Span<(int ring, int segment)> into)
    {
        int level = levels[ring, segment], n = 1 << level, half = n / 2;
        int r0 = ring & ~(n - 1), s0 = segment & ~(n - 1);
        (int, int) a = (r0, s0), b = (r0 + n, s0), d = (r0 + n, s0 + n), e = (r0, s0 + n);
        Span<(int ring, int segment)> loop = stackalloc (int, int)[8];
        var count = 0;
        loop[count++] = a;
        if (Finer(r0, (s0 + segments - 1) % segments, level)) loop[count++] = (r0 + half, s0);
        loop[count++] = b;
        if (r0 + n < levels.GetLength(0) && Finer(r0 + n, s0, level)) loop[count++] = (r0 + n, s0 + half);
        loop[count++] = d;
        if (Finer(r0, (s0 + n) % segments, level)) loop[count++] = (r0 + half, s0 + n);
        loop[count++] = e;
        if (r0 > 0 && Finer(r0 - 1, s0, level)) loop[count++] = (r0, s0 + half);
        var written = 0;
        if (count == 4)
        {
            into[0] = a; into[1] = b; into[2] = d;
            into[3] = a; into[4] = d; into[5] = e;
            return 6;
        }
        // A fan from the middle takes in the middle points of the sides that finer blocks share.
        var middle = (r0 + half, s0 + half);
        for (var k = 0; k < count; k++)
        {
            into[written++] = middle;
            into[written++] = loop[k];
            into[written++] = loop[(k + 1) % count];
        }
        return written;
    }

    bool Finer(int ring, int segment, int level) => levels[ring, segment] < level;

    /// <summary>Joins cells into blocks as far as <paramref name="coarseness"/> lets them, then splits any block
    /// that meets one more than twice as fine, so that every shared side has at most one point in its middle.</summary>
    void Join(Func<Vector2, int> coarseness, float fineRadius)
    {
        int cellRings = levels.GetLength(0);
        // How coarse it may be at every second ring and segment: the corners of every block of two or more.
        var allowed = new byte[radii.Length / 2 + 1, segments / 2];
        for (var i = 0; i < allowed.GetLength(0); i++)
            for (var s = 0; s < allowed.GetLength(1); s++)
            {
                var ring = Math.Min(2 * i, radii.Length - 1);
                allowed[i, s] = radii[ring] > fineRadius ? (byte)0 : (byte)Math.Clamp(coarseness(Flat(ring, 2 * s)), 0, MaxLevel);
            }
        var blocks = 1 << MaxLevel;
        for (var ring = 0; ring < cellRings; ring += blocks)
            for (var segment = 0; segment < segments; segment += blocks)
                Place(ring, segment, MaxLevel);

        for (var changed = true; changed;)
        {
            changed = false;
            for (var ring = 0; ring < cellRings; ring++)
                for (var segment = 0; segment < segments; segment++)
                {
                    int level = levels[ring, segment];
                    if (level < 2) continue;
                    var tooFine = (ring > 0 && levels[ring - 1, segment] < level - 1)
                        || (ring + 1 < cellRings && levels[ring + 1, segment] < level - 1)
                        || levels[ring, (segment + segments - 1) % segments] < level - 1
                        || levels[ring, (segment + 1) % segments] < level - 1;
                    if (!tooFine) continue;
                    var n = 1 << level;
                    Fill(ring & ~(n - 1), segment & ~(n - 1), n, level - 1);
                    changed = true;
                }
        }

        void Place(int ring, int segment, int level)
        {
            if (ring >= cellRings) return;
            var n = 1 << level;
            if (level > 0 && !Fits(ring, segment, n, level))
            {
                var half = n / 2;
                Place(ring, segment, level - 1);
                Place(ring + half, segment, level - 1);
                Place(ring, segment + half, level - 1);
                Place(ring + half, segment + half, level - 1);
                return;
            }
            Fill(ring, segment, n, level);
        }

        bool Fits(int ring, int segment, int n, int level)
        {
            if (ring + n > cellRings) return false;
            for (var i = ring; i <= ring + n; i += 2)
                for (var s = segment; s <= segment + n; s += 2)
                    if (allowed[i / 2, s / 2 % allowed.GetLength(1)] < level) return false;
            return true;
        }

        void Fill(int ring, int segment, int n, int level)
        {
            for (var i = ring; i < Math.Min(ring + n, cellRings); i++)
                for (var s = segment; s < segment + n; s++)
                    levels[i, s] = (byte)level;
        }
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
        Span<(int ring, int segment)> corners = stackalloc (int, int)[MostBlockPoints];
        // Sides along the rings are straight, so a point just beyond a ring's circle may lie in the cell inside it.
        for (var r = Math.Max(0, ring - 1); r <= Math.Min(ring + 1, radii.Length - 2); r++)
        {
            var count = BlockTriangles(r, segment, corners);
            for (var t = 0; t < count; t += 3)
                if (Inside(p, Point(corners[t].ring, corners[t].segment), Point(corners[t + 1].ring, corners[t + 1].segment),
                        Point(corners[t + 2].ring, corners[t + 2].segment), out var h))
                    return h;
        }
        return Height(ring, segment);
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
