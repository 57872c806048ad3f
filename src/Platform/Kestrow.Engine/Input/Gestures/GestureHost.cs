using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Input.Gestures;

/// <summary>
/// Recognises the registered gestures from the fingers in <see cref="InputState.touches"/> and from the mouse,
/// which stands in for fingers: a left-button drag pans, the wheel pinches and, with Shift held, twists. Fingers and
/// drags that begin on the UI, and the wheel over a list that scrolls, drive no gesture. Game code drives a gesture
/// from keys or a pad through <c>Drive</c>.
/// <para>
/// Two gestures exclude each other unless allowed together (<see cref="AllowSimultaneous"/>): while one runs the
/// other cannot begin, and fails if its fingers are down. Reports run on the main loop in registration order: in the
/// input work, and inside <c>Drive</c>; a driven gesture ends in the late work of the first frame without a drive.
/// </para>
/// </summary>
public sealed class GestureHost : EngineSystem
{
    internal struct Finger
    {
        public long id;
        public bool mouse;
        public Vector2 position, previous;
        /// <summary>It did not land on the UI, so gestures may use it.</summary>
        public bool free;
        /// <summary>It landed this frame: it has no movement yet.</summary>
        public bool fresh;
        /// <summary>It lifts this frame, after its last movement.</summary>
        public bool lifted;
        public bool seen;
    }

    internal readonly List<Finger> fingers = [];
    readonly List<Gesture> gestures = [];
    // The gestures of this pass, copied so that a report may add or remove gestures.
    Gesture[] pass = [];

    public static GestureHost Of(GameHost host) => host.GetSystem<GestureHost>() ?? host.AddSystem(new GestureHost());

    public void AddGesture(Gesture gesture)
    {
        if (gesture.owner == this) return;
        if (gesture.owner != null) throw new InvalidOperationException("The gesture is registered with another host.");
        gesture.owner = this;
        Reset(gesture);
        gestures.Add(gesture);
    }

    /// <summary>Takes the gesture out at once, without a report.</summary>
    public void RemoveGesture(Gesture gesture)
    {
        if (gesture.owner != this) return;
        gestures.Remove(gesture);
        gesture.owner = null;
        Reset(gesture);
    }

    /// <summary>Lets the two run at the same time (a pinch and a twist on the same fingers).</summary>
    public void AllowSimultaneous(Gesture a, Gesture b)
    {
        if (a == b || a.together.Contains(b)) return;
        a.together.Add(b);
        b.together.Add(a);
    }

    /// <summary>Pans by <paramref name="delta"/> pixels (x right, y up) this frame, as a finger would.</summary>
    public void Drive(PanGesture gesture, Vector2 delta)
    {
        if (gesture.owner != this || !gesture.enabled) return;
        gesture.Add(delta);
        Driven(gesture);
    }

    /// <summary>Scales by <paramref name="factor"/> this frame, as spreading fingers would (raised to the zoom speed like theirs).</summary>
    public void Drive(PinchGesture gesture, float factor)
    {
        if (gesture.owner != this || !gesture.enabled || !(factor > 0)) return;
        gesture.Add(factor);
        Driven(gesture);
    }

    /// <summary>Turns by <paramref name="radians"/> this frame, anticlockwise positive, as fingers would.</summary>
    public void Drive(TwistGesture gesture, float radians)
    {
        if (gesture.owner != this || !gesture.enabled) return;
        gesture.Add(radians);
        Driven(gesture);
    }

    public override void OnInput()
    {
        var input = host.input;
        ReadFingers(input);
        var notches = WheelNotches(input);
        var twist = input.Held(Key.LeftShift) || input.Held(Key.RightShift);
        var count = TakePass();
        // First every gesture reads its fingers and those that lost them end, so that a finger left over from
        // a pinch may pan at once; then the rest report, begin or fail.
        for (var i = 0; i < count; i++)
        {
            var g = pass[i];
            if (g.owner != this) continue;
            if (!g.enabled)
            {
                if (g.running) g.Report(GestureState.Ended);
                Reset(g);
                continue;
            }
            if (g.state == GestureState.Ended) g.state = GestureState.Possible;
            g.touching = g.Track(this);
            g.wheeled = g.Wheel(notches, twist);
            if (g.running && !Kept(g)) End(g);
        }
        for (var i = 0; i < count; i++)
        {
            var g = pass[i];
            if (g.live) Recognise(g, input.displayScale);
        }
        Array.Clear(pass, 0, count);
    }

