/*
 * Runs SettingsReader.Read on two temporary folders and a made-up environment, and checks the
 * merged settings or the list of problems. The sources are laid over one another key by key: the
 * program folder's file, then the data folder's, then the KESTROW_ variables, with the later one
 * winning. Tests write their files and variables first and then call the local Read, which passes
 * everything on. A wrong value gives a problem that names its source.
 */
using Kestrow.Engine.Diagnostics;
using Kestrow.Settings;

namespace Kestrow.Tests.Platform;

public sealed class SettingsTests : IDisposable
{
    readonly TempFolder program = new();
    readonly TempFolder data = new();
    /// <summary>
    /// Given to the reader in place of the process's own variables, so the machine's settings
    /// cannot sway a test. PATH shows that a variable without the prefix is passed over and not
    /// reported as unknown.
    /// </summary>
    readonly Dictionary<string, string?> environment = new() { ["PATH"] = "/usr/bin" };

    public void Dispose()
    {
        program.Dispose();
        data.Dispose();
    }

    GameSettings? Read(out List<string> problems) => SettingsReader.Read(program.path, data.path, out problems, environment);

    [Fact]
    public void Without_files_every_setting_has_its_default()
    {
        var settings = Read(out var problems);

        Assert.Empty(problems);
        // The settings compare by value, so this one check covers all of them.
        Assert.Equal(new GameSettings(), settings);
    }

    [Fact]
    public void The_data_folder_overrides_the_program_folder_and_the_environment_overrides_both()
    {
        program.Write(SettingsReader.FileName, """{ "window": { "width": 1000, "height": 500, "frameRate": 30 } }""");
        // "Window" and "Height" are capitalised on purpose: keys must match whatever their case.
        data.Write(SettingsReader.FileName, """{ "Window": { "Height": 600, "frameRate": 50 }, "log": { "level": "Warning" } }""");
        // The double underscore separates the levels, so this is window:frameRate. It goes from 30
        // to 50 to 144 as the sources are applied.
        environment["KESTROW_WINDOW__FRAMERATE"] = "144";
        environment["KESTROW_COUNTRY__BLANKEDCODE"] = "";

        var settings = Read(out var problems)!;

        Assert.Empty(problems);
        // Only the program folder sets the width, and it survives although the data folder has a
        // window section too: sections are merged, not replaced.
        Assert.Equal(1000, settings.window.width);
        Assert.Equal(600, settings.window.height);
        Assert.Equal(144, settings.window.frameRate);
        Assert.Equal(LogLevel.Warning, settings.log.level);
        Assert.True(settings.window.vsync);
        Assert.Equal("", settings.country.blankedCode);
    }

    /// <summary>
    /// The cases cover unknown keys, values of the wrong type, a plain value where a section
    /// belongs and the reverse, numbers out of range, and addresses that are not http or have no
    /// scheme.
    /// </summary>
    [Theory]
    [InlineData("""{ "window": { "widht": 1000 } }""", "window:widht")]
    [InlineData("""{ "sound": { "volume": 1 } }""", "sound")]
    [InlineData("""{ "window": { "width": "wide" } }""", "window:width")]
    [InlineData("""{ "window": { "width": 12.5 } }""", "window:width")]
    [InlineData("""{ "window": { "vsync": "sometimes" } }""", "window:vsync")]
    [InlineData("""{ "log": { "level": "Chatty" } }""", "log:level")]
    [InlineData("""{ "log": 3 }""", "log")]
    [InlineData("""{ "window": { "width": { "min": 3 } } }""", "window:width")]
    [InlineData("""{ "window": { "frameRate": 0 } }""", "window:frameRate")]
    [InlineData("""{ "log": { "filesKept": -1 } }""", "log:filesKept")]
    [InlineData("""{ "online": { "server": "ftp://example.org" } }""", "online:server")]
    [InlineData("""{ "online": { "geolocation": "example.org/where" } }""", "online:geolocation")]
    public void A_wrong_setting_is_named_with_the_file_it_came_from(string json, string key)
    {
        var file = data.Write(SettingsReader.FileName, json);

        var settings = Read(out var problems);

        Assert.Null(settings);
        var problem = Assert.Single(problems);
        // The quotes are part of the match, so a report on "log:level" would not pass for one on
        // "log".
        Assert.Contains($"\"{key}\"", problem);
        Assert.Contains(file, problem);
    }

    [Fact]
    public void A_wrong_setting_in_the_environment_names_the_variable()
    {
        // The file holds a good value for the same key, so the problem must blame the variable
        // that overrode it and leave the file out.
        program.Write(SettingsReader.FileName, """{ "window": { "frameRate": 30 } }""");
        environment["KESTROW_WINDOW__FRAMERATE"] = "fast";

        Read(out var problems);

        var problem = Assert.Single(problems);
        Assert.Contains("KESTROW_WINDOW__FRAMERATE", problem);
        Assert.DoesNotContain(program.path, problem);
    }

    [Fact]
    public void A_file_that_is_not_json_is_named()
    {
        // The two closing braces are missing, so the text breaks off before the JSON is complete.
        var file = data.Write(SettingsReader.FileName, """{ "window": { "width": 1000 """);

        var settings = Read(out var problems);

        Assert.Null(settings);
        Assert.Contains(file, Assert.Single(problems));
    }
}
