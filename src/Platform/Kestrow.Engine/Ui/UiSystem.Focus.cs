using System.Numerics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Ui;

public sealed partial class UiSystem
{
    /// <summary>Seconds a held direction waits before it repeats, and between repeats.</summary>
    const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;
    /// <summary>Stick deflection that counts as a direction.</summary>
    const float StickThreshold = 0.5f;

    readonly record struct Focusable(UiControl control, int canvas);

    readonly List<Focusable> focusables = new(64);
    UiControl? focusedControl;
    UiDirection? heldDirection;
    float repeatTimer;
    UiDirection? retryDirection;

    /// <summary>The control that keys and the gamepad operate.</summary>
    public UiControl? focused => focusedControl.Alive() && focusedControl.isActiveAndEnabled ? focusedControl : null;
    /// <summary>The focus ring shows: focus came from keys or the gamepad.</summary>
    public bool focusVisible { get; private set; }
    /// <summary>Off while a screen gives the left stick a job of its own; the d-pad still moves the focus.</summary>
    public bool stickNavigates = true;

    public void Focus(UiControl? control, bool visible = true)
    {
        focusedControl = control;
        focusVisible = visible && control != null;
        if (control == null) return;
        // The focus ring too, which stands outside the control.
        control.GetComponentInParentScroll()?.EnsureVisible(control.rect.rect.Inflate((UiTheme.focusRingGap + UiTheme.focusRingWidth) * pixelsPerUnit));
    }

    public void ClearFocus() => Focus(null, visible: false);

    /// <summary>When the next held Backspace deletes again (real time); a held key repeats as a typist expects.</summary>
    double backspaceRepeatAt;
    const double BackspaceDelay = 0.45, BackspaceInterval = 0.04;

    bool BackspaceRepeats(Input.InputState input)
    {
        var now = host.time.realTime;
        if (input.Pressed(Key.Backspace)) backspaceRepeatAt = now + BackspaceDelay;
        if (!input.Held(Key.Backspace) || now < backspaceRepeatAt) return false;
        backspaceRepeatAt = now + BackspaceInterval;
        return true;
    }

    void ReadNavigation()
    {
        var input = host.input;
        var current = focused;
        var typing = current as TextInput;
        if (typing != null)
        {
            var typed = input.typedText;
            var repeated = BackspaceRepeats(input);
            var backspace = input.Pressed(Key.Backspace) || repeated;
            var enter = input.Pressed(Key.Enter);
            if (typed.Length > 0 || backspace || enter) typing.TakeTyping(typed, backspace, enter);
        }

        var direction = ReadDirection(input);
        if (direction is { } d)
        {
            focusVisible = true;
            if (current == null || !current.Navigate(d)) MoveFocus(d);
        }

        if ((typing == null && input.Pressed(Key.Enter)) || input.AnyPad(PadButton.South))
        {
            // With nothing focused yet, Enter means the first control, the one a screen leads with: a player who
            // presses it on the title menu expects it to open, not merely to be ringed.
            if (current == null) MoveFocus(UiDirection.Down);
            if (focused is { } chosen) { focusVisible = true; chosen.Press(); }
        }
        if ((typing == null && input.Pressed(Key.Backspace)) || input.AnyPad(PadButton.East))
        {
            var back = BackControl();
            if (back != null && back.interactable && back.isActiveAndEnabled) back.Press();
        }
    }

    /// <summary>A direction newly pressed, or held long enough to repeat, from arrows, d-pad or left stick.</summary>
    UiDirection? ReadDirection(InputState input)
    {
        UiDirection? pressed =
            input.Pressed(Key.Up) || input.AnyPad(PadButton.DpadUp) ? UiDirection.Up :
            input.Pressed(Key.Down) || input.AnyPad(PadButton.DpadDown) ? UiDirection.Down :
            input.Pressed(Key.Left) || input.AnyPad(PadButton.DpadLeft) ? UiDirection.Left :
            input.Pressed(Key.Right) || input.AnyPad(PadButton.DpadRight) ? UiDirection.Right : null;
        var sx = stickNavigates ? input.PadAxisMax(PadAxis.LeftX) : 0;
        var sy = stickNavigates ? input.PadAxisMax(PadAxis.LeftY) : 0;
        UiDirection? held =
            input.Held(Key.Up) || input.AnyPad(PadButton.DpadUp, pressedOnly: false) || sy > StickThreshold ? UiDirection.Up :
            input.Held(Key.Down) || input.AnyPad(PadButton.DpadDown, pressedOnly: false) || sy < -StickThreshold ? UiDirection.Down :
            input.Held(Key.Left) || input.AnyPad(PadButton.DpadLeft, pressedOnly: false) || sx < -StickThreshold ? UiDirection.Left :
            input.Held(Key.Right) || input.AnyPad(PadButton.DpadRight, pressedOnly: false) || sx > StickThreshold ? UiDirection.Right : null;

        if (pressed != null || held != heldDirection)
        {
            heldDirection = held;
            repeatTimer = RepeatDelay;
            return pressed ?? held;
        }
        if (held == null) return null;
        repeatTimer -= host.time.unscaledDeltaTime;
        if (repeatTimer > 0) return null;
        repeatTimer = RepeatInterval;
        return held;
    }

