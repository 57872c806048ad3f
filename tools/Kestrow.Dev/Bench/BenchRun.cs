using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Kestrow.Content;
using Kestrow.Dev.Drive;
using Kestrow.Dev.Handling;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;
using Kestrow.Game.Race;
using Kestrow.Launch;
using Kestrow.Rendering;
using Kestrow.Running;
using Silk.NET.OpenGL;

namespace Kestrow.Dev.Bench;

/// <summary>What one launch of the game is asked to measure.</summary>
enum BenchKind
{
    /// <summary>Launch to the menu, then the race chosen there, to its first drawn frame.</summary>
    Menu,
    /// <summary>A stretch of driving with shadows, reflections and the post effect on.</summary>
    EffectsOn,
    /// <summary>The same stretch with all of them off.</summary>
    EffectsOff,
}

/// <summary>What one launch measured; absent figures stay NaN.</summary>
sealed record BenchFigures(double fps, double p99Ms, double bytesPerFrame, double menuSeconds, double raceLoadSeconds, double peakMiB, int frames)
{
    /// <summary>Milliseconds a measured frame spent, on average, outside the drawer (events and the game's frame), building
    /// the renderer's commands, and waiting for the rasteriser to finish them.</summary>
    public double gameMs, renderMs, waitMs;
    /// <summary>Processor milliseconds a frame, all the process's threads together (the rasteriser's among them): less
    /// swayed than the frame rate by others' work on a busy machine.</summary>
    public double cpuMs;
    public double triangles, drawCalls;
    /// <summary>Of the race's load, the seconds until its scene was built; the rest is its first frame and drawing.</summary>
    public double raceBuildSeconds = double.NaN;
    /// <summary>The car's average speed over the stretch, km/h: that it was driving, and how hard.</summary>
    public double averageKmh;
    /// <summary>Of the bytes allocated a frame, those the drawer allocated.</summary>
    public double drawerBytesPerFrame;
    /// <summary>With pass timing: milliseconds a frame in each of the renderer's passes.</summary>
    public string passes = "";
}

/// <summary>
/// One launch of the real program, in a process of its own: its command line, its main loop in a real window and
/// its renderer, unpaced. The reference driver presses the player's keys from a system added to the game's host,
/// deciding ten times a second by the real clock and acting 150 ms later; a wrapper round the game's drawer marks
/// when each frame is finished. Prints its figures as one JSON line.
/// </summary>
sealed class BenchRun : EngineSystem
{
    const double DecisionSeconds = 0.1, ReactionSeconds = 0.15;
    /// <summary>Seconds of the menu drawn before the race is chosen, as a player would look at it first.</summary>
    const double MenuLookSeconds = 1;
    /// <summary>Seconds a race run may take before it is given up.</summary>
    const double GiveUpSeconds = 180;

    readonly BenchKind kind;
    readonly int track;
    /// <summary>The car raced, or the profile's when none.</summary>
    readonly int? carIndex;
    readonly double warmUpSeconds, measureSeconds;
    DriftLineDriver? driver;
    readonly Queue<(double due, DriverKeys keys)> pending = new(8);
    /// <summary>Ends of drawn frames in the measured stretch, Stopwatch ticks; sized so that it never grows.</summary>
    readonly long[] frameEnds;
    int frameCount;
    RaceManager? race;
    SceneObject? car;
    RigidBody? body;
    double startedAt = double.NaN, nextDecision, raceChosenAt = double.NaN;
    double menuSeconds = double.NaN, raceLoadSeconds = double.NaN, menuDrawnAt = double.NaN;
    long allocatedAtStart, allocatedAtEnd, renderTicks, waitTicks, drawerBytes, triangles, drawCalls;
    PassTimes passSums;
    TimeSpan cpuAtStart, cpuAtEnd;
    double metres;
    System.Numerics.Vector3 lastPosition;
    bool measuring, done;
    readonly bool timePasses;

    BenchRun(BenchKind kind, int track, int? car, double warmUpSeconds, double measureSeconds, bool timePasses)
    {
        this.timePasses = timePasses;
        this.kind = kind;
        this.track = track;
        carIndex = car;
        this.warmUpSeconds = warmUpSeconds;
        this.measureSeconds = measureSeconds;
        frameEnds = new long[(int)(measureSeconds * 2000) + 2];
    }

    /// <summary>Figures travel as JSON, where a figure a run does not measure is NaN.</summary>
    public static readonly JsonSerializerOptions json = new() { IncludeFields = true, NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals };

