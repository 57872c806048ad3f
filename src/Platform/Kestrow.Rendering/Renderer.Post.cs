using Kestrow.Engine.Graphics;
using Silk.NET.OpenGL;

namespace Kestrow.Rendering;

public sealed unsafe partial class Renderer
{
    /// <summary>Bloom works on a picture this many times smaller along each side.</summary>
    const int BloomDivisor = 4;

    GpuTarget? sceneTarget, bloomA, bloomB, smokeTarget;

    GpuTarget SceneTarget(int width, int height)
    {
        if (sceneTarget != null && sceneTarget.width == width && sceneTarget.height == height) return sceneTarget;
        DisposePost();
        // The smoke reads the scene's depth, to thin out where it meets the ground and walls.
        sceneTarget = resources.CreateTarget(width, height, depth: true, readableDepth: true);
        int bw = Math.Max(1, width / BloomDivisor), bh = Math.Max(1, height / BloomDivisor);
        bloomA = resources.CreateTarget(bw, bh, depth: false);
        bloomB = resources.CreateTarget(bw, bh, depth: false);
        smokeTarget = resources.CreateTarget(Math.Max(1, width / 2), Math.Max(1, height / 2), depth: true);
        return sceneTarget;
    }

    /// <summary>Bloom, edge smoothing and vignette from the scene target into <paramref name="destination"/>, with the
    /// smoke layer laid over when <paramref name="smoked"/>.</summary>
    void ApplyPost(PostEffect post, int width, int height, uint destination, bool smoked)
    {
        var scene = sceneTarget!;
        gl.Disable(EnableCap.DepthTest);
        SetState(CullMode.Off, BlendKind.None);
        gl.BindVertexArray(emptyVao);
        var bloom = post.bloom && post.bloomIntensity > 0;
        if (bloom)
        {
            var a = bloomA!;
            var b = bloomB!;
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, a.fbo);
            gl.Viewport(0, 0, (uint)a.width, (uint)a.height);
            UseProgram(brightProgram);
            gl.Uniform2(brightProgram["uTexel"], 1f / width, 1f / height);
            gl.Uniform1(brightProgram["uThreshold"], post.bloomThreshold);
            gl.BindTexture(TextureTarget.Texture2D, scene.color);
            gl.DrawArrays(PrimitiveType.Triangles, 0, 3);

            UseProgram(blurProgram);
            var step = blurProgram["uStep"];
            // One horizontal and one vertical pass with taps two texels apart: as wide a glow as two rounds
            // of one-texel taps, with half the passes (each of which the rasteriser must finish before the next).
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, b.fbo);
            gl.Uniform2(step, 2f / a.width, 0f);
            gl.BindTexture(TextureTarget.Texture2D, a.color);
            gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, a.fbo);
            gl.Uniform2(step, 0f, 2f / a.height);
            gl.BindTexture(TextureTarget.Texture2D, b.color);
            gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
            stats.drawCalls += 3;
        }

        gl.BindFramebuffer(FramebufferTarget.Framebuffer, destination);
        gl.Viewport(0, 0, (uint)width, (uint)height);
        UseProgram(compositeProgram);
        gl.Uniform2(compositeProgram["uTexel"], 1f / width, 1f / height);
        gl.Uniform1(compositeProgram["uFxaa"], post.fxaa ? 1f : 0f);
        gl.Uniform1(compositeProgram["uBloomIntensity"], bloom ? post.bloomIntensity : 0f);
        gl.Uniform1(compositeProgram["uVignette"], Math.Clamp(post.vignette, 0, 1));
        gl.ActiveTexture(TextureUnit.Texture1);
        gl.BindTexture(TextureTarget.Texture2D, bloom ? bloomA!.color : resources.Use(transparent));
        FinishPicture(scene, smoked ? smokeTarget!.color : resources.Use(transparent));
    }

    /// <summary>Shows the scene target in the window with the smoke layer over it, for a camera without post
    /// effects that drew through it for the layer.</summary>
    void LaySmokeOver(GpuTarget scene)
    {
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        gl.Viewport(0, 0, (uint)scene.width, (uint)scene.height);
        gl.Disable(EnableCap.DepthTest);
        SetState(CullMode.Off, BlendKind.None);
        UseProgram(smokeProgram);
        gl.BindVertexArray(emptyVao);
        FinishPicture(scene, smokeTarget!.color);
    }

    /// <summary>The bound program's pass over the whole picture from the scene target, with the smoke layer.</summary>
    void FinishPicture(GpuTarget scene, uint smoke)
    {
        gl.ActiveTexture(TextureUnit.Texture2);
        gl.BindTexture(TextureTarget.Texture2D, smoke);
        gl.ActiveTexture(TextureUnit.Texture0);
        gl.BindTexture(TextureTarget.Texture2D, scene.color);
        gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
        stats.drawCalls++;
        gl.Enable(EnableCap.DepthTest);
        currentMaterial = null;
    }

    void DisposePost()
    {
        if (sceneTarget != null) resources.Delete(sceneTarget);
        if (bloomA != null) resources.Delete(bloomA);
        if (bloomB != null) resources.Delete(bloomB);
        if (smokeTarget != null) resources.Delete(smokeTarget);
        sceneTarget = bloomA = bloomB = smokeTarget = null;
    }
}
