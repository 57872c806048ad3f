using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Content.Scenes;

/// <summary>
/// The garage as a place: a dark studio with a polished floor, a turntable ringed in the accent colour,
/// light strips on the walls and a soft box overhead that the floor and the paint mirror. The car stands
/// at the origin, on the turntable.
/// </summary>
public static class Studio
{
    public const float TurntableRadius = 3.2f;
    public const float TurntableHeight = 0.14f;

    static readonly Vector4 accent = Colors.FromHex(0xFF9C00);

    public static void Build(GameHost host)
    {
        var world = GraphicsWorld.Of(host);
        var env = world.environment;
        env.skyZenith = Colors.FromHex(0x08090B);
        env.skyHorizon = Colors.FromHex(0x121317);
        env.skyGround = Colors.FromHex(0x0A0B0D);
        env.ambientSky = Colors.FromHex(0x3A4250);
        env.ambientEquator = Colors.FromHex(0x2A2B2E);
        env.ambientGround = Colors.FromHex(0x141416);
        env.ambientIntensity = 0.5f;
        env.fogColor = Colors.FromHex(0x0E0F12);
        env.fogDensity = 0.02f;
        env.sunDiscIntensity = 0;
        env.exposure = 1.05f;

        var builder = new MeshBuilder();
        var floor = Lit("floor", 0x1B1C1F, smoothness: 0.82f);
        builder.Plane(new Vector2(120, 120), 24, 24, uvScale: 30);
        Place(host, "Floor", builder, floor, Vector3.Zero);

        var walls = Lit("wall", 0x141518, smoothness: 0.25f);
        builder.Box(new Vector3(44, 14, 0.4f), new Vector3(0, 7, 16));
        builder.Box(new Vector3(0.4f, 14, 40), new Vector3(-18, 7, 0));
        builder.Box(new Vector3(0.4f, 14, 40), new Vector3(18, 7, 0));
        Place(host, "Walls", builder, walls, Vector3.Zero);

        var table = Lit("turntable", 0x2B2D31, smoothness: 0.6f, metallic: 0.7f);
        builder.Cylinder(TurntableRadius, TurntableHeight, 96);
        Place(host, "Turntable", builder, table, new Vector3(0, TurntableHeight / 2, 0));

        var ring = Glow("accent glow", accent, 1.0f);
        builder.Cylinder(TurntableRadius + 0.06f, 0.04f, 96);
        Place(host, "TurntableRing", builder, ring, new Vector3(0, 0.02f, 0));
        builder.Box(new Vector3(36, 0.08f, 0.06f), new Vector3(0, 0.9f, 15.78f));
        builder.Box(new Vector3(0.06f, 0.08f, 30), new Vector3(-17.78f, 0.9f, 1));
        builder.Box(new Vector3(0.06f, 0.08f, 30), new Vector3(17.78f, 0.9f, 1));
        Place(host, "AccentLines", builder, ring, Vector3.Zero);

        // Tall light strips behind the car and along the sides: they draw lines in the paint.
        var strip = Glow("strip", Colors.FromHex(0xF2F4F8), 1.6f);
        for (var i = -3; i <= 3; i++) builder.Box(new Vector3(0.16f, 3.6f, 0.08f), new Vector3(i * 4.2f, 3.4f, 15.74f));
        for (var i = -2; i <= 3; i++)
        {
            builder.Box(new Vector3(0.08f, 3.6f, 0.16f), new Vector3(-17.74f, 3.4f, i * 4.2f));
            builder.Box(new Vector3(0.08f, 3.6f, 0.16f), new Vector3(17.74f, 3.4f, i * 4.2f));
        }
        Place(host, "LightStrips", builder, strip, Vector3.Zero);

        var softbox = Glow("softbox", Colors.FromHex(0xFFF3E2), 1.3f);
        builder.Box(new Vector3(9, 0.1f, 4.5f), new Vector3(0, 7.5f, 0));
        Place(host, "Softbox", builder, softbox, Vector3.Zero);

        var key = host.CreateObject("KeyLight");
        key.localEulerAngles = new Vector3(58, 28, 0);
        key.Add(new Light { kind = LightKind.Directional, color = Colors.FromHex(0xFFF1E0), intensity = 1.6f, shadowStrength = 0.85f });
        AddPoint(host, "TopLight", new Vector3(0, 6.8f, 0), 0xFFF4E6, 9, 16);
        AddPoint(host, "CoolFill", new Vector3(-7, 2.6f, -5), 0x7FA6FF, 5, 14);
        AddPoint(host, "WarmRim", new Vector3(7, 2.2f, 6), 0xFF9C40, 6, 14);

        var probe = host.CreateObject("Reflections");
        probe.localPosition = new Vector3(0, 1.0f, 0);
        probe.Add(new ReflectionProbe { nearDistance = 40 });
    }

    /// <summary>The studio's camera, looking at the turntable from the front quarter.</summary>
    public static (Camera camera, PostEffect post) AddCamera(GameHost host)
    {
        var obj = host.CreateObject("MainCamera");
        obj.localPosition = new Vector3(-3.7f, 1.55f, -6.1f);
        obj.LookAt(new Vector3(0.3f, 0.62f, 0), Vector3.UnitY);
        var camera = obj.Add(new Camera { fieldOfView = 38, nearClip = 0.1f, farClip = 200 });
        var post = obj.Add(new PostEffect());
        obj.Add(new KeepWidthInView { view = camera, verticalDegrees = 38 });
        return (camera, post);
    }

    static Material Lit(string name, uint hex, float smoothness, float metallic = 0)
    {
        var m = new Material(ShaderKind.Standard, name) { color = Colors.FromHex(hex) };
        m.SetFloat(Material.Names.Smoothness, smoothness);
        m.SetFloat(Material.Names.Metallic, metallic);
        return m;
    }

    static Material Glow(string name, Vector4 color, float strength)
    {
        // The surface itself stays dark, so its colour is the glow's and not lit paint's.
        var m = new Material(ShaderKind.Standard, name) { color = new Vector4(0.05f, 0.05f, 0.05f, 1), castShadows = false };
        m.SetColor(Material.Names.EmissionColor, new Vector4(color.X * strength, color.Y * strength, color.Z * strength, 1));
        return m;
    }

    static void Place(GameHost host, string name, MeshBuilder builder, Material material, Vector3 position)
    {
        var obj = host.CreateObject(name);
        obj.localPosition = position;
        obj.Add(new MeshRenderer { mesh = builder.ToMesh(name), material = material });
        builder.Clear();
    }

    static void AddPoint(GameHost host, string name, Vector3 position, uint hex, float intensity, float range)
    {
        var obj = host.CreateObject(name);
        obj.localPosition = position;
        obj.Add(new Light { kind = LightKind.Point, color = Colors.FromHex(hex), intensity = intensity, range = range, shadows = false });
    }
}
