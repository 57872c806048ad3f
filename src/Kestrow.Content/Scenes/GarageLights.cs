using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Content.Scenes;

/// <summary>
/// The garage's light, set as for a car advert: a soft box over the turntable in a frame of light bars, light
/// strips on every wall (the paint mirrors them as lines: the front wall's along the flanks, the roof's across
/// the bonnet), a key light from the front that casts the car's shadow, cool and warm rims from behind, and a few
/// lamps that pick the workshop out of the dark. The reflection probe rides over the car's roof.
/// </summary>
static class GarageLights
{
    /// <summary>Height of the soft box and of the frame of bars round it, metres: high enough that a 4:3 window's
    /// view, widened to keep the car between the panels, passes under them.</summary>
    public const float SoftboxHeight = 8.0f, FrameHeight = 8.3f;

    public static void Build(GameHost host, MeshBuilder builder)
    {
        var h = Studio.TurntableHeight;
        var back = Studio.BackWall - 0.25f;
        var front = Studio.FrontWall + 0.25f;
        var side = Studio.HalfWidth - 0.25f;

        // Walls: upright strips beside the back door and along the sides; two long bars across the front wall,
        // at the heights the flanks mirror.
        foreach (var x in new[] { -13.2f, -4.6f, 4.6f, 13.2f }) builder.Box(new Vector3(0.12f, 5.2f, 0.06f), new Vector3(x, 3.0f, back));
        foreach (var z in new[] { -11f, 11.5f })
        {
            builder.Box(new Vector3(0.06f, 5.2f, 0.12f), new Vector3(-side, 3.0f, z));
            builder.Box(new Vector3(0.06f, 5.2f, 0.12f), new Vector3(side, 3.0f, z));
        }
        // Thick enough to cover a few texels of the reflection from across the hall.
        builder.Box(new Vector3(0.06f, 0.2f, 21), new Vector3(-side, 3.0f, 0.25f));
        builder.Box(new Vector3(0.06f, 0.2f, 21), new Vector3(side, 3.0f, 0.25f));
        foreach (var y in new[] { 1.9f, 3.3f }) builder.Box(new Vector3(26, 0.18f, 0.06f), new Vector3(0, y, front));
        // The frame of bars round the soft box.
        builder.Box(new Vector3(11, 0.08f, 0.12f), new Vector3(0, FrameHeight, -4));
        builder.Box(new Vector3(11, 0.08f, 0.12f), new Vector3(0, FrameHeight, 4));
        builder.Box(new Vector3(0.12f, 0.08f, 8), new Vector3(-5.5f, FrameHeight, 0));
        builder.Box(new Vector3(0.12f, 0.08f, 8), new Vector3(5.5f, FrameHeight, 0));
        Studio.Place(host, "LightStrips", builder, Studio.Glow("strip", Colors.FromHex(0xEEF3FF), 6f));

        // The soft box is six slats with gaps between: glass and paint under it mirror them as bands of light. They
        // face down only, so that from above the orbit looks through them.
        for (var i = 0; i < 6; i++) DownwardPanel(builder, new Vector3(0, SoftboxHeight, -1.5f + i * 0.6f), new Vector2(6.4f, 0.38f));
        Studio.Place(host, "Softbox", builder, Studio.Glow("softbox", Colors.FromHex(0xFFF4E6), 4f));

        // High windows of frosted glass along the sides: daylight the paint mirrors. None at the back, whose
        // upper wall the floor mirrors just in front of the camera.
        for (var z = -11f; z <= 10.1f; z += 3)
        {
            builder.Box(new Vector3(0.05f, 1.2f, 2.6f), new Vector3(-side - 0.03f, 8.4f, z));
            builder.Box(new Vector3(0.05f, 1.2f, 2.6f), new Vector3(side + 0.03f, 8.4f, z));
        }
        Studio.Place(host, "Windows", builder, Studio.Glow("windows", Colors.FromHex(0xCFDDF2), 1.0f));

        // An orange line round the hall at head height: the garage's one accent.
        builder.Box(new Vector3(2 * side, 0.05f, 0.04f), new Vector3(0, 1.25f, back));
        builder.Box(new Vector3(2 * side, 0.05f, 0.04f), new Vector3(0, 1.25f, front));
        builder.Box(new Vector3(0.04f, 0.05f, back - front), new Vector3(-side, 1.25f, (back + front) / 2));
        builder.Box(new Vector3(0.04f, 0.05f, back - front), new Vector3(side, 1.25f, (back + front) / 2));
        Studio.Place(host, "AccentLine", builder, Studio.Glow("accent line", Studio.accent, 1.6f));

        var key = host.CreateObject("KeyLight");
        key.localEulerAngles = new Vector3(62, 28, 0);
        key.Add(new Light { kind = LightKind.Directional, color = Colors.FromHex(0xFFF1E0), intensity = 0.95f, shadowStrength = 0.9f });
        Spot(host, "SoftboxLight", new Vector3(0, SoftboxHeight - 0.2f, 0), new Vector3(0, h, 0), 0xFFF2E2, 18, 14, 100);
        Lamp(host, "FrontFill", new Vector3(0, 2.4f, -7), 0xDDE6FF, 28, 14);
        Lamp(host, "WarmRim", new Vector3(6.5f, 2.4f, 5.5f), 0xFF9C40, 30, 10);
        Lamp(host, "CoolRim", new Vector3(-6.5f, 3.0f, 5.5f), 0x7FA6FF, 26, 10);
        Spot(host, "DoorWash", new Vector3(0, 7.8f, 9.5f), new Vector3(0, 1.5f, Studio.BackWall), 0xDCE4F0, 30, 14, 100);
        Spot(host, "BenchLamp", new Vector3(-9.4f, 3.3f, 11.9f), new Vector3(-9.4f, 0.9f, 12.3f), 0xFFD9A8, 8, 5, 100);
        Spot(host, "RackLamp", new Vector3(9.6f, 5.5f, 9.5f), new Vector3(9.6f, 1.0f, 12.4f), 0xE8EEF8, 20, 9, 70);

        var probe = host.CreateObject("Reflections");
        probe.localPosition = new Vector3(0, h + 1.7f, 0);
        // Fine enough for the strips across the hall to show in the paint as lines.
        probe.Add(new ReflectionProbe { nearDistance = 40, resolution = 256 });
    }

