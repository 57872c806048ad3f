namespace Kestrow.Vehicles.Effects.Sound;

/// <summary>
/// A combustion engine built from its firing pulses: a harmonic series on the firing frequency
/// (rpm / 60 × cylinders / 2), a weaker crank-order rumble under it, and a noisy combustion burst at every
/// firing. Load brightens the harmonics, opens the exhaust filter and adds grit and level. On the overrun the
/// exhaust pops now and then; a turbo adds its whistle and the blow-off hiss.
/// </summary>
public sealed class EngineSound : IEngineGenerator
{
    /// <summary>Harmonics of the firing frequency at most; those above <see cref="HarmonicFadeStart"/> Hz fade out,
    /// so nothing aliases and a harmonic crossing the limit never clicks.</summary>
    const int MaxHarmonics = 28;
    const float HarmonicFadeStart = 5000, HarmonicFadeEnd = 8000;
    /// <summary>Chance per firing, on full overrun, that the exhaust pops.</summary>
    const float PopChance = 0.035f;

    readonly EngineInputs inputs;
    readonly int cylinders;
    readonly float maxRpm;
    readonly bool turbocharged;

    Ramp rpm = new(0.03f, 900), load = new(0.05f), level = new(0.05f), overrun = new(0.1f);
    Ramp boost = new(0.08f), blowOff = new(0.015f);
    double firingPhase, crankPhase, whistlePhase;
    Noise noise = new(0x5EED1u);
    Resonator combustion, hiss, whistleAir;
    LowPass exhaust, muffler;
    Resonator popBody;
    float popLevel, popTarget;
    int popAttack;
    // Harmonic amplitudes at the start and the end of this block; each sample blends between them.
    readonly float[] amplitudesFrom = new float[MaxHarmonics], amplitudesTo = new float[MaxHarmonics];
    float blend, blendStep;

    public EngineSound(EngineInputs inputs, int cylinders, float maxRpm, bool turbocharged)
    {
        this.inputs = inputs;
        this.cylinders = Math.Clamp(cylinders, 1, 16);
        this.maxRpm = MathF.Max(maxRpm, 1000);
        this.turbocharged = turbocharged;
        hiss.Set(3800, 0.8f);
        popBody.Set(380, 0.9f);
    }

    public EngineInputs parameters => inputs;

    public void Generate(Span<float> output)
    {
        var targetRpm = MathF.Max(0, inputs.rpm.Value);
        var targetLoad = Math.Clamp(inputs.load.Value, 0, 1);
        var targetOverrun = Math.Clamp(inputs.overrun.Value, 0, 1);
        var targetBoost = turbocharged ? Math.Clamp(inputs.boost.Value, 0, 1) : 0;
        var targetBlowOff = turbocharged ? Math.Clamp(inputs.blowOff.Value, 0, 1) : 0;
        var targetLevel = Math.Clamp(inputs.running.Value, 0, 1);

        // Filters follow the block's state; 5 ms steps of a cutoff are inaudible.
        var revs = Math.Clamp(rpm.value / maxRpm, 0, 1.2f);
        combustion.Set(250 + 1400 * revs, 1.2f);
        exhaust.SetCutoff(700 + 2600 * load.value + 1200 * revs);
        muffler.SetCutoff(1400 + 3000 * load.value);
        whistleAir.Set(2500 + 5500 * boost.value, 6);
        Array.Copy(amplitudesTo, amplitudesFrom, MaxHarmonics);
        ShapeHarmonics(rpm.value / 60 * cylinders / 2, load.value);
        blend = 0;
        blendStep = 1f / Math.Max(1, output.Length);

        for (var i = 0; i < output.Length; i++)
        {
            var r = rpm.Next(targetRpm);
            var l = load.Next(targetLoad);
            var on = level.Next(targetLevel);
            var firingHz = r / 60 * cylinders / 2;
            firingPhase += firingHz / Synth.Rate;
            crankPhase += r / 60 / Synth.Rate;
            var fired = firingPhase >= 1;
            if (fired) firingPhase -= 1;
            if (crankPhase >= 1) crankPhase -= 1;

            var theta = (float)(Synth.Tau * firingPhase);
            blend += blendStep;
            var tone = Harmonics(theta) + 0.14f * MathF.Sin((float)(Synth.Tau * crankPhase));
            // Each firing's burst: the pulse's shape, narrow, on band-limited noise.
            var pulse = 0.5f + 0.5f * MathF.Cos(theta);
            var burst = combustion.Next(noise.Next()) * pulse * pulse * pulse * (0.35f + 1.1f * l);
            var engine = muffler.Next(exhaust.Next(tone + burst));
            var loudness = (0.15f + 0.17f * l) * (0.75f + 0.3f * MathF.Min(r / maxRpm, 1));

            var sample = engine * loudness + Pops(fired, overrun.Next(targetOverrun) * (1 - l));
            if (turbocharged) sample += Turbo(boost.Next(targetBoost), blowOff.Next(targetBlowOff));
            output[i] = sample * on;
        }
    }

