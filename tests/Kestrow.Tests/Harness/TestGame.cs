using System.Numerics;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Dialogs;
using Kestrow.Game.Profile;
using Kestrow.Launch;
using Kestrow.Running;
using Kestrow.Tests.Platform;

namespace Kestrow.Tests.Harness;

/// <summary>
/// The real game, headless, by a manual clock: it presses the controls a player would, by pointer, keys or
/// gamepad, and can be restarted on the same data folder as quitting and launching would.
/// </summary>
sealed class TestGame : IDisposable
{
    public const float FrameSeconds = 1 / 60f;

    readonly TempFolder? ownFolder;
    readonly GameRunner runner;
    public readonly List<(LogLevel level, string line)> logLines = [];

    TestGame(string dataFolder, TempFolder? ownFolder, Action<GameHost>? beforeStart, int? track = null, int? car = null, WindowSize? drawn = null)
    {
        this.ownFolder = ownFolder;
        var wiring = KestrowGame.wiring with
        {
            createHost = context =>
            {
                var host = KestrowGame.wiring.createHost(context);
                host.log.AddSink((level, line) => { lock (logLines) logLines.Add((level, line)); });
                beforeStart?.Invoke(host);
                return host;
            },
        };
        runner = GameRunner.Start(wiring, new StartOptions
        {
            launch = new LaunchOptions { dataDir = dataFolder, track = track, car = car, size = drawn },
            mode = drawn == null ? RunMode.Headless : RunMode.Offscreen,
            programFolder = dataFolder,
            environment = TestRunners.QuietEnvironment,
        });
        Settle();
    }

    /// <summary>Starts the game on a fresh data folder, or on <paramref name="dataFolder"/>.</summary>
    public static TestGame Start(string? dataFolder = null, Action<GameHost>? beforeStart = null)
    {
        var own = dataFolder == null ? new TempFolder() : null;
        return new TestGame(dataFolder ?? own!.path, own, beforeStart);
    }

    /// <summary>Starts the game on a fresh data folder straight on a track, as <c>--track</c> and <c>--car</c> do.</summary>
    public static TestGame StartOnTrack(int track, int? car = null)
    {
        var own = new TempFolder();
        return new TestGame(own.path, own, null, track, car);
    }

    /// <summary>Starts the game drawing offscreen at <paramref name="size"/>, on <paramref name="dataFolder"/> or a
    /// fresh one, and straight on a track when one is given. Only tests of the display collection draw.</summary>
    public static TestGame StartDrawn(WindowSize size, string? dataFolder = null, int? track = null, int? car = null)
    {
        var own = dataFolder == null ? new TempFolder() : null;
        return new TestGame(dataFolder ?? own!.path, own, null, track, car, size);
    }

    /// <summary>The picture last drawn, as RGBA rows from the top.</summary>
    public (byte[] rgba, int width, int height) ReadFrame() => runner.ReadFrame();

    /// <summary>Holds the keys down for that many frames, then lets them go.</summary>
    public void Hold(int frames, params Key[] keys)
    {
        foreach (var key in keys) host.input.SetKey(key, true);
        Frames(frames);
        foreach (var key in keys) host.input.SetKey(key, false);
    }

    public GameHost host => runner.host;
    public string dataFolder => runner.dataFolder;
    public string logFile => runner.logFile;
    public int unexpectedErrors => runner.unexpectedErrors;
    public PersistentData profile => PersistentData.Instance ?? throw new InvalidOperationException("no profile");
    public DialogManager dialogs => DialogManager.Instance ?? throw new InvalidOperationException("no dialogs");
    UiSystem ui => host.GetSystem<UiSystem>()!;

    /// <summary>The exit code once the game has quit.</summary>
    public int? exitCode { get; private set; }

    public void Frames(int count)
    {
        if (exitCode != null) return;
        exitCode = runner.Step(count, FrameSeconds);
    }

    /// <summary>Runs a second of frames, so that scene loads and fades are over.</summary>
    public void Settle() => Frames(60);

    public void Restart()
    {
        runner.Restart();
        exitCode = null;
        Settle();
    }

    /// <summary>Clicks each control in turn, found by its object's name or the text on it, where it is drawn.</summary>
    public void Press(params string[] controls)
    {
        foreach (var name in controls)
        {
            var control = Find(name) ?? throw new InvalidOperationException($"no control \"{name}\" is showing; showing: {string.Join(", ", Showing())}");
            Click(control.rect.rect.center);
        }
    }

