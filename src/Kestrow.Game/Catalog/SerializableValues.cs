using System.Numerics;

namespace Kestrow.Game.Catalog;

/// <summary>A colour as four floats, 0 to 1, in a form the catalog files and the save records can hold.</summary>
public sealed class SerializableColor(float R, float G, float B, float A)
{
    public float R = R, G = G, B = B, A = A;

    /// <summary>The engine's colour (R, G, B, A).</summary>
    public Vector4 GetColor() => new(R, G, B, A);

    public static implicit operator Vector4(SerializableColor c) => c.GetColor();
    public static implicit operator SerializableColor(Vector4 c) => new(c.X, c.Y, c.Z, c.W);
}

/// <summary>A 3D vector in a form the catalog files and the save records can hold.</summary>
public sealed class SerializableVector3(float x, float y, float z)
{
    public float x = x, y = y, z = z;

    public static implicit operator Vector3(SerializableVector3 v) => new(v.x, v.y, v.z);
    public static implicit operator SerializableVector3(Vector3 v) => new(v.X, v.Y, v.Z);
}
