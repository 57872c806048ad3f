using System.Numerics;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Garage;

namespace Kestrow.Game.Tests.Garage;

/// <summary>
/// The garage camera in small: a camera behind the origin looking along +z, its pivot ahead of it, and three
/// locations: a level showroom, a raised view at an angle whose orbit starts farther than its goal, and a fixed
/// close-up without dragging. Frames are 1/60 s; the first has run.
/// </summary>
sealed class PitchCameraScene : IDisposable
{
    public const float Frame = 1 / 60f;

    public static readonly Vector3 startPivot = new(0, 1.4f, 0);

    public readonly GameHost host = new(new SceneCatalog(), new ResourceTable(), Log.Capture().log);
    public readonly PitchCamera camera;
    public readonly SceneObject pivot;

    public InputState input => host.input;
    public SceneObject view => camera.sceneObject;

    public PitchCameraScene(float startYaw = 0, float startPitch = 0)
    {
        pivot = host.CreateObject("Pivot");
        pivot.position = startPivot;
        var obj = host.CreateObject("MenuCamera");
        var turn = Angles.FromEuler(startPitch, startYaw, 0);
        obj.SetPositionAndRotation(startPivot + Vector3.Transform(new Vector3(0, 0, -6), turn), turn);
        camera = obj.Add(new PitchCamera
        {
            currentTarget = pivot,
            startDistance = 6,
            cameraLocations =
            [
                new CameraLocation { name = "showroom", position = new Vector3(0, 1.4f, 6), startDistance = 6 },
                new CameraLocation { name = "raised", position = new Vector3(0.5f, 1.2f, 5), eulerAngles = new Vector3(15, 120, 0), startDistance = 7 },
                new CameraLocation { name = "close-up", position = new Vector3(-0.8f, 0.6f, 3), eulerAngles = new Vector3(10, 40, 0), startDistance = 3, isDraggingEnabled = false },
            ],
        });
        host.Frame(Frame);
    }

    public CameraLocation this[int index] => camera.cameraLocations[index];

    /// <summary>Runs frames until the flight has arrived; the number of frames it took.</summary>
    public int FlyUntilArrived(int mostFrames = 600)
    {
        for (var frames = 1; frames <= mostFrames; frames++)
        {
            host.Frame(Frame);
            if (camera.cameraOnPosition) return frames;
        }
        throw new Xunit.Sdk.XunitException($"the camera had not arrived after {mostFrames} frames");
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) host.Frame(Frame);
    }

    public void Dispose() => host.Dispose();
}
