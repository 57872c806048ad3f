using Kestrow.Engine.Scenes;
using Silk.NET.OpenGL;

namespace Kestrow.Running;

/// <summary>Draws nothing but a cleared window, for when no renderer is plugged in.</summary>
internal sealed class ClearDrawer(GL gl) : IFrameDrawer
{
    public void Draw(GameHost host, int width, int height)
    {
        gl.Viewport(0, 0, (uint)width, (uint)height);
        gl.ClearColor(0, 0, 0, 1);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
    }

    public void Dispose() { }
}
