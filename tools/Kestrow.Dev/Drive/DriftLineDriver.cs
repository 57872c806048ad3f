using System.Numerics;
using Kestrow.Dev.Handling;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Vehicles;

namespace Kestrow.Dev.Drive;

/// <summary>
/// Drifts along the line. It reads which way the road bends over the next stretch and slides round that side, swinging
/// the car from one drift into the next where the bends change hands. It throws the car in with a handbrake flick once
/// it is down to a speed the bend allows and its path does not already point inside the aim (a slide sheds speed
/// slowly, so that speed is read well before the bend), then holds the steering into the turn, which lets the steering
/// assistance counter-steer the slide to a steady angle, and eases it out while the car's path (the way it travels, not
/// the way its nose points) turns inside a point ahead on the road, or while the angle grows too large. It works the
/// throttle on the speed that rounds the bend at a drift's grip, learnt by a <see cref="SlideHold"/>, adding throttle
/// while the angle is short so that the rear spins up, and brakes when the car is faster than the bends ahead allow. It
/// ends a drift whose path runs wide where the bend runs out. It drives on grip while it runs up to speed or after a
/// spin, lifting as the tail steps out, and backs out when something holds it (see <see cref="Recovery"/>). When the
/// car leaves the road or gets nowhere along it, it drives the line on grip for a stretch before it drifts again. It
/// changes gear itself: up near the limiter, so that the spinning rear has room to spin up and the slide goes on, and
/// down when the revs sag. Keys are on or off, so a share is held for its part of the decisions. A less sure
/// <see cref="DriverSkill"/> takes less of the speed the bends allow and lets its aim wander across the road.
/// </summary>
sealed class DriftLineDriver(DriveLine line, Drivetrain drivetrain, PhysicsSystem physics, int skipLayers, DriverSkill skill)
{
    enum Phase { Grip, Flick, Slide }

    /// <summary>Seconds of travel the aim lies ahead, plus a few metres.</summary>
    const float AimSeconds = 0.7f, AimMetres = 8;
    /// <summary>Sideways acceleration, m/s², the driver carries into bends on grip, and the deceleration it brakes at.</summary>
    const float GripAcceleration = 7, Braking = 6;
    /// <summary>The deceleration, m/s², a slide is counted on to lose speed at before a bend: a sliding car brakes
    /// poorly, and one that comes in too fast cannot swing into the next bend.</summary>
    const float SlideBraking = 3;
    /// <summary>Sideways acceleration, m/s², it carries into bends while sliding, at first and at the least. A slide
    /// carries more speed than the car's grip would round the bend at, though not much (a steady drift on the pad
    /// rounds a 14 m circle at 40 km/h, about 9 m/s²), and how much depends on the car: each slide that runs wide
    /// off the road takes <see cref="WideSlideLoss"/> off what the driver trusts the car with.</summary>
    const float FirstSlideAcceleration = 10, LeastSlideAcceleration = 8, WideSlideLoss = 1;
    /// <summary>The fastest the driver goes, and the speed from which it throws the car in, km/h. Faster than the top
    /// speed the gear a slide needs runs out of revs, and the rear stops spinning.</summary>
    const float TopKmh = 90, EntryKmh = 40;
    /// <summary>km/h over the speed the bends ahead allow at which the car is still thrown in, and at which a slide
    /// brakes.</summary>
    const float EntryOverKmh = 5, SlideBrakeOverKmh = 5;
    /// <summary>km/h the slide's speed rises for each degree its path points inside the aim: a faster drift rounds a
    /// wider circle.</summary>
    const float KmhPerPathDegree = 0.5f;
    /// <summary>Degrees of the path inside the aim that take the steering from into the turn to straight ahead.</summary>
    const float PathDegrees = 6;
    /// <summary>The slide's angle past which the driver counter-steers, and the degrees past it that take the steering
    /// from into the turn to straight ahead.</summary>
    const float MostSlideDegrees = 35, CounterDegrees = 10;
    /// <summary>The slide's angle under which the driver adds throttle to spin the rear up, and the degrees short of it
    /// that add the whole throttle.</summary>
    const float LeastSlideDegrees = 20, SpinUpDegrees = 20;
    /// <summary>On grip, the slide's angle at which the driver starts to lift, and the degrees more that lift it
    /// fully; below <see cref="LiftFromKmh"/>, or rolling backward, it does not lift, so that a car turning round on
    /// full lock gets going.</summary>
    const float GripSlideDegrees = 6, GripLiftDegrees = 10, LiftFromKmh = 25;
    /// <summary>The mean bend over the stretch ahead (rad/m) that makes a corner, and that swings the drift over;
    /// a drift lasts at least these decisions before it swings.</summary>
    const float CornerBend = 0.008f, SwingBend = 0.006f;
    /// <summary>The bend round the drift's turn (rad/m) under which the road ahead no longer turns, and the degrees
    /// the path points outside the aim at which a drift there is given up.</summary>
    const float EndBend = 0.003f, WideDegrees = 30;
    const int MinDriftDecisions = 6;
    /// <summary>Seconds of travel the driver reads the bend over, and how far ahead that stretch starts.</summary>
    const float BendSeconds = 1.6f, BendFromSeconds = 0.4f;
    const int FlickDecisions = 3;
    /// <summary>A slide under this angle for this many decisions is thrown in again.</summary>
    const float ReflickDegrees = 8;
    const int ReflickDecisions = 5;
    /// <summary>Metres kept from a wall by the aim.</summary>
    const float WallMargin = 2.5f;
    /// <summary>Below this speed, km/h, a slide is over.</summary>
    const float MinSlideKmh = 15;
    /// <summary>Metres off the line at which the car has left the road, and within which it is back on it.</summary>
    const float OffRoadMetres = 7.5f, BackOnMetres = 3;
    /// <summary>Decisions over which the car must make <see cref="ProgressMetres"/> along the line, and decisions it
    /// then drives the line on grip before it drifts again.</summary>
    const int ProgressDecisions = 40, RecoverDecisions = 30;
    const float ProgressMetres = 15;

