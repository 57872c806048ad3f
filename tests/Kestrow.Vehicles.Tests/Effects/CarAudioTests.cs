using Kestrow.Engine.Audio;

namespace Kestrow.Vehicles.Tests.Effects;

/// <summary>The car sounds as it drives: the engine's note follows its revs, tires squeal only in a slide, and a
/// whole run stays clean and under the limiter.</summary>
public sealed class CarAudioTests
{
    [Theory]
    [InlineData(4, 2400)]
    [InlineData(4, 6000)]
    [InlineData(6, 4000)]
    [InlineData(8, 1500)]
    public void The_engine_note_sits_on_the_firing_frequency_of_its_revs_and_cylinders(int cylinders, float rpm)
    {
        using var car = new EffectsCar(cylinders: cylinders);
        car.Solo(car.sound.engine);
        car.rig.drivetrain.garageMode = true;
        car.rig.drivetrain.rpm = rpm;
        car.Run(0.5f);
        var from = car.now;
        car.Run(0.5f);

        var expected = rpm / 60 * cylinders / 2;
        var heard = Signal.StrongestFrequency(car.Mono(from), EffectsCar.Rate, 15, 1500);

        Assert.InRange(heard, expected * 0.97f, expected * 1.03f);
        Assert.InRange(Signal.Rms(car.Mono(from)), 0.02f, 0.5f);
    }

    [Fact]
    public void Tires_are_silent_while_they_grip_and_squeal_in_a_slide()
    {
        using var car = new EffectsCar();
        car.Solo(car.sound.squeal);
        car.rig.Launch(70);
        car.Run(0.5f);
        var gripping = car.now;
        car.Run(1.5f);
        var grip = Signal.Rms(car.Mono(gripping));

        car.pedals = new Pedals { throttle = 1, steer = 1, handbrake = 1 };
        car.Run(0.6f);
        var sliding = car.now;
        car.Run(1);
        var slide = Signal.Rms(car.Mono(sliding));

        Assert.True(car.rig.dynamics.driftAngle > 15, $"the car slid ({car.rig.dynamics.driftAngle:F0} degrees)");
        Assert.InRange(grip, 0, 1e-4f);
        Assert.InRange(slide, 0.01f, 0.4f);
    }

    [Fact]
    public void A_whole_run_stays_under_the_limiter_without_clicks()
    {
        var engine = new EngineSettings { turbocharged = true, maxTurboPressure = 0.8f };
        using var car = new EffectsCar(engine, cylinders: 6);
        ScriptedRun.Drive(car);

        var mix = car.Mono();
        ScriptedRun.Record(mix, EffectsCar.Rate);

        // Under the limiter's ceiling (about -1 dBFS) it never has to pump.
        Assert.InRange(Signal.Peak(mix), 0.05f, 0.85f);
        Assert.InRange(Signal.LargestStep(mix), 0, ScriptedRun.LargestCleanStep);
    }

    [Fact]
    public void Revs_throttle_and_ignition_set_in_jumps_come_out_as_smooth_as_a_steady_idle()
    {
        float LargestStep(bool jumping)
        {
            using var car = new EffectsCar();
            car.Solo(car.sound.engine);
            // As in a replay, the revs and throttle are written, not simulated.
            var d = car.rig.drivetrain;
            d.replayMode = true;
            d.rpm = 1500;
            car.Run(0.5f);
            var from = car.now;
            for (var i = 0; i < 150; i++)
            {
                // Every step a jump far harder than any car makes: revs, throttle and ignition all at once.
                var high = jumping && i % 2 == 1;
                d.rpm = high ? 2200 : 1500;
                d.throttle = high ? 0.5f : 0;
                d.engineOff = jumping && i % 6 == 3;
                car.Step();
            }
            return Signal.LargestStep(car.Mono(from));
        }

        var steady = LargestStep(jumping: false);
        var jumps = LargestStep(jumping: true);

        Assert.InRange(jumps, 0, 3 * steady);
    }
}
