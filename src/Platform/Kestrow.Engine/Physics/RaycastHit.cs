using System.Numerics;

namespace Kestrow.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 point;
    /// <summary>Unit surface normal at <see cref="point"/>, facing the ray.</summary>
    public Vector3 normal;
    /// <summary>Metres from the ray's origin.</summary>
    public float distance;
    public Collider collider;
    /// <summary>Index of the triangle in the mesh's index list (indices / 3), or -1 off a mesh.</summary>
    public int triangleIndex;
    /// <summary>The mesh's texture coordinate at <see cref="point"/>, interpolated over the triangle;
    /// zero off a mesh or when the mesh has none.</summary>
    public Vector2 textureCoord;

    public readonly RigidBody? rigidBody => collider.attachedRigidBody;
}
