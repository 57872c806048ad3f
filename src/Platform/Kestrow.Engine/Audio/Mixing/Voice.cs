namespace Kestrow.Engine.Audio.Mixing;

internal enum VoiceState : byte { Free, Waiting, Running, Stopping }

/// <summary>
/// One clip playing: where it is, how loud, how fast. Lives on the audio thread. Every change of gain or
/// pitch is eased per sample, and starts, stops, pauses and jumps fade, so nothing steps.
/// </summary>
internal sealed class Voice
{
    /// <summary>Fade length for start, stop, pause and seek: 2 ms.</summary>
    internal const int FadeFrames = 96;
    const float FadeStep = 1f / FadeFrames;
    /// <summary>Gains ease with a 5 ms time constant: a full step moves at most 0.5% a sample.</summary>
    static readonly float GainK = 1f - MathF.Exp(-1f / (0.005f * AudioMixer.OutputRate));
    /// <summary>Pitch eases with a 10 ms time constant.</summary>
    static readonly float PitchK = 1f - MathF.Exp(-1f / (0.010f * AudioMixer.OutputRate));

    public VoiceState state;
    public AudioClip? clip;
    public int slot;
    public int generation;
    /// <summary>Frames into the clip (for a streaming clip, frames since it started).</summary>
    public double position;
    public long startDsp;
    public long endDsp = long.MaxValue;
    /// <summary>One-shot level on top of the source's; 1 for a source's own clip.</summary>
    public float volumeScale = 1;
    public bool oneShot;
    /// <summary>Start, stop and pause fade, 0 to 1.</summary>
    float envelope;
    double seekTo = -1;
    float pitch;
    float g0, g1, g2, g3;

    public bool audible => state is VoiceState.Running or VoiceState.Stopping && envelope > 0;

    public void Start(in Command c, in SourceTargets targets, bool asOneShot)
    {
        clip = c.clip;
        slot = c.slot;
        generation = c.generation;
        oneShot = asOneShot;
        volumeScale = asOneShot ? c.volume : 1;
        position = c.position;
        startDsp = c.dsp;
        endDsp = long.MaxValue;
        seekTo = -1;
        envelope = c.fadeIn ? 0 : 1;
        // The first sample is already at the source's level and rate; only later changes ease.
        pitch = targets.pitch;
        g0 = targets.leftToLeft * volumeScale;
        g1 = targets.rightToLeft * volumeScale;
        g2 = targets.leftToRight * volumeScale;
        g3 = targets.rightToRight * volumeScale;
        state = VoiceState.Waiting;
        if (clip!.isStreaming)
        {
            clip.streamOwner = this;
            clip.streamProduced = 0;
            position = 0;
        }
    }

    /// <summary>Carries on what <paramref name="other"/> was playing, fading out, so that the other voice can
    /// start again at once without a click.</summary>
    public void TakeOverAsTail(Voice other)
    {
        clip = other.clip;
        slot = other.slot;
        generation = -1;
        oneShot = true;
        volumeScale = other.volumeScale;
        position = other.position;
        startDsp = other.startDsp;
        endDsp = other.endDsp;
        seekTo = -1;
        envelope = other.envelope;
        pitch = other.pitch;
        (g0, g1, g2, g3) = (other.g0, other.g1, other.g2, other.g3);
        state = VoiceState.Stopping;
    }

    public void Stop()
    {
        if (state == VoiceState.Waiting || envelope == 0) Finish();
        else if (state == VoiceState.Running) state = VoiceState.Stopping;
    }

    public void Seek(double frames)
    {
        if (clip == null || clip.isStreaming) return;
        frames = Math.Clamp(frames, 0, Math.Max(0, clip.samples - 1));
        if (audible) seekTo = frames;
        else position = frames;
    }

    void Finish()
    {
        if (clip != null && clip.streamOwner == this) clip.streamOwner = null;
        state = VoiceState.Free;
        clip = null;
    }

