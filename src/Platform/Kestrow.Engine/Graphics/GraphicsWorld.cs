using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Graphics;

/// <summary>What the GPU side offers the rest of the engine (the renderer implements it).</summary>
public interface IGraphicsDevice
{
    /// <summary>Copies what a render texture holds into <paramref name="into"/> (resized to fit), rows from the top.</summary>
    void ReadPixels(RenderTexture source, Texture2D into);
    /// <summary>Draws one camera into its render texture at once, outside the frame's drawing.</summary>
    void RenderNow(GraphicsWorld world, Camera camera);
}

/// <summary>
/// Everything the renderer draws, kept up to date by the graphics components as they are enabled and
/// disabled, so that no frame scans the scene tree; and the scene's environment and quality settings.
/// One per host: <see cref="Of"/>.
/// </summary>
public sealed class GraphicsWorld : EngineSystem
{
    public readonly List<MeshRenderer> renderers = new(1024);
    public readonly List<SpriteRenderer> sprites = [];
    public readonly List<Camera> cameras = [];
    public readonly List<Light> lights = [];
    public readonly List<ParticleSystem> particleSystems = [];
    public readonly List<ReflectionProbe> probes = [];
    public readonly SceneEnvironment environment = new();
    public readonly QualitySettings quality = new();
    /// <summary>Set by the renderer; none when the game runs without drawing.</summary>
    public IGraphicsDevice? device;

    static readonly SceneEnvironment defaults = new();

    /// <summary>The host's graphics world, added on first use.</summary>
    public static GraphicsWorld Of(GameHost host) => host.GetSystem<GraphicsWorld>() ?? host.AddSystem(new GraphicsWorld());

    /// <summary>The first enabled directional light: the sun. None at night without a moon.</summary>
    public Light? sun
    {
        get
        {
            foreach (var l in lights)
                if (l.kind == LightKind.Directional) return l;
            return null;
        }
    }

    /// <summary>Copies a render texture into a picture; false when nothing draws (headless runs).</summary>
    public bool ReadPixels(RenderTexture source, Texture2D into)
    {
        if (device == null) return false;
        device.ReadPixels(source, into);
        return true;
    }

    /// <summary>Draws a camera that has a render texture now, so that a read that follows sees the scene as it
    /// stands; false when nothing draws (headless runs) or the camera draws to the screen.</summary>
    public bool RenderNow(Camera camera)
    {
        if (device == null || camera.targetTexture == null) return false;
        device.RenderNow(this, camera);
        return true;
    }

    public override void OnSceneUnload() => environment.CopyFrom(defaults);
}
