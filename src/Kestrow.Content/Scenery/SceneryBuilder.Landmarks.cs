/*
 * Turns a ground point and a few sizes into drawn geometry plus much simpler collision. The
 * buildings, the rocks and the mast are modelled in a local frame with y up, which Pose places in
 * the world, and their boxes go into batches chosen by material. Collision follows as one SolidBox
 * in world space with its own yaw, so a change to the drawn shape must be repeated there by hand,
 * and Stand then receives the ground point and a radius. GuardRail differs: its path is already in
 * world space, it adds one solid box per segment and it does not call Stand. Code that holds a
 * batch directly sets its transform or colour itself and puts them back when done.
 */
using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Content.Scenery;

/// <summary>Buildings and landmarks of the circuit, the mountain pass and the airfield.</summary>
public sealed partial class SceneryBuilder
{
    /// <summary>A covered grandstand <paramref name="length"/> metres long whose spectators look along its +z:
    /// rising rows of coloured seats, a back wall, a roof on columns and a sponsor board along its front.</summary>
    public void Grandstand(Vector3 ground, float yawDegrees, float length, Vector4 board)
    {
        // In the local frame z = 0 is where the front wall meets the first row; the wall fills z 0
        // to 1.2 and the rows climb towards -z.
        var pose = Pose(ground, yawDegrees);
        const int rows = 9;
        const float step = 0.9f, rise = 0.55f, front = 2.2f;
        var mesh = Batch(props.painted);
        mesh.transform = pose;
        mesh.color = Colors.FromHex(0xB8BCC0);
        mesh.Box(new Vector3(length, front, 1.2f), new Vector3(0, front / 2, 0.6f));
        for (var r = 0; r < rows; r++)
        {
            // Row 0 is centred at z = -0.45 with its top at 2.2 m; row 8 is at z = -7.65 with its
            // top at 6.6 m. Each box reaches down to the ground, so no gap shows under a step.
            var z = -r * step - 0.45f;
            var top = front + r * rise;
            mesh.color = Colors.FromHex(0x9EA2A6);
            mesh.Box(new Vector3(length, top, step), new Vector3(0, top / 2, z));
            // Blocks of seats in the club's colours, an aisle between them.
            for (var b = 0; b < (int)(length / 8); b++)
            {
                // Integer division moves the colour pattern along by one block every three rows,
                // so the orange blocks step sideways up the stand.
                mesh.color = (b + r / 3) % 3 == 0 ? Colors.FromHex(0xE08A1E) : Colors.FromHex(0x2A4E8E);
                // Seven metres of seats on an eight metre pitch leave a one metre aisle. A 60 m
                // stand gets 7 blocks, centred from x = -26 to 22.
                mesh.Box(new Vector3(7, 0.4f, 0.5f), new Vector3(-length / 2 + 4 + b * 8, top + 0.2f, z + 0.1f));
            }
        }
        // The back edge of the last row, 8.1 m behind the front, and a roof height of 11.15 m,
        // which is 4 m over where a tenth row would be.
        var back = -rows * step;
        var roof = front + rows * rise + 4;
        mesh.color = Colors.FromHex(0x8C9096);
        mesh.Box(new Vector3(length, roof, 0.6f), new Vector3(0, roof / 2, back - 0.3f));
        mesh.color = Colors.FromHex(0xE6E8EA);
        // The slab is shifted forward, covering z from -9.1 to 3, so it shelters the rows and
        // reaches out past the front wall.
        mesh.Box(new Vector3(length + 2, 0.5f, rows * step + 4), new Vector3(0, roof, back / 2 + 1));
        mesh.color = Colors.FromHex(0x70767C);
        // The truncated count sets the number of gaps, and the columns are then spread evenly from
        // end to end: 60 m gives 5 gaps of 12 m and 6 columns.
        for (var c = 0; c <= (int)(length / 12); c++)
            mesh.Box(new Vector3(0.4f, roof, 0.4f), new Vector3(-length / 2 + c * length / (int)(length / 12), roof / 2, back));
        // The transform and colour stay on the builder until changed, so they are restored for
        // whatever is drawn with it next.
        mesh.transform = Matrix4x4.Identity;
        mesh.color = Colors.White;
        // Boards repeat every 7 m at mid height of the front wall, 1 cm ahead of its face at z =
        // 1.2 so the two surfaces do not coincide. A 60 m stand gets 8.
        for (var p = 0; p < (int)(length / 7); p++)
            Panel(pose, new Vector3(-length / 2 + 3.5f + p * 7, 1.1f, 1.21f), 6.6f, 0.82f, board, back: true);
        // One box stands for the whole stand, from the back of the rows to the face of the front
        // wall (z -8.1 to 1.2) and up to the roof. The centre goes through the pose because it is
        // off the origin; the size stays in local axes and the yaw turns it.
        SolidBox(Surfaces.Wall, Vector3.Transform(new Vector3(0, roof / 2, back / 2 + 0.6f), pose), new Vector3(length, roof, -back + 1.2f), yawDegrees);
        Stand(ground, new Vector2(length, -back + 4).Length() / 2);
    }

