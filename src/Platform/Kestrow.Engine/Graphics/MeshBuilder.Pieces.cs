using System.Numerics;

namespace Kestrow.Engine.Graphics;

// Gathering a wide mesh's triangles into pieces of nearby ones, with near, far and distant detail.
public sealed partial class MeshBuilder
{
    /// <summary>
    /// The mesh with its triangles gathered into pieces of nearby ones (see <see cref="Mesh.pieces"/>), so that a
    /// camera skips the pieces it cannot see. A piece is halved across its longer side on the ground while it
    /// holds more than <paramref name="mostTriangles"/>, or is wider than <paramref name="widest"/> metres and holds
    /// more than <paramref name="fewestTriangles"/>: spread-out scenery is culled by the stretch, without a test
    /// for every few triangles. Pieces this small leave a fifth of a race's triangles undrawn that pieces four
    /// times the size would draw, in as many calls, for neighbouring pieces are joined.
    /// </summary>
    public Mesh ToMeshInPieces(string name, int mostTriangles = 1500, float widest = 40, int fewestTriangles = 150)
    {
        var mesh = ToMesh(name);
        if (subMeshes.Count > 0) return mesh;
        var triangles = indices.Count / 3;
        mesh.subMeshes.Clear();
        mesh.subMeshes.Add(new SubMesh(0, indices.Count));
        var order = new int[triangles];
        var centres = new Vector2[triangles];
        for (var t = 0; t < triangles; t++)
        {
            order[t] = t;
            var c = (positions[indices[t * 3]] + positions[indices[t * 3 + 1]] + positions[indices[t * 3 + 2]]) / 3;
            centres[t] = new Vector2(c.X, c.Z);
        }
        // The triangles of one thing of near and far shapes share its centre, so that they fall in one piece.
        var sums = new Dictionary<int, (Vector2 sum, int count)>();
        for (var t = 0; t < shapes.Count; t++)
            if (shapes[t] >= 0)
            {
                var (sum, n) = sums.GetValueOrDefault(shapes[t]);
                sums[shapes[t]] = (sum + centres[t], n + 1);
            }
        for (var t = 0; t < shapes.Count; t++)
            if (shapes[t] >= 0 && sums[shapes[t]] is var (sum, n)) centres[t] = sum / n;
        Cut(0, triangles);
        // The vertices too go in the pieces' order, so that a piece's corners lie together in the vertex list and a
        // rasteriser that shades the span of vertices a draw names shades only its own.
        var gathered = new int[indices.Count];
        var moved = new int[positions.Count];
        Array.Fill(moved, -1);
        var sources = new int[positions.Count];
        var placed = 0;
        for (var i = 0; i < triangles; i++)
            for (var corner = 0; corner < 3; corner++)
            {
                var v = indices[order[i] * 3 + corner];
                if (moved[v] < 0)
                {
                    moved[v] = placed;
                    sources[placed++] = v;
                }
                gathered[i * 3 + corner] = moved[v];
            }
        mesh.positions = Gather(mesh.positions);
        mesh.normals = Gather(mesh.normals);
        mesh.uv = Gather(mesh.uv);
        mesh.colors = Gather(mesh.colors);
        mesh.indices = gathered;
        mesh.Apply();
        return mesh;

        T[] Gather<T>(T[] stream) => stream.Length == 0 ? stream : [.. sources.Take(placed).Select(v => stream[v])];

        void Cut(int from, int count)
        {
            Vector2 low = new(float.MaxValue), high = new(float.MinValue);
            for (var i = from; i < from + count; i++)
            {
                low = Vector2.Min(low, centres[order[i]]);
                high = Vector2.Max(high, centres[order[i]]);
            }
            var size = high - low;
            if (count > 1 && (count > mostTriangles || (MathF.Max(size.X, size.Y) > widest && count > fewestTriangles)))
            {
                var alongX = size.X >= size.Y;
                Array.Sort(order, from, count, Comparer<int>.Create((a, b) =>
                {
                    var (p, q) = alongX ? (centres[a], centres[b]) : (new Vector2(centres[a].Y, centres[a].X), new Vector2(centres[b].Y, centres[b].X));
                    return p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y);
                }));
                // Halve between two different centres, so that what shares one stays together.
                var half = count / 2;
                while (half < count && centres[order[from + half]] == centres[order[from + half - 1]]) half++;
                if (half == count)
                {
                    half = count / 2;
                    while (half > 0 && centres[order[from + half]] == centres[order[from + half - 1]]) half--;
                }
                if (half > 0)
                {
                    Cut(from, half);
                    Cut(from + half, count - half);
                    return;
                }
            }
            var bounds = Bounds.Empty;
            for (var i = from; i < from + count; i++)
                for (var corner = 0; corner < 3; corner++)
                    bounds.Encapsulate(positions[indices[order[i] * 3 + corner]]);
            // In order of rank, so that near, far and distant detail are each one run.
            Array.Sort(order, from, count, Comparer<int>.Create((a, b) => RankOf(a).CompareTo(RankOf(b))));
            Span<int> perRank = stackalloc int[5];
            for (var i = from; i < from + count; i++) perRank[RankOf(order[i])]++;
            int near = perRank[0] + perRank[1] + perRank[2], far = count - perRank[0], distant = perRank[2] + perRank[3];
            mesh.pieces.Add(new MeshPiece(from * 3, near * 3, bounds, (from + perRank[0]) * 3, far * 3,
                (from + perRank[0] + perRank[1]) * 3, distant * 3));
        }
    }

    byte RankOf(int triangle) => triangle < ranks.Count ? ranks[triangle] : LastingRank;
}
