using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Profile;

/// <summary>Keeps its object, with every child, alive across scene loads.</summary>
public sealed class MakePeristent : Component
{
    protected override void OnCreate() => host.MarkPersistent(sceneObject);
}
