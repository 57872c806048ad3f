using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Game.Garage;

namespace Kestrow.Content.Scenes;

public static partial class Studio
{
    /// <summary>Where a typical car's front wheel sits from its middle, metres: the axle forward, half the track
    /// sideways, the hub's height over what it stands on.</summary>
    static readonly Vector3 frontWheel = new(0.73f, 0.31f, 1.25f);

    /// <summary>
    /// The garage's camera locations, numbered as the menu sends the camera: 0 the showroom, 1 body paint and
    /// vinyls, 2 rims, 3 tires, 4 engine and performance, 5 weight, suspension and shifting, 6 camber, steering and
    /// tire type, 7 decals. The camera always looks along +z; the turntable turns the car to show the side each view
    /// is about. The showroom and the decal view orbit a pivot on the car's middle, level at first, so that the
    /// orbit picks up where the flight ends; the others are fixed shots aimed at a part of the car. Each location's
    /// orbit starts at its own distance. Framed for the gap between the side panels at 16:9, which
    /// <see cref="GarageLens"/> keeps on narrower windows.
    /// </summary>
    public static List<CameraLocation> GarageCameraLocations()
    {
        var middle = new Vector3(0, TurntableHeight + 0.6f, 0);
        return
        [
            Orbit("showroom", heading: 140, height: TurntableHeight + 0.85f, distance: 8) with { attractorAroundY = true },
            Aimed("body paint and vinyl", heading: 255, middle, pitch: 6, distance: 8.6f),
            Aimed("rims", heading: 115, OnCar(115, frontWheel), pitch: 3, distance: 2.7f),
            Aimed("tires", heading: 140, OnCar(140, frontWheel + new Vector3(0.05f, -0.02f, 0)), pitch: 1, distance: 3.0f),
            Aimed("engine and performance", heading: 200, OnCar(200, new Vector3(0, 0.7f, 0.9f)), pitch: 24, distance: 5.4f),
            Aimed("weight, suspension and shifting", heading: 270, middle - new Vector3(0, 0.05f, 0), pitch: 16, distance: 8.8f),
            Aimed("camber, steering and tire type", heading: 180, OnCar(180, new Vector3(0, 0.36f, frontWheel.Z)), pitch: 2, distance: 4.3f),
            // The decal view: the car lengthwise along x, the camera level with the pivot on its flank, within the
            // painter's 10 m. The pivot starts at door height, below the windows, where the brush meets paint.
            Orbit("decals", heading: 90, height: TurntableHeight + 0.75f, distance: 8.5f) with { stopCarRotation = true },
        ];
    }

    /// <summary>An orbit about a pivot on the car's middle at <paramref name="height"/>, starting level and
    /// <paramref name="distance"/> back.</summary>
    static CameraLocation Orbit(string name, float heading, float height, float distance) => new()
    {
        name = name,
        position = new Vector3(0, height, distance),
        startDistance = distance,
        carEulerAngleY = heading,
    };

    /// <summary>A fixed shot from <paramref name="distance"/> back, looking along +z and down by
    /// <paramref name="pitch"/> degrees at <paramref name="target"/>; the car holds the heading it turns to.</summary>
    static CameraLocation Aimed(string name, float heading, Vector3 target, float pitch, float distance)
    {
        var turn = Angles.FromEuler(pitch, 0, 0);
        var eye = target - Vector3.Transform(Vector3.UnitZ, turn) * distance;
        // The location's offset is the eye in the goal's own frame, its z counted backwards.
        var offset = Vector3.Transform(eye, Quaternion.Inverse(turn));
        return new CameraLocation
        {
            name = name,
            position = new Vector3(offset.X, offset.Y, -offset.Z),
            eulerAngles = new Vector3(pitch, 0, 0),
            startDistance = -offset.Z,
            carEulerAngleY = heading,
            isDraggingEnabled = false,
            stopCarRotation = true,
        };
    }

    /// <summary>A point of the car, given from its middle at its feet, once it stands on the turntable at
    /// <paramref name="heading"/>.</summary>
    static Vector3 OnCar(float heading, Vector3 point) =>
        Vector3.Transform(point, Angles.AngleAxis(heading, Vector3.UnitY)) + new Vector3(0, TurntableHeight, 0);
}
