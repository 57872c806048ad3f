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

    /// <summary>A terrain's triangles drawn with <paramref name="material"/>, solid inside <paramref name="solidRadius"/>:
    /// each block of cells is solid when its inner ring is.</summary>
    void Cover(TerrainSurface terrain, float solidRadius, Material material, PhysicsMaterial surface, Func<Vector3, float, Vector4> colorAt)
    {
        var split = 0;
        while (split + 1 < terrain.rings && terrain.Radius(split + 1) <= solidRadius) split++;
        var mesh = Batch(material);
        var columns = terrain.segments + 1;
        var vertices = new int[terrain.rings * columns];
        Array.Fill(vertices, -1);
        Span<(int ring, int segment)> corners = stackalloc (int, int)[TerrainSurface.MostBlockPoints];
        Span<int> made = stackalloc int[3];
        Span<Vector3> at = stackalloc Vector3[3];
        for (var ring = 0; ring + 1 < terrain.rings; ring++)
            for (var segment = 0; segment < terrain.segments; segment++)
            {
                if (!terrain.StartsBlock(ring, segment)) continue;
                var count = terrain.BlockTriangles(ring, segment, corners);
                var solid = ring < split;
                for (var t = 0; t < count; t += 3)
                {
                    for (var k = 0; k < 3; k++)
                    {
                        made[k] = Vertex(corners[t + k].ring, corners[t + k].segment);
                        at[k] = terrain.Point(corners[t + k].ring, corners[t + k].segment);
                    }
                    // Points where the innermost ring shrinks to the centre make no triangle.
                    if (at[0] == at[1] || at[1] == at[2] || at[2] == at[0]) continue;
                    mesh.AddTriangle(made[0], made[1], made[2]);
                    if (solid) Solid(surface, at[0], at[1], at[2]);
                }
            }
        mesh.color = Colors.White;

        int Vertex(int ring, int segment)
        {
            ref var index = ref vertices[ring * columns + segment];
            if (index >= 0) return index;
            var p = terrain.Point(ring, segment);
            var inner = terrain.Point(Math.Max(ring - 1, 0), segment);
            var outer = terrain.Point(Math.Min(ring + 1, terrain.rings - 1), segment);
            var side = terrain.Point(ring, (segment + 1) % terrain.segments) - terrain.Point(ring, (segment + terrain.segments - 1) % terrain.segments);
            var normal = Vector3.Cross(outer - inner, side);
            var steep = normal.LengthSquared() > 1e-9f ? 1 - MathF.Abs(Vector3.Normalize(normal).Y) : 0;
            mesh.color = colorAt(p, steep);
            return index = mesh.AddVertex(p, normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY, new Vector2(p.X, -p.Z) / SceneryTextures.GroundTile);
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
