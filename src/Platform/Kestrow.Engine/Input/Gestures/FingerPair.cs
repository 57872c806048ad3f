using System.Numerics;

namespace Kestrow.Engine.Input.Gestures;

/// <summary>The first two fingers down that did not land on the UI, followed from frame to frame.</summary>
struct FingerPair
{
    long first, second;
    bool held;

    /// <summary>
    /// Finds the pair; <paramref name="same"/> says it is the pair of the last call, so that the change between
    /// the two calls is a movement. A lifted finger still counts in the frame it lifts, for its last movement.
    /// </summary>
    public bool Follow(List<GestureHost.Finger> fingers, out Vector2 a, out Vector2 b, out bool same, out bool down)
    {
        a = b = Vector2.Zero;
        same = down = false;
        var found = 0;
        for (var i = 0; i < fingers.Count && found < 2; i++)
        {
            var f = fingers[i];
            if (!f.free || f.mouse) continue;
            if (found++ == 0)
            {
                same = held && f.id == first;
                first = f.id;
                a = f.position;
                down = !f.lifted;
                continue;
            }
            same &= f.id == second;
            second = f.id;
            b = f.position;
            down &= !f.lifted;
        }
        return held = found == 2;
    }

    public void Forget() => held = false;
}
