using System.Diagnostics;
using System.Net.Sockets;

namespace Kestrow.Tests.Platform;

/// <summary>
/// The built program, and the error probe that runs the program's start and loop on the stand-in game, with a
/// fault that stops them: each ends with a code that is not 0, the log holds the error, and standard error names
/// the log file. The offscreen video driver is forced, so no message box waits for a click even on a display.
/// </summary>
[Collection(nameof(Kestrow.Tests.Menu.RealWindowTests))]
public sealed class FatalErrorProcessTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    sealed record Ended(int exitCode, string said, string? log);

    static async Task<Ended> Run(string dll, TempFolder data, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["SDL_VIDEO_DRIVER"] = "offscreen";
        start.Environment["KESTROW_LOG__CONSOLE"] = "false";
        using var process = Process.Start(start)!;
        _ = process.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        var said = process.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        try
        {
            await process.WaitForExitAsync(TestContext.Current.CancellationToken).WaitAsync(Patience, TestContext.Current.CancellationToken);
        }
        catch (TimeoutException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{dll} {string.Join(' ', args)} was still running after {Patience}");
        }
        var log = Path.Combine(data.path, "logs", "kestrow.log");
        return new Ended(process.ExitCode, await said, File.Exists(log) ? File.ReadAllText(log) : null);
    }

    static string LogOf(TempFolder data) => Path.Combine(data.path, "logs", "kestrow.log");

    /// <summary>Puts a Unix socket where the settings file goes: it is there, yet it cannot be opened. Closing
    /// the socket takes the file away.</summary>
    static Socket SocketAsSettings(TempFolder data)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(Path.Combine(data.path, "settings.json")));
        return socket;
    }

    public static TheoryData<string, string, string> StartFaults => new()
    {
        // fault, what the first line says, what the log holds
        { "unreadable json", "settings.json", "Could not parse the JSON" },
        { "socket for settings", "reading the settings failed with an unexpected error", "at Kestrow.Settings.SettingsReader.Read" },
    };

    [Theory]
    [MemberData(nameof(StartFaults))]
    public async Task A_start_that_fails_after_the_data_folder_is_taken_is_logged_and_names_the_log(string fault, string sentence, string logged)
    {
        if (fault == "socket for settings" && !OperatingSystem.IsLinux()) Assert.Skip("makes a Unix socket file");
        using var data = new TempFolder();
        using var socket = fault == "socket for settings" ? SocketAsSettings(data) : null;
        if (socket == null) data.Write("settings.json", """{ "window": """);

        var ended = await Run("Kestrow.dll", data, "--data-dir", data.path);

        Assert.Equal(1, ended.exitCode);
        var lines = ended.said.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(sentence, ended.said);
        Assert.EndsWith($"The log is at {LogOf(data)}.", lines[^1].TrimEnd());
        Assert.NotNull(ended.log);
        Assert.Contains(logged, ended.log);
        // Nothing but the log and the lock is written for a start that failed.
        Assert.Equal(["kestrow.lock", "logs", "settings.json"], Directory.GetFileSystemEntries(data.path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public async Task A_data_folder_that_cannot_be_made_is_named_on_standard_error_with_no_log()
    {
        using var data = new TempFolder();
        var inTheWay = data.Write("a-file", "");

        var ended = await Run("Kestrow.dll", data, "--data-dir", Path.Combine(inTheWay, "data"));

        Assert.Equal(1, ended.exitCode);
        var line = Assert.Single(ended.said.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"The data folder {Path.Combine(inTheWay, "data")} cannot be made", line);
        Assert.DoesNotContain("already running", line);
    }

    [Fact]
    public async Task An_error_that_escapes_a_thread_is_logged_and_named_before_the_process_ends()
    {
        using var data = new TempFolder();

        var ended = await Run("Kestrow.ErrorProbe.dll", data, "thread", data.path);

        Assert.NotEqual(0, ended.exitCode);
        Assert.NotNull(ended.log);
        Assert.Contains("an error on the thread \"probe worker\" ends the game: System.InvalidOperationException: the probe's worker gave up", ended.log);
        var told = ended.said.Split('\n').First(l => l.Contains("has to close"));
        Assert.Contains("the probe's worker gave up", told);
        Assert.EndsWith($"The log is at {LogOf(data)}.", told.TrimEnd());
    }

    [Fact]
    public async Task A_task_error_nobody_looked_at_is_logged_and_the_game_plays_on()
    {
        using var data = new TempFolder();

        var ended = await Run("Kestrow.ErrorProbe.dll", data, "task", data.path);

        Assert.Equal(0, ended.exitCode);
        Assert.NotNull(ended.log);
        Assert.Contains("a task failed and nobody looked", ended.log);
        Assert.Contains("the probe's task gave up", ended.log);
        Assert.Contains("the game quit with code 0", ended.log);
    }
}
