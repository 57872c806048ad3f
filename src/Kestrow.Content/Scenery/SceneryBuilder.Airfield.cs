/*
 * Builds the props of a desert airfield as coloured triangles in batches chosen by material, with
 * coarse boxes beside them for collision. A method turns its ground point and yaw into a pose,
 * models in local metres with y up, and adds its parts through Shape or by writing straight into a
 * batch's mesh. Direct writing changes the mesh's transform and colour, so the methods that do it
 * put back identity and white afterwards, to keep one prop's pose and paint out of the next.
 * SolidBox is given its own centre, size and yaw, so a change to a shape has to be carried over to
 * its box by hand.
 */
using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Content.Scenery;

/// <summary>What stands on a desert airfield: hangars, the control tower, a water tower, parked planes, runway lights, scrub.</summary>
public sealed partial class SceneryBuilder
{
    /// <summary>An arched hangar <paramref name="width"/> across its open door (its +z) and <paramref name="depth"/> deep.</summary>
    public void Hangar(Vector3 ground, float yawDegrees, float width, float depth, uint paint)
    {
        var pose = Pose(ground, yawDegrees);
        // Must equal the count in GableEnd, or the end walls' outline would no longer follow the
        // edge of the shell.
        const int arcs = 8;
        var wall = 5f;
        var rise = width * 0.22f;
        var rings = new Vector3[2][];
        // Two rings make the shell: k = 0 lies at the back, -depth / 2, and k = 1 at the door,
        // +depth / 2. Each has 11 points: a foot, nine along the roof and the other foot.
        for (var k = 0; k < 2; k++)
        {
            var z = (k - 0.5f) * depth;
            var ring = new Vector3[arcs + 3];
            ring[0] = new Vector3(width / 2, 0, z);
            for (var a = 0; a <= arcs; a++)
            {
                var t = a / (float)arcs;
                // x runs evenly from the right wall to the left while the height follows half a
                // sine wave. A width of 20 gives a rise of 4.4, so the roof starts at 5 over each
                // wall and peaks at 9.4 in the middle, a = 4.
                ring[a + 1] = new Vector3(width / 2 - width * t, wall + rise * MathF.Sin(t * MathF.PI), z);
            }
            ring[arcs + 2] = new Vector3(-width / 2, 0, z);
            rings[k] = ring;
        }
        // The rings stay open because nothing joins the two feet: the hangar has no floor of its
        // own.
        Shape(Batch(props.painted), pose, Colors.FromHex(paint), m => m.Loft(rings, closedRings: false));
        var mesh = Batch(props.painted);
        mesh.transform = pose;
        // The back wall, and round the open door a frame with the dark hall behind it.
        mesh.color = Colors.FromHex(paint);
        GableEnd(mesh, width, wall, rise, -depth / 2, -1);
        mesh.color = Colors.FromHex(0x2A2826);
        // The dark hall is only a flat wall 1.2 m inside the door. It is 2% smaller than the
        // shell, which keeps its outline from lying in the same surface as the roof and sides.
        GableEnd(mesh, width * 0.98f, wall * 0.98f, rise * 0.98f, depth / 2 - 1.2f, 1);
        mesh.color = Colors.FromHex(0xB8B2A8);
        // The posts reach from 0.38 to 0.5 of the width on either side, so their outer faces are
        // flush with the walls and 0.76 of the width stays open between them.
        mesh.Box(new Vector3(width * 0.12f, wall + rise * 0.3f, 0.6f), new Vector3(-width * 0.44f, (wall + rise * 0.3f) / 2, depth / 2));
        mesh.Box(new Vector3(width * 0.12f, wall + rise * 0.3f, 0.6f), new Vector3(width * 0.44f, (wall + rise * 0.3f) / 2, depth / 2));
        mesh.transform = Matrix4x4.Identity;
        mesh.color = Colors.White;
        // One box up to the roof's peak stands for the whole hangar, so the doorway is as solid as
        // the walls.
        SolidBox(Surfaces.Wall, Vector3.Transform(new Vector3(0, (wall + rise) / 2, 0), pose), new Vector3(width, wall + rise, depth), yawDegrees);
        // Half the floor's diagonal is the smallest circle about the ground point that holds all
        // four corners: 20 by 30 gives about 18.
        Stand(ground, new Vector2(width, depth).Length() / 2);
    }

