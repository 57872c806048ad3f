using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Content.Scenery;

/// <summary>What stands on a container quay: stacks, cranes, ships, flood lights, bollards, a lighthouse.</summary>
public sealed partial class SceneryBuilder
{
    /// <summary>Metres of one container: long, wide, high.</summary>
    public static readonly Vector3 ContainerSize = new(12.2f, 2.6f, 2.45f);

    static readonly uint[] containerPaints =
    [
        0xA8362A, 0x2B5C9E, 0x2F7A4A, 0xD9772B, 0xC9CBC6, 0x7B8289, 0xD8B22E, 0x2A8C8A, 0x6E2A34, 0x3E4A9A, 0xB4552E, 0x1F3B5C,
    ];

    /// <summary>A block of containers <paramref name="bays"/> long and <paramref name="rows"/> deep, piled up to
    /// <paramref name="tiers"/> high, each pile its own height and each box its own colour. Solid as one block.</summary>
    public void ContainerStack(Vector3 ground, float yawDegrees, int bays, int rows, int tiers, int seed)
    {
        var pose = Pose(ground, yawDegrees);
        var size = ContainerSize;
        var gap = 0.35f;
        var length = bays * (size.X + gap);
        var depth = rows * (size.Z + 0.1f);
        var mesh = Batch(props.container);
        mesh.transform = pose;
        var highest = 1;
        for (var b = 0; b < bays; b++)
            for (var r = 0; r < rows; r++)
            {
                var pile = 1 + (int)(Hash(seed * 131 + b * 17 + r * 7) * tiers);
                highest = Math.Max(highest, pile);
                for (var t = 0; t < pile; t++)
                {
                    var paint = Colors.FromHex(containerPaints[(int)(Hash(seed * 71 + b * 13 + r * 5 + t * 3) * containerPaints.Length) % containerPaints.Length]);
                    var shade = 0.8f + 0.25f * Hash(seed + b * 3 + r * 11 + t * 29);
                    mesh.color = new Vector4(paint.X * shade, paint.Y * shade, paint.Z * shade, 1);
                    var centre = new Vector3(-length / 2 + (b + 0.5f) * (size.X + gap), (t + 0.5f) * size.Y, -depth / 2 + (r + 0.5f) * (size.Z + 0.1f));
                    mesh.Box(size with { Y = size.Y - 0.06f }, centre);
                }
            }
        mesh.transform = Matrix4x4.Identity;
        mesh.color = Colors.White;
        SolidBox(Surfaces.Wall, ground + new Vector3(0, highest * size.Y / 2, 0), new Vector3(length, highest * size.Y, depth), yawDegrees);
        Stand(ground, new Vector2(length, depth).Length() / 2);
    }

