using System.Numerics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Shared;

/// <summary>Passes a drag or scroll on to a target as a named message, with this object as its argument.</summary>
public sealed class UIButtonDragMessage : Component
{
    public SceneObject? target;
    public string functionName = "";

    public void OnDrag(Vector2 delta)
    {
        if (delta == Vector2.Zero || !target.Alive()) return;
        target.SendMessage(functionName, sceneObject);
    }
}