    /// <summary>A pit building <paramref name="length"/> metres long facing its +z: garage doors below, a glazed
    /// hospitality floor above, a sponsor board along the roof.</summary>
    public void PitBuilding(Vector3 ground, float yawDegrees, float length, Vector4 board)
    {
        var pose = Pose(ground, yawDegrees);
        const float depth = 14;
        // The upper floor is set back: its front is at z = 5 against 7 for the garages below,
        // while the roof slab reaches forward to z = 9.5 over both.
        Shape(Batch(props.painted), pose, Colors.FromHex(0xD8DADC), m =>
        {
            m.Box(new Vector3(length, 4.5f, depth), new Vector3(0, 2.25f, 0));
            m.Box(new Vector3(length + 1, 0.5f, depth + 3), new Vector3(0, 8.25f, 1));
            m.Box(new Vector3(length, 3.5f, depth - 2), new Vector3(0, 6.25f, -1));
        });
        Shape(Batch(props.painted), pose, Colors.FromHex(0x3A4654), m =>
        {
            // Doors sit at the middle of 6 m bays, so 60 m gives 10 of them from x = -27 to 27.
            // They are centred on the front face and half their 0.1 m thickness shows.
            for (var g = 0; g < (int)(length / 6); g++)
                m.Box(new Vector3(4.6f, 3.6f, 0.1f), new Vector3(-length / 2 + 3 + g * 6, 1.8f, depth / 2));
        });
        // The glazing starts exactly at the upper floor's front, z = 5, and stands 0.1 m out from
        // it; moving that floor means moving this too.
        Shape(Batch(props.glow), pose, night ? Colors.FromHex(0xCFE0F0) : Colors.FromHex(0x2E3A46), m =>
            m.Box(new Vector3(length - 1, 2.6f, 0.1f), new Vector3(0, 6.2f, depth / 2 - 1.95f)));
        // The width is capped at 20 m and the height is an eighth of it, which keeps the panel's
        // proportions on a short building.
        Panel(pose, new Vector3(0, 9.4f, depth / 2 + 2), MathF.Min(length - 2, 20), MathF.Min(length - 2, 20) / 8, board, back: true);
        Shape(Batch(materials.metal), pose, Colors.FromHex(0x5C6066), m => m.Box(new Vector3(0.2f, 1.2f, 0.2f), new Vector3(0, 8.9f, depth / 2 + 2.1f)));
        SolidBox(Surfaces.Wall, Vector3.Transform(new Vector3(0, 4, 0), pose), new Vector3(length, 8, depth), yawDegrees);
        Stand(ground, new Vector2(length, depth + 3).Length() / 2);
    }

