using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Car.Camera;

namespace Kestrow.Game.Garage;

/// <summary>
/// The menu scene's garage camera. <see cref="SetTarget"/> starts a flight to one of the numbered
/// <see cref="cameraLocations"/>, which eases faster as it arrives; once there, and where the location allows
/// dragging, the player orbits the pivot (<see cref="currentTarget"/>) and zooms. Angles are degrees (positive
/// pitch looks down), distances metres; it works after all frame updates.
/// </summary>
public sealed partial class PitchCamera : Component
{
    /// <summary>The pivot the camera orbits; the decal painter moves it too.</summary>
    public required SceneObject currentTarget;
    /// <summary>Yaw added to a location's own yaw.</summary>
    public float yaw;
    public float pinchSpeed = 1;
    public float xSpeed = 0.25f, ySpeed = 0.25f;
    /// <summary>Pixels between two fingers at the previous and this pinch frame.</summary>
    public float lastDist, curDist;
    /// <summary>The yaw a flight's goal is worked out with.</summary>
    public float yawSmoothed;
    /// <summary>Pitch limits of the orbit.</summary>
    public float yMin = 0, yMax = 80;
    public float distanceMin = 4, distanceMax = 30;
    /// <summary>The orbit turns this much times 0.02 of the way to its goal each frame.</summary>
    public float orbitDamping = 10;
    /// <summary>Orbit yaw and pitch.</summary>
    public float x, y;
    /// <summary>Orbit angles at arrival.</summary>
    public float startX = -24, startY = 24;
    public float startDistance = 4;
    public float distance;
    public Quaternion myRotation = Quaternion.Identity;
    public SceneObject? activeCameraTransform;
    /// <summary>False while flying to a location.</summary>
    public bool cameraOnPosition = true;
    /// <summary>The car's shifts of the current location: distance and height.</summary>
    public float positionShiftZ, positionShiftY;
    public int activeLocation;
    public List<CameraLocation> cameraLocations = [];
    /// <summary>Goal of the flight.</summary>
    public Quaternion targetRotation = Quaternion.Identity;
    public Vector3 targetPosition;
    /// <summary>The camera works only while set.</summary>
    public bool isActive = true;
    /// <summary>The rotate button is held: drags orbit.</summary>
    public bool pressed;
    /// <summary>The next flight frame records the distance to the goal.</summary>
    public bool firstTime = true;
    /// <summary>Distance to the goal at the flight's first frame.</summary>
    public float firstValue;
    /// <summary>Growing weight of the pitch attractor.</summary>
    public float factor;
    /// <summary>Distance and angle to the goal before this frame's step.</summary>
    public float posDiff, angleDiff;
    /// <summary>The fixed view 0..4 that <see cref="ChangeView"/> shows last.</summary>
    public int indexView;
    /// <summary>Where the pivot stood on the first frame; each flight starts it from there.</summary>
    public Vector3 startTargetPos;
    /// <summary>The orbit follows drags at once, without easing.</summary>
    public bool immediateMode;
    /// <summary>The mouse wheel brings the camera closer; off while the wheel has another job (sizing the decal brush).</summary>
    public bool wheelZooms = true;

    /// <summary>Before the menu's own first frame, which may already start a flight.</summary>
    public override int executionOrder => -10;

    /// <summary>The location the camera is at or flying to, if the list has it.</summary>
    public CameraLocation? location =>
        activeLocation >= 0 && activeLocation < cameraLocations.Count ? cameraLocations[activeLocation] : null;

    protected override void OnFirstFrame()
    {
        activeCameraTransform = sceneObject;
        var angles = Angles.ToEuler(sceneObject.rotation);
        startX = angles.Y;
        x = startX;
        startY = angles.X;
        y = startY;
        distance = startDistance;
        startTargetPos = currentTarget.position;
    }

    /// <summary>
    /// Starts a flight to location <paramref name="index"/>. With <paramref name="useLocationAngles"/> the goal
    /// takes the location's rotation; without, the camera levels out at its own heading. The shifts are the car's:
    /// extra distance back and extra height.
    /// </summary>
    public void SetTarget(int index, bool useLocationAngles, float positionShiftZ, float positionShiftY)
    {
        if (index != activeLocation && location is { } old)
        {
            old.isActive = false;
            old.carHasReachedPosition = false;
        }
        activeLocation = index;
        var goal = cameraLocations[index];
        goal.isActive = true;
        goal.pitch = 0;
        goal.distance = 0;
        this.positionShiftZ = positionShiftZ;
        this.positionShiftY = positionShiftY;

        if (useLocationAngles)
        {
            var e = goal.eulerAngles;
            targetRotation = Angles.FromEuler(e.X + goal.pitch, e.Y + yawSmoothed, e.Z);
        }
        else
        {
            var own = Angles.ToEuler(sceneObject.rotation);
            targetRotation = Angles.FromEuler(0, own.Y, own.Z);
        }
        var offset = new Vector3(goal.position.X, goal.position.Y + positionShiftY, -(goal.distance + goal.position.Z + positionShiftZ));
        targetPosition = Vector3.Transform(offset, targetRotation);

        currentTarget.position = startTargetPos;
        cameraOnPosition = false;
        firstTime = true;
        indexView = 0;
    }

    /// <summary>The view button: front, right, back, left and top in turn, about the location's point.</summary>
    public void ChangeView()
    {
        indexView = (indexView + 1) % fixedViews.Length;
        if (location is { } at) currentTarget.position = new Vector3(at.position.X, at.position.Y, 0);
        (x, y) = fixedViews[indexView];
    }

    /// <summary>Yaw and pitch of the fixed views; the top one is held to <see cref="yMax"/> by the orbit.</summary>
    static readonly (float yaw, float pitch)[] fixedViews = [(0, 0), (90, 0), (180, 0), (270, 0), (270, 90)];

    public void OnRotatePress() => pressed = true;

    public void OnRotateRelease() => pressed = false;

    /// <summary>Folds the angle by one turn below -360 or above 360, then clamps it.</summary>
    public static float ClampAngle(float angle, float min, float max) => CameraMaths.ClampAngle(angle, min, max);

    protected override void OnLateFrame(float dt)
    {
        if (!isActive || location is not { } at) return;
        if (!cameraOnPosition)
        {
            Fly(at, dt);
            return;
        }
        if (at.isDraggingEnabled) Orbit(dt);
        else if (at.attractorAroundX && at.pitch != 0)
        {
            factor += dt * 10 * at.attractorStrength;
            at.pitch += (0 - at.pitch) * Math.Clamp(factor, 0, 1);
        }
        at.pitch = MathF.Min(MathF.Max(at.pitch, at.minimumPitch), at.maximumPitch);
    }
}
