using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Ui;

/// <summary>
/// The root of a screen or an overlay: its rectangle is the window. Canvases draw in <see cref="sortOrder"/>,
/// and keys and the gamepad move focus within the front-most one that has anything to focus.
/// </summary>
public sealed class UiCanvas : Component
{
    /// <summary>Higher draws later, in front; equal orders draw in the order the canvases were enabled.</summary>
    public int sortOrder;
    /// <summary>What Backspace or the gamepad's east button presses on this screen.</summary>
    public UiControl? backControl;

    internal int enableSerial;

    public UiRect rect => GetComponent<UiRect>() ?? sceneObject.Add(new UiRect());

    protected override void OnEnable()
    {
        _ = rect;
        var system = host.GetSystem<UiSystem>();
        if (system == null)
        {
            host.log.Warning($"UiCanvas: {sceneObject.name} has no UiSystem to draw it");
            return;
        }
        system.AddCanvas(this);
    }

    protected override void OnDisable() => host.GetSystem<UiSystem>()?.RemoveCanvas(this);
}
