using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Content.Scenes;

/// <summary>
/// The workshop round the turntable: a polished floor, panelled walls and a dark roof with trusses, and at the
/// edges, in shadow, what makes it a workshop: two roller doors, a tool wall over a workbench, tool chests, tire racks
/// and stacks, a two-post lift. Everything but the floor is one mesh in one material, tinted by vertex colours.
/// </summary>
static class GarageHall
{
    const float WallThickness = 0.4f;
    /// <summary>Inner faces of the walls.</summary>
    const float Back = Studio.BackWall - WallThickness / 2, Front = Studio.FrontWall + WallThickness / 2;
    const float Side = Studio.HalfWidth - WallThickness / 2;

    public static void Build(GameHost host, MeshBuilder builder)
    {
        var floor = Studio.Lit("garage floor", 0x6A6E74, smoothness: 0.74f);
        floor.mainTexture = GarageTextures.Floor();
        floor.renderQueue = RenderQueue.Ground;
        var span = 2 * MathF.Max(Studio.HalfWidth, MathF.Max(Studio.BackWall, -Studio.FrontWall)) + 2;
        builder.Plane(new Vector2(span, span), 16, 16, uvScale: span / GarageTextures.FloorTile);
        Studio.Place(host, "Floor", builder, floor);

        Walls(builder);
        Roof(builder);
        var door = new Vector3(0, 0, Back);
        RollerDoor(builder, door, width: 7.2f, height: 5.2f, facing: -Vector3.UnitZ);
        RollerDoor(builder, new Vector3(-Side, 0, 2), width: 5.6f, height: 4.6f, facing: Vector3.UnitX);
        ToolWall(builder, new Vector3(-9.4f, 0, Back));
        TireRack(builder, new Vector3(9.6f, 0, Back - 0.55f));
        TireStack(builder, new Vector3(12.6f, 0, 9.6f), 6);
        TireStack(builder, new Vector3(13.2f, 0, 8.4f), 4);
        TireStack(builder, new Vector3(-5.6f, 0, 11.6f), 3);
        Lift(builder, new Vector3(Side - 3.2f, 0, -1.5f));
        ToolChest(builder, new Vector3(-Side + 0.45f, 0, 7.5f), Vector3.UnitX);
        ToolChest(builder, new Vector3(-Side + 0.45f, 0, -6.5f), Vector3.UnitX);
        Shelving(builder, new Vector3(-8.5f, 0, Front + 0.4f));
        Shelving(builder, new Vector3(8.5f, 0, Front + 0.4f));
        Studio.Place(host, "Workshop", builder, Studio.Lit("workshop", 0xFFFFFF, smoothness: 0.32f));
    }

    static void Box(MeshBuilder builder, uint hex, Vector3 size, Vector3 centre)
    {
        builder.color = Colors.FromHex(hex);
        builder.Box(size, centre);
    }

