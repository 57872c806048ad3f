using System.Numerics;
using Kestrow.Engine.Graphics;
using Silk.NET.OpenGL;

namespace Kestrow.Rendering;

public sealed unsafe partial class Renderer
{
    /// <summary>The cube's smallest mip is this many pixels along an edge: blurry enough for the roughest
    /// surfaces, and a face's mips are made in few steps.</summary>
    const int SmallestReflectionMip = 8;

    /// <summary>Radius over distance below which an object is too small to draw into the cube (about two pixels at 128).</summary>
    const float SmallestReflected = 0.025f;

    uint reflectionCube, reflectionFbo, reflectionDepth, mipReadFbo, mipDrawFbo;
    int reflectionSize, reflectionLevels;
    int nextFace;
    bool reflectionReady;

    // Where each cube face's picture runs (right, up) and looks, as OpenGL lays out cube maps: +x, -x, +y, -y, +z, -z.
    static readonly (Vector3 right, Vector3 up, Vector3 forward)[] faces =
    [
        (-Vector3.UnitZ, -Vector3.UnitY, Vector3.UnitX),
        (Vector3.UnitZ, -Vector3.UnitY, -Vector3.UnitX),
        (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitY),
        (Vector3.UnitX, -Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitX, -Vector3.UnitY, -Vector3.UnitZ),
    ];

    /// <summary>Redraws the serving probe's cube map: all six faces when it is new, else one face a frame or the
    /// faces its owner asked for.</summary>
    void RefreshReflection(GraphicsWorld world)
    {
        var probe = ServingProbe(world);
        if (probe == null || !world.quality.effects)
        {
            reflectionReady = false;
            servingProbe = null;
            return;
        }
        var size = Math.Clamp(probe.resolution, 16, 1024);
        var fresh = size != reflectionSize;
        if (fresh) CreateReflection(size);
        if (probe.cubemap == null || probe.cubemap.size != size) probe.cubemap = new Cubemap(size);
        // Set only when it differs: the handle is boxed into the cube map's object.
        if (probe.cubemap.gpuHandle is not uint handle || handle != reflectionCube) probe.cubemap.gpuHandle = reflectionCube;
        // Another probe taking over draws its whole cube at once: the last one's picture is of another place.
        fresh |= probe != servingProbe;
        servingProbe = probe;

        var position = probe.sceneObject.position;
        var asked = probe.TakeRequestedFaces();
        if (fresh) asked = ReflectionProbe.AllFaces;
        else if (probe.refreshEveryFrame)
        {
            asked |= 1 << nextFace;
            nextFace = (nextFace + 1) % 6;
        }
        for (var face = 0; face < 6; face++)
        {
            if ((asked & (1 << face)) == 0) continue;
            RenderFace(world, probe, position, face);
            ShrinkFace(face);
        }
        reflectionReady = true;
    }

    ReflectionProbe? servingProbe;

    static ReflectionProbe? ServingProbe(GraphicsWorld world)
    {
        ReflectionProbe? best = null;
        foreach (var p in world.probes)
            if (best == null || p.priority > best.priority) best = p;
        return best;
    }

