using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Kestrow.Engine.Input;
using Kestrow.Engine.Physics;
using Kestrow.Game.Car;
using Kestrow.Game.Catalog;
using Kestrow.Game.Race;
using Kestrow.Launch;
using Kestrow.Running;
using Kestrow.Dev.Handling;

namespace Kestrow.Dev.Drive;

/// <summary>
/// ./dev.sh drive --track N --mode M [--car N] [--skill S] [--data-dir DIR] [--late N] [--trace]: the reference driver races the
/// real game headless through the player's keys, deciding ten times a second and acting 150 ms later (later for a less
/// sure <see cref="DriverSkill"/>: good, the default, decent or careless), and prints what the race
/// came to as one JSON object; --trace writes each decision to standard error. A drift race is driven by the drift
/// line with the manual gearbox, a time attack on grip with the automatic. --late N has the driver sit the first N
/// decisions of the race out, to see how it copes with a start a little different.
/// </summary>
static class DriveCommand
{
    const float Frame = 1 / 60f;
    const int FramesPerDecision = 6;
    /// <summary>Game seconds after which a race that never ends is given up.</summary>
    const float GiveUpSeconds = 600;

    internal sealed record Result(bool finished, float seconds, int driftPoints, int totalPoints, int cashEarned, float driftShare, int wallHits, string stateHash)
    {
        /// <summary>Metres the ghost was at most from the car while it played through the lap it followed best, or -1
        /// when there was none: a time-attack ghost is the best lap, which the car drives again only in that lap.</summary>
        public float ghostGap { get; init; } = -1;
    }

