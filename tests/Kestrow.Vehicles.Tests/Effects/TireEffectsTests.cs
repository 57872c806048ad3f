/*
 * Drives an EffectsCar with scripted pedals and checks what its skid marks, smoke and brake lights
 * did. Each test builds its own car, sets the pedals, lets time pass with Run or Step and then
 * reads the effects' public state, so nothing carries over between tests. Full steering, throttle
 * and handbrake together start the slides, and the two helpers at the end measure how close the
 * mark mesh comes to the rear left wheel's contact point.
 */
using System.Numerics;

namespace Kestrow.Vehicles.Tests.Effects;

/// <summary>Skid marks and smoke come from slides only, the mark mesh never outgrows its ring, the brake lights
/// follow the pedal, and nothing allocates while it all runs.</summary>
public sealed class TireEffectsTests
{
    [Fact]
    public void Marks_and_smoke_appear_in_a_slide_but_not_while_the_tires_grip()
    {
        using var car = new EffectsCar();
        car.rig.Launch(60);
        car.pedals = new Pedals { throttle = 0.3f, steer = 0.05f };
        car.Run(2);
        Assert.True(car.rig.kmh > 40, $"the car drove on ({car.rig.kmh:F0} km/h)");
        Assert.Equal(0, car.marks.count);
        Assert.Equal(0, car.smoke.smoke!.particleCount);

        car.pedals = new Pedals { throttle = 1, steer = 1, handbrake = 1 };
        // The handbrake only breaks the tires loose, for 25 steps; afterwards throttle and full
        // lock alone must keep them sliding.
        car.Run(0.5f);
        car.pedals = new Pedals { throttle = 1, steer = 1 };
        car.Run(1.5f);

        Assert.True(car.marks.count > 10, $"{car.marks.count} marks");
        // Only the marks written are drawn, until the ring is full.
        Assert.Equal(car.marks.count * 6, car.marks.mesh.subMeshes[0].indexCount);
        Assert.True(car.smoke.smoke.particleCount > 10, $"{car.smoke.smoke.particleCount} puffs");
        Assert.True(NearestMark(car.marks.mesh.positions, car.marks.count, RearLeftContact(car)) < 1.5f, "the newest mark lies under the wheel");
    }

    [Fact]
    public void A_long_slide_fills_the_ring_and_then_overwrites_its_oldest_marks()
    {
        const int capacity = 60;
        using var car = new EffectsCar(skidCapacity: capacity);
        // Taken before the slide, so that Assert.Same below can show that filling and wrapping the
        // ring keeps one vertex array instead of replacing it.
        var vertices = car.marks.mesh.positions;
        car.rig.Launch(50);
        car.pedals = new Pedals { throttle = 1, steer = 1, handbrake = 1 };
        car.Run(0.5f);
        car.pedals = new Pedals { throttle = 1, steer = 1 };
        car.Run(6);

        Assert.Equal(capacity, car.marks.count);
        Assert.Same(vertices, car.marks.mesh.positions);
        // A mark is a quad of 4 vertices and 6 indices, so 60 marks make 240 vertices and 360
        // indices.
        Assert.Equal(capacity * 4, car.marks.mesh.vertexCount);
        Assert.Equal(capacity * 6, car.marks.mesh.subMeshes[0].indexCount);
        Assert.True(NearestMark(vertices, capacity, RearLeftContact(car)) < 1.5f, "the newest mark lies under the wheel");
    }

    [Fact]
    public void Brake_lights_come_on_with_the_brake_and_in_reverse()
    {
        using var car = new EffectsCar();
        var calls = new List<bool>();
        // Records each call. The four phases last 40 steps but only three entries are expected, so
        // the callback must come on a change of state, not on each step.
        car.brakeLights.setBrakeLights = calls.Add;
        car.Run(0.2f);
        Assert.False(car.brakeLights.lit);
        car.pedals = new Pedals { brake = 1 };
        car.Run(0.2f);
        car.pedals = new Pedals();
        car.Run(0.2f);
        car.rig.drivetrain.Shift(Drivetrain.reverseGear);
        car.Run(0.2f);

        Assert.Equal([true, false, true], calls);
    }

    [Fact]
    public void Sliding_with_every_effect_on_allocates_nothing_per_step()
    {
        using var car = new EffectsCar(new EngineSettings { turbocharged = true, maxTurboPressure = 0.8f }, cylinders: 6);
        car.rig.Launch(60);
        car.pedals = new Pedals { throttle = 1, steer = 1, handbrake = 1 };
        // These two seconds come before the count, so that one-time allocations of the first slide
        // are not charged to the loop.
        car.Run(1);
        car.pedals = new Pedals { throttle = 1, steer = 0.7f, brake = 0.2f };
        car.Run(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            car.pedals = new Pedals { throttle = i % 100 < 70 ? 1 : 0, steer = 0.8f, handbrake = i % 100 == 0 ? 1 : 0 };
            car.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this check, a run in which no effect was active would also pass with zero bytes.
        Assert.True(car.marks.count > 0 && car.smoke.smoke!.particleCount > 0, "the effects ran");
        Assert.Equal(0, allocated);
    }

    static Vector3 RearLeftContact(EffectsCar car) => car.rig.axles.rearAxle.leftWheel.hitDown;

    static float NearestMark(Vector3[] positions, int quads, Vector3 point)
    {
        // With no quads the result stays infinite, so a distance check fails instead of passing on
        // an empty mesh.
        var nearest = float.PositiveInfinity;
        for (var v = 0; v < quads * 4; v++) nearest = MathF.Min(nearest, Vector3.Distance(positions[v], point));
        return nearest;
    }
}
