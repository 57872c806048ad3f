using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Physics;

namespace Kestrow.Content.Scenery;

/// <summary>Walls, barriers and tire stacks: what a car scrapes along. All solid as "wall", made of triangles.</summary>
public sealed partial class SceneryBuilder
{
    /// <summary>A point of a cross-section: metres right of the path and up from it.</summary>
    readonly record struct ProfilePoint(float right, float up, bool face);

    /// <summary>Metres a concrete barrier stands above the ground.</summary>
    public const float BarrierHeight = 1.0f;
    /// <summary>Metres from a barrier's centre line to either face.</summary>
    public const float BarrierHalfThickness = 0.2f;
    /// <summary>Metres a barrier reaches below the ground, so no gap shows under it on uneven ground.</summary>
    const float BarrierFooting = 0.25f;

    // From the left foot up, over the chamfered top and down to the right foot: faces outward all round.
    static readonly ProfilePoint[] barrierProfile =
    [
        new(-BarrierHalfThickness, -BarrierFooting, true),
        new(-BarrierHalfThickness, BarrierHeight - 0.06f, false),
        new(-BarrierHalfThickness + 0.06f, BarrierHeight, false),
        new(BarrierHalfThickness - 0.06f, BarrierHeight, false),
        new(BarrierHalfThickness, BarrierHeight - 0.06f, true),
        new(BarrierHalfThickness, -BarrierFooting, true),
    ];

    /// <summary>
    /// A concrete barrier along <paramref name="path"/> (its centre line at ground level): painted faces on both
    /// sides, a plain chamfered top, capped ends when open. Both faces and the top are solid.
    /// </summary>
    public void Barrier(IReadOnlyList<Vector3> path, bool closed = false) =>
        Extrude(path, closed, barrierProfile, materials.barrier, materials.concrete, Surfaces.Wall);

    /// <summary>Metres a plain concrete wall stands above the ground, and half its thickness.</summary>
    public const float ConcreteWallHeight = 1.5f, ConcreteWallHalfThickness = 0.3f;

    static readonly ProfilePoint[] concreteWallProfile =
    [
        new(-ConcreteWallHalfThickness, -BarrierFooting, true),
        new(-ConcreteWallHalfThickness, ConcreteWallHeight, false),
        new(ConcreteWallHalfThickness, ConcreteWallHeight, true),
        new(ConcreteWallHalfThickness, -BarrierFooting, true),
    ];

    /// <summary>A tall plain concrete wall along <paramref name="path"/> (its centre line at ground level), solid.</summary>
    public void ConcreteWall(IReadOnlyList<Vector3> path, bool closed = false) =>
        Extrude(path, closed, concreteWallProfile, materials.concrete, materials.concrete, Surfaces.Wall);

    /// <summary>A straight barrier from one ground point to another.</summary>
    public void Barrier(Vector3 from, Vector3 to) => Barrier([from, to]);

    /// <summary>A vertical concrete face from an edge down into the ground (the side of a raised pad or ramp),
    /// facing away from the road on <paramref name="side"/> (-1 left of the edge's direction, 1 right).</summary>
    public void RetainingWall(IReadOnlyList<Vector3> edge, float side, float groundHeight)
    {
        var points = new Vector3[edge.Count, 2];
        var uvs = new Vector2[edge.Count, 2];
        var distance = 0f;
        for (var r = 0; r < edge.Count; r++)
        {
            if (r > 0) distance += Vector3.Distance(edge[r - 1], edge[r]);
            var top = edge[r];
            var foot = new Vector3(top.X, groundHeight - BarrierFooting, top.Z);
            // Columns from left to right: down the left side of a path faces left when they run top to foot.
            points[r, 0] = side < 0 ? foot : top;
            points[r, 1] = side < 0 ? top : foot;
            uvs[r, 0] = new Vector2(distance, (side < 0 ? foot.Y : top.Y) * -1) / SceneryTextures.WallTile;
            uvs[r, 1] = new Vector2(distance, (side < 0 ? top.Y : foot.Y) * -1) / SceneryTextures.WallTile;
        }
        Sheet(points, uvs, materials.concrete, Surfaces.Wall);
    }

