namespace Kestrow.Engine.Audio;

/// <summary>
/// Makes the samples of a streaming clip, block by block, on the audio thread. It must not allocate, lock
/// or wait: it reads whatever the game thread last wrote (an <see cref="AudioParameter"/> for each value
/// that the game sets) and fills the block.
/// </summary>
public interface IAudioGenerator
{
    /// <summary>Fills <paramref name="interleaved"/> with whole frames at the clip's rate and channel count.
    /// Every sample must be written; blocks follow one another without gaps.</summary>
    void Generate(Span<float> interleaved);

    /// <summary>Goes back to the beginning, as if newly made: called on the audio thread before the first block
    /// of each play of the clip, and of each turn of a looping finite clip. The same rules hold as for
    /// <see cref="Generate"/>. A live sound (an engine) has no beginning and keeps the default, which does nothing.</summary>
    void Restart() { }
}

/// <summary>
/// A value that the game thread sets and the audio thread reads, such as engine revs or throttle. A write
/// is seen by the next block the generator makes; smoothing is the generator's business, per sample.
/// </summary>
public sealed class AudioParameter(float initial = 0)
{
    float current = initial;

    public float Value
    {
        get => Volatile.Read(ref current);
        set => Volatile.Write(ref current, float.IsFinite(value) ? value : 0);
    }
}
