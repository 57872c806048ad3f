using System.Numerics;

namespace Kestrow.Engine.Ui;

/// <summary>
/// A window onto <see cref="content"/>, which moves under it by drag (with a little glide after), by the wheel,
/// or to keep the focused control in view. Clips the content. <see cref="scrollPosition"/> is units from the
/// start; setting it restores a place without raising <see cref="scrolled"/>, which only the player's
/// scrolling raises.
/// </summary>
public class ScrollView : UiElement
{
    /// <summary>Units one wheel notch moves.</summary>
    public const float wheelStep = 96;
    /// <summary>How quickly a glide dies away, per second.</summary>
    const float glideDamping = 6;

    float offset;
    float velocity;
    bool dragging;

    /// <summary>The moving child. Anchors are ignored: it spans the view across the scroll direction.</summary>
    public UiRect? content;
    public bool horizontal;

    /// <summary>Raised with the new position when the player scrolls, by drag, glide or wheel.</summary>
    public event Action<float>? scrolled;

    protected internal override bool handlesDrag => true;
    protected internal override bool handlesWheel => true;
    protected internal override bool clipsChildren => true;

    /// <summary>Units from the start; clamped to the content once laid out.</summary>
    public float scrollPosition
    {
        get => offset;
        set
        {
            offset = MathF.Max(0, value);
            velocity = 0;
        }
    }

    /// <summary>Units of the content along the scroll direction.</summary>
    public virtual float contentLength
    {
        get
        {
            if (content == null) return 0;
            var group = content.sceneObject.GetComponent<UiLayoutGroup>();
            var size = group != null ? group.PreferredSize() : content.size;
            return horizontal ? size.X : size.Y;
        }
    }

    /// <summary>Units of the view along the scroll direction.</summary>
    public float viewLength
    {
        get
        {
            var unit = ui?.pixelsPerUnit ?? 1;
            return (horizontal ? rect.rect.width : rect.rect.height) / unit;
        }
    }

    public float maxScroll => MathF.Max(0, contentLength - viewLength);

    void ScrollBy(float units)
    {
        var before = offset;
        offset = Math.Clamp(offset + units, 0, maxScroll);
        if (offset != before) scrolled?.Invoke(offset);
    }

    protected internal override void OnPointerDown(in UiPointerEvent e)
    {
        base.OnPointerDown(e);
        velocity = 0;
    }

    protected internal override void OnDrag(in UiPointerEvent e)
    {
        base.OnDrag(e);
        dragging = true;
        // Content follows the finger: dragging up moves towards the end of a vertical list.
        var move = horizontal ? -e.delta.X : e.delta.Y;
        ScrollBy(move);
        var dt = MathF.Max(1f / 240, ui?.host.time.unscaledDeltaTime ?? 1f / 60);
        velocity = velocity * 0.5f + move / dt * 0.5f;
    }

    protected internal override void OnDragEnd(in UiPointerEvent e) => dragging = false;

    protected internal override void OnPointerUp(in UiPointerEvent e)
    {
        base.OnPointerUp(e);
        if (!dragging) velocity = 0;
        dragging = false;
    }

    protected internal override void OnWheel(in UiPointerEvent e)
    {
        base.OnWheel(e);
        velocity = 0;
        ScrollBy(-e.delta.Y * wheelStep);
    }

    /// <summary>Scrolls as little as needed to show <paramref name="area"/> (pixels) whole.</summary>
    public void EnsureVisible(in PixelRect area)
    {
        var unit = ui?.pixelsPerUnit ?? 1;
        var view = rect.rect;
        float units;
        if (horizontal)
            units = area.xMin < view.xMin ? (area.xMin - view.xMin) / unit : area.xMax > view.xMax ? (area.xMax - view.xMax) / unit : 0;
        else
            units = area.yMax > view.yMax ? -(area.yMax - view.yMax) / unit : area.yMin < view.yMin ? (view.yMin - area.yMin) / unit : 0;
        if (units != 0) ScrollBy(units);
    }

    protected internal override void Arrange(UiLayoutPass pass)
    {
        if (!dragging && MathF.Abs(velocity) > 1)
        {
            ScrollBy(velocity * pass.frameSeconds);
            velocity *= MathF.Exp(-glideDamping * pass.frameSeconds);
        }
        else if (!dragging) velocity = 0;
        var max = maxScroll;
        if (offset > max) offset = max;
        PlaceContent(pass);
    }

    protected virtual void PlaceContent(UiLayoutPass pass)
    {
        if (content == null) return;
        var u = pass.unit;
        var view = rect.rect;
        var length = contentLength * u;
        if (horizontal)
        {
            var x = view.xMin - offset * u;
            pass.Place(content, new PixelRect(x, view.yMin, x + MathF.Max(length, view.width), view.yMax));
        }
        else
        {
            var top = view.yMax + offset * u;
            pass.Place(content, new PixelRect(view.xMin, top - MathF.Max(length, view.height), view.xMax, top));
        }
    }

    /// <summary>The start of the content's area in pixels: its top (vertical) or left (horizontal).</summary>
    protected float ContentStart(float unit) => horizontal ? rect.rect.xMin - offset * unit : rect.rect.yMax + offset * unit;

    internal Vector2 lastVelocity => new(velocity, 0);
}
