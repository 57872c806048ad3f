using Kestrow.Engine.Graphics;
using Silk.NET.OpenGL;

namespace Kestrow.Rendering;

public sealed unsafe partial class Renderer
{
    byte[] rowScratch = [];

    /// <summary>Copies a render texture into a picture, rows from the top, and marks the picture changed.
    /// Waits for the GPU: for the decal canvas and screenshots, not every frame.</summary>
    public void ReadPixels(RenderTexture source, Texture2D into)
    {
        var gpu = resources.Use(source);
        if (into.width != gpu.width || into.height != gpu.height || into.pixels == null) into.Resize(gpu.width, gpu.height);
        ReadFramebuffer(gpu.fbo, gpu.width, gpu.height, into.pixels!);
        into.Apply();
    }

    /// <summary>Draws one camera into its render texture, leaving the GL state as a frame starts.</summary>
    public void RenderNow(GraphicsWorld world, Camera camera)
    {
        if (camera.targetTexture == null) return;
        ResetState();
        RenderCamera(world, camera, camera.targetTexture.width, camera.targetTexture.height);
        ResetState();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    /// <summary>The window's picture as RGBA rows from the top, as the last <see cref="Render"/> left it.</summary>
    public void ReadScreen(int width, int height, byte[] into) => ReadFramebuffer(0, width, height, into);

    void ReadFramebuffer(uint fbo, int width, int height, byte[] into)
    {
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, fbo);
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        fixed (byte* p = into) gl.ReadPixels(0, 0, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, 0);
        // OpenGL's rows run from the bottom.
        var row = width * 4;
        if (rowScratch.Length < row) rowScratch = new byte[row];
        for (var y = 0; y < height / 2; y++)
        {
            var a = y * row;
            var b = (height - 1 - y) * row;
            System.Buffer.BlockCopy(into, a, rowScratch, 0, row);
            System.Buffer.BlockCopy(into, b, into, a, row);
            System.Buffer.BlockCopy(rowScratch, 0, into, b, row);
        }
    }
}
