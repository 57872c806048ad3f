using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrow.Engine.Physics;

// Rays and overlap tests. Rays skip triggers and any convex collider they start inside; triangles are one-sided,
// so a ray from behind a surface passes it. Every query first carries over poses that game code set.
public sealed partial class PhysicsSystem
{
    /// <summary>How far aside a ray is tried again when it ran exactly along an edge shared by two triangles.</summary>
    const float EdgeRetryOffset = 0.001f;

    /// <summary>How much nearer, in metres, a try aside must land to count as the surface the ray slipped through.</summary>
    const float EdgeMissMargin = 0.005f;

    static readonly Vector3 OffAxis = Vector3.Normalize(new Vector3(0.8f, 0.13f, 0.59f));

    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    readonly List<RaycastHit> allHits = [];
    static readonly Comparison<RaycastHit> byDistance = static (x, y) => x.distance.CompareTo(y.distance);

    int rayMask;
    JVector rayOrigin, rayDirection;
    bool rayPassedTriangles;
    List<RaycastHit>? rayCollector;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, PhysicsLayers.AllLayers, out hit);

    /// <summary>The nearest hit within <paramref name="maxDistance"/> metres on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!BeginRay(origin, direction, layerMask, null)) return false;
        var found = Cast(origin, maxDistance, out var proxy, out var normal, out var lambda);
        // A ray exactly on an edge shared by two triangles can miss both and go on to whatever lies below
        // (grass under a road): when it passed triangles, two tries aside, at right angles (an edge can run
        // along one of them but not both), and the nearer answer wins.
        var passedTriangles = rayPassedTriangles;
        for (var retry = 0; passedTriangles && retry < 2; retry++)
        {
            if (!Cast(origin + Aside(retry), maxDistance, out var asideProxy, out var asideNormal, out var asideLambda)) continue;
            if (found && asideLambda >= lambda - EdgeMissMargin) continue;
            (found, proxy, normal, lambda) = (true, asideProxy, asideNormal, asideLambda);
            break;
        }
        rayOrigin = origin.ToJ();
        if (found) hit = MakeHit(proxy!, origin, normal, lambda);
        return found;
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first). Returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        results.Clear();
        if (!BeginRay(origin, direction, layerMask, allHits)) return 0;
        allHits.Clear();
        Cast(origin, maxDistance, out _, out _, out _);
        for (var retry = 0; rayPassedTriangles && !HasTriangleHit(allHits) && retry < 2; retry++)
        {
            // Only the triangles that slipped are wanted from the second try.
            var before = allHits.Count;
            Cast(origin + Aside(retry), maxDistance, out _, out _, out _);
            for (var i = allHits.Count - 1; i >= before; i--)
                if (allHits[i].triangleIndex < 0) allHits.RemoveAt(i);
        }
        rayCollector = null;
        results.AddRange(allHits);
        allHits.Clear();
        results.Sort(byDistance);
        return results.Count;
    }

    bool BeginRay(Vector3 origin, Vector3 direction, int layerMask, List<RaycastHit>? collector)
    {
        if (direction.LengthSquared() < 1e-12f) return false;
        SyncPosesForQuery();
        rayMask = layerMask;
        rayOrigin = origin.ToJ();
        rayDirection = Vector3.Normalize(direction).ToJ();
        rayPassedTriangles = false;
        rayCollector = collector;
        return true;
    }

    bool Cast(Vector3 from, float maxDistance, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        rayOrigin = from.ToJ();
        var limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        return world.DynamicTree.RayCast(rayOrigin, rayDirection, limit, rayPre, rayPost, out proxy, out normal, out lambda);
    }

    bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape owner) return false;
        var c = owner.collider;
        if (c.isTrigger || (rayMask & (1 << (c.sceneObject.layer & 31))) == 0) return false;
        if (proxy is TriangleShape) rayPassedTriangles = true;
        return true;
    }

    bool RayPost(DynamicTree.RayCastResult result)
    {
        if (result.Entity is ColliderPart part && StartsInside(part)) return false;
        if (rayCollector == null) return true;
        rayCollector.Add(MakeHit(result.Entity!, rayOrigin.ToNumerics(), result.Normal, result.Lambda));
        // Refuse every hit so that the search goes on to the far ones.
        return false;
    }

    bool StartsInside(ColliderPart part)
    {
        var body = part.RigidBody;
        var turn = JMatrix.CreateFromQuaternion(body.Orientation);
        return NarrowPhase.PointTest(part, turn, body.Position, rayOrigin);
    }

    RaycastHit MakeHit(IDynamicTreeProxy proxy, Vector3 origin, JVector normal, float lambda)
    {
        var collider = ((IColliderShape)proxy).collider;
        var point = origin + rayDirection.ToNumerics() * lambda;
        var hit = new RaycastHit
        {
            point = point,
            normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal.ToNumerics()) : -rayDirection.ToNumerics(),
            distance = lambda,
            collider = collider,
            triangleIndex = -1,
        };
        if (proxy is ColliderTriangle triangle)
        {
            hit.triangleIndex = triangle.sourceTriangle;
            hit.textureCoord = ((MeshCollider)collider).TextureCoordAt(triangle.sourceTriangle, point);
        }
        return hit;
    }

    Vector3 Aside(int retry)
    {
        var d = rayDirection.ToNumerics();
        // Off the axes on purpose: track and pad meshes are laid out on grids along x and z, and a step
        // along a grid line would stay on the edge it is meant to leave.
        var first = Vector3.Normalize(Vector3.Cross(d, MathF.Abs(d.Y) < 0.9f ? Vector3.UnitY : OffAxis));
        return (retry == 0 ? first : Vector3.Cross(d, first)) * EdgeRetryOffset;
    }

    static bool HasTriangleHit(List<RaycastHit> hits)
    {
        foreach (var h in hits)
            if (h.triangleIndex >= 0) return true;
        return false;
    }

    // ---- Overlaps --------------------------------------------------------------------------

    /// <summary>Colliders touching a sphere, each once, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 centre, float radius, int layerMask, List<Collider> results, bool includeTriggers = false)
    {
        var sphere = new SphereSupport(radius);
        var box = new JBoundingBox((centre - new Vector3(radius)).ToJ(), (centre + new Vector3(radius)).ToJ());
        return Overlap(sphere, centre, Quaternion.Identity, box, layerMask, results, includeTriggers);
    }

    /// <summary>Colliders touching a box of half extents <paramref name="halfSize"/>, each once.</summary>
    public int OverlapBox(Vector3 centre, Vector3 halfSize, Quaternion rotation, int layerMask, List<Collider> results, bool includeTriggers = false)
    {
        var support = new BoxSupport(halfSize);
        var reach = halfSize.Length();
        var box = new JBoundingBox((centre - new Vector3(reach)).ToJ(), (centre + new Vector3(reach)).ToJ());
        return Overlap(support, centre, rotation, box, layerMask, results, includeTriggers);
    }

    int Overlap<T>(in T support, Vector3 centre, Quaternion rotation, in JBoundingBox box, int layerMask, List<Collider> results, bool includeTriggers)
        where T : struct, ISupportMappable
    {
        results.Clear();
        SyncPosesForQuery();
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        var at = centre.ToJ();
        var turn = rotation.ToJ();
        foreach (var proxy in candidates)
        {
            if (proxy is not IColliderShape owner) continue;
            var c = owner.collider;
            if ((c.isTrigger && !includeTriggers) || (layerMask & (1 << (c.sceneObject.layer & 31))) == 0 || results.Contains(c)) continue;
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            if (NarrowPhase.Overlap(support, shape, turn, body.Orientation, at, body.Position)) results.Add(c);
        }
        candidates.Clear();
        return results.Count;
    }

    readonly struct SphereSupport(float radius) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result)
        {
            var length = direction.Length();
            result = length > 1e-9f ? direction * (radius / length) : new JVector(radius, 0, 0);
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }

    readonly struct BoxSupport(Vector3 half) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result) =>
            result = new JVector(MathF.CopySign(half.X, direction.X), MathF.CopySign(half.Y, direction.Y), MathF.CopySign(half.Z, direction.Z));

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
