/*
 * Tests how DashBoard turns the state of a car into text and a needle angle. The test owns the
 * labels and the needle object and hands them to the dashboard; Show then sets velocity, gear and
 * revs on the car's parts and runs one frame, after which the labels and needle are read.
 */
using System.Numerics;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Car;
using Kestrow.Vehicles;

namespace Kestrow.Game.Tests.Car;

public sealed class DashBoardTests : IDisposable
{
    readonly GameHost host = new(new SceneCatalog(), new ResourceTable(), Log.Capture().log);
    readonly RigidBody body;
    readonly Drivetrain drivetrain;
    readonly DashBoard dash;
    readonly Label speed = new(), rpm = new(), gear = new();
    readonly SceneObject needle;

    public DashBoardTests()
    {
        // There is no ground in this scene, so gravity would make the car fall and add to its
        // speed.
        PhysicsSystem.Of(host).gravity = Vector3.Zero;
        var car = host.CreateObject("car");
        body = car.Add(new RigidBody { mass = 1000, canSleep = false });
        car.Add(new CarDynamics { garageMode = true });
        // A replayed drivetrain measures the car's speed and leaves the gear and revs as they are set.
        drivetrain = car.Add(new Drivetrain { engine = new EngineSettings(), automatic = false, replayMode = true });
        needle = host.CreateObject("needle");
        dash = car.Add(new DashBoard { speed = speed, RPM = rpm, gear = gear, needleRPM = needle });
        host.Frame(0);
    }

    void Show(float metresPerSecond, float revs, int gearIndex)
    {
        // The car is never turned, so world Z is its forward axis and this is its forward speed.
        body.velocity = new Vector3(0, 0, metresPerSecond);
        drivetrain.gear = gearIndex;
        drivetrain.rpm = revs;
        host.Frame(0.02f);
    }

    [Theory]
    [InlineData(Drivetrain.reverseGear, "R")]
    [InlineData(Drivetrain.neutralGear, "N")]
    [InlineData(Drivetrain.firstGear, "1")]
    [InlineData(Drivetrain.firstGear + 4, "5")]
    public void The_gear_reads_R_N_or_its_number_from_first(int index, string shown)
    {
        Show(0, 1000, index);
        Assert.Equal(shown, gear.text);
    }

    [Fact]
    public void Revs_are_cut_to_whole_turns_and_the_needle_sweeps_270_degrees_clockwise_to_the_limiter()
    {
        Show(0, 3456.9f, Drivetrain.neutralGear);
        Assert.Equal("3456", rpm.text);

        Show(0, drivetrain.limiterRPM, Drivetrain.neutralGear);
        AssertTurn(-270);
        Show(0, drivetrain.limiterRPM / 2, Drivetrain.neutralGear);
        // Minus 270 looks the same as plus 90, so the halfway point proves the direction: a sweep
        // the other way would stand at 45 here, not at -135.
        AssertTurn(-135);
        Show(0, drivetrain.limiterRPM * 1.1f, Drivetrain.neutralGear);
        AssertTurn(-297); // past the limiter the needle goes on
    }

    [Fact]
    public void The_speed_reads_0_until_the_unit_is_set_and_then_whole_units()
    {
        Show(10, 1000, Drivetrain.firstGear);
        Assert.Equal("0", speed.text);

        dash.factor = 3.6f; // km/h
        Show(10, 1000, Drivetrain.firstGear);
        Assert.Equal("36", speed.text);
        dash.factor = 2.237f; // mph
        Show(10, 1000, Drivetrain.firstGear);
        // 10 * 2.237 = 22.37, shown without its fraction.
        Assert.Equal("22", speed.text);
    }

    void AssertTurn(float degrees)
    {
        var expected = Angles.FromEuler(0, 0, degrees);
        // A quaternion and its negative are the same rotation, hence the absolute value. The
        // threshold allows an error of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, needle.localRotation)) > 0.99999f,
            $"needle at {needle.localEulerAngles.Z:F1}, expected {degrees}");
    }

    public void Dispose() => host.Dispose();
}