    /// <summary>The arched end of a hangar at <paramref name="z"/>, facing <paramref name="facing"/> along z.</summary>
    static void GableEnd(MeshBuilder m, float width, float wall, float rise, float z, float facing)
    {
        const int arcs = 8;
        var n = new Vector3(0, 0, facing);
        // The wall is a fan of triangles about this point, halfway up the straight part of the
        // wall. All its vertices share one normal, so the end is lit as a flat face.
        var centre = m.AddVertex(new Vector3(0, wall * 0.5f, z), n, new Vector2(0.5f, 0.5f));
        var outline = new List<Vector3> { new(width / 2, 0, z) };
        for (var a = 0; a <= arcs; a++)
        {
            var t = a / (float)arcs;
            outline.Add(new Vector3(width / 2 - width * t, wall + rise * MathF.Sin(t * MathF.PI), z));
        }
        outline.Add(new Vector3(-width / 2, 0, z));
        for (var i = 0; i + 1 < outline.Count; i++)
        {
            var a = m.AddVertex(outline[i], n, Vector2.Zero);
            var b = m.AddVertex(outline[i + 1], n, Vector2.Zero);
            // The sign of the cross product's z tells which way the triangle turns, and facing
            // flips the test for the back wall. For width 20 and wall 5 the first edge, up the
            // right wall, gives 10 * 2.5 + 2.5 * 10 = 50: kept as it is for facing 1, swapped for
            // facing -1.
            var face = Vector3.Cross(outline[i] - new Vector3(0, wall * 0.5f, z), outline[i + 1] - new Vector3(0, wall * 0.5f, z)).Z;
            if (face * facing >= 0) m.AddTriangle(centre, a, b);
            else m.AddTriangle(centre, b, a);
        }
        // The loop stops at the left foot, so this last triangle closes the fan along the ground,
        // with the same test for its winding.
        var left = m.AddVertex(new Vector3(-width / 2, 0, z), n, Vector2.Zero);
        var right = m.AddVertex(new Vector3(width / 2, 0, z), n, Vector2.Zero);
        var lift = new Vector3(0, wall * 0.5f, 0);
        if (Vector3.Cross(new Vector3(-width / 2, 0, 0) - lift, new Vector3(width / 2, 0, 0) - lift).Z * facing >= 0) m.AddTriangle(centre, left, right);
        else m.AddTriangle(centre, right, left);
    }

