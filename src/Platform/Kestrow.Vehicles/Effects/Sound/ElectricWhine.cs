namespace Kestrow.Vehicles.Effects.Sound;

/// <summary>
/// An electric motor: the whine of its magnetic poles at <see cref="PoleOrder"/> times the shaft speed, the
/// inverter's tone a fifth above it, and the reduction gear's teeth higher still. Load makes it louder and
/// harsher; at rest it is silent.
/// </summary>
public sealed class ElectricWhine(EngineInputs inputs, float maxRpm) : IEngineGenerator
{
    /// <summary>Pole pulses per shaft revolution.</summary>
    const float PoleOrder = 6;
    /// <summary>Teeth of the first reduction gear: its mesh whine per shaft revolution.</summary>
    const float GearTeeth = 17;

    readonly float maxRpm = MathF.Max(maxRpm, 1000);
    Ramp rpm = new(0.03f), load = new(0.06f), level = new(0.05f);
    double polePhase, inverterPhase, gearPhase;
    Noise noise = new(0xE1EC7u);
    LowPass hum;

    public EngineInputs parameters => inputs;

    public void Generate(Span<float> output)
    {
        var targetRpm = MathF.Max(0, inputs.rpm.Value);
        var targetLoad = Math.Clamp(inputs.load.Value, 0, 1);
        var targetLevel = Math.Clamp(inputs.running.Value, 0, 1);
        hum.SetCutoff(120);
        for (var i = 0; i < output.Length; i++)
        {
            var r = rpm.Next(targetRpm);
            var l = load.Next(targetLoad);
            var on = level.Next(targetLevel);
            var shaftHz = r / 60;
            polePhase = Wrap(polePhase + shaftHz * PoleOrder / Synth.Rate);
            inverterPhase = Wrap(inverterPhase + shaftHz * PoleOrder * 1.5 / Synth.Rate);
            gearPhase = Wrap(gearPhase + shaftHz * GearTeeth / Synth.Rate);
            var pole = MathF.Sin((float)(Synth.Tau * polePhase));
            var inverter = MathF.Sin((float)(Synth.Tau * inverterPhase));
            var gear = MathF.Sin((float)(Synth.Tau * gearPhase));
            var revs = Math.Clamp(r / maxRpm, 0, 1);
            // Fades in from a standstill, so a parked car is quiet; gear whine fades where it would alias.
            var moving = Synth.Smoothstep(0, 300, r);
            var gearFade = 1 - Synth.Smoothstep(9000, 14000, shaftHz * GearTeeth);
            var tone = pole * (0.5f + 0.3f * l) + inverter * (0.12f + 0.3f * l) + gear * 0.18f * revs * gearFade;
            output[i] = (tone * (0.06f + 0.1f * l) * moving + hum.Next(noise.Next()) * 0.02f * moving) * on;
        }
    }

    static double Wrap(double phase) => phase >= 1 ? phase - 1 : phase;
}
