using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;

namespace Kestrow.Running;

/// <summary>
/// The smallest game the program can run: a boot scene that goes straight on to an empty menu scene.
/// It stands in until the real scenes are wired in.
/// </summary>
public static class StandInGame
{
    public const int BootScene = 0;
    public const int MenuScene = 1;

    public static GameWiring wiring { get; } = new() { createHost = CreateHost, firstScene = BootScene };

    public static GameHost CreateHost(GameContext context)
    {
        var scenes = new SceneCatalog();
        scenes.Add(BootScene, "Boot", static host => host.CreateObject("Boot").Add<GoToMenu>());
        scenes.Add(MenuScene, "Menu", static host => host.CreateObject("Menu"));
        return new GameHost(scenes, new ResourceTable(), context.log);
    }

    sealed class GoToMenu : Component
    {
        protected override void OnFirstFrame() => host.LoadScene(MenuScene);
    }
}
