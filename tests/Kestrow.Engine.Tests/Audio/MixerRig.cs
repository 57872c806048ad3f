/*
 * Builds a game host with an audio system, a listener and sources, so that a test can check the
 * mix sample by sample. A test makes sources with Source, starts them, calls Run to move game time
 * and audio on together, then reads the output back through Left and Right. The static helpers
 * build clips whose output can be worked out by hand, and measure what came out. The recording
 * keeps growing, so a test notes length before a change to find that place again.
 */
using System.Numerics;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Tests.Audio;

/// <summary>A host with an audio system whose mix the test pulls itself: each <see cref="Run"/> alternates a
/// 1/60 s frame with rendering the same length of audio, and keeps everything rendered.</summary>
sealed class MixerRig : IDisposable
{
    public const int Rate = AudioSystem.sampleRate;
    /// <summary>Output frames between a play at once and its first sample: the limiter's look-ahead.</summary>
    public const int Latency = Kestrow.Engine.Audio.Mixing.MasterLimiter.LookaheadFrames;
    /// <summary>
    /// Comes to 800 at 48 kHz. Rate has to divide by 60, or the audio would fall behind the frames
    /// a little each time.
    /// </summary>
    const int FrameAudio = Rate / 60;

    public readonly GameHost host = new(new SceneCatalog(), new ResourceTable(), new Log());
    public readonly AudioSystem audio;
    public readonly SceneObject ears;
    readonly List<float> left = [];
    readonly List<float> right = [];
    readonly float[] block = new float[FrameAudio * 2];

    public MixerRig()
    {
        // Run does the rendering; audio rendered inside host.Frame would not reach the lists.
        audio = host.AddSystem(new AudioSystem { renderWithFrames = false });
        ears = host.CreateObject("ears");
        ears.Add<AudioListener>();
    }

    public AudioSource Source(AudioClip clip, Vector3 position = default, float spatialBlend = 0, bool loop = false)
    {
        var obj = host.CreateObject(clip.name);
        obj.position = position;
        var source = obj.Add<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.spatialBlend = spatialBlend;
        return source;
    }

    /// <summary>Runs whole frames covering about <paramref name="seconds"/>, rendering after each.</summary>
    public void Run(double seconds)
    {
        // Rounds to whole frames: 0.1 s gives 6 frames, so 4,800 samples per channel.
        var frames = (int)Math.Round(seconds * 60);
        for (var f = 0; f < frames; f++)
        {
            host.Frame(1f / 60);
            audio.Render(block);
            for (var i = 0; i < block.Length; i += 2)
            {
                // The block is interleaved stereo and is reused for the next Render, so its
                // samples are copied out.
                left.Add(block[i]);
                right.Add(block[i + 1]);
            }
        }
    }

    /// <summary>Output frames rendered so far.</summary>
    public int length => left.Count;
    public float[] Left(int from = 0, int count = -1) => Slice(left, from, count);
    public float[] Right(int from = 0, int count = -1) => Slice(right, from, count);

    /// <summary>
    /// A negative count means up to the end; a range outside what has been rendered makes GetRange
    /// throw.
    /// </summary>
    static float[] Slice(List<float> channel, int from, int count) =>
        channel.GetRange(from, count < 0 ? channel.Count - from : count).ToArray();

    public void Dispose() => host.Dispose();

    // ---- Clips and measures ---------------------------------------------------------------

    public static AudioClip Sine(string name, double hz, int frames, float amplitude = 0.5f, int rate = Rate, double phase = 0)
    {
        var data = new float[frames];
        for (var i = 0; i < frames; i++) data[i] = amplitude * (float)Math.Sin(2 * Math.PI * hz * i / rate + phase);
        return AudioClip.FromSamples(name, data, 1, rate);
    }

    public static AudioClip Constant(string name, float value, int frames, int channels = 1)
    {
        var data = new float[frames * channels];
        Array.Fill(data, value);
        return AudioClip.FromSamples(name, data, channels, Rate);
    }

    public static float Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (var v in x) sum += v * v;
        return x.Length == 0 ? 0 : (float)Math.Sqrt(sum / x.Length);
    }

    public static float LargestStep(ReadOnlySpan<float> x)
    {
        var most = 0f;
        for (var i = 1; i < x.Length; i++) most = MathF.Max(most, MathF.Abs(x[i] - x[i - 1]));
        return most;
    }

    /// <summary>
    /// The index counts from the start of x even when from is given; -1 means silence.
    /// </summary>
    public static int FirstSounding(ReadOnlySpan<float> x, int from = 0)
    {
        for (var i = from; i < x.Length; i++)
            if (MathF.Abs(x[i]) > 1e-6f) return i;
        return -1;
    }

    /// <summary>
    /// Adding 1 to the result gives the sounding length, which is 0 for silence.
    /// </summary>
    public static int LastSounding(ReadOnlySpan<float> x)
    {
        for (var i = x.Length - 1; i >= 0; i--)
            if (MathF.Abs(x[i]) > 1e-6f) return i;
        return -1;
    }
}
