/*
 * Tests how CarCameras behaves with driftCamera on, using a RaceCar whose velocity is set by hand.
 * Slide sets the direction of travel relative to the nose, a frame lets the car measure it, and
 * then the rig's turn rate or its reverse angle is read.
 */
using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Game.Car.Camera;
using Kestrow.Vehicles;
using EngineCamera = Kestrow.Engine.Graphics.Camera;

namespace Kestrow.Game.Tests.Car.Camera;

/// <summary>The chase view with the drift camera on, behind the trial car on flat ground.</summary>
public sealed class ChaseDriftTests : IDisposable
{
    readonly RaceCar car = new();
    readonly CarCameras rig;
    readonly EngineCamera camera;

    public ChaseDriftTests()
    {
        camera = car.host.CreateObject("MainCamera").Add(new EngineCamera());
        rig = CarCameraSetup.PutOn(car.car, new CameraMounts());
        rig.driftCamera = true;
        car.Run(1);
    }

    void Slide(float driftDegrees, float speed)
    {
        // Turning the heading but not the body makes the car slide: its nose stays put while it
        // travels driftDegrees off it.
        var heading = Angles.AngleAxis(driftDegrees, Vector3.UnitY) * car.body.rotation;
        car.body.velocity = Vector3.Transform(new Vector3(0, 0, speed), heading);
    }

    /// <summary>The share of a 20 degree yaw error the chase view closes in one frame.</summary>
    float TurnShare()
    {
        var view = rig.cameras[CarCameraSetup.ChaseView];
        // A function, not a stored value, because the car moves during the frame and the remaining
        // error must be taken from its new pose.
        Quaternion Goal() => Angles.FromEuler(view.pitchAngle + car.car.eulerAngles.X, car.car.eulerAngles.Y, 0);
        camera.sceneObject.rotation = Goal() * Angles.AngleAxis(20, Vector3.UnitY);
        car.Frame();
        return 1 - Angles.Angle(camera.sceneObject.rotation, Goal()) / 20;
    }

    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(30, false, 1)]
    [InlineData(45, false, 0.5f)]
    [InlineData(60, false, 0)]
    [InlineData(80, false, 0)]
    // In reverse gear the drift does not slow the turn.
    [InlineData(45, true, 1)]
    public void A_big_drift_slows_the_turn_of_the_chase_view(float drift, bool reverseGear, float ofFullRate)
    {
        var fullShare = rig.cameras[CarCameraSetup.ChaseView].rotationDamping * car.frameSeconds;
        if (reverseGear) car.drivetrain.gear = Drivetrain.reverseGear;
        Slide(drift, 15);
        car.Frame(); // the car measures its drift angle

        // The rate fades linearly from 30 to 60 degrees of drift, so 45 leaves (60 - 45) / 30 =
        // 0.5 of it.
        Assert.Equal(ofFullRate * fullShare, TurnShare(), 0.004f);
    }

    [Fact]
    public void Reversing_faster_than_5_m_s_swings_the_view_round_until_the_car_goes_forward_again()
    {
        // Order matters: -2 keeps the 180 set at -6, -0.5 clears it, and -3 is then too slow to
        // set it again.
        var steps = new (float speed, float reverse)[] { (-4, 0), (-6, 180), (-2, 180), (-0.5f, 0), (-3, 0) };
        foreach (var (speed, reverse) in steps)
        {
            Slide(0, speed);
            car.Frame();
            Assert.Equal(reverse, rig.reverse);
        }

        rig.driftCamera = false;
        Slide(0, -6);
        // The same -6 gave 180 above; with the drift camera off it must leave the angle at 0.
        car.Frame();
        Assert.Equal(0, rig.reverse);
    }

    public void Dispose() => car.Dispose();
}
