using Kestrow.Dev.Drive;
using Kestrow.Game.Profile;
using Kestrow.Launch;
using Kestrow.Running;

namespace Kestrow.Dev.Career;

/// <summary>
/// ./dev.sh career [--trace] [--data-dir DIR] [--championships N]: the reference driver plays a new profile's career
/// headless through the menus (see <see cref="CareerPlayer"/>) and prints its races, purchases and championships as a
/// table, and last one JSON line of what it came to. --trace writes the driver's decisions to standard error;
/// --championships stops after the first N, leaving the profile in DIR for a player to go on with.
/// </summary>
static class CareerCommand
{
    public static int Run(string[] args)
    {
        string? dataDir = null;
        var trace = false;
        var championships = int.MaxValue;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--trace": trace = true; break;
                case "--data-dir" when i + 1 < args.Length: dataDir = args[++i]; break;
                case "--championships" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0:
                    championships = n;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"dev.sh career: unknown or wrong argument \"{args[i]}\" (give [--trace] [--data-dir DIR] [--championships N])");
                    return 2;
            }
        }
        var ownData = dataDir == null;
        var data = dataDir ?? Path.Combine(Path.GetTempPath(), $"kestrow-career-{Environment.ProcessId}");
        if (!ownData && Directory.Exists(data) && Directory.EnumerateFileSystemEntries(data).Any())
        {
            Console.Error.WriteLine($"dev.sh career: {data} is not empty; the career starts a new profile");
            return 2;
        }
        var book = new CareerBook { progress = Console.Error };
        string? problem = null;
        using (var runner = HeadlessGame.Start(new LaunchOptions { dataDir = data }))
        {
            var player = new CareerPlayer(runner, book, r => DriveCommand.Race(r, trace, 0));
            try
            {
                player.Play(last: championships - 1);
            }
            catch (InvalidOperationException e)
            {
                // The menus did not go as the career expected: what it did so far still shows.
                problem = e.Message;
            }
            var profile = PersistentData.Instance!;
            Console.WriteLine(book.Table(profile));
            if (problem != null) Console.WriteLine($"the career stopped: {problem}");
            Console.WriteLine(book.Json(profile));
        }
        if (ownData) Directory.Delete(data, recursive: true);
        return problem == null ? 0 : 1;
    }
}
