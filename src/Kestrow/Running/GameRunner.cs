using Kestrow.Diagnostics;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Scenes;
using Kestrow.Platform;
using Kestrow.Settings;
using Kestrow.Storage;
using static SDL.SDL3;

namespace Kestrow.Running;

/// <summary>
/// Runs the game, the same way for the program, the tests and the tools: in a real window by the real
/// clock, or offscreen or headless by a manual clock that the caller steps as fast as the machine goes.
/// It holds the data folder for the run, the settings, the log and the window; the host and what hangs on
/// it are made by the <see cref="GameWiring"/> and can be made anew by <see cref="Restart"/>.
/// </summary>
public sealed unsafe partial class GameRunner : IDisposable
{
    const string Title = "Kestrow Car Racing";

    readonly GameWiring wiring;
    readonly DataFolderLock folderLock;
    readonly GameLog gameLog;
    readonly Window? window;
    readonly InputPump? pump;
    readonly QuitSignal? quitSignal;
    IFrameDrawer? drawer;
    IDisposable? audio;
    bool disposed;

    public readonly RunMode mode;
    public readonly GameContext context;
    public GameSettings settings => context.settings;
    public string dataFolder => context.dataFolder;
    public Log log => context.log;
    /// <summary>The current log file.</summary>
    public string logFile => gameLog.path;
    public GameHost host { get; private set; } = null!;
    /// <summary>Frames run since the host was made.</summary>
    public long framesRun { get; private set; }

    GameRunner(GameWiring wiring, RunMode mode, DataFolderLock folderLock, GameLog gameLog, GameContext context, Window? window)
    {
        this.wiring = wiring;
        this.mode = mode;
        this.folderLock = folderLock;
        this.gameLog = gameLog;
        this.context = context;
        this.window = window;
        if (window != null)
        {
            pump = new InputPump(new Engine.Input.InputState(), log);
            pump.OpenDevices();
            if (mode == RunMode.Window) quitSignal = new QuitSignal();
            SDL_StartTextInput(window.handle);
        }
        StartHost();
    }

    /// <summary>
    /// Takes the data folder, reads the settings, opens the log and the window, and builds the host with its
    /// first scene. Throws <see cref="GameStartException"/> with one sentence when any of it cannot be done; an
    /// error nobody foresaw comes wrapped in one that says which step failed. Either is in the log when the data
    /// folder could be taken, and the exception names the log file.
    /// </summary>
    public static GameRunner Start(GameWiring wiring, StartOptions options)
    {
        var step = "taking the data folder";
        string? dataFolder = null;
        DataFolderLock? folderLock = null;
        GameLog? gameLog = null;
        Window? window = null;
        try
        {
            dataFolder = DataFolder.Resolve(options.launch.dataDir);
            folderLock = DataFolderLock.TryTake(dataFolder, out var lockError) ?? throw new GameStartException(lockError!);
            step = "reading the settings";
            var settings = SettingsReader.Read(options.programFolder ?? AppContext.BaseDirectory, dataFolder, out var problems, options.environment)
                ?? throw new GameStartException(string.Join(Environment.NewLine, problems));
            if (options.launch.size is { } size)
                settings = settings with { window = settings.window with { width = size.width, height = size.height } };
            if (options.launch.server is { } server)
                settings = settings with { online = settings.online with { server = server } };
            step = "opening the log";
            gameLog = GameLog.Open(dataFolder, settings.log);
            var log = gameLog.log;
            log.Info($"GameRunner: starting {options.mode}, {settings.window.width}x{settings.window.height}, data in {dataFolder}");
            if (options.mode != RunMode.Headless)
            {
                step = "opening the window";
                window = OpenWindow(options.mode, settings.window, out var windowError) ?? throw new GameStartException(windowError!);
                log.Info($"GameRunner: {window.width}x{window.height} pixels on {window.renderer}");
            }
            step = "loading the game";
            var context = new GameContext(settings, options.launch, dataFolder, log, options.mode);
            return new GameRunner(wiring, options.mode, folderLock, gameLog, context, window);
        }
        catch (Exception e)
        {
            var refused = e as GameStartException
                ?? new GameStartException($"The game could not start: {step} failed with an unexpected error ({Summary(e)}).", inner: e);
            // The settings may be what failed: the log then opens as the settings' defaults have it. A folder
            // that could not be taken may be another copy's, whose log is not this one's to write.
            if (gameLog == null && folderLock != null && dataFolder != null) gameLog = TryOpenDefaultLog(dataFolder);
            if (gameLog != null)
            {
                gameLog.log.Error(refused == e ? $"GameRunner: {e.Message}" : $"GameRunner: {refused.Message} {e}");
                if (File.Exists(gameLog.path)) refused.logFile = gameLog.path;
            }
            window?.Dispose();
            gameLog?.Dispose();
            folderLock?.Dispose();
            if (refused == e) throw;
            throw refused;
        }
    }