    /// <summary>The race control tower: a slim shaft with a glazed room and a timing board on top.</summary>
    public void ControlRoom(Vector3 ground, float yawDegrees, float height, Vector4 board)
    {
        var pose = Pose(ground, yawDegrees);
        Shape(Batch(materials.concrete), pose, Colors.White, m => m.Box(new Vector3(4, height, 4), new Vector3(0, height / 2, 0)));
        Shape(Batch(props.painted), pose, Colors.FromHex(0x2E3640), m =>
        {
            m.Box(new Vector3(7, 3.2f, 7), new Vector3(0, height + 1.6f, 0));
            m.Box(new Vector3(8, 0.4f, 8), new Vector3(0, height + 3.4f, 0));
        });
        // Slightly wider than the 7 m room, so the band shows 5 cm proud on all four sides.
        Shape(Batch(props.glow), pose, night ? Colors.FromHex(0xD8E8F8) : Colors.FromHex(0x5A7080), m => m.Box(new Vector3(7.1f, 1.8f, 7.1f), new Vector3(0, height + 1.8f, 0)));
        // Two faces back to back, one towards -z and one towards +z, held 2 cm apart so that they
        // do not share a plane.
        Panel(pose, new Vector3(0, height + 4.6f, 0), 8, 1, board);
        Panel(pose, new Vector3(0, height + 4.6f, 0.02f), 8, 1, board, back: true);
        // Only the shaft is solid, not the wider room on top. It is centred on the turning axis,
        // so its centre needs no pose.
        SolidBox(Surfaces.Wall, ground + new Vector3(0, height / 2, 0), new Vector3(4, height, 4), yawDegrees);
        Stand(ground, 3);
    }

    /// <summary>A tall spire of layered rock, leaning a little, about <paramref name="height"/> metres.</summary>
    public void RockSpire(Vector3 ground, float height, int seed)
    {
        // The base is sunk 2 m so that uneven ground does not expose its underside. All variation
        // comes from Hash, so the same seed and height give the same spire.
        var pose = Pose(ground - new Vector3(0, 2, 0), Hash(seed) * 360);
        var mesh = Batch(props.rock);
        mesh.transform = pose;
        const int layers = 6;
        var outline = new Vector2[7];
        // The top drifts by at most 6% of the height along each axis, as Hash gives 0 to 1.
        var lean = new Vector2(Hash(seed + 1) - 0.5f, Hash(seed + 2) - 0.5f) * height * 0.12f;
        for (var k = 0; k < layers; k++)
        {
            var t0 = k / (float)layers;
            // The base radius narrows with each layer: at 30 m high it goes from 6 m for the first
            // to 2.25 m for the last.
            var radius = height * 0.2f * (1 - t0 * 0.75f);
            var off = lean * t0;
            for (var i = 0; i < outline.Length; i++)
            {
                // Each layer is turned 0.4 radians from the one below, so their corners do not
                // line up, and each corner's radius varies from 0.75 to 1.2 times the layer's.
                var a = i * MathF.Tau / outline.Length + k * 0.4f;
                var r = radius * (0.75f + 0.45f * Hash(seed * 19 + k * 7 + i));
                outline[i] = off + new Vector2(MathF.Sin(a), MathF.Cos(a)) * r;
            }
            var tone = 0.85f + 0.3f * Hash(seed + k * 5);
            mesh.color = new Vector4(0.55f * tone, 0.47f * tone, 0.4f * tone, 1);
            // The extra metre on top pushes each layer into the next, hiding the seam where the
            // outlines differ.
            Prism(mesh, outline, t0 * height, (k + 1) / (float)layers * height + 1, 0.22f);
        }
        mesh.transform = Matrix4x4.Identity;
        mesh.color = Colors.White;
        // Collision is a plain unturned box over the lower half only: 9 by 15 by 9 m for a 30 m
        // spire.
        SolidBox(Surfaces.Wall, ground + new Vector3(0, height / 4, 0), new Vector3(height * 0.3f, height / 2, height * 0.3f));
        Stand(ground, height * 0.25f);
    }

