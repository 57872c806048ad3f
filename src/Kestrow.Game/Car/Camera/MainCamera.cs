using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;
using EngineCamera = Kestrow.Engine.Graphics.Camera;

namespace Kestrow.Game.Car.Camera;

/// <summary>The scene's main camera: the enabled camera that draws to the window, the lowest depth first.</summary>
public static class MainCamera
{
    public static EngineCamera? Find(GameHost host)
    {
        EngineCamera? best = null;
        foreach (var camera in GraphicsWorld.Of(host).cameras)
            if (camera.targetTexture == null && (best == null || camera.depth < best.depth)) best = camera;
        return best;
    }
}
