/*
 * Turns the first command-line argument into a call to one development command and hands that
 * command's result back as the process exit code. Main answers help requests itself, otherwise
 * strips the command name and passes the remaining arguments on unread, so options are parsed by
 * the commands. Help prints the usage text both when it is asked for and when the name is unknown;
 * the code it is given tells the two apart.
 */
namespace Kestrow.Dev;

/// <summary>What ./dev.sh runs. Each command that measures prints a table, and with --json one JSON value last.</summary>
public static class Program
{
    /// <summary>
    /// The exit code is whatever the chosen command returns. For publish that is 0 when the
    /// archives are made, 1 when a publish fails and 2 for an option it does not know; an unknown
    /// command name also gives 2.
    /// </summary>
    public static int Main(string[] args)
    {
        // The length is tested first, so args[0] is not read from an empty array. Only the first
        // argument counts as a request for help here: in "publish --help" the word goes on to the
        // publish command as one of its options.
        if (args.Length == 0 || args[0] is "help" or "--help" or "-h") return Help(0);
        // Drops the command name: "publish out --rid win-x64" leaves "out", "--rid", "win-x64".
        // With the name alone the slice is an empty array, not null.
        var rest = args[1..];
        // Names match exactly and by case, so "Shots" falls through to the last arm. A new command
        // needs an arm here and a line in Help's text, since nothing links the two.
        return args[0] switch
        {
            "shots" => Shots.Run(rest),
            "handling" => Handling.HandlingCommand.Run(rest),
            "circuit" => Shots.Circuit(rest),
            "drive" => Drive.DriveCommand.Run(rest),
            "career" => Career.CareerCommand.Run(rest),
            "reference" => Drive.ReferenceCommand.Run(rest),
            "bench" => Bench.BenchCommand.Run(rest),
            "sound" => Sound.SoundCommand.Run(rest),
            "bake" => Bake.Run(rest),
            "load" => Load.LoadCommand.Run(rest),
            "publish" => Publishing.PublishCommand.Run(rest),
            "faults" => Faults.FaultsCommand.Run(rest),
            _ => Help(2, $"dev.sh: unknown command \"{args[0]}\""),
        };
    }

    /// <summary>
    /// Gives back the code it was passed, which lets Main use it as a switch arm or a return value.
    /// A null problem means the help was asked for.
    /// </summary>
    static int Help(int code, string? problem = null)
    {
        // The problem goes to standard error and the usage to standard output, so a caller that
        // redirects one still sees the other.
        if (problem != null) Console.Error.WriteLine(problem);
        // A raw string: the indentation of the closing quotes is cut from each line, so a line
        // added with less indentation does not compile. The defaults quoted in it, such as
        // out/publish and the four platforms, are plain text and must be changed together with the
        // commands that hold them.
        Console.WriteLine("""
            ./dev.sh shots DIR [effects]   saves a named PNG of every screen and state, at several window sizes, and each starter car from four sides, into DIR (effects: only the car effects' picture; race N: only a drift race on track N from the chase view; garage [16x9|4x3|21x9]: only the garage's camera locations; colorpicker: only the colour picker in its states; flags-sheet: every flag with its code; car-icons: every car's icon on a dark panel; car-views [ID...]: the four-sided sheet of the named cars, or of every car with body data; sheets: every car and every layout from the chase view, each on one sheet)
            ./dev.sh circuit DIR [LAYOUT] [--at x,y,z,tx,ty,tz]   saves pictures of a track layout (0 to 15) into DIR
            ./dev.sh drive --track N --mode driftRace|timeAttackRace|freeRide [--car N] [--skill good|decent|careless] [--data-dir DIR] [--late N] [--trace]   the reference driver races the real game headless and prints the result (--late N: sits the first N decisions out; --skill: how sure it drives)
            ./dev.sh reference [--championship C] [--write] [--jobs N] [--tries N]   races each championship track at the reference driver's three skills, a few tries each, in the championship's car and works out the track's reference time and the medal points; --write sets them in assets/catalog
            ./dev.sh career [--trace] [--data-dir DIR]   the reference driver plays a new profile's career headless through the menus by gamepad: the championships in order in drift race, each slot again (twice at most) while its medal is short of the cup the next asks for, races for cash when the next championship's car is not bought yet, the next car bought as soon as it can be, a quarter of each race's winnings on parts; prints its races, purchases and championships, then one JSON line (cars, tracks, championships, cups, races, hours, minutesToFirstCar, unfinished)
            ./dev.sh bench [--track N] [--car N] [--runs N] [--warm-up S] [--seconds S] [--passes]   the real game at 1280x720, unpaced, the reference driver drifting (in car N when given) with effects on and off, and a launch through the menu; prints the medians as one JSON line (--passes times the renderer's passes, at a cost)
            ./dev.sh sound DIR [--track N] [--mode M]   renders the music and race sounds into DIR as WAV, and a race driven headless (all of it, the engine alone, the squeal alone) with a per-frame trace; prints levels, clicks, synthesis cost and how the engine and squeal follow the car, with one JSON line last
            ./dev.sh bake [--track N] | bake pictures DIR   renders the track lists' view of each track with a scene into assets/baked/tracks/ (--track N: that one only); pictures DIR: saves the drawn medals, cups and minimaps into DIR to look at
            ./dev.sh load   the online server on loopback over a PostgreSQL server it starts: a first leaderboard page among 10k and 1M documents, and inserts through two servers while one is killed and restarted; prints one JSON line
            ./dev.sh publish [DIR] [--rid RID]...   self-contained archives of the game for linux-x64, win-x64, osx-x64 and osx-arm64 (or the RIDs given) into DIR (default out/publish): .tar.gz, .zip for Windows, each with licences/ and no debug symbols; prints each archive's size and unpacked size
            ./dev.sh faults [--rounds N] [--kills N] [--actions N] [--races N] [--seed S]   the game against faults: N rounds of a profile with one file damaged (default 2000), N kills of the game while it buys and saves (200), N random actions in menus and races (200000), N races in a row watched for memory (50); prints the faults met and one JSON line (kills, killsThatLostData, damagedFiles, randomActions, crashes, and the heap and working set at race 5 and the last)
            ./dev.sh handling [--car N] [--assist classic|new] [--only TRIALS] [--json] [--trial-aids] [--trace]   drives each stock car through the handling trials, classic and new assists
            """);
        return code;
    }
}