    /// <summary>Panelled walls with a darker dado and a kick strip, and the panel joints as raised battens.</summary>
    static void Walls(MeshBuilder builder)
    {
        var h = Studio.WallHeight;
        var length = Back - Front;
        var middle = (Back + Front) / 2;
        Box(builder, 0x24272C, new Vector3(2 * Studio.HalfWidth, h, WallThickness), new Vector3(0, h / 2, Studio.BackWall));
        Box(builder, 0x24272C, new Vector3(2 * Studio.HalfWidth, h, WallThickness), new Vector3(0, h / 2, Studio.FrontWall));
        Box(builder, 0x24272C, new Vector3(WallThickness, h, length), new Vector3(-Studio.HalfWidth, h / 2, middle));
        Box(builder, 0x24272C, new Vector3(WallThickness, h, length), new Vector3(Studio.HalfWidth, h / 2, middle));
        // Dado: the lower 1.2 m in a lighter grey, which the floor's glow reads against.
        Box(builder, 0x30333A, new Vector3(2 * Side, 1.2f, 0.04f), new Vector3(0, 0.6f, Back - 0.02f));
        Box(builder, 0x30333A, new Vector3(2 * Side, 1.2f, 0.04f), new Vector3(0, 0.6f, Front + 0.02f));
        Box(builder, 0x30333A, new Vector3(0.04f, 1.2f, length), new Vector3(-Side + 0.02f, 0.6f, middle));
        Box(builder, 0x30333A, new Vector3(0.04f, 1.2f, length), new Vector3(Side - 0.02f, 0.6f, middle));
        for (var x = -Side + 2.5f; x < Side; x += 2.5f)
        {
            Box(builder, 0x24262B, new Vector3(0.08f, h, 0.06f), new Vector3(x, h / 2, Back - 0.03f));
            Box(builder, 0x24262B, new Vector3(0.08f, h, 0.06f), new Vector3(x, h / 2, Front + 0.03f));
        }
        for (var z = Front + 2.5f; z < Back; z += 2.5f)
        {
            Box(builder, 0x24262B, new Vector3(0.06f, h, 0.08f), new Vector3(-Side + 0.03f, h / 2, z));
            Box(builder, 0x24262B, new Vector3(0.06f, h, 0.08f), new Vector3(Side - 0.03f, h / 2, z));
        }
    }

    /// <summary>A dark roof with steel trusses across the hall, none over the turntable, where the orbit looks
    /// down past them.</summary>
    static void Roof(MeshBuilder builder)
    {
        var h = Studio.WallHeight;
        Box(builder, 0x0E0F11, new Vector3(2 * Studio.HalfWidth, 0.2f, Studio.BackWall - Studio.FrontWall), new Vector3(0, h + 0.1f, (Studio.BackWall + Studio.FrontWall) / 2));
        foreach (var z in new[] { -11f, -7f, -3f, 3f, 7f, 11f })
        {
            Box(builder, 0x2B2E33, new Vector3(2 * Side, 0.18f, 0.18f), new Vector3(0, h - 1.6f, z));
            Box(builder, 0x2B2E33, new Vector3(2 * Side, 0.14f, 0.14f), new Vector3(0, h - 0.2f, z));
            for (var x = -Side + 1.5f; x < Side; x += 3)
                Box(builder, 0x2B2E33, new Vector3(0.1f, 1.4f, 0.1f), new Vector3(x, h - 0.9f, z));
        }
        // The soft box's rim, open above so that the orbit's top view sees the car through it, hung on four wires.
        var rim = GarageLights.SoftboxHeight + 0.12f;
        Box(builder, 0x1A1B1E, new Vector3(6.8f, 0.3f, 0.04f), new Vector3(0, rim, -1.9f));
        Box(builder, 0x1A1B1E, new Vector3(6.8f, 0.3f, 0.04f), new Vector3(0, rim, 1.9f));
        Box(builder, 0x1A1B1E, new Vector3(0.04f, 0.3f, 3.8f), new Vector3(-3.4f, rim, 0));
        Box(builder, 0x1A1B1E, new Vector3(0.04f, 0.3f, 3.8f), new Vector3(3.4f, rim, 0));
        foreach (var x in new[] { -3.4f, 3.4f })
            foreach (var z in new[] { -1.9f, 1.9f })
                Box(builder, 0x2B2E33, new Vector3(0.02f, h - rim, 0.02f), new Vector3(x, (h + rim) / 2, z));
    }