    /// <summary>A boulder of about <paramref name="size"/> metres, half buried.</summary>
    public void Boulder(Vector3 ground, float size, int seed)
    {
        var tone = 0.8f + 0.3f * Hash(seed + 7);
        // The scale comes first in the product, so the squash follows the boulder's own axes
        // before it is turned and sunk. The collision box below must use the same yaw, seed * 43.
        Shape(Batch(props.rock), Matrix4x4.CreateScale(1.3f, 0.7f, 1) * Pose(ground - new Vector3(0, size * 0.2f, 0), seed * 43), new Vector4(0.55f * tone, 0.5f * tone, 0.46f * tone, 1),
            m => m.Sphere(size, 6, 4), fades: size <= SmallMetres);
        SolidBox(Surfaces.Wall, ground + new Vector3(0, size * 0.3f, 0), new Vector3(size * 2, size * 0.6f, size * 1.6f), seed * 43);
        Stand(ground, size * 1.3f);
    }

    /// <summary>A small mountain chalet facing its +z: timber walls on a stone base, a steep dark roof, warm windows.</summary>
    public void Chalet(Vector3 ground, float yawDegrees, float scale)
    {
        // The scale is part of the pose, so the drawn parts use unscaled metres, while SolidBox
        // and Stand work outside it and multiply by scale themselves.
        var pose = Pose(ground, yawDegrees, new Vector3(scale));
        Shape(Batch(props.rock), pose, Colors.FromHex(0x8A847A), m => m.Box(new Vector3(10.4f, 2.4f, 8.4f), new Vector3(0, 0.6f, 0)));
        Shape(Batch(materials.bark), pose, Colors.FromHex(0xC08A58), m => m.Box(new Vector3(10, 3.6f, 8), new Vector3(0, 3.6f, 0)));
        var mesh = Batch(props.painted);
        mesh.transform = pose;
        mesh.color = Colors.FromHex(0x3A3034);
        foreach (var side in (ReadOnlySpan<float>)[-1, 1])
        {
            // The normal points out and up from each slope. One vertex order serves both mirrored
            // sides because the quad is added by its normals.
            var n = Vector3.Normalize(new Vector3(side * 4, 4.4f, 0));
            int a = mesh.AddVertex(new Vector3(side * 6, 5, -5), n, Vector2.Zero), b = mesh.AddVertex(new Vector3(0, 9.4f, -5), n, Vector2.Zero);
            int c = mesh.AddVertex(new Vector3(0, 9.4f, 5), n, Vector2.Zero), d = mesh.AddVertex(new Vector3(side * 6, 5, 5), n, Vector2.Zero);
            mesh.AddQuadFacingNormals(a, b, c, d);
        }
        mesh.color = Colors.FromHex(0xB07E50);
        foreach (var end in (ReadOnlySpan<float>)[-1, 1])
        {
            var n = new Vector3(0, 0, end);
            int a = mesh.AddVertex(new Vector3(-5, 5.4f, end * 4), n, Vector2.Zero), b = mesh.AddVertex(new Vector3(0, 9.2f, end * 4), n, Vector2.Zero);
            int c = mesh.AddVertex(new Vector3(5, 5.4f, end * 4), n, Vector2.Zero);
            // A bare triangle needs its winding chosen by hand: the order is swapped at the +z end
            // so that both gables face outwards.
            if (end > 0) mesh.AddTriangle(a, c, b);
            else mesh.AddTriangle(a, b, c);
        }
        mesh.transform = Matrix4x4.Identity;
        mesh.color = Colors.White;
        Shape(Batch(props.glow), pose, Colors.FromHex(0xE8A050), m =>
        {
            // The windows are centred 1 cm outside the wall plane at z = 4; the third sits in the
            // gable, above the wall top at 5.4.
            m.Box(new Vector3(1.4f, 1.2f, 0.05f), new Vector3(-2.5f, 3.8f, 4.01f));
            m.Box(new Vector3(1.4f, 1.2f, 0.05f), new Vector3(2.5f, 3.8f, 4.01f));
            m.Box(new Vector3(1.2f, 1.0f, 0.05f), new Vector3(0, 6.6f, 4.01f));
        });
        SolidBox(Surfaces.Wall, ground + new Vector3(0, 3, 0) * scale, new Vector3(10.4f, 6, 8.4f) * scale, yawDegrees);
        Stand(ground, 6.6f * scale);
    }