    void Extrude(IReadOnlyList<Vector3> path, bool closed, ProfilePoint[] profile, Material faces, Material edges, PhysicsMaterial surface)
    {
        var count = path.Count + (closed ? 1 : 0);
        var frames = new (Vector3 at, Vector3 right)[count];
        var distance = new float[count];
        for (var r = 0; r < count; r++)
        {
            var i = r % path.Count;
            var forward = Tangent(path.Count, i, closed, k => path[k]);
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
            // Mitre the corners, so that the faces keep their thickness round a bend.
            var incoming = i > 0 || closed ? Vector3.Normalize(Flat(path[i] - path[(i - 1 + path.Count) % path.Count])) : forward;
            var mitre = 1 / MathF.Max(0.5f, Vector3.Dot(forward, incoming));
            frames[r] = (path[i], right * mitre);
            if (r > 0) distance[r] = distance[r - 1] + Vector3.Distance(path[(r - 1) % path.Count], path[i]);
        }
        for (var k = 0; k + 1 < profile.Length; k++)
        {
            var a = profile[k];
            var b = profile[k + 1];
            var points = new Vector3[count, 2];
            var uvs = new Vector2[count, 2];
            for (var r = 0; r < count; r++)
            {
                points[r, 0] = frames[r].at + frames[r].right * a.right + Vector3.UnitY * a.up;
                points[r, 1] = frames[r].at + frames[r].right * b.right + Vector3.UnitY * b.up;
                var u = distance[r] / SceneryTextures.WallTile;
                // Faces show the painted picture the right way up from either side (v 0 at the top, 1 at the foot).
                uvs[r, 0] = new Vector2(a.right < 0 ? u : -u, (BarrierHeight - a.up) / BarrierHeight);
                uvs[r, 1] = new Vector2(a.right < 0 ? u : -u, (BarrierHeight - b.up) / BarrierHeight);
            }
            var face = MathF.Abs(a.right - b.right) < 1e-4f;
            Sheet(points, uvs, face ? faces : edges, surface);
        }
        if (closed) return;
        Cap(frames[0], -Tangent(path.Count, 0, false, k => path[k]));
        Cap(frames[^1], Tangent(path.Count, path.Count - 1, false, k => path[k]));

        void Cap((Vector3 at, Vector3 right) frame, Vector3 outward)
        {
            var mesh = Batch(edges);
            var first = mesh.vertexCount;
            foreach (var p in profile)
                mesh.AddVertex(frame.at + Vector3.Normalize(frame.right) * p.right + Vector3.UnitY * p.up, outward, new Vector2(p.right, p.up));
            for (var k = 1; k + 1 < profile.Length; k++)
            {
                Vector3 p0 = Corner(0), p1 = Corner(k), p2 = Corner(k + 1);
                var clockwise = Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), outward) > 0;
                if (clockwise) mesh.AddTriangle(first, first + k, first + k + 1);
                else mesh.AddTriangle(first, first + k + 1, first + k);
                if (clockwise) Solid(surface, p0, p1, p2);
                else Solid(surface, p0, p2, p1);
            }

            Vector3 Corner(int k) => frame.at + Vector3.Normalize(frame.right) * profile[k].right + Vector3.UnitY * profile[k].up;
        }
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Metres across a stack of tires, and the height of one tire.</summary>
    public const float TireRadius = 0.33f, TireHeight = 0.24f;

    /// <summary>A stack of old tires, <paramref name="tiers"/> high, solid as a wall unless a row's smooth face
    /// stands for it (<paramref name="solid"/> false).</summary>
    public void TireStack(Vector3 ground, int tiers = 4, int seed = 0, bool solid = true)
    {
        const float radius = TireRadius, height = TireHeight, Overlap = 0.04f;
        var mesh = Batch(materials.rubber);
        mesh.detail = MeshDetail.Near;
        for (var t = 0; t < tiers; t++)
        {
            // Stacked by hand: each tire a little off centre and turned.
            var wobble = new Vector3(MathF.Sin(seed * 1.7f + t * 2.1f), 0, MathF.Cos(seed * 2.3f + t * 1.3f)) * 0.025f;
            var shade = 0.85f + 0.15f * MathF.Sin(seed + t * 2.9f);
            // Only the top of the stack shows a face: each tire's wall reaches a little down into the one below,
            // so the groove between them shows rubber, not the hidden caps that would cost half the triangles.
            var top = t == tiers - 1;
            Shape(mesh, Pose(ground + wobble + new Vector3(0, t * height - Overlap, 0), seed * 37 + t * 23), new Vector4(shade, shade, shade, 1), m =>
            {
                m.Cylinder(radius, height * 0.96f + Overlap, 12, caps: false);
                if (top) m.Disc(radius, height * 0.96f + Overlap, Vector3.UnitY, 12);
            }, fades: true);
        }
        // From afar a stack is one plain six-sided column, a seventh of the triangles or fewer: past a few dozen metres
        // nobody counts the tires in it, and its top is a sliver too thin to show.
        mesh.detail = MeshDetail.Far;
        Shape(mesh, Pose(ground - new Vector3(0, Overlap, 0), seed * 37), new Vector4(0.92f, 0.92f, 0.92f, 1),
            m => m.Cylinder(radius, tiers * height + Overlap, 6, caps: false), fades: true);
        mesh.detail = MeshDetail.Always;
        if (solid) SolidBox(Surfaces.Wall, ground + new Vector3(0, tiers * height * 0.5f, 0), new Vector3(radius * 2, tiers * height, radius * 2));
    }

    /// <summary>A row of tire stacks from one ground point to another, touching.</summary>
    public void TireWall(Vector3 from, Vector3 to, int tiers = 4)
    {
        var length = Vector3.Distance(from, to);
        var count = Math.Max(1, (int)(length / 0.68f) + 1);
        for (var i = 0; i < count; i++)
            TireStack(Vector3.Lerp(from, to, count == 1 ? 0.5f : i / (float)(count - 1)), tiers, i + (int)from.X);
    }
}
