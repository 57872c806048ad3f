using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Physics;

namespace Kestrow.Content.Scenery;

/// <summary>Land coloured by the setting: sand, rock, snow or quay concrete over one terrain.</summary>
public sealed partial class SceneryBuilder
{
    /// <summary>
    /// The land over a terrain's triangles in the colours <paramref name="colorAt"/> gives for a point and its
    /// steepness (0 level, 1 upright), solid as <paramref name="surface"/> out to <paramref name="solidRadius"/>,
    /// which must cover every point a car can reach.
    /// </summary>
    public void Land(TerrainSurface terrain, float solidRadius, PhysicsMaterial surface, Func<Vector3, float, Vector4> colorAt) =>
        Cover(terrain, solidRadius, props.land, surface, colorAt);

    /// <summary>A terrain's triangles drawn with <paramref name="material"/>, solid inside <paramref name="solidRadius"/>.</summary>
    void Cover(TerrainSurface terrain, float solidRadius, Material material, PhysicsMaterial surface, Func<Vector3, float, Vector4> colorAt)
    {
        var split = 0;
        while (split + 1 < terrain.rings && terrain.Radius(split + 1) <= solidRadius) split++;
        Rings(0, split, true);
        Rings(split, terrain.rings - 1, false);

        void Rings(int from, int to, bool solid)
        {
            var rows = to - from + 1;
            var columns = terrain.segments + 1;
            var points = new Vector3[rows, columns];
            var uvs = new Vector2[rows, columns];
            var colors = new Vector4[rows, columns];
            for (var i = 0; i < rows; i++)
                for (var s = 0; s < columns; s++)
                {
                    var p = terrain.Point(from + i, s);
                    points[i, s] = p;
                    uvs[i, s] = new Vector2(p.X, -p.Z) / SceneryTextures.GroundTile;
                }
            for (var i = 0; i < rows; i++)
                for (var s = 0; s < columns; s++)
                {
                    var ring = from + i;
                    var inner = terrain.Point(Math.Max(ring - 1, 0), s);
                    var outer = terrain.Point(Math.Min(ring + 1, terrain.rings - 1), s);
                    var side = terrain.Point(ring, (s + 1) % terrain.segments) - terrain.Point(ring, (s + terrain.segments - 1) % terrain.segments);
                    var normal = Vector3.Cross(outer - inner, side);
                    var steep = normal.LengthSquared() > 1e-9f ? 1 - MathF.Abs(Vector3.Normalize(normal).Y) : 0;
                    colors[i, s] = colorAt(points[i, s], steep);
                }
            Sheet(points, uvs, material, solid ? surface : null, colors);
        }
    }

    /// <summary>A pad of level concrete cells of <paramref name="cell"/> metres, solid as asphalt, each at the height
    /// <paramref name="heightAt"/> gives for its middle; a cell it gives none for (where the road or its walls reach
    /// in) is left out.</summary>
    public void Apron(Vector2 min, Vector2 max, float cell, Func<Vector2, float?> heightAt)
    {
        var tint = new Noise(64, 95);
        for (var x = min.X; x + cell <= max.X + 0.01f; x += cell)
            for (var z = min.Y; z + cell <= max.Y + 0.01f; z += cell)
            {
                var middle = new Vector2(x + cell / 2, z + cell / 2);
                if (heightAt(middle) is not { } height) continue;
                var tone = 0.82f + 0.3f * tint.Fractal(middle.X / 640 + 0.5f, middle.Y / 640 + 0.5f, 3, 8) + ((int)(x / cell + z / cell) % 2) * 0.03f;
                var centre = new Vector3(middle.X, height, middle.Y);
                LevelQuad(materials.concrete, centre, new Vector2(cell - 0.08f), new Vector4(tone, tone, tone * 0.97f, 1));
                Vector3 a = new(x, height, z), b = new(x, height, z + cell), c = new(x + cell, height, z + cell), d = new(x + cell, height, z);
                Solid(Surfaces.Asphalt, a, b, c);
                Solid(Surfaces.Asphalt, a, c, d);
            }
    }
}