    public override void OnLateFrame(float dt)
    {
        var count = TakePass();
        for (var i = 0; i < count; i++)
        {
            var g = pass[i];
            if (g.owner != this) continue;
            g.drivenLast = g.drivenNow;
            g.drivenNow = false;
            if (g.running && !Kept(g)) End(g);
        }
        Array.Clear(pass, 0, count);
    }

    void Recognise(Gesture g, float displayScale)
    {
        if (g.running)
        {
            if (g.hasPending) g.Report(GestureState.Executing);
            return;
        }
        if (g.state == GestureState.Failed)
        {
            g.ClearPending();
            if (!g.touching) g.state = GestureState.Possible;
            return;
        }
        var blocked = Blocked(g);
        if (blocked && g.touching) g.Report(GestureState.Failed);
        else if (!blocked && (g.wheeled || g.touching && g.PassedThreshold(displayScale))) Begin(g);
        else if (!g.touching) g.ClearPending();
    }

    void Driven(Gesture g)
    {
        g.drivenNow = true;
        if (g.running) g.Report(GestureState.Executing);
        else if (g.state != GestureState.Failed && !Blocked(g)) Begin(g);
        else g.ClearPending();
    }

    void Begin(Gesture g)
    {
        g.Report(GestureState.Began);
        if (g.live && g.running) g.Report(GestureState.Executing);
    }

    /// <summary>Reports the last movement, then the end.</summary>
    void End(Gesture g)
    {
        if (g.hasPending) g.Report(GestureState.Executing);
        if (g.owner == this && g.running) g.Report(GestureState.Ended);
    }

    static bool Kept(Gesture g) => g.touching || g.wheeled || g.drivenNow || g.drivenLast;

    bool Blocked(Gesture g)
    {
        for (var i = 0; i < gestures.Count; i++)
        {
            var other = gestures[i];
            if (other != g && other.enabled && other.running && !g.together.Contains(other)) return true;
        }
        return false;
    }

    static void Reset(Gesture g)
    {
        g.state = GestureState.Possible;
        g.touching = g.wheeled = g.drivenNow = g.drivenLast = false;
        g.Restart();
    }

    int TakePass()
    {
        if (pass.Length < gestures.Count) pass = new Gesture[gestures.Count * 2];
        gestures.CopyTo(pass);
        return gestures.Count;
    }

    // ---- Fingers and the mouse -------------------------------------------------------------

    void ReadFingers(InputState input)
    {
        for (var i = fingers.Count - 1; i >= 0; i--)
        {
            if (fingers[i].lifted) { fingers.RemoveAt(i); continue; }
            var f = fingers[i];
            f.seen = false;
            fingers[i] = f;
        }
        var touches = input.touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            See(t.fingerId, mouse: false, t.position, lifted: t.phase is TouchPhase.Ended or TouchPhase.Canceled);
        }
        if (Find(UiPointerEvent.mouseId, mouse: true) >= 0 || input.Pressed(MouseButton.Left))
            See(UiPointerEvent.mouseId, mouse: true, input.mousePosition, lifted: !input.Held(MouseButton.Left));
        // A finger the program dropped without lifting it.
        for (var i = fingers.Count - 1; i >= 0; i--)
            if (!fingers[i].seen) fingers.RemoveAt(i);
    }

    void See(long id, bool mouse, Vector2 at, bool lifted)
    {
        var i = Find(id, mouse);
        var f = i >= 0 ? fingers[i] : new Finger { id = id, mouse = mouse, position = at, free = !OnUi(at) };
        f.fresh = i < 0;
        f.previous = f.position;
        f.position = at;
        f.lifted = lifted;
        f.seen = true;
        if (i >= 0) fingers[i] = f;
        else fingers.Add(f);
    }

    int Find(long id, bool mouse)
    {
        for (var i = 0; i < fingers.Count; i++)
            if (fingers[i].id == id && fingers[i].mouse == mouse) return i;
        return -1;
    }

    /// <summary>The UI takes a press here: a control, a list or a panel that blocks what lies behind.</summary>
    bool OnUi(Vector2 at) => host.GetSystem<UiSystem>()?.HitTest(at) != null;

    float WheelNotches(InputState input)
    {
        if (input.mouseWheel == 0 || !input.mousePresent) return 0;
        return host.GetSystem<UiSystem>()?.TakesWheel(input.mousePosition) == true ? 0 : input.mouseWheel;
    }
}
