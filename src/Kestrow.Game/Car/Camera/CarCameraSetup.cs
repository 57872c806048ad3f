using System.Numerics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Car.Camera;

/// <summary>Where a car carries its on-board cameras, in the car's local metres (x right, y up, z forward).</summary>
public sealed record CameraMounts
{
    /// <summary>Above the bonnet, just ahead of the windscreen.</summary>
    public Vector3 bonnet { get; init; } = new(0, 1.05f, 0.55f);
    /// <summary>The driver's eyes: the cockpit view and the head view start there.</summary>
    public Vector3 driverEyes { get; init; } = new(-0.36f, 1.12f, -0.25f);
    /// <summary>Size the colliders do not show (mirrors, wings), added to the far chase view's measure.</summary>
    public Vector3 externalSize { get; init; }
}

/// <summary>
/// The race car's views in camera-button order. The free orbit sits at the index photo mode switches to, and the
/// replay view starts unselectable: replay viewing makes it selectable.
/// </summary>
public static class CarCameraSetup
{
    public const int ChaseView = 0, FarChaseView = 1, BonnetView = 2, CockpitView = 3, HeadView = 4, FreeOrbitView = 5, ReplayView = 6;

    /// <summary>Adds the point objects and the rig with the standard views to a car root. Call while the car is
    /// built (from its template), before the race gives the rig its camera.</summary>
    public static CarCameras PutOn(SceneObject car, CameraMounts mounts)
    {
        var host = car.host;
        var bonnet = host.CreateObject("camera bonnet", car);
        bonnet.localPosition = mounts.bonnet;
        var cockpit = host.CreateObject("camera cockpit", car);
        cockpit.localPosition = mounts.driverEyes;
        var head = host.CreateObject("camera head", car);
        head.localPosition = mounts.driverEyes;

        return car.Add(new CarCameras
        {
            cameras = StandardViews(car, bonnet, cockpit, head),
            freeOrbitCameraIndex = FreeOrbitView,
            externalSizex = mounts.externalSize.X,
            externalSizey = mounts.externalSize.Y,
            externalSizez = mounts.externalSize.Z,
        });
    }

    public static List<MyCamera> StandardViews(SceneObject car, SceneObject bonnet, SceneObject cockpit, SceneObject head) =>
    [
        // Close behind, eased, draggable; it falls back a metre at 30 m/s.
        new() { type = CarCameras.Types.SmoothLookAt, target = car, distance = 5.5f, height = 1.5f, pitchAngle = 7, rotationDamping = 4, distanceDamping = 30, onClickMouseOrbit = true },
        // Further back and higher, by the car's size.
        new() { type = CarCameras.Types.SmoothLookAt, target = car, cameraPositionFromTargetDimension = true, rotationDamping = 2.5f, distanceDamping = 30, onClickMouseOrbit = true, shadowDistance = 45 },
        new() { type = CarCameras.Types.FixedTo, target = car, position = bonnet, distance = 0, height = 0, fieldOfView = 65, nearClipPlane = 0.1f },
        new() { type = CarCameras.Types.FixedTo, target = car, position = cockpit, distance = 0, height = 0, fieldOfView = 70, nearClipPlane = 0.05f },
        new() { type = CarCameras.Types.HeadPhysics, target = car, position = head, distance = 0, height = 0, fieldOfView = 70, nearClipPlane = 0.05f },
        new() { type = CarCameras.Types.FreeOrbit, target = car, isSelectable = false, isForRaceStart = false },
        // Watches from where the camera was, until a trackside spot takes over.
        new() { type = CarCameras.Types.StandStill, target = car, distance = 6, height = 2, fieldOfView = 40, isReplay = true, isSelectable = false, isForRaceStart = false, shadowDistance = 80 },
    ];
}
