using System.Numerics;
using Kestrow.Content.Cars;
using Kestrow.Content.Tracks;
using Kestrow.Tests.Harness;

namespace Kestrow.Tests.Driving;

/// <summary>Puts the training ground's car where a test wants it, and reads what a driver would feel.</summary>
static class DrivingRig
{
    public static RaceCar CarOf(TestGame game) =>
        game.host.FindFirst<TrainingGroundManager>()?.car ?? throw new InvalidOperationException("no car on the training ground");

    /// <summary>Puts the car's wheels on the ground at that point, heading that way at that speed, wheels rolling.</summary>
    public static void Launch(RaceCar car, Vector3 ground, float headingDegrees, float kmh)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180);
        car.body.MovePosition(ground + new Vector3(0, 0.45f, 0), turn);
        var velocity = Vector3.Transform(Vector3.UnitZ, turn) * kmh / 3.6f;
        car.body.velocity = velocity;
        car.body.angularVelocity = Vector3.Zero;
        foreach (var w in car.axles.allWheels) w.angularVelocity = velocity.Length() / w.radius;
    }

    public static float HeadingDegrees(RaceCar car)
    {
        var f = Vector3.Transform(Vector3.UnitZ, car.body.rotation);
        return MathF.Atan2(f.X, f.Z) * 180 / MathF.PI;
    }

    public static float Kmh(RaceCar car) => car.body.velocity.Length() * 3.6f;
}
