using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Car.Camera;

/// <summary>
/// Rolls the race camera with the device's tilt, after the rig has placed it; the race enables it when the
/// option asks for it. Without a sensor the tilt reads 0 and the horizon eases level.
/// </summary>
public sealed class TiltHorizon : Component
{
    /// <summary>Smoothing time of the tilt, seconds.</summary>
    public float smooth = 0.2f;
    /// <summary>0 gives a squared response to the tilt, 1 a linear one.</summary>
    public float linearity = 0.6f;
    /// <summary>Degrees of roll per unit of smoothed tilt.</summary>
    public float tiltSensivity = 2;
    public SceneObject? myTransform;
    public float currentTilt;
    public float tiltVelocity;

    /// <summary>After the camera rig.</summary>
    public override int executionOrder => 1010;

    protected override void OnCreate() => myTransform = sceneObject;

    protected override void OnLateFrame(float dt)
    {
        if (dt == 0 || !myTransform.Alive()) return;
        // x of the acceleration, in units of g: the device's roll in landscape.
        var a = host.input.accelerometer?.X ?? 0;
        var goal = float.Lerp(a * a, MathF.Abs(a), linearity) * MathF.Sign(-a);
        currentTilt = CameraMaths.SmoothDamp(currentTilt, goal, ref tiltVelocity, smooth, dt);
        myTransform.rotation *= Angles.AngleAxis(currentTilt * tiltSensivity, Vector3.UnitZ);
    }
}
