using Kestrow.Engine.Audio;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Race;
using Kestrow.Vehicles;
using Kestrow.Vehicles.Effects;

namespace Kestrow.Dev.Sound;

/// <summary>
/// Renders the game's audio offline in step with its frames, as a sound device would pull it, and notes each
/// frame what the car was doing: revs, slip, the squeal level the car handed its tire sound. Then measures how
/// the engine's pitch and level follow the revs, and how much squeal sounds outside slides. With a
/// <see cref="Solo"/> every other sound of the car is muted, so the one measured is heard alone.
/// </summary>
sealed class RaceRecorder(GameHost host, RaceRecorder.Solo solo = RaceRecorder.Solo.None)
{
    public enum Solo : byte { None, Engine, Squeal }

    const int Rate = AudioSystem.sampleRate;
    /// <summary>Decimation for the pitch reading: the engine's firing lies below 500 Hz.</summary>
    const int Down = 8;
    /// <summary>Frames of the mix (at the decimated rate) each pitch reading looks at: about 43 ms.</summary>
    const int PitchWindow = 256;

    public sealed record FrameNote(float time, float rpm, float load, float slip, float squeal, float speed);

    readonly AudioSystem audio = Offline(host);
    readonly List<float> mix = [];
    readonly List<FrameNote> notes = [];
    readonly List<int> frameEnds = [];
    float[] block = [];
    double owed;

    static AudioSystem Offline(GameHost host)
    {
        var audio = host.GetSystem<AudioSystem>() ?? throw new InvalidOperationException("the game has no audio system");
        audio.renderWithFrames = false;
        return audio;
    }

    public IReadOnlyList<float> stereo => mix;

    readonly List<AudioSource> everySource = [];

    static bool Under(SceneObject? o, SceneObject root)
    {
        for (; o != null; o = o.parent)
            if (o == root) return true;
        return false;
    }

    /// <summary>After a game frame of <paramref name="seconds"/>: renders as much audio and notes the car.</summary>
    public void AfterFrame(float seconds, RaceManager race, SceneObject car)
    {
        owed += seconds * Rate;
        var frames = (int)owed;
        owed -= frames;
        if (block.Length < frames * 2) block = new float[frames * 2];
        audio.Render(block.AsSpan(0, frames * 2));
        for (var i = 0; i < frames * 2; i++) mix.Add(block[i]);
        frameEnds.Add(mix.Count / 2);

        var drivetrain = car.GetComponent<Drivetrain>();
        var sound = car.GetComponent<CarAudio>();
        if (sound != null && solo != Solo.None)
        {
            var kept = solo == Solo.Engine ? sound.engine : sound.squeal;
            foreach (var source in new[] { sound.engine, sound.squeal, sound.wind, sound.body })
                if (source != null) source.mute = source != kept;
            // The race's music and its own sounds are not the car's either.
            everySource.Clear();
            car.host.FindAll(everySource);
            foreach (var source in everySource)
                if (!Under(source.sceneObject, car)) source.mute = true;
        }
        var slip = 0f;
        var wheels = car.GetComponent<Axles>()?.allWheels ?? [];
        foreach (var w in wheels)
            if (w.onGround) slip = MathF.Max(slip, MathF.Abs(w.lateralSlip));
        notes.Add(new FrameNote(race.raceTimer, drivetrain?.rpm ?? 0, sound?.engineSound?.parameters.load.Value ?? 0, slip,
            sound?.squealSound?.amount.Value ?? 0, car.GetComponent<CarDynamics>()?.bodyVelocity.Length() ?? 0));
    }

    /// <param name="pitchOnRevs">Share of moving frames whose engine pitch lies within 6% of the revolution rate
    /// or an octave of it (the firing rate of four cylinders is twice it).</param>
    /// <param name="pitchFollowsRevs">Correlation of the measured pitch with the revs, octave slips and all.</param>
    /// <param name="levelFollowsRevs">Correlation of the engine's level (dB) with the revs; <paramref name="levelFollowsLoad"/> with the load.</param>
    /// <param name="inSlides">dBFS of the mix's 0.7 to 2.2 kHz band in frames where the car asks for squeal; <paramref name="outside"/> where it asks for none.</param>
    public sealed record Measures(double seconds, float peak, int clipped, int clicks, double pitchOnRevs, double pitchFollowsRevs,
        double levelFollowsRevs, double levelFollowsLoad, float inSlides, float outside, int framesInSlides, int framesOutside);

