using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Silk.NET.OpenGL;

namespace Kestrow.Rendering;

/// <summary>What the last frame cost the GPU side.</summary>
public struct RenderStats
{
    public int drawCalls;
    public long triangles;
    public int cameras;
}

/// <summary>
/// Draws a host's scene with OpenGL 3.3: every enabled camera in order (those with a target texture
/// first), then the UI on top. Lighting is linear and tone-mapped; the sun casts a shadow map; glossy
/// surfaces mirror a reflection probe or the sky. Every shader is compiled in the constructor. The caller
/// owns the context and swaps buffers.
/// </summary>
public sealed unsafe partial class Renderer : IGraphicsDevice, IDisposable
{
    /// <summary>Frames between sweeps that free GL objects of collected meshes and pictures.</summary>
    const int FramesBetweenSweeps = 300;

    readonly GL gl;
    readonly GpuResources resources;
    /// <summary>The lit surface and the car paint, each built eight ways: with or without the sun's shadow map, the
    /// reflection cube or the sky, and the lamps. A software rasteriser runs both sides of every branch, and a loop
    /// over no lamps still costs a pixel much, so a pass must not pay for what it lacks; <see cref="litVariant"/>
    /// picks the way for the pass, and a draw that no lamp reaches takes the way without lamps. The lit surface has
    /// eight matte ways more, for the roughest ground (<see cref="IsMatte"/>). Each is built when first drawn with.</summary>
    readonly GlProgram?[] litPrograms = new GlProgram?[16], paintPrograms = new GlProgram?[8];
    const int ShadowedVariant = 1, MirroredVariant = 2, LampsVariant = 4, MatteVariant = 8;
    int litVariant;
    /// <summary>The lamps in the frame block's slots for the pass being drawn.</summary>
    int lampCount;
    readonly GlProgram unlitProgram, skyProgram, shadowProgram, particleProgram;
    readonly GlProgram uiProgram, brightProgram, blurProgram, compositeProgram, smokeProgram;
    readonly uint frameBuffer;
    readonly uint emptyVao;
    readonly Texture2D white = Texture2D.Solid(255, 255, 255);
    readonly Texture2D transparent = Texture2D.Solid(0, 0, 0, 0);
    readonly List<Camera> cameraOrder = [];
    FrameBlock frame;
    long frameNumber;
    float seconds;

    /// <summary>True on a software rasteriser (no GPU): anisotropic and trilinear filtering and MSAA stay off there.</summary>
    public readonly bool isSoftware;
    public readonly string deviceName;
    public RenderStats stats;

    public Renderer(GL gl)
    {
        this.gl = gl;
        deviceName = gl.GetStringS(StringName.Renderer) ?? "unknown";
        isSoftware = deviceName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
                     deviceName.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
                     deviceName.Contains("software", StringComparison.OrdinalIgnoreCase);
        resources = new GpuResources(gl) { anisotropic = !isSoftware, trilinear = !isSoftware };

        unlitProgram = new GlProgram(gl, "mesh.vert", "unlit.frag");
        skyProgram = new GlProgram(gl, "sky.vert", "sky.frag");
        shadowProgram = new GlProgram(gl, "shadow.vert", "shadow.frag");
        particleProgram = new GlProgram(gl, "particle.vert", "particle.frag");
        uiProgram = new GlProgram(gl, "ui.vert", "ui.frag");
        brightProgram = new GlProgram(gl, "fullscreen.vert", "bright.frag");
        blurProgram = new GlProgram(gl, "fullscreen.vert", "blur.frag");
        compositeProgram = new GlProgram(gl, "fullscreen.vert", "composite.frag");
        smokeProgram = new GlProgram(gl, "fullscreen.vert", "composite.frag", "#define SMOKE_ONLY\n");
        BindSurfaceSamplers(unlitProgram);
        particleProgram.BindSampler("uMainTex", 0);
        particleProgram.BindSampler("uSceneDepth", 4);
        uiProgram.BindSampler("uTexture", 0);
        brightProgram.BindSampler("uSource", 0);
        blurProgram.BindSampler("uSource", 0);
        smokeProgram.BindSampler("uScene", 0);
        smokeProgram.BindSampler("uSmoke", 2);
        compositeProgram.BindSampler("uScene", 0);
        compositeProgram.BindSampler("uBloom", 1);
        compositeProgram.BindSampler("uSmoke", 2);

        frameBuffer = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.UniformBuffer, frameBuffer);
        gl.BufferData(BufferTargetARB.UniformBuffer, (nuint)sizeof(FrameBlock), null, BufferUsageARB.DynamicDraw);
        gl.BindBufferBase(BufferTargetARB.UniformBuffer, FrameBlock.BindingPoint, frameBuffer);
        emptyVao = gl.GenVertexArray();