    static double now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public static int Play(BenchKind kind, int track, int? car, double warmUpSeconds, double measureSeconds, bool timePasses, string dataDir)
    {
        var run = new BenchRun(kind, track, car, warmUpSeconds, measureSeconds, timePasses);
        var game = KestrowGame.wiring;
        var wiring = game with
        {
            createHost = context =>
            {
                var host = game.createHost(context);
                host.AddSystem(run);
                host.sceneLoaded += run.SceneBuilt;
                return host;
            },
            createDrawer = (host, gl, context) => new MarkedDrawer(game.createDrawer!(host, gl, context), gl, run),
        };
        var launch = kind == BenchKind.Menu
            ? new LaunchOptions { dataDir = dataDir }
            : new LaunchOptions { dataDir = dataDir, track = track, car = car, mode = RaceMode.driftRace };
        var code = global::Kestrow.Program.Play(launch, wiring);
        if (code != 0) return code;
        Console.WriteLine(JsonSerializer.Serialize(run.Figures(), json));
        return run.done ? 0 : 1;
    }

    BenchFigures Figures()
    {
        var frames = frameCount - 1;
        var fps = double.NaN;
        var p99 = double.NaN;
        var bytes = double.NaN;
        if (frames > 0)
        {
            var ms = new double[frames];
            for (var i = 0; i < frames; i++) ms[i] = (frameEnds[i + 1] - frameEnds[i]) * 1000.0 / Stopwatch.Frequency;
            Array.Sort(ms);
            p99 = ms[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
            fps = frames / ((frameEnds[frames] - frameEnds[0]) / (double)Stopwatch.Frequency);
            bytes = (double)(allocatedAtEnd - allocatedAtStart) / frames;
        }
        var figures = new BenchFigures(fps, p99, bytes, menuSeconds, raceLoadSeconds, PeakMiB(), frames) { raceBuildSeconds = raceBuiltAt - raceChosenAt };
        if (frames <= 0) return figures;
        var perFrame = 1000.0 / Stopwatch.Frequency / frames;
        figures.renderMs = renderTicks * perFrame;
        figures.waitMs = waitTicks * perFrame;
        figures.gameMs = 1000 / fps - figures.renderMs - figures.waitMs;
        figures.cpuMs = (cpuAtEnd - cpuAtStart).TotalMilliseconds / frames;
        figures.triangles = (double)triangles / frames;
        figures.drawerBytesPerFrame = (double)drawerBytes / frames;
        figures.averageKmh = metres / ((frameEnds[frames] - frameEnds[0]) / (double)Stopwatch.Frequency) * 3.6;
        figures.drawCalls = (double)drawCalls / frames;
        if (timePasses)
        {
            var p = passSums;
            figures.passes = string.Create(CultureInfo.InvariantCulture,
                $"setup {p.setup / frames:0.0}, reflection {p.reflection / frames:0.0}, shadow {p.shadow / frames:0.0}, opaque {p.opaque / frames:0.0}, sky {p.sky / frames:0.0}, transparent {p.transparent / frames:0.0}, particles {p.particles / frames:0.0}, post {p.post / frames:0.0}, ui {p.ui / frames:0.0} ms");
        }
        return figures;
    }

    /// <summary>The process's peak resident memory, from the kernel's account of it.</summary>
    static double PeakMiB()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return double.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        return double.NaN;
    }

    public override void OnInput()
    {
        // The game holds itself to 60 frames a second; the bench measures what the machine can give.
        host.time.targetFrameRate = 0;
        if (kind == BenchKind.Menu) ChooseRaceFromMenu();
        else Drive();
    }

    double raceBuiltAt = double.NaN;

    void SceneBuilt(int scene)
    {
        if (!double.IsNaN(raceChosenAt) && scene != GameContent.MenuScene && double.IsNaN(raceBuiltAt)) raceBuiltAt = now;
    }

    void ChooseRaceFromMenu()
    {
        if (double.IsNaN(menuDrawnAt) || !double.IsNaN(raceChosenAt) || now - menuDrawnAt < MenuLookSeconds) return;
        var profile = PersistentData.Instance ?? throw new InvalidOperationException("the menu came up without a profile");
        profile.selectedTrack = track;
        if (carIndex is { } chosen) profile.selectedVehicle = chosen;
        profile.raceMode = RaceMode.driftRace;
        raceChosenAt = now;
        profile.StartRace();
    }

