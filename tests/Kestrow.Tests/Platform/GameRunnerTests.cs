using Kestrow.Engine.Scenes;
using Kestrow.Running;

namespace Kestrow.Tests.Platform;

public sealed class GameRunnerTests
{
    [Fact]
    public void A_headless_game_moves_by_the_manual_clock_only()
    {
        using var data = new TempFolder();
        using var runner = TestRunners.Start(data);

        runner.Step(10, 0.1f);

        // Ten frames of 0.1 s make 1.0 s. The comparison to 5 decimals allows for 0.1f having no
        // exact binary form.
        Assert.Equal(1.0, runner.host.time.realTime, 5);
        Assert.Equal(10, runner.host.time.frameCount);
        // Five 0.02 s physics steps fall due in each 0.1 s frame.
        Assert.Equal(50, runner.host.time.stepCount);
    }

    [Fact]
    public void The_stand_in_game_boots_into_its_menu()
    {
        using var data = new TempFolder();
        using var runner = TestRunners.Start(data);
        // Start leaves the game in its boot scene. The change to the menu needs a frame, so the
        // step has to come between the two checks.
        Assert.Equal(StandInGame.BootScene, runner.host.sceneIndex);

        runner.Step(1, 1 / 60f);

        Assert.Equal(StandInGame.MenuScene, runner.host.sceneIndex);
    }

    [Fact]
    public void Stepping_stops_when_the_game_quits_and_gives_its_exit_code()
    {
        using var data = new TempFolder();
        using var runner = TestRunners.Start(data, TestRunners.QuittingGame(exitCode: 7, after: 1.0f));

        // After 3 × 0.25 = 0.75 s the timer is short of its 1.0 s, and null says that the game is
        // still running.
        Assert.Null(runner.Step(3, 0.25f));
        // The first of these frames brings the timer to 1.0 s and quits the game, so the other 99
        // must not run. As 0.25 is exact in binary, the sum cannot miss 1.0 and slip by a frame.
        var exitCode = runner.Step(100, 0.25f);

        Assert.Equal(7, exitCode);
        // The count covers both calls to Step: 3 frames, then 1.
        Assert.Equal(4, runner.framesRun);
    }

    [Fact]
    public void Run_without_a_window_steps_frames_of_the_frame_rate_until_the_game_quits()
    {
        using var data = new TempFolder();
        using var runner = TestRunners.Start(data, TestRunners.QuittingGame(exitCode: 3, after: 2.0f));

        var exitCode = runner.Run();

        Assert.Equal(3, exitCode);
        // The upper bound is 2.025 s. It leaves room for one frame of 1/60 s past the mark (about
        // 2.017) in case the timer's float sum falls just short of 2, but not for two (about
        // 2.033).
        Assert.InRange(runner.host.time.realTime, 2.0, 2.0 + 1.5 / 60);
    }

    [Fact]
    public void A_restart_builds_a_new_game_on_the_same_data_folder()
    {
        using var data = new TempFolder();
        using var runner = TestRunners.Start(data);
        runner.Step(5, 0.1f);
        // Restart replaces runner.host, so the old host is kept here to show afterwards that it
        // was emptied.
        var before = runner.host;

        runner.Restart();

        Assert.NotSame(before, runner.host);
        Assert.Equal(0, runner.host.time.frameCount);
        Assert.Equal(StandInGame.BootScene, runner.host.sceneIndex);
        Assert.Empty(before.rootObjects);
        runner.Step(1, 0.1f);
        Assert.Equal(StandInGame.MenuScene, runner.host.sceneIndex);
    }

    [Fact]
    public void The_log_goes_to_a_file_in_the_data_folder_and_the_folder_is_free_after_the_run()
    {
        using var data = new TempFolder();
        string logFile;
        // The inner block disposes the runner before the log is read, so what is logged on
        // stopping can be checked too.
        using (var runner = TestRunners.Start(data))
        {
            runner.Step(2, 0.1f);
            logFile = runner.logFile;
        }

        Assert.StartsWith(data.path, logFile);
        var lines = File.ReadAllLines(logFile);
        Assert.Contains(lines, l => l.Contains("Loading scene 1 (Menu)"));
        Assert.Contains(lines, l => l.Contains("GameRunner: stopped after 2 frames"));
        using var again = TestRunners.Start(data);
    }