    /// <summary>A guyed lattice radio mast of <paramref name="height"/> metres, banded red and white, a red lamp on top.</summary>
    public void RadioMast(Vector3 ground, float height)
    {
        var mesh = Batch(props.painted);
        mesh.transform = Pose(ground);
        const float w = 1.2f;
        var bands = 8;
        for (var b = 0; b < bands; b++)
        {
            mesh.color = b % 2 == 0 ? Colors.FromHex(0xC83A2A) : Colors.FromHex(0xE8E8E4);
            // A 40 m mast has 5 m bands, each starting at the height where the last one ended.
            var y0 = height * b / bands;
            var y1 = height * (b + 1) / bands;
            for (var c = 0; c < 3; c++)
            {
                var a0 = c * MathF.Tau / 3;
                var a1 = (c + 1) * MathF.Tau / 3;
                var p0 = new Vector3(MathF.Sin(a0) * w, 0, MathF.Cos(a0) * w);
                var p1 = new Vector3(MathF.Sin(a1) * w, 0, MathF.Cos(a1) * w);
                Beam(mesh, p0 + new Vector3(0, y0, 0), p0 + new Vector3(0, y1, 0), 0.18f);
                // The brace climbs from the foot of one leg to the top of the next, and the third
                // leg's brace wraps round to the first.
                Beam(mesh, p0 + new Vector3(0, y0, 0), p1 + new Vector3(0, y1, 0), 0.08f);
            }
        }
        mesh.color = Colors.FromHex(0x6A6E72);
        for (var c = 0; c < 3; c++)
        {
            // The half radian keeps the guy wires out of line with the legs. They run from 80% of
            // the height to the ground at 0.45 times the height, the radius passed to Stand.
            var a = c * MathF.Tau / 3 + 0.5f;
            Beam(mesh, new Vector3(0, height * 0.8f, 0), new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * height * 0.45f, 0.05f);
        }
        mesh.transform = Matrix4x4.Identity;
        mesh.color = Colors.White;
        Shape(Batch(props.glow), Pose(ground), Colors.FromHex(0xFF2A18), m => m.Box(new Vector3(0.8f, 0.8f, 0.8f), new Vector3(0, height + 0.4f, 0)));
        // Only the lowest 4 m are solid, and the guy wires have no collision.
        SolidBox(Surfaces.Wall, ground + new Vector3(0, 2, 0), new Vector3(2.4f, 4, 2.4f));
        Stand(ground, height * 0.45f);
    }

    /// <summary>A steel guard rail on posts along <paramref name="path"/> (ground points), solid along its face.</summary>
    public void GuardRail(IReadOnlyList<Vector3> path)
    {
        var mesh = Batch(materials.metal);
        mesh.color = Colors.FromHex(0xC4C8CC);
        // A path of n points gives n - 1 segments, and fewer than two points give nothing. The
        // path is not joined end to start.
        for (var i = 0; i + 1 < path.Count; i++)
        {
            Vector3 a = path[i], b = path[i + 1];
            Beam(mesh, a + new Vector3(0, 0.62f, 0), b + new Vector3(0, 0.62f, 0), 0.3f);
            // Each segment brings the post at its start, set 0.3 m into the ground, so the path's
            // last point gets none.
            Beam(mesh, a - new Vector3(0, 0.3f, 0), a + new Vector3(0, 0.75f, 0), 0.14f);
            var along = b - a;
            var middle = (a + b) * 0.5f + new Vector3(0, 0.45f, 0);
            // The box is long in its own z, so the yaw is measured from +z towards +x: a segment
            // along +x gives 90 degrees.
            SolidBox(Surfaces.Wall, middle, new Vector3(0.3f, 0.9f, along.Length()), MathF.Atan2(along.X, along.Z) * 180 / MathF.PI);
        }
        mesh.color = Colors.White;
    }
}