    void Drive()
    {
        if (race?.mobileCarController == null || race.wrongDirectionChecker == null || body == null)
        {
            race = host.FindFirst<RaceManager>();
            if (race?.mobileCarController == null || race.wrongDirectionChecker == null) return;
            car = race.mobileCarController.sceneObject;
            body = car.GetComponent<RigidBody>();
            if (body == null) return;
        }
        var t = now;
        if (t >= nextDecision)
        {
            nextDecision = t + DecisionSeconds;
            driver ??= DriftLineDriver.ForRace(race, car!, host);
            pending.Enqueue((t + ReactionSeconds, driver?.Decide(car!, body, race.raceTimer) ?? DriverKeys.Throttle));
        }
        while (pending.Count > 0 && pending.Peek().due <= t) DriverKeysInput.Press(host.input, pending.Dequeue().keys);
        if (double.IsNaN(startedAt) && race.raceStatus == RaceStatus.started) startedAt = t;
    }

    /// <summary>Called when a frame has been drawn and finished, with the ticks the drawer took to build it and then
    /// to see it finished.</summary>
    void Drawn(long render, long wait, long bytes, Renderer? renderer)
    {
        if (done) return;
        var t = now;
        if (kind == BenchKind.Menu)
        {
            if (double.IsNaN(menuDrawnAt) && host.sceneIndex == GameContent.MenuScene)
            {
                menuDrawnAt = t;
                menuSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            }
            else if (!double.IsNaN(raceChosenAt) && host.sceneIndex != GameContent.MenuScene)
            {
                raceLoadSeconds = t - raceChosenAt;
                Finish();
            }
            return;
        }
        if (double.IsNaN(startedAt))
        {
            if (host.time.realTime > GiveUpSeconds) throw new InvalidOperationException("no race started");
            return;
        }
        if (!measuring)
        {
            if (t - startedAt < warmUpSeconds) return;
            measuring = true;
            cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            allocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
        }
        if (frameCount > 0)
        {
            // The first mark only opens the stretch: its frame is not in it.
            renderTicks += render;
            waitTicks += wait;
            drawerBytes += bytes;
            metres += System.Numerics.Vector3.Distance(car!.position, lastPosition);
            if (renderer != null)
            {
                triangles += renderer.stats.triangles;
                drawCalls += renderer.stats.drawCalls;
                Add(ref passSums, renderer.passTimes);
            }
        }
        lastPosition = car!.position;
        frameEnds[frameCount++] = Stopwatch.GetTimestamp();
        var elapsed = (frameEnds[frameCount - 1] - frameEnds[0]) / (double)Stopwatch.Frequency;
        if (elapsed >= measureSeconds || frameCount == frameEnds.Length)
        {
            allocatedAtEnd = GC.GetTotalAllocatedBytes(precise: true);
            cpuAtEnd = Process.GetCurrentProcess().TotalProcessorTime;
            Finish();
        }
        else if (race is { israceStatsPanelUpdated: true }) throw new InvalidOperationException("the race ended before the stretch was measured");
    }

    static void Add(ref PassTimes sum, in PassTimes p)
    {
        sum.setup += p.setup;
        sum.reflection += p.reflection;
        sum.shadow += p.shadow;
        sum.opaque += p.opaque;
        sum.sky += p.sky;
        sum.transparent += p.transparent;
        sum.particles += p.particles;
        sum.post += p.post;
        sum.ui += p.ui;
    }

    void Finish()
    {
        done = true;
        host.Quit(0);
    }

    /// <summary>The game's drawer, then a wait until the frame is finished, as showing it on a screen would.</summary>
    sealed class MarkedDrawer : IFrameDrawer
    {
        readonly IFrameDrawer drawer;
        readonly GL gl;
        readonly BenchRun run;
        readonly Renderer? renderer;

        public MarkedDrawer(IFrameDrawer drawer, GL gl, BenchRun run)
        {
            this.drawer = drawer;
            this.gl = gl;
            this.run = run;
            renderer = (drawer as KestrowGame.RendererDrawer)?.shown;
            if (renderer != null) renderer.timePasses = run.timePasses;
        }

        public void Draw(GameHost host, int width, int height)
        {
            var start = Stopwatch.GetTimestamp();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            drawer.Draw(host, width, height);
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            var built = Stopwatch.GetTimestamp();
            gl.Finish();
            run.Drawn(built - start, Stopwatch.GetTimestamp() - built, allocated, renderer);
        }

        public void Dispose() => drawer.Dispose();
    }
}
