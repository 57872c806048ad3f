using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Engine.Ui;

/// <summary>A part of a <see cref="ColorPicker"/>: it works while both it and its picker take input.</summary>
public abstract class ColorPickerPart(ColorPicker picker) : UiControl
{
    public ColorPicker picker { get; } = picker;

    private protected bool live => interactable && picker.interactable;
}

/// <summary>A part that sets the colour from where it is pressed and dragged.</summary>
public abstract class ColorField(ColorPicker picker) : ColorPickerPart(picker)
{
    protected internal override bool handlesDrag => true;

    protected internal override void OnPointerDown(in UiPointerEvent e)
    {
        base.OnPointerDown(e);
        if (live && !rect.rect.isEmpty) Follow(e.position, rect.rect);
    }

    protected internal override void OnDrag(in UiPointerEvent e)
    {
        base.OnDrag(e);
        if (live && !rect.rect.isEmpty) Follow(e.position, rect.rect);
    }

    /// <summary>Sets the colour for the pointer at <paramref name="at"/> in the part's rectangle <paramref name="r"/> (pixels).</summary>
    protected abstract void Follow(Vector2 at, PixelRect r);
}

/// <summary>Saturation from left to right and brightness from bottom to top, for the picker's hue: pressed,
/// dragged, or stepped by the arrows with focus.</summary>
public sealed class ColorSquare : ColorField
{
    /// <summary>Saturation or brightness one arrow moves.</summary>
    public const float keyStep = 0.05f;
    /// <summary>Diameter of the ring that marks the colour, in units.</summary>
    public const float markerSize = 24;
    /// <summary>Texels a side; the picture is drawn again only when the hue changes.</summary>
    const int Side = 64;

    readonly Texture2D picture = new(Side, Side) { name = "colour square", mipmaps = false, repeat = false };
    float pictureHue = -1;

    internal ColorSquare(ColorPicker picker) : base(picker) => cornerRadius = 0;

    /// <summary>The hue the picture shows; it follows the picker's when drawn.</summary>
    internal Texture2D texture => picture;

    protected override void Follow(Vector2 at, PixelRect r) => picker.SetHsv(picker.hue, (at.X - r.xMin) / r.width, (at.Y - r.yMin) / r.height);

    protected internal override bool Navigate(UiDirection direction)
    {
        if (!live) return false;
        float s = picker.saturation, v = picker.brightness;
        switch (direction)
        {
            case UiDirection.Left when s > ColorPicker.atEnd: s -= keyStep; break;
            case UiDirection.Right when s < 1 - ColorPicker.atEnd: s += keyStep; break;
            case UiDirection.Down when v > ColorPicker.atEnd: v -= keyStep; break;
            case UiDirection.Up when v < 1 - ColorPicker.atEnd: v += keyStep; break;
            default: return false;
        }
        picker.SetHsv(picker.hue, s, v);
        return true;
    }

    /// <summary>Makes the picture of the picker's hue when it shows another.</summary>
    internal void Refresh()
    {
        if (pictureHue == picker.hue) return;
        pictureHue = picker.hue;
        var pixels = picture.pixels!;
        for (var row = 0; row < Side; row++)
            for (var column = 0; column < Side; column++)
            {
                // Rows run down the picture, brightness up the square.
                var c = ColorPicker.FromHsv(pictureHue, column / (Side - 1f), 1 - row / (Side - 1f));
                var at = (row * Side + column) * 4;
                pixels[at] = ColorPicker.ToByte(c.X);
                pixels[at + 1] = ColorPicker.ToByte(c.Y);
                pixels[at + 2] = ColorPicker.ToByte(c.Z);
                pixels[at + 3] = 255;
            }
        picture.Apply();
    }

    protected internal override void Draw(UiPainter painter)
    {
        Refresh();
        var r = rect.rect;
        var u = painter.unit;
        // Between texel centres, so the edges are the pure ends of the range and filtering is exact: at one hue
        // the colour is linear in saturation and in brightness.
        painter.Picture(r, picture, ColorPicker.TexelCentres(Side, Side), ColorPicker.PictureTint(live));
        ColorPicker.Edge(painter, r, 0, hovered && live);

        var size = pressedLook ? markerSize * 1.33f : hovered && live ? markerSize * 1.17f : markerSize;
        var at = new Vector2(r.xMin + r.width * picker.saturation, r.yMin + r.height * picker.brightness);
        ColorPicker.Marker(painter, PixelRect.FromSize(at.X - size * u * 0.5f, at.Y - size * u * 0.5f, size * u, size * u), size * 0.5f, picker.color, live);
    }
}