    /// <summary>Amplitudes of the firing frequency's harmonics, normalised to a steady loudness. They fall as
    /// 1/k^p: steeply when cruising, gently (brighter, rougher) under load.</summary>
    void ShapeHarmonics(float firingHz, float loadNow)
    {
        var p = 1.6f - 0.45f * loadNow;
        var power = 0f;
        for (var k = 1; k <= MaxHarmonics; k++)
        {
            var a = MathF.Pow(k, -p) * (1 - Synth.Smoothstep(HarmonicFadeStart, HarmonicFadeEnd, k * firingHz));
            // Odd harmonics a little stronger: the exhaust pulse is no pure saw.
            if ((k & 1) == 1 && k > 1) a *= 1.25f;
            amplitudesTo[k - 1] = a;
            power += a * a;
        }
        var norm = 1.1f / MathF.Sqrt(MathF.Max(power, 1));
        for (var k = 0; k < MaxHarmonics; k++) amplitudesTo[k] *= norm;
    }

    /// <summary>The harmonic series at this firing angle, by angle addition: one sine and cosine a sample.</summary>
    float Harmonics(float theta)
    {
        var s1 = MathF.Sin(theta);
        var c1 = MathF.Cos(theta);
        float s = s1, c = c1, sum = 0;
        for (var k = 0; k < MaxHarmonics; k++)
        {
            var a = amplitudesFrom[k] + (amplitudesTo[k] - amplitudesFrom[k]) * blend;
            sum += a * s;
            var next = s * c1 + c * s1;
            c = c * c1 - s * s1;
            s = next;
        }
        return sum;
    }

    /// <summary>Overrun pops: a short burst of band-passed low noise with a 1 ms attack, started on a firing.</summary>
    float Pops(bool fired, float overrunAmount)
    {
        if (fired && popTarget == 0 && overrunAmount > 0.05f && noise.Next01() < PopChance * overrunAmount)
        {
            popTarget = 0.35f + 0.4f * noise.Next01();
            popAttack = Synth.Rate / 1000;
        }
        if (popAttack > 0)
        {
            popLevel += (popTarget - popLevel) / popAttack;
            popAttack--;
        }
        else if (popTarget > 0)
        {
            popLevel *= 0.9985f;
            if (popLevel < 0.002f) popLevel = popTarget = 0;
        }
        return popBody.Next(noise.Next()) * popLevel * 2.5f;
    }

    /// <summary>The compressor's whistle, rising with boost, and the blow-off valve's hiss.</summary>
    float Turbo(float boostAmount, float blowOffAmount)
    {
        var hz = 2200 + 5200 * boostAmount;
        whistlePhase += hz / Synth.Rate;
        if (whistlePhase >= 1) whistlePhase -= 1;
        var air = noise.Next();
        var whistle = (MathF.Sin((float)(Synth.Tau * whistlePhase)) * 0.7f + whistleAir.Next(air) * 0.6f) * boostAmount * boostAmount * 0.06f;
        var dump = hiss.Next(air) * blowOffAmount * 0.3f;
        return whistle + dump;
    }
}
