using System.Numerics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Garage.Tracks;

/// <summary>What a recycling list makes its row views from, and the size in units of the view it makes.</summary>
public sealed record RowTemplate(Template template, Vector2 size)
{
    /// <summary>Units of a row along a list that scrolls <paramref name="horizontal"/>ly or vertically.</summary>
    public float SizeAlong(bool horizontal) => horizontal ? size.X : size.Y;
}