    /// <summary>Writes the per-frame trace as CSV lines, with the measured engine pitch and level of each frame.</summary>
    public Measures Measure(TextWriter trace)
    {
        var left = new float[mix.Count / 2];
        var mono = new float[mix.Count / 2];
        for (var i = 0; i < left.Length; i++)
        {
            left[i] = mix[2 * i];
            mono[i] = 0.5f * (mix[2 * i] + mix[2 * i + 1]);
        }
        var engineBand = Decimate(mono);
        var squealBand = Band(mono, 700, 2200);
        trace.WriteLine("time,rpm,load,speed,slip,squeal,pitchHz,levelDb,squealBandDb");
        var rpms = new List<float>();
        var loads = new List<float>();
        var pitches = new List<float>();
        var levels = new List<float>();
        var onRevs = 0;
        double inSlides = 0, outside = 0;
        int nIn = 0, nOut = 0, from = 0;
        for (var f = 0; f < notes.Count; f++)
        {
            var to = frameEnds[f];
            var n = notes[f];
            var pitch = Pitch(engineBand, to / Down);
            var level = Rms(engineBand, Math.Max(0, to / Down - PitchWindow), to / Down);
            var squeal = Rms(squealBand, from, to);
            from = to;
            trace.WriteLine(FormattableString.Invariant(
                $"{n.time:F3},{n.rpm:F0},{n.load:F2},{n.speed:F1},{n.slip:F3},{n.squeal:F3},{pitch:F1},{Db(level):F1},{Db(squeal):F1}"));
            if (n.rpm <= 0 || n.speed < 0.5f) continue;
            rpms.Add(n.rpm);
            loads.Add(n.load);
            pitches.Add(pitch);
            levels.Add(Db(level));
            var octaves = MathF.Log2(MathF.Max(pitch, 1) / (n.rpm / 60));
            if (pitch > 0 && MathF.Abs(octaves - MathF.Round(octaves)) < 0.085f) onRevs++;
            // A slide: the squeal handed to the tires is up; outside: the wheels grip (no squeal asked).
            if (n.squeal > 0.3f)
            {
                inSlides += squeal * squeal;
                nIn++;
            }
            else if (n.squeal == 0)
            {
                outside += squeal * squeal;
                nOut++;
            }
        }
        return new Measures(left.Length / (double)Rate, SoundCheck.Peak(left), SoundCheck.Clipped(left), SoundCheck.Clicks(left).Count,
            Math.Round(onRevs / (double)Math.Max(1, rpms.Count), 3),
            Math.Round(SoundCheck.Correlation(pitches.ToArray(), rpms.ToArray()), 3),
            Math.Round(SoundCheck.Correlation(levels.ToArray(), rpms.ToArray()), 3),
            Math.Round(SoundCheck.Correlation(levels.ToArray(), loads.ToArray()), 3),
            MathF.Round(Db(nIn == 0 ? 0 : (float)Math.Sqrt(inSlides / nIn)), 1), MathF.Round(Db(nOut == 0 ? 0 : (float)Math.Sqrt(outside / nOut)), 1), nIn, nOut);
    }

    static float Db(float rms) => 20 * MathF.Log10(MathF.Max(rms, 1e-6f));

    static float Rms(float[] x, int from, int to)
    {
        from = Math.Clamp(from, 0, x.Length);
        to = Math.Clamp(to, from, x.Length);
        return SoundCheck.Rms(x.AsSpan(from, to - from));
    }

    /// <summary>Low-passes at about 500 Hz (four poles) and keeps every <see cref="Down"/>th sample.</summary>
    static float[] Decimate(float[] x)
    {
        var k = 1 - MathF.Exp(-MathF.Tau * 500 / Rate);
        float a = 0, b = 0, c = 0, d = 0;
        var y = new float[x.Length / Down];
        for (var i = 0; i < y.Length * Down; i++)
        {
            a += (x[i] - a) * k;
            b += (a - b) * k;
            c += (b - c) * k;
            d += (c - d) * k;
            if (i % Down == 0) y[i / Down] = d;
        }
        return y;
    }

    /// <summary>The squeal's band: high-passed and low-passed twice each.</summary>
    static float[] Band(float[] x, float lowHz, float highHz)
    {
        var kl = 1 - MathF.Exp(-MathF.Tau * lowHz / Rate);
        var kh = 1 - MathF.Exp(-MathF.Tau * highHz / Rate);
        float l1 = 0, l2 = 0, h1 = 0, h2 = 0;
        var y = new float[x.Length];
        for (var i = 0; i < x.Length; i++)
        {
            l1 += (x[i] - l1) * kl;
            var hp1 = x[i] - l1;
            l2 += (hp1 - l2) * kl;
            var hp2 = hp1 - l2;
            h1 += (hp2 - h1) * kh;
            h2 += (h1 - h2) * kh;
            y[i] = h2;
        }
        return y;
    }

    /// <summary>The strongest period between 25 and 500 Hz by autocorrelation over the window ending at
    /// <paramref name="end"/>; 0 in silence.</summary>
    static float Pitch(float[] x, int end)
    {
        const int rate = Rate / Down;
        const int shortest = rate / 500, longest = rate / 25;
        var start = end - PitchWindow - longest;
        if (start < 0) return 0;
        double energy = 0;
        for (var i = end - PitchWindow; i < end; i++) energy += x[i] * x[i];
        if (energy < 1e-9) return 0;
        var best = 0.0;
        var lag = 0;
        for (var l = shortest; l <= longest; l++)
        {
            double sum = 0, other = 0;
            for (var i = end - PitchWindow; i < end; i++)
            {
                sum += x[i] * x[i - l];
                other += x[i - l] * x[i - l];
            }
            var r = sum / Math.Sqrt(energy * other + 1e-12);
            // The first strong peak, not a multiple of the period: a later lag must be clearly better.
            if (r > best * 1.1)
            {
                best = r;
                lag = l;
            }
        }
        return lag == 0 ? 0 : rate / (float)lag;
    }
}
