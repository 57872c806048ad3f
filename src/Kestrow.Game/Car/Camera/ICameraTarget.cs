namespace Kestrow.Game.Car.Camera;

/// <summary>What the camera rig reads of the car controller on the car's root object.</summary>
public interface ICameraTarget
{
    /// <summary>Signed drift angle, degrees: positive while the car slides toward its right.</summary>
    float driftAngle { get; }
}
