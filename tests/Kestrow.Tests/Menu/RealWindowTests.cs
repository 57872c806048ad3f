using System.Diagnostics;
using Kestrow.Tests.Platform;

namespace Kestrow.Tests.Menu;

/// <summary>
/// The built program in a real window on a display, driven the way a person would, with xdotool: the
/// exit dialog quits it with code 0, by keys and by mouse. Skipped where there is no display or no xdotool.
/// </summary>
[Collection(nameof(RealWindowTests))]
public sealed class RealWindowTests
{
    const int Width = 1280;
    const int Height = 720;
    // Where the controls are drawn at 1280x720: a canvas unit is 720 / 1080 pixels.
    const float Unit = Height / 1080f;
    // The fifth of the first page's buttons down the left side.
    static readonly (int x, int y) exitButton = ((int)((48 + 220) * Unit), (int)((230 + 5 * 80 + 32) * Unit));
    static readonly (int x, int y) yesButton = ((int)(Width / 2 + 128 * Unit), (int)(Height / 2 + 144 * Unit));

    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    static string? Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? output.Trim() : null;
    }

    static void NeedDisplay()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Assert.Skip("needs a display");
        try { Xdotool("version"); }
        catch (System.ComponentModel.Win32Exception) { Assert.Skip("needs xdotool"); }
    }

    static Process Launch(TempFolder data)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kestrow.dll"));
        foreach (var a in new[] { "--data-dir", data.path, "--size", $"{Width}x{Height}" }) start.ArgumentList.Add(a);
        start.Environment["KESTROW_LOG__CONSOLE"] = "false";
        return Process.Start(start)!;
    }

    /// <summary>Waits until the menu has drawn its first frames, and gives the window's id and place.</summary>
    static async Task<(string id, int x, int y)> WaitForMenu(TempFolder data, Process game)
    {
        var log = Path.Combine(data.path, "logs", "kestrow.log");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience && !game.HasExited)
        {
            if (File.Exists(log))
            {
                using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                if (new StreamReader(stream).ReadToEnd().Contains("UpdatePlayerUI")) break;
            }
            await Task.Delay(100, TestContext.Current.CancellationToken);
        }
        var id = Xdotool("search", "--sync", "--name", "Kestrow Car Racing")?.Split('\n')[0] ?? throw new InvalidOperationException("no window");
        var geometry = Xdotool("getwindowgeometry", "--shell", id)!.Split('\n').Select(l => l.Split('=')).ToDictionary(p => p[0], p => p[1]);
        await Task.Delay(500, TestContext.Current.CancellationToken);
        return (id, int.Parse(geometry["X"]), int.Parse(geometry["Y"]));
    }

    static async Task<int> ExitCode(Process game)
    {
        await game.WaitForExitAsync(TestContext.Current.CancellationToken).WaitAsync(Patience, TestContext.Current.CancellationToken);
        return game.ExitCode;
    }

    [Fact]
    public async Task Escape_and_enter_quit_the_game_with_code_0()
    {
        NeedDisplay();
        using var data = new TempFolder();
        using var game = Launch(data);
        var (id, _, _) = await WaitForMenu(data, game);

        Xdotool("windowactivate", "--sync", id);
        Xdotool("key", "--window", id, "Escape");
        await Task.Delay(500, TestContext.Current.CancellationToken);
        Xdotool("key", "--window", id, "Return");

        Assert.Equal(0, await ExitCode(game));
    }

    [Fact]
    public async Task Clicking_exit_and_yes_quits_the_game_with_code_0()
    {
        NeedDisplay();
        using var data = new TempFolder();
        using var game = Launch(data);
        var (_, x, y) = await WaitForMenu(data, game);

        Xdotool("mousemove", (x + exitButton.x).ToString(), (y + exitButton.y).ToString(), "click", "1");
        await Task.Delay(500, TestContext.Current.CancellationToken);
        Xdotool("mousemove", (x + yesButton.x).ToString(), (y + yesButton.y).ToString(), "click", "1");

        Assert.Equal(0, await ExitCode(game));
    }
}

/// <summary>Windows found by their title must be the only ones open, so these tests run one at a time.</summary>
[CollectionDefinition(nameof(RealWindowTests), DisableParallelization = true)]
public sealed class RealWindowCollection;
