using System.Numerics;
using System.Runtime;
using Kestrow.Platform;
using static SDL.SDL3;

namespace Kestrow.Running;

public sealed partial class GameRunner
{
    /// <summary>Runs until the game quits and gives its exit code. A real window runs by the real clock,
    /// held to the host's frame rate; the other modes step frames of one frame-rate period back to back.</summary>
    public int Run()
    {
        if (mode == RunMode.Window)
        {
            var pacer = new FramePacer(static ns => SDL_DelayNS((ulong)ns));
            while (!host.quitRequested) Step(pacer.WaitForFrame(host.time.targetFrameRate));
        }
        else
        {
            while (!host.quitRequested) Step(1f / Math.Max(1, host.time.targetFrameRate));
        }
        log.Info($"GameRunner: the game quit with code {host.exitCode} after {framesRun} frames");
        return host.exitCode;
    }

    /// <summary>Steps up to <paramref name="frames"/> frames of <paramref name="seconds"/> each by the
    /// manual clock; gives the exit code once the game quits, none while it runs.</summary>
    public int? Step(int frames, float seconds)
    {
        for (var i = 0; i < frames && !host.quitRequested; i++) Step(seconds);
        return host.quitRequested ? host.exitCode : null;
    }

    /// <summary>One frame of <paramref name="seconds"/>: events, the host's frame, drawing, and on a real
    /// window showing it.</summary>
    public void Step(float seconds)
    {
        if (pump != null) Obey(pump.Pump());
        try
        {
            host.Frame(seconds);
        }
        catch (Exception e)
        {
            Unexpected(e);
        }
        framesRun++;
        if (window == null || drawer == null) return;
        drawer.Draw(host, window.width, window.height);
        // Offscreen, the back buffer keeps the frame for a screenshot.
        if (mode == RunMode.Window) window.Present();
        TrimAfterLoading();
    }

    /// <summary>Building a scene leaves its working buffers as garbage, and its first frames upload its meshes and
    /// pictures (the scenery then lets its own copies go) and compile its shaders. A race allocates next to nothing, so
    /// the collector would not come by for minutes: a few frames in, the garbage is collected at once and the C heap's
    /// freed pages go back to the system. It takes a few tens of milliseconds, in the scene's first frames.</summary>
    void TrimAfterLoading()
    {
        if (host.sceneGeneration == trimmedScene) return;
        if (host.sceneGeneration != sceneSeen)
        {
            sceneSeen = host.sceneGeneration;
            framesInScene = 0;
        }
        if (++framesInScene < FramesBeforeTrim) return;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        NativeHeap.Trim();
        trimmedScene = sceneSeen;
    }

    const int FramesBeforeTrim = 3;
    int sceneSeen = -1, trimmedScene = -1, framesInScene;

    /// <summary>Unexpected errors so far in this run.</summary>
    public int unexpectedErrors { get; private set; }

    /// <summary>An exception escaped a frame: it goes into the log, the player is told where the log is, and the game
    /// goes on. Nothing is saved for it, so the files on the disk stay as the last save left them. One that comes
    /// back frame after frame is logged in full the first times only.</summary>
    void Unexpected(Exception e)
    {
        unexpectedErrors++;
        if (unexpectedErrors <= 10 || unexpectedErrors % 1000 == 0)
            log.Error($"GameRunner: unexpected error in frame {framesRun} (error {unexpectedErrors} of this run): {e}");
        try
        {
            wiring.showUnexpectedError?.Invoke(host, logFile);
        }
        catch (Exception again)
        {
            if (unexpectedErrors <= 10) log.Error($"GameRunner: could not tell the player of it: {again.Message}");
        }
    }

    void Obey(WindowRequests requests)
    {
        if (requests == WindowRequests.None) return;
        if ((requests & WindowRequests.Quit) != 0 && !host.quitRequested)
        {
            log.Info("GameRunner: the window was closed");
            host.Quit(0);
        }
        if ((requests & WindowRequests.ToggleFullscreen) != 0 && window != null) window.SetFullscreen(!window.fullscreen);
        if ((requests & (WindowRequests.Measure | WindowRequests.ToggleFullscreen)) != 0) Measure();
    }

    /// <summary>Tells the input, the pointer mapping and the host the window's size and density.</summary>
    void Measure()
    {
        if (window == null)
        {
            host.input.screenSize = new Vector2(settings.window.width, settings.window.height);
            return;
        }
        window.RefreshSize();
        host.input.screenSize = new Vector2(window.width, window.height);
        host.input.displayScale = window.displayScale;
        // Desktops lay text out at 96 pixels an inch at a scale of 1; the display's true size is not known.
        host.input.dpi = 96 * window.displayScale;
        if (pump != null) pump.space = new PointerSpace(window.width, window.height, window.pixelDensity);
    }
}
