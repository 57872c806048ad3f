using System.Numerics;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Input.Gestures;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Input.Gestures;

/// <summary>A headless host with the UI and the gesture host, fed a frame at a time, and a log of the reports.</summary>
sealed class GestureRig : IDisposable
{
    public readonly GameHost host = new(new SceneCatalog(), new ResourceTable(), new Log());
    public readonly UiSystem ui;
    public readonly GestureHost gestures;
    public readonly List<string> log = [];

    public GestureRig()
    {
        ui = host.AddSystem(new UiSystem());
        gestures = GestureHost.Of(host);
        host.input.screenSize = new Vector2(1280, 720);
    }

    public InputState input => host.input;
    public static readonly Vector2 centre = new(640, 360);

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++) host.Frame(1 / 60f);
    }

    public T Add<T>(T gesture, string name) where T : Gesture
    {
        gestures.AddGesture(gesture);
        gesture.stateUpdated += g => log.Add($"{name} {g.state}");
        return gesture;
    }

    /// <summary>Puts a finger down at <paramref name="path"/>[0], moves it a frame a point, and lifts it where it ends.</summary>
    public void Drag(string device, IReadOnlyList<Vector2> path)
    {
        var mouse = device == "mouse";
        if (mouse) { input.MoveMouse(path[0]); input.SetMouseButton(MouseButton.Left, true); }
        else input.SetTouch(1, path[0], TouchPhase.Began);
        Frame();
        for (var i = 1; i < path.Count; i++)
        {
            if (mouse) input.MoveMouse(path[i]);
            else input.SetTouch(1, path[i], TouchPhase.Moved);
            Frame();
        }
        if (mouse) input.SetMouseButton(MouseButton.Left, false);
        else input.SetTouch(1, path[^1], TouchPhase.Ended);
        Frame();
    }

    public void Dispose() => host.Dispose();
}

/// <summary>Adds up what a gesture's executing reports carry, and checks that no other report carries any.</summary>
sealed class Totals
{
    public Vector2 pan;
    public float scale = 1, turn;
    public int executing;

    public Totals(Gesture gesture) => gesture.stateUpdated += Add;

    void Add(Gesture g)
    {
        var moving = g.state == GestureState.Executing;
        if (moving) executing++;
        switch (g)
        {
            case PanGesture p when moving: pan += new Vector2(p.deltaX, p.deltaY); break;
            case PinchGesture p when moving: scale *= p.scaleMultiplier; break;
            case TwistGesture t when moving: turn += t.rotationRadians; break;
            case PanGesture p: Assert.Equal(Vector2.Zero, new Vector2(p.deltaX, p.deltaY)); break;
            case PinchGesture p: Assert.Equal(1, p.scaleMultiplier); break;
            case TwistGesture t: Assert.Equal(0, t.rotationRadians); break;
        }
    }
}
