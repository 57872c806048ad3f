/*
 * Draws the scene's depth as seen from the sun into a square depth texture, and works out the
 * matrix that takes world positions into it. The constructor makes the first map; RenderShadowMap
 * replaces it when the quality setting asks for another size, fits a box to the camera's view,
 * then draws the casters. Each call overwrites both texture and shadowMatrix. FillFrame copies
 * shadowMatrix and shadowSize into the frame block, so the map must be rendered before the frame
 * is filled for a pass that reads it.
 */
using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Maths;
using Silk.NET.OpenGL;

namespace Kestrow.Rendering;

public sealed unsafe partial class Renderer
{
    /// <summary>Metres the shadow box reaches towards the sun beyond what it covers, for tall casters.</summary>
    const float ShadowCasterReach = 150;

    uint shadowFbo, shadowDepth;
    /// <summary>
    /// Texels along one edge of the map that exists now, which can differ from the quality setting
    /// when that is below 128.
    /// </summary>
    int shadowSize;
    /// <summary>
    /// World space to 0..1 texture coordinates and depth; identity until a shadow map has been
    /// rendered.
    /// </summary>
    Matrix4x4 shadowMatrix = Matrix4x4.Identity;

    /// <summary>
    /// Overwrites the stored handles without deleting them, so an earlier map has to go through
    /// DisposeShadowMap first.
    /// </summary>
    void CreateShadowMap(int size)
    {
        shadowSize = size;
        shadowDepth = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, shadowDepth);
        gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.DepthComponent24, (uint)size, (uint)size, 0, PixelFormat.DepthComponent, PixelType.UnsignedInt, null);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.ClampToEdge);
        // Compared in hardware: each tap returns a filtered share of lit texels.
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureCompareMode, (int)TextureCompareMode.CompareRefToTexture);
        // A tap counts as lit when its own depth is no farther from the sun than the stored one.
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureCompareFunc, (int)DepthFunction.Lequal);
        shadowFbo = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, shadowFbo);
        gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthAttachment, TextureTarget.Texture2D, shadowDepth, 0);
        // With no colour attachment, both buffers must be set to none or OpenGL 3.3 treats the
        // framebuffer as incomplete.
        gl.DrawBuffer(DrawBufferMode.None);
        gl.ReadBuffer(ReadBufferMode.None);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    void DisposeShadowMap()
    {
        gl.DeleteFramebuffer(shadowFbo);
        gl.DeleteTexture(shadowDepth);
    }

    /// <summary>
    /// Leaves the shadow framebuffer and its viewport bound, so the pass that follows has to bind
    /// its own.
    /// </summary>
    void RenderShadowMap(GraphicsWorld world, Camera camera, Light sun)
    {
        if (world.quality.shadowMapSize != shadowSize && world.quality.shadowMapSize >= 128)
        {
            DisposeShadowMap();
            CreateShadowMap(world.quality.shadowMapSize);
        }
        // A square around the stretch of view that shadows cover, snapped to whole texels so that it
        // does not shimmer as the camera moves.
        var reach = Math.Max(5, world.quality.shadowDistance);
        // A shadow distance of 100 gives a radius of 55 and a centre 45 ahead, so along the view
        // the square spans from 10 behind the camera to 100 ahead.
        var radius = reach * 0.55f;
        var centre = camera.sceneObject.position + camera.sceneObject.forward * (reach * 0.45f);
        var forward = Vector3.Normalize(sun.direction);
        // Within about 8 degrees of vertical the sun is nearly parallel to Y, which would leave
        // the rotation ill-defined, so Z serves as up.
        var up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Angles.LookRotation(forward, up)), out var lightRotation);
        var c = Vector3.Transform(centre, lightRotation);
        // World size of one texel: radius 55 and 1024 texels give about 0.107, and the snapping
        // below then moves 10 to 9.99.
        var texel = 2 * radius / shadowSize;
        c.X = MathF.Floor(c.X / texel) * texel;
        c.Y = MathF.Floor(c.Y / texel) * texel;
        var depthRange = 2 * radius + ShadowCasterReach;
        // Puts the centre at depth radius + ShadowCasterReach, leaving just radius behind it: with
        // radius 55 it sits at 205 of 260.
        var lightView = lightRotation * Matrix4x4.CreateTranslation(-c.X, -c.Y, -c.Z + radius + ShadowCasterReach);
        var lightViewProj = lightView * Projection.Orthographic(radius, radius, 0, depthRange);
        // Clip space runs from -1 to 1 but texture lookups from 0 to 1, so all three axes are
        // halved and shifted.
        shadowMatrix = lightViewProj * Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);

        gl.BindFramebuffer(FramebufferTarget.Framebuffer, shadowFbo);
        gl.Viewport(0, 0, (uint)shadowSize, (uint)shadowSize);
        // Clearing obeys the depth mask, so writes must be on first.
        gl.DepthMask(true);
        gl.Clear(ClearBufferMask.DepthBufferBit);
        gl.Enable(EnableCap.PolygonOffsetFill);
        // Pushes stored depths away from the sun, more on steep slopes, so that lit faces do not
        // shadow themselves.
        gl.PolygonOffset(1.5f, 3f);
        UseProgram(shadowProgram);
        SetState(CullMode.Back, BlendKind.None);
        SetMatrix(shadowProgram["uLightViewProj"], lightViewProj);
        // Detail is picked as the camera's pass picks it, so that a shadow has the shape that casts it.
        SeeAll(Frustum.From(lightViewProj), camera.sceneObject.position);
        foreach (var r in world.renderers)
        {
            if (r.mesh == null || !r.castShadows || r.mesh.indices.Length == 0 || r.materials.Length == 0) continue;
            var bounds = r.worldBounds;
            if (!passFrustum.Intersects(bounds)) continue;
            var mesh = r.mesh.DetailFor(bounds.SquaredDistanceTo(passEye));
            var gpu = resources.Use(mesh);
            var model = r.sceneObject.localToWorld;
            SetMatrix(shadowProgram.uModel, model);
            gl.BindVertexArray(gpu.vao);
            // Depth alone needs no material: neighbouring sub-meshes that cast are one draw.
            var parts = Math.Max(1, mesh.subMeshes.Count);
            int runFirst = 0, runCount = 0;
            for (var s = 0; s < parts; s++)
            {
                if (!r.MaterialFor(s)!.castShadows) continue;
                var (first, count) = Range(mesh, s);
                // Ranges (0, 300), (300, 60) and (400, 30) become two draws, (0, 360) and (400,
                // 30). A skipped sub-mesh leaves the same kind of gap and ends the run.
                if (runCount > 0 && runFirst + runCount == first) runCount += count;
                else
                {
                    if (runCount > 0) DrawIndices(mesh, runFirst, runCount, model);
                    (runFirst, runCount) = (first, count);
                }
            }
            // The last run is still pending when the loop ends; the count is zero if no part
            // casts.
            if (runCount > 0) DrawIndices(mesh, runFirst, runCount, model);
        }
        gl.Disable(EnableCap.PolygonOffsetFill);
    }
}
