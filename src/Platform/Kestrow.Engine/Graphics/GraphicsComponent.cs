using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Graphics;

/// <summary>A component the renderer draws or uses; it joins the host's <see cref="GraphicsWorld"/> while enabled.</summary>
public abstract class GraphicsComponent : Component
{
    protected GraphicsWorld world => GraphicsWorld.Of(host);
}
