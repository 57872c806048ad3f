/*
 * Fills a host with a fixed demonstration scene and hands back the parts a caller may want to
 * change. Build sets the world's environment first, then adds sun, ground, box, sphere, optional
 * filler, probe, smoke and camera. Place makes the mesh objects, and AddFiller reuses the sphere's
 * mesh and paint to add load. The two textures are computed in code, the grainy one from a fixed
 * seed, so no picture files are needed.
 */
using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Scenes;

namespace Kestrow.Rendering.Preview;

/// <summary>
/// A small lit scene that shows what the renderer does: ground, a box and a painted sphere under a low
/// sun, with sky, haze, smoke, a reflection probe and the post effect. For pictures, tests and timing.
/// </summary>
public sealed class PreviewScene
{
    /// <summary>
    /// These refer to the objects living in the host. Change the scene through them: assigning
    /// another object to a field here leaves the host's scene as it was.
    /// </summary>
    public required Camera camera;
    public required Light sun;
    public required MeshRenderer ground;
    public required MeshRenderer box;
    public required MeshRenderer sphere;
    public required PostEffect post;
    public required ParticleSystem smoke;
    /// <summary>
    /// The same instance the sphere is drawn with, so a change to it shows on the sphere.
    /// </summary>
    public required Material paint;

    public const float BoxSize = 1.6f;
    public const float SphereRadius = 1.2f;
    /// <summary>
    /// Raised by half the box's height, 0.8, so that it stands on the ground at y = 0; the sphere
    /// is raised by its radius for the same reason.
    /// </summary>
    public static readonly Vector3 BoxPosition = new(-2.2f, BoxSize / 2, 1.5f);
    public static readonly Vector3 SpherePosition = new(1.4f, SphereRadius, 0);

    /// <summary>Builds the scene into <paramref name="host"/>. <paramref name="fillerTriangles"/> adds rows of
    /// painted spheres behind it until about that many more triangles stand in view.</summary>
    public static PreviewScene Build(GameHost host, int fillerTriangles = 0)
    {
        var world = GraphicsWorld.Of(host);
        // This is the host world's own environment, so the values below replace whatever was set
        // there before.
        var env = world.environment;
        // Late afternoon: warm low sun, cool sky, golden haze.
        env.skyZenith = Colors.FromHex(0x1E4E96);
        env.skyHorizon = Colors.FromHex(0xB9C6D2);
        env.skyGround = Colors.FromHex(0x5B5347);
        env.ambientSky = Colors.FromHex(0x6E8CB8);
        env.ambientEquator = Colors.FromHex(0x9C8B78);
        env.ambientGround = Colors.FromHex(0x4A4036);
        env.ambientIntensity = 0.55f;
        env.fogColor = Colors.FromHex(0xC4C2BC);
        env.fogDensity = 0.0045f;
        env.exposure = 1.1f;

        var sunObject = host.CreateObject("Sun");
        sunObject.localEulerAngles = new Vector3(16, 62, 0);
        var sun = sunObject.Add(new Light { kind = LightKind.Directional, color = Colors.FromHex(0xFFD6A8), intensity = 3.2f, shadowStrength = 0.9f });

        var builder = new MeshBuilder();
        // The 3000 a side goes with the camera's far clip of 800 below: a much smaller ground or a
        // longer clip could bring its edge into view.
        builder.Plane(new Vector2(3000, 3000), 12, 12, uvScale: 750);
        var groundMaterial = new Material(ShaderKind.Standard, "asphalt") { mainTexture = Asphalt(), color = Colors.FromHex(0x8A8782) };
        groundMaterial.SetFloat(Material.Names.Smoothness, 0.3f);
        var ground = Place(host, "Ground", builder.ToMesh("ground"), groundMaterial, Vector3.Zero);

        // One builder serves all three shapes, so it is emptied before the next one is begun.
        builder.Clear();
        builder.Box(new Vector3(BoxSize));
        var boxMaterial = new Material(ShaderKind.Standard, "crate") { color = Colors.FromHex(0xD9D4CC) };
        boxMaterial.SetFloat(Material.Names.Smoothness, 0.45f);
        var box = Place(host, "Box", builder.ToMesh("box"), boxMaterial, BoxPosition);
        box.sceneObject.localEulerAngles = new Vector3(0, 25, 0);

        builder.Clear();
        builder.Sphere(SphereRadius, 64, 40);
        var sphereMesh = builder.ToMesh("sphere");
        var paint = new Material(ShaderKind.CarPaint, "paint") { color = Colors.FromHex(0xB0121B) };
        paint.SetFloat(Material.Names.Smoothness, 0.6f);
        paint.SetFloat(Material.Names.Metallic, 0.3f);
        paint.SetFloat(Material.Names.FresnelPower, 5);
        paint.SetFloat(Material.Names.ReflectionStrength, 1);
        paint.SetTexture(Material.Names.DecalLayer, Stripes());
        var sphere = Place(host, "Sphere", sphereMesh, paint, SpherePosition);

        // Comes after the paint is finished, because each filler material is built from it.
        if (fillerTriangles > 0) AddFiller(host, sphereMesh, paint, fillerTriangles);

        var probe = host.CreateObject("Probe");
        // At (1.4, 1.4, 0), a little above the sphere's centre and so inside the sphere whose
        // surroundings it is there to capture.
        probe.localPosition = SpherePosition + new Vector3(0, 0.2f, 0);
        probe.Add(new ReflectionProbe { nearDistance = 30 });

        var smokeObject = host.CreateObject("Smoke");
        smokeObject.localPosition = new Vector3(-0.9f, 0.15f, -2.2f);
        smokeObject.localEulerAngles = new Vector3(-20, 250, 0);
        // The end colour has zero alpha, so puffs fade out instead of vanishing at the end of
        // their life. Gravity points up and sideways here, which makes the smoke rise and drift.
        var smoke = smokeObject.Add(new ParticleSystem
        {
            emissionRate = 14,
            startSpeed = new(0.6f, 1.4f),
            startSize = new(0.8f, 1.4f),
            sizeOverLife = new(1, 3.5f),
            startLifetime = new(2.5f, 4),
            startColor = new(0.9f, 0.9f, 0.92f, 0.55f),
            endColor = new(0.85f, 0.85f, 0.88f, 0),
            gravity = new(0.3f, 0.25f, 0),
            drag = 0.6f,
            coneAngle = 35,
            emitRadius = 0.4f,
        });

        var cameraObject = host.CreateObject("Camera");
        cameraObject.localPosition = new Vector3(2.5f, 2.2f, -7.5f);
        // Needs the position set just above, since the direction to the target is taken from where
        // the camera stands.
        cameraObject.LookAt(new Vector3(-0.4f, 0.9f, 0.8f), Vector3.UnitY);
        var camera = cameraObject.Add(new Camera { fieldOfView = 42, nearClip = 0.1f, farClip = 800 });
        var post = cameraObject.Add(new PostEffect());

        return new PreviewScene
        {
            camera = camera,
            sun = sun,
            ground = ground,
            box = box,
            sphere = sphere,
            post = post,
            smoke = smoke,
            paint = paint,
        };
    }