    /// <summary>A ship-to-shore gantry crane: four legs astride the quay, its boom reaching out over the water
    /// along the crane's +z, red lamps on top. About <paramref name="scale"/> times 48 m high.</summary>
    public void GantryCrane(Vector3 ground, float yawDegrees, float scale, uint paint)
    {
        var pose = Pose(ground, yawDegrees, new Vector3(scale));
        const float gauge = 18, span = 16, height = 40, boom = 62, back = 22;
        Shape(Batch(props.painted), pose, Colors.FromHex(paint), m =>
        {
            foreach (var x in (ReadOnlySpan<float>)[-span / 2, span / 2])
            {
                foreach (var z in (ReadOnlySpan<float>)[-gauge / 2, gauge / 2])
                    m.Box(new Vector3(1.4f, height, 1.4f), new Vector3(x, height / 2, z));
                m.Box(new Vector3(1.2f, 1.6f, gauge + 1.4f), new Vector3(x, 1.4f, 0));
                m.Box(new Vector3(1.2f, 1.4f, gauge + 1.4f), new Vector3(x, height * 0.62f, 0));
                Beam(m, new Vector3(x, 2, -gauge / 2), new Vector3(x, height * 0.62f, gauge / 2), 0.6f);
                // The boom's girders and the stays from the A-frame.
                m.Box(new Vector3(1.2f, 3.2f, boom + back), new Vector3(x * 0.7f, height + 1.6f, (boom - back) / 2));
                Beam(m, new Vector3(x * 0.45f, height + 16, 0), new Vector3(x * 0.7f, height + 3, boom * 0.85f), 0.4f);
                Beam(m, new Vector3(x * 0.45f, height + 16, 0), new Vector3(x * 0.7f, height + 3, -back * 0.9f), 0.4f);
                Beam(m, new Vector3(x * 0.45f, height + 16, 0), new Vector3(x * 0.7f, height, gauge / 2), 0.9f);
                Beam(m, new Vector3(x * 0.45f, height + 16, 0), new Vector3(x * 0.7f, height, -gauge / 2), 0.9f);
            }
            m.Box(new Vector3(span + 1.4f, 1.4f, 1.4f), new Vector3(0, height + 0.7f, -gauge / 2));
            m.Box(new Vector3(span + 1.4f, 1.4f, 1.4f), new Vector3(0, height + 0.7f, gauge / 2));
            m.Box(new Vector3(span * 0.9f, 1.2f, 1.2f), new Vector3(0, height + 16, 0));
            // Machinery house at the back end and the driver's cab under the boom.
            m.Box(new Vector3(span * 0.9f, 5, 12), new Vector3(0, height + 5.5f, -back + 6));
            m.Box(new Vector3(3, 2.6f, 3.4f), new Vector3(2, height - 1.6f, gauge / 2 + 8));
        });
        Shape(Batch(props.glow), pose, night ? Colors.FromHex(0xFF3020) : Colors.FromHex(0x6A1C16), m =>
        {
            m.Box(new Vector3(0.7f, 0.7f, 0.7f), new Vector3(0, height + 17, 0));
            m.Box(new Vector3(0.6f, 0.6f, 0.6f), new Vector3(0, height + 3.8f, boom));
        });
        foreach (var x in (ReadOnlySpan<float>)[-span / 2, span / 2])
            foreach (var z in (ReadOnlySpan<float>)[-gauge / 2, gauge / 2])
                SolidBox(Surfaces.Wall, Vector3.Transform(new Vector3(x, 3, z), pose), new Vector3(1.6f, 6, 1.6f) * scale, yawDegrees);
        Stand(ground, new Vector2(span, gauge).Length() / 2 * scale);
    }

    /// <summary>A container ship afloat, its waterline at <paramref name="water"/>, bow along its +x: a dark hull,
    /// a white bridge house aft, containers on deck. Not solid: it lies beyond the quay.</summary>
    public void Ship(Vector3 water, float yawDegrees, float length, int seed)
    {
        var pose = Pose(water, yawDegrees);
        var beam = length * 0.15f;
        var h = beam * 0.5f;
        var l = length / 2;
        Vector2[] hull = [new(-l, -h), new(-l, h), new(l * 0.7f, h), new(l, 0), new(l * 0.7f, -h)];
        Shape(Batch(props.painted), pose, Colors.FromHex(0x1F2A38), m => Prism(m, hull, -4, 9));
        // A hair proud of the hull, so that the bands never flicker in its face: the red boot topping at the
        // waterline and a pale sheer band under the deck's edge, which break up the long dark side.
        var proud = Array.ConvertAll(hull, p => p * 1.004f);
        Shape(Batch(props.painted), pose, Colors.FromHex(0x7A2A24), m => Prism(m, proud, -4.01f, 1.2f));
        Shape(Batch(props.painted), pose, Colors.FromHex(0xC9CCC8), m => Prism(m, proud, 7.6f, 8.3f));
        Shape(Batch(props.painted), pose, Colors.FromHex(0xE2E2DC), m =>
        {
            m.Box(new Vector3(length * 0.09f, 16, beam * 0.9f), new Vector3(-l * 0.78f, 17, 0));
            m.Box(new Vector3(length * 0.06f, 2, beam * 1.05f), new Vector3(-l * 0.78f, 24.5f, 0));
            m.Box(new Vector3(3, 12, 3), new Vector3(-l * 0.9f, 15, 0));
        });
        var mesh = Batch(props.container);
        mesh.transform = pose;
        var size = ContainerSize;
        var bays = (int)(length * 0.72f / (size.Z + 0.3f));
        var rows = Math.Max(1, (int)(beam * 0.85f / size.X));
        for (var b = 0; b < bays; b++)
            for (var r = 0; r < rows + 6; r++)
            {
                var pile = 2 + (int)(Hash(seed * 37 + b * 11 + r) * 4);
                for (var t = 0; t < pile; t++)
                {
                    mesh.color = Colors.FromHex(containerPaints[(int)(Hash(seed * 53 + b * 7 + r * 19 + t * 5) * containerPaints.Length) % containerPaints.Length]);
                    var x = -l * 0.6f + (b + 0.5f) * (size.Z + 0.3f);
                    var z = -beam * 0.42f + (r + 0.5f) * (beam * 0.84f / (rows + 6));
                    mesh.Box(new Vector3(size.Z, size.Y - 0.06f, beam * 0.84f / (rows + 6) - 0.15f), new Vector3(x, 9 + (t + 0.5f) * size.Y, z));
                }
            }
        mesh.transform = Matrix4x4.Identity;
        mesh.color = Colors.White;
        if (!night) return;
        Shape(Batch(props.glow), pose, Colors.FromHex(0xFFE3A8), m =>
        {
            for (var w = 0; w < 6; w++) m.Box(new Vector3(length * 0.07f, 0.6f, beam * 0.92f), new Vector3(-l * 0.78f, 12 + w * 2.2f, 0));
        });
    }

