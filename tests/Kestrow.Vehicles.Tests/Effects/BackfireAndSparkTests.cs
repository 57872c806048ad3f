using System.Numerics;
using Kestrow.Engine.Physics;
using Kestrow.Vehicles.Effects;
using Kestrow.Vehicles.Effects.Sound;

namespace Kestrow.Vehicles.Tests.Effects;

/// <summary>The exhaust pops when the driver lifts at high revs and never on the throttle or at low revs; the pop
/// itself is clean; and the side sparks fly only while a side slides along a wall.</summary>
public sealed class BackfireAndSparkTests
{
    static VisualEffectsController FitBackfires(EffectsCar car)
    {
        var tip = car.rig.host.CreateObject("exhaust tip", car.rig.car);
        tip.localPosition = new Vector3(-0.4f, -0.2f, -2.1f);
        var backfires = new VisualEffectsController { backfire = BackfirePop.Make() };
        backfires.backFireParticles.Add(VisualEffectsController.MakeFlames(tip, seed: 1));
        return car.rig.car.Add(backfires);
    }

    [Theory]
    [InlineData(100, 1, 0, true)]
    [InlineData(100, 1, 1, false)]
    [InlineData(0, 0, 0, false)]
    public void The_exhaust_pops_after_a_lift_at_high_revs_only(float kmh, float before, float after, bool pops)
    {
        using var car = new EffectsCar();
        var backfires = FitBackfires(car);
        car.rig.Launch(kmh);
        car.pedals = new Pedals { throttle = before };
        car.Run(1);
        var flames = backfires.backFireParticles[0];
        flames.Clear();
        car.pedals = new Pedals { throttle = after };
        var flamed = 0;
        var highRevs = 0;
        // A second after the lift: the odds are best just after it.
        for (var step = 0; step < 50; step++)
        {
            car.Step();
            if (flames.particleCount > 0) flamed++;
            if (car.rig.drivetrain.rpm > 4 * car.rig.drivetrain.minRPM) highRevs++;
        }

        Assert.Equal(pops, flamed > 0);
        Assert.Equal(kmh > 0 ? 50 : 0, highRevs);
    }

    [Fact]
    public void A_pop_is_loud_and_short_and_dies_away_to_silence()
    {
        using var car = new EffectsCar();
        var backfires = FitBackfires(car);
        car.rig.Launch(100);
        car.Step();
        car.Solo(null);
        var from = car.now;
        backfires.Fire();
        car.Run(0.8f);

        var mix = car.Mono(from);
        var peak = Signal.Peak(mix);
        Assert.InRange(peak, 0.05f, 0.9f);
        var second = EffectsCar.Rate;
        // The bang carries the energy; the crackle after it is quieter; the end is silent.
        Assert.True(Signal.Rms(mix[..(second / 10)]) > 3 * Signal.Rms(mix[(second / 4)..(second * 4 / 10)]));
        Assert.True(Signal.Rms(mix[(second * 6 / 10)..]) < peak * 0.005f);
    }

    static readonly PhysicsMaterial wall = new("wall");

    /// <summary>What each touch on the car's sides does to its sparks, in order: a car rubbing the right side arms the
    /// right sparks, which fly only once a wall touch slides along; a head-on push makes none; a touch on the
    /// left arms the left only from a wall; the wall's end stops and disarms both.</summary>
    [Fact]
    public void Sparks_fly_from_an_armed_side_only_while_it_slides_along_a_wall()
    {
        using var car = new EffectsCar();
        var host = car.rig.host;
        var sparks = car.rig.car.Add(new SparkManager { wallMaterial = wall });
        foreach (var (side, x) in (ReadOnlySpan<(string, float)>)[("left", -0.9f), ("right", 0.9f)])
        {
            var at = host.CreateObject(side + " sparks", car.rig.car);
            at.localPosition = new Vector3(x, 0, 0);
            var system = SparkManager.MakeSparks(at, Vector3.UnitX * MathF.Sign(x), seed: 3);
            if (x < 0) sparks.leftSparkles = system;
            else sparks.rightSparkles = system;
        }
        car.Step();
        var wallCollider = new BoxCollider { material = wall };
        var otherCar = new BoxCollider { material = new PhysicsMaterial("car body") };
        var forward = car.rig.forward;
        var right = Vector3.Cross(Vector3.UnitY, forward);
        Contact Touch(Collider other, float side, Vector3 velocity) =>
            new(car.rig.body.sceneObject.GetComponent<Collider>()!, other, car.rig.position + right * side, -right * MathF.Sign(side), velocity);

        (string step, Action touch, bool leftOn, bool rightOn, bool leftFlies, bool rightFlies)[] steps =
        [
            ("a car rubs the right side", () => sparks.OnContactBegin(Touch(otherCar, 1, forward * 8)), false, true, false, false),
            ("it slides along", () => sparks.OnContactStay(Touch(otherCar, 1, forward * 8)), false, true, false, false),
            ("a wall touches the left", () => sparks.OnContactBegin(Touch(wallCollider, -1, forward * 20)), true, true, false, false),
            ("pushed head-on into the wall", () => sparks.OnContactStay(Touch(wallCollider, -1, -right * 20)), true, true, false, false),
            ("sliding along the wall", () => sparks.OnContactStay(Touch(wallCollider, -1, forward * 20 - right)), true, true, true, true),
            ("too slow to throw sparks", () => sparks.OnContactStay(Touch(wallCollider, -1, forward * 2)), true, true, false, false),
            ("the wall is left behind", () => sparks.OnContactEnd(Touch(wallCollider, -1, forward * 20)), false, false, false, false),
        ];
        foreach (var (step, touch, leftOn, rightOn, leftFlies, rightFlies) in steps)
        {
            touch();
            Assert.True((leftOn, rightOn) == (sparks.leftSparklesOn, sparks.rightSparklesOn), step + ": armed sides");
            Assert.True((leftFlies, rightFlies) == (sparks.leftSparkles!.isPlaying, sparks.rightSparkles!.isPlaying), step + ": flying sparks");
        }
    }
}
