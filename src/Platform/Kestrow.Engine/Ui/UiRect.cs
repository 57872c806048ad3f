using System.Numerics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Ui;

/// <summary>
/// The rectangle of one UI element, anchored in its parent's. Anchors are fractions of the parent (0,0 bottom
/// left, 1,1 top right); offsets are UI units added to the anchored corners. A canvas is 1080 units high
/// whatever the window, so a layout looks the same from 1024x600 to 4K. A rectangle whose anchors coincide has
/// a fixed <see cref="size"/> and sits with its <see cref="pivot"/> at <see cref="position"/> from the anchor.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = Vector2.Zero;
    public Vector2 anchorMax = Vector2.One;
    /// <summary>The point of the rectangle that <see cref="position"/> places, as fractions of its size.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Units from the anchored bottom-left corner to the rectangle's bottom-left corner.</summary>
    public Vector2 offsetMin;
    /// <summary>Units from the anchored top-right corner to the rectangle's top-right corner.</summary>
    public Vector2 offsetMax;

    /// <summary>Opacity of this element and its children, 0 to 1. An element at 0 is neither drawn nor hit.</summary>
    public float alpha = 1;
    /// <summary>Units this element and its children are moved by, on top of the layout (slides).</summary>
    public Vector2 slide;

    /// <summary>Layout groups leave this child where its anchors put it.</summary>
    public bool ignoreLayout;

    internal readonly List<UiElement> elements = [];
    internal bool placedByLayout;
    internal UiTweenState tween;

    /// <summary>Where the element was laid out last, in window pixels.</summary>
    public PixelRect rect { get; internal set; }
    /// <summary>The opacity it was last drawn with, its parents' included.</summary>
    public float drawnAlpha { get; internal set; }
    /// <summary>The clip it was last drawn inside, in window pixels.</summary>
    public PixelRect drawnClip { get; internal set; }

    /// <summary>Size in units when the anchors coincide; the growth beyond the anchored area otherwise.</summary>
    public Vector2 size
    {
        get => offsetMax - offsetMin;
        set
        {
            var at = position;
            offsetMin = at - value * pivot;
            offsetMax = offsetMin + value;
        }
    }

    /// <summary>Units from the anchor point (between the anchors, at the pivot) to the pivot.</summary>
    public Vector2 position
    {
        get => offsetMin + (offsetMax - offsetMin) * pivot;
        set
        {
            var s = size;
            offsetMin = value - s * pivot;
            offsetMax = offsetMin + s;
        }
    }

    public UiRect? parentRect => sceneObject.parent?.GetComponent<UiRect>();

    // ---- Placement helpers -------------------------------------------------------------------

    /// <summary>Fills the parent, inset by <paramref name="inset"/> units on every side.</summary>
    public UiRect Fill(float inset = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        offsetMin = new Vector2(inset);
        offsetMax = new Vector2(-inset);
        return this;
    }

    /// <summary>A fixed size, its pivot at <paramref name="position"/> units from the anchor point
    /// (<paramref name="anchor"/> as a fraction of the parent; the pivot defaults to the anchor).</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        anchorMin = anchorMax = anchor;
        this.pivot = pivot ?? anchor;
        offsetMin = position - size * this.pivot;
        offsetMax = offsetMin + size;
        return this;
    }

    /// <summary>Stretches across the parent's width with a fixed height, at <paramref name="anchorY"/>.</summary>
    public UiRect StretchX(float anchorY, float y, float height, float insetLeft = 0, float insetRight = 0)
    {
        anchorMin = new Vector2(0, anchorY);
        anchorMax = new Vector2(1, anchorY);
        pivot = new Vector2(0.5f, anchorY);
        offsetMin = new Vector2(insetLeft, y - height * anchorY);
        offsetMax = new Vector2(-insetRight, y + height * (1 - anchorY));
        return this;
    }

    /// <summary>Stretches across the parent's height with a fixed width, at <paramref name="anchorX"/>.</summary>
    public UiRect StretchY(float anchorX, float x, float width, float insetBottom = 0, float insetTop = 0)
    {
        anchorMin = new Vector2(anchorX, 0);
        anchorMax = new Vector2(anchorX, 1);
        pivot = new Vector2(anchorX, 0.5f);
        offsetMin = new Vector2(x - width * anchorX, insetBottom);
        offsetMax = new Vector2(x + width * (1 - anchorX), -insetTop);
        return this;
    }

    /// <summary>Lays the rectangle out inside <paramref name="parent"/> (pixels) at <paramref name="unit"/> pixels a unit.</summary>
    internal PixelRect Resolve(in PixelRect parent, float unit)
    {
        var w = parent.width;
        var h = parent.height;
        return new PixelRect(
            parent.xMin + anchorMin.X * w + (offsetMin.X + slide.X) * unit,
            parent.yMin + anchorMin.Y * h + (offsetMin.Y + slide.Y) * unit,
            parent.xMin + anchorMax.X * w + (offsetMax.X + slide.X) * unit,
            parent.yMin + anchorMax.Y * h + (offsetMax.Y + slide.Y) * unit);
    }
}

/// <summary>Anchor points by name, as fractions of the parent.</summary>
public static class UiAnchor
{
    public static readonly Vector2 bottomLeft = new(0, 0);
    public static readonly Vector2 bottom = new(0.5f, 0);
    public static readonly Vector2 bottomRight = new(1, 0);
    public static readonly Vector2 left = new(0, 0.5f);
    public static readonly Vector2 center = new(0.5f, 0.5f);
    public static readonly Vector2 right = new(1, 0.5f);
    public static readonly Vector2 topLeft = new(0, 1);
    public static readonly Vector2 top = new(0.5f, 1);
    public static readonly Vector2 topRight = new(1, 1);
}
