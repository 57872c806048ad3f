using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Vehicles;
using EngineCamera = Kestrow.Engine.Graphics.Camera;

namespace Kestrow.Game.Race;

/// <summary>
/// A minimap drawn by a camera of its own: on a car, it makes a map camera and a placeholder for the car from
/// their templates, then keeps the camera 20 m over the car, looking straight down with the road ahead up, and
/// zooms out a little as the car goes faster. A scene may place it in place of the picture minimap.
/// </summary>
public sealed class MiniMapManager : Component
{
    public Template? miniMapCameraTemplate, carPlaceHolderTemplate;
    public SceneObject? miniMapCameraGO, placeHolder;
    public EngineCamera? miniMapCamera;
    /// <summary>The car's position this frame.</summary>
    public Vector3 tempVector3;
    /// <summary>Orthographic size of the map camera with the car at rest, m.</summary>
    public float cameraSize = 300;
    public SceneObject? myTransform, cameraTransform;
    public Drivetrain? drivetrain;

    /// <summary>Metres over the car of the map camera.</summary>
    const float Height = 20;
    /// <summary>Zoom per m/s of the car's speed, and its range.</summary>
    const float ZoomPerSpeed = 0.024f, LeastZoom = 1, MostZoom = 1.5f;

    /// <summary>After the car and its chase camera have moved.</summary>
    public override int executionOrder => 1200;

    protected override void OnFirstFrame()
    {
        myTransform = sceneObject;
        var turned = sceneObject.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        if (miniMapCameraTemplate != null)
        {
            miniMapCameraGO = host.Instantiate(miniMapCameraTemplate, sceneObject);
            miniMapCameraGO.SetPositionAndRotation(sceneObject.position, turned);
            cameraTransform = miniMapCameraGO;
            miniMapCamera = miniMapCameraGO.GetComponentInChildren<EngineCamera>(includeInactive: true);
        }
        if (carPlaceHolderTemplate != null)
        {
            placeHolder = host.Instantiate(carPlaceHolderTemplate, sceneObject);
            placeHolder.SetPositionAndRotation(sceneObject.position, turned);
        }
        drivetrain = GetComponent<Drivetrain>();
    }

    protected override void OnLateFrame(float dt)
    {
        if (miniMapCamera == null || cameraTransform == null) return;
        var speed = drivetrain?.speed ?? 0;
        miniMapCamera.orthographicSize = Math.Clamp(speed * ZoomPerSpeed, LeastZoom, MostZoom) * cameraSize;
        tempVector3 = sceneObject.position;
        cameraTransform.position = tempVector3 + new Vector3(0, Height, 0);
        cameraTransform.eulerAngles = new Vector3(90, sceneObject.eulerAngles.Y, 0);
    }
}

/// <summary>A camera that follows a target over the ground: its x and z and its heading, at the camera's own
/// height and with its own pitch and roll.</summary>
public sealed class MapCamera : Component
{
    public SceneObject? target;
    public SceneObject? myTransform;

    public override int executionOrder => 1200;

    protected override void OnFirstFrame() => myTransform = sceneObject;

    protected override void OnLateFrame(float dt)
    {
        if (target == null || !target.Alive()) return;
        var at = target.position;
        sceneObject.position = new Vector3(at.X, sceneObject.position.Y, at.Z);
        var own = sceneObject.eulerAngles;
        sceneObject.eulerAngles = new Vector3(own.X, target.eulerAngles.Y, own.Z);
    }
}
