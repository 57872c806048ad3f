/*
 * Turns mouse and touch input into hover, press, drag, click and wheel calls on UI elements,
 * tested against the hit list that the last layout filled. Mouse and fingers share one path: Down
 * claims a pointer slot and picks the pressed element and a possible dragger, Move may hand the
 * gesture to that dragger, and Up frees the slot and decides whether a click follows. Move and Up
 * do nothing for an id that has no slot. Positions stay in pixels, while drag deltas are in canvas
 * units.
 */
using System.Numerics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Ui;

public sealed partial class UiSystem
{
    /// <summary>Units a held pointer moves before a dragging parent (a list) takes it from a button.</summary>
    public const float dragThreshold = 12;
    /// <summary>The mouse and up to this many fingers at once.</summary>
    const int MaxPointers = 11;

    readonly record struct Hit(UiElement element, PixelRect area);

    struct Pointer
    {
        public bool active;
        public long id;
        public UiElement? pressed;
        /// <summary>
        /// Gets no drag calls until dragging is set; the same element as pressed when that one
        /// handles its own drags.
        /// </summary>
        public UiElement? dragger;
        public bool dragging;
        public Vector2 pressPosition;
        public Vector2 lastPosition;
    }

    /// <summary>
    /// In draw order, parents before their children and front canvases last, with areas already cut
    /// to the clip around them.
    /// </summary>
    readonly List<Hit> hits = new(256);
    readonly Pointer[] pointers = new Pointer[MaxPointers];
    UiControl? hoveredControl;

    public override void OnInput()
    {
        ReadMouse();
        ReadTouches();
        // Runs after the pointers, so typed text goes to the control that a press has just
        // focused.
        ReadNavigation();
    }

    void ReadMouse()
    {
        var input = host.input;
        // Comes before the mousePresent test, so that held fingers are cancelled too when there is
        // no mouse.
        if (input.focusLost) CancelAll();
        if (!input.mousePresent) return;
        var at = input.mousePosition;
        UpdateHover(at);
        if (input.Pressed(MouseButton.Left)) Down(UiPointerEvent.mouseId, at);
        else if (input.Held(MouseButton.Left)) Move(UiPointerEvent.mouseId, at);
        // Not part of the else chain: a press and release within one frame must still make a
        // click.
        if (input.Released(MouseButton.Left)) Up(UiPointerEvent.mouseId, at, cancelled: false);
        if (input.mouseWheel != 0)
        {
            var target = Handler(HitTest(at), HandlerKind.Wheel);
            target?.OnWheel(new UiPointerEvent(UiPointerEvent.mouseId, at, new Vector2(0, input.mouseWheel), at));
        }
    }

