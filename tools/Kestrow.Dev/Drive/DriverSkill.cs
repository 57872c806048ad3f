using Kestrow.Dev.Handling;

namespace Kestrow.Dev.Drive;

/// <summary>
/// How sure of itself the reference driver is. A good driver drives as the drivers are tuned; a decent one and a
/// careless one are less sure: they react later, trust the car with less speed (so they lift and brake earlier),
/// let the steering slip now and then, wander off the line, which takes them nearer the walls, and lift out of a
/// long slide, which cuts its combo short. None of them gives
/// up: each keeps the drivers' ways of getting going again, so a race still ends at the finish. The slips and the
/// wander come from a seed of the skill's own, so that a run repeats.
/// </summary>
sealed record DriverSkill
{
    public required string name { get; init; }
    /// <summary>Frames at 60 a second between a decision and its keys.</summary>
    public required int reactionFrames { get; init; }
    /// <summary>The share of the speed the bends allow that the driver takes: a share of 0.9 carries 0.9 of the speed,
    /// so it counts on 0.81 of the sideways grip and brakes at 0.9 of the deceleration.</summary>
    public float speedShare { get; init; } = 1;
    /// <summary>The chance each decision that its steering slips: the wheel stays where the last decision put it, or
    /// comes back to the centre.</summary>
    public float steerSlip { get; init; }
    /// <summary>Metres either side of its aim that the driver's line wanders, and metres it drifts a decision.</summary>
    public float lineWander { get; init; }
    public float wanderPerDecision { get; init; } = 0.25f;
    /// <summary>Decisions the driver holds a slide at the most before it lifts out of it, none without a limit, and
    /// the decisions it then drives on grip before it slides again: a pause of 20 (2 s) ends the combo.</summary>
    public int longestSlideDecisions { get; init; }
    public int pauseDecisions { get; init; }
    public int seed { get; init; }

    public static readonly DriverSkill good = new() { name = "good", reactionFrames = 9 };
    public static readonly DriverSkill decent = new()
    {
        name = "decent",
        reactionFrames = 12,
        speedShare = 0.95f,
        steerSlip = 0.08f,
        lineWander = 1.5f,
        longestSlideDecisions = 40,
        pauseDecisions = 22,
        seed = 2,
    };
    public static readonly DriverSkill careless = new()
    {
        name = "careless",
        reactionFrames = 15,
        speedShare = 0.9f,
        steerSlip = 0.16f,
        lineWander = 3,
        longestSlideDecisions = 20,
        pauseDecisions = 30,
        seed = 3,
    };

    public static readonly DriverSkill[] all = [good, decent, careless];

    public static DriverSkill? Named(string name) => Array.Find(all, s => s.name == name);

    /// <summary>The slips and the wander of one run.</summary>
    public Lapses NewLapses() => new(this);

    /// <summary>Draws a run's slips and wander from the skill's seed.</summary>
    public sealed class Lapses(DriverSkill skill)
    {
        /// <summary>Decisions the wander heads for one point before it picks another.</summary>
        const int WanderDecisions = 25;
        readonly Random random = new(skill.seed);
        float offset, target;
        int sinceTarget;

        /// <summary>Metres right of its aim the driver heads this decision.</summary>
        public float Wander()
        {
            if (skill.lineWander <= 0) return 0;
            if (sinceTarget-- <= 0)
            {
                target = (random.NextSingle() * 2 - 1) * skill.lineWander;
                sinceTarget = WanderDecisions;
            }
            offset += Math.Clamp(target - offset, -skill.wanderPerDecision, skill.wanderPerDecision);
            return offset;
        }

        /// <summary>The keys of a decision once its steering has perhaps slipped: to the last decision's steering, or
        /// to none.</summary>
        public DriverKeys Slip(DriverKeys keys, DriverKeys last)
        {
            if (skill.steerSlip <= 0 || random.NextSingle() >= skill.steerSlip) return keys;
            const DriverKeys steering = DriverKeys.Left | DriverKeys.Right;
            var kept = random.NextSingle() < 0.5f ? last & steering : DriverKeys.None;
            return (keys & ~steering) | kept;
        }
    }
}
