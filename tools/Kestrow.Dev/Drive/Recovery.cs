using Kestrow.Dev.Handling;

namespace Kestrow.Dev.Drive;

/// <summary>
/// Gets a held car going again. A car that sits still with its wheels turning, or that gets nowhere along the line,
/// is backed away from what holds it: first straight, then with the wheel turned so that the nose swings toward the
/// aim; each try that fails backs further and turns the other way, since a car pinned along a wall can be held by
/// one swing and freed by the other. For a while after it the driver heads on grip for a point of the line close by
/// that no wall hides (<see cref="DriveLine.ReachablePoint"/>), not for its usual aim, which can lie behind the very
/// wall that held the car.
/// </summary>
sealed class Recovery
{
    /// <summary>Decisions under <see cref="StillKmh"/> before the car is held.</summary>
    const int StillDecisions = 10;
    const float StillKmh = 3;
    /// <summary>Decisions over which the car must make <see cref="ProgressMetres"/> along the line.</summary>
    const int ProgressDecisions = 50;
    const float ProgressMetres = 10;
    /// <summary>Decisions a back-out lasts at first and how many each failed try adds; the straight part at its start.</summary>
    const int BackDecisions = 14, BackMoreDecisions = 4, StraightDecisions = 4, MostTries = 5;

    readonly float[] pastS = new float[ProgressDecisions];
    /// <summary>Decisions after a back-out that the driver heads for the line close ahead, and how far ahead, m.</summary>
    const int RejoinDecisions = 30;
    int decisions, still, backing, tries, rejoin;

    public bool backingOut => backing > 0;

    /// <summary>Whether the car is just out of a back-out and heads for the line close by.</summary>
    public bool rejoining => rejoin > 0;

    /// <summary>The keys that back the car out while it is held, or null while the driver drives. <paramref name="s"/>
    /// is the car's distance along a line of <paramref name="length"/> (closed lines wrap), and
    /// <paramref name="aimFromHeading"/> the degrees from the nose to the aim, positive to the right.</summary>
    public DriverKeys? Decide(float s, float length, bool closed, float kmh, float aimFromHeading)
    {
        if (backing > 0)
        {
            backing--;
            if (backing == 0) Restart();
            rejoin = RejoinDecisions;
            var spent = BackLength() - backing;
            if (spent <= StraightDecisions) return DriverKeys.Brake;
            // In reverse the nose swings against the wheel: turned from the aim, the nose comes round toward it.
            var side = MathF.Sign(aimFromHeading) * (tries % 2 == 1 ? -1 : 1);
            return DriverKeys.Brake | (side > 0 ? DriverKeys.Left : side < 0 ? DriverKeys.Right : DriverKeys.None);
        }
        if (rejoin > 0) rejoin--;
        still = kmh < StillKmh ? still + 1 : 0;
        var come = Progress(s, length, closed);
        // Only progress measured counts: the endless progress just after a back-out would start every try afresh,
        // and each would swing the same way.
        if (float.IsFinite(come) && come > 3 * ProgressMetres) tries = 0;
        if (still < StillDecisions && come >= ProgressMetres) return null;
        // The tries go on counting past the longest back-out, so that the swing still turns the other way each time.
        tries++;
        backing = BackLength();
        return DriverKeys.Brake;
    }

    int BackLength() => BackDecisions + BackMoreDecisions * (Math.Min(tries, MostTries) - 1);

    void Restart()
    {
        still = 0;
        decisions = 0;
    }

    /// <summary>Metres come along the line over the last <see cref="ProgressDecisions"/> decisions; endless until
    /// that many have passed since the last back-out.</summary>
    float Progress(float s, float length, bool closed)
    {
        var slot = decisions++ % ProgressDecisions;
        var then = pastS[slot];
        pastS[slot] = s;
        if (decisions <= ProgressDecisions) return float.PositiveInfinity;
        var come = s - then;
        if (closed) come = ((come % length) + length * 1.5f) % length - length / 2;
        return come;
    }
}
