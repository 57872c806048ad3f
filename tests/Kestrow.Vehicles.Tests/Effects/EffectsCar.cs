using System.Numerics;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Scenes;
using Kestrow.Vehicles.Effects;

namespace Kestrow.Vehicles.Tests.Effects;

/// <summary>
/// The trial car with every effect on, its ears in the cabin, and asphalt that takes skid marks. Each
/// <see cref="Step"/> runs one physics-step frame and then renders that frame's audio, as a sound device
/// would pull it; what was rendered is kept for <see cref="Mono"/>.
/// </summary>
sealed class EffectsCar : IDisposable
{
    public const int Rate = AudioSystem.sampleRate;
    const int StepFrames = Rate / 50;

    public readonly TestCar rig;
    public readonly AudioSystem audio;
    public readonly Skidmarks marks;
    public readonly CarAudio sound;
    public readonly TireSmoke smoke;
    public readonly BrakeLights brakeLights;
    readonly float[] block = new float[StepFrames * 2];
    readonly float[] recording;
    int recorded;

    public EffectsCar(EngineSettings? engine = null, int cylinders = 4, int skidCapacity = 2000, float recordSeconds = 30)
    {
        rig = TestCar.OnFlat(engine: engine);
        var host = rig.host;
        audio = host.AddSystem(new AudioSystem { renderWithFrames = false });
        var ears = host.CreateObject("ears", rig.car);
        ears.localPosition = new Vector3(0, 0.5f, 0);
        ears.Add<AudioListener>();

        marks = host.CreateObject("skid marks").Add(new Skidmarks { capacity = skidCapacity });
        rig.dynamics.surfaces[0].skidmarks = marks.sceneObject;
        foreach (var w in rig.axles.allWheels) w.SetSurfaceMaterial(rig.dynamics.surfaces[0]);

        sound = rig.car.Add(new CarAudio { cylinders = cylinders });
        rig.car.Add(new TireMarks());
        smoke = rig.car.Add(new TireSmoke());
        brakeLights = rig.car.Add(new BrakeLights());
        recording = new float[(int)(recordSeconds * Rate)];
        Step();
    }

    public Pedals pedals
    {
        get => rig.pedals;
        set => rig.pedals = value;
    }

    public void Step()
    {
        rig.host.Frame(GameTime.fixedDeltaTime);
        audio.Render(block);
        for (var i = 0; i < block.Length && recorded < recording.Length; i += 2)
            recording[recorded++] = 0.5f * (block[i] + block[i + 1]);
    }

    public void Run(float seconds)
    {
        var steps = (int)MathF.Round(seconds / GameTime.fixedDeltaTime);
        for (var i = 0; i < steps; i++) Step();
    }

    /// <summary>Sample index of the mix now: mark it, run, then read <see cref="Mono"/> from it.</summary>
    public int now => recorded;

    /// <summary>The mix folded to mono, from a sample index to now.</summary>
    public ReadOnlySpan<float> Mono(int from = 0) => recording.AsSpan(from, recorded - from);

    /// <summary>Silences every car sound but the one under test.</summary>
    public void Solo(AudioSource? keep)
    {
        foreach (var s in (ReadOnlySpan<AudioSource?>)[sound.engine, sound.squeal, sound.wind, sound.body])
            if (s != null) s.mute = !ReferenceEquals(s, keep);
    }

    public void Dispose() => rig.Dispose();
}

static class Signal
{
    public static float Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (var v in x) sum += v * v;
        return x.Length == 0 ? 0 : (float)Math.Sqrt(sum / x.Length);
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        var most = 0f;
        foreach (var v in x) most = MathF.Max(most, MathF.Abs(v));
        return most;
    }

    public static float LargestStep(ReadOnlySpan<float> x)
    {
        var most = 0f;
        for (var i = 1; i < x.Length; i++) most = MathF.Max(most, MathF.Abs(x[i] - x[i - 1]));
        return most;
    }

    /// <summary>The frequency, Hz, of the strongest component between the bounds, by a Goertzel scan in
    /// <paramref name="stepHz"/> steps over a Hann window.</summary>
    public static float StrongestFrequency(ReadOnlySpan<float> x, int rate, float fromHz, float toHz, float stepHz = 0.5f)
    {
        var windowed = new double[x.Length];
        for (var i = 0; i < x.Length; i++) windowed[i] = x[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (x.Length - 1)));
        float best = fromHz;
        var bestPower = -1.0;
        for (var hz = fromHz; hz <= toHz; hz += stepHz)
        {
            var coefficient = 2 * Math.Cos(2 * Math.PI * hz / rate);
            double s1 = 0, s2 = 0;
            foreach (var v in windowed)
            {
                var s = v + coefficient * s1 - s2;
                s2 = s1;
                s1 = s;
            }
            var power = s1 * s1 + s2 * s2 - coefficient * s1 * s2;
            if (power > bestPower) (bestPower, best) = (power, hz);
        }
        return best;
    }
}
