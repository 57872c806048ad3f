using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Shared;

/// <summary>Keeps its object, the persistent root, alive across every scene load.</summary>
public sealed class MakePeristent : Component
{
    protected override void OnCreate() => host.MarkPersistent(sceneObject);
}
