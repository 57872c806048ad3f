/*
 * Turns the argument list into a LaunchOptions, or into an exit code when the program should end
 * at once. The static option fields hold each option's help text and, for most, a parser of its
 * own that reports a bad value through AddError. Read has Build gather the fields into a root
 * command, parses, deals with errors and then with help, and only then reads the values, using the
 * same field objects as keys. So an option works only when it is in three places: its field,
 * Build's list and Read's result.
 */
using System.CommandLine;
using System.CommandLine.Help;
using Kestrow.Content;

namespace Kestrow.Launch;

/// <summary>
/// The program's options, all in one place: a new option is one field here and one line in
/// <see cref="Read"/>.
/// </summary>
public static class CommandLine
{
    /// <summary>Exit code for a wrong option or value.</summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// Has no parser of its own, so the text is taken as it stands and the folder is not checked
    /// here. When the option is absent, GetValue gives null.
    /// </summary>
    static readonly Option<string> dataDir = new("--data-dir")
    {
        Description = "Folder for the profile, settings and log (default: the user's data folder)",
        HelpName = "DIR",
    };

    static readonly Option<WindowSize?> size = new("--size")
    {
        Description = "Window size in pixels, such as 1280x720",
        HelpName = "WxH",
        CustomParser = static result =>
        {
            // Without a value the text is empty, which TryParse refuses because it finds no x, so
            // the message below covers that case too.
            var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (WindowSize.TryParse(text, out var parsed)) return parsed;
            // The limits come from WindowSize, so message and check cannot drift apart. 1280x720
            // splits at the x into 1280 and 720 and passes; 32x720 fails because 32 is below 64.
            result.AddError($"--size takes WIDTHxHEIGHT in pixels, each {WindowSize.Smallest} to {WindowSize.Largest}, such as 1280x720; '{text}' is not one.");
            return null;
        },
    };

    static readonly Option<int?> track = new("--track")
    {
        Description = "Start straight on this track, past the menu (0: the training ground)",
        HelpName = "N",
        CustomParser = static result =>
        {
            var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            // Only digits with an optional leading sign parse, whatever the system's language:
            // "1.5" and "1,000" get this message, while "-1" parses and goes on to the HasScene
            // check.
            if (!int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n))
                result.AddError($"--track takes a track's number, such as 0 for the training ground; '{text}' is not one.");
            else if (!GameContent.HasScene(n))
                result.AddError($"--track {n}: there is no track {n}; the tracks are {GameContent.TracksWithScenesText()} (0 is the training ground).");
            else return n;
            return null;
        },
    };

    /// <summary>
    /// The library's own int conversion reads this one. The index is not compared with the catalog
    /// here, so whoever uses LaunchOptions.car must expect any int.
    /// </summary>
    static readonly Option<int?> car = new("--car")
    {
        Description = "With --track: the car to drive, by its catalog index (default: the profile's selected car)",
        HelpName = "N",
    };

    static readonly Option<Game.Catalog.RaceMode?> mode = new("--mode")
    {
        Description = "With --track: driftRace, timeAttackRace or freeRide (default: the profile's last mode)",
        HelpName = "MODE",
        CustomParser = static result =>
        {
            var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            // The exact, case-sensitive list comes first because Enum.Parse alone would also take
            // numbers such as "1". A new mode needs its name here, in the message and in the
            // description, spelled as the enum member is.
            if (text is "driftRace" or "timeAttackRace" or "freeRide") return Enum.Parse<Game.Catalog.RaceMode>(text);
            result.AddError($"--mode takes driftRace, timeAttackRace or freeRide; '{text}' is not one.");
            return null;
        },
    };

    static readonly Option<string?> server = new("--server")
    {
        Description = "The online service's server, an http or https address (default: the settings' one, else in-process)",
        HelpName = "URL",
        CustomParser = static result =>
        {
            var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (Settings.SettingsReader.IsWebAddress(text)) return text;
            result.AddError($"--server takes an http or https address, such as https://example.org; '{text}' is not one.");
            return null;
        },
    };

    static RootCommand Build()
    {
        var root = new RootCommand("Kestrow Car Racing") { dataDir, size, track, car, mode, server };
        // RootCommand brings its own help and version options. Version is removed, so --version
        // counts as an unknown argument; help stays, since Read depends on it. Counting down keeps
        // RemoveAt from shifting entries not yet visited.
        for (var i = root.Options.Count - 1; i >= 0; i--)
            if (root.Options[i] is VersionOption) root.Options.RemoveAt(i);
        return root;
    }

    /// <summary>
    /// Reads the arguments. Gives the options to launch with, or none with the exit code to end with: 0 after
    /// the help, <see cref="UsageExitCode"/> after a one-line message that names the wrong option or value.
    /// </summary>
    public static LaunchOptions? Read(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        var result = Build().Parse(args);
        // Checked before any value is read, so a null that a parser returned beside its error
        // never reaches LaunchOptions. Of several errors only the first is printed.
        if (result.Errors.Count > 0)
        {
            error.WriteLine($"{result.Errors[0].Message} Run with --help to see the options.");
            exitCode = UsageExitCode;
            return null;
        }
        if (result.Action is HelpAction)
        {
            // Invoking the help action prints to the caller's writers instead of the console, and
            // its result becomes the exit code.
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }
        exitCode = 0;
        // Options not given come out as null, which keeps a missing --track apart from --track 0,
        // the training ground.
        return new LaunchOptions
        {
            dataDir = result.GetValue(dataDir),
            size = result.GetValue(size),
            track = result.GetValue(track),
            car = result.GetValue(car),
            mode = result.GetValue(mode),
            server = result.GetValue(server),
        };
    }
}
