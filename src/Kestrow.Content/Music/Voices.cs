namespace Kestrow.Content.Music;

/// <summary>How a song's tuned instruments sound; the notes come from the sections.</summary>
public sealed record Timbre
{
    /// <summary>Bass: 0 = round (sine and a little saw), 1 = a bright saw.</summary>
    public float bassEdge { get; init; } = 0.5f;
    /// <summary>Hz the bass filter opens to on each note.</summary>
    public float bassCutoff { get; init; } = 900;
    /// <summary>Pad: detune of its two saws, cents.</summary>
    public float padDetune { get; init; } = 9;
    /// <summary>Hz of the pad's filter when the section is fully bright.</summary>
    public float padCutoff { get; init; } = 2600;
    /// <summary>Seconds the pad takes to swell in and to die away.</summary>
    public float padAttack { get; init; } = 0.25f;
    public float padRelease { get; init; } = 0.5f;
    /// <summary>Lead: 0 = square, 1 = saw; the shapes blend between.</summary>
    public float leadSaw { get; init; } = 0.6f;
    /// <summary>Hz of the lead's filter when the section is fully bright.</summary>
    public float leadCutoff { get; init; } = 3800;
    /// <summary>Drive into the lead's saturation: 1 is clean, 3 sings like an overdriven amplifier.</summary>
    public float leadDrive { get; init; } = 1;
    /// <summary>Seconds the lead slides between tied notes.</summary>
    public float leadGlide { get; init; } = 0.015f;
    /// <summary>How long the room rings, 0..1, and how much of the pad, lead and snare is sent into it.</summary>
    public float roomSize { get; init; } = 0.75f;
    public float roomSend { get; init; } = 0.5f;
    /// <summary>Echo time in beats, and how much of each repeat comes back.</summary>
    public float echoBeats { get; init; } = 0.75f;
    public float echoFeedback { get; init; } = 0.35f;
}

/// <summary>A monophonic bass: a saw over a sine an octave down, through a low-pass that opens on each note.</summary>
struct BassVoice
{
    Oscillator saw, sub;
    Filter filter;
    Envelope amp, tone;
    float edge, cutoff;
    int counter;

    public void Set(Timbre t)
    {
        edge = t.bassEdge;
        cutoff = t.bassCutoff;
        amp.Shape(0.003f, 0.4f, 0.7f, 0.03f);
        tone.Shape(0.002f, 0.12f, 0.2f, 0.1f);
    }

    public void Play(float note)
    {
        var hz = Tone.Hz(note);
        saw.SetHz(hz);
        sub.SetHz(hz * 0.5f);
        amp.Strike();
        tone.Strike();
    }

    public void Release()
    {
        amp.Release();
        tone.Release();
    }

    public float Next()
    {
        if (!amp.active) return 0;
        var t = tone.Next();
        if ((counter++ & 15) == 0) filter.Set(cutoff * (0.35f + 0.65f * t) + 60, 0.35f);
        var raw = edge * saw.Saw() + (1 - edge) * sub.Sine();
        return amp.Next() * filter.Low(raw);
    }
}

/// <summary>A monophonic lead: saw and square blended, a slide between tied notes, vibrato that grows while
/// a note is held, a filter that follows the section's brightness.</summary>
struct LeadVoice
{
    Oscillator a, b;
    Filter filter, cabinet;
    Envelope amp;
    float note, target, glideK, saw, cutoff, drive, held, wobble;
    int counter;
    public float brightness;

    public void Set(Timbre t)
    {
        saw = t.leadSaw;
        cutoff = t.leadCutoff;
        drive = t.leadDrive;
        glideK = 1 - Tone.Decay(t.leadGlide);
        amp.Shape(0.008f, 0.5f, 0.75f, 0.12f);
        cabinet.Set(MathF.Min(7000, 1.6f * t.leadCutoff), 0.1f);
    }

    /// <summary>A new note; <paramref name="slide"/> glides to it from the one sounding instead of striking.</summary>
    public void Play(float midi, bool slide)
    {
        target = midi;
        if (!slide || !amp.active) note = midi;
        if (!slide) held = 0;
        amp.Strike();
    }

    public void Release() => amp.Release();

    public float Next()
    {
        if (!amp.active) return 0;
        note += (target - note) * glideK;
        held = MathF.Min(1, held + 1f / (0.6f * Tone.Rate));
        if ((counter++ & 15) == 0)
        {
            // Control rate: every 16 samples, a third of a millisecond.
            wobble += 16 * 5.2f / Tone.Rate;
            if (wobble >= 1) wobble -= 1;
            var hz = Tone.Hz(note) * (1 + 0.006f * held * held * MathF.Sin(MathF.Tau * wobble));
            a.SetHz(hz);
            b.SetHz(hz * 1.004f);
            filter.Set(cutoff * (0.25f + 0.75f * brightness) * (0.7f + 0.3f * amp.value), 0.25f);
        }
        var raw = saw * a.Saw() + (1 - saw) * b.Pulse(0.5f);
        var shaped = Tone.Saturate(drive * filter.Low(raw)) / MathF.Max(1, drive * 0.6f);
        // The speaker after the drive: rounds off the edges that saturation sharpens.
        return amp.Next() * cabinet.Low(shaped);
    }
}

/// <summary>One note of the pad: two detuned saws, one for each ear, so chords sound wide.</summary>
struct PadNote
{
    Oscillator left, right;
    public Envelope amp;
    public int note;

    /// <summary>Sounds <paramref name="midi"/>: swelling as a held chord, or struck and short as a <paramref name="stab"/>.</summary>
    public void Play(int midi, Timbre t, bool stab)
    {
        var hz = Tone.Hz(midi);
        var spread = MathF.Pow(2, t.padDetune / 1200f);
        left.SetHz(hz * spread);
        right.SetHz(hz / spread);
        if (!amp.active)
        {
            left.phase = 0.31f * (midi % 3);
            right.phase = 0.17f * (midi % 5);
        }
        note = midi;
        if (stab) amp.Shape(0.004f, 0.3f, 0.45f, 0.12f);
        else amp.Shape(t.padAttack, 1.2f, 0.75f, t.padRelease);
        amp.Strike();
    }

    public void Next(ref float l, ref float r)
    {
        if (!amp.active) return;
        var g = amp.Next();
        l += g * left.Saw();
        r += g * right.Saw();
    }
}

/// <summary>A stereo echo whose repeats cross from ear to ear, darkened a little each time round.</summary>
sealed class Echo
{
    readonly float[] left, right;
    readonly int length;
    int at;
    float feedback, lowL, lowR;
    const float Darken = 0.35f;

    public Echo(float seconds, float feedback)
    {
        length = Math.Max(1, (int)(seconds * Tone.Rate));
        left = new float[length];
        right = new float[length];
        this.feedback = feedback;
    }

    public void Clear()
    {
        Array.Clear(left);
        Array.Clear(right);
        at = 0;
        lowL = lowR = 0;
    }

    /// <summary>Feeds a mono send in; adds the repeats to the mix.</summary>
    public void Next(float send, ref float l, ref float r)
    {
        var outL = left[at];
        var outR = right[at];
        lowL += (outL - lowL) * Darken;
        lowR += (outR - lowR) * Darken;
        left[at] = send + lowR * feedback;
        right[at] = lowL * feedback;
        if (++at == length) at = 0;
        l += outL;
        r += outR;
    }
}
