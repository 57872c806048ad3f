using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Engine.Ui;

/// <summary>
/// A rectangle of colour, a picture or part of one, with rounded corners, or a picture nine-sliced so that its
/// borders keep their size.
/// </summary>
public class Image : UiElement
{
    public UiColor color = UiColor.white;
    /// <summary>None draws flat colour.</summary>
    public Texture2D? texture;
    /// <summary>Part of the picture: u0, v0 at the top left, u1, v1 at the bottom right.</summary>
    public Vector4 uv = new(0, 0, 1, 1);
    /// <summary>Units; flat colour only.</summary>
    public float cornerRadius;
    /// <summary>Left, bottom, right and top borders in the picture's pixels that do not stretch; zero stretches all.</summary>
    public Vector4 sliceBorder;
    /// <summary>Units one picture pixel of the border takes.</summary>
    public float sliceScale = 1;

    public Image() => blocksPointer = false;

    protected internal override void Draw(UiPainter painter)
    {
        var r = rect.rect;
        if (texture == null)
        {
            if (cornerRadius > 0) painter.Rounded(r, cornerRadius, color);
            else painter.Fill(r, color);
        }
        else if (sliceBorder != Vector4.Zero) painter.NineSlice(r, texture, sliceBorder, sliceScale, color);
        else painter.Picture(r, texture, uv, color);
    }
}

/// <summary>A backdrop for a group of controls: takes the pointer, so nothing behind it is hit.</summary>
public sealed class Panel : Image
{
    public Panel()
    {
        blocksPointer = true;
        style = UiTheme.panelStyle;
    }

    public PanelStyle style
    {
        set
        {
            color = value.fill;
            cornerRadius = value.radius;
        }
    }
}

/// <summary>Clips the children to this element's rectangle.</summary>
public sealed class Mask : UiElement
{
    public Mask() => blocksPointer = false;

    protected internal override bool clipsChildren => true;
}
