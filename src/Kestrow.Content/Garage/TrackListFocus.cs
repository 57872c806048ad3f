using Kestrow.Engine.Input;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;

namespace Kestrow.Content.Garage;

/// <summary>Gives the keys' focus to the first control of a panel that has just opened, when the player is on keys
/// or a pad, so that the focus shows at once. It waits two frames: a list makes its rows when it is laid out.</summary>
public sealed class TrackListFocus : Component
{
    int frames;
    readonly List<UiControl> controls = [];

    protected override void OnEnable() => frames = 2;

    protected override void OnLateFrame(float dt)
    {
        if (frames == 0 || --frames > 0) return;
        if (host.input.lastDevice is not (InputDevice.Keys or InputDevice.Gamepad)) return;
        if (host.GetSystem<UiSystem>() is not { } ui) return;
        // A dialog that opened meanwhile keeps the focus: the panel lies behind it.
        if (Game.Dialogs.DialogManager.Instance is { isOpen: true }) return;
        controls.Clear();
        sceneObject.GetComponentsInChildren(controls);
        if (ui.focused is { } now && controls.Contains(now)) return;
        UiControl? first = null;
        foreach (var c in controls)
        {
            if (!c.isActiveAndEnabled || !c.interactable || !c.focusable) continue;
            var r = c.rect.rect;
            // Top first, then left: reading order.
            if (first == null || r.yMax > first.rect.rect.yMax + 1 || (MathF.Abs(r.yMax - first.rect.rect.yMax) <= 1 && r.xMin < first.rect.rect.xMin)) first = c;
        }
        if (first != null) ui.Focus(first);
    }
}
