using Kestrow.Engine.Audio;

namespace Kestrow.Vehicles.Tests.Effects;

/// <summary>
/// A run that exercises every car sound: idle, a pull away through the gears, a lift at high revs, a handbrake
/// slide, a brake to a stop. Set KESTROW_SOUND_DIR to keep its mix as "scripted-run.wav" there.
/// </summary>
static class ScriptedRun
{
    /// <summary>Largest sample-to-sample change of a clean mix: the engine at full load and revs moves about 0.2
    /// a sample; a level that jumps moves far more.</summary>
    public const float LargestCleanStep = 0.25f;
    public const float Seconds = 17;

    public static void Drive(EffectsCar car)
    {
        car.Run(1.5f);
        car.pedals = new Pedals { throttle = 1 };
        car.Run(8);
        car.pedals = new Pedals();
        car.Run(2.5f);
        car.pedals = new Pedals { throttle = 1, steer = 1, handbrake = 1 };
        car.Run(0.5f);
        car.pedals = new Pedals { throttle = 1, steer = 0.6f };
        car.Run(2.5f);
        car.pedals = new Pedals { brake = 1 };
        car.Run(2);
    }

    public static void Record(ReadOnlySpan<float> mono, int rate)
    {
        var folder = Environment.GetEnvironmentVariable("KESTROW_SOUND_DIR");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        using var file = File.Create(Path.Combine(folder, "scripted-run.wav"));
        WaveFile.Write(file, mono, 1, rate);
    }
}
