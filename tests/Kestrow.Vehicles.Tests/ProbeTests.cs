/*
 * Prints a cornering trace for a person to read, and asserts nothing, so it fails only if
 * something throws. A TestCar is launched at 70 km/h and steered steadily for 200 steps (4
 * seconds), with one line written every tenth step.
 */
namespace Kestrow.Vehicles.Tests;

public sealed class ProbeTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.1f, false)]
    public void Probe(float steer, bool hold)
    {
        using var c2 = TestCar.OnFlat();
        c2.input.drift = false;
        c2.Run(1);
        c2.Launch(70);
        c2.Run(0.1f);
        for (var i = 0; i < 200; i++)
        {
            // One case feeds throttle in proportion to the missing speed, as HandlingTests.Corner
            // does; the other coasts with the throttle shut.
            var thr = hold ? Math.Clamp((70 - c2.kmh) * 0.2f, 0, 1) : 0;
            c2.pedals = new Pedals { throttle = thr, steer = steer, handbrake = 0, brake = 0 };
            c2.Step();
            if (i % 10 == 0)
            {
                var fl = c2.axles.frontAxle.leftWheel; var fr = c2.axles.frontAxle.rightWheel;
                var rl = c2.axles.rearAxle.leftWheel; var rr = c2.axles.rearAxle.rightWheel;
                output.WriteLine($"{i * 0.02f:F2} kmh {c2.kmh:F1} drift {c2.dynamics.driftAngle:F1} yaw {c2.body.angularVelocity.Y:F2} thr {thr:F2} lat F {fl.lateralSlip:F2} {fr.lateralSlip:F2} R {rl.lateralSlip:F2} {rr.lateralSlip:F2} long R {rl.longitudinalSlip:F2} {rr.longitudinalSlip:F2} load {fl.load:F0} {fr.load:F0} {rl.load:F0} {rr.load:F0} gear {c2.drivetrain.gear}");
            }
        }
    }
}
