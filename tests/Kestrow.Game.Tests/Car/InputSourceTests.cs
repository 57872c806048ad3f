/*
 * Checks what the car controllers make of raw input before any smoothing: the pedal, steering and
 * clutch inputs from touch controls and tilt, and the gear chosen by keys. The touch tests call
 * the controller's press and release handlers on a full RaceCar, then run a frame, because the
 * inputs are read from the controller's fields only after the frame has worked them out. The gear
 * test builds a smaller car with its own key bindings and sets keys on the host's input instead.
 * Handlers and keys must therefore come before the frame whose result is asserted.
 */
using System.Numerics;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Car;
using Kestrow.Vehicles;

namespace Kestrow.Game.Tests.Car;

public sealed class TouchSourceTests
{
    /// <summary>What the race HUD's controls did, by name, on a touch source.</summary>
    static void Touch(MobileCarController c, string controls)
    {
        // Every call in a case lands before the same frame, so the frame sees only the state they
        // leave behind. A tap that is pressed and released here can therefore show up only through
        // something the controller remembers, such as the automatic throttle having been opened.
        switch (controls)
        {
            case "slider pushed, then back to 0":
                c.OnThrottleSliderPress();
                c.OnThrottleSlider(0.6f);
                c.OnThrottleSlider(0);
                break;
            case "slider part way":
                c.OnThrottleSliderPress();
                c.OnThrottleSlider(0.4f);
                break;
            // Unlike "nothing touched", the finger is on the slider here. A held slider at 0 gives
            // full brake, while an untouched or released one gives none, so the press has to count
            // even without a value after it.
            case "slider pressed at 0":
                c.OnThrottleSliderPress();
                break;
            case "slider let go":
                c.OnThrottleSliderPress();
                c.OnThrottleSlider(0.6f);
                c.OnThrottleSliderRelease();
                break;
            case "nothing touched":
                break;
            case "brake tapped":
                c.OnBrakePress();
                c.OnBrakeRelease();
                break;
            case "brake tapped, then held again":
                c.OnBrakePress();
                c.OnBrakeRelease();
                c.OnBrakePress();
                break;
            case "brake tapped, then handbrake held":
                c.OnBrakePress();
                c.OnBrakeRelease();
                c.OnHandbrakePress();
                break;
            case "brake tapped, then throttle held":
                c.OnBrakePress();
                c.OnBrakeRelease();
                c.OnThrottlePress();
                break;
            case "throttle held":
                c.OnThrottlePress();
                break;
            // A name in the test data that matches no case fails loudly, rather than passing as if
            // nothing had been touched.
            default:
                throw new ArgumentException(controls);
        }
    }

    [Theory]
    [InlineData("slider pushed, then back to 0", false, 0f, 1f, 0f)]
    [InlineData("slider part way", false, 0.4f, 0f, 0f)]
    [InlineData("slider pressed at 0", false, 0f, 1f, 0f)]
    [InlineData("slider let go", false, 0f, 0f, 0f)]
    [InlineData("throttle held", false, 1f, 0f, 0f)]
    // The automatic throttle opens only at the first release of a pedal, and any held pedal lifts it.
    [InlineData("nothing touched", true, 0f, 0f, 0f)]
    [InlineData("brake tapped", true, 1f, 0f, 0f)]
    [InlineData("brake tapped, then held again", true, 0f, 1f, 0f)]
    [InlineData("brake tapped, then handbrake held", true, 0f, 0f, 1f)]
    [InlineData("brake tapped, then throttle held", true, 0f, 0f, 0f)]
    public void The_controls_give_the_pedals(string controls, bool autoThrottle, float throttle, float brake, float handbrake)
    {
        using var car = new RaceCar();
        var c = car.controller;
        c.autoReverse = false; // reports the pedals as pressed, not swapped for reverse
        c.autoThrottle = autoThrottle;

        Touch(c, controls);
        car.Frame();

        Assert.Equal((throttle, brake, handbrake), (c.throttleInput, c.brakeInput, c.handbrakeInput));
    }

