using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Shared;

/// <summary>Data a scene may place on a thumbnail.</summary>
public sealed class ThumbIndex : Component
{
    public int index;
    public bool canBuy = true;
}
