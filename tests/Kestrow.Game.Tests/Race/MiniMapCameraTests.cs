using System.Numerics;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Race;
using EngineCamera = Kestrow.Engine.Graphics.Camera;

namespace Kestrow.Game.Tests.Race;

/// <summary>The minimaps drawn by a camera of their own: they look straight down on the car with its heading up.</summary>
public sealed class MiniMapCameraTests
{
    const float Frame = 1 / 60f;

    static GameHost NewHost() => new(new SceneCatalog(), new ResourceTable(), new Log());

    static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180);

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    [Fact]
    public void The_car_map_camera_stands_20_m_over_the_car_looking_down_with_the_cars_heading_up()
    {
        using var host = NewHost();
        var car = host.CreateObject("Car");
        car.SetPositionAndRotation(new Vector3(10, 1, 5), Yaw(30));
        var map = car.Add(new MiniMapManager
        {
            miniMapCameraTemplate = new Template("MapCamera", o => o.Add(new EngineCamera { orthographic = true })),
            carPlaceHolderTemplate = new Template("Marker", _ => { }),
        });
        host.Frame(Frame);

        var camera = map.miniMapCameraGO!;
        Assert.Same(camera.GetComponent<EngineCamera>(), map.miniMapCamera);
        // A car standing still gets the base size; speed only ever widens the view, up to half as much again.
        Assert.Equal(300, map.miniMapCamera!.orthographicSize, 3);
        Near(new Vector3(10, 21, 5), camera.position);
        Near(-Vector3.UnitY, camera.forward);
        Near(car.forward, camera.up);
        // The placeholder faces back along the car.
        Near(-car.forward, map.placeHolder!.forward);

        // The camera keeps up as the car drives on and turns.
        car.SetPositionAndRotation(new Vector3(-4, 2, 40), Yaw(200));
        host.Frame(Frame);
        Near(new Vector3(-4, 22, 40), camera.position);
        Near(-Vector3.UnitY, camera.forward);
        Near(car.forward, camera.up);
    }

    [Fact]
    public void A_map_camera_follows_its_target_over_the_ground_at_its_own_height_and_pitch()
    {
        using var host = NewHost();
        var target = host.CreateObject("Car");
        target.SetPositionAndRotation(new Vector3(3, 1, 4), Yaw(45));
        var camera = host.CreateObject("MapCamera");
        camera.SetPositionAndRotation(new Vector3(0, 50, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        var follow = camera.Add(new MapCamera());
        host.Frame(Frame);
        Assert.Null(follow.target);
        Near(new Vector3(0, 50, 0), camera.position);

        follow.target = target;
        host.Frame(Frame);
        Near(new Vector3(3, 50, 4), camera.position);
        Near(-Vector3.UnitY, camera.forward);
        Near(target.forward, camera.up);
    }
}
