using System.Diagnostics;
using System.Numerics;
using Kestrow.Content.Cars;
using Kestrow.Content.Tracks;
using Kestrow.Engine.Input;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Profile;
using Kestrow.Launch;
using Kestrow.Running;
using Kestrow.Vehicles;

namespace Kestrow.Dev.Handling;

/// <summary>The keys the reference driver can hold: throttle W, brake S, steering A and D, handbrake Space.</summary>
[Flags]
enum DriverKeys
{
    None = 0,
    Throttle = 1,
    Brake = 2,
    Left = 4,
    Right = 8,
    Handbrake = 16,
}

static class DriverKeysInput
{
    /// <summary>Holds exactly these keys down.</summary>
    public static void Press(InputState input, DriverKeys keys)
    {
        input.SetKey(Key.W, (keys & DriverKeys.Throttle) != 0);
        input.SetKey(Key.S, (keys & DriverKeys.Brake) != 0);
        input.SetKey(Key.A, (keys & DriverKeys.Left) != 0);
        input.SetKey(Key.D, (keys & DriverKeys.Right) != 0);
        input.SetKey(Key.Space, (keys & DriverKeys.Handbrake) != 0);
    }
}

/// <summary>
/// What a trial drives: a stock car, the assist mode, and whether the aids are set to the values the trial car
/// was tuned at rather than left as the car is built.
/// </summary>
sealed record TrialSetup(int car, bool newAssists, bool trialAids, StepMeter meter)
{
    /// <summary>Every power, weight and gearbox part at its top stage, as the garage fits them.</summary>
    public bool upgraded { get; init; }
}

/// <summary>What the physics steps of one car and assist mode cost, summed over its trials: from the first
/// component's step to the end of the physics world's, so frames, drawing and sound are left out.</summary>
sealed class StepMeter
{
    public long ticks;
    public long steps;
    public long bytes;
    /// <summary>Set while a trial places and settles the car: those steps are the trial's, not the driving's.</summary>
    public bool paused;

    public double bytesPerStep => steps == 0 ? double.NaN : (double)bytes / steps;

    public double microsecondsPerStep => steps == 0 ? double.NaN : ticks * 1e6 / Stopwatch.Frequency / steps;

    /// <summary>Puts the two marks into a game: a component that steps before all others, and a system after physics.</summary>
    public void Attach(GameHost host)
    {
        var start = new StartMark();
        host.CreateObject("Step Meter").Add(start);
        host.AddSystem(new EndMark(this, start));
    }

    sealed class StartMark : Component
    {
        public long startedAt, allocatedBefore;
        public override int executionOrder => int.MinValue;

        protected override void OnPhysicsStep(float dt)
        {
            allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            startedAt = Stopwatch.GetTimestamp();
        }
    }

    sealed class EndMark(StepMeter meter, StartMark start) : EngineSystem
    {
        public override void OnPhysicsStep(float dt)
        {
            if (start.startedAt == 0 || meter.paused) return;
            meter.ticks += Stopwatch.GetTimestamp() - start.startedAt;
            meter.bytes += GC.GetAllocatedBytesForCurrentThread() - start.allocatedBefore;
            meter.steps++;
        }
    }
}

/// <summary>
/// One trial: the real game started headless on the training ground with one stock car, driven only through
/// its keys. The driver decides ten times a second and each decision reaches the keys 150 ms later.
/// </summary>
sealed class TrialRun : IDisposable
{
    public const float FrameSeconds = 1 / 60f;
    /// <summary>Frames between decisions (10 a second) and from a decision to the keys (150 ms).</summary>
    public const int FramesPerDecision = 6;
    const int ReactionFrames = 9;
    /// <summary>Below this speed, m/s, the car has no direction of travel to slide against.</summary>
    const float MovingSpeed = 2;

    readonly GameRunner runner;
    readonly string data;
    readonly Queue<(int due, DriverKeys keys)> pending = new();
    readonly StepMeter meter;

    public readonly RaceCar car;
    /// <summary>What the keys hold now, after the reaction delay.</summary>
    public DriverKeys held { get; private set; }
    public int frame { get; private set; }

