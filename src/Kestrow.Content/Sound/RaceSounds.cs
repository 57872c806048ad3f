using Kestrow.Engine.Audio;
using Kestrow.Engine.Resources;

namespace Kestrow.Content.Sound;

/// <summary>
/// The race's short sounds, synthesised once when first loaded: bell-like tones made of a few decaying
/// partials. Each is a fixed mono clip at a path of its own under "Sounds/Race/".
/// </summary>
public static class RaceSounds
{
    public const string CountDown = "Sounds/Race/CountDown";
    public const string Start = "Sounds/Race/Start";
    public const string CheckPoint = "Sounds/Race/CheckPoint";
    public const string Won = "Sounds/Race/Won";
    public const string Lost = "Sounds/Race/Lost";
    public const string PointsEarned = "Sounds/Race/PointsEarned";
    public const string Cash = "Sounds/Race/Cash";

    /// <summary>Highest sample of every race sound: loud enough over an engine, with room left for the mix.</summary>
    public const float Peak = 0.7f;

    /// <summary>Every race sound's path and how it is made.</summary>
    public static readonly IReadOnlyList<(string path, Func<AudioClip> make)> All =
    [
        (CountDown, () => Render("CountDown", 0.22f, [new(0, 880, 0.07f)])),
        (Start, () => Render("Start", 0.75f, [new(0, 1318.5f, 0.28f, Harmonics.Square)])),
        (CheckPoint, () => Render("CheckPoint", 0.45f, [new(0, 1046.5f, 0.09f), new(0.085f, 1568f, 0.16f)])),
        (Won, () => Render("Won", 1.7f, [new(0, 523.3f, 0.2f, Harmonics.Square), new(0.12f, 659.3f, 0.2f, Harmonics.Square), new(0.24f, 784f, 0.2f, Harmonics.Square),
            new(0.36f, 1046.5f, 0.45f, Harmonics.Square), new(0.36f, 784f, 0.45f), new(0.36f, 659.3f, 0.45f)])),
        (Lost, () => Render("Lost", 1.5f, [new(0, 392f, 0.25f, Harmonics.Square, -0.02f), new(0.22f, 311.1f, 0.25f, Harmonics.Square, -0.02f),
            new(0.44f, 261.6f, 0.5f, Harmonics.Square, -0.04f)])),
        (PointsEarned, () => Render("PointsEarned", 0.06f, [new(0, 2637f, 0.012f)])),
        (Cash, () => Render("Cash", 0.6f, [new(0, 1975.5f, 0.05f, Harmonics.Metal), new(0.06f, 2637f, 0.22f, Harmonics.Metal)])),
    ];

    public static void Register(ResourceTable resources)
    {
        foreach (var (path, make) in All) resources.Add(path, make, keepLoaded: true);
    }

    /// <summary>Partials of a note: multiples of its pitch and their levels.</summary>
    enum Harmonics : byte { Sine, Square, Metal }

    /// <param name="at">Seconds from the clip's start.</param>
    /// <param name="decay">Seconds for the note to fall to 1/e.</param>
    /// <param name="bend">Octaves the pitch drifts a second: a sagging, disappointed note below 0.</param>
    readonly record struct Note(float at, float hz, float decay, Harmonics harmonics = Harmonics.Sine, float bend = 0);

    static readonly (float multiple, float level)[] sine = [(1, 1), (2, 0.18f)];
    static readonly (float multiple, float level)[] square = [(1, 1), (3, 0.3f), (5, 0.14f), (7, 0.07f)];
    // A coin's ring: partials that are not whole multiples.
    static readonly (float multiple, float level)[] metal = [(1, 1), (2.76f, 0.45f), (5.4f, 0.22f), (8.93f, 0.1f)];

    static AudioClip Render(string name, float seconds, Note[] notes)
    {
        const int rate = AudioSystem.sampleRate;
        var data = new float[(int)(seconds * rate)];
        foreach (var note in notes)
        {
            var partials = note.harmonics switch { Harmonics.Square => square, Harmonics.Metal => metal, _ => sine };
            var start = (int)(note.at * rate);
            foreach (var (multiple, level) in partials)
            {
                // Partials past 16 kHz only pierce.
                if (note.hz * multiple > 16_000) continue;
                // Higher partials die faster, as in a struck bell or string.
                var decay = note.decay / MathF.Sqrt(multiple);
                double phase = 0;
                for (var i = start; i < data.Length; i++)
                {
                    var t = (i - start) / (float)rate;
                    var attack = MathF.Min(1, t / 0.003f);
                    var envelope = attack * attack * (3 - 2 * attack) * MathF.Exp(-t / decay);
                    if (envelope < 1e-5f && t > 0.01f) break;
                    phase += note.hz * multiple * MathF.Pow(2, note.bend * t) / rate;
                    data[i] += level * envelope * MathF.Sin((float)(2 * Math.PI * (phase - Math.Floor(phase))));
                }
            }
        }
        Finish(data, rate);
        return AudioClip.FromSamples(name, data, 1, rate);
    }

    /// <summary>Scales to <see cref="Peak"/> and fades the last 10 ms, so the clip ends in silence.</summary>
    static void Finish(float[] data, int rate)
    {
        var peak = SoundCheck.Peak(data);
        var fade = Math.Min(data.Length, rate / 100);
        for (var i = 0; i < data.Length; i++)
        {
            var tail = data.Length - 1 - i;
            var g = tail < fade ? tail / (float)fade : 1;
            data[i] *= Peak / MathF.Max(peak, 1e-6f) * g;
        }
    }
}
