/*
 * Once a frame, after the other updates, the camera is turned and placed for the active view;
 * nothing moves while there is no live camera or active view. The free orbit does its own turning,
 * zooming and placing, while the other views take the drag offsets, then turn, place and finally
 * test for walls. The drag offsets x and y and the pull-back veloDistance live on the rig and
 * carry over from frame to frame. Turning comes before placing because the camera backs away along
 * its own new forward direction; the still view reverses this, as it must stand somewhere before
 * it can look at the car.
 */
using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Car.Camera;

// After every frame update: turn and place the camera for the active view.
public sealed partial class CarCameras
{
    /// <summary>The chase view turns at its full rate up to this drift angle, at none from twice it.</summary>
    const float DriftSlowdownStart = 30;
    /// <summary>Reversing faster than this (m/s) swings the drift camera round; it swings back above -1 m/s.</summary>
    const float ReverseSwingSpeed = -5, ForwardAgainSpeed = -1;
    /// <summary>Degrees the free orbit turns per unit of the mouse axes (a unit is about 10 pixels).</summary>
    const float FreeOrbitMouseDegrees = 10;
    /// <summary>Degrees of the chase views' drag per pixel of one finger.</summary>
    const float FollowTouchDegrees = 0.1f;
    /// <summary>Per second: how fast a released drag of a chase view eases back.</summary>
    const float OrbitReturnRate = 10;

    protected override void OnLateFrame(float dt)
    {
        var view = myActiveCamera;
        if (!activeCamera.Alive() || view == null) return;
        var cam = activeCameraTransform = activeCamera.sceneObject;

        // The fallback is written into the view itself, so it holds for later frames too.
        if (!view.target.Alive()) view.target = parentTarget;
        if (view.fieldOfView > 0) activeCamera.fieldOfView = view.fieldOfView;
        // A turn rate of 0 would freeze the chase view, and the distance damping is a divisor in
        // PullBack, so neither may be 0 or less from here on.
        if (view.rotationDamping <= 0) view.rotationDamping = 1;
        if (view.distanceDamping <= 0) view.distanceDamping = 1;

        if (view.type == Types.FreeOrbit) FreeOrbit(view, cam);
        else FollowView(view, cam, dt);
    }

    /// <summary>
    /// Yaw x may grow without limit, but pitch y is clamped. Both are applied on top of
    /// lastCameraRotation, the reference taken at the view change, not on top of the car's heading,
    /// so the camera does not turn with the car.
    /// </summary>
    void FreeOrbit(MyCamera view, SceneObject cam)
    {
        var input = host.input;
        if (CameraInput.MouseDragging(input))
        {
            var axes = CameraInput.MouseAxes(input);
            x += axes.X * xSpeed * FreeOrbitMouseDegrees;
            y -= axes.Y * ySpeed * FreeOrbitMouseDegrees;
        }
        else if (input.touchCount == 1)
        {
            var moved = input.touches[0].deltaPosition;
            x += moved.X * xSpeed;
            y -= moved.Y * ySpeed;
        }
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        // The share is per frame and ignores dt: with the default damping of 10 the camera covers
        // 0.2 of the remaining turn each frame.
        rotation = Quaternion.Slerp(cam.rotation, lastCameraRotation * Angles.FromEuler(y, x, 0), orbitDamping * 0.02f);

        if (CameraInput.Pinch(input, pinchSpeed, ref lastDist, ref curDist, out var pinched)) view.distance += pinched;
        else if (input.mouseWheel != 0) view.distance += CameraInput.WheelZoom(input);
        view.distance = Math.Clamp(view.distance, distanceMin, distanceMax);

        if (!view.target.Alive()) return;
        // Stepping back along the eased rotation, not the goal, keeps the target in the centre of
        // the picture during the turn.
        cam.SetPositionAndRotation(view.target.position + Vector3.Transform(new Vector3(0, 0, -view.distance), rotation), rotation);
    }