    /// <summary>A closed roller door in the wall, its slats in two shades, with guide rails, a drum box over it and
    /// striped bollards either side. <paramref name="facing"/> points into the hall.</summary>
    static void RollerDoor(MeshBuilder builder, Vector3 foot, float width, float height, Vector3 facing)
    {
        var along = Vector3.Cross(Vector3.UnitY, facing);
        var slat = 0.16f;
        var count = (int)(height / slat);
        for (var i = 0; i < count; i++)
        {
            var centre = foot + facing * 0.04f + Vector3.UnitY * (slat * (i + 0.5f));
            var hex = i % 2 == 0 ? 0x4A4E55u : 0x3D4147u;
            Box(builder, hex, Size(along, width, slat - 0.012f, 0.05f), centre);
        }
        Box(builder, 0x2E3136, Size(along, width + 0.2f, 0.06f, 0.09f), foot + facing * 0.05f + Vector3.UnitY * 0.03f);
        Box(builder, 0x2E3136, Size(along, width + 0.6f, 0.6f, 0.55f), foot + facing * 0.28f + Vector3.UnitY * (height + 0.3f));
        foreach (var side in new[] { -1f, 1f })
        {
            var rail = foot + along * (side * (width / 2 + 0.1f));
            Box(builder, 0x33363B, Size(along, 0.14f, height, 0.16f), rail + facing * 0.08f + Vector3.UnitY * (height / 2));
            Bollard(builder, rail + along * (side * 0.35f) + facing * 0.45f);
        }
    }

    /// <summary>A steel post in yellow and black bands.</summary>
    static void Bollard(MeshBuilder builder, Vector3 foot)
    {
        const float band = 0.18f;
        for (var i = 0; i < 6; i++)
        {
            builder.color = Colors.FromHex(i % 2 == 0 ? 0xE0B020u : 0x15161Au);
            builder.transform = Matrix4x4.CreateTranslation(foot + Vector3.UnitY * (band * i));
            builder.Cylinder(0.07f, band, 12, caps: i == 5);
        }
        builder.transform = Matrix4x4.Identity;
    }

