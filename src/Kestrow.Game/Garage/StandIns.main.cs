using Kestrow.Engine.Scenes;
using Kestrow.Vehicles;

namespace Kestrow.Game.Garage;

// Stand-ins until the garage camera and the specs panel land; each branch that builds one deletes its part here.

public sealed class CameraLocation
{
    public bool isActive;
    public float carEulerAngleY;
    public bool isDraggingEnabled = true, attractorAroundY, stopCarRotation, carHasReachedPosition;
}

public sealed class PitchCamera : Component
{
    public List<CameraLocation> cameraLocations = [];
    public int activeLocation;
    public bool pressed;
    public void SetTarget(int location, bool useLocationAngles, float positionShiftZ, float positionShiftY) => activeLocation = location;
}
