using Kestrow.Launch;
using Kestrow.Running;

namespace Kestrow;

public static class Program
{
    public static int Main(string[] args)
    {
        var launch = CommandLine.Read(args, Console.Out, Console.Error, out var exitCode);
        if (launch == null) return exitCode;
        return Play(launch, KestrowGame.wiring);
    }

    /// <summary>Runs the game in a real window until it quits; gives the exit code.</summary>
    public static int Play(LaunchOptions launch, GameWiring wiring)
    {
        GameRunner runner;
        try
        {
            runner = GameRunner.Start(wiring, new StartOptions { launch = launch, mode = RunMode.Window });
        }
        catch (GameStartException e)
        {
            Console.Error.WriteLine(e.Message);
            return e.exitCode;
        }
        using (runner) return runner.Run();
    }
}
