using System.Numerics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Scenes;
using EngineCamera = Kestrow.Engine.Graphics.Camera;

namespace Kestrow.Game.Car.Camera;

/// <summary>
/// An orbit with inertia: a left-button drag throws the camera round, and it coasts to rest. The centre slides
/// toward <see cref="orbitMin"/> or <see cref="orbitMax"/> as the camera looks from the side, less so from afar.
/// The wheel, or the up and down arrows, zoom. Angles are degrees, distances metres, mouse movement pixels.
/// </summary>
public sealed class OrbitCamera_old : Component
{
    public Vector3 orbitCenter, orbitMin, orbitMax;
    /// <summary>Start azimuth and tilt.</summary>
    public Vector2 initAngles;
    public Vector2 tiltAngleMinMax = new(-20, 20);
    public float initDistance = 5;
    public Vector2 distanceMinMax = new(1, 10);
    /// <summary>Distances over which the centre's slide fades out: full at x, none at y.</summary>
    public Vector2 centerDistanceEffectMinMax = new(1, 5);
    public float rotationSpeed = 1;
    /// <summary>Share of the throw kept each frame once released.</summary>
    public float dampening = 0.95f;
    public float minHeight = 0.1f;
    public Vector3 _orbitCenter;
    public float azimuthAngle, tiltAngle;
    public float distance = 1;
    public float ler;
    /// <summary>The camera it moves; the scene's main camera when none is set.</summary>
    public EngineCamera? view;
    /// <summary>Extra azimuth and tilt that decay.</summary>
    public Vector2 additionalRotation;
    public bool _captureOrbit;
    public Vector2 _storedMouseDelta;
    public Vector2 _previousMousePosition;

    /// <summary>Per second: how fast the extra rotation fades.</summary>
    const float AdditionalFade = 5;

    protected override void OnFirstFrame()
    {
        view ??= MainCamera.Find(host);
        distance = initDistance;
        azimuthAngle = initAngles.X;
        tiltAngle = initAngles.Y;
        _storedMouseDelta = Vector2.Zero;
    }

    protected override void OnFrame(float dt)
    {
        var input = host.input;
        if (input.Pressed(MouseButton.Left))
        {
            _captureOrbit = true;
            _storedMouseDelta = Vector2.Zero;
            _previousMousePosition = input.mousePosition;
        }
        if (input.Released(MouseButton.Left))
        {
            _captureOrbit = false;
            _storedMouseDelta *= dampening;
        }
        if (_captureOrbit)
        {
            _storedMouseDelta = _storedMouseDelta * 0.5f + 0.5f * (input.mousePosition - _previousMousePosition);
            _previousMousePosition = input.mousePosition;
        }
        else
        {
            _storedMouseDelta *= dampening;
        }

        var zoom = input.mouseWheel;
        if (input.Held(Key.Up)) zoom = dt;
        if (input.Held(Key.Down)) zoom = -dt;
        if (zoom != 0) distance = Math.Clamp((1 - zoom) * distance, distanceMinMax.X, distanceMinMax.Y);
    }

    protected override void OnLateFrame(float dt)
    {
        if (_storedMouseDelta.LengthSquared() > 0.0001f || additionalRotation.LengthSquared() > 0.00001f)
        {
            additionalRotation -= additionalRotation * MathF.Min(AdditionalFade * dt, 1);
            var screen = host.input.screenSize;
            azimuthAngle += additionalRotation.X + rotationSpeed * _storedMouseDelta.X / screen.X;
            while (azimuthAngle > 180) azimuthAngle -= 360;
            while (azimuthAngle < -180) azimuthAngle += 360;
            tiltAngle = Math.Clamp(tiltAngle + additionalRotation.Y - rotationSpeed * _storedMouseDelta.Y / screen.Y, tiltAngleMinMax.X, tiltAngleMinMax.Y);
        }

        // 1 looking from either side (±90), 0 from the front or the back.
        ler = 1 - MathF.Abs(90 - MathF.Abs(azimuthAngle)) / 90;
        var sideCentre = Vector3.Lerp(orbitCenter, azimuthAngle >= 0 ? orbitMin : orbitMax, ler);
        var span = centerDistanceEffectMinMax.Y - centerDistanceEffectMinMax.X;
        var fade = span == 0 ? 1 : Math.Clamp((distance - centerDistanceEffectMinMax.X) / span, 0, 1);
        _orbitCenter = Vector3.Lerp(sideCentre, orbitCenter, fade);

        if (!view.Alive()) return;
        var cam = view.sceneObject;
        var turn = Angles.FromEuler(tiltAngle, azimuthAngle, 0);
        var at = _orbitCenter - Vector3.Transform(Vector3.UnitZ, turn) * distance;
        cam.SetPositionAndRotation(at, turn);
        if (at.Y < minHeight)
        {
            cam.position = at with { Y = minHeight };
            cam.LookAt(_orbitCenter, Vector3.UnitY);
        }
    }
}
