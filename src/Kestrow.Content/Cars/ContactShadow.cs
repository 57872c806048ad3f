using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Content.Cars;

/// <summary>A soft dark patch on the ground under the car, darkest under its middle, so that it sits on the road
/// whatever the sun does.</summary>
public static class ContactShadow
{
    const int Size = 128;
    /// <summary>Metres above the ground, clear of the road surface.</summary>
    public const float Lift = 0.012f;

    static Texture2D? blob;

    public static Mesh Mesh(float length, float width)
    {
        var b = new PartBuilder(1);
        b.FlatQuad(0, new(-width / 2, Lift, -length / 2), new(width / 2, Lift, -length / 2), new(width / 2, Lift, length / 2),
            new(-width / 2, Lift, length / 2), Vector3.UnitY);
        var mesh = b.ToMesh("Contact Shadow");
        var uv = mesh.uv;
        for (var i = 0; i < uv.Length; i++)
            uv[i] = new Vector2(mesh.positions[i].X / width + 0.5f, mesh.positions[i].Z / length + 0.5f);
        mesh.Apply();
        return mesh;
    }

    public static Material Material()
    {
        var m = new Material(ShaderKind.Transparent, "Contact Shadow") { color = new Vector4(0, 0, 0, 0.9f), mainTexture = Blob() };
        m.castShadows = false;
        m.receiveShadows = false;
        m.SetFloat(Engine.Graphics.Material.Names.Smoothness, 0);
        return m;
    }

    /// <summary>A rounded rectangle whose alpha falls off smoothly towards its edges.</summary>
    static Texture2D Blob()
    {
        if (blob != null) return blob;
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var u = MathF.Abs((x + 0.5f) / Size * 2 - 1);
                var v = MathF.Abs((y + 0.5f) / Size * 2 - 1);
                // Superellipse distance: boxy in the middle, round at the corners.
                var d = MathF.Pow(MathF.Pow(u, 4) + MathF.Pow(v, 4), 0.25f);
                var a = Math.Clamp((1 - d) / 0.45f, 0, 1);
                a = a * a * (3 - 2 * a);
                var i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255);
            }
        blob = new Texture2D(Size, Size, pixels) { name = "contact shadow", repeat = false };
        return blob;
    }
}
