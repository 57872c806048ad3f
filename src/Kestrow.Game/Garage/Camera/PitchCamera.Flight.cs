using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Game.Garage;

public sealed partial class PitchCamera
{
    /// <summary>Speed of a flight, per second of the way left: the steady part, and what the last fifth adds.</summary>
    const float CruiseSpeed = 2, ArrivalBoost = 5;
    /// <summary>The share of a flight's length over which it speeds up to arrive.</summary>
    const float ArrivalShare = 0.2f;
    /// <summary>Closer than this in angle (degrees) and place (metres), the camera has arrived.</summary>
    const float ArrivedDegrees = 0.1f, ArrivedMetres = 0.01f;

    /// <summary>One frame of a flight: rotation and position swing toward the goal, the position about the scene
    /// origin, so that the camera arcs round the turntable rather than cutting through it.</summary>
    void Fly(CameraLocation at, float dt)
    {
        var camera = sceneObject;
        yawSmoothed = yaw;
        posDiff = Vector3.Distance(camera.position, targetPosition);
        if (firstTime)
        {
            firstValue = posDiff;
            firstTime = false;
        }
        angleDiff = FlightMaths.AngleBetween(camera.rotation, targetRotation);

        var arriving = firstValue * ArrivalShare;
        var f = MathF.Max(arriving - posDiff, 0);
        if (firstValue != 0) f /= arriving;
        var step = (f * ArrivalBoost + CruiseSpeed) * dt;
        camera.SetPositionAndRotation(FlightMaths.Slerp(camera.position, targetPosition, step), FlightMaths.Slerp(camera.rotation, targetRotation, step));

        if (angleDiff < ArrivedDegrees && posDiff < ArrivedMetres) Arrive(at);
    }

    /// <summary>The orbit takes over from where the flight ended, about the location's point.</summary>
    void Arrive(CameraLocation at)
    {
        var angles = Angles.ToEuler(sceneObject.rotation);
        x = startX = angles.Y;
        y = startY = Angles.Wrap180(angles.X);
        distance = startDistance = at.startDistance + positionShiftZ;
        // A location whose orbit starts nearer or farther than its goal lifts the pivot a little to match.
        var lift = 0.1f * MathF.Abs(at.startDistance - at.position.Z);
        currentTarget.position = new Vector3(at.position.X, at.position.Y + positionShiftY + lift, currentTarget.position.Z);
        cameraOnPosition = true;
    }
}
