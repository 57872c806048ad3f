using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Shared;

public static class TransformDeepChildExtension
{
    /// <summary>A child of that name, or else the first match depth first below the earliest child.</summary>
    public static SceneObject? FindDeepChild(this SceneObject aParent, string aName)
    {
        var direct = aParent.FindChild(aName);
        if (direct != null) return direct;
        foreach (var child in aParent.children)
        {
            var found = child.FindDeepChild(aName);
            if (found != null) return found;
        }
        return null;
    }
}
