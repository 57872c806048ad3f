using System.Numerics;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using SkiaSharp;

namespace Kestrow.Content.Cars;

/// <summary>Draws a host's scene at a size into RGBA rows from the top (the renderer's read-back).</summary>
public delegate void DrawScene(GameHost host, int width, int height, byte[] rgba);

/// <summary>
/// A developer's look at the cars: each starter car from the front, side, rear and three-quarter view on a lit
/// ground under a sky, as one PNG sheet a car. The caller brings the drawing (a renderer on an open window).
/// </summary>
public static class CarPreview
{
    public static readonly string[] StarterIds = ["pipit", "sable", "marlow"];
    static readonly uint[] StarterPaints = [0xC8281E, 0x1F4E8C, 0x2B3A2E];
    static readonly uint[] RimColors = [0xC9CCD0, 0x8F9398, 0xD0C8B0];

    /// <summary>Writes <c>views-{id}.png</c> for each design into <paramref name="folder"/>, in the starter cars'
    /// paints; gives the paths.</summary>
    public static List<string> RenderSheet(DrawScene draw, IReadOnlyList<CarDesign> designs, string folder, int tileWidth = 720, int tileHeight = 440)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        for (var i = 0; i < designs.Count; i++)
        {
            var design = designs[i];
            var model = CarModel.Create(design, RimDesign.ForIndex(i));
            var path = Path.Combine(folder, $"views-{design.id}.png");
            RenderCar(draw, model, Colors.FromHex(StarterPaints[i % StarterPaints.Length]), Colors.FromHex(RimColors[i % RimColors.Length]), path, tileWidth, tileHeight);
            written.Add(path);
        }
        return written;
    }

    public static void RenderCar(DrawScene draw, CarModel model, Vector4 paint, Vector4 rim, string path, int tileWidth, int tileHeight)
    {
        using var host = new GameHost(new SceneCatalog(), new ResourceTable(), new Log());
        Stage(host);
        CarVisual.Build(host, model, paint, rim);
        var camera = host.CreateObject("Camera");
        camera.Add(new Camera { fieldOfView = 30, nearClip = 0.1f, farClip = 600 });
        var length = model.dimensions.length;
        var target = new Vector3(0, 0.62f, model.dimensions.bodyCentre.Z);
        // Each view has the sun over the camera's shoulder, as a studio would light it, so no side is judged
        // against the light.
        (Vector3 from, float sunYaw)[] views =
        [
            (new Vector3(-5.2f, 1.9f, 6.4f) * (length / 4.2f), 130),
            (new Vector3(-9.2f, 0.8f, 0) * (length / 4.2f), 130),
            (new Vector3(0, 1.2f, 8.5f) * (length / 4.2f), 130),
            (new Vector3(3.6f, 1.7f, -7.6f) * (length / 4.2f), 300),
        ];
        var sun = host.Find("Sun");
        var tile = new byte[tileWidth * tileHeight * 4];
        var sheet = new byte[tileWidth * 2 * tileHeight * 2 * 4];
        for (var v = 0; v < views.Length; v++)
        {
            camera.localPosition = target + views[v].from;
            if (sun != null) sun.localEulerAngles = new Vector3(28, views[v].sunYaw, 0);
            camera.LookAt(target, Vector3.UnitY);
            host.Frame(1 / 30f);
            draw(host, tileWidth, tileHeight, tile);
            var ox = v % 2 * tileWidth;
            var oy = v / 2 * tileHeight;
            for (var y = 0; y < tileHeight; y++)
                Array.Copy(tile, y * tileWidth * 4, sheet, ((oy + y) * tileWidth * 2 + ox) * 4, tileWidth * 4);
        }
        SavePng(sheet, tileWidth * 2, tileHeight * 2, path);
    }

    /// <summary>Late-afternoon light on a dark ground; the paint mirrors the sky.</summary>
    public static void Stage(GameHost host)
    {
        var env = GraphicsWorld.Of(host).environment;
        env.skyZenith = Colors.FromHex(0x1F4C94);
        env.skyHorizon = Colors.FromHex(0xAFC0D0);
        env.skyGround = Colors.FromHex(0x5B5347);
        env.ambientSky = Colors.FromHex(0x7C98C0);
        env.ambientEquator = Colors.FromHex(0xA09482);
        env.ambientGround = Colors.FromHex(0x4A4036);
        env.ambientIntensity = 0.7f;
        env.fogDensity = 0.004f;
        env.exposure = 1.1f;
        // The car fills the view: a short shadow reach keeps the shadow map's texels small and its edge crisp.
        GraphicsWorld.Of(host).quality.shadowDistance = 18;
        var sun = host.CreateObject("Sun");
        sun.localEulerAngles = new Vector3(28, 130, 0);
        sun.Add(new Light { kind = LightKind.Directional, color = Colors.FromHex(0xFFE2BC), intensity = 3.0f, shadowStrength = 0.85f });
        var ground = new MeshBuilder();
        ground.Plane(new Vector2(400, 400), 8, 8, uvScale: 100);
        var groundMaterial = new Material(ShaderKind.Standard, "Ground") { color = Colors.FromHex(0x3A393C) };
        groundMaterial.SetFloat(Material.Names.Smoothness, 0.25f);
        host.CreateObject("Ground").Add(new MeshRenderer { mesh = ground.ToMesh("ground"), material = groundMaterial });
    }

    static void SavePng(byte[] rgba, int width, int height, string path)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, rgba);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        var temporary = path + ".tmp";
        using (var file = File.Create(temporary)) data.SaveTo(file);
        File.Move(temporary, path, overwrite: true);
    }
}
