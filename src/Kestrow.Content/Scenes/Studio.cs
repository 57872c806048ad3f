using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Garage;

namespace Kestrow.Content.Scenes;

/// <summary>The parts of the garage that the menu moves: the turntable's top, which turns with the car, and the
/// point the car stands on.</summary>
public sealed record GarageStage(SceneObject turntable);

/// <summary>
/// The garage as a place: a workshop hall in shadow, with tool walls, a workbench, tire racks, a lift and roller
/// doors at its edges, and in its middle a raised turntable under a soft box, lit like a car advert. The light
/// strips and the soft box draw lines in the paint; the floor is polished. The car stands at the origin, on the
/// turntable, and the camera's flights arc about the origin.
/// </summary>
public static partial class Studio
{
    public const float TurntableRadius = 3.2f;
    /// <summary>Height of the turntable's top, metres: the car stands on it, high enough that the decal view's
    /// pivot, at the car's flank, stays above 1.3 m.</summary>
    public const float TurntableHeight = 0.6f;

    /// <summary>The hall: x from -HalfWidth to HalfWidth, z from FrontWall to BackWall, metres.</summary>
    public const float HalfWidth = 15, BackWall = 13, FrontWall = -15, WallHeight = 11.5f;

    internal static readonly Vector4 accent = Colors.FromHex(0xFF9C00);

    public static GarageStage Build(GameHost host)
    {
        SetAir(GraphicsWorld.Of(host).environment);
        var builder = new MeshBuilder();
        GarageHall.Build(host, builder);
        var stage = GarageTurntable.Build(host, builder);
        GarageLights.Build(host, builder);
        return stage;
    }

    /// <summary>A dark hall: little ambient light, so that the lamps make the pools of light and the edges fall
    /// into shadow; a faint haze gives the depth.</summary>
    static void SetAir(SceneEnvironment env)
    {
        env.skyZenith = Colors.FromHex(0x07080A);
        env.skyHorizon = Colors.FromHex(0x0E0F12);
        env.skyGround = Colors.FromHex(0x08090B);
        env.ambientSky = Colors.FromHex(0x4A5262);
        env.ambientEquator = Colors.FromHex(0x34363B);
        env.ambientGround = Colors.FromHex(0x1E1E22);
        env.ambientIntensity = 0.65f;
        env.fogColor = Colors.FromHex(0x101216);
        env.fogDensity = 0.018f;
        env.sunDiscIntensity = 0;
        env.exposure = 1.0f;
    }

    /// <summary>The studio's camera with its garage camera: it stands where the showroom view is, so that the orbit
    /// holds still until the menu sends it anywhere.</summary>
    public static (Camera camera, PostEffect post) AddCamera(GameHost host)
    {
        var locations = GarageCameraLocations();
        var showroom = locations[0];
        var pivot = host.CreateObject("CameraPivot");
        pivot.position = new Vector3(0, showroom.position.Y, 0);

        var obj = host.CreateObject("MainCamera");
        obj.position = pivot.position - Vector3.UnitZ * showroom.startDistance;
        var camera = obj.Add(new Camera { fieldOfView = GarageLens.VerticalDegrees, nearClip = 0.1f, farClip = 200 });
        var post = obj.Add(new PostEffect { bloomIntensity = 0.3f, bloomThreshold = 0.85f, vignette = 0.35f });
        obj.Add(new GarageLens { view = camera });
        obj.Add(new PitchCamera
        {
            currentTarget = pivot,
            cameraLocations = locations,
            startDistance = showroom.startDistance,
            // Within the hall: the walls stand 13 m and more from the turntable, the roof 11.5 m over the floor.
            distanceMax = 10,
        });
        return (camera, post);
    }

    internal static Material Lit(string name, uint hex, float smoothness, float metallic = 0)
    {
        var m = new Material(ShaderKind.Standard, name) { color = Colors.FromHex(hex) };
        m.SetFloat(Material.Names.Smoothness, smoothness);
        m.SetFloat(Material.Names.Metallic, metallic);
        return m;
    }

    internal static Material Glow(string name, Vector4 color, float strength)
    {
        // The surface itself stays dark, so its colour is the glow's and not lit paint's.
        var m = new Material(ShaderKind.Standard, name) { color = new Vector4(0.05f, 0.05f, 0.05f, 1), castShadows = false };
        m.SetColor(Material.Names.EmissionColor, new Vector4(color.X * strength, color.Y * strength, color.Z * strength, 1));
        return m;
    }

    /// <summary>Makes one object of what the builder holds, in one material, and empties the builder.</summary>
    internal static SceneObject Place(GameHost host, string name, MeshBuilder builder, Material material, Vector3 position = default)
    {
        var obj = host.CreateObject(name);
        obj.localPosition = position;
        obj.Add(new MeshRenderer { mesh = builder.ToMesh(name), material = material });
        builder.Clear();
        return obj;
    }
}