    /// <summary>Front-most canvas that has anything to focus; focus moves only within it.</summary>
    int NavigationCanvas()
    {
        var best = -1;
        foreach (var f in focusables) best = Math.Max(best, f.canvas);
        return best;
    }

    UiControl? BackControl()
    {
        for (var i = canvases.Count - 1; i >= 0; i--)
            if (canvases[i].backControl.Alive()) return canvases[i].backControl;
        return null;
    }

    void MoveFocus(UiDirection direction)
    {
        var scope = NavigationCanvas();
        if (scope < 0) return;
        var current = focused;
        var from = -1;
        for (var i = 0; i < focusables.Count; i++)
            if (focusables[i].control == current) from = i;
        if (current == null || from < 0 || focusables[from].canvas != scope)
        {
            Focus(FirstIn(scope));
            return;
        }
        var next = Nearest(current.rect.rect, direction, scope);
        // A list may hold more beyond its edge, out of sight and so out of reach: it scrolls on before the focus
        // leaves it for a control outside (a Back button under it, say).
        var scroll = current.GetComponentInParentScroll();
        if (scroll != null && (next == null || next.GetComponentInParentScroll() != scroll) && ScrollOn(scroll, current, direction)) return;
        if (next != null) Focus(next);
    }

    /// <summary>Scrolls <paramref name="scroll"/> a control's length in <paramref name="direction"/>, when it goes
    /// along the list and the list can move; the focus moves on next frame, once the rows have come into view.</summary>
    bool ScrollOn(ScrollView scroll, UiControl current, UiDirection direction)
    {
        var before = scroll.scrollPosition;
        var step = (scroll.horizontal ? current.rect.rect.width : current.rect.rect.height) / pixelsPerUnit;
        var towardsEnd = scroll.horizontal ? direction == UiDirection.Right : direction == UiDirection.Down;
        var towardsStart = scroll.horizontal ? direction == UiDirection.Left : direction == UiDirection.Up;
        if (towardsEnd) scroll.scrollPosition = MathF.Min(before + step, scroll.maxScroll);
        else if (towardsStart) scroll.scrollPosition = before - step;
        if (scroll.scrollPosition == before) return false;
        retryDirection = direction;
        return true;
    }

    void RetryNavigation()
    {
        if (retryDirection is not { } d) return;
        retryDirection = null;
        var current = focused;
        if (current == null) return;
        var next = Nearest(current.rect.rect, d, NavigationCanvas());
        if (next != null) Focus(next);
    }

    UiControl? FirstIn(int scope)
    {
        UiControl? best = null;
        var bestKey = float.MaxValue;
        foreach (var f in focusables)
        {
            if (f.canvas != scope) continue;
            var c = f.control.rect.rect;
            // Top first, then left: reading order.
            var key = -c.yMax * 4 + c.xMin;
            if (key < bestKey) { bestKey = key; best = f.control; }
        }
        return best;
    }

    /// <summary>The control nearest in <paramref name="direction"/>: distance along it, with sideways
    /// distance weighing more, so focus moves along rows and columns before it jumps across.</summary>
    UiControl? Nearest(in PixelRect from, UiDirection direction, int scope)
    {
        var axis = direction switch
        {
            UiDirection.Up => Vector2.UnitY,
            UiDirection.Down => -Vector2.UnitY,
            UiDirection.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        var c = from.center;
        UiControl? best = null;
        var bestScore = float.MaxValue;
        foreach (var f in focusables)
        {
            if (f.canvas != scope || f.control == focusedControl) continue;
            var r = f.control.rect.rect;
            // Gap between the facing edges along the direction; must lie ahead.
            var along = direction switch
            {
                UiDirection.Up => r.yMin - from.yMax,
                UiDirection.Down => from.yMin - r.yMax,
                UiDirection.Left => from.xMin - r.xMax,
                _ => r.xMin - from.xMax,
            };
            var centreAlong = Vector2.Dot(r.center - c, axis);
            if (centreAlong <= 1 || along < -Math.Min(from.size.Length(), r.size.Length()) * 0.25f) continue;
            var side = axis.X != 0
                ? MathF.Max(0, MathF.Max(r.yMin - from.yMax, from.yMin - r.yMax))
                : MathF.Max(0, MathF.Max(r.xMin - from.xMax, from.xMin - r.xMax));
            var sideCentres = axis.X != 0 ? MathF.Abs(r.center.Y - c.Y) : MathF.Abs(r.center.X - c.X);
            var score = MathF.Max(0, along) + side * 4 + sideCentres * 0.5f;
            if (score < bestScore) { bestScore = score; best = f.control; }
        }
        return best;
    }
}

internal static class UiFocusExtensions
{
    /// <summary>The nearest scroll view around the element, if any.</summary>
    public static ScrollView? GetComponentInParentScroll(this UiElement e)
    {
        for (var o = e.sceneObject.parent; o != null; o = o.parent)
        {
            var s = o.GetComponent<ScrollView>();
            if (s != null) return s;
        }
        return null;
    }
}
