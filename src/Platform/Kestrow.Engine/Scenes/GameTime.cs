namespace Kestrow.Engine.Scenes;

/// <summary>The host's clocks. Physics always steps by <see cref="fixedDeltaTime"/>; the time scale changes
/// how often it steps, never the size of a step.</summary>
public sealed class GameTime
{
    /// <summary>Seconds of one physics step.</summary>
    public const float fixedDeltaTime = 0.02f;

    float scale = 1;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float deltaTime { get; internal set; }
    /// <summary>Real seconds of the current frame.</summary>
    public float unscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since the host started.</summary>
    public double time { get; internal set; }
    /// <summary>Real seconds since the host started.</summary>
    public double realTime { get; internal set; }
    /// <summary>Simulated seconds of the physics steps run so far.</summary>
    public double fixedTime { get; internal set; }
    public long frameCount { get; internal set; }
    public long stepCount { get; internal set; }
    /// <summary>How far the frame lies between the last physics step and the next, 0 to 1; poses are drawn there.</summary>
    public float interpolation { get; internal set; }
    /// <summary>True while physics steps run (so that code shared by both kinds of call can tell).</summary>
    public bool inPhysicsStep { get; internal set; }

    /// <summary>0 stops physics (frames still run); 1 is real time.</summary>
    public float timeScale
    {
        get => scale;
        set => scale = float.IsFinite(value) ? Math.Max(0, value) : 1;
    }

    /// <summary>Frames a second the program aims for; the window limits itself to it.</summary>
    public int targetFrameRate { get; set; } = 60;

    internal double stepAccumulator;
}