    public static int Run(string[] args)
    {
        int? track = null, car = null;
        var late = 0;
        var skill = DriverSkill.good;
        int? referenceSeconds = null;
        RaceMode? mode = null;
        string? dataDir = null;
        var trace = args.Contains("--trace");
        args = [.. args.Where(a => a != "--trace")];
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--track" when int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var t): track = t; break;
                case "--car" when int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var c): car = c; break;
                case "--mode" when Enum.TryParse<RaceMode>(args[i + 1], out var m): mode = m; break;
                case "--data-dir": dataDir = args[i + 1]; break;
                case "--late" when int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var l) && l >= 0: late = l; break;
                case "--skill" when DriverSkill.Named(args[i + 1]) is { } named: skill = named; break;
                case "--reference-seconds" when int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var r) && r > 0: referenceSeconds = r; break;
                default:
                    Console.Error.WriteLine($"dev.sh drive: unknown or wrong argument \"{args[i]} {args[i + 1]}\" (give --track N --mode driftRace|timeAttackRace|freeRide [--car N] [--skill good|decent|careless] [--reference-seconds T] [--data-dir DIR] [--late N] [--trace])");
                    return 2;
            }
        }
        if (track == null || mode == null)
        {
            Console.Error.WriteLine("dev.sh drive: give --track N and --mode M");
            return 2;
        }
        var ownData = dataDir == null;
        var data = dataDir ?? Path.Combine(Path.GetTempPath(), $"kestrow-drive-{Environment.ProcessId}");
        Result result;
        // The game is shut before its data folder goes, so that nothing is still written into it.
        using (var runner = HeadlessGame.Start(new LaunchOptions { dataDir = data, track = track, car = car, mode = mode }))
            result = Race(runner, trace, late, skill: skill, referenceSeconds: referenceSeconds);
        Console.WriteLine(JsonSerializer.Serialize(result));
        if (ownData)
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException e) { Console.Error.WriteLine($"dev.sh drive: left {data}: {e.Message}"); }
        }
        return 0;
    }

    /// <summary>Where the car is and how many of its wheels touch the ground, for --trace.</summary>
    static void TraceCar(Engine.Scenes.GameHost host, float seconds, Engine.Scenes.SceneObject car, RigidBody body, DriverKeys keys)
    {
        var wheels = new List<Vehicles.Wheel>();
        car.GetComponentsInChildren(wheels);
        var p = car.position;
        var drivetrain = car.GetComponent<Vehicles.Drivetrain>();
        var gear = drivetrain == null ? 0 : drivetrain.gear - 1;
        var rpm = drivetrain?.rpm ?? 0;
        var spin = wheels.Count == 0 ? 0 : wheels.Average(w => w.angularVelocity * w.radius) * 3.6f;
        // What a car held still is touching.
        var near = "";
        if (body.velocity.Length() < 0.5f && host.GetSystem<PhysicsSystem>() is { } physics)
        {
            var found = new List<Collider>();
            physics.OverlapSphere(p, 2.5f, ~(1 << car.layer), found);
            near = " near " + string.Join(", ", found.Select(c => c.sceneObject.name));
            var f = car.forward;
            var heading = MathF.Atan2(f.X, f.Z) * 180 / MathF.PI;
            near += FormattableString.Invariant($" heading {heading:0} walls");
            for (var a = 0; a < 360; a += 45)
            {
                var r = (heading + a) * MathF.PI / 180;
                var dir = new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
                near += physics.Raycast(p + new Vector3(0, 0.3f, 0), dir, 6, ~(1 << car.layer), out var hit)
                    ? FormattableString.Invariant($" {a}:{hit.distance:0.0}") : "";
            }
        }
        Console.Error.WriteLine(FormattableString.Invariant(
            $"{seconds,6:0.0} at ({p.X,6:0.0} {p.Y,5:0.0} {p.Z,6:0.0}) {body.velocity.Length() * 3.6f,4:0} km/h ground {wheels.Count(w => w.onGround)}/{wheels.Count} gear {gear} rpm {rpm,4:0} spin {spin,5:0.0} keys {keys}{near}"));
    }

    /// <summary>Drives the race that <paramref name="runner"/> has loaded to its end. <paramref name="afterFrame"/>
    /// runs after each game frame, with the race and the player's car, for commands that watch the race as it goes.
    /// <paramref name="skill"/> is how sure the driver is; none is <see cref="DriverSkill.good"/>. With
    /// <paramref name="referenceSeconds"/> the race runs to that reference time, and its time limit with it, in place of
    /// the one it worked out from the track and the car.</summary>
    internal static Result Race(GameRunner runner, bool trace, int late, Action<RaceManager, Engine.Scenes.SceneObject>? afterFrame = null,
        DriverSkill? skill = null, int? referenceSeconds = null)
    {
        skill ??= DriverSkill.good;
        var lapses = skill.NewLapses();
        var lastKeys = DriverKeys.None;
        var due = 0;
        RaceManager? race = null;
        for (var i = 0; i < 600 && race?.mobileCarController == null; i++)
        {
            runner.Step(1, Frame);
            race = runner.host.FindFirst<RaceManager>();
        }
        if (race?.mobileCarController == null) throw new InvalidOperationException("no race with a car came up");
        if (referenceSeconds is { } reference)
        {
            if (race.raceStatus == RaceStatus.started) throw new InvalidOperationException("the race started before its reference time could be set");
            // The time left at the limit is a share of the limit, so it scales with the reference time.
            race.leftTimer *= (float)reference / race.timeLimitForBonus;
            race.timeLimitForBonus = reference;
        }
        var car = race.mobileCarController.sceneObject;
        var body = car.GetComponent<RigidBody>()!;
        var scoring = race.pointsManager!;
        var checker = race.wrongDirectionChecker!;
        var drifting = race.raceMode == RaceMode.driftRace;
        var pursuit = new PursuitDriver(runner.host.GetSystem<PhysicsSystem>()!, (1 << car.layer) | (1 << PhysicsLayers.IgnoreRaycast), skill);
        var arcader = car.GetComponent<Arcader>();
        DriftLineDriver? drifter = null;
        var pending = new Queue<(int due, DriverKeys keys, int shift)>();
        int frame = 0, driftFrames = 0, raceFrames = 0, wallHits = 0;
        var wasTouching = false;
        var lapGaps = new Dictionary<int, float>();
        while (frame * Frame < GiveUpSeconds && !race.israceStatsPanelUpdated)
        {
            if (frame % FramesPerDecision == 0)
            {
                // The driver reads the road once the race is on and the waypoints are there.
                if (drifting && drifter == null && DriftLineDriver.ForRace(race, car, runner.host, skill) is { } made)
                {
                    drifter = made;
                    drifter.trace = trace;
                }
                var keys = race.raceStatus == RaceStatus.started && late-- > 0 ? DriverKeys.None
                    : !drifting ? pursuit.Decide(race, checker, car, body)
                    : drifter != null ? drifter.Decide(car, body, race.raceTimer)
                    : DriverKeys.Throttle;
                // A driver getting going again does so as a good one would, so that a less sure driver still finishes:
                // its keys do not slip, and they come at the good driver's reaction time, after those already due.
                var gettingGoing = drifter?.gettingGoing ?? pursuit.gettingGoing;
                if (race.raceStatus == RaceStatus.started && !gettingGoing) keys = lapses.Slip(keys, lastKeys);
                lastKeys = keys;
                due = Math.Max(due, frame + (gettingGoing ? DriverSkill.good.reactionFrames : skill.reactionFrames));
                // The drift driver changes gear itself, as the manual-gearbox option has the player do, but leaves
                // the box to pick reverse while it backs out and to come out of it after.
                if (drifter != null && arcader != null)
                    arcader.automaticGearbox = drifter.backingOut || car.GetComponent<Vehicles.Drivetrain>()!.gear < Vehicles.Drivetrain.firstGear;
                pending.Enqueue((due, keys, drifter?.shift ?? 0));
                if (trace && race.raceStatus == RaceStatus.started) TraceCar(runner.host, race.raceTimer, car, body, keys);
            }
            var input = runner.host.input;
            while (pending.Count > 0 && pending.Peek().due <= frame)
            {
                var (_, keys, shift) = pending.Dequeue();
                DriverKeysInput.Press(input, keys);
                input.SetKey(Key.E, shift > 0);
                input.SetKey(Key.Q, shift < 0);
            }
            runner.Step(1, Frame);
            // A change is a tap of its key.
            input.SetKey(Key.E, false);
            input.SetKey(Key.Q, false);
            frame++;
            afterFrame?.Invoke(race, car);
            // The ghost's gap while it runs through its samples; at the last it stands, as the recording ended.
            if (race.replayManager is { isPlaying: true, playbackTransform: { activeInHierarchy: true } ghost } replay &&
                replay.playbackIndex < replay.playbackSnapShot.snapShotsCount - 1)
            {
                lapGaps[race.currentLap] = MathF.Max(lapGaps.GetValueOrDefault(race.currentLap), System.Numerics.Vector3.Distance(ghost.position, car.position));
                if (trace && frame % 60 == 0) Console.Error.WriteLine(FormattableString.Invariant($"ghost {race.raceTimer:0.00} gap {System.Numerics.Vector3.Distance(ghost.position, car.position):0.000} speed {body.velocity.Length():0.0} index {race.replayManager.playbackIndex} timer {race.replayManager.playbackTimer:0.000}"));
            }
            if (race.raceStatus != RaceStatus.started) continue;
            raceFrames++;
            // A slide counts as the game scores it: not with every wheel off the track.
            if (scoring.driftAngle > 0 && scoring.carDynamics?.allWheelsOffTrack != true) driftFrames++;
            if (scoring.onCollisionStay && !wasTouching) wallHits++;
            wasTouching = scoring.onCollisionStay;
        }
        var hash = runner.host.GetSystem<PhysicsSystem>()!.StateHash();
        return new Result(race.isSuccess, race.raceTimer, scoring.totalPoints, race.totalPoints, race.cashEarned,
            raceFrames == 0 ? 0 : MathF.Round((float)driftFrames / raceFrames, 3), wallHits, hash.ToString("x16", CultureInfo.InvariantCulture))
        { ghostGap = lapGaps.Count == 0 ? -1 : MathF.Round(lapGaps.Values.Min(), 3) };
    }
}

