using Kestrow.Launch;
using Kestrow.Running;

namespace Kestrow.Dev;

/// <summary>The real game headless, as the dev commands drive it: a manual clock and no log on the console, so
/// that their own output stays readable.</summary>
static class HeadlessGame
{
    public static GameRunner Start(LaunchOptions launch) => GameRunner.Start(KestrowGame.wiring, new StartOptions
    {
        launch = launch,
        mode = RunMode.Headless,
        environment = new Dictionary<string, string?> { ["KESTROW_LOG__CONSOLE"] = "false" },
    });
}