    public TrialRun(TrialSetup setup)
    {
        var carIndex = setup.car;
        var newAssists = setup.newAssists;
        data = Path.Combine(Path.GetTempPath(), $"kestrow-handling-{Environment.ProcessId}");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        runner = HeadlessGame.Start(new LaunchOptions { dataDir = data, track = 0, car = carIndex });
        RaceCar? found = null;
        for (var i = 0; i < 600 && found == null; i++)
        {
            runner.Step(1, FrameSeconds);
            found = runner.host.FindFirst<TrainingGroundManager>()?.car;
        }
        car = found ?? throw new InvalidOperationException($"car {carIndex} never stood on the training ground");
        meter = setup.meter;
        meter.Attach(runner.host);
        // The scene's first steps set it up; the driving starts once a trial has placed the car.
        meter.paused = true;
        if (setup.trialAids)
        {
            // The aid values the trial car was tuned at: no traction or stability control, anti-lock at an
            // allowed slip of 0.5, no speed-dependent steering time.
            var c = car.controller;
            c.TCS = c.ESP = false;
            c.ABS = true;
            c.ABSAllowedSlip = 0.5f;
            c.veloSteerTime = c.veloSteerReleaseTime = 0;
        }
        runner.Step(1, FrameSeconds);
        // The assist mode is an option: set it and put the options onto the car again, as the pause menu does.
        var profile = PersistentObjects.Ensure(runner.host);
        profile.newDriftHelper = newAssists;
        runner.host.FindFirst<TrainingGroundManager>()!.ApplyOptions(profile, carIndex);
        if (setup.upgraded) FitTopParts(profile, carIndex);
    }

    static void FitTopParts(PersistentData p, int car)
    {
        p.ChangeEnginePerformance(p.enginePerformances.Length - 1, car);
        p.ChangeFirmwarePerformance(p.firmwarePerformances.Length - 1, car);
        p.ChangeAirIntakePerformance(p.airIntakePerformances.Length - 1, car);
        p.ChangeExhaustPerformance(p.exhaustPerformances.Length - 1, car);
        p.ChangeTurboPerformance(p.turboPerformances.Length - 1, car);
        p.ChangeWeightRedPerformance(p.weightRedPerformances.Length - 1, car);
        p.ChangeShiftTimePerformance(p.shiftTimePerformances.Length - 1, car);
    }

    /// <summary>Puts the car at rest on a spawn point of the ground, or any pose on it, and lets it settle.</summary>
    public void PlaceAt(string spawn) => PlaceAt(TrainingGroundLayout.Default.Spawn(spawn));

    public void PlaceAt(SpawnPoint spawn) =>
        PlaceAt(spawn.position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, spawn.yawDegrees * MathF.PI / 180));

    public void PlaceAt(Vector3 ground, Quaternion rotation)
    {
        // The root stands at the centre of mass's height above the ground, as the builder puts it.
        car.body.MovePosition(ground + Vector3.Transform(new Vector3(0, 0.5f, 0), rotation), rotation);
        car.body.velocity = Vector3.Zero;
        car.body.angularVelocity = Vector3.Zero;
        foreach (var w in car.axles.allWheels) w.angularVelocity = 0;
        meter.paused = true;
        Run(1.5f);
        meter.paused = false;
    }

    /// <summary>Seconds of game time since the start.</summary>
    public float seconds => frame * FrameSeconds;
    public bool decisionDue => frame % FramesPerDecision == 0;

    public void Decide(DriverKeys keys) => pending.Enqueue((frame + ReactionFrames, keys));

    /// <summary>One frame of the game, after the keys whose reaction time is up have changed.</summary>
    public void Step()
    {
        while (pending.Count > 0 && pending.Peek().due <= frame) Press(pending.Dequeue().keys);
        runner.Step(1, FrameSeconds);
        frame++;
    }

    /// <summary>Frames for that many seconds with the keys as they are.</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / FrameSeconds);
        for (var i = 0; i < frames; i++) Step();
    }

    void Press(DriverKeys keys)
    {
        held = keys;
        DriverKeysInput.Press(runner.host.input, keys);
    }

    public Vector3 position => car.body.position;
    public Vector3 velocity => car.body.velocity;
    public float kmh => velocity.Length() * 3.6f;

    /// <summary>
    /// Signed degrees between the heading and the direction of travel, -180..180, positive when the car slides
    /// toward its right (the controller's drift angle, without its wrap at 90); 0 when the car barely moves.
    /// </summary>
    public float slideDegrees
    {
        get
        {
            var local = Vector3.Transform(velocity, Quaternion.Inverse(car.body.rotation));
            if (new Vector2(local.X, local.Z).Length() < MovingSpeed) return 0;
            return MathF.Atan2(local.X, local.Z) * 180 / MathF.PI;
        }
    }

    /// <summary>rad/s about the car's up axis, positive turning right.</summary>
    public float yawRate => Vector3.Transform(car.body.angularVelocity, Quaternion.Inverse(car.body.rotation)).Y;

    public void Dispose()
    {
        runner.Dispose();
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }
}
