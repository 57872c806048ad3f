using Kestrow.Diagnostics;
using Kestrow.Launch;
using Kestrow.Platform;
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

    /// <summary>Runs the game in a real window until it quits; gives the exit code. An error that stops the
    /// start, or that escapes any thread later, is logged and shown to the player with where the log is.</summary>
    public static int Play(LaunchOptions launch, GameWiring wiring)
    {
        var errors = new UnexpectedErrors(Console.Error, ErrorBox.Show);
        errors.Watch();
        GameRunner runner;
        try
        {
            runner = GameRunner.Start(wiring, new StartOptions { launch = launch, mode = RunMode.Window });
        }
        catch (GameStartException e)
        {
            errors.CouldNotStart(e.Message, e.logFile, e.InnerException);
            return e.exitCode;
        }
        using (runner)
        {
            errors.UseLog(runner.log, () => runner.logFile);
            try
            {
                return runner.Run();
            }
            finally
            {
                errors.UseLog(null, null);
            }
        }
    }
}
