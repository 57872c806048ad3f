/*
 * Draws the UI's triangle list over the window's framebuffer. The constructor calls
 * CreateUiBuffers once, after uiProgram is built, to record the vertex layout. DrawUi then uploads
 * the whole vertex and index lists into buffers that only grow, and issues one draw per non-empty
 * batch in list order. It relies on that order for layering, since depth testing is off meanwhile.
 */
using System.Runtime.InteropServices;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Ui;
using Silk.NET.OpenGL;

namespace Kestrow.Rendering;

public sealed unsafe partial class Renderer
{
    uint uiVao, uiVertices, uiIndices;
    /// <summary>
    /// Counted in elements, not bytes. Both start at zero, so the first non-empty upload allocates
    /// the storage.
    /// </summary>
    int uiVertexCapacity, uiIndexCapacity;
    int uScreenSize;

    void CreateUiBuffers()
    {
        uiVao = gl.GenVertexArray();
        uiVertices = gl.GenBuffer();
        uiIndices = gl.GenBuffer();
        gl.BindVertexArray(uiVao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, uiVertices);
        // The vertex array remembers this binding, so it must be bound before the index buffer is.
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, uiIndices);
        var stride = (uint)sizeof(UiVertex);
        gl.EnableVertexAttribArray(0);
        gl.VertexAttribPointer(0, 2, VertexAttribPointerType.Float, false, stride, (void*)Marshal.OffsetOf<UiVertex>(nameof(UiVertex.position)));
        gl.EnableVertexAttribArray(1);
        gl.VertexAttribPointer(1, 2, VertexAttribPointerType.Float, false, stride, (void*)Marshal.OffsetOf<UiVertex>(nameof(UiVertex.uv)));
        gl.EnableVertexAttribArray(2);
        // Colour bytes are normalised: 255 reaches the shader as 1.
        gl.VertexAttribPointer(2, 4, VertexAttribPointerType.UnsignedByte, true, stride, (void*)Marshal.OffsetOf<UiVertex>(nameof(UiVertex.rgba)));
        uScreenSize = uiProgram["uScreenSize"];
    }

    void DisposeUi()
    {
        gl.DeleteVertexArray(uiVao);
        gl.DeleteBuffer(uiVertices);
        gl.DeleteBuffer(uiIndices);
    }

    void DrawUi(UiDrawList ui, int width, int height)
    {
        // Returns before touching any GL state.
        if (ui.batches.Count == 0) return;
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        gl.Viewport(0, 0, (uint)width, (uint)height);
        gl.Disable(EnableCap.DepthTest);
        SetState(CullMode.Off, BlendKind.Alpha);
        UseProgram(uiProgram);
        gl.Uniform2(uScreenSize, (float)width, height);
        // Must come before the index buffer is bound below, or that binding would land in
        // whichever vertex array was current.
        gl.BindVertexArray(uiVao);

        // The spans look straight into the lists' storage, so nothing may add to the lists until
        // the uploads are done.
        var vertices = CollectionsMarshal.AsSpan(ui.vertices);
        var indices = CollectionsMarshal.AsSpan(ui.indices);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, uiVertices);
        if (vertices.Length > uiVertexCapacity)
        {
            // At least doubles, so a slowly growing UI seldom reallocates: from 1000, a need of
            // 1001 gives 2000 and a need of 5000 gives 5000.
            uiVertexCapacity = Math.Max(vertices.Length, uiVertexCapacity * 2);
            gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(uiVertexCapacity * sizeof(UiVertex)), null, BufferUsageARB.StreamDraw);
        }
        fixed (UiVertex* v = vertices) gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, (nuint)(vertices.Length * sizeof(UiVertex)), v);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, uiIndices);
        if (indices.Length > uiIndexCapacity)
        {
            uiIndexCapacity = Math.Max(indices.Length, uiIndexCapacity * 2);
            gl.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(uiIndexCapacity * 4), null, BufferUsageARB.StreamDraw);
        }
        fixed (int* i = indices) gl.BufferSubData(BufferTargetARB.ElementArrayBuffer, 0, (nuint)(indices.Length * 4), i);

        // Mirrors the GL scissor switch, so it is toggled only between clipped and unclipped
        // batches.
        var scissor = false;
        foreach (var batch in ui.batches)
        {
            if (batch.indexCount == 0) continue;
            if (batch.clip is { } clip)
            {
                if (!scissor) gl.Enable(EnableCap.ScissorTest);
                scissor = true;
                // Fractions round the origin down and the size up, and a negative size becomes 0,
                // which hides the batch. Y is passed unflipped, and GL counts it from the window's
                // bottom edge.
                gl.Scissor((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (uint)Math.Max(0, MathF.Ceiling(clip.Z)), (uint)Math.Max(0, MathF.Ceiling(clip.W)));
            }
            else if (scissor)
            {
                gl.Disable(EnableCap.ScissorTest);
                scissor = false;
            }
            BindTexture(0, batch.texture, white, fullSize: true);
            // The last argument is a byte offset into the index buffer: first index 6 starts at
            // byte 24.
            gl.DrawElements(PrimitiveType.Triangles, (uint)batch.indexCount, DrawElementsType.UnsignedInt, (void*)(batch.firstIndex * 4));
            stats.drawCalls++;
        }
        // A scissor left on would also limit later clears and draws.
        if (scissor) gl.Disable(EnableCap.ScissorTest);
        gl.Enable(EnableCap.DepthTest);
    }
}