    [Fact]
    public void The_log_files_stay_within_their_size_limit()
    {
        using var data = new TempFolder();
        data.Write("settings.json", """{ "log": { "fileSizeKilobytes": 16, "filesKept": 2 } }""");
        // Taken from the runner only after the flood, since the file being written may change as
        // the limit is reached.
        string current;
        using (var runner = TestRunners.Start(data))
        {
            var line = new string('x', 200);
            // A thousand lines of more than 200 characters come to over 200,000 bytes, far beyond
            // the 2 × 16 KB allowed, so older lines have to be dropped.
            for (var i = 0; i < 1000; i++) runner.log.Info($"Flood: {i} {line}");
            current = runner.logFile;
        }

        var files = Directory.GetFiles(Path.Combine(data.path, Diagnostics.GameLog.FolderName));
        Assert.Equal(2, files.Length);
        // The file the game names, to a player with an error, is the one holding the last lines.
        Assert.Contains(current, files);
        Assert.Contains("Flood: 999 ", File.ReadAllText(current));
        // The line that crosses the limit is still finished in the file it began in.
        var longestLine = 300;
        foreach (var file in files) Assert.InRange(new FileInfo(file).Length, 1, 16 * 1024 + longestLine);
    }

    [Fact]
    public void The_size_on_the_command_line_wins_over_the_settings()
    {
        using var data = new TempFolder();
        data.Write("settings.json", """{ "window": { "width": 1000, "height": 500 } }""");

        using var runner = TestRunners.Start(data, size: new Launch.WindowSize(800, 450));

        // A headless run has no window to measure, so the screen size is the size asked for:
        // 800x450 from the command line, not 1000x500 from the file.
        Assert.Equal(new System.Numerics.Vector2(800, 450), runner.host.input.screenSize);
    }

    [Fact]
    public void A_bad_setting_stops_the_start_with_its_name()
    {
        using var data = new TempFolder();
        data.Write("settings.json", """{ "window": { "frameRate": "many" } }""");

        var refused = Assert.Throws<GameStartException>(() => TestRunners.Start(data));

        Assert.Contains("window:frameRate", refused.Message);
        // Only the settings file changes before the next start, so its success shows that the
        // refused one left no hold on the folder.
        data.Write("settings.json", "{}");
        using var afterTheFix = TestRunners.Start(data);
    }

    public static TheoryData<string, string> HostFaults => new()
    {
        // the fault thrown while the host is built, what the refusal says
        { "unexpected", "The game could not start: loading the game failed with an unexpected error (InvalidOperationException: the wheels fell off)." },
        { "damaged data", "catalog/cars.json: entry 3 has no name." },
    };

    [Theory]
    [MemberData(nameof(HostFaults))]
    public void A_start_that_fails_says_what_failed_logs_it_once_and_lets_the_folder_go(string fault, string said)
    {
        using var data = new TempFolder();
        // Only createHost is swapped, so the start goes through its earlier steps and fails while
        // the host is built. The "unexpected" message has a line break, and the expected sentence
        // stops at it, with the exception's type added. The InvalidDataException's message is
        // passed on as it stands.
        var failing = StandInGame.wiring with
        {
            createHost = _ => throw (fault == "unexpected"
                ? new InvalidOperationException("the wheels fell off\nand more detail")
                : new InvalidDataException("catalog/cars.json: entry 3 has no name.")),
        };

        var refused = Assert.Throws<GameStartException>(() => TestRunners.Start(data, failing));

        Assert.Equal(said, refused.Message);
        Assert.Equal(GameStartException.CannotStartExitCode, refused.exitCode);
        Assert.Equal(Path.Combine(data.path, "logs", "kestrow.log"), refused.logFile);
        var log = File.ReadAllText(refused.logFile!);
        // Single fails on a second error line as well as on none, so an error logged at two levels
        // of the start would show up here.
        Assert.Single(log.Split('\n'), line => line.Contains(" ERR "));
        Assert.Contains(said, log);
        if (fault == "unexpected")
        {
            Assert.IsType<InvalidOperationException>(refused.InnerException);
            Assert.Contains("at Kestrow.Running.GameRunner", log);
        }
        using var afterwards = TestRunners.Start(data);
    }
}
