namespace Kestrow.Content.Music;

/// <summary>How a song's drums sound; the patterns come from the sections.</summary>
public sealed record DrumKit
{
    /// <summary>Where the kick's pitch sweep starts and ends, Hz.</summary>
    public float kickFrom { get; init; } = 160;
    public float kickTo { get; init; } = 48;
    /// <summary>Seconds for the kick's body to fall to 1/e.</summary>
    public float kickDecay { get; init; } = 0.22f;
    /// <summary>Pitch of the snare's shell, Hz.</summary>
    public float snareTone { get; init; } = 190;
    /// <summary>Seconds for the snare's rattle to fall to 1/e.</summary>
    public float snareDecay { get; init; } = 0.12f;
    /// <summary>Seconds a closed and an open hat ring.</summary>
    public float hatDecay { get; init; } = 0.035f;
    public float openHatDecay { get; init; } = 0.22f;
    /// <summary>Hz above which the hats sound.</summary>
    public float hatBrightness { get; init; } = 7000;
}

/// <summary>One stroke of a drum: a start from silence (a millisecond's ramp), its own decay, and a choke
/// that fades it in 4 ms when the next stroke takes over, so strokes overlap without a step.</summary>
struct Stroke
{
    static readonly float ChokeK = Tone.Decay(0.004f);
    const float AttackStep = 1f / 48;
    float attack, choke;

    public float gain;

    public void Start(float velocity) => (gain, attack, choke) = (velocity, 0, 1);

    public void Choke() => choke = MathF.Min(choke, 0.999f);

    public bool silent => choke < 1e-3f;

    /// <summary>Gain of the next sample: velocity, ramp in (an S-curve, so its slope never jumps), choke.</summary>
    public float Next()
    {
        attack = MathF.Min(1, attack + AttackStep);
        if (choke < 1) choke *= ChokeK;
        return gain * attack * attack * (3 - 2 * attack) * choke;
    }
}

/// <summary>A kick drum: a sine swept down in pitch, with a short click of noise on the beat. Two bodies take
/// turns, so a quick second kick starts cleanly while the first dies away.</summary>
struct Kick(DrumKit kit)
{
    readonly float sweepK = Tone.Decay(0.035f), bodyK = Tone.Decay(kit.kickDecay), clickK = Tone.Decay(0.003f);
    Oscillator bodyA, bodyB;
    Stroke strokeA, strokeB;
    float sweepA, sweepB, levelA, levelB, click, clickRamp;
    Hiss hiss = new(0x4B1C);
    Filter beater;
    bool onB;

    public void Hit(float velocity)
    {
        onB = !onB;
        click = 1;
        clickRamp = 0;
        beater.Set(3500, 0.2f);
        if (onB)
        {
            strokeA.Choke();
            (bodyB.phase, sweepB, levelB) = (0, 1, 1);
            strokeB.Start(velocity);
        }
        else
        {
            strokeB.Choke();
            (bodyA.phase, sweepA, levelA) = (0, 1, 1);
            strokeA.Start(velocity);
        }
    }

    public float Next()
    {
        var v = Body(ref bodyA, ref strokeA, ref sweepA, ref levelA) + Body(ref bodyB, ref strokeB, ref sweepB, ref levelB);
        if (click > 1e-4f)
        {
            // The click ramps in too, over half a millisecond: a beater's thud, not a digital tick.
            clickRamp = MathF.Min(1, clickRamp + 1f / 24);
            click *= clickK;
            v += 0.16f * clickRamp * click * beater.Low(hiss.Next()) * (onB ? strokeB.gain : strokeA.gain);
        }
        return v;
    }

    float Body(ref Oscillator body, ref Stroke stroke, ref float sweep, ref float level)
    {
        if (level < 1e-4f || stroke.silent) return 0;
        body.SetHz(kit.kickTo + (kit.kickFrom - kit.kickTo) * sweep);
        sweep *= sweepK;
        level *= bodyK;
        return stroke.Next() * level * body.Sine();
    }
}

/// <summary>A snare: a damped shell tone under band-limited rattling noise; two strokes take turns.</summary>
struct Snare(DrumKit kit)
{
    readonly float toneK = Tone.Decay(0.05f), rattleK = Tone.Decay(kit.snareDecay);
    Oscillator shellA, shellB;
    Stroke strokeA, strokeB;
    float toneA, toneB, rattleA, rattleB;
    Hiss hiss = new(0x5A4E);
    Filter colour;
    bool set, onB;

    public void Hit(float velocity)
    {
        if (!set)
        {
            colour.Set(3200, 0.2f);
            shellA.SetHz(kit.snareTone);
            shellB.SetHz(kit.snareTone);
            set = true;
        }
        onB = !onB;
        if (onB)
        {
            strokeA.Choke();
            (shellB.phase, toneB, rattleB) = (0, 1, 1);
            strokeB.Start(velocity);
        }
        else
        {
            strokeB.Choke();
            (shellA.phase, toneA, rattleA) = (0, 1, 1);
            strokeA.Start(velocity);
        }
    }

    public float Next()
    {
        if (rattleA < 1e-4f && rattleB < 1e-4f) return 0;
        var noise = colour.Low(hiss.Next()) + 0.5f * colour.high;
        return Body(ref shellA, ref strokeA, ref toneA, ref rattleA, noise) + Body(ref shellB, ref strokeB, ref toneB, ref rattleB, noise);
    }

    float Body(ref Oscillator shell, ref Stroke stroke, ref float tone, ref float rattle, float noise)
    {
        if (rattle < 1e-4f || stroke.silent) return 0;
        tone *= toneK;
        rattle *= rattleK;
        return stroke.Next() * (0.55f * tone * shell.Sine() + 0.8f * rattle * noise);
    }
}

/// <summary>Hi-hats: high-passed noise, closed or open. Hitting either chokes the other, as on a real pair.</summary>
struct Hats(DrumKit kit)
{
    readonly float closedK = Tone.Decay(kit.hatDecay), openK = Tone.Decay(kit.openHatDecay);
    Hiss hiss = new(0x4A75);
    Filter sizzle;
    Stroke stroke;
    float level, k;
    bool set;

    public void Hit(float velocity, bool open)
    {
        if (!set)
        {
            sizzle.Set(kit.hatBrightness, 0.3f);
            set = true;
        }
        level = 1;
        k = open ? openK : closedK;
        stroke.Start(velocity);
    }

    public float Next()
    {
        if (level < 1e-4f) return 0;
        level *= k;
        return stroke.Next() * level * sizzle.High(hiss.Next());
    }
}
