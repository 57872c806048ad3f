/*
 * Writes option values into the live profile, calls the training ground manager's ApplyOptions,
 * then reads the controller, arcader, drivetrain and dynamics of the car. Setting a profile field
 * is not enough here: the tests call ApplyOptions after every batch of changes and before any
 * assertion.
 */
using Kestrow.Content.Tracks;
using Kestrow.Game.Profile;
using Kestrow.Tests.Harness;
using Kestrow.Vehicles;

namespace Kestrow.Tests.Driving;

/// <summary>The profile's driving options, put onto the car on the training ground as the race puts them.</summary>
[Collection(nameof(TestGame))]
public sealed class DrivingOptionsTests
{
    static (PersistentData profile, TrainingGroundManager manager) Options(TestGame game)
    {
        game.Frames(2);
        // The profile is the one the running host holds, so changes to it are seen by the same
        // game whose manager applies them.
        return (PersistentObjects.Ensure(game.host), game.host.FindFirst<TrainingGroundManager>()!);
    }

    /// <summary>
    /// From sensitivity 0 to 0.5 both times halve, and at 1 they stand at 0.001 instead of reaching
    /// zero. Button speed doubles from row to row, while the multiplier rises by 2.
    /// </summary>
    [Theory]
    // sensitivity, steer time, return time, button degrees a second, analogue multiplier
    [InlineData(0f, 0.5f, 0.25f, 125f, 2f)]
    [InlineData(0.5f, 0.25f, 0.125f, 250f, 4f)]
    [InlineData(1f, 0.001f, 0.001f, 500f, 6f)]
    public void Steering_sensitivity_sets_how_fast_the_wheel_turns(float sensitivity, float steerTime, float returnTime, float buttonSpeed, float multiplier)
    {
        using var game = TestGame.StartOnTrack(0, 0);
        var (profile, manager) = Options(game);
        profile.steerSensivity = sensitivity;
        manager.ApplyOptions(profile, 0);

        var c = DrivingRig.CarOf(game).controller;
        Assert.Equal(steerTime, c.steerTime, 1e-5f);
        Assert.Equal(returnTime, c.steerReleaseTime, 1e-5f);
        Assert.Equal(buttonSpeed, c.buttonSensitivity, 1e-3f);
        Assert.Equal(multiplier, c.steerInputMultiplier, 1e-5f);
    }

    [Fact]
    public void The_assist_mode_gearbox_and_automatic_throttle_reach_the_car()
    {
        using var game = TestGame.StartOnTrack(0, 0);
        var (profile, manager) = Options(game);
        var car = DrivingRig.CarOf(game);
        profile.newDriftHelper = true;
        profile.transmissionManual = true;
        profile.difficulty = 1;
        profile.autoThrottle = true;
        profile.throttleSlider = true;
        // Set before ApplyOptions to a value that is neither 0 nor 1, so that finding 0.4
        // afterwards shows the call left it alone.
        car.controller.externalThrottleInput = 0.4f;
        manager.ApplyOptions(profile, 0);

        Assert.True(car.controller.newDriftHelper);
        Assert.True(car.arcader.newDriftHelper);
        Assert.Equal(0.5f, car.controller.steerInputLinearity);
        Assert.Equal(TireSet.NewSuffix, car.dynamics.tireSetSuffix);
        Assert.False(car.drivetrain.automatic);
        Assert.False(car.controller.autoReverse);
        Assert.Equal(0, car.arcader.overallStrength);
        Assert.Equal(0, car.controller.newAssistanceStrenght);
        // With the slider the player's own throttle setting stands.
        Assert.Equal(0.4f, car.controller.externalThrottleInput);

        // The second pass reuses the same car, so it checks that ApplyOptions also takes settings
        // back. Difficulty and autoThrottle keep their values from the first pass; with the slider
        // off, automatic throttle now overwrites the 0.4 with 1.
        profile.newDriftHelper = false;
        profile.transmissionManual = false;
        profile.throttleSlider = false;
        manager.ApplyOptions(profile, 0);

        Assert.False(car.controller.newDriftHelper);
        Assert.Equal("", car.dynamics.tireSetSuffix);
        Assert.True(car.drivetrain.automatic);
        Assert.Equal(1, car.controller.externalThrottleInput);
    }
}
