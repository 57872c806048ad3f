using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Shared;

/// <summary>Sits in the boot scene and moves on to the menu scene.</summary>
public sealed class BootLoader : Component
{
    public const int MenuSceneIndex = 1;

    protected override void OnFirstFrame() => host.LoadScene(MenuSceneIndex);
}