        CreateShadowMap(1024);
        CreateParticleBuffers();
        CreateUiBuffers();
        spriteQuad = SpriteQuad();
    }

    /// <summary>Draws every enabled camera of the host's scene, then <paramref name="ui"/>, into the current
    /// window framebuffer of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Render(GameHost host, int width, int height, UiDrawList? ui)
    {
        var world = GraphicsWorld.Of(host);
        world.device = this;
        resources.halfTextures = world.quality.halfTextures;
        seconds = (float)host.time.time;
        stats = default;
        ResetState();
        StartPassTiming();

        OrderCameras(world);
        RefreshReflection(world);
        EndPass(ref passTimes.reflection);
        if (cameraOrder.Count == 0 || cameraOrder[^1].targetTexture != null)
        {
            // Nothing draws into the window: show black rather than last frame's leftovers.
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
            gl.Viewport(0, 0, (uint)width, (uint)height);
            gl.ClearColor(0, 0, 0, 1);
            gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
        }
        foreach (var camera in cameraOrder) RenderCamera(world, camera, width, height);
        stats.cameras = cameraOrder.Count;
        if (ui != null) DrawUi(ui, width, height);
        EndPass(ref passTimes.ui);

        if (++frameNumber % FramesBetweenSweeps == 0) resources.FreeUnused();
    }

    void OrderCameras(GraphicsWorld world)
    {
        cameraOrder.Clear();
        foreach (var c in world.cameras) cameraOrder.Add(c);
        // Insertion sort: a handful of cameras, stable, no allocation. Targets first, then by depth.
        for (var i = 1; i < cameraOrder.Count; i++)
        {
            var c = cameraOrder[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(cameraOrder[j], c))
            {
                cameraOrder[j + 1] = cameraOrder[j];
                j--;
            }
            cameraOrder[j + 1] = c;
        }
    }

    static bool DrawsAfter(Camera a, Camera b)
    {
        var aScreen = a.targetTexture == null;
        var bScreen = b.targetTexture == null;
        if (aScreen != bScreen) return aScreen;
        return a.depth > b.depth;
    }

    void ResetState()
    {
        gl.Enable(EnableCap.DepthTest);
        gl.DepthFunc(DepthFunction.Less);
        gl.DepthMask(true);
        gl.Disable(EnableCap.Blend);
        gl.Disable(EnableCap.ScissorTest);
        gl.Enable(EnableCap.CullFace);
        gl.CullFace(TriangleFace.Back);
        gl.FrontFace(FrontFaceDirection.CW);
        gl.BindBufferBase(BufferTargetARB.UniformBuffer, FrameBlock.BindingPoint, frameBuffer);
        currentCull = CullMode.Back;
        currentBlend = BlendKind.None;
    }

    void FillFrame(GraphicsWorld world, Vector3 cameraPos, in Matrix4x4 viewProj, Light? sun, bool shadows, float exposure,
        OutputMode mode, bool reflection)
    {
        var env = world.environment;
        frame.viewProj = viewProj;
        frame.invViewProj = Matrix4x4.Invert(viewProj, out var inverse) ? inverse : Matrix4x4.Identity;
        frame.shadowMatrix = shadowMatrix;
        frame.cameraPos = new Vector4(cameraPos, seconds);
        if (sun != null)
        {
            frame.sunDir = new Vector4(-Vector3.Normalize(sun.direction), shadows ? Math.Clamp(sun.shadowStrength, 0, 1) : 0);
            frame.sunColor = new Vector4(Linear(sun.color) * sun.intensity, 1);
        }
        else
        {
            frame.sunDir = new Vector4(0, 1, 0, 0);
            frame.sunColor = Vector4.Zero;
        }
        frame.skyZenith = new Vector4(Linear(env.skyZenith), 0);
        frame.skyHorizon = new Vector4(Linear(env.skyHorizon), 0);
        frame.skyGround = new Vector4(Linear(env.skyGround), 0);
        frame.ambientSky = new Vector4(Linear(env.ambientSky) * env.ambientIntensity, 0);
        frame.ambientEquator = new Vector4(Linear(env.ambientEquator) * env.ambientIntensity, 0);
        frame.ambientGround = new Vector4(Linear(env.ambientGround) * env.ambientIntensity, 0);
        frame.fog = new Vector4(Linear(env.fogColor), env.fogDensity);
        var discCos = env.sunDiscSize > 0 ? MathF.Cos(env.sunDiscSize * MathF.PI / 180) : 2;
        frame.sunDisc = new Vector4(discCos, env.sunDiscIntensity, env.exposure * exposure, (float)mode);
        frame.shadowParams = new Vector4(1f / shadowSize, world.quality.shadowDistance, 0, 0);
        lampCount = PickLamps(world, cameraPos);
        frame.lightCount = new Vector4(lampCount, reflection ? 1 : 0, reflectionLevels, 0);
        litVariant = (shadows && sun != null ? ShadowedVariant : 0) | (reflection ? MirroredVariant : 0) | (lampCount > 0 ? LampsVariant : 0);
        gl.BindBuffer(BufferTargetARB.UniformBuffer, frameBuffer);
        fixed (FrameBlock* f = &frame) gl.BufferSubData(BufferTargetARB.UniformBuffer, 0, (nuint)sizeof(FrameBlock), f);
    }

    /// <summary>Fills the lamp slots with the point and spot lights nearest the camera; gives their count.</summary>
    int PickLamps(GraphicsWorld world, Vector3 cameraPos)
    {
        Span<float> nearness = stackalloc float[FrameBlock.MaxLamps];
        var count = 0;
        foreach (var light in world.lights)
        {
            if (light.kind == LightKind.Directional || light.intensity <= 0) continue;
            var pos = light.sceneObject.position;
            // Distance to the edge of the light's reach: a lamp the camera stands in scores below zero.
            var score = Vector3.Distance(pos, cameraPos) - light.range;
            var slot = count < FrameBlock.MaxLamps ? count++ : -1;
            if (slot < 0)
            {
                var worst = 0;
                for (var i = 1; i < count; i++) if (nearness[i] > nearness[worst]) worst = i;
                if (score >= nearness[worst]) continue;
                slot = worst;
            }
            nearness[slot] = score;
            var half = Math.Clamp(light.spotAngle, 1, 179) * 0.5f * MathF.PI / 180;
            frame.lightPos[slot] = new Vector4(pos, Math.Max(0.01f, light.range));
            frame.lightColor[slot] = new Vector4(Linear(light.color) * light.intensity, light.kind == LightKind.Spot ? MathF.Cos(half) : -2);
            frame.lightDir[slot] = new Vector4(Vector3.Normalize(light.direction), MathF.Cos(half * 0.75f));
        }
        return count;
    }

    /// <summary>The lamps, as bits of their slots among the first <paramref name="count"/> of
    /// <paramref name="lamps"/> (xyz where, w reach), that reach into <paramref name="bounds"/>. A lamp adds nothing
    /// beyond its reach, so a draw loops over these alone and its picture is the same.</summary>
    internal static int LampsReaching(in Bounds bounds, ReadOnlySpan<Vector4> lamps, int count)
    {
        var reaching = 0;
        for (var i = 0; i < count; i++)
        {
            var lamp = lamps[i];
            if (bounds.SquaredDistanceTo(new Vector3(lamp.X, lamp.Y, lamp.Z)) < lamp.W * lamp.W) reaching |= 1 << i;
        }
        return reaching;
    }

    static Vector3 Linear(Vector4 srgb) =>
        new(Colors.SrgbToLinear(srgb.X), Colors.SrgbToLinear(srgb.Y), Colors.SrgbToLinear(srgb.Z));

    static Vector4 LinearWithAlpha(Vector4 srgb) => new(Linear(srgb), srgb.W);

    /// <summary>The lit program for <paramref name="variant"/>, or with <paramref name="paint"/> the car paint's.</summary>
    GlProgram SurfaceProgram(int variant, bool paint)
    {
        var programs = paint ? paintPrograms : litPrograms;
        if (programs[variant] is { } made) return made;
        var defines = (paint ? "#define PAINT\n" : "") +
            ((variant & ShadowedVariant) != 0 ? "#define SHADOWED\n" : "") +
            ((variant & MirroredVariant) != 0 ? "#define MIRRORED\n" : "") +
            ((variant & LampsVariant) != 0 ? "#define LAMPS\n" : "") +
            ((variant & MatteVariant) != 0 ? "#define MATTE\n" : "");
        var program = new GlProgram(gl, "mesh.vert", "lit.frag", defines);
        BindSurfaceSamplers(program);
        return programs[variant] = program;
    }

    static void BindSurfaceSamplers(GlProgram p)
    {
        p.BindSampler("uMainTex", 0);
        p.BindSampler("uDecalTex", 1);
        p.BindSampler("uShadowMap", 2);
        p.BindSampler("uReflection", 3);
    }

    void SetMatrix(int location, in Matrix4x4 m)
    {
        if (location < 0) return;
        fixed (Matrix4x4* p = &m) gl.UniformMatrix4(location, 1, false, (float*)p);
    }

    public void Dispose()
    {
        resources.Dispose();
        foreach (var p in (ReadOnlySpan<GlProgram?>)[.. litPrograms, .. paintPrograms, unlitProgram, skyProgram, shadowProgram, particleProgram, uiProgram, brightProgram, blurProgram, compositeProgram, smokeProgram])
            p?.Dispose();
        gl.DeleteBuffer(frameBuffer);
        gl.DeleteVertexArray(emptyVao);
        DisposeShadowMap();
        DisposeReflection();
        DisposePost();
        DisposeParticles();
        DisposeUi();
    }
}
