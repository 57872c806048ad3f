using System.Numerics;

namespace Kestrow.Engine.Scenes;

/// <summary>One moment of a <see cref="FlyThrough"/>: where the eye is and what it looks at, seconds from the start.</summary>
public readonly record struct FlyThroughKey(float time, Vector3 eye, Vector3 target);

/// <summary>
/// Flies an object (a camera) through its keys in frame time: the eye and the point looked at each follow a smooth
/// curve through the keys. Set <see cref="time"/>, <see cref="Play"/>, ask <see cref="isPlaying"/>, <see cref="Stop"/>;
/// it stops by itself after the last key.
/// </summary>
public sealed class FlyThrough : Component
{
    /// <summary>In time order.</summary>
    public readonly List<FlyThroughKey> keys = [];
    /// <summary>What flies; its own object when not set.</summary>
    public SceneObject? target;
    /// <summary>How many metres the eye must rise at a point to clear what stands there, or none. The flight then
    /// lifts its eye and the point it looks at smoothly over such places, starting before it reaches them, and lets
    /// them down after.</summary>
    public Func<Vector3, float>? rise;

    /// <summary>Seconds between the samples of the lift, and how far ahead and behind a place its lift reaches.</summary>
    const float LiftStep = 0.1f, LiftReach = 1.6f;
    /// <summary>What <see cref="rise"/> asks at each <see cref="LiftStep"/> of the flight, and the eye's lift there:
    /// each worked out once, as the flight first comes within reach of it, so no frame pays for the whole flight.</summary>
    float[]? need, lift;
    int needed, lifted;

    public float time { get; set; }
    public bool isPlaying { get; private set; }
    public float duration => keys.Count == 0 ? 0 : keys[^1].time;

    /// <summary>After the frame calls, so that nothing else moves the camera in between.</summary>
    public override int executionOrder => 1100;

    public void Play()
    {
        isPlaying = keys.Count > 0;
        if (rise != null && lift == null && keys.Count > 0)
        {
            var count = (int)MathF.Ceiling(duration / LiftStep) + 1;
            need = new float[count];
            lift = new float[count];
        }
        Pose();
    }

    /// <summary>The lift at sample <paramref name="i"/>: the most that any place within <see cref="LiftReach"/> asks,
    /// tapered by how far away in time it is, so the eye rises and falls on a smooth curve.</summary>
    float LiftAt(int i)
    {
        var reach = (int)MathF.Ceiling(LiftReach / LiftStep);
        for (; lifted <= i; lifted++)
        {
            var last = Math.Min(lift!.Length - 1, lifted + reach);
            for (; needed <= last; needed++) need![needed] = MathF.Max(0, rise!(KeyPose(needed * LiftStep).eye));
            var most = 0f;
            for (var j = Math.Max(0, lifted - reach); j <= last; j++)
                most = MathF.Max(most, need![j] * (0.5f + 0.5f * MathF.Cos(MathF.PI * Math.Abs(lifted - j) / (reach + 1))));
            lift[lifted] = most;
        }
        return lift![i];
    }

    public void Stop() => isPlaying = false;

    protected override void OnLateFrame(float dt)
    {
        if (!isPlaying) return;
        time += dt;
        if (time >= duration)
        {
            time = duration;
            isPlaying = false;
        }
        Pose();
    }

    /// <summary>Puts the object where the flight is at <see cref="time"/>.</summary>
    public void Pose()
    {
        if (keys.Count == 0) return;
        var (eye, look) = At(time);
        var moved = target ?? sceneObject;
        moved.position = eye;
        if (Vector3.DistanceSquared(eye, look) > 1e-6f) moved.LookAt(look, Vector3.UnitY);
    }

    /// <summary>The eye and the point looked at, <paramref name="t"/> seconds in, both lifted over what stands in the
    /// eye's way once the flight has played.</summary>
    public (Vector3 eye, Vector3 target) At(float t)
    {
        var (eye, look) = KeyPose(t);
        if (lift == null) return (eye, look);
        var at = Math.Clamp(t / LiftStep, 0, lift.Length - 1);
        var i = Math.Min((int)at, lift.Length - 2);
        var up = i < 0 ? LiftAt(0) : LiftAt(i) + (LiftAt(i + 1) - LiftAt(i)) * (at - i);
        // The point looked at rises with the eye: the view keeps the angle it was given, only from higher.
        return (eye + Vector3.UnitY * up, look + Vector3.UnitY * up);
    }

    /// <summary>The pose on the curve through the keys alone.</summary>
    (Vector3 eye, Vector3 target) KeyPose(float t)
    {
        if (keys.Count == 1 || t <= keys[0].time) return (keys[0].eye, keys[0].target);
        if (t >= keys[^1].time) return (keys[^1].eye, keys[^1].target);
        var i = 0;
        while (i < keys.Count - 2 && keys[i + 1].time <= t) i++;
        var a = keys[i];
        var b = keys[i + 1];
        var u = b.time > a.time ? (t - a.time) / (b.time - a.time) : 0;
        var before = keys[Math.Max(i - 1, 0)];
        var after = keys[Math.Min(i + 2, keys.Count - 1)];
        return (Curve(before.eye, a.eye, b.eye, after.eye, u), Curve(before.target, a.target, b.target, after.target, u));
    }

    static Vector3 Curve(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2 * p1 + (p2 - p0) * u + (2 * p0 - 5 * p1 + 4 * p2 - p3) * u2 + (3 * p1 - p0 - 3 * p2 + p3) * u3);
    }
}