/// <summary>The hue from bottom to top, red at both ends: pressed, dragged, or stepped by up and down with focus.</summary>
public sealed class HueStrip : ColorField
{
    /// <summary>Hue one arrow moves: ten degrees.</summary>
    public const float keyStep = 1f / 36;
    /// <summary>Height of the bar that marks the hue, in units.</summary>
    public const float markerHeight = 12;
    /// <summary>One texel a sixth of the wheel: between them the colour is linear, and filtering is exact.</summary>
    const int Texels = 7;

    readonly Texture2D picture = new(1, Texels) { name = "hue strip", mipmaps = false, repeat = false };

    internal HueStrip(ColorPicker picker) : base(picker)
    {
        cornerRadius = 0;
        var pixels = picture.pixels!;
        for (var row = 0; row < Texels; row++)
        {
            var c = ColorPicker.FromHsv(1 - row / (Texels - 1f), 1, 1);
            pixels[row * 4] = ColorPicker.ToByte(c.X);
            pixels[row * 4 + 1] = ColorPicker.ToByte(c.Y);
            pixels[row * 4 + 2] = ColorPicker.ToByte(c.Z);
            pixels[row * 4 + 3] = 255;
        }
    }

    protected override void Follow(Vector2 at, PixelRect r) => picker.SetHsv((at.Y - r.yMin) / r.height, picker.saturation, picker.brightness);

    protected internal override bool Navigate(UiDirection direction)
    {
        if (!live) return false;
        var h = picker.hue;
        switch (direction)
        {
            case UiDirection.Down when h > ColorPicker.atEnd: h -= keyStep; break;
            case UiDirection.Up when h < 1 - ColorPicker.atEnd: h += keyStep; break;
            default: return false;
        }
        picker.SetHsv(h, picker.saturation, picker.brightness);
        return true;
    }

    protected internal override void Draw(UiPainter painter)
    {
        var r = rect.rect;
        var u = painter.unit;
        painter.Picture(r, picture, ColorPicker.TexelCentres(1, Texels), ColorPicker.PictureTint(live));
        ColorPicker.Edge(painter, r, 0, hovered && live);

        var height = (pressedLook ? markerHeight * 1.33f : hovered && live ? markerHeight * 1.17f : markerHeight) * u;
        var y = r.yMin + r.height * picker.hue;
        var over = 4 * u;
        var bar = new PixelRect(r.xMin - over, y - height * 0.5f, r.xMax + over, y + height * 0.5f);
        ColorPicker.Marker(painter, bar, markerHeight * 0.5f, ColorPicker.FromHsv(picker.hue, 1, 1), live);
    }
}

/// <summary>One preset colour: a click, a tap, Enter or the south button picks it. A ring marks the one shown.</summary>
public sealed class ColorSwatch : ColorPickerPart
{
    internal ColorSwatch(ColorPicker picker, Vector4 color) : base(picker) => this.color = color;

    public Vector4 color { get; }
    /// <summary>The picker shows this colour.</summary>
    public bool chosen => picker.Shows(color);

    public override void Press()
    {
        if (live && isActiveAndEnabled) picker.Pick(color);
    }

    protected internal override void OnClick(in UiPointerEvent e)
    {
        base.OnClick(e);
        Press();
    }

    protected internal override void Draw(UiPainter painter)
    {
        var r = rect.rect;
        var u = painter.unit;
        cornerRadius = UiTheme.radius;
        var fill = new UiColor(ColorPicker.ToByte(color.X), ColorPicker.ToByte(color.Y), ColorPicker.ToByte(color.Z));
        if (!live) fill = fill.Fade(0.35f);
        // The shown one: a white ring at the edge, a dark gap, then the colour, so it reads on white and black alike.
        var inset = (chosen ? 6 : pressedLook ? 3 : 0) * u;
        var inner = MathF.Max(2, UiTheme.radius - inset / u);
        painter.Rounded(r.Inflate(-inset), inner, fill);
        if (chosen) painter.Ring(r, UiTheme.radius, 3, live ? UiColor.white : UiTheme.disabledText);
        else ColorPicker.Edge(painter, r.Inflate(-inset), inner, hovered && live);
    }
}
