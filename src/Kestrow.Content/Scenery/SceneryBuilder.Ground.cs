using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Content.Scenery;

/// <summary>The ground: terrain out to the horizon and the pads laid on it.</summary>
public sealed partial class SceneryBuilder
{
    /// <summary>Grass sits this far below asphalt and sand, so that they never fight for the same pixels even
    /// seen from a few hundred metres (depth steps there are a few centimetres).</summary>
    public const float GrassDrop = 0.05f;

    /// <summary>Grass over a terrain's triangles, solid out to <paramref name="solidRadius"/>, which must cover
    /// every point a car can reach. Broad lush and dry patches; far slopes darker, to stand against the haze.</summary>
    public void Terrain(TerrainSurface terrain, float solidRadius)
    {
        var tint = new Noise(64, 91);
        Cover(terrain, solidRadius, materials.grass, Surfaces.Grass, (p, _) =>
        {
            var lush = tint.Fractal(p.X / 1600 + 0.5f, p.Z / 1600 + 0.5f, 5, 4);
            var far = Math.Clamp((Vector2.Distance(new Vector2(p.X, p.Z), terrain.centre) - 300) / 900, 0, 1);
            var c = Vector3.Lerp(new Vector3(1.15f, 1.05f, 0.85f), new Vector3(0.72f, 0.9f, 0.74f), Smooth((lush - 0.3f) * 2.5f));
            c = Vector3.Lerp(c, new Vector3(0.45f, 0.6f, 0.5f), far);
            return new Vector4(c, 1);
        });
    }

    /// <summary>Heights for a flat playing field with hills rising beyond it: 0 (less the grass drop) inside the
    /// rectangle <paramref name="flatMin"/>..<paramref name="flatMax"/> plus <paramref name="margin"/>, then
    /// swelling to berms, and to ridges of about <paramref name="ridgeHeight"/> metres far away.</summary>
    public static Func<Vector2, float> FieldAndHills(Vector2 flatMin, Vector2 flatMax, float margin, float ridgeHeight, int seed)
    {
        var noise = new Noise(64, seed);
        return p =>
        {
            var outside = Vector2.Max(Vector2.Max(flatMin - p, p - flatMax), Vector2.Zero).Length() - margin;
            if (outside <= 0) return -GrassDrop;
            var n = noise.Fractal(p.X / 3000 + 0.5f, p.Y / 3000 + 0.5f, 5, 4);
            var berm = Smooth(outside / 60) * (3 + 6 * n);
            var ridge = Smooth((outside - 90) / 450) * ridgeHeight * (0.35f + 1.1f * n);
            return -GrassDrop + berm + ridge;
        };
    }

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>A level asphalt pad, solid, with its top at <paramref name="centre"/>'s height, in 4 m cells
    /// shaded in broad patches: rubbered dark where cars have turned, dusty pale where they have not.</summary>
    public void AsphaltPad(Vector3 centre, Vector2 size) =>
        Flat(centre, size, materials.asphalt, Surfaces.Asphalt, SceneryTextures.GroundTile, cell: 4, colorAt: p =>
        {
            var wear = padWear.Fractal(p.X / 512 + 0.5f, p.Z / 512 + 0.5f, 4, 8);
            var tone = 0.78f + wear * 0.42f;
            return new Vector4(tone, tone, tone, 1);
        });

    readonly Noise padWear = new(64, 93);

    /// <summary>A level sand trap, solid, at the height of the asphalt it borders.</summary>
    public void SandTrap(Vector3 centre, Vector2 size) =>
        Flat(centre, size, materials.sand, Surfaces.Sand, SceneryTextures.GroundTile);

    /// <summary>A painted line or patch lying on a level surface, <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void PaintedLine(Vector3 from, Vector3 to, float width, Vector4? color = null)
    {
        var along = to - from;
        var length = along.Length();
        if (length < 1e-4f) return;
        var forward = along / length;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward)) * (width * 0.5f);
        // Lifted clear of the asphalt: depth precision at 100 m is a few millimetres.
        var lift = new Vector3(0, 0.02f, 0);
        var points = new Vector3[2, 2] { { from - right + lift, from + right + lift }, { to - right + lift, to + right + lift } };
        var uvs = new Vector2[2, 2] { { new(0, 0), new(width / 2, 0) }, { new(0, length / 2), new(width / 2, length / 2) } };
        var tint = color ?? Colors.White;
        Sheet(points, uvs, materials.paint, null, new Vector4[2, 2] { { tint, tint }, { tint, tint } });
    }

    /// <summary>A square of old tire marks lying on asphalt, turned by <paramref name="yawDegrees"/>.</summary>
    public void TireMarks(Vector3 centre, float size, float yawDegrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180);
        var h = size * 0.5f;
        var lift = new Vector3(0, 0.01f, 0);
        Vector3 At(float x, float z) => centre + lift + Vector3.Transform(new Vector3(x, 0, z), turn);
        var points = new Vector3[2, 2] { { At(-h, -h), At(h, -h) }, { At(-h, h), At(h, h) } };
        var uvs = new Vector2[2, 2] { { new(0, 1), new(1, 1) }, { new(0, 0), new(1, 0) } };
        Sheet(points, uvs, materials.tireMarks, null);
    }
}
