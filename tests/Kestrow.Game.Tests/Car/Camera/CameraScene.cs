using System.Numerics;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Car.Camera;
using EngineCamera = Kestrow.Engine.Graphics.Camera;

namespace Kestrow.Game.Tests.Car.Camera;

/// <summary>Counts the option saves the rig asks for.</summary>
sealed class OptionsSaverProbe : Component, IOptionsSaver
{
    public int saves;

    public void SaveOptionsToPreferences() => saves++;
}

/// <summary>
/// A race scene in small: a main camera, a box car with the standard views, floating without gravity so a set
/// velocity carries it at constant speed, and the options saver. Built on a given host (a profile's) or a new one.
/// </summary>
sealed class CameraScene : IDisposable
{
    public readonly GameHost host;
    public readonly EngineCamera camera;
    public readonly SceneObject car;
    public readonly RigidBody body;
    public readonly CarCameras rig;
    public readonly OptionsSaverProbe options;
    readonly bool ownsHost;

    public CameraScene(GameHost? onHost = null, float yaw = 30)
    {
        ownsHost = onHost == null;
        host = onHost ?? new GameHost(new SceneCatalog(), new ResourceTable(), Log.Capture().log);
        var physics = PhysicsSystem.Of(host);
        physics.gravity = Vector3.Zero;

        camera = host.CreateObject("MainCamera").Add(new EngineCamera());
        options = host.CreateObject("options").Add(new OptionsSaverProbe());

        car = host.CreateObject("car");
        car.SetPositionAndRotation(new Vector3(0, 0.6f, 0), Angles.FromEuler(0, yaw, 0));
        car.Add(new BoxCollider { size = new Vector3(1.8f, 1.3f, 4.4f) });
        body = car.Add(new RigidBody { mass = 1200, canSleep = false });
        rig = CarCameraSetup.PutOn(car, new CameraMounts());
    }

    public void Frames(int count, float fps)
    {
        for (var i = 0; i < count; i++) host.Frame(1 / fps);
    }

    public float CameraToCar => Vector3.Distance(camera.sceneObject.position, car.position);

    public void Dispose()
    {
        if (ownsHost) host.Dispose();
    }
}