    void FollowView(MyCamera view, SceneObject cam, float dt)
    {
        // Recomputed each frame, so values set on such a view are overwritten. A car measuring 4 m
        // gives a distance of 6, a height of 1.5 and a pitch of 1.5 degrees; one of 2 m gets the
        // minimum distance of 4.
        if (view.cameraPositionFromTargetDimension)
        {
            view.distance = MathF.Max(maxBoundingSize * 1.5f, 4);
            view.height = view.distance * 0.25f;
            view.pitchAngle = view.height;
        }
        DragAroundCar(view, dt);
        if (replayCamManager.Alive()) replayCamManager.sceneObject.SetActive(view.type == Types.StandStill);

        switch (view.type)
        {
            case Types.SmoothLookAt:
                Turn(view, cam, view.target, view.rotationDamping, dt);
                // While an orbit offset remains, the divisor of 500 lets the pull-back change by
                // only 0.002 m a frame, so it hardly moves during a drag.
                Place(view, cam, view.target, x != 0 || y != 0 ? Immediate : view.distanceDamping);
                break;
            case Types.FixedTo or Types.HeadPhysics:
                Turn(view, cam, view.position, Immediate, dt);
                Place(view, cam, view.position, Immediate);
                break;
            case Types.StandStill:
                // With a replay manager the look-at lift is dropped and the camera aims at the
                // car's own position.
                if (replayCamManager.Alive()) lastHeight = 0;
                Place(view, cam, view.position, Immediate);
                Turn(view, cam, view.target, Immediate, dt);
                break;
            // Of the named types only the circling view arrives here: Turn both moves and aims it,
            // and Place leaves it alone.
            default:
                Turn(view, cam, view.target, Immediate, dt);
                Place(view, cam, view.target, Immediate);
                break;
        }
        // Once the camera stands where the view wants it: a wall between it and the car pulls it in front.
        KeepOutOfWalls(view, cam);
    }

    /// <summary>Orbit offsets of a non-orbit view: dragged while the player drags, easing back otherwise.</summary>
    void DragAroundCar(MyCamera view, float dt)
    {
        var input = host.input;
        if (!view.onClickMouseOrbit)
        {
            x = y = 0;
        }
        else if (CameraInput.MouseDragging(input))
        {
            var axes = CameraInput.MouseAxes(input);
            x += axes.X * xSpeed;
            y = ClampAngle(y - axes.Y * ySpeed, yMinLimit, yMaxLimit);
        }
        else if (input.touchCount == 1)
        {
            var moved = input.touches[0].deltaPosition * FollowTouchDegrees;
            x += moved.X * xSpeed;
            y = ClampAngle(y - moved.Y * ySpeed, yMinLimit, yMaxLimit);
        }
        else
        {
            x = EaseBack(x, dt);
            y = EaseBack(y, dt);
        }
    }

    /// <summary>
    /// At 60 frames a second an offset of 30 degrees drops to 25 in one frame. Within 1 degree it
    /// snaps to exactly 0, which FollowView needs to see the drag as over. The floor of 0 stops a
    /// frame longer than 0.1 s from flipping the sign.
    /// </summary>
    static float EaseBack(float offset, float dt) =>
        MathF.Abs(offset) > 1 ? offset * MathF.Max(0, 1 - OrbitReturnRate * dt) : 0;

    void Turn(MyCamera view, SceneObject cam, SceneObject? turnObject, float rate, float dt)
    {
        if (!turnObject.Alive()) return;
        var at = turnObject.position;
        switch (view.type)
        {
            case Types.StandStill:
                cam.LookAt(at + Vector3.UnitY * lastHeight, Vector3.UnitY);
                return;
            case Types.Ariel:
                orbitAngle += orbitSpeed * dt;
                if (orbitAngle > 360) orbitAngle -= 360;
                else if (orbitAngle < 0) orbitAngle += 360;
                // The offset is turned about the world's vertical only, so the circle ignores the
                // car's heading and tilt.
                cam.position = at + Vector3.Transform(offset, Angles.AngleAxis(orbitAngle, Vector3.UnitY));
                cam.LookAt(at, Vector3.UnitY);
                return;
        }

        var euler = turnObject.eulerAngles;
        var pitch = y + euler.X + view.pitchAngle + deltaPitchAngle;
        Quaternion goal;
        if (view.type == Types.SmoothLookAt)
        {
            // The chase view replaces the rate passed in, and its goal has no roll, so the horizon
            // stays level; the mounted views below take on the object's roll.
            rate = ChaseTurnRate(view);
            goal = Angles.FromEuler(pitch, x + euler.Y + view.yawAngle + reverse, 0);
        }
        else
        {
            goal = Angles.FromEuler(pitch, x + euler.Y + view.yawAngle, euler.Z);
        }
        // The share is capped at 1 to stop at the goal. A rate of 500 reaches it in any frame of 2
        // ms or more, while a rate of 4 covers about 0.07 of the way at 60 frames a second.
        rotation = Quaternion.Slerp(cam.rotation, goal, MathF.Min(rate * dt, 1));
        cam.rotation = rotation;
    }