    void ReadTouches()
    {
        var touches = host.input.touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            var known = Find(t.fingerId) >= 0;
            switch (t.phase)
            {
                case TouchPhase.Began:
                    Down(t.fingerId, t.position);
                    break;
                case TouchPhase.Moved:
                    if (known) Move(t.fingerId, t.position);
                    break;
                case TouchPhase.Ended:
                    // A tap that began and ended between two frames.
                    if (!known) Down(t.fingerId, t.position);
                    Up(t.fingerId, t.position, cancelled: false);
                    break;
                case TouchPhase.Canceled:
                    if (known) Up(t.fingerId, t.position, cancelled: true);
                    break;
            }
        }
    }

    void UpdateHover(Vector2 at)
    {
        // Something that takes the press but is no UiControl counts as nothing hovered.
        var over = Handler(HitTest(at), HandlerKind.Press) as UiControl;
        if (over == hoveredControl) return;
        if (hoveredControl.Alive()) hoveredControl.hovered = false;
        hoveredControl = over;
        if (over != null) over.hovered = true;
    }

    int Find(long id)
    {
        for (var i = 0; i < pointers.Length; i++)
            if (pointers[i].active && pointers[i].id == id) return i;
        return -1;
    }

    void Down(long id, Vector2 at)
    {
        var slot = Find(id);
        if (slot < 0)
        {
            for (var i = 0; i < pointers.Length && slot < 0; i++) if (!pointers[i].active) slot = i;
            // With every slot taken, the press is ignored.
            if (slot < 0) return;
        }
        var hit = HitTest(at);
        var pressed = Handler(hit, HandlerKind.Press);
        ref var p = ref pointers[slot];
        p = new Pointer { active = true, id = id, pressed = pressed, pressPosition = at, lastPosition = at };
        // An enabled element that handles drags starts at once, without the threshold. Otherwise
        // the search begins at the pressed element's parent and skips the element itself, so a
        // disabled one leaves the drag to a list around it.
        if (pressed is { handlesDrag: true } && (pressed is not UiControl c || c.interactable))
        {
            p.dragger = pressed;
            p.dragging = true;
        }
        else p.dragger = Handler(pressed?.sceneObject.parent?.GetComponent<UiRect>() ?? (hit?.rect), HandlerKind.Drag, skip: pressed);

        if (pressed is UiControl control)
        {
            // The slot stays claimed, so a list can still be dragged by a disabled row; focus does
            // not change.
            if (!control.interactable) return;
            if (control.focusable) Focus(control, visible: false);
        }
        else if (focusedControl is TextInput) ClearFocus();
        pressed?.OnPointerDown(new UiPointerEvent(id, at, Vector2.Zero, at));
    }

    void Move(long id, Vector2 at)
    {
        var slot = Find(id);
        if (slot < 0) return;
        ref var p = ref pointers[slot];
        var delta = (at - p.lastPosition) / pixelsPerUnit;
        if (delta == Vector2.Zero) return;
        p.lastPosition = at;
        if (!p.dragging && p.dragger != null && Vector2.Distance(at, p.pressPosition) / pixelsPerUnit >= dragThreshold)
        {
            // A list takes the press from the row's button: no click will follow.
            p.dragging = true;
            if (p.pressed.Alive() && p.pressed != p.dragger) p.pressed.OnPressCancelled();
            // Counts from the press, so the distance spent reaching the threshold is not lost. At
            // 2 pixels a unit, a pointer now 26 pixels from its press has moved 13 units, past the
            // 12 needed, and the first drag carries all 13.
            delta = (at - p.pressPosition) / pixelsPerUnit;
            p.dragger.OnPointerDown(new UiPointerEvent(id, p.pressPosition, Vector2.Zero, p.pressPosition));
        }
        if (p.dragging && p.dragger.Alive()) p.dragger.OnDrag(new UiPointerEvent(id, at, delta, p.pressPosition));
    }

    void Up(long id, Vector2 at, bool cancelled)
    {
        var slot = Find(id);
        if (slot < 0) return;
        var p = pointers[slot];
        // Freed before the calls below, which work on the copy; a handler that leads back here
        // finds this id no longer down.
        pointers[slot] = default;
        var e = new UiPointerEvent(id, at, Vector2.Zero, p.pressPosition);
        // True only when a parent took the drag; an element that drags itself can still be
        // clicked.
        var tookOver = p.dragging && p.dragger != p.pressed;
        if (p.dragging && p.dragger.Alive())
        {
            p.dragger.OnDragEnd(e);
            // Pairs with the OnPointerDown that Move sent when the dragger took over.
            if (tookOver) p.dragger.OnPointerUp(e);
        }
        // The control that took the press hears its release even when it was hidden or disabled since.
        if (p.pressed.Alive()) p.pressed.OnPointerUp(e);
        if (cancelled || tookOver || !p.pressed.Alive() || !p.pressed.isActiveAndEnabled) return;
        if (p.pressed is UiControl { interactable: false }) return;
        // A click needs the release to resolve to the element that was pressed; sliding off a
        // button first drops it.
        if (Handler(HitTest(at), HandlerKind.Press) == p.pressed) p.pressed.OnClick(e);
    }

    void CancelAll()
    {
        for (var i = 0; i < pointers.Length; i++)
            if (pointers[i].active) Up(pointers[i].id, pointers[i].lastPosition, cancelled: true);
    }

    /// <summary>The front-most element under <paramref name="at"/> (pixels) that takes the pointer.</summary>
    public UiElement? HitTest(Vector2 at)
    {
        for (var i = hits.Count - 1; i >= 0; i--)
        {
            var h = hits[i];
            // Checked again here because the element may have been disabled since the layout.
            if (h.area.Contains(at) && h.element.isActiveAndEnabled) return h.element;
        }
        return null;
    }

    /// <summary>The wheel at <paramref name="at"/> (pixels) would go to the UI, such as a list that scrolls.</summary>
    public bool TakesWheel(Vector2 at) => Handler(HitTest(at), HandlerKind.Wheel) != null;

    enum HandlerKind { Press, Drag, Wheel }

    static UiRect? RectOf(UiElement? e) => e?.rect;

    /// <summary>
    /// Starts from the element's rectangle, so another element on the same rectangle may be the one
    /// that answers.
    /// </summary>
    static UiElement? Handler(UiElement? from, HandlerKind kind) => Handler(RectOf(from), kind, skip: null);

    /// <summary>The element that handles <paramref name="kind"/> on this rectangle or the nearest parent that has one.</summary>
    static UiElement? Handler(UiRect? from, HandlerKind kind, UiElement? skip)
    {
        for (var r = from; r != null; r = r.parentRect)
        {
            if (!r.sceneObject.activeInHierarchy) return null;
            var elements = r.elements;
            for (var i = 0; i < elements.Count; i++)
            {
                var e = elements[i];
                if (e == skip || !e.isActiveAndEnabled) continue;
                var takes = kind switch
                {
                    HandlerKind.Press => e.handlesPress || e.handlesDrag,
                    HandlerKind.Drag => e.handlesDrag,
                    _ => e.handlesWheel,
                };
                if (takes) return e;
            }
            // The canvas's own elements have been tried by now; the search does not pass into a
            // canvas around it.
            if (r.GetComponent<UiCanvas>() != null) return null;
        }
        return null;
    }
}
