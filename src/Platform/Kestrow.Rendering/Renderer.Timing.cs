using System.Diagnostics;

namespace Kestrow.Rendering;

/// <summary>Milliseconds one frame spent in each pass, the GPU waited for at every pass's end.</summary>
public struct PassTimes
{
    /// <summary>Culling, sorting, clears and per-pass uniforms: mostly the C# side.</summary>
    public double setup;
    public double reflection;
    public double shadow;
    public double opaque;
    public double sky;
    public double transparent;
    public double particles;
    public double post;
    public double ui;

    public readonly double total => setup + reflection + shadow + opaque + sky + transparent + particles + post + ui;
}

public sealed partial class Renderer
{
    /// <summary>Waits for the GPU at the end of every pass and records what each took in <see cref="passTimes"/>.
    /// The waits cost time of their own (the rasteriser can no longer overlap passes): for diagnosis only.</summary>
    public bool timePasses;
    public PassTimes passTimes;
    long passStart;

    void StartPassTiming()
    {
        if (!timePasses) return;
        passTimes = default;
        gl.Finish();
        passStart = Stopwatch.GetTimestamp();
    }

    void EndPass(ref double slot)
    {
        if (!timePasses) return;
        gl.Finish();
        var now = Stopwatch.GetTimestamp();
        slot += Stopwatch.GetElapsedTime(passStart, now).TotalMilliseconds;
        passStart = now;
    }
}