    static MeshRenderer Place(GameHost host, string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = host.CreateObject(name);
        obj.localPosition = position;
        return obj.Add(new MeshRenderer { mesh = mesh, material = material });
    }

    static void AddFiller(GameHost host, Mesh sphere, Material paint, int triangles)
    {
        // Whole spheres only, rounded down but at least one: with a 5000-triangle mesh, 12000
        // gives two and 3000 gives one. The inner Max keeps an empty mesh from dividing by zero.
        var count = Math.Max(1, triangles / Math.Max(1, sphere.triangleCount));
        var colours = new[] { 0x1B4F9C, 0xE0A100, 0x2E7D32, 0xEEEEEE, 0x222222 };
        for (var i = 0; i < count; i++)
        {
            // A material for each sphere, so that colours can differ while the mesh is shared.
            // Five colours over rows of eight shift from row to row: sphere 8 starts the second
            // row with colour 3.
            var material = new Material(paint) { color = Colors.FromHex((uint)colours[i % colours.Length]) };
            // Takes off the stripes that came with the sphere's paint.
            material.SetTexture(Material.Names.DecalLayer, null);
            var row = i / 8;
            // Eight to a row, x from -9 to 9.2, with rows going back from z = 8 in steps of 3.
            // Sphere 10 is in row 1, column 2, at x = -3.8, z = 11. The height uses the same 0.8
            // as the scale below, so the shrunken spheres still touch the ground; change both
            // together.
            var place = new Vector3(-9 + (i % 8) * 2.6f, SphereRadius * 0.8f, 8 + row * 3);
            var r = Place(host, $"Filler {i}", sphere, material, place);
            r.sceneObject.localScale = new Vector3(0.8f);
        }
    }

    /// <summary>Fine grey grain, so that the ground reads at every distance.</summary>
    static Texture2D Asphalt()
    {
        const int size = 128;
        // The fixed seed gives the same grain on each run, so pictures of the scene can be
        // compared.
        var random = new Random(7);
        var pixels = new byte[size * size * 4];
        for (var i = 0; i < size * size; i++)
        {
            // Next leaves out its upper bound, so the base grey lies in 124 to 176. About one
            // texel in 40 is 50 brighter, at most 226, which still fits a byte.
            var v = (byte)(150 + random.Next(-26, 27) + (random.Next(40) == 0 ? 50 : 0));
            pixels[i * 4] = v;
            pixels[i * 4 + 1] = v;
            pixels[i * 4 + 2] = v;
            pixels[i * 4 + 3] = 255;
        }
        return new Texture2D(size, size, pixels) { name = "asphalt" };
    }

    /// <summary>Two white racing stripes over the paint, transparent elsewhere.</summary>
    static Texture2D Stripes()
    {
        const int size = 256;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = x / (float)size;
                // Depends on x alone, so the stripes run the full height. At 256 wide they cover
                // columns 117 to 124 and 132 to 139, evenly placed about u = 0.5.
                var stripe = (u is > 0.455f and < 0.485f) || (u is > 0.515f and < 0.545f);
                var i = (y * size + x) * 4;
                // The clear texels are white as well; only alpha marks the stripes. Filtering
                // across an edge therefore mixes in no dark colour.
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 245;
                pixels[i + 3] = stripe ? (byte)255 : (byte)0;
            }
        // Clamped at the edges, so coordinates outside 0 to 1 do not repeat the stripes.
        return new Texture2D(size, size, pixels) { name = "stripes", repeat = false };
    }
}