    /// <summary>Remakes the mips of the one face just drawn, each from the one above it. Making them for the
    /// whole cube would redo five unchanged faces, and a software rasteriser waits at every level of each.</summary>
    void ShrinkFace(int face)
    {
        var target = TextureTarget.TextureCubeMapPositiveX + face;
        for (var level = 1; level <= reflectionLevels; level++)
        {
            gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, mipReadFbo);
            gl.FramebufferTexture2D(FramebufferTarget.ReadFramebuffer, FramebufferAttachment.ColorAttachment0, target, reflectionCube, level - 1);
            gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, mipDrawFbo);
            gl.FramebufferTexture2D(FramebufferTarget.DrawFramebuffer, FramebufferAttachment.ColorAttachment0, target, reflectionCube, level);
            int from = reflectionSize >> (level - 1), to = reflectionSize >> level;
            gl.BlitFramebuffer(0, 0, from, from, 0, 0, to, to, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Linear);
        }
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    void RenderFace(GraphicsWorld world, ReflectionProbe probe, Vector3 position, int face)
    {
        var (r, u, f) = faces[face];
        var view = Matrix4x4.CreateTranslation(-position) * new Matrix4x4(
            r.X, u.X, f.X, 0,
            r.Y, u.Y, f.Y, 0,
            r.Z, u.Z, f.Z, 0,
            0, 0, 0, 1);
        var viewProj = view * Projection.Perspective(MathF.PI / 2, 1, 0.1f, Math.Max(1, probe.nearDistance) * 4);
        FillFrame(world, position, viewProj, world.sun, shadows: false, exposure: 1, OutputMode.ReflectionProbe, reflection: false);

        gl.BindFramebuffer(FramebufferTarget.Framebuffer, reflectionFbo);
        gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.TextureCubeMapPositiveX + face, reflectionCube, 0);
        gl.Viewport(0, 0, (uint)reflectionSize, (uint)reflectionSize);
        gl.DepthMask(true);
        gl.ClearColor(0, 0, 0, 1);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
        BindPassTextures(reflection: false);
        // Cube-map faces are mirror images, which swaps which winding is the front.
        gl.FrontFace(FrontFaceDirection.Ccw);

        var frustum = Frustum.From(viewProj);
        var near = probe.nearDistance * probe.nearDistance;
        // A piece of a wide mesh is judged as a thing of its own: near enough, and not too small.
        passFrustum = frustum;
        passEye = position;
        passReachSquared = near;
        passSmallest = SmallestReflected;
        opaqueCount = 0;
        foreach (var renderer in world.renderers)
        {
            if (renderer.mesh == null || renderer.mesh.indices.Length == 0 || renderer.materials.Length == 0) continue;
            if ((probe.cullingMask & (1u << (renderer.sceneObject.layer & 31))) == 0) continue;
            var bounds = renderer.worldBounds;
            var distance = bounds.SquaredDistanceTo(position);
            if (distance > near || !frustum.Intersects(bounds)) continue;
            // What would cover only a pixel or two of the face is left out: in a reflection nobody misses it.
            if (bounds.extents.LengthSquared() < distance * SmallestReflected * SmallestReflected) continue;
            var mesh = renderer.mesh.DetailFor(distance);
            resources.Use(mesh);
            AddRuns(renderer, mesh, Vector3.DistanceSquared(bounds.center, position), withBlended: false);
        }
        opaque.AsSpan(0, opaqueCount).Sort(frontToBack);
        DrawList(opaque, opaqueCount);
        DrawSky();
        gl.FrontFace(FrontFaceDirection.CW);
    }

    void CreateReflection(int size)
    {
        DisposeReflection();
        reflectionSize = size;
        reflectionLevels = Math.Max(0, BitOperations.Log2((uint)(size / SmallestReflectionMip)));
        reflectionCube = gl.GenTexture();
        gl.BindTexture(TextureTarget.TextureCubeMap, reflectionCube);
        for (var face = 0; face < 6; face++)
            gl.TexImage2D(TextureTarget.TextureCubeMapPositiveX + face, 0, InternalFormat.Rgba8, (uint)size, (uint)size, 0, PixelFormat.Rgba, PixelType.UnsignedByte, null);
        // Each material reads the cube at one level of blur for its roughness, so one mip a lookup shows no seams.
        var minFilter = resources.trilinear ? TextureMinFilter.LinearMipmapLinear : TextureMinFilter.LinearMipmapNearest;
        gl.TexParameter(TextureTarget.TextureCubeMap, TextureParameterName.TextureMinFilter, (int)minFilter);
        gl.TexParameter(TextureTarget.TextureCubeMap, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Linear);
        gl.TexParameter(TextureTarget.TextureCubeMap, TextureParameterName.TextureWrapS, (int)TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.TextureCubeMap, TextureParameterName.TextureWrapT, (int)TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.TextureCubeMap, TextureParameterName.TextureWrapR, (int)TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.TextureCubeMap, TextureParameterName.TextureMaxLevel, reflectionLevels);
        gl.Enable(EnableCap.TextureCubeMapSeamless);
        gl.GenerateMipmap(TextureTarget.TextureCubeMap);
        reflectionDepth = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, reflectionDepth);
        gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.DepthComponent24, (uint)size, (uint)size);
        mipReadFbo = gl.GenFramebuffer();
        mipDrawFbo = gl.GenFramebuffer();
        reflectionFbo = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, reflectionFbo);
        gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthAttachment, RenderbufferTarget.Renderbuffer, reflectionDepth);
        gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.TextureCubeMapPositiveX, reflectionCube, 0);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    void DisposeReflection()
    {
        if (reflectionCube == 0) return;
        gl.DeleteTexture(reflectionCube);
        gl.DeleteRenderbuffer(reflectionDepth);
        gl.DeleteFramebuffer(reflectionFbo);
        gl.DeleteFramebuffer(mipReadFbo);
        gl.DeleteFramebuffer(mipDrawFbo);
        reflectionCube = reflectionDepth = reflectionFbo = mipReadFbo = mipDrawFbo = 0;
        reflectionSize = 0;
    }
}
