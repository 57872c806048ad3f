using Kestrow.Engine.Input;
using Kestrow.Launch;
using Kestrow.Running;

namespace Kestrow.Dev;

/// <summary>Plays the real game offscreen by a manual clock and saves a picture of each screen and state.</summary>
static class Shots
{
    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("dev.sh shots: give the folder to save the pictures in");
            return 2;
        }
        var folder = Path.GetFullPath(args[0]);
        var size = new WindowSize(1280, 720);
        for (var i = 1; i < args.Length - 1; i++)
            if (args[i] == "--size" && WindowSize.TryParse(args[i + 1], out var parsed)) size = parsed;
        Directory.CreateDirectory(folder);
        var data = Path.Combine(Path.GetTempPath(), $"kestrow-shots-{Environment.ProcessId}");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);

        using var runner = GameRunner.Start(KestrowGame.wiring, new StartOptions
        {
            launch = new LaunchOptions { dataDir = data, size = size },
            mode = RunMode.Offscreen,
            environment = new Dictionary<string, string?> { ["KESTROW_LOG__CONSOLE"] = "false" },
        });
        var shots = new List<string>();
        void Shot(string name)
        {
            var path = Path.Combine(folder, name + ".png");
            runner.SaveScreenshot(path);
            shots.Add(path);
        }

        runner.Step(90, 1 / 60f);
        Shot("menu");
        Press(runner, Key.Escape);
        runner.Step(20, 1 / 60f);
        Shot("exit-dialog");

        foreach (var s in shots) Console.WriteLine(s);
        Directory.Delete(data, recursive: true);
        return 0;
    }

    static void Press(GameRunner runner, Key key)
    {
        runner.host.input.SetKey(key, true);
        runner.Step(1, 1 / 60f);
        runner.host.input.SetKey(key, false);
    }
}