    /// <summary>A pegboard of tools over a workbench, a shelf of parts bins over that, against the back wall.</summary>
    static void ToolWall(MeshBuilder builder, Vector3 foot)
    {
        var z = foot.Z;
        const float width = 5.6f;
        Box(builder, 0x3A3E45, new Vector3(width, 2.2f, 0.04f), new Vector3(foot.X, 2.35f, z - 0.04f));
        var random = new Random(7);
        // Spanners in a row, largest first; hammers, screwdrivers and pliers beside them.
        for (var i = 0; i < 12; i++)
        {
            var length = 0.36f - i * 0.02f;
            var x = foot.X - 2.4f + i * 0.13f;
            Box(builder, 0xA9AEB5, new Vector3(0.03f, length, 0.02f), new Vector3(x, 2.9f - length / 2, z - 0.07f));
            Box(builder, 0xA9AEB5, new Vector3(0.07f, 0.05f, 0.02f), new Vector3(x, 2.9f, z - 0.07f));
        }
        for (var i = 0; i < 5; i++)
        {
            var x = foot.X - 0.4f + i * 0.24f;
            Box(builder, 0x6B4A2E, new Vector3(0.04f, 0.32f, 0.03f), new Vector3(x, 2.75f, z - 0.075f));
            Box(builder, 0x5C6068, new Vector3(0.16f, 0.06f, 0.05f), new Vector3(x, 2.93f, z - 0.085f));
        }
        for (var i = 0; i < 9; i++)
        {
            var x = foot.X + 0.9f + i * 0.12f;
            var handle = new[] { 0xC8352Bu, 0xE0B020u, 0x2D6FD0u }[i % 3];
            Box(builder, handle, new Vector3(0.035f, 0.11f, 0.035f), new Vector3(x, 2.95f, z - 0.08f));
            Box(builder, 0xB8BDC4, new Vector3(0.01f, 0.16f - (i % 3) * 0.03f, 0.01f), new Vector3(x, 2.82f - (i % 3) * 0.015f, z - 0.08f));
        }
        for (var i = 0; i < 4; i++)
        {
            var x = foot.X - 2.3f + i * 0.5f;
            Box(builder, 0xC8352B, new Vector3(0.22f, 0.05f, 0.05f), new Vector3(x, 2.2f, z - 0.08f));
            Box(builder, 0x8E939B, new Vector3(0.04f, 0.36f, 0.03f), new Vector3(x, 1.95f, z - 0.08f));
        }
        // Coiled air hose and an extension reel: rings of short boxes.
        Ring(builder, 0xE0B020, new Vector3(foot.X + 2.3f, 2.2f, z - 0.09f), 0.28f, 0.04f);
        Ring(builder, 0xC8352B, new Vector3(foot.X + 0.4f, 1.95f, z - 0.09f), 0.2f, 0.05f);

        // The shelf of bins.
        Box(builder, 0x2B2E33, new Vector3(width, 0.05f, 0.42f), new Vector3(foot.X, 3.72f, z - 0.23f));
        for (var i = 0; i < 14; i++)
        {
            var hex = new[] { 0x2D6FD0u, 0xC8352Bu, 0xE0B020u, 0x3A8F4Au }[random.Next(4)];
            var binHeight = 0.18f + random.Next(3) * 0.06f;
            Box(builder, hex, new Vector3(0.32f, binHeight, 0.36f), new Vector3(foot.X - 2.6f + i * 0.4f, 3.745f + binHeight / 2, z - 0.24f));
        }

        // The bench: a thick top, a drawer unit at one end, legs and a low shelf, a vice and a toolbox on it.
        const float top = 0.92f;
        Box(builder, 0x7A5A3A, new Vector3(width - 0.4f, 0.06f, 0.8f), new Vector3(foot.X, top - 0.03f, z - 0.45f));
        Box(builder, 0x34373D, new Vector3(width - 0.5f, 0.04f, 0.7f), new Vector3(foot.X, 0.2f, z - 0.45f));
        foreach (var dx in new[] { -(width - 0.6f) / 2, (width - 0.6f) / 2 })
            foreach (var dz in new[] { -0.12f, -0.78f })
                Box(builder, 0x34373D, new Vector3(0.06f, top - 0.06f, 0.06f), new Vector3(foot.X + dx, (top - 0.06f) / 2, z + dz));
        var drawers = new Vector3(foot.X + 1.8f, 0, z - 0.45f);
        Box(builder, 0xB3261E, new Vector3(1.0f, top - 0.08f, 0.7f), drawers + Vector3.UnitY * ((top - 0.08f) / 2));
        for (var i = 0; i < 4; i++)
        {
            var y = 0.14f + i * 0.19f;
            Box(builder, 0x5A1410, new Vector3(0.96f, 0.01f, 0.01f), drawers + new Vector3(0, y + 0.08f, -0.355f));
            Box(builder, 0xC9CDD2, new Vector3(0.5f, 0.025f, 0.03f), drawers + new Vector3(0, y, -0.36f));
        }
        Box(builder, 0x3D4147, new Vector3(0.22f, 0.14f, 0.16f), new Vector3(foot.X - 2.1f, top + 0.07f, z - 0.8f));
        Box(builder, 0x2D6FD0, new Vector3(0.12f, 0.1f, 0.26f), new Vector3(foot.X - 2.1f, top + 0.19f, z - 0.8f));
        Box(builder, 0xB3261E, new Vector3(0.6f, 0.22f, 0.3f), new Vector3(foot.X - 0.6f, top + 0.11f, z - 0.35f));
        Box(builder, 0x8E939B, new Vector3(0.5f, 0.03f, 0.04f), new Vector3(foot.X - 0.6f, top + 0.26f, z - 0.35f));
    }

