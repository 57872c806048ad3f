using System.Numerics;
using Kestrow.Engine.Graphics;
using Silk.NET.OpenGL;

namespace Kestrow.Rendering;

public sealed unsafe partial class Renderer
{
    uint reflectionCube, reflectionFbo, reflectionDepth;
    int reflectionSize;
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

    /// <summary>Redraws one face of the first probe's cube map (all six the first time).</summary>
    void RefreshReflection(GraphicsWorld world)
    {
        ReflectionProbe? probe = null;
        foreach (var p in world.probes) { probe = p; break; }
        if (probe == null || !world.quality.effects)
        {
            reflectionReady = false;
            return;
        }
        var size = Math.Clamp(probe.resolution, 16, 1024);
        var fresh = size != reflectionSize;
        if (fresh) CreateReflection(size);
        if (fresh || probe.cubemap == null)
        {
            probe.cubemap = new Cubemap(size);
            probe.cubemap.gpuHandle = reflectionCube;
        }

        var position = probe.sceneObject.position;
        var faceCount = fresh ? 6 : 1;
        for (var i = 0; i < faceCount; i++)
        {
            RenderFace(world, probe, position, nextFace);
            nextFace = (nextFace + 1) % 6;
        }
        gl.BindTexture(TextureTarget.TextureCubeMap, reflectionCube);
        gl.GenerateMipmap(TextureTarget.TextureCubeMap);
        reflectionReady = true;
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
        opaqueCount = 0;
        foreach (var renderer in world.renderers)
        {
            var mesh = renderer.mesh;
            if (mesh == null || mesh.indices.Length == 0 || renderer.materials.Length == 0) continue;
            if ((probe.cullingMask & (1u << (renderer.sceneObject.layer & 31))) == 0) continue;
            var bounds = renderer.worldBounds;
            var closest = Vector3.Clamp(position, bounds.min, bounds.max);
            if (Vector3.DistanceSquared(closest, position) > near || !frustum.Intersects(bounds)) continue;
            resources.Use(mesh);
            var parts = Math.Max(1, mesh.subMeshes.Count);
            for (var s = 0; s < parts; s++)
            {
                var material = renderer.MaterialFor(s)!;
                if (material.isBlended) continue;
                Add(ref opaque, ref opaqueCount, new DrawItem { renderer = renderer, material = material, subMesh = s, queue = material.renderQueue, distance = Vector3.DistanceSquared(bounds.center, position) });
            }
        }
        Array.Sort(opaque, 0, opaqueCount, frontToBack);
        DrawList(opaque, opaqueCount);
        DrawSky();
        gl.FrontFace(FrontFaceDirection.CW);
    }

    void CreateReflection(int size)
    {
        DisposeReflection();
        reflectionSize = size;
        reflectionCube = gl.GenTexture();
        gl.BindTexture(TextureTarget.TextureCubeMap, reflectionCube);
        for (var face = 0; face < 6; face++)
            gl.TexImage2D(TextureTarget.TextureCubeMapPositiveX + face, 0, InternalFormat.Rgba8, (uint)size, (uint)size, 0, PixelFormat.Rgba, PixelType.UnsignedByte, null);
        gl.TexParameter(TextureTarget.TextureCubeMap, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.LinearMipmapLinear);
        gl.TexParameter(TextureTarget.TextureCubeMap, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Linear);
        gl.TexParameter(TextureTarget.TextureCubeMap, TextureParameterName.TextureWrapS, (int)TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.TextureCubeMap, TextureParameterName.TextureWrapT, (int)TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.TextureCubeMap, TextureParameterName.TextureWrapR, (int)TextureWrapMode.ClampToEdge);
        gl.Enable(EnableCap.TextureCubeMapSeamless);
        gl.GenerateMipmap(TextureTarget.TextureCubeMap);
        reflectionDepth = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, reflectionDepth);
        gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.DepthComponent24, (uint)size, (uint)size);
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
        reflectionCube = reflectionDepth = reflectionFbo = 0;
        reflectionSize = 0;
    }
}
