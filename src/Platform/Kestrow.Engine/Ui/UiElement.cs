using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Ui;

/// <summary>
/// A part of the UI on a scene object with a <see cref="UiRect"/>: it draws, takes the pointer, or lays out its
/// children. Pointer events go to the front-most element under the pointer that handles them, or bubble to the
/// nearest parent that does; listeners on the events below make any element handle them.
/// </summary>
public abstract class UiElement : Component
{
    UiRect? ownRect;

    public UiRect rect => ownRect ??= GetComponent<UiRect>() ?? sceneObject.Add(new UiRect());

    /// <summary>Takes the pointer where it is drawn, so that whatever lies behind gets nothing.</summary>
    public bool blocksPointer = true;

    public event Action<UiPointerEvent>? pointerDown;
    public event Action<UiPointerEvent>? pointerUp;
    public event Action<UiPointerEvent>? clicked;
    /// <summary>The pointer moved while held; the event's delta is in units.</summary>
    public event Action<UiPointerEvent>? dragged;
    /// <summary>The wheel turned over the element; the event's delta.Y is in notches, positive away from the player.</summary>
    public event Action<UiPointerEvent>? wheel;

    protected override void OnCreate()
    {
        rect.elements.Add(this);
    }

    protected override void OnDestroy()
    {
        rect.elements.Remove(this);
    }

    /// <summary>The system this element belongs to, when one runs.</summary>
    protected UiSystem? ui => host.GetSystem<UiSystem>();

    // ---- What the system asks --------------------------------------------------------------

    /// <summary>Takes presses, releases and clicks.</summary>
    protected internal virtual bool handlesPress => pointerDown != null || pointerUp != null || clicked != null;
    /// <summary>Takes drags at once (a slider); others lose a press to the nearest dragging parent once it moves.</summary>
    protected internal virtual bool handlesDrag => dragged != null;
    protected internal virtual bool handlesWheel => wheel != null;

    /// <summary>Before the children are laid out: arrange them, move content.</summary>
    protected internal virtual void Arrange(UiLayoutPass pass) { }
    /// <summary>Behind the children.</summary>
    protected internal virtual void Draw(UiPainter painter) { }
    /// <summary>Over the children (focus rings, carets).</summary>
    protected internal virtual void DrawOver(UiPainter painter) { }
    /// <summary>Clips the children to this rectangle.</summary>
    protected internal virtual bool clipsChildren => false;

    protected internal virtual void OnPointerDown(in UiPointerEvent e) => pointerDown?.Invoke(e);
    /// <summary>Reaches the element that took the press, even when it was hidden or disabled since.</summary>
    protected internal virtual void OnPointerUp(in UiPointerEvent e) => pointerUp?.Invoke(e);
    /// <summary>Released over the element that took the press, without a drag in between.</summary>
    protected internal virtual void OnClick(in UiPointerEvent e) => clicked?.Invoke(e);
    /// <summary>A parent took over the press to drag; no click will follow.</summary>
    protected internal virtual void OnPressCancelled() { }
    protected internal virtual void OnDrag(in UiPointerEvent e) => dragged?.Invoke(e);
    protected internal virtual void OnDragEnd(in UiPointerEvent e) { }
    protected internal virtual void OnWheel(in UiPointerEvent e) => wheel?.Invoke(e);
}