/// <summary>
/// Drives round the waypoints: it steers toward a point ahead on the line, further the faster it goes, and picks
/// the speed the turn ahead allows: the time-attack line. It backs out when something holds the car (see
/// <see cref="Recovery"/>). Keys are on or
/// off, so a steering share is held for its part of the decisions.
/// </summary>
sealed class PursuitDriver
{
    /// <summary>Seconds of travel the aim point lies ahead, plus a few metres.</summary>
    const float LookAheadSeconds = 0.9f, LookAheadMetres = 8;
    /// <summary>Sideways acceleration the driver counts on, m/s², against its reading of the turn ahead (the sharpest
    /// bend of the stretch, which overstates a long corner), and the speed it never asks more than, km/h.</summary>
    const float CorneringAcceleration = 16, TopKmh = 140;
    /// <summary>The speed the driver keeps to while it heads back to the line after a back-out, km/h.</summary>
    const float RejoinKmh = 40;
    /// <summary>Decisions without moving before the driver backs away from what holds the car, and how long it backs.</summary>
    readonly PhysicsSystem physics;
    readonly int skipLayers;
    readonly Recovery recovery = new();
    DriveLine? line;
    int segment = -1;
    float steerCarry;

    readonly DriverSkill skill;
    readonly DriverSkill.Lapses lapses;