    public bool trace;

    /// <summary>Shares of the limiter's revs at which the driver changes up and down, the least the next gear up must
    /// give at the car's speed, and the decisions it leaves between changes.</summary>
    const float UpRevs = 0.9f, DownRevs = 0.5f, NextGearRevs = 0.45f;
    const int ShiftGapDecisions = 5;
    int sinceShift;

    /// <summary>The change of gear the last decision asks for: +1 up, -1 down, 0 none.</summary>
    public int shift { get; private set; }

    /// <summary>Reads the slide's angle ahead and learns the throttle that holds the slide's speed.</summary>
    readonly SlideHold hold = new() { throttleShare = 0.5f };
    Phase phase;
    int phaseDecisions, lowAngleDecisions;
    float slideAcceleration = FirstSlideAcceleration;
    readonly Recovery recovery = new();
    readonly DriverSkill.Lapses lapses = skill.NewLapses();
    /// <summary>Metres right of the line the aim wanders this decision.</summary>
    float wander;
    /// <summary>Decisions since the car last drove on grip.</summary>
    int slideDecisions;

    /// <summary>Whether the car is being backed away from what holds it.</summary>
    public bool backingOut => recovery.backingOut;

    /// <summary>Whether the car is being backed away from what holds it, or heads back to the line after.</summary>
    public bool gettingGoing => recovery.backingOut || recovery.rejoining;
    /// <summary>Decisions left driving on grip to get back on the line; no drift starts before they run out.</summary>
    int recovering;
    /// <summary>Where along the line the car was at each of the last decisions, to see whether it gets on.</summary>
    readonly float[] pastS = new float[ProgressDecisions];
    int decisions;
    /// <summary>+1 sliding round a right turn, -1 round a left one.</summary>
    int turn = 1;
    int segment = -1;
    float steerCarry, throttleCarry;

    /// <summary>A driver for the race once it is on and its waypoints are there; none before.</summary>
    public static DriftLineDriver? ForRace(Game.Race.RaceManager race, SceneObject car, GameHost host, DriverSkill? skill = null)
    {
        var checker = race.wrongDirectionChecker;
        if (race.raceStatus != Game.Race.RaceStatus.started || checker == null || checker.waypoints.Length <= 1) return null;
        var physics = host.GetSystem<PhysicsSystem>()!;
        var skip = (1 << car.layer) | (1 << PhysicsLayers.IgnoreRaycast);
        return new DriftLineDriver(DriveLine.Read(checker.waypoints, checker.loop, physics, skip), car.GetComponent<Drivetrain>()!, physics, skip, skill ?? DriverSkill.good);
    }

