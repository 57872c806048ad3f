using System.Numerics;
using Kestrow.Engine.Graphics;
using Silk.NET.OpenGL;

namespace Kestrow.Rendering;

public sealed unsafe partial class Renderer
{
    /// <summary>Floats per particle instance: centre and size, colour, spin and seed, and the streak across the view.</summary>
    const int ParticleFloats = 12;

    uint particleVao, particleCorners, particleInstances;
    int particleCapacity;
    float[] particleData = new float[256 * ParticleFloats];
    int uCameraRight, uCameraUp, uProcedural, uLit, uSoft, uDepthScale;
    readonly Texture2D puffs = Puffs();

    void CreateParticleBuffers()
    {
        particleVao = gl.GenVertexArray();
        gl.BindVertexArray(particleVao);
        particleCorners = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, particleCorners);
        ReadOnlySpan<float> corners = [-1, -1, -1, 1, 1, 1, -1, -1, 1, 1, 1, -1];
        gl.BufferData(BufferTargetARB.ArrayBuffer, corners, BufferUsageARB.StaticDraw);
        gl.EnableVertexAttribArray(0);
        gl.VertexAttribPointer(0, 2, VertexAttribPointerType.Float, false, 8, null);
        particleInstances = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, particleInstances);
        particleCapacity = 256;
        gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(particleCapacity * ParticleFloats * 4), null, BufferUsageARB.StreamDraw);
        const uint stride = ParticleFloats * 4;
        gl.EnableVertexAttribArray(6);
        gl.VertexAttribPointer(6, 4, VertexAttribPointerType.Float, false, stride, null);
        gl.VertexAttribDivisor(6, 1);
        gl.EnableVertexAttribArray(7);
        gl.VertexAttribPointer(7, 4, VertexAttribPointerType.Float, false, stride, (void*)16);
        gl.VertexAttribDivisor(7, 1);
        gl.EnableVertexAttribArray(8);
        gl.VertexAttribPointer(8, 4, VertexAttribPointerType.Float, false, stride, (void*)32);
        gl.VertexAttribDivisor(8, 1);
        uCameraRight = particleProgram["uCameraRight"];
        uCameraUp = particleProgram["uCameraUp"];
        uProcedural = particleProgram["uProcedural"];
        uLit = particleProgram["uLit"];
        uSoft = particleProgram["uSoft"];
        uDepthScale = particleProgram["uDepthScale"];
    }

    void DisposeParticles()
    {
        gl.DeleteVertexArray(particleVao);
        gl.DeleteBuffer(particleCorners);
        gl.DeleteBuffer(particleInstances);
    }

    /// <summary>True when a particle system the camera sees has particles alive.</summary>
    static bool HasParticles(GraphicsWorld world, Camera camera)
    {
        var eye = camera.sceneObject.position;
        foreach (var system in world.particleSystems)
            if (system.particleCount > 0 && Shown(system, camera, eye)) return true;
        return false;
    }

    static bool Shown(ParticleSystem system, Camera camera, Vector3 eye) =>
        camera.Sees(system.sceneObject.layer)
        && (system.cullDistance <= 0 || Vector3.DistanceSquared(system.sceneObject.position, eye) < system.cullDistance * system.cullDistance);

    /// <summary>Draws the particles into the bound picture or, given the full-size scene target, into a layer
    /// of half its width and height, which the pass that finishes the picture lays over it: smoke covers much of
    /// the picture many times over, and its soft edges lose nothing at a quarter of the pixels. Glows (additive
    /// systems: sparks, flames) go last, so that the smoke never veils them: they add light, and only light.</summary>
    void DrawParticles(GraphicsWorld world, Camera camera, GpuTarget? scene)
    {
        if (!HasParticles(world, camera)) return;
        if (scene != null) BeginSmokeLayer(scene);
        var rotation = camera.sceneObject.rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        UseProgram(particleProgram);
        gl.Uniform3(uCameraRight, right.X, right.Y, right.Z);
        gl.Uniform3(uCameraUp, up.X, up.Y, up.Z);
        // Into the layer, a puff fades out where it nears what stands behind it, instead of being cut off there.
        var soft = scene is { depthTexture: true } && !camera.orthographic;
        if (soft)
        {
            gl.ActiveTexture(TextureUnit.Texture4);
            gl.BindTexture(TextureTarget.Texture2D, scene!.depth);
            gl.ActiveTexture(TextureUnit.Texture0);
            gl.Uniform2(uDepthScale, scene.width / (float)smokeTarget!.width, scene.height / (float)smokeTarget.height);
        }
        gl.Uniform3(uSoft, soft ? 1f : 0f, camera.nearClip, camera.farClip);
        gl.BindVertexArray(particleVao);
        DrawSystems(world, camera, glows: false);
        DrawSystems(world, camera, glows: true);
        if (soft)
        {
            gl.ActiveTexture(TextureUnit.Texture4);
            gl.BindTexture(TextureTarget.Texture2D, 0);
            gl.ActiveTexture(TextureUnit.Texture0);
        }
        if (scene != null)
        {
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, scene.fbo);
            gl.Viewport(0, 0, (uint)scene.width, (uint)scene.height);
        }
        SetState(CullMode.Back, BlendKind.None);
    }

    /// <summary>Draws the systems the camera sees that are glows, or those that are not.</summary>
    void DrawSystems(GraphicsWorld world, Camera camera, bool glows)
    {
        var eye = camera.sceneObject.position;
        var rotation = camera.sceneObject.rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        foreach (var system in world.particleSystems)
        {
            var live = system.liveParticles;
            if (live.Length == 0 || !Shown(system, camera, eye)) continue;
            if (system.additive != glows) continue;
            if (particleData.Length < live.Length * ParticleFloats) particleData = new float[live.Length * ParticleFloats * 2];
            var model = system.sceneObject.localToWorld;
            var written = 0;
            for (var i = 0; i < live.Length; i++)
            {
                ref readonly var p = ref live[i];
                system.Appearance(p, out var size, out var colour);
                if (colour.W <= 0.002f) continue;
                var centre = system.worldSpace ? p.position : Vector3.Transform(p.position, model);
                var lin = LinearWithAlpha(colour);
                var o = written++ * ParticleFloats;
                particleData[o] = centre.X; particleData[o + 1] = centre.Y; particleData[o + 2] = centre.Z; particleData[o + 3] = size;
                particleData[o + 4] = lin.X; particleData[o + 5] = lin.Y; particleData[o + 6] = lin.Z; particleData[o + 7] = lin.W;
                particleData[o + 8] = p.rotation; particleData[o + 9] = p.seed;
                // The way it came over the last streak's worth of time, across the view.
                var tail = system.worldSpace ? -p.velocity * system.streak : -Vector3.TransformNormal(p.velocity, model) * system.streak;
                particleData[o + 10] = Vector3.Dot(tail, right); particleData[o + 11] = Vector3.Dot(tail, up);
            }
            if (written == 0) continue;
            gl.BindBuffer(BufferTargetARB.ArrayBuffer, particleInstances);
            if (written > particleCapacity)
            {
                particleCapacity = Math.Max(written, particleCapacity * 2);
                gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(particleCapacity * ParticleFloats * 4), null, BufferUsageARB.StreamDraw);
            }
            fixed (float* data = particleData)
                gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, (nuint)(written * ParticleFloats * 4), data);
            SetState(CullMode.Off, system.additive ? BlendKind.PremultipliedAdditive : BlendKind.Premultiplied);
            gl.Uniform1(uProcedural, system.texture == null ? 1f : 0f);
            gl.Uniform1(uLit, system.lit ? 1f : 0f);
            var srgb = BindTexture(0, system.texture ?? puffs, white);
            gl.Uniform2(particleProgram.uSrgb, srgb ? 1f : 0f, 0f);
            gl.DrawArraysInstanced(PrimitiveType.Triangles, 0, 6, (uint)written);
            stats.drawCalls++;
            stats.triangles += written * 2;
        }
    }

    void BeginSmokeLayer(GpuTarget scene)
    {
        var layer = smokeTarget!;
        // The layer's depth is the scene's, every other pixel, so that walls and cars still hide the smoke behind them.
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, scene.fbo);
        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, layer.fbo);
        gl.BlitFramebuffer(0, 0, scene.width, scene.height, 0, 0, layer.width, layer.height, ClearBufferMask.DepthBufferBit, BlitFramebufferFilter.Nearest);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, layer.fbo);
        gl.Viewport(0, 0, (uint)layer.width, (uint)layer.height);
        gl.ClearColor(0, 0, 0, 0);
        gl.Clear(ClearBufferMask.ColorBufferBit);
    }

    /// <summary>
    /// Four soft balls with billowing edges, two by two in one picture: alpha is the shape, stored as its
    /// square root so that the faint edges of many stacked puffs do not band; the colour is a shade of up to
    /// 1.15 in linear light, stored as a fraction of that (see particle.vert). Made once, so particles sample rather than compute noise.
    /// </summary>
    static Texture2D Puffs()
    {
        const int cell = 64, size = cell * 2;
        var pixels = new byte[size * size * 4];
        for (var variant = 0; variant < 4; variant++)
        {
            var seed = 0.13f + variant * 0.29f;
            for (var y = 0; y < cell; y++)
                for (var x = 0; x < cell; x++)
                {
                    var corner = new Vector2((x + 0.5f) / cell * 2 - 1, (y + 0.5f) / cell * 2 - 1);
                    var p = corner + new Vector2(seed * 17);
                    var billow = ValueNoise(p * 2.3f) * 0.65f + ValueNoise(p * 5.1f) * 0.35f;
                    var r = corner.Length();
                    var rootAlpha = Math.Clamp((1 - r) * 1.6f - billow * 0.55f + 0.1f, 0, 1);
                    // Nothing at the cell's edge, so that neighbours never bleed into each other.
                    rootAlpha *= Math.Clamp((1 - r) * 12, 0, 1);
                    // A shade of the lit colour; it multiplies the finished colour, so it is stored display-encoded.
                    var shade = MathF.Pow((0.85f + 0.3f * billow) / 1.15f, 1 / 2.2f);
                    var i = (((variant / 2) * cell + y) * size + (variant % 2) * cell + x) * 4;
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = (byte)(shade * 255 + 0.5f);
                    pixels[i + 3] = (byte)(rootAlpha * 255 + 0.5f);
                }
        }
        return new Texture2D(size, size, pixels) { name = "smoke puffs", repeat = false, srgb = false };
    }

    static float Hash(Vector2 p)
    {
        var h = MathF.Sin(p.X * 127.1f + p.Y * 311.7f) * 43758.5453f;
        return h - MathF.Floor(h);
    }

    static float ValueNoise(Vector2 p)
    {
        var i = new Vector2(MathF.Floor(p.X), MathF.Floor(p.Y));
        var f = p - i;
        f = f * f * (new Vector2(3) - 2 * f);
        var bottom = float.Lerp(Hash(i), Hash(i + Vector2.UnitX), f.X);
        var top = float.Lerp(Hash(i + Vector2.UnitY), Hash(i + Vector2.One), f.X);
        return float.Lerp(bottom, top, f.Y);
    }
}
