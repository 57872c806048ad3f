namespace Kestrow.Engine.Scenes;

/// <summary>What a timed sequence waits for before its next step. A null step waits one frame.</summary>
public abstract class Wait
{
    internal abstract bool Done(GameHost host);
    internal virtual void Begin(GameHost host) { }

    /// <summary>Waits this many seconds of scaled game time.</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, scaled: true);

    /// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, scaled: false);

    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    sealed class WaitSeconds(float seconds, bool scaled) : Wait
    {
        double until;
        internal override void Begin(GameHost host) => until = (scaled ? host.time.time : host.time.realTime) + seconds;
        internal override bool Done(GameHost host) => (scaled ? host.time.time : host.time.realTime) >= until;
    }

    sealed class WaitUntil(Func<bool> condition) : Wait
    {
        internal override bool Done(GameHost host) => condition();
    }
}

/// <summary>A running timed sequence; it ends when its steps run out, when stopped, or with its component.</summary>
public sealed class Sequence
{
    internal readonly Component owner;
    internal readonly IEnumerator<Wait?> steps;
    internal Wait? waiting;
    public bool running { get; internal set; } = true;

    internal Sequence(Component owner, IEnumerator<Wait?> steps)
    {
        this.owner = owner;
        this.steps = steps;
    }

    public void Stop() => running = false;
}

internal sealed class SequenceRunner(GameHost host)
{
    readonly List<Sequence> active = [];
    readonly List<Sequence> started = [];

    public Sequence Start(Component owner, IEnumerator<Wait?> steps)
    {
        var sequence = new Sequence(owner, steps);
        // The first step runs at once, as far as its first wait.
        if (Advance(sequence)) started.Add(sequence);
        return sequence;
    }

    public void StopAll(Component owner)
    {
        foreach (var s in active) if (s.owner == owner) s.running = false;
        foreach (var s in started) if (s.owner == owner) s.running = false;
    }

    public void Resume()
    {
        active.AddRange(started);
        started.Clear();
        for (var i = 0; i < active.Count; i++)
        {
            var s = active[i];
            if (!s.running || !s.owner.isActiveAndEnabled) { s.running = false; continue; }
            if (s.waiting != null && !s.waiting.Done(host)) continue;
            Advance(s);
        }
        active.RemoveAll(static s => !s.running);
    }

    bool Advance(Sequence s)
    {
        try
        {
            if (!s.steps.MoveNext())
            {
                s.running = false;
                return false;
            }
        }
        catch (Exception e)
        {
            host.log.Error($"{s.owner.GetType().Name}: a timed sequence failed: {e}");
            s.running = false;
            return false;
        }
        s.waiting = s.steps.Current;
        s.waiting?.Begin(host);
        return s.running;
    }

    public void Clear()
    {
        active.Clear();
        started.Clear();
    }
}
