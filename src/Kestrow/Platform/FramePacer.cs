using System.Diagnostics;

namespace Kestrow.Platform;

/// <summary>
/// Holds the loop to a frame rate by sleeping until each frame is due; it never spins. Frames are due on a
/// fixed schedule, so oversleeping one frame shortens the next wait instead of drifting. After a stall
/// longer than a frame the schedule starts afresh rather than rushing frames to catch up.
/// </summary>
internal sealed class FramePacer
{
    readonly Action<long> sleepNanoseconds;
    long due;
    long last;
    bool started;

    public FramePacer(Action<long> sleepNanoseconds) => this.sleepNanoseconds = sleepNanoseconds;

    /// <summary>Waits for the next frame at <paramref name="framesPerSecond"/> (0: no limit) and gives the
    /// real seconds since the previous one.</summary>
    public float WaitForFrame(int framesPerSecond)
    {
        var now = Stopwatch.GetTimestamp();
        if (!started)
        {
            started = true;
            due = last = now;
            return 0;
        }
        var period = framesPerSecond > 0 ? Stopwatch.Frequency / framesPerSecond : 0;
        var target = due + period;
        if (now < target)
        {
            sleepNanoseconds((long)((target - now) * (1e9 / Stopwatch.Frequency)));
            now = Stopwatch.GetTimestamp();
        }
        due = now - target > period ? now : target;
        var seconds = (float)((now - last) / (double)Stopwatch.Frequency);
        last = now;
        return seconds;
    }
}
