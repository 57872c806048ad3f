namespace Kestrow.Engine.Ui;

/// <summary>
/// A value between <see cref="min"/> and <see cref="max"/>, set by dragging along the track, by clicking on it,
/// or by left and right with focus. Setting the value clamps it (and rounds it with <see cref="wholeNumbers"/>);
/// listeners hear only real changes, in the order they were added.
/// </summary>
public sealed class Slider : UiControl
{
    public const float trackHeight = 8;
    public const float handleSize = 32;

    float low, high = 1, current;
    bool whole;

    /// <summary>Raised with the new value when it changes, in the order listeners were added.</summary>
    public event Action<float>? valueChanged;

    /// <summary>Runs bottom to top instead of left to right (a throttle).</summary>
    public bool vertical;

    /// <summary>Fraction of the range that one key or d-pad step moves, unless whole numbers make it 1.</summary>
    public float keyStep = 0.05f;
    /// <summary>False draws a bar that fills to the value, with no handle: a gauge of progress.</summary>
    public bool showsHandle = true;

    public float min
    {
        get => low;
        set { low = value; if (high < low) high = low; SetValue(current, notify: true); }
    }

    public float max
    {
        get => high;
        set { high = value; if (low > high) low = high; SetValue(current, notify: true); }
    }

    public bool wholeNumbers
    {
        get => whole;
        set { whole = value; SetValue(current, notify: true); }
    }

    public float value
    {
        get => current;
        set => SetValue(value, notify: true);
    }

    /// <summary>Value as a fraction of the range, 0 to 1.</summary>
    public float normalized
    {
        get => high > low ? (current - low) / (high - low) : 0;
        set => this.value = low + (high - low) * Math.Clamp(value, 0, 1);
    }

    public void SetValueWithoutNotify(float v) => SetValue(v, notify: false);

    void SetValue(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        v = Math.Clamp(v, low, high);
        if (whole) v = MathF.Round(v);
        if (v == current) return;
        current = v;
        if (notify) valueChanged?.Invoke(current);
    }

    protected internal override bool handlesDrag => true;

    protected internal override void OnPointerDown(in UiPointerEvent e)
    {
        base.OnPointerDown(e);
        if (interactable) FollowPointer(vertical ? e.position.Y : e.position.X);
    }

    protected internal override void OnDrag(in UiPointerEvent e)
    {
        base.OnDrag(e);
        if (interactable) FollowPointer(vertical ? e.position.Y : e.position.X);
    }

    void FollowPointer(float along)
    {
        var (start, end) = TravelPixels(ui?.pixelsPerUnit ?? 1);
        if (end > start) normalized = (along - start) / (end - start);
    }

    /// <summary>Where the handle's centre can go, in pixels, along the slider's direction.</summary>
    (float start, float end) TravelPixels(float unit)
    {
        var r = rect.rect;
        var half = showsHandle ? handleSize * 0.5f * unit : 0;
        return vertical ? (r.yMin + half, r.yMax - half) : (r.xMin + half, r.xMax - half);
    }

    protected internal override bool Navigate(UiDirection direction)
    {
        var along = vertical ? direction is UiDirection.Up or UiDirection.Down : direction is UiDirection.Left or UiDirection.Right;
        if (!interactable || !along) return false;
        var step = whole ? MathF.Max(1, MathF.Round((high - low) * keyStep)) : (high - low) * keyStep;
        value = current + (direction is UiDirection.Right or UiDirection.Up ? step : -step);
        return true;
    }

    protected internal override void Draw(UiPainter painter)
    {
        var u = painter.unit;
        var handle = Handle(u, pressedLook ? handleSize * 1.12f : hovered ? handleSize * 1.06f : handleSize);
        var (start, end) = TravelPixels(u);
        var at = start + (end - start) * normalized;
        var c = rect.rect.center;
        var half = trackHeight * 0.5f * u;
        var fill = interactable || !showsHandle ? UiTheme.accent : UiTheme.disabledText;
        if (vertical)
        {
            painter.Rounded(new PixelRect(c.X - half, start, c.X + half, end), trackHeight * 0.5f, UiTheme.track);
            if (at > start) painter.Rounded(new PixelRect(c.X - half, start, c.X + half, at), trackHeight * 0.5f, fill);
        }
        else
        {
            painter.Rounded(new PixelRect(start, c.Y - half, end, c.Y + half), trackHeight * 0.5f, UiTheme.track);
            if (at > start) painter.Rounded(new PixelRect(start, c.Y - half, at, c.Y + half), trackHeight * 0.5f, fill);
        }
        if (showsHandle) painter.Rounded(handle, handle.width * 0.5f / u, interactable ? UiColor.white : UiTheme.disabledText);
        cornerRadius = handleSize * 0.5f;
    }

    /// <summary>The handle's square at the value, <paramref name="units"/> across.</summary>
    PixelRect Handle(float unit, float units)
    {
        var (start, end) = TravelPixels(unit);
        var at = start + (end - start) * normalized;
        var c = rect.rect.center;
        var size = units * unit;
        return vertical
            ? PixelRect.FromSize(c.X - size * 0.5f, at - size * 0.5f, size, size)
            : PixelRect.FromSize(at - size * 0.5f, c.Y - size * 0.5f, size, size);
    }

    protected internal override void DrawOver(UiPainter painter)
    {
        var system = ui;
        if (system == null || system.focused != this || !system.focusVisible) return;
        var u = painter.unit;
        var gap = UiTheme.focusRingGap + UiTheme.focusRingWidth;
        painter.Ring(Handle(u, handleSize).Inflate(gap * u), handleSize * 0.5f + gap, UiTheme.focusRingWidth, UiTheme.accent);
    }
}
