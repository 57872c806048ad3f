using Kestrow.Game.Car.Camera;

namespace Kestrow.Game.Car;

// The camera rig leans into a slide by the drift angle this source measures.
public abstract partial class CarController : ICameraTarget
{
    float ICameraTarget.driftAngle => driftAngle;
}
