using System.Numerics;

namespace Kestrow.Engine.Ui;

public enum UiDirection { Up, Down, Left, Right }

/// <summary>
/// Something the player operates: by pointer, or by keys and gamepad once it has focus. It shows hover,
/// focus, pressed and disabled. A press held when the control is hidden still ends with its pointer-up.
/// </summary>
public abstract class UiControl : UiElement
{
    /// <summary>Off: drawn disabled, takes no pointer, cannot be focused.</summary>
    public bool interactable = true;
    public bool focusable = true;
    /// <summary>Corner radius in units, also of the focus ring.</summary>
    public float cornerRadius = UiTheme.radius;

    public bool hovered { get; internal set; }
    /// <summary>A pointer went down on it and has not come up.</summary>
    public bool held { get; private set; }
    public bool focused => ui?.focused == this;

    /// <summary>Held and still under the pointer: shown pressed.</summary>
    public bool pressedLook => held && interactable && (hovered || !heldByMouse);
    bool heldByMouse;

    protected internal override bool handlesPress => true;

    /// <summary>What Enter or the gamepad's south button does with focus.</summary>
    public virtual void Press() { }

    /// <summary>Takes an arrow, d-pad or stick direction itself (a slider's left and right) instead of moving focus.</summary>
    protected internal virtual bool Navigate(UiDirection direction) => false;

    protected internal override void OnPointerDown(in UiPointerEvent e)
    {
        held = true;
        heldByMouse = e.pointerId == UiPointerEvent.mouseId;
        base.OnPointerDown(e);
    }

    protected internal override void OnPointerUp(in UiPointerEvent e)
    {
        held = false;
        base.OnPointerUp(e);
    }

    protected internal override void OnPressCancelled() => held = false;

    protected override void OnDisable()
    {
        hovered = false;
        if (focused) ui!.ClearFocus();
    }

    protected internal override void DrawOver(UiPainter painter)
    {
        var system = ui;
        if (system == null || system.focused != this || !system.focusVisible) return;
        var gap = UiTheme.focusRingGap + UiTheme.focusRingWidth;
        painter.Ring(rect.rect.Inflate(gap * painter.unit), cornerRadius + gap, UiTheme.focusRingWidth, UiTheme.accent);
    }

    /// <summary>Centre of the control in pixels when last laid out, for spatial navigation.</summary>
    internal Vector2 center => rect.rect.center;
}
