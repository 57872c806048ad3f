using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Car.Camera;

/// <summary>One view of the car's camera rig, set up with the car's template object.</summary>
public sealed class MyCamera
{
    public CarCameras.Types type = CarCameras.Types.SmoothLookAt;
    /// <summary>What the view follows or looks at; when empty the rig's car root is taken.</summary>
    public SceneObject? target;
    /// <summary>The point object of a fixed or head view; the spot of a still view (replay spots replace it).</summary>
    public SceneObject? position;
    /// <summary>Vertical field of view, degrees; 0 or less leaves the camera's own.</summary>
    public int fieldOfView = 60;
    /// <summary>Metres behind the followed point.</summary>
    public float distance = 10;
    /// <summary>Metres above the followed point.</summary>
    public float height = 2.5f;
    /// <summary>Degrees added to the followed object's yaw.</summary>
    public float yawAngle;
    /// <summary>Degrees added to the followed object's pitch (positive looks down).</summary>
    public float pitchAngle;
    /// <summary>Turn easing rate, per second.</summary>
    public float rotationDamping = 3;
    /// <summary>Divisor of the speed pull-back: the camera falls back speed / this metres.</summary>
    public float distanceDamping = 500;
    /// <summary>Metres.</summary>
    public float nearClipPlane = 0.3f;
    /// <summary>Metres of the sun's shadow while the view is active.</summary>
    public float shadowDistance = 30;
    /// <summary>The player may drag a non-orbit view around the car.</summary>
    public bool onClickMouseOrbit;
    /// <summary>Distance, height and pitch come from the car's size.</summary>
    public bool cameraPositionFromTargetDimension;
    /// <summary>The camera button may step to this view.</summary>
    public bool isSelectable = true;
    /// <summary>Never saved as the player's view; replay viewing makes it selectable.</summary>
    public bool isReplay;
    /// <summary>May be the first view of a race.</summary>
    public bool isForRaceStart = true;

    public override string ToString() => $"{type} at {distance} m";
}