    public PursuitDriver(PhysicsSystem physics, int skipLayers, DriverSkill skill)
    {
        this.physics = physics;
        this.skipLayers = skipLayers;
        this.skill = skill;
        lapses = skill.NewLapses();
    }

    /// <summary>Whether the car is being backed away from what holds it, or heads back to the line after.</summary>
    public bool gettingGoing => recovery.backingOut || recovery.rejoining;

    public DriverKeys Decide(RaceManager race, WrongDirectionChecker checker, Engine.Scenes.SceneObject car, RigidBody body)
    {
        if (race.raceStatus != RaceStatus.started || checker.waypoints.Length == 0) return DriverKeys.Throttle;
        var w = checker.waypoints;
        var speed = new Vector2(body.velocity.X, body.velocity.Z).Length();
        line ??= DriveLine.Read(w, checker.loop, physics, skipLayers);
        var (s, _, seg) = line.Locate(DriveLine.Flat(car.position), segment);
        segment = seg;
        var wander = lapses.Wander();
        var aim = recovery.rejoining ? line.ReachablePoint(car.position, s, physics, skipLayers)
            : DriveLine.Flat(Ahead(w, checker.currentWaypoint, car.position, LookAheadMetres + speed * LookAheadSeconds));
        if (!recovery.rejoining && wander != 0) aim += DriveLine.Right(line.DirectionAt(s)) * wander;
        var toAim = aim - DriveLine.Flat(car.position);
        var angle = Degrees(DriveLine.RightOf(Vector2.Normalize(DriveLine.Flat(car.forward)), Vector2.Normalize(toAim)));
        if (recovery.Decide(s, line.length, line.closed, speed * 3.6f, angle) is { } back) return back;
        var steer = Math.Clamp(angle / 12, -1, 1);
        var turn = TurnAhead(w, checker.currentWaypoint, 30 + speed * 1.5f);
        var radius = turn > 1e-3f ? 40 / turn : 1000;
        var share = skill.speedShare;
        var allowed = MathF.Min(MathF.Sqrt(CorneringAcceleration * share * share * radius), (recovery.rejoining ? RejoinKmh : TopKmh * share) / 3.6f);
        DriverKeys keys = DriverKeys.None;
        if (speed < allowed) keys |= DriverKeys.Throttle;
        else if (speed > allowed * 1.15f) keys |= DriverKeys.Brake;
        steerCarry += steer;
        var output = steerCarry >= 0.5f ? 1 : steerCarry <= -0.5f ? -1 : 0;
        steerCarry -= output;
        if (output > 0) keys |= DriverKeys.Right;
        else if (output < 0) keys |= DriverKeys.Left;
        return keys;
    }

    static float Degrees(float radians) => radians * 180 / MathF.PI;

    /// <summary>The point on the waypoint chain <paramref name="metres"/> on from the current waypoint.</summary>
    static Vector3 Ahead(Engine.Scenes.SceneObject[] w, int from, Vector3 at, float metres)
    {
        var prev = at;
        for (var k = 0; k < w.Length; k++)
        {
            var p = w[(from + k) % w.Length].position;
            var step = Vector3.Distance(prev, p);
            if (step >= metres) return prev + (p - prev) * (metres / step);
            metres -= step;
            prev = p;
        }
        return prev;
    }

    /// <summary>Radians the chain turns over the next <paramref name="metres"/>, per 40 m.</summary>
    static float TurnAhead(Engine.Scenes.SceneObject[] w, int from, float metres)
    {
        var turned = 0f;
        var run = 0f;
        for (var k = 0; k < w.Length - 2 && run < metres; k++)
        {
            var a = w[(from + k) % w.Length].position;
            var b = w[(from + k + 1) % w.Length].position;
            var c = w[(from + k + 2) % w.Length].position;
            var d1 = Vector3.Normalize(b - a);
            var d2 = Vector3.Normalize(c - b);
            turned = MathF.Max(turned, MathF.Acos(Math.Clamp(Vector3.Dot(d1, d2), -1, 1)) / MathF.Max(Vector3.Distance(b, c), 1) * 40);
            run += Vector3.Distance(a, b);
        }
        return turned;
    }
}