    public DriverKeys Decide(SceneObject car, RigidBody body, float raceSeconds)
    {
        var at = DriveLine.Flat(car.position);
        var velocity = DriveLine.Flat(body.velocity);
        var speed = velocity.Length();
        var kmh = speed * 3.6f;
        var heading = Vector2.Normalize(DriveLine.Flat(car.forward));
        var travel = speed > 1 ? velocity / speed : heading;
        // Positive when the car slides toward its right: round a right turn the tail is out to the left.
        var slide = speed > 2 ? Degrees(DriveLine.RightOf(heading, travel)) : 0;

        var (s, offset, seg) = line.Locate(at, segment);
        segment = seg;
        wander = lapses.Wander();
        var aim = recovery.rejoining ? line.ReachablePoint(car.position, s, physics, skipLayers) : AimPoint(s + AimMetres + speed * AimSeconds);
        var aimFromHeading = Degrees(DriveLine.RightOf(heading, Vector2.Normalize(aim - at)));
        var cornerKmh = BendSpeed(s, speed, slideAcceleration, SlideBraking);

        if (recovery.Decide(s, line.length, line.closed, kmh, aimFromHeading) is { } back)
        {
            // Held: back out, then drive the line on grip before drifting again.
            recovering = RecoverDecisions;
            if (phase != Phase.Grip) Enter(Phase.Grip);
            shift = 0;
            if (trace) Console.Error.WriteLine(FormattableString.Invariant($"{raceSeconds,6:0.0} s={s,6:0} backing out keys {back}"));
            return back;
        }
        // Off the road, or getting nowhere along it: drive the line on grip for a stretch before drifting again.
        var progress = Progress(s);
        if (MathF.Abs(offset) > OffRoadMetres || progress < ProgressMetres)
        {
            recovering = RecoverDecisions;
            if (phase is Phase.Flick or Phase.Slide)
            {
                // Off the outside of the turn: the slide came in faster than this car holds.
                if (turn * offset < -OffRoadMetres) slideAcceleration = MathF.Max(slideAcceleration - WideSlideLoss, LeastSlideAcceleration);
                Enter(Phase.Grip);
            }
            if (progress < ProgressMetres) decisions = 0;
        }
        else if (recovering > 0 && (phase != Phase.Grip || MathF.Abs(offset) < BackOnMetres)) recovering--;
        phaseDecisions++;
        var bendAhead = BendAhead(s, speed);
        if (phase == Phase.Slide && phaseDecisions >= MinDriftDecisions && bendAhead * turn < -SwingBend)
        {
            turn = -turn;
            hold.Flip();
            phaseDecisions = 0;
            lowAngleDecisions = 0;
        }
        var slideInTurn = -turn * slide;
        // Degrees the path (the way the car travels) points inside the aim, round this drift's turn and round the
        // bend ahead. A flick turns the car in, so none is thrown while the path already points inside.
        var aimFromTravel = Degrees(DriveLine.RightOf(travel, Vector2.Normalize(aim - at)));
        var pathInTurn = -turn * aimFromTravel;
        var turnAhead = bendAhead >= 0 ? 1 : -1;
        var pathInBend = -turnAhead * aimFromTravel;
        var slideLed = hold.Lead(slideInTurn);
        DriverKeys keys;
        switch (phase)
        {
            case Phase.Grip:
                keys = Grip(s, speed, kmh, aimFromHeading, slide);
                if (recovering == 0 && kmh >= EntryKmh && kmh <= cornerKmh + EntryOverKmh && MathF.Abs(slide) < 20
                    && MathF.Abs(bendAhead) > CornerBend && pathInBend < 0)
                {
                    turn = turnAhead;
                    Enter(Phase.Flick);
                }
                break;
            case Phase.Flick:
                if (phaseDecisions >= FlickDecisions) Enter(Phase.Slide);
                keys = DriverKeys.Handbrake | Steer(turn);
                break;
            default:
                keys = Slide(pathInTurn, slideLed, slideInTurn, kmh, cornerKmh, bendAhead);
                break;
        }
        Gear();
        if (trace)
            Console.Error.WriteLine(FormattableString.Invariant(
                $"{raceSeconds,6:0.0} s={s,6:0} recover {recovering,2} off={offset,5:0.0} {kmh,4:0} km/h corner {cornerKmh,4:0} slide {slideInTurn,5:0} path {pathInTurn,5:0} bend {bendAhead * 1000,5:0} {phase} turn {turn} keys {keys} gear {drivetrain.gear - 1} rpm {drivetrain.rpm,4:0}{(shift > 0 ? " up" : shift < 0 ? " down" : "")}"));
        return keys;
    }