    static void DownwardPanel(MeshBuilder builder, Vector3 centre, Vector2 size)
    {
        var h = new Vector3(size.X / 2, 0, size.Y / 2);
        int a = builder.AddVertex(centre + new Vector3(-h.X, 0, -h.Z), -Vector3.UnitY, Vector2.Zero);
        int b = builder.AddVertex(centre + new Vector3(h.X, 0, -h.Z), -Vector3.UnitY, Vector2.UnitX);
        int c = builder.AddVertex(centre + new Vector3(h.X, 0, h.Z), -Vector3.UnitY, Vector2.One);
        int d = builder.AddVertex(centre + new Vector3(-h.X, 0, h.Z), -Vector3.UnitY, Vector2.UnitY);
        builder.AddQuadFacingNormals(a, b, c, d);
    }

    static void Lamp(GameHost host, string name, Vector3 position, uint hex, float intensity, float range)
    {
        var obj = host.CreateObject(name);
        obj.localPosition = position;
        obj.Add(new Light { kind = LightKind.Point, color = Colors.FromHex(hex), intensity = intensity, range = range, shadows = false });
    }

    static void Spot(GameHost host, string name, Vector3 position, Vector3 target, uint hex, float intensity, float range, float degrees)
    {
        var obj = host.CreateObject(name);
        obj.localPosition = position;
        obj.LookAt(target, MathF.Abs(Vector3.Normalize(target - position).Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        obj.Add(new Light { kind = LightKind.Spot, color = Colors.FromHex(hex), intensity = intensity, range = range, spotAngle = degrees, shadows = false });
    }
}
