namespace Kestrow.Engine.Audio;

/// <summary>
/// A sound: float PCM, mono or stereo, at any sample rate. A fixed clip holds its samples (made once, never
/// changed); a streaming clip asks its <see cref="IAudioGenerator"/> for them while it plays, for ever or for a
/// length given when it is made (a piece of music). The mixer resamples every clip to the output rate.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Frames a streaming clip keeps behind the read position; a power of two, a multiple of
    /// <see cref="StreamBlockFrames"/>.</summary>
    internal const int StreamRingFrames = 2048;
    /// <summary>Frames asked of a generator at a time.</summary>
    public const int StreamBlockFrames = 256;

    public readonly string name;
    public readonly int channels;
    /// <summary>Sample rate in Hz.</summary>
    public readonly int frequency;

    /// <summary>Interleaved samples of a fixed clip; empty for a streaming one.</summary>
    internal readonly float[] data;
    internal readonly IAudioGenerator? generator;
    internal readonly float[] streamRing;
    /// <summary>Frames a finite streaming clip lasts; 0 for one without an end.</summary>
    internal readonly int streamFrames;
    /// <summary>Frames generated since the clip last started; audio thread only.</summary>
    internal long streamProduced;
    /// <summary>The voice now reading a streaming clip; a generator has one listener at a time.</summary>
    internal object? streamOwner;

    AudioClip(string name, int channels, int frequency, float[] data, IAudioGenerator? generator, int streamFrames = 0)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip is mono or stereo");
        if (frequency is < 1000 or > 384_000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "sample rate in Hz");
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        this.data = data;
        this.generator = generator;
        this.streamFrames = streamFrames;
        streamRing = generator == null ? [] : new float[StreamRingFrames * channels];
    }

    /// <summary>A clip of the given interleaved samples (kept, not copied: don't change them afterwards).</summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency)
    {
        if (interleaved.Length % channels != 0)
            throw new ArgumentException($"{interleaved.Length} samples are not whole frames of {channels} channels", nameof(interleaved));
        return new AudioClip(name, channels, frequency, interleaved, null);
    }

    /// <summary>A clip whose samples come live from <paramref name="generator"/>. It plays on one source at a
    /// time: starting it elsewhere silences the earlier player. With <paramref name="frames"/> above 0 it ends
    /// after that many frames, as a fixed clip does; each play (and each turn of a loop) restarts the
    /// generator, so it sounds from its beginning again.</summary>
    public static AudioClip Streaming(string name, IAudioGenerator generator, int channels, int frequency, int frames = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        return new(name, channels, frequency, [], generator, frames);
    }

    public bool isStreaming => generator != null;

    /// <summary>True for a streaming clip that never ends.</summary>
    public bool isEndless => isStreaming && streamFrames == 0;

    /// <summary>Frames (samples per channel); 0 for an endless streaming clip.</summary>
    public int samples => isStreaming ? streamFrames : data.Length / channels;

    /// <summary>The interleaved samples of a fixed clip, to read (for sound checks); empty for a streaming one.</summary>
    public ReadOnlySpan<float> interleaved => data;

    /// <summary>Seconds; infinite for an endless streaming clip.</summary>
    public double length => isEndless ? double.PositiveInfinity : (double)samples / frequency;

    public override string ToString() => name;
}
