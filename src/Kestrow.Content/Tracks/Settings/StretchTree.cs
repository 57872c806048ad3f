using System.Numerics;

namespace Kestrow.Content.Tracks.Settings;

/// <summary>
/// The stretches of a road's centre line in nested boxes, for finding the one nearest a level point without
/// measuring every stretch: building the land asks that of tens of thousands of points.
/// </summary>
sealed class StretchTree
{
    /// <summary>Stretches a box holds without splitting.</summary>
    const int LeafSize = 8;

    readonly CircuitLine line;
    readonly int[] order;
    readonly List<Node> nodes = [];

    /// <summary>A box round stretches order[first..first+count), or round its two children.</summary>
    readonly record struct Node(Vector2 min, Vector2 max, int first, int count, int left, int right);

    public StretchTree(CircuitLine line)
    {
        this.line = line;
        var s = line.samples;
        var count = line.closed ? s.Length : s.Length - 1;
        order = new int[Math.Max(count, 0)];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        if (order.Length > 0) Build(0, order.Length);
    }

    (Vector2 a, Vector2 b) Ends(int i)
    {
        var s = line.samples;
        Vector3 a = s[i].position, b = s[(i + 1) % s.Length].position;
        return (new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
    }

    int Build(int first, int count)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var k = first; k < first + count; k++)
        {
            var (a, b) = Ends(order[k]);
            min = Vector2.Min(min, Vector2.Min(a, b));
            max = Vector2.Max(max, Vector2.Max(a, b));
        }
        var node = nodes.Count;
        nodes.Add(new Node(min, max, first, count, -1, -1));
        if (count <= LeafSize) return node;
        // Split across the box's longer side at the middle stretch.
        var alongX = max.X - min.X >= max.Y - min.Y;
        Array.Sort(order, first, count, Comparer<int>.Create((i, j) =>
        {
            var (ia, ib) = Ends(i);
            var (ja, jb) = Ends(j);
            return alongX ? (ia.X + ib.X).CompareTo(ja.X + jb.X) : (ia.Y + ib.Y).CompareTo(ja.Y + jb.Y);
        }));
        var half = count / 2;
        var left = Build(first, half);
        var right = Build(first + half, count - half);
        nodes[node] = nodes[node] with { left = left, right = right };
        return node;
    }

    /// <summary>The nearest stretch to <paramref name="p"/>, how far along it, and the squared distance; of two as
    /// near, the lower index, as a walk along the road would find first.</summary>
    public (int index, float t, float squared) Nearest(Vector2 p)
    {
        var best = (index: 0, t: 0f, squared: float.MaxValue);
        if (order.Length > 0) Visit(0, p, ref best);
        return best;
    }

    void Visit(int node, Vector2 p, ref (int index, float t, float squared) best)
    {
        var n = nodes[node];
        if (BoxDistance(n, p) > best.squared) return;
        if (n.left < 0)
        {
            for (var k = n.first; k < n.first + n.count; k++)
            {
                var i = order[k];
                var (a, b) = Ends(i);
                var ab = b - a;
                var ap = p - a;
                var u = Math.Clamp(Vector2.Dot(ap, ab) / Math.Max(ab.LengthSquared(), 1e-6f), 0, 1);
                var d = Vector2.DistanceSquared(ap, ab * u);
                if (d < best.squared || (d == best.squared && i < best.index)) best = (i, u, d);
            }
            return;
        }
        // The nearer box first, so that the farther is mostly passed over.
        var (near, far) = BoxDistance(nodes[n.left], p) <= BoxDistance(nodes[n.right], p) ? (n.left, n.right) : (n.right, n.left);
        Visit(near, p, ref best);
        Visit(far, p, ref best);
    }

    static float BoxDistance(in Node n, Vector2 p) => Vector2.DistanceSquared(p, Vector2.Clamp(p, n.min, n.max));
}
