using System.Numerics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Vehicles.Effects;

/// <summary>
/// Lays each sliding wheel's skid marks into the <see cref="Skidmarks"/> of the surface under it
/// (<see cref="Wheel.skidmarks"/>); surfaces without one take no marks. Put it on the car object.
/// A strip darkens with the speed of the slide and breaks where the wheel grips again or leaves the ground.
/// </summary>
public sealed class TireMarks : Component
{
    /// <summary>Tread widths in metres.</summary>
    public float frontTireWidth = 0.225f, rearTireWidth = 0.255f;
    /// <summary>m/s of sliding past peak grip where a mark starts, and where it is darkest.</summary>
    public float startSlide = 1, fullSlide = 9;
    /// <summary>Alpha of the darkest mark.</summary>
    public float maxOpacity = 0.85f;

    CarDynamics? dynamics;
    Wheel[] wheels = [];
    SkidTrail[] trails = [];

    public override int executionOrder => 200;

    protected override void OnFirstFrame()
    {
        dynamics = GetComponent<CarDynamics>();
        wheels = GetComponent<Axles>()?.allWheels ?? [];
        trails = new SkidTrail[wheels.Length];
    }

    protected override void OnFrame(float dt)
    {
        // A paused replay holds its marks as they are.
        if (dynamics is { stopWheelRotation: true }) return;
        for (var i = 0; i < wheels.Length; i++) Lay(wheels[i], ref trails[i]);
    }

    void Lay(Wheel w, ref SkidTrail trail)
    {
        var marks = w.skidmarks?.GetComponent<Skidmarks>();
        if (!w.onGround || marks == null || w.slipVeloSmoke < startSlide)
        {
            trail.Break();
            return;
        }
        var n = w.groundNormal;
        var along = w.wheelVelo - n * Vector3.Dot(w.wheelVelo, n);
        // A wheel spinning on the spot still lays rubber: it points the strip where the wheel faces.
        if (along.LengthSquared() < 0.04f) along = w.sceneObject.forward;
        var opacity = maxOpacity * Math.Clamp((w.slipVeloSmoke - startSlide) / (fullSlide - startSlide) * 0.8f + 0.2f, 0, 1);
        var width = w.wheelPos <= WheelPosition.FrontRight ? frontTireWidth : rearTireWidth;
        marks.Extend(ref trail, w.hitDown, n, Vector3.Normalize(along), width, opacity);
    }
}
