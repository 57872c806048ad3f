/*
 * Runs a real GameHost with a UiSystem and no window, so that tests drive the UI by hand. Tests
 * set input state, and nothing reacts until Frame advances the host. Click and Tap wrap that
 * pattern, with one frame for the press and one for the release.
 */
using System.Numerics;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Ui;

/// <summary>A headless host with the UI system, driven by feeding its input state a frame at a time.</summary>
sealed class UiRig : IDisposable
{
    public readonly GameHost host = new(new SceneCatalog(), new ResourceTable(), new Log());
    public readonly UiSystem ui;

    public UiRig(int width = 1280, int height = 720)
    {
        ui = host.AddSystem(new UiSystem());
        host.input.screenSize = new Vector2(width, height);
    }

    public InputState input => host.input;

    public void Frame(int count = 1)
    {
        // A fixed step, so results do not depend on how fast the machine runs.
        for (var i = 0; i < count; i++) host.Frame(1 / 60f);
    }

    public void Click(Vector2 at)
    {
        input.MoveMouse(at);
        input.SetMouseButton(MouseButton.Left, true);
        // Without this frame, press and release would fall together and the UI would see no
        // change.
        Frame();
        input.SetMouseButton(MouseButton.Left, false);
        Frame();
    }

    /// <summary>
    /// Aims at the rectangle from the last layout, so a new or moved element needs a frame first.
    /// </summary>
    public void Click(UiElement element) => Click(element.rect.rect.center);

    public void Tap(Key key)
    {
        input.SetKey(key, true);
        Frame();
        input.SetKey(key, false);
        Frame();
    }

    public void Tap(Gamepad pad, PadButton button)
    {
        input.SetPadButton(pad, button, true);
        Frame();
        input.SetPadButton(pad, button, false);
        Frame();
    }

    public void Dispose() => host.Dispose();
}
