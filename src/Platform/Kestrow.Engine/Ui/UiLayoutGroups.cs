using System.Numerics;

namespace Kestrow.Engine.Ui;

/// <summary>What an element needs while it arranges its children: the scale and a way to place them.</summary>
public sealed class UiLayoutPass
{
    /// <summary>Pixels a unit.</summary>
    public float unit { get; internal set; } = 1;
    /// <summary>Real seconds since the last frame.</summary>
    public float frameSeconds { get; internal set; }

    /// <summary>Puts a child at <paramref name="area"/> (pixels) for this frame, whatever its anchors say.</summary>
    public void Place(UiRect child, in PixelRect area)
    {
        child.rect = area;
        child.placedByLayout = true;
    }
}

/// <summary>Space inside a rectangle, in units.</summary>
public readonly record struct UiPadding(float left, float right, float top, float bottom)
{
    public static UiPadding All(float units) => new(units, units, units, units);
}

/// <summary>Places the active children in a row, a column or a grid, in sibling order, ignoring their anchors.</summary>
public abstract class UiLayoutGroup : UiElement
{
    public UiPadding padding;
    /// <summary>Units between children.</summary>
    public float spacing = UiTheme.grid;
    /// <summary>Where the children sit when they do not fill the rectangle, as a fraction (0,0 bottom left).</summary>
    public Vector2 childAlignment = UiAnchor.topLeft;

    protected UiLayoutGroup() => blocksPointer = false;

    /// <summary>Units the children need along x and y, padding included.</summary>
    public abstract Vector2 PreferredSize();

    protected static bool Takes(UiRect? child) => child != null && child.sceneObject.activeInHierarchy && !child.ignoreLayout;

    protected PixelRect Inner(float unit)
    {
        var r = rect.rect;
        return new PixelRect(r.xMin + padding.left * unit, r.yMin + padding.bottom * unit, r.xMax - padding.right * unit, r.yMax - padding.top * unit);
    }
}

/// <summary>Children side by side from the left (or a column from the top), each at its own size along the line;
/// across it, they take the whole height (width) with <see cref="stretchAcross"/>.</summary>
public class UiLinearLayout : UiLayoutGroup
{
    public bool vertical;
    public bool stretchAcross = true;
    /// <summary>Share the spare length along the line equally among the children.</summary>
    public bool expandAlong;

    public override Vector2 PreferredSize()
    {
        var along = 0f;
        var across = 0f;
        var count = 0;
        var children = sceneObject.children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i].GetComponent<UiRect>();
            if (!Takes(c)) continue;
            var s = c!.size;
            along += vertical ? s.Y : s.X;
            across = MathF.Max(across, vertical ? s.X : s.Y);
            count++;
        }
        along += Math.Max(0, count - 1) * spacing;
        return vertical
            ? new Vector2(across + padding.left + padding.right, along + padding.top + padding.bottom)
            : new Vector2(along + padding.left + padding.right, across + padding.top + padding.bottom);
    }

    protected internal override void Arrange(UiLayoutPass pass)
    {
        var u = pass.unit;
        var inner = Inner(u);
        var children = sceneObject.children;
        var need = PreferredSize();
        var spare = vertical
            ? inner.height - (need.Y - padding.top - padding.bottom) * u
            : inner.width - (need.X - padding.left - padding.right) * u;
        var count = 0;
        for (var i = 0; i < children.Count; i++) if (Takes(children[i].GetComponent<UiRect>())) count++;
        var extra = expandAlong && count > 0 ? MathF.Max(0, spare) / count : 0;
        var lead = expandAlong ? 0 : MathF.Max(0, spare) * (vertical ? 1 - childAlignment.Y : childAlignment.X);
        var at = vertical ? inner.yMax - lead : inner.xMin + lead;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i].GetComponent<UiRect>();
            if (!Takes(c)) continue;
            var s = c!.size * u;
            if (vertical)
            {
                var h = s.Y + extra;
                var w = stretchAcross ? inner.width : s.X;
                var x = inner.xMin + (inner.width - w) * childAlignment.X;
                pass.Place(c, new PixelRect(x, at - h, x + w, at));
                at -= h + spacing * u;
            }
            else
            {
                var w = s.X + extra;
                var h = stretchAcross ? inner.height : s.Y;
                var y = inner.yMin + (inner.height - h) * childAlignment.Y;
                pass.Place(c, new PixelRect(at, y, at + w, y + h));
                at += w + spacing * u;
            }
        }
    }
}

public sealed class HorizontalLayout : UiLinearLayout
{
    public HorizontalLayout() => vertical = false;
}

public sealed class VerticalLayout : UiLinearLayout
{
    public VerticalLayout() => vertical = true;
}

/// <summary>Children in cells of <see cref="cellSize"/> units, row by row from the top left.</summary>
public sealed class GridLayout : UiLayoutGroup
{
    public Vector2 cellSize = new(160, 160);
    /// <summary>Cells a row; 0 fits as many as the width allows.</summary>
    public int columns;

    int Columns(float innerWidthUnits) => columns > 0 ? columns : Math.Max(1, (int)((innerWidthUnits + spacing) / (cellSize.X + spacing)));

    public override Vector2 PreferredSize()
    {
        var count = 0;
        var children = sceneObject.children;
        for (var i = 0; i < children.Count; i++) if (Takes(children[i].GetComponent<UiRect>())) count++;
        var unit = ui?.pixelsPerUnit ?? 1;
        var cols = Columns((rect.rect.width / unit) - padding.left - padding.right);
        var rows = (count + cols - 1) / cols;
        return new Vector2(
            cols * cellSize.X + (cols - 1) * spacing + padding.left + padding.right,
            rows * cellSize.Y + Math.Max(0, rows - 1) * spacing + padding.top + padding.bottom);
    }

    protected internal override void Arrange(UiLayoutPass pass)
    {
        var u = pass.unit;
        var inner = Inner(u);
        var cols = Columns(inner.width / u);
        var used = (cols * cellSize.X + (cols - 1) * spacing) * u;
        var x0 = inner.xMin + MathF.Max(0, inner.width - used) * childAlignment.X;
        var children = sceneObject.children;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i].GetComponent<UiRect>();
            if (!Takes(c)) continue;
            var col = n % cols;
            var row = n / cols;
            var x = x0 + col * (cellSize.X + spacing) * u;
            var top = inner.yMax - row * (cellSize.Y + spacing) * u;
            pass.Place(c!, new PixelRect(x, top - cellSize.Y * u, x + cellSize.X * u, top));
            n++;
        }
    }
}