    [Fact]
    public void Tilt_steers_by_the_mean_of_two_readings_and_a_held_button_wins_over_it()
    {
        using var car = new RaceCar();
        var c = car.controller;
        // Tilt is switched on here because RaceCar builds its controller with it off. With
        // multiplier and linearity at 1 the expected steering can be worked out straight from the
        // reading.
        c.isAccelerometerEnabled = true;
        c.steerInputMultiplier = 1;
        c.steerInputLinearity = 1;
        car.host.input.accelerometer = new Vector3(0.6f, 0.2f, 0);

        car.Frame();
        Assert.Equal(0.3f, c.steerInput, 1e-5f); // the mean of 0.6 and the 0 before it
        car.Frame();
        // The filter averages the reading with its own last result, not with the last raw reading:
        // (0.6 + 0.3) / 2 = 0.45, where two raw readings of 0.6 would give 0.6.
        Assert.Equal(0.45f, c.steerInput, 1e-5f);

        c.OnTurnLeftPress();
        car.Frame();
        Assert.Equal(-1, c.steerInput);
        c.OnTurnLeftRelease();
        car.Frame();
        // One more averaging from 0.45 already gives 0.525, so the bound proves that tilt is back
        // without fixing how the filter ran while the button was held.
        Assert.True(c.steerInput > 0.5f, $"tilt steers again: {c.steerInput}");

        c.steerInputMultiplier = 4;
        // The tilt has closed in on 0.6 by now, and four times that is about 2.4, well past the
        // limit of 1.
        car.Run(0.2f);
        Assert.Equal(1, c.steerInput); // clamped
    }

    [Fact]
    public void In_replay_mode_it_reports_no_input_whatever_the_controls_hold_and_keeps_the_gear()
    {
        using var car = new RaceCar();
        var c = car.controller;
        car.drivetrain.automatic = false;
        car.Run(0.2f);
        // The gear is set after the settling run, so the last assertion starts from a known gear.
        // With the automatic gearbox off, the pending gear-up press is what could move it.
        car.drivetrain.gear = Drivetrain.firstGear;
        c.OnThrottlePress();
        c.OnHandbrakePress();
        c.OnTurnRightPress();
        c.OnGearUpPress();
        car.dynamics.replayMode = true;

        car.Frame();

        Assert.Equal((0f, 0f, 0f, 0f, 0f), (c.throttleInput, c.brakeInput, c.steerInput, c.handbrakeInput, c.clutchInput));
        Assert.Equal(Drivetrain.firstGear, car.drivetrain.gear);
    }
}

/// <summary>
/// Needs a car driven by ControllerKind.Axes, which RaceCar does not offer, so the test assembles
/// only the drivetrain, dynamics and controller, with no physics system or wheels.
/// </summary>
public sealed class AxisSourceTests
{
    [Theory]
    [InlineData(false, new Key[0], Drivetrain.firstGear)]
    [InlineData(false, new[] { Key.E }, Drivetrain.firstGear + 1)]
    [InlineData(false, new[] { Key.Q }, Drivetrain.neutralGear)]
    // An H-shifter takes the gear of the first held gate, from reverse up, and neutral with none.
    [InlineData(true, new Key[0], Drivetrain.neutralGear)]
    [InlineData(true, new[] { Key.Digit3 }, Drivetrain.firstGear + 2)]
    [InlineData(true, new[] { Key.Digit0 }, Drivetrain.reverseGear)]
    [InlineData(true, new[] { Key.Digit3, Key.Digit1 }, Drivetrain.firstGear)]
    public void Gear_buttons_and_the_H_shifter_choose_the_gear(bool hShifter, Key[] held, int gear)
    {
        using var host = new GameHost(new SceneCatalog(), new ResourceTable(), Log.Capture().log);
        var car = host.CreateObject("car");
        // A shift time of 0 lets a shift finish within the single frame the test gives it.
        var drivetrain = car.Add(new Drivetrain { engine = new EngineSettings(), automatic = false, hShifter = hShifter, shiftTime = 0 });
        car.Add(new CarDynamics { controllerKind = ControllerKind.Axes, garageMode = true });
        var named = NamedInputs.Standard(host.input);
        named.Bind(new("reverse", [], [Key.Digit0]));
        named.Bind(new("first", [], [Key.Digit1]));
        named.Bind(new("third", [], [Key.Digit3]));
        car.Add(new AxisCarController { inputs = named });
        // The first frame runs with no key down, and first gear is set only after it. The neutral
        // expected from an H-shifter with no gate held is then a real change from first, and the
        // keys set next are new presses for the second frame.
        host.Frame(0.02f);
        drivetrain.gear = Drivetrain.firstGear;

        foreach (var k in held) host.input.SetKey(k, true);
        host.Frame(0.02f);

        Assert.Equal(gear, drivetrain.gear);
    }
}
