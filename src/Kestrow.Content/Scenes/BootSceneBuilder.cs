using Kestrow.Engine.Scenes;
using Kestrow.Game.Shared;

namespace Kestrow.Content.Scenes;

/// <summary>Scene 0: nothing but the loader that moves on to the menu.</summary>
public static class BootSceneBuilder
{
    public static void Build(GameHost host) => host.CreateObject("BootLoader").Add<BootLoader>();
}
