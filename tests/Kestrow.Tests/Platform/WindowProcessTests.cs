/*
 * Starts the built Kestrow.dll as a child process and judges it from outside, by its exit code,
 * its standard error and the log file in its data folder. A test makes its own TempFolder and
 * starts the program on it, in most cases through Launch. Where the game is meant to run,
 * WaitForLogLine must see the first scene load before SendQuit asks it to stop. Where the start is
 * meant to fail, the test reads standard error to its end and then checks the exit code.
 */
using System.Diagnostics;

namespace Kestrow.Tests.Platform;

/// <summary>
/// The built program in a real window, as the player starts it. Without a display it runs on SDL's
/// offscreen driver; with DISPLAY set (Xvfb, say) it opens a window there.
/// </summary>
[Collection(nameof(Kestrow.Tests.Menu.RealWindowTests))]
public sealed class WindowProcessTests
{
    /// <summary>
    /// Bounds one wait, not a whole test, so a test with several waits can run for a multiple of it
    /// before it fails.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    static Process Launch(TempFolder data, params string[] args) => Launch(data, offscreen: false, args);

    /// <summary>With <paramref name="offscreen"/> even on a display, for a start that fails: its message box
    /// would wait for a click.</summary>
    static Process Launch(TempFolder data, bool offscreen, params string[] args)
    {
        // Redirecting the streams and changing the child's environment both need UseShellExecute
        // to be off.
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kestrow.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data.path);
        foreach (var a in args) start.ArgumentList.Add(a);
        // An empty DISPLAY counts as no display. In the remaining case the variable is left alone
        // and the child inherits whatever the test run has.
        if (offscreen || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) start.Environment["SDL_VIDEO_DRIVER"] = "offscreen";
        // The second-copy test accepts exactly one line on standard error, so log lines on the
        // console could break it.
        start.Environment["KESTROW_LOG__CONSOLE"] = "false";
        return Process.Start(start)!;
    }

    /// <summary>
    /// Polls the log until the text appears. The loop also ends when the program exits or the time
    /// is up, and both count as failure.
    /// </summary>
    static async Task WaitForLogLine(TempFolder data, string text, Process process)
    {
        var log = Path.Combine(data.path, "logs", "kestrow.log");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience && !process.HasExited)
        {
            if (File.Exists(log))
            {
                // The running game still writes to this file, so the share mode has to allow a
                // writer. The file is read from its start on each pass, so a line caught half
                // written is found whole on a later one.
                using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                if (new StreamReader(stream).ReadToEnd().Contains(text)) return;
            }
            await Task.Delay(50, TestContext.Current.CancellationToken);
        }
        Assert.Fail($"the log never said \"{text}\"; the program said: {process.StandardError.ReadToEnd()}");
    }

    /// <summary>
    /// Process.Kill would end the game at once with no chance to shut down, whereas SDL turns TERM
    /// into its quit event. The wait here is for the kill command, not for the game, so callers
    /// still have to wait for that.
    /// </summary>
    static void SendQuit(Process process) => Process.Start("kill", ["-TERM", process.Id.ToString()])!.WaitForExit();

    [Fact]
    public async Task The_window_opens_runs_frames_and_quits_with_code_0_on_the_quit_event()
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("sends the quit event as a Unix signal");
        using var data = new TempFolder();
        using var game = Launch(data, "--size", "320x180");

        // A signal sent before the game can handle it would end the process with another exit
        // code.
        await WaitForLogLine(data, "Loading scene 1 (Menu)", game);
        SendQuit(game);
        await game.WaitForExitAsync(TestContext.Current.CancellationToken).WaitAsync(Patience, TestContext.Current.CancellationToken);

        Assert.Equal(0, game.ExitCode);
        var log = File.ReadAllText(Path.Combine(data.path, "logs", "kestrow.log"));
        Assert.Contains("GameRunner: 320x180 pixels", log);
        Assert.Contains("GameRunner: the window was closed", log);
        Assert.Contains("the game quit with code 0", log);
    }

    [Fact]
    public async Task A_second_copy_on_the_same_data_folder_says_so_and_ends()
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("sends the quit event as a Unix signal");
        using var data = new TempFolder();
        using var first = Launch(data, "--size", "320x180");
        // The first copy must be up before the second starts, or the second could be the one that
        // gets the folder.
        await WaitForLogLine(data, "Loading scene 1 (Menu)", first);

        using var second = Launch(data, offscreen: true, "--size", "320x180");
        // This read finishes when the second copy closes its standard error. Reading before
        // waiting also keeps a full pipe from blocking the child.
        var said = await second.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        await second.WaitForExitAsync(TestContext.Current.CancellationToken).WaitAsync(Patience, TestContext.Current.CancellationToken);

        // The first copy is stopped before the assertions, because disposing a Process does not
        // end it and a failed assertion would leave it running.
        SendQuit(first);
        await first.WaitForExitAsync(TestContext.Current.CancellationToken).WaitAsync(Patience, TestContext.Current.CancellationToken);
        Assert.NotEqual(0, second.ExitCode);
        Assert.Contains("already running", said);
        Assert.Single(said.Trim().Split('\n'));
        Assert.Equal(0, first.ExitCode);
    }

    [Fact]
    public async Task A_wrong_option_ends_with_code_2_before_any_window()
    {
        using var data = new TempFolder();
        using var game = Launch(data, "--size", "huge");

        var said = await game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        await game.WaitForExitAsync(TestContext.Current.CancellationToken).WaitAsync(Patience, TestContext.Current.CancellationToken);

        Assert.Equal(2, game.ExitCode);
        Assert.Contains("--size", said);
        // The missing log shows that the option was refused before logging began.
        Assert.False(File.Exists(Path.Combine(data.path, "logs", "kestrow.log")));
    }

    /// <summary>
    /// The first case asks for X11 while DISPLAY is removed. The second keeps the offscreen driver
    /// but makes Mesa report OpenGL 3.0, below the 3.3 needed.
    /// </summary>
    [Theory]
    [InlineData("SDL_VIDEO_DRIVER=x11", "No display could be opened")]
    [InlineData("MESA_GL_VERSION_OVERRIDE=3.0", "no OpenGL 3.3")]
    public async Task Without_a_display_or_OpenGL_3_3_the_game_says_so_in_one_sentence_and_ends(string setting, string expected)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("uses the Linux video drivers");
        using var data = new TempFolder();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kestrow.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data.path);
        start.Environment.Remove("DISPLAY");
        start.Environment["SDL_VIDEO_DRIVER"] = "offscreen";
        start.Environment["KESTROW_LOG__CONSOLE"] = "false";
        var (name, value) = (setting.Split('=')[0], setting.Split('=')[1]);
        // Set after the defaults above, so the first case replaces "offscreen" with "x11".
        start.Environment[name] = value;
        using var game = Process.Start(start)!;

        var said = await game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        await game.WaitForExitAsync(TestContext.Current.CancellationToken).WaitAsync(Patience, TestContext.Current.CancellationToken);

        Assert.NotEqual(0, game.ExitCode);
        var lines = said.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(expected, lines[0]);
    }
}