    /// <summary>An airfield control tower: a concrete shaft, a flared glass cab, an antenna on the roof.</summary>
    public void ControlTower(Vector3 ground, float yawDegrees, float height)
    {
        var pose = Pose(ground, yawDegrees);
        Shape(Batch(materials.concrete), pose, Colors.FromHex(0xE8DCCB), m =>
        {
            m.Box(new Vector3(5, height, 5), new Vector3(0, height / 2, 0));
            m.Box(new Vector3(12, 4, 9), new Vector3(4, 2, 0));
        });
        var octagon = new Vector2[8];
        var wide = new Vector2[8];
        for (var i = 0; i < 8; i++)
        {
            // The half step turns a flat side of the octagon, not a corner, towards each local
            // axis.
            var a = (i + 0.5f) * MathF.Tau / 8;
            octagon[i] = new Vector2(MathF.Sin(a), MathF.Cos(a)) * 4.2f;
            // The roof slab's outline is wider by the same 0.15 that the glass cab is flared by,
            // so the two should be changed together.
            wide[i] = octagon[i] * 1.15f;
        }
        Shape(Batch(props.painted), pose, Colors.FromHex(0x2C3A44), m => Prism(m, octagon, height, height + 3.4f, -0.15f));
        Shape(Batch(props.painted), pose, Colors.FromHex(0xD8D2C8), m =>
        {
            Prism(m, wide, height + 3.4f, height + 4);
            Prism(m, octagon, height - 1, height);
            m.Cylinder(0.12f, 6, 6, caps: false);
        });
        // The left matrix acts first: the antenna is raised in local space, then turned and
        // placed. It runs from height + 4 to height + 10, and the red lamp centred at height +
        // 10.2 sits on its tip.
        Shape(Batch(props.painted), Matrix4x4.CreateTranslation(0, height + 4, 0) * pose, Colors.FromHex(0x9A9A9A), m => m.Cylinder(0.12f, 6, 6, caps: false));
        Shape(Batch(props.glow), pose, Colors.FromHex(0xFF3A20), m => m.Box(new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0, height + 10.2f, 0)));
        SolidBox(Surfaces.Wall, ground + new Vector3(0, height / 2, 0), new Vector3(5, height, 5), yawDegrees);
        // The low building is 4 m off centre, so its centre has to go through the pose. The shaft
        // is centred on the ground point and needs only to be lifted.
        SolidBox(Surfaces.Wall, Vector3.Transform(new Vector3(4, 2, 0), pose), new Vector3(12, 4, 9), yawDegrees);
        Stand(ground, 10);
    }

    /// <summary>A water tower: a round tank with a cone roof on four braced legs.</summary>
    public void WaterTower(Vector3 ground, float height, uint paint)
    {
        var pose = Pose(ground, 20);
        var mesh = Batch(props.painted);
        mesh.transform = pose;
        mesh.color = Colors.FromHex(0x8A8E90);
        const float spread = 4.5f;
        for (var c = 0; c < 4; c++)
        {
            var a = (c + 0.5f) * MathF.Tau / 4;
            var foot = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * spread;
            var head = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 2.6f + new Vector3(0, height, 0);
            Beam(mesh, foot, head, 0.45f);
            // The angle of the next leg. For c = 3 it is 405 degrees, the same direction as the
            // first leg's 45, so the last brace closes the ring.
            var b = (c + 1.5f) * MathF.Tau / 4;
            var next = new Vector3(MathF.Sin(b), 0, MathF.Cos(b));
            // Each brace climbs from just above this leg's foot to the middle of the next leg,
            // found by halving the way between that leg's own foot and head.
            Beam(mesh, foot + new Vector3(0, 0.5f, 0), Vector3.Lerp(next * spread, next * 2.6f + new Vector3(0, height, 0), 0.5f), 0.15f);
        }
        mesh.color = Colors.FromHex(paint);
        mesh.transform = Matrix4x4.CreateTranslation(0, height, 0) * pose;
        mesh.Cylinder(4.2f, 6, 16);
        mesh.transform = pose;
        var roof = new Vector2[16];
        for (var i = 0; i < 16; i++) roof[i] = new Vector2(MathF.Sin(i * MathF.Tau / 16), MathF.Cos(i * MathF.Tau / 16)) * 4.4f;
        Prism(mesh, roof, height + 6, height + 8.2f, 0.95f);
        mesh.transform = Matrix4x4.Identity;
        mesh.color = Colors.White;
        // Only the lowest 4 m are solid. The feet lie about 3.18 m from the centre along each
        // local axis and the box reaches 3.375, turned by the same fixed 20 degrees as the pose.
        SolidBox(Surfaces.Wall, ground + new Vector3(0, 2, 0), new Vector3(spread * 1.5f, 4, spread * 1.5f), 20);
        Stand(ground, spread + 0.5f);
    }

    /// <summary>A parked twin-engined plane, nose along its +z, about <paramref name="span"/> metres across the wings.</summary>
    public void Plane(Vector3 ground, float yawDegrees, float span, uint paint, uint stripe)
    {
        // The plane is modelled 28 m across the wings and scaled as a whole, so every length below
        // is in model metres.
        var s = span / 28;
        var pose = Pose(ground, yawDegrees, new Vector3(s));
        const float belly = 1.3f, radius = 1.35f, length = 24;
        var body = new List<Vector3[]>();
        // The fuselage, lofted from the nose back to the tail cone.
        (float z, float r, float lift)[] stations = [(12, 0.1f, 0.2f), (11.2f, 0.8f, 0.05f), (9.5f, 1.25f, 0), (-5, 1.35f, 0), (-9, 0.9f, 0.5f), (-12, 0.25f, 1.1f)];
        foreach (var (z, r, lift) in stations)
        {
            var ring = new Vector3[10];
            for (var i = 0; i < ring.Length; i++)
            {
                var a = i * MathF.Tau / ring.Length;
                // The lift raises a ring's centre, so the underside sweeps up to the tail: its
                // lowest point is at 1.3 amidships, 2.25 at z = -9 and 3.5 at z = -12.
                ring[i] = new Vector3(MathF.Sin(a) * r, belly + radius + lift + MathF.Cos(a) * r, z);
            }
            body.Add(ring);
        }
        Shape(Batch(props.painted), pose, Colors.FromHex(paint), m =>
        {
            m.Loft(body, capEnds: true);
            // Low wings with a little sweep, the tailplane and the fin.
            Vector2[] wing = [new(-14, -1.5f), new(-14, 0.3f), new(14, 0.3f), new(14, -1.5f)];
            Vector2[] wingRoot = [new(-1.3f, -2.5f), new(-1.3f, 2), new(1.3f, 2), new(1.3f, -2.5f)];
            // Outline points are x and z; the two heights after them give the slab's bottom and
            // top.
            Prism(m, wing, belly + 0.55f, belly + 0.8f);
            Prism(m, wingRoot, belly + 0.3f, belly + 0.85f);
            Vector2[] tail = [new(-5, -11.8f), new(-5, -10.6f), new(5, -10.6f), new(5, -11.8f)];
            Prism(m, tail, belly + 2.6f, belly + 2.8f);
            m.Box(new Vector3(0.25f, 4, 2.4f), new Vector3(0, belly + 4.6f, -11.4f));
            foreach (var side in (ReadOnlySpan<float>)[-1, 1])
                m.Box(new Vector3(1.3f, 1.3f, 4), new Vector3(side * 5, belly + 0.35f, 1.2f));
        });
        Shape(Batch(props.painted), pose, Colors.FromHex(stripe), m =>
        {
            // A little wider than the fuselage's 2.7 m, so the stripe stands out from the sides
            // instead of being buried in them.
            m.Box(new Vector3(2.72f, 0.35f, 19), new Vector3(0, belly + radius + 0.2f, 0));
            m.Box(new Vector3(0.3f, 1.6f, 2.4f), new Vector3(0, belly + 5.4f, -11.4f));
        });
        Shape(Batch(props.painted), pose, Colors.FromHex(0x1C2024), m =>
        {
            m.Box(new Vector3(2.3f, 0.5f, 1.2f), new Vector3(0, belly + radius + 0.85f, 10.2f));
            foreach (var z in (ReadOnlySpan<float>)[9.5f, -0.5f, -0.5f])
                m.Box(new Vector3(0.2f, belly, 0.2f), new Vector3(0, belly / 2, z));
            foreach (var side in (ReadOnlySpan<float>)[-1, 1])
            {
                m.Box(new Vector3(0.25f, belly + 0.2f, 0.25f), new Vector3(side * 5, belly * 0.4f, 1.2f));
                // The propeller is a thin upright blade at the engine's front face, z = 3.2. It
                // reaches down to 1.65 - 1.6 = 0.05 above the ground, so a longer blade or a lower
                // engine would cut into it.
                m.Box(new Vector3(0.1f, 3.2f, 0.12f), new Vector3(side * 5, belly + 0.35f, 3.25f));
            }
        });
        // Only the fuselage is solid, not the wings or tail. The pose already scales the centre,
        // but the size is passed apart from it and must be multiplied by s here.
        SolidBox(Surfaces.Wall, Vector3.Transform(new Vector3(0, belly + radius, 0), pose), new Vector3(2.8f, 2.8f, length) * s, yawDegrees);
        Stand(ground, 14 * s);
    }

    /// <summary>A fuel farm: three squat white tanks with grey roofs, a walkway across their tops and a low bund wall round them.</summary>
    public void FuelTanks(Vector3 ground, float yawDegrees, float scale)
    {
        var pose = Pose(ground, yawDegrees, new Vector3(scale));
        const float radius = 7, height = 11, spacing = 17;
        var mesh = Batch(props.painted);
        for (var k = -1; k <= 1; k++)
        {
            mesh.transform = Matrix4x4.CreateTranslation(k * spacing, 0, 0) * pose;
            mesh.color = Colors.FromHex(0xE4E0D6);
            mesh.Cylinder(radius, height, 14);
            mesh.color = Colors.FromHex(0x8C8E8C);
            mesh.transform = Matrix4x4.CreateTranslation(k * spacing, height, 0) * pose;
            mesh.Cylinder(radius * 0.98f, 0.8f, 14);
            mesh.color = Colors.FromHex(0xB8402A);
            mesh.transform = Matrix4x4.CreateTranslation(k * spacing, height * 0.62f, 0) * pose;
            // The band is 1% wider than the tank so that the two surfaces do not coincide and
            // flicker, and it needs no caps because the tank fills it.
            mesh.Cylinder(radius * 1.01f, 1.1f, 14, caps: false);
        }
        mesh.transform = pose;
        mesh.color = Colors.FromHex(0x7A7C7E);
        // Runs from the first tank's centre to the last's. Its underside, at 11.85, just clears
        // the roofs, which end at 11.8.
        mesh.Box(new Vector3(spacing * 2, 0.3f, 1.2f), new Vector3(0, height + 1, 0));
        mesh.color = Colors.FromHex(0xC8BAA4);
        // Half the yard's extent, 27 by 10, leaves 3 m between the tanks and the bund.
        var (x, z) = (spacing + radius + 3, radius + 3);
        mesh.Box(new Vector3(x * 2, 1.2f, 0.6f), new Vector3(0, 0.4f, z));
        mesh.Box(new Vector3(x * 2, 1.2f, 0.6f), new Vector3(0, 0.4f, -z));
        mesh.Box(new Vector3(0.6f, 1.2f, z * 2), new Vector3(x, 0.4f, 0));
        mesh.Box(new Vector3(0.6f, 1.2f, z * 2), new Vector3(-x, 0.4f, 0));
        mesh.transform = Matrix4x4.Identity;
        mesh.color = Colors.White;
        // One box fills the yard out to the bund and up to the tanks' full height, so the gaps
        // between the tanks are solid too.
        SolidBox(Surfaces.Wall, Vector3.Transform(new Vector3(0, height / 2, 0), pose), new Vector3(x * 2, height, z * 2) * scale, yawDegrees);
        Stand(ground, new Vector2(x, z).Length() * scale);
    }

    /// <summary>A surveillance radar: a dish on a braced steel tower over a concrete hut, its face turned along +z.</summary>
    public void Radar(Vector3 ground, float yawDegrees, float scale)
    {
        var pose = Pose(ground, yawDegrees, new Vector3(scale));
        const float height = 16;
        Shape(Batch(materials.concrete), pose, Colors.White, m => m.Box(new Vector3(7, 3.2f, 5), new Vector3(0, 1.6f, -4)));
        var mesh = Batch(props.painted);
        mesh.transform = pose;
        mesh.color = Colors.FromHex(0x9A9EA2);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-2, -2), (2, -2), (2, 2), (-2, 2)])
        {
            Beam(mesh, new Vector3(x, 0, z), new Vector3(x * 0.35f, height, z * 0.35f), 0.35f);
            // (-z, x) is this leg turned a quarter round, which is the next leg: (-2, -2) leads to
            // (2, -2). At half height that leg stands at 0.675 of its foot's distance, so 0.6 ends
            // the brace just inside it.
            Beam(mesh, new Vector3(x, 0.5f, z), new Vector3(-z * 0.6f, height * 0.5f, x * 0.6f), 0.15f);
        }
        mesh.Box(new Vector3(2.2f, 0.5f, 2.2f), new Vector3(0, height, 0));
        // The dish: a wide curved reflector of three tilted slats, and the feed arm before it.
        mesh.color = Colors.FromHex(0xECEAE4);
        for (var k = -1; k <= 1; k++)
        {
            // Applied from left to right: the slat is tilted so that its face looks about 17
            // degrees upward, swung sideways by about 22 degrees for the outer two, then lifted
            // onto the tower and posed. Swinging before tilting would lean the outer slats
            // differently.
            mesh.transform = Matrix4x4.CreateRotationX(-0.3f) * Matrix4x4.CreateRotationY(k * 0.38f) * Matrix4x4.CreateTranslation(0, height + 2.6f, 0.4f) * pose;
            mesh.Box(new Vector3(4.4f, 4.2f, 0.35f), new Vector3(0, 0, -0.9f * MathF.Abs(k) + 0.9f));
        }
        mesh.transform = pose;
        mesh.color = Colors.FromHex(0x6A6E72);
        Beam(mesh, new Vector3(0, height + 1, 1.2f), new Vector3(0, height + 3.2f, 4.2f), 0.2f);
        mesh.transform = Matrix4x4.Identity;
        mesh.color = Colors.White;
        Shape(Batch(props.glow), pose, Colors.FromHex(0xFF3A20), m => m.Box(new Vector3(0.4f, 0.4f, 0.4f), new Vector3(0, height + 5.2f, 0)));
        // One box, 3.2 high, covers both the hut and the tower's feet: from z = -6.5, the hut's
        // back, to 3.5, past the front legs at 2.
        SolidBox(Surfaces.Wall, Vector3.Transform(new Vector3(0, 1.6f, -1.5f), pose), new Vector3(7, 3.2f, 10) * scale, yawDegrees);
        Stand(ground, 6 * scale);
    }

    /// <summary>A runway edge light on a short stub: glowing at dawn and night, a coloured cap by day.</summary>
    public void RunwayLight(Vector3 ground, Vector4 color)
    {
        var mesh = Batch(props.glow);
        mesh.transform = Pose(ground);
        mesh.color = color;
        // The cap's underside, at 0.24, overlaps the stub's top at 0.25, so no gap shows. Nothing
        // solid is added for a light.
        mesh.Box(new Vector3(0.3f, 0.22f, 0.3f), new Vector3(0, 0.35f, 0));
        mesh.transform = Matrix4x4.Identity;
        mesh.color = Colors.White;
        Shape(Batch(materials.metal), Pose(ground), Colors.FromHex(0x6A6E70), m => m.Box(new Vector3(0.1f, 0.3f, 0.1f), new Vector3(0, 0.1f, 0)));
        Stand(ground, 0.2f);
    }

    /// <summary>A dry desert shrub, grey-green and scraggy, half sunk into the sand.</summary>
    public void Scrub(Vector3 ground, float size, int seed)
    {
        var tone = 0.8f + 0.3f * Hash(seed + 3);
        // Hue and brightness take separate hashes, so they vary independently, yet the same seed
        // gives the same shrub. Alpha is multiplied by 1 and stays whole.
        var colour = Vector4.Lerp(new Vector4(0.42f, 0.44f, 0.3f, 1), new Vector4(0.55f, 0.45f, 0.3f, 1), Hash(seed + 4)) * new Vector4(tone, tone, tone, 1);
        // The squash comes before the pose, so it follows the shrub's own axes and turns with it.
        // The second builder draws one coarser sphere in place of the two, larger and shifted
        // towards the smaller one.
        Shape(Batch(materials.leaves), Matrix4x4.CreateScale(1.2f, 0.55f, 1) * Pose(ground, seed * 41), colour, m =>
        {
            // Half sunk: only the top and a little below the middle is ever seen.
            m.Sphere(size, 6, 3, lowest: -0.35f);
            m.Sphere(size * 0.7f, 5, 2, new Vector3(size * 0.8f, -size * 0.1f, size * 0.3f), lowest: -0.2f);
        }, m => m.Sphere(size * 1.15f, 4, 2, new Vector3(size * 0.25f, 0, size * 0.1f), lowest: -0.35f));
        Stand(ground, size * 1.6f);
    }

    /// <summary>A distant mesa: sheer banded sides of red rock under a flat top, a scree skirt at its foot.</summary>
    public void Mesa(Vector3 foot, float radius, float height, int seed)
    {
        // The mesa is only drawn: it adds no collision box and, unlike the other props here, does
        // not call Stand.
        var mesh = Batch(props.rock);
        mesh.transform = Pose(foot, Hash(seed) * 360);
        var outline = new Vector2[11];
        for (var i = 0; i < outline.Length; i++)
        {
            var a = i * MathF.Tau / outline.Length;
            // One factor scales both coordinates, so a corner moves along its own line from the
            // centre. Multiplying the seed by 17, more than the 11 corners, keeps neighbouring
            // seeds from sharing numbers: seed 1 uses 17 to 27, seed 2 uses 34 to 44.
            outline[i] = new Vector2(MathF.Sin(a) * 1.3f, MathF.Cos(a)) * radius * (0.75f + 0.4f * Hash(seed * 17 + i));
        }
        var skirt = Array.ConvertAll(outline, p => p * 1.35f);
        mesh.color = Colors.FromHex(0x9A6248);
        // The skirt ends at 0.3 of the height while the first rock band starts at 0.25, and this
        // overlap hides the joint.
        Prism(mesh, skirt, 0, height * 0.3f, 0.28f);
        (float from, float to, uint colour)[] bands = [(0.25f, 0.55f, 0xB06A48), (0.55f, 0.7f, 0xC88A60), (0.7f, 1, 0xA45E42)];
        foreach (var (from, to, colour) in bands)
        {
            mesh.color = Colors.FromHex(colour);
            // Higher bands start narrower, at 0.98, 0.956 and 0.944 of the outline, so the sides
            // step back towards the top.
            var scale = 1 - from * 0.08f;
            Prism(mesh, Array.ConvertAll(outline, p => p * scale), height * from, height * to, 0.02f);
        }
        mesh.transform = Matrix4x4.Identity;
        mesh.color = Colors.White;
    }
}