    /// <summary>Picks the change of gear: up near the limiter when the next gear still pulls at the car's speed,
    /// down when the revs sag and the gear below has room.</summary>
    void Gear()
    {
        shift = 0;
        sinceShift++;
        if (drivetrain.changingGear || drivetrain.gear < Drivetrain.firstGear || drivetrain.drivenWheels.Length == 0
            || sinceShift < ShiftGapDecisions)
            return;
        var gear = drivetrain.gear;
        var revs = drivetrain.rpm / drivetrain.limiterRPM;
        if (revs > UpRevs && gear < drivetrain.gearRatios.Length - 1 && GroundRevs(gear + 1) > NextGearRevs) shift = 1;
        else if (gear > Drivetrain.firstGear && revs < DownRevs && GroundRevs(gear - 1) < UpRevs) shift = -1;
        if (shift != 0) sinceShift = 0;
    }

    /// <summary>The share of the limiter's revs the car's speed over the ground would give in <paramref name="gear"/>.</summary>
    float GroundRevs(int gear)
    {
        var wheelSpin = drivetrain.speed / MathF.Max(drivetrain.drivenWheels[0].radius, 0.05f);
        return wheelSpin * MathF.Abs(drivetrain.gearRatios[gear] * drivetrain.finalDriveRatio) * 60 / (2 * MathF.PI) / drivetrain.limiterRPM;
    }

    /// <summary>Metres the car has come along the line over the last <see cref="ProgressDecisions"/> decisions;
    /// endless until it has driven that many since the last time it got nowhere.</summary>
    float Progress(float s)
    {
        var slot = decisions++ % ProgressDecisions;
        var then = pastS[slot];
        pastS[slot] = s;
        if (decisions <= ProgressDecisions) return float.PositiveInfinity;
        var come = s - then;
        if (line.closed) come = ((come % line.length) + line.length * 1.5f) % line.length - line.length / 2;
        return come;
    }

    DriverKeys Grip(float s, float speed, float kmh, float aimFromHeading, float slide)
    {
        var gripKmh = BendSpeed(s, speed, GripAcceleration, Braking);
        var keys = Steer(Modulate(ref steerCarry, Math.Clamp(aimFromHeading / 12, -1, 1)));
        // A strong car floored on grip spins: lift as the tail steps out.
        var lift = MathF.Abs(slide) > 90 || kmh < LiftFromKmh ? 0 : Math.Clamp((MathF.Abs(slide) - GripSlideDegrees) / GripLiftDegrees, 0, 1);
        if (kmh > gripKmh + 8) keys |= DriverKeys.Brake;
        else if (kmh < gripKmh && Modulate(ref throttleCarry, 1 - lift) > 0) keys |= DriverKeys.Throttle;
        return keys;
    }

