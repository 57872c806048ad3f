using System.Numerics;
using Kestrow.Engine.Graphics;
using Silk.NET.OpenGL;

namespace Kestrow.Rendering;

public sealed unsafe partial class Renderer
{
    /// <summary>Floats per particle instance: centre and size, colour, spin and seed, two unused.</summary>
    const int ParticleFloats = 12;

    uint particleVao, particleCorners, particleInstances;
    int particleCapacity;
    float[] particleData = new float[256 * ParticleFloats];
    int uCameraRight, uCameraUp, uProcedural, uLit, uAdditive;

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
        gl.VertexAttribPointer(8, 2, VertexAttribPointerType.Float, false, stride, (void*)32);
        gl.VertexAttribDivisor(8, 1);
        uCameraRight = particleProgram["uCameraRight"];
        uCameraUp = particleProgram["uCameraUp"];
        uProcedural = particleProgram["uProcedural"];
        uLit = particleProgram["uLit"];
        uAdditive = particleProgram["uAdditive"];
    }

    void DisposeParticles()
    {
        gl.DeleteVertexArray(particleVao);
        gl.DeleteBuffer(particleCorners);
        gl.DeleteBuffer(particleInstances);
    }

    void DrawParticles(GraphicsWorld world, Camera camera, Vector3 cameraPos)
    {
        if (world.particleSystems.Count == 0) return;
        var rotation = camera.sceneObject.rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        UseProgram(particleProgram);
        gl.Uniform3(uCameraRight, right.X, right.Y, right.Z);
        gl.Uniform3(uCameraUp, up.X, up.Y, up.Z);
        gl.BindVertexArray(particleVao);
        foreach (var system in world.particleSystems)
        {
            var live = system.liveParticles;
            if (live.Length == 0 || !camera.Sees(system.sceneObject.layer)) continue;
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
            SetState(CullMode.Off, system.additive ? BlendKind.Additive : BlendKind.Alpha);
            if (system.additive) gl.BlendFunc(BlendingFactor.One, BlendingFactor.One);
            gl.Uniform1(uProcedural, system.texture == null ? 1f : 0f);
            gl.Uniform1(uLit, system.lit ? 1f : 0f);
            gl.Uniform1(uAdditive, system.additive ? 1f : 0f);
            BindTexture(0, system.texture, white);
            gl.DrawArraysInstanced(PrimitiveType.Triangles, 0, 6, (uint)written);
            if (system.additive) currentBlend = BlendKind.None;
            stats.drawCalls++;
            stats.triangles += written * 2;
        }
        SetState(CullMode.Back, BlendKind.None);
    }
}