    /// <summary>Adds this voice's next <paramref name="frames"/> frames into <paramref name="mix"/> (interleaved
    /// stereo), the first of which is output frame <paramref name="blockStart"/> on the audio clock.</summary>
    public void MixInto(Span<float> mix, int frames, long blockStart, in SourceTargets targets, ref bool generatorFailed)
    {
        var c = clip!;
        if (c.isStreaming && c.streamOwner != this)
        {
            Finish();
            return;
        }
        var i = 0;
        if (state == VoiceState.Waiting)
        {
            if (startDsp >= blockStart + frames) return;
            i = startDsp <= blockStart ? 0 : (int)(startDsp - blockStart);
            state = VoiceState.Running;
        }

        // A stopping voice keeps the level and rate it had; the source may already be gone.
        var following = state != VoiceState.Stopping;
        var a0 = following ? targets.leftToLeft * volumeScale : g0;
        var a1 = following ? targets.rightToLeft * volumeScale : g1;
        var a2 = following ? targets.leftToRight * volumeScale : g2;
        var a3 = following ? targets.rightToRight * volumeScale : g3;
        var aimPitch = following ? targets.pitch : pitch;
        var held = following && targets.held;
        var loop = following && !oneShot && targets.loop;
        var step = (double)c.frequency / AudioMixer.OutputRate;
        var length = c.samples;

        for (; i < frames; i++)
        {
            if (blockStart + i >= endDsp)
            {
                Finish();
                return;
            }
            var aim = state == VoiceState.Stopping || held || seekTo >= 0 ? 0f : 1f;
            if (envelope == 0 && aim == 0)
            {
                if (state == VoiceState.Stopping)
                {
                    Finish();
                    return;
                }
                if (seekTo < 0) return; // held: keeps its place, silent
                position = seekTo;
                seekTo = -1;
                continue;
            }

            float left, right;
            if (c.isStreaming)
            {
                if (!ReadStream(c, position, out left, out right))
                {
                    generatorFailed = true;
                    Finish();
                    return;
                }
            }
            else ReadFixed(c, position, loop, out left, out right);

            g0 += (a0 - g0) * GainK;
            g1 += (a1 - g1) * GainK;
            g2 += (a2 - g2) * GainK;
            g3 += (a3 - g3) * GainK;
            pitch += (aimPitch - pitch) * PitchK;
            mix[2 * i] += envelope * (left * g0 + right * g1);
            mix[2 * i + 1] += envelope * (left * g2 + right * g3);
            envelope = aim > envelope ? MathF.Min(aim, envelope + FadeStep) : MathF.Max(aim, envelope - FadeStep);

            position += pitch * step;
            if (c.isEndless || position < length) continue;
            if (!loop)
            {
                Finish();
                return;
            }
            position %= length;
            // The next turn reads the generator from its beginning.
            if (c.isStreaming) c.streamProduced = 0;
        }
    }

    static void ReadFixed(AudioClip c, double position, bool loop, out float left, out float right)
    {
        var data = c.data;
        var length = c.samples;
        var i = (long)position;
        var t = (float)(position - i);
        if (c.channels == 1)
        {
            left = right = i >= 1 && i + 2 < length
                ? Interpolation.Hermite(data[i - 1], data[i], data[i + 1], data[i + 2], t)
                : Interpolation.Hermite(At(data, 1, 0, i - 1, length, loop), At(data, 1, 0, i, length, loop),
                    At(data, 1, 0, i + 1, length, loop), At(data, 1, 0, i + 2, length, loop), t);
            return;
        }
        if (i >= 1 && i + 2 < length)
        {
            var k = 2 * i;
            left = Interpolation.Hermite(data[k - 2], data[k], data[k + 2], data[k + 4], t);
            right = Interpolation.Hermite(data[k - 1], data[k + 1], data[k + 3], data[k + 5], t);
            return;
        }
        left = Interpolation.Hermite(At(data, 2, 0, i - 1, length, loop), At(data, 2, 0, i, length, loop),
            At(data, 2, 0, i + 1, length, loop), At(data, 2, 0, i + 2, length, loop), t);
        right = Interpolation.Hermite(At(data, 2, 1, i - 1, length, loop), At(data, 2, 1, i, length, loop),
            At(data, 2, 1, i + 1, length, loop), At(data, 2, 1, i + 2, length, loop), t);
    }

    /// <summary>A sample near the clip's ends: a looping clip wraps round, so the seam reads as one waveform;
    /// any other reads silence past its ends.</summary>
    static float At(float[] data, int channels, int channel, long frame, int length, bool loop)
    {
        if (loop) frame = ((frame % length) + length) % length;
        else if (frame < 0 || frame >= length) return 0;
        return data[frame * channels + channel];
    }

    static bool ReadStream(AudioClip c, double position, out float left, out float right)
    {
        var i = (long)position;
        var t = (float)(position - i);
        const long mask = AudioClip.StreamRingFrames - 1;
        var ring = c.streamRing;
        try
        {
            if (c.streamProduced == 0) c.generator!.Restart();
            while (c.streamProduced <= i + 2)
            {
                var at = (int)(c.streamProduced & mask) * c.channels;
                c.generator!.Generate(ring.AsSpan(at, AudioClip.StreamBlockFrames * c.channels));
                c.streamProduced += AudioClip.StreamBlockFrames;
            }
        }
        catch (Exception)
        {
            left = right = 0;
            return false;
        }
        if (c.channels == 1)
        {
            left = right = Interpolation.Hermite(i >= 1 ? ring[(i - 1) & mask] : 0, ring[i & mask], ring[(i + 1) & mask], ring[(i + 2) & mask], t);
            return true;
        }
        var m1 = i >= 1 ? ((i - 1) & mask) * 2 : -1;
        var k0 = (i & mask) * 2;
        var k1 = ((i + 1) & mask) * 2;
        var k2 = ((i + 2) & mask) * 2;
        left = Interpolation.Hermite(m1 >= 0 ? ring[m1] : 0, ring[k0], ring[k1], ring[k2], t);
        right = Interpolation.Hermite(m1 >= 0 ? ring[m1 + 1] : 0, ring[k0 + 1], ring[k1 + 1], ring[k2 + 1], t);
        return true;
    }
}
