using Kestrow.Vehicles;

namespace Kestrow.Game.Car;

/// <summary>An input source that reports no driver input: for a car driven from outside (the race's clutch
/// override still reaches it).</summary>
public sealed class EmptyCarController : CarController
{
    public EmptyCarController() : base(ControllerKind.External) { }

    protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput, out float handbrakeInput,
        out float clutchInput, out bool startEngineInput, out bool changeCameraInput, out int targetGear)
    {
        throttleInput = brakeInput = steerInput = handbrakeInput = 0;
        steerInputRaw = 0;
        clutchInput = MathF.Max(0, externalClutchInput);
        startEngineInput = changeCameraInput = false;
        targetGear = drivetrain?.gear ?? Drivetrain.neutralGear;
    }
}
