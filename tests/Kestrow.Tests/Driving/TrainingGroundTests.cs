/*
 * Starts the game on the training ground and plays it through key presses and counted frames, then
 * reads the car's body, wheels, lamps and the scene's objects. Most checks let the car settle or
 * gather speed first, because they compare against a state taken before the input. The last test
 * bypasses the TestGame harness and calls the runner directly, so that it can catch the refusal to
 * start.
 */
using System.Numerics;
using Kestrow.Content.Cars;
using Kestrow.Content.Tracks;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Garage;
using Kestrow.Launch;
using Kestrow.Running;
using Kestrow.Tests.Harness;
using Kestrow.Tests.Platform;

namespace Kestrow.Tests.Driving;

[Collection(nameof(TestGame))]
public sealed class TrainingGroundTests
{
    static RaceCar CarOf(TestGame game) =>
        game.host.FindFirst<TrainingGroundManager>()?.car ?? throw new InvalidOperationException("no car on the training ground");

    [Fact]
    public void Holding_throttle_for_three_seconds_pulls_the_car_forward_and_it_stays_upright()
    {
        using var game = TestGame.StartOnTrack(0);
        var car = CarOf(game);
        // A second of frames lets the car settle on its wheels, so the drop at the spawn does not
        // count towards the distance measured from here.
        game.Frames(60);
        var start = car.body.position;
        var forward = Vector3.Transform(Vector3.UnitZ, car.body.rotation);

        game.Hold(180, Key.W);

        // Projecting onto the starting heading leaves out sideways drift and bounce, and rolling
        // backwards would give a negative distance.
        var moved = Vector3.Dot(car.body.position - start, forward);
        Assert.True(moved > 10, $"the car moved {moved:0.0} m forward in 3 s");
        var up = Vector3.Transform(Vector3.UnitY, car.body.rotation);
        // The y part of the up axis is the cosine of the lean, so 0.95 allows about 18 degrees.
        Assert.True(up.Y > 0.95f, $"the car leans: its up axis is {up}");
        // A rear wheel rolls in its Spin child while the wheel object, caliper and all, keeps its heading.
        Assert.NotEqual(Quaternion.Identity, car.visual.spins[2].localRotation);
        Assert.Equal(Quaternion.Identity, car.visual.wheels[2].localRotation);
    }

    [Fact]
    public void The_car_asked_for_stands_on_its_wheels_at_the_spawn_and_the_profile_keeps_its_choice()
    {
        for (var index = 0; index < 3; index++)
        {
            // A new game for every index, so one car's state cannot carry over to the next.
            using var game = TestGame.StartOnTrack(0, car: index);
            var car = CarOf(game);
            Assert.Same(game.profile.vehicles[index], car.vehicle);
            // The profile keeps its own choice: the car asked for on the command line may not be owned.
            Assert.Equal(0, game.profile.selectedVehicle);
            game.Frames(60);
            foreach (var wheel in car.axles.allWheels)
                Assert.True(wheel.onGround, $"car {index}: wheel {wheel.wheelPos} is off the ground");
            Assert.True(car.body.velocity.Length() < 0.2f, $"car {index} still moves at {car.body.velocity.Length():0.00} m/s");
        }
    }

    [Fact]
    public void The_tail_lamps_light_while_braking_and_go_out_after()
    {
        using var game = TestGame.StartOnTrack(0);
        var car = CarOf(game);
        bool Lit() => car.visual.materials.brakeLights.GetColor(Material.Names.EmissionColor) == CarMaterials.BrakeGlow;
        // The car needs forward speed first, so that S acts as the brake. The check that follows
        // also proves the lamps are dark under throttle, which makes the later change meaningful.
        game.Hold(60, Key.W);
        Assert.False(Lit());

        // SetKey holds the key down across frames until it is set to false, so the lamps are read
        // while S is still pressed.
        game.host.input.SetKey(Key.S, true);
        game.Frames(15);
        Assert.True(Lit());

        game.host.input.SetKey(Key.S, false);
        game.Frames(30);
        Assert.False(Lit());
    }

    [Fact]
    public void The_loading_hint_is_gone_once_on_the_ground_and_Escape_returns_to_the_menu()
    {
        using var game = TestGame.StartOnTrack(0);
        // Proves the scene was there before Escape; otherwise the null check after it could pass
        // without any change of scene.
        Assert.NotNull(game.host.FindFirst<TrainingGroundManager>());
        Assert.False(game.profile.hint.Alive());

        game.PressKey(Key.Escape);
        game.Settle();

        Assert.Null(game.host.FindFirst<TrainingGroundManager>());
        Assert.NotNull(game.host.FindFirst<MenuManager>());
        // The same press must not also ask to leave the game.
        Assert.Null(game.Text("Message"));
    }

    [Fact]
    public void A_car_the_catalog_does_not_have_is_refused_with_a_message_that_names_the_option()
    {
        using var data = new TempFolder();
        // Assert.Throws demands exactly GameStartException, so a crash of another kind while
        // looking up car 99 fails the test. The temporary folder serves as both data and program
        // folder, which keeps the run away from a player's files.
        var refused = Assert.Throws<GameStartException>(() => GameRunner.Start(KestrowGame.wiring, new StartOptions
        {
            launch = new LaunchOptions { dataDir = data.path, track = 0, car = 99 },
            mode = RunMode.Headless,
            programFolder = data.path,
            environment = TestRunners.QuietEnvironment,
        }));

        Assert.Equal(CommandLine.UsageExitCode, refused.exitCode);
        // The message must open with the option as typed, so the user can see which argument to
        // change.
        Assert.StartsWith("--car 99:", refused.Message);
    }
}