    /// <summary>A flood light mast of <paramref name="height"/> metres with a frame of four lamps facing its +z.
    /// At night the lamps glow sodium orange or cold white and pool light on the ground; <paramref name="lit"/>
    /// gives it a real light (the renderer takes the eight nearest).</summary>
    public void FloodMast(Vector3 ground, float yawDegrees, float height, bool sodium, bool lit)
    {
        var pose = Pose(ground, yawDegrees);
        Shape(Batch(materials.metal), pose, Colors.FromHex(0x8A9096), m =>
        {
            m.Cylinder(0.35f, height, 8, caps: false);
            m.Box(new Vector3(4.2f, 0.25f, 0.25f), new Vector3(0, height + 0.2f, 0.4f));
            m.Box(new Vector3(4.2f, 0.25f, 0.25f), new Vector3(0, height + 1.6f, 0.4f));
        });
        Shape(Batch(materials.concrete), pose, Colors.White, m => m.Box(new Vector3(1.4f, 0.6f, 1.4f), new Vector3(0, 0.15f, 0)));
        var colour = sodium ? Colors.FromHex(0xFFA544) : Colors.FromHex(0xE8F0FF);
        Shape(Batch(night ? props.glow : props.painted), pose, night ? colour : Colors.FromHex(0x3A3E44), m =>
        {
            for (var i = 0; i < 4; i++) m.Box(new Vector3(0.85f, 0.7f, 0.3f), new Vector3(-1.5f + i, height + 0.9f, 0.65f));
        });
        SolidBox(Surfaces.Wall, ground + new Vector3(0, 2, 0), new Vector3(1.4f, 4, 1.4f), yawDegrees);
        Stand(ground, 0.8f);
        if (!night) return;
        var reach = Vector3.Transform(new Vector3(0, 0, height * 0.35f), Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180));
        LightPool(ground + reach, height * 0.9f, colour * new Vector4(0.16f, 0.16f, 0.16f, 1));
        if (!lit) return;
        var lamp = host.CreateObject("Flood light", root);
        lamp.position = ground + reach * 0.3f + new Vector3(0, height - 1, 0);
        // The light falls off with the square of the distance: strong enough to light the road under a tall mast.
        lamp.Add(new Light { kind = LightKind.Point, color = colour, intensity = 0.3f * height * height, range = height * 2.6f, shadows = false });
    }

    /// <summary>A mooring bollard on the quay edge.</summary>
    public void Bollard(Vector3 ground)
    {
        Shape(Batch(props.painted), Pose(ground), Colors.FromHex(0x2A2C30), m =>
        {
            m.Cylinder(0.28f, 0.7f, 8, caps: false);
            m.Box(new Vector3(0.75f, 0.14f, 0.75f), new Vector3(0, 0.75f, 0));
        });
        SolidBox(Surfaces.Wall, ground + new Vector3(0, 0.4f, 0), new Vector3(0.6f, 0.8f, 0.6f));
        Stand(ground, 0.4f);
    }

    /// <summary>A lighthouse on a rock: a tapering white tower banded red, a lantern that shines at night.</summary>
    public void Lighthouse(Vector3 ground, float scale)
    {
        var pose = Pose(ground, 0, new Vector3(scale));
        Vector2[] rock = [new(-7, -5), new(-6, 5), new(2, 7), new(7, 2), new(5, -6)];
        Shape(Batch(props.rock), pose, Colors.FromHex(0x5A5650), m => Prism(m, rock, -2, 2.5f, 0.3f));
        Span<Vector2> octagon = stackalloc Vector2[8];
        for (var i = 0; i < 8; i++) octagon[i] = new Vector2(MathF.Sin(i * MathF.Tau / 8), MathF.Cos(i * MathF.Tau / 8));
        var ring = new Vector2[8];
        for (var band = 0; band < 4; band++)
        {
            var r0 = 3.2f - band * 0.45f;
            for (var i = 0; i < 8; i++) ring[i] = octagon[i] * r0;
            var color = band % 2 == 0 ? Colors.FromHex(0xECECE6) : Colors.FromHex(0xB02A22);
            var bottom = 2.5f + band * 6;
            var taper = 0.45f / r0;
            var copy = (Vector2[])ring.Clone();
            Shape(Batch(props.painted), pose, color, m => Prism(m, copy, bottom, bottom + 6, taper));
        }
        Shape(Batch(materials.metal), pose, Colors.FromHex(0x303438), m =>
        {
            m.Box(new Vector3(4, 0.4f, 4), new Vector3(0, 26.7f, 0));
            m.Cylinder(1.5f, 1.2f, 8);
        });
        Shape(Batch(props.glow), Matrix4x4.CreateTranslation(0, 27, 0) * pose, night ? Colors.FromHex(0xFFF0C0) : Colors.FromHex(0x8A9AA0),
            m => m.Cylinder(1.3f, 2.4f, 8));
        Shape(Batch(materials.metal), Matrix4x4.CreateTranslation(0, 29.4f, 0) * pose, Colors.FromHex(0x303438), m => m.Cylinder(1.5f, 0.8f, 8));
        SolidBox(Surfaces.Wall, ground + new Vector3(0, 4, 0) * scale, new Vector3(12, 8, 12) * scale);
        Stand(ground, 7 * scale);
        if (night) LightPool(ground + new Vector3(0, 30, 0) * scale, 9 * scale, new Vector4(0.5f, 0.45f, 0.3f, 1));
    }

    /// <summary>A block of the city beyond the water: a dark tower with rows of lit windows at night.</summary>
    public void CityBlock(Vector3 ground, float width, float height, int seed)
    {
        var pose = Pose(ground, Hash(seed) * 90);
        Shape(Batch(props.painted), pose, Colors.FromHex(0x1A1D24), m => m.Box(new Vector3(width, height, width), new Vector3(0, height / 2, 0), BoxFaces.All & ~BoxFaces.Bottom));
        if (!night) return;
        var mesh = Batch(props.glow);
        mesh.transform = pose;
        var floors = (int)(height / 4);
        for (var f = 1; f < floors; f++)
        {
            if (Hash(seed * 13 + f) < 0.35f) continue;
            var warm = Hash(seed * 7 + f) < 0.6f;
            mesh.color = warm ? Colors.FromHex(0xD8A050) : Colors.FromHex(0x9AB0C8);
            // A band sunk into the tower shows only the two faces that stand proud of its walls.
            mesh.Box(new Vector3(width * 0.8f, 1.1f, width + 0.05f), new Vector3(0, f * 4, 0), BoxFaces.Back | BoxFaces.Front);
        }
        mesh.transform = Matrix4x4.Identity;
        mesh.color = Colors.White;
    }

    /// <summary>A cable-stayed bridge far out over the water, <paramref name="length"/> metres along its +x: a
    /// deck on piers between two tall pylons with their stays, a row of lamps along it and red lamps on the pylons.</summary>
    public void StayedBridge(Vector3 water, float yawDegrees, float length)
    {
        var pose = Pose(water, yawDegrees);
        const float deck = 34, pylon = 130, main = 300;
        var mesh = Batch(props.painted);
        mesh.transform = pose;
        mesh.color = Colors.FromHex(0x4A4E56);
        mesh.Box(new Vector3(length, 3, 22), new Vector3(0, deck, 0));
        for (var x = -length / 2 + 60; x < length / 2; x += 120)
            if (MathF.Abs(x) > main / 2 + 20) mesh.Box(new Vector3(6, deck, 8), new Vector3(x, deck / 2 - 2, 0));
        mesh.color = Colors.FromHex(0xC8CCD2);
        foreach (var side in (ReadOnlySpan<float>)[-1, 1])
        {
            var x = side * main / 2;
            // An A-frame pylon over the deck, its legs astride it.
            Beam(mesh, new Vector3(x, -2, -14), new Vector3(x, pylon, -1.5f), 4);
            Beam(mesh, new Vector3(x, -2, 14), new Vector3(x, pylon, 1.5f), 4);
            mesh.Box(new Vector3(5, 4, 26), new Vector3(x, deck - 3, 0));
            for (var k = 1; k <= 5; k++)
            {
                var top = new Vector3(x, pylon - 6 - k * 6, 0);
                Beam(mesh, top, new Vector3(x - k * 26, deck + 1, 0), 0.6f);
                Beam(mesh, top, new Vector3(x + k * 26, deck + 1, 0), 0.6f);
            }
        }
        mesh.transform = Matrix4x4.Identity;
        mesh.color = Colors.White;
        var glow = Batch(props.glow);
        glow.transform = pose;
        glow.color = night ? Colors.FromHex(0xFFC070) : Colors.FromHex(0x8A8A80);
        for (var x = -length / 2 + 10; x < length / 2; x += 20)
            foreach (var z in (ReadOnlySpan<float>)[-11, 11])
                glow.Box(new Vector3(2.2f, 1.2f, 1.2f), new Vector3(x, deck + 2.8f, z));
        glow.color = night ? Colors.FromHex(0xFF3020) : Colors.FromHex(0x6A1C16);
        foreach (var side in (ReadOnlySpan<float>)[-1, 1])
            glow.Box(new Vector3(3, 3, 3), new Vector3(side * main / 2, pylon + 2, 0));
        glow.transform = Matrix4x4.Identity;
        glow.color = Colors.White;
    }

    /// <summary>A power station on the shore: a long turbine hall and two tall chimneys banded red and white,
    /// lamps up their sides; about <paramref name="scale"/> times 150 m high.</summary>
    public void PowerStation(Vector3 ground, float yawDegrees, float scale)
    {
        var pose = Pose(ground, yawDegrees, new Vector3(scale));
        const float height = 150, radius = 7;
        Shape(Batch(props.painted), pose, Colors.FromHex(0x3A3E46), m =>
        {
            m.Box(new Vector3(120, 32, 44), new Vector3(0, 16, 0));
            m.Box(new Vector3(60, 18, 30), new Vector3(-30, 41, 0));
        });
        var mesh = Batch(props.painted);
        foreach (var x in (ReadOnlySpan<float>)[30, 58])
        {
            for (var band = 0; band < 10; band++)
            {
                var r = radius * (1 - band * 0.04f);
                mesh.transform = Matrix4x4.CreateTranslation(x, band * height / 10, 0) * pose;
                mesh.color = band >= 7 && band % 2 == 1 ? Colors.FromHex(0xB8322A) : Colors.FromHex(0xD4D2CC);
                mesh.Cylinder(r, height / 10, 12, caps: band == 9);
            }
        }
        mesh.transform = Matrix4x4.Identity;
        mesh.color = Colors.White;
        var glow = Batch(props.glow);
        glow.transform = pose;
        foreach (var x in (ReadOnlySpan<float>)[30, 58])
            for (var k = 1; k <= 3; k++)
            {
                glow.color = night ? Colors.FromHex(0xFF3020) : Colors.FromHex(0x6A1C16);
                glow.Box(new Vector3(2, 2, radius * 2 + 0.4f), new Vector3(x, height * k / 3, 0));
            }
        if (night)
        {
            glow.color = Colors.FromHex(0xE0B060);
            for (var w = 0; w < 8; w++) glow.Box(new Vector3(9, 2.5f, 44.2f), new Vector3(-52 + w * 14, 22, 0));
        }
        glow.transform = Matrix4x4.Identity;
        glow.color = Colors.White;
        SolidBox(Surfaces.Wall, Vector3.Transform(new Vector3(0, 16, 0), pose), new Vector3(120, 32, 44) * scale, yawDegrees);
        Stand(ground, 66 * scale);
    }

    /// <summary>The city's television tower: a tall tapering concrete shaft with a lit round pod high up and a
    /// mast above it with red lamps; about <paramref name="scale"/> times 190 m high.</summary>
    public void TvTower(Vector3 ground, float scale)
    {
        var pose = Pose(ground, 0, new Vector3(scale));
        const float shaft = 150;
        var mesh = Batch(materials.concrete);
        for (var k = 0; k < 5; k++)
        {
            mesh.transform = Matrix4x4.CreateTranslation(0, k * shaft / 5, 0) * pose;
            mesh.Cylinder(6 - k * 0.9f, shaft / 5, 12, caps: false);
        }
        mesh.transform = Matrix4x4.Identity;
        Shape(Batch(props.painted), Matrix4x4.CreateTranslation(0, shaft, 0) * pose, Colors.FromHex(0x2A2E36), m =>
        {
            m.Cylinder(11, 3, 16);
            m.Sphere(8, 12, 6, new Vector3(0, 8, 0));
            m.Cylinder(1.2f, 42, 8);
        });
        Shape(Batch(props.glow), Matrix4x4.CreateTranslation(0, shaft + 3, 0) * pose, night ? Colors.FromHex(0x9AD0FF) : Colors.FromHex(0x3A4A5A),
            m => m.Cylinder(11.2f, 1.6f, 16, caps: false));
        Shape(Batch(props.glow), pose, night ? Colors.FromHex(0xFF3020) : Colors.FromHex(0x6A1C16), m =>
        {
            m.Box(new Vector3(2.4f, 2.4f, 2.4f), new Vector3(0, shaft + 43, 0));
            m.Box(new Vector3(1.8f, 1.8f, 1.8f), new Vector3(0, shaft + 28, 0));
        });
        SolidBox(Surfaces.Wall, ground + new Vector3(0, 20, 0) * scale, new Vector3(12, 40, 12) * scale);
        Stand(ground, 8 * scale);
    }

    /// <summary>The upright concrete face of a quay, <paramref name="span"/> metres along <paramref name="along"/>,
    /// from its top edge <paramref name="top"/> down to <paramref name="bottom"/>, with a dark tide line.</summary>
    public void QuayFace(Vector3 top, Vector3 along, float span, float bottom)
    {
        along = Vector3.Normalize(along) * (span / 2);
        var points = new Vector3[3, 2]
        {
            { top - along, top + along },
            { top - along + new Vector3(0, (bottom - top.Y) * 0.45f, 0), top + along + new Vector3(0, (bottom - top.Y) * 0.45f, 0) },
            { top - along with { Y = bottom }, top + along with { Y = bottom } },
        };
        var uvs = new Vector2[3, 2] { { new(0, 0), new(span / SceneryTextures.WallTile, 0) }, { new(0, 1), new(span / SceneryTextures.WallTile, 1) }, { new(0, 2), new(span / SceneryTextures.WallTile, 2) } };
        var pale = Colors.FromHex(0xB8B8B2);
        var tide = Colors.FromHex(0x3A3C38);
        var colors = new Vector4[3, 2] { { pale, pale }, { pale, pale }, { tide, tide } };
        Sheet(points, uvs, materials.concrete, null, colors);
        Sheet(points, uvs, materials.concrete, null, colors, flip: true);
    }
}