    public void Click(Vector2 at)
    {
        host.input.MoveMouse(at);
        Frames(1);
        host.input.SetMouseButton(MouseButton.Left, true);
        Frames(1);
        host.input.SetMouseButton(MouseButton.Left, false);
        Frames(10);
    }

    public void PressKey(Key key)
    {
        host.input.SetKey(key, true);
        Frames(1);
        host.input.SetKey(key, false);
        Frames(10);
    }

    /// <summary>Walks the focus to the control of that name or caption with the d-pad, as a player would by
    /// looking at the screen, and presses it with the south button.</summary>
    public void PadPress(Engine.Input.Gamepad pad, string name)
    {
        var target = Find(name) ?? throw new InvalidOperationException($"no control \"{name}\" is showing; showing: {string.Join(", ", Showing())}");
        var tried = new HashSet<(UiControl?, PadButton)>();
        for (var move = 0; move < 60 && ui.focused != target; move++)
        {
            var from = ui.focused;
            if (from == null)
            {
                PadTap(pad, PadButton.DpadDown);
                continue;
            }
            var delta = target.rect.rect.center - from.rect.rect.center;
            // Along the longer gap first; when focus will not go that way from here, the other way round.
            var along = MathF.Abs(delta.X) > MathF.Abs(delta.Y)
                ? (delta.X > 0 ? PadButton.DpadRight : PadButton.DpadLeft)
                : (delta.Y > 0 ? PadButton.DpadUp : PadButton.DpadDown);
            var across = MathF.Abs(delta.X) > MathF.Abs(delta.Y)
                ? (delta.Y > 0 ? PadButton.DpadUp : PadButton.DpadDown)
                : (delta.X > 0 ? PadButton.DpadRight : PadButton.DpadLeft);
            PadButton? button = tried.Add((from, along)) ? along : tried.Add((from, across)) ? across : null;
            foreach (var other in (ReadOnlySpan<PadButton>)[PadButton.DpadUp, PadButton.DpadDown, PadButton.DpadLeft, PadButton.DpadRight])
                if (button == null && tried.Add((from, other))) button = other;
            if (button == null) break;
            PadTap(pad, button.Value);
        }
        if (ui.focused != target) throw new InvalidOperationException($"the d-pad cannot reach \"{name}\" from \"{ui.focused?.sceneObject.name}\"");
        PadTap(pad, PadButton.South);
    }

    public void PadTap(Engine.Input.Gamepad pad, PadButton button)
    {
        host.input.SetPadButton(pad, button, true);
        Frames(1);
        host.input.SetPadButton(pad, button, false);
        Frames(10);
    }

    /// <summary>The control of that name or caption that a player can see and use now.</summary>
    public UiControl? Find(string name)
    {
        ui.LayOutNow();
        var all = new List<UiControl>();
        host.FindAll(all);
        foreach (var c in all)
        {
            if (!Usable(c)) continue;
            if (c.sceneObject.name == name || (c is Button b && b.label?.text == name)) return c;
        }
        return null;
    }

    public bool Showing(string name) => Find(name) != null;

    /// <summary>The text of the label of that name that a player can see now.</summary>
    public string? Text(string labelName)
    {
        ui.LayOutNow();
        var labels = new List<Label>();
        host.FindAll(labels);
        foreach (var l in labels)
            if (l.sceneObject.name == labelName && l.rect.drawnAlpha > 0 && !l.rect.rect.isEmpty) return l.text;
        return null;
    }

    IEnumerable<string> Showing()
    {
        var all = new List<UiControl>();
        host.FindAll(all);
        foreach (var c in all)
            if (Usable(c)) yield return c.sceneObject.name;
    }

    bool Usable(UiControl c)
    {
        if (!c.interactable || c.rect.drawnAlpha <= 0 || c.rect.rect.isEmpty) return false;
        // Only what is on top at its centre can be clicked.
        var top = ui.HitTest(c.rect.rect.center);
        for (var e = top?.sceneObject; e != null; e = e.parent)
            if (e == c.sceneObject) return true;
        return false;
    }

    public void Dispose()
    {
        runner.Dispose();
        ownFolder?.Dispose();
    }
}
