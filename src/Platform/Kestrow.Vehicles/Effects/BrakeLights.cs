using Kestrow.Engine.Scenes;

namespace Kestrow.Vehicles.Effects;

/// <summary>
/// Tells the car's visual when its brake lights come on and go off: with the foot brake applied, or in reverse.
/// Put it on the car object and set <see cref="setBrakeLights"/>; it is called once on the first frame and then
/// only on a change.
/// </summary>
public sealed class BrakeLights : Component
{
    /// <summary>A brake pressed less than this (0..1) leaves the lights off: a resting foot doesn't light them.</summary>
    public float threshold = 0.05f;
    public Action<bool>? setBrakeLights;

    public bool lit { get; private set; }

    Wheel[] wheels = [];
    Drivetrain? drivetrain;
    bool told;

    public override int executionOrder => 200;

    protected override void OnFirstFrame()
    {
        wheels = GetComponent<Axles>()?.allWheels ?? [];
        drivetrain = GetComponent<Drivetrain>();
    }

    protected override void OnFrame(float dt)
    {
        var now = drivetrain is { gear: Drivetrain.reverseGear };
        foreach (var w in wheels) now |= w.brake > threshold;
        if (told && now == lit) return;
        told = true;
        lit = now;
        setBrakeLights?.Invoke(now);
    }
}
