using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Launch;
using Kestrow.Running;

namespace Kestrow.Tests.Platform;

/// <summary>Starts runners on a test's own data folder, with a quiet console and no stray settings.</summary>
static class TestRunners
{
    public static readonly Dictionary<string, string?> QuietEnvironment = new() { ["KESTROW_LOG__CONSOLE"] = "false" };

    public static GameRunner Start(TempFolder data, GameWiring? wiring = null, RunMode mode = RunMode.Headless, WindowSize? size = null) =>
        GameRunner.Start(wiring ?? StandInGame.wiring, new StartOptions
        {
            launch = new LaunchOptions { dataDir = data.path, size = size },
            mode = mode,
            programFolder = data.path,
            environment = QuietEnvironment,
        });

    /// <summary>A game whose only scene quits with <paramref name="exitCode"/> once <paramref name="after"/>
    /// seconds of game time have passed.</summary>
    public static GameWiring QuittingGame(int exitCode, float after) => new()
    {
        createHost = context =>
        {
            var scenes = new SceneCatalog();
            scenes.Add(0, "Quits", host => host.CreateObject("Timer").Add(new QuitLater { exitCode = exitCode, after = after }));
            return new GameHost(scenes, new ResourceTable(), context.log);
        },
    };

    sealed class QuitLater : Component
    {
        public required int exitCode;
        public required float after;
        float elapsed;

        protected override void OnFrame(float dt)
        {
            elapsed += dt;
            if (elapsed >= after) host.Quit(exitCode);
        }
    }
}