    /// <summary>An exception's type and the first line of its message, for a sentence.</summary>
    internal static string Summary(Exception e)
    {
        var message = e.Message.Split('\n', 2)[0].Trim().TrimEnd('.');
        return message.Length == 0 ? e.GetType().Name : $"{e.GetType().Name}: {message}";
    }

    static GameLog? TryOpenDefaultLog(string dataFolder)
    {
        try
        {
            return GameLog.Open(dataFolder, new LogSettings { console = false });
        }
        catch (Exception)
        {
            return null;
        }
    }

    static Window? OpenWindow(RunMode mode, WindowSettings settings, out string? error)
    {
        // Offscreen needs no display. A real window leaves the choice of driver to SDL (and SDL_VIDEO_DRIVER).
        if (mode == RunMode.Offscreen) SDL_SetHintWithPriority(SDL_HINT_VIDEO_DRIVER, "offscreen", SDL.SDL_HintPriority.SDL_HINT_OVERRIDE);
        else SDL_ResetHint(SDL_HINT_VIDEO_DRIVER);
        // Fingers and pens stay fingers: the game reads touches, and the mouse stands in for gestures itself.
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0");
        SDL_SetHint(SDL_HINT_MOUSE_TOUCH_EVENTS, "0");
        SDL_SetHint(SDL_HINT_PEN_MOUSE_EVENTS, "0");
        SDL_SetHint(SDL_HINT_PEN_TOUCH_EVENTS, "0");
        var window = Window.Open(Title, settings.width, settings.height, out error);
        if (window == null) return null;
        window.SetVsync(settings.vsync && mode == RunMode.Window);
        if (settings.fullscreen && mode == RunMode.Window) window.SetFullscreen(true);
        return window;
    }

    /// <summary>Ends the game and builds it again on the same data folder, as quitting and launching would;
    /// the window, the log and the pads stay.</summary>
    public void Restart()
    {
        log.Info("GameRunner: restarting");
        StopHost();
        try
        {
            StartHost();
        }
        catch (Exception e)
        {
            log.Error($"GameRunner: could not restart: {e}");
            throw;
        }
    }

    void StartHost()
    {
        try
        {
            host = wiring.createHost(context);
        }
        catch (InvalidDataException e)
        {
            throw new GameStartException(e.Message);
        }
        host.time.targetFrameRate = settings.window.frameRate;
        framesRun = 0;
        pump?.Attach(host.input);
        if (window != null) host.desktop = new Platform.Desktop(() => drawer == null ? null : ReadFrame());
        Measure();
        if (window != null)
            drawer = wiring.createDrawer?.Invoke(host, window.gl, context) ?? new ClearDrawer(window.gl);
        if (mode == RunMode.Window) audio = OpenAudio();
        host.LoadSceneNow(wiring.firstScene);
    }

    IDisposable? OpenAudio()
    {
        try
        {
            return wiring.openAudio?.Invoke(host, context);
        }
        catch (Exception e)
        {
            // The game plays on in silence.
            log.Error($"GameRunner: no sound output: {e.Message}");
            return null;
        }
    }

    void StopHost()
    {
        audio?.Dispose();
        audio = null;
        drawer?.Dispose();
        drawer = null;
        host.Dispose();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        StopHost();
        log.Info($"GameRunner: stopped after {framesRun} frames");
        quitSignal?.Dispose();
        pump?.Dispose();
        window?.Dispose();
        gameLog.Dispose();
        folderLock.Dispose();
    }
}