    /// <summary>A loop of short boxes in the plane of the wall (x, y), for hoses and reels.</summary>
    static void Ring(MeshBuilder builder, uint hex, Vector3 centre, float radius, float thickness)
    {
        const int pieces = 14;
        builder.color = Colors.FromHex(hex);
        for (var i = 0; i < pieces; i++)
        {
            var a = 2 * MathF.PI * i / pieces;
            builder.transform = Matrix4x4.CreateRotationZ(a) * Matrix4x4.CreateTranslation(centre + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * radius);
            builder.Box(new Vector3(thickness, radius * 2 * MathF.PI / pieces + 0.01f, thickness));
        }
        builder.transform = Matrix4x4.Identity;
    }

    /// <summary>A tire: a short cylinder about <paramref name="axis"/> with a rim face at each end.</summary>
    static void Tire(MeshBuilder builder, Vector3 centre, Vector3 axis, float radius, float width)
    {
        var turn = Vector3.Normalize(axis) == Vector3.UnitY ? Matrix4x4.Identity
            : Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, axis)), MathF.PI / 2));
        builder.color = Colors.FromHex(0x141416);
        builder.transform = Matrix4x4.CreateTranslation(0, -width / 2, 0) * turn * Matrix4x4.CreateTranslation(centre);
        builder.Cylinder(radius, width, 18);
        builder.color = Colors.FromHex(0x2A2C30);
        builder.transform = Matrix4x4.CreateTranslation(0, -width / 2 - 0.004f, 0) * turn * Matrix4x4.CreateTranslation(centre);
        builder.Cylinder(radius * 0.62f, width + 0.008f, 12);
        builder.transform = Matrix4x4.Identity;
    }

    /// <summary>A two-level steel rack of tires standing on their treads, side by side.</summary>
    static void TireRack(MeshBuilder builder, Vector3 centre)
    {
        const float width = 4.4f, depth = 0.8f;
        foreach (var dx in new[] { -width / 2, 0, width / 2 })
            foreach (var dz in new[] { -depth / 2, depth / 2 })
                Box(builder, 0xD06A1A, new Vector3(0.07f, 2.6f, 0.07f), centre + new Vector3(dx, 1.3f, dz));
        foreach (var y in new[] { 0.25f, 1.45f, 2.55f })
        {
            Box(builder, 0xD06A1A, new Vector3(width, 0.08f, 0.06f), centre + new Vector3(0, y, -depth / 2));
            Box(builder, 0xD06A1A, new Vector3(width, 0.08f, 0.06f), centre + new Vector3(0, y, depth / 2));
        }
        var random = new Random(11);
        foreach (var y in new[] { 0.25f, 1.45f })
            for (var x = -width / 2 + 0.25f; x < width / 2 - 0.15f; x += 0.27f)
            {
                if (random.Next(9) == 0) continue;
                var radius = 0.31f + random.Next(3) * 0.015f;
                Tire(builder, centre + new Vector3(x, y + radius + 0.04f, 0), Vector3.UnitX, radius, 0.22f);
            }
    }

    /// <summary>Tires lying flat, one on another.</summary>
    static void TireStack(MeshBuilder builder, Vector3 foot, int count)
    {
        for (var i = 0; i < count; i++)
            Tire(builder, foot + new Vector3((i % 2) * 0.03f, 0.12f + i * 0.235f, (i % 3) * 0.02f), Vector3.UnitY, 0.33f, 0.23f);
    }

    /// <summary>A two-post lift: tall blue posts on base plates, a cross beam over them and folded arms.</summary>
    static void Lift(MeshBuilder builder, Vector3 centre)
    {
        const float span = 3.4f, height = 4.2f;
        foreach (var side in new[] { -1f, 1f })
        {
            var post = centre + new Vector3(0, 0, side * span / 2);
            Box(builder, 0x1F4E9C, new Vector3(0.34f, height, 0.3f), post + Vector3.UnitY * (height / 2));
            Box(builder, 0x33363B, new Vector3(0.7f, 0.03f, 0.6f), post + Vector3.UnitY * 0.015f);
            Box(builder, 0x2A2D32, new Vector3(0.3f, 0.3f, 0.34f), post + new Vector3(-0.3f, 0.55f, 0));
            Box(builder, 0xB8BDC4, new Vector3(1.1f, 0.08f, 0.12f), post + new Vector3(-0.75f, 0.5f, -side * 0.15f));
            Box(builder, 0xB8BDC4, new Vector3(0.9f, 0.08f, 0.12f), post + new Vector3(-0.65f, 0.5f, side * 0.15f));
            Box(builder, 0xE0B020, new Vector3(0.16f, 0.05f, 0.16f), post + new Vector3(-1.25f, 0.57f, -side * 0.15f));
        }
        Box(builder, 0x1F4E9C, new Vector3(0.25f, 0.3f, span + 0.3f), centre + Vector3.UnitY * (height + 0.15f));
    }

    /// <summary>A rolling tool chest with a top box, drawers and a handle, its back to a wall; <paramref name="facing"/>
    /// points out of its drawers.</summary>
    static void ToolChest(MeshBuilder builder, Vector3 foot, Vector3 facing)
    {
        var along = Vector3.Cross(Vector3.UnitY, facing);
        Box(builder, 0xB3261E, Size(along, 1.1f, 0.95f, 0.55f), foot + Vector3.UnitY * 0.58f);
        Box(builder, 0xB3261E, Size(along, 1.0f, 0.5f, 0.45f), foot + Vector3.UnitY * 1.33f - facing * 0.04f);
        Box(builder, 0x2A2D32, Size(along, 1.1f, 0.1f, 0.5f), foot + Vector3.UnitY * 0.05f);
        for (var i = 0; i < 5; i++)
        {
            var y = 0.2f + i * 0.18f;
            Box(builder, 0x5A1410, Size(along, 1.06f, 0.012f, 0.012f), foot + facing * 0.28f + Vector3.UnitY * (y + 0.085f));
            Box(builder, 0xC9CDD2, Size(along, 0.7f, 0.025f, 0.03f), foot + facing * 0.29f + Vector3.UnitY * y);
        }
        Box(builder, 0xC9CDD2, Size(along, 0.05f, 0.5f, 0.05f), foot + along * 0.62f + Vector3.UnitY * 0.7f);
    }

    /// <summary>Steel shelving with boxes and spare parts, against a wall.</summary>
    static void Shelving(MeshBuilder builder, Vector3 centre)
    {
        const float width = 3.6f, depth = 0.6f;
        foreach (var dx in new[] { -width / 2, width / 2 })
            foreach (var dz in new[] { -depth / 2, depth / 2 })
                Box(builder, 0x5C6068, new Vector3(0.05f, 3.0f, 0.05f), centre + new Vector3(dx, 1.5f, dz));
        var random = new Random(17);
        foreach (var y in new[] { 0.3f, 1.2f, 2.1f, 2.95f })
        {
            Box(builder, 0x44484F, new Vector3(width, 0.04f, depth), centre + new Vector3(0, y, 0));
            if (y > 2.9f) continue;
            for (var x = -width / 2 + 0.3f; x < width / 2 - 0.3f; x += 0.55f)
            {
                var size = new Vector3(0.4f + random.Next(3) * 0.05f, 0.25f + random.Next(4) * 0.1f, 0.45f);
                var hex = new[] { 0x8C6A45u, 0x9A7A52u, 0x2D6FD0u, 0x3A3E45u }[random.Next(4)];
                Box(builder, hex, size, centre + new Vector3(x, y + 0.02f + size.Y / 2, 0));
            }
        }
    }

    /// <summary>A box's size from its width along <paramref name="along"/>, its height and its depth square to both.</summary>
    static Vector3 Size(Vector3 along, float width, float height, float depth)
    {
        var a = Vector3.Abs(along);
        var d = Vector3.Abs(Vector3.Cross(Vector3.UnitY, along));
        return a * width + Vector3.UnitY * height + d * depth;
    }
}
