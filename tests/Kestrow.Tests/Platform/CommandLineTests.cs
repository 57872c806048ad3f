/*
 * Feeds argument lists to CommandLine.Read and checks the four things it gives back: options, exit
 * code, normal output and error output. Null options mean that the game should not start, and the
 * exit code then tells a usage error from a request for help.
 */
using Kestrow.Launch;

namespace Kestrow.Tests.Platform;

public sealed class CommandLineTests
{
    /// <summary>
    /// Both writers are new for each call, so the texts returned hold only what this one reading
    /// wrote.
    /// </summary>
    static (LaunchOptions? options, int exitCode, string output, string error) Read(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var options = CommandLine.Read(args, output, error, out var exitCode);
        return (options, exitCode, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The arguments are split at spaces, so a bare "--size" is an option whose value is missing.
    /// The second string is what the error must name: for "--track 35" the value too, and for
    /// "--track 0 --car red" the car, since track 0 is valid.
    /// </summary>
    [Theory]
    [InlineData("--size 800", "--size")]
    [InlineData("--size 800x", "--size")]
    [InlineData("--size 0x600", "--size")]
    [InlineData("--size 800x-600", "--size")]
    [InlineData("--size 99999x600", "--size")]
    [InlineData("--size", "--size")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--track 35", "--track 35")]
    [InlineData("--track 1 --mode drag", "--mode")]
    [InlineData("--track -1", "--track -1")]
    [InlineData("--track one", "--track")]
    [InlineData("--track 0 --car red", "--car")]
    [InlineData("--version", "--version")]
    [InlineData("--server ftp://example.org", "--server")]
    [InlineData("--server example.org", "--server")]
    public void A_wrong_option_or_value_gives_one_line_that_names_it_and_exit_code_2(string args, string named)
    {
        var (options, exitCode, _, error) = Read(args.Split(' '));

        Assert.Null(options);
        Assert.Equal(CommandLine.UsageExitCode, exitCode);
        Assert.Contains(named, error);
        // The final line break is trimmed first; otherwise the split would give an empty second
        // piece and one line would count as two.
        Assert.Single(error.TrimEnd().Split('\n'));
    }

    [Fact]
    public void Options_read_as_given()
    {
        // The capital X shows that the separator in a size may be in either case.
        var (options, exitCode, _, error) = Read("--data-dir", "/tmp/somewhere", "--size", "1600X900", "--server", "http://127.0.0.1:5080");

        Assert.Equal(0, exitCode);
        Assert.Equal("", error);
        Assert.Equal("/tmp/somewhere", options!.dataDir);
        Assert.Equal(new WindowSize(1600, 900), options.size);
        Assert.Equal("http://127.0.0.1:5080", options.server);
    }

    [Fact]
    public void A_track_and_car_start_past_the_menu()
    {
        var (options, exitCode, _, error) = Read("--track", "0", "--car", "2");

        Assert.Equal(0, exitCode);
        Assert.Equal("", error);
        // Track 0 is a real choice and must not be confused with no track, which is null.
        Assert.Equal(0, options!.track);
        Assert.Equal(2, options.car);
        Assert.Null(options.mode);

        (options, _, _, _) = Read("--track", "1", "--mode", "timeAttackRace");
        // The mode is given by the name of its enum member.
        Assert.Equal(Game.Catalog.RaceMode.timeAttackRace, options!.mode);
    }

    [Fact]
    public void No_options_leave_everything_to_the_settings()
    {
        var (options, _, _, _) = Read();

        Assert.Null(options!.dataDir);
        Assert.Null(options.size);
        // Null marks an option as not given, so the saved settings can decide.
        Assert.Null(options.track);
        Assert.Null(options.car);
    }

    [Fact]
    public void Help_lists_the_options_and_starts_nothing()
    {
        var (options, exitCode, output, _) = Read("--help");

        // Help also returns no options, but with exit code 0, so a caller has to look at both.
        Assert.Null(options);
        Assert.Equal(0, exitCode);
        Assert.Contains("--data-dir", output);
        Assert.Contains("--size", output);
    }
}