    /// <summary>The keys of a slide, from the degrees its path points inside the aim, its angle read ahead and as
    /// measured.</summary>
    DriverKeys Slide(float pathInTurn, float slideLed, float slideInTurn, float kmh, float cornerKmh, float bendAhead)
    {
        // A less sure driver does not trust a long slide: it lifts out and drives on grip a while before the next.
        if (skill.longestSlideDecisions > 0 && ++slideDecisions > skill.longestSlideDecisions)
        {
            recovering = skill.pauseDecisions;
            Enter(Phase.Grip);
            return DriverKeys.None;
        }
        if (MathF.Abs(slideInTurn) > 100 || kmh < MinSlideKmh)
        {
            Enter(Phase.Grip);
            return DriverKeys.None;
        }
        // Where the bend runs out the drift no longer turns the car round it: one whose path runs wide there ends on grip.
        if (phaseDecisions >= MinDriftDecisions && bendAhead * turn < EndBend && pathInTurn < -WideDegrees)
        {
            Enter(Phase.Grip);
            return DriverKeys.None;
        }
        lowAngleDecisions = slideInTurn < ReflickDegrees ? lowAngleDecisions + 1 : 0;
        if (lowAngleDecisions >= ReflickDecisions && kmh > EntryKmh && MathF.Abs(bendAhead) > CornerBend && pathInTurn < 0)
        {
            lowAngleDecisions = 0;
            Enter(Phase.Flick);
            return DriverKeys.Handbrake | Steer(turn);
        }
        // Held into the turn, the steering assistance counter-steers the slide to a steady angle, as on the pad. The
        // driver eases the steering out while the path points inside the aim or the angle grows past its most, and
        // works the throttle on the speed that rounds the bend, faster while the path turns in too tight, with more
        // while the angle is short so that the rear spins up.
        hold.topKmh = cornerKmh + pathInTurn * KmhPerPathDegree;
        var (_, speedThrottle) = hold.Shares(slideLed, kmh);
        var throttle = Math.Clamp(speedThrottle + MathF.Max(LeastSlideDegrees - slideLed, 0) / SpinUpDegrees, 0, 1);
        var steer = Math.Clamp(1 - pathInTurn / PathDegrees - MathF.Max(slideLed - MostSlideDegrees, 0) / CounterDegrees, -1, 1);
        var keys = Steer(turn * Modulate(ref steerCarry, steer));
        if (Modulate(ref throttleCarry, throttle) > 0) keys |= DriverKeys.Throttle;
        if (kmh > cornerKmh + SlideBrakeOverKmh) keys = (keys & ~DriverKeys.Throttle) | DriverKeys.Brake;
        return keys;
    }

    /// <summary>The point at <paramref name="s"/> on the line, pulled clear of a wall that stands nearer than the margin.</summary>
    Vector2 AimPoint(float s)
    {
        var (left, right) = line.RoomAt(s);
        var centre = (right - left) / 2;
        var half = MathF.Max((left + right) / 2 - WallMargin, 0);
        var offset = Math.Clamp(wander, centre - half, centre + half);
        return line.PointAt(s) + DriveLine.Right(line.DirectionAt(s)) * offset;
    }

    /// <summary>The mean bend of the line over the stretch the driver reads ahead, rad/m, positive right.</summary>
    float BendAhead(float s, float speed)
    {
        var from = s + 5 + speed * BendFromSeconds;
        var to = s + 10 + speed * (BendFromSeconds + BendSeconds);
        var sum = 0f;
        var count = 0;
        for (var d = from; d <= to; d += 3, count++) sum += line.BendAt(d);
        return count == 0 ? 0 : sum / count;
    }

    /// <summary>The speed, km/h, that lets the car round every bend of the next stretch at <paramref name="sideways"/>
    /// m/s², braking at <paramref name="braking"/> m/s² between, of which the driver's skill takes its share.</summary>
    float BendSpeed(float s, float speed, float sideways, float braking)
    {
        var share = skill.speedShare;
        sideways *= share * share;
        braking *= share;
        var limit = TopKmh * share / 3.6f;
        var reach = 10 + speed * speed / (2 * braking);
        for (var d = 0f; d <= reach; d += 3)
        {
            var bend = MathF.Abs(line.BendAt(s + d));
            if (bend < 1e-4f) continue;
            var there = MathF.Sqrt(sideways / bend);
            limit = MathF.Min(limit, MathF.Sqrt(there * there + 2 * braking * d));
        }
        return limit * 3.6f;
    }

    void Enter(Phase next)
    {
        phase = next;
        phaseDecisions = 0;
        if (next == Phase.Grip) slideDecisions = 0;
        if (next == Phase.Grip) hold.Restart();
    }

    static float Degrees(float radians) => radians * 180 / MathF.PI;

    static DriverKeys Steer(int amount) =>
        amount switch
        {
            > 0 => DriverKeys.Right,
            < 0 => DriverKeys.Left,
            _ => DriverKeys.None,
        };

    static int Modulate(ref float carry, float command) => DriftDriver.Modulate(ref carry, command);
}
