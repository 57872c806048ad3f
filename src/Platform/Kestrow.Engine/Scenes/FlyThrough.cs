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

    public float time { get; set; }
    public bool isPlaying { get; private set; }
    public float duration => keys.Count == 0 ? 0 : keys[^1].time;

    /// <summary>After the frame calls, so that nothing else moves the camera in between.</summary>
    public override int executionOrder => 1100;

    public void Play()
    {
        isPlaying = keys.Count > 0;
        Pose();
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

    /// <summary>The eye and the point looked at, <paramref name="t"/> seconds in.</summary>
    public (Vector3 eye, Vector3 target) At(float t)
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
