/*
 * Stores four edges and derives sizes from them, without checking their order, so an inverted
 * rectangle can exist and counts as empty.
 */
using System.Numerics;

namespace Kestrow.Engine.Ui;

/// <summary>A rectangle in window pixels, origin bottom left, y up.</summary>
public readonly record struct PixelRect(float xMin, float yMin, float xMax, float yMax)
{
    public static readonly PixelRect empty = new(0, 0, 0, 0);

    public float width => xMax - xMin;
    public float height => yMax - yMin;
    public Vector2 size => new(width, height);
    public Vector2 center => new((xMin + xMax) * 0.5f, (yMin + yMax) * 0.5f);
    public bool isEmpty => xMax <= xMin || yMax <= yMin;

    /// <summary>
    /// Half-open: the left and bottom edges are inside, the right and top are not, so a point on an
    /// edge shared by two neighbours hits one.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= xMin && p.X < xMax && p.Y >= yMin && p.Y < yMax;

    /// <summary>
    /// Disjoint inputs give inverted edges: x 0 to 2 against 5 to 8 yields xMin 5, xMax 2, which
    /// isEmpty reports and ToClip flattens to zero width.
    /// </summary>
    public PixelRect Intersect(in PixelRect o) =>
        new(MathF.Max(xMin, o.xMin), MathF.Max(yMin, o.yMin), MathF.Min(xMax, o.xMax), MathF.Min(yMax, o.yMax));

    public bool Overlaps(in PixelRect o) => xMin < o.xMax && o.xMin < xMax && yMin < o.yMax && o.yMin < yMax;

    public PixelRect Inflate(float by) => new(xMin - by, yMin - by, xMax + by, yMax + by);

    public PixelRect Offset(Vector2 by) => new(xMin + by.X, yMin + by.Y, xMax + by.X, yMax + by.Y);

    /// <summary>As the draw list's clip: x, y, width, height.</summary>
    public Vector4 ToClip() => new(xMin, yMin, MathF.Max(0, width), MathF.Max(0, height));

    public static PixelRect FromSize(float x, float y, float width, float height) => new(x, y, x + width, y + height);
}