    /// <summary>The chase view's turn rate; with the drift camera it also decides whether the view looks backwards.</summary>
    float ChaseTurnRate(MyCamera view)
    {
        if (!driftCamera)
        {
            reverse = 0;
            return view.rotationDamping;
        }
        var forwardSpeed = drivetrain?.forwardSpeed ?? 0;
        // Between the two speeds the last choice stands, so the view does not flip back and forth
        // around a single threshold.
        if (forwardSpeed < ReverseSwingSpeed) reverse = 180;
        else if (forwardSpeed > ForwardAgainSpeed) reverse = 0;

        var drift = cardynamics?.driftAngle ?? 0;
        var inReverseGear = drivetrain != null && drivetrain.ratio < 0;
        if (drift <= DriftSlowdownStart || inReverseGear) return view.rotationDamping;
        // A drift of 45 degrees halves the rate, and from 60 degrees the camera stops turning.
        return view.rotationDamping * Math.Clamp(2 - drift / DriftSlowdownStart, 0, 1);
    }

    void Place(MyCamera view, SceneObject cam, SceneObject? placeObject, float divisor)
    {
        var speed = drivetrain?.speed ?? 0;
        switch (view.type)
        {
            case Types.StandStill when placeObject.Alive():
                cam.position = placeObject.position;
                return;
            case Types.StandStill:
                PullBack(speed, divisor);
                // Without a spot to stand on, the camera backs off from where it was at the view
                // change, along the direction it faced after the previous frame.
                cam.position = lastCameraPosition - cam.forward * (view.distance + veloDistance) + Vector3.UnitY * view.height;
                return;
            case Types.Ariel:
                return;
        }
        if (!placeObject.Alive()) return;
        if (view.type == Types.HeadPhysics)
        {
            // The sway follows the mount's own axes and is subtracted below, so the camera shifts
            // opposite to deltaMovement.
            var sway = deltaMovement.Z * placeObject.forward + deltaMovement.Y * placeObject.up + deltaMovement.X * placeObject.right;
            cam.position = placeObject.position + new Vector3(0, view.height, 0) - cam.forward * view.distance - sway;
            return;
        }
        if (view.type == Types.FixedTo) veloDistance = 0;
        else PullBack(speed, divisor);
        cam.position = placeObject.position - cam.forward * (view.distance + veloDistance) + Vector3.UnitY * view.height;
    }

    /// <summary>The camera falls back with speed: toward speed / divisor metres, by at most 1 / divisor a frame.</summary>
    void PullBack(float speed, float divisor)
    {
        // At 30 m/s with a divisor of 30 the goal is 1 m, approached by at most 0.033 m a frame.
        var goal = speed / divisor;
        var most = 1 / divisor;
        veloDistance += Math.Clamp(goal - veloDistance, -most, most);
    }

    void KeepOutOfWalls(MyCamera view, SceneObject cam)
    {
        hitWallDistance = 0;
        var target = view.target;
        if (physics == null || !target.Alive()) return;
        var camPos = cam.position;
        // Starting at the camera's height makes the ray level, running from directly above or
        // below the car's position out to the camera.
        var from = target.position with { Y = camPos.Y };
        var toCamera = camPos - from;
        var length = toCamera.Length();
        if (length < 1e-4f) return;

        physics.RaycastAll(from, toCamera / length, length, PhysicsLayers.AllLayers, hitScratch);
        foreach (var hit in hitScratch)
        {
            // The car's own colliders lie along the ray and must not count as walls.
            if (IsCar(hit.collider.bodyObject, target)) continue;
            hitInfo = hit;
            // With the camera 6 m out and a hit at 4 m, it moves 2 m forward. The view's distance
            // is the limit, so a view with distance 0 is not moved.
            hitWallDistance = Math.Clamp(length - hit.distance, 0, view.distance);
            cam.position = camPos + cam.forward * hitWallDistance;
            return;
        }
    }

    /// <summary>
    /// Climbs from the hit object through its parents, so a collider on a child part of the car
    /// still counts as the car.
    /// </summary>
    bool IsCar(SceneObject hitObject, SceneObject target)
    {
        for (var o = hitObject; o != null; o = o.parent)
            if (o == target || o == parentTarget) return true;
        return false;
    }
}
