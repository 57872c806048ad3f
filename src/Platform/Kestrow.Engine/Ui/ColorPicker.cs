using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Engine.Ui;

/// <summary>
/// Picks a colour: a square of saturation (left to right) and brightness (bottom to top) for the current hue, a
/// hue strip at its right (bottom to top), a preview with the colour's code under them, and two rows of preset
/// swatches. Colours are sRGB with straight alpha, 0 to 1 a channel, as <see cref="Colors"/> has them; the picker
/// changes red, green and blue and keeps the alpha it was given.
/// <para>By pointer: press or drag in the square or the strip, tap a swatch.</para>
/// <para>By keys or gamepad, the square, the strip and each swatch take the focus as other controls do. In the
/// square, left and right change the saturation and up and down the brightness; in the strip, up and down change
/// the hue; among the swatches the arrows walk and Enter (the south button) picks. An arrow that would go past the
/// end of what it changes moves the focus on instead: from the square's right edge into the strip, from its
/// bottom into the swatches, and out of the picker at its outer edges, as between any controls.</para>
/// <para>Listeners of <see cref="valueChanged"/> hear only real changes, in the order they were added. The
/// picker itself does not take the focus; focus given to it goes to its square.</para>
/// </summary>
public sealed class ColorPicker : UiControl
{
    /// <summary>The size the parts are drawn for, in units: the square comes out square.</summary>
    public static readonly Vector2 preferredSize = new(424, 576);
    /// <summary>Width of the hue strip in units.</summary>
    public const float stripWidth = 48;
    /// <summary>Height of the preview row in units.</summary>
    public const float previewHeight = 48;
    const int SwatchColumns = 6;
    const float Gap = UiTheme.grid, SectionGap = UiTheme.grid * 2;
    /// <summary>Closer than this to the end of a range counts as there: steps of a twentieth do not add up exactly.</summary>
    internal const float atEnd = 1e-4f;

    /// <summary>The swatches, named as their objects are.</summary>
    public static readonly IReadOnlyList<(string name, Vector4 color)> presets =
    [
        ("White", Colors.White),
        ("Black", Colors.Black),
        ("Red", Colors.FromHex(0xE1_14_1E)),
        ("Orange", Colors.FromHex(0xFF_78_00)),
        ("Yellow", Colors.FromHex(0xFF_D2_00)),
        ("Lime", Colors.FromHex(0x9B_E1_14)),
        ("Green", Colors.FromHex(0x00_96_46)),
        ("Cyan", Colors.FromHex(0x00_C8_E6)),
        ("Blue", Colors.FromHex(0x14_50_DC)),
        ("Purple", Colors.FromHex(0x78_32_C8)),
        ("Pink", Colors.FromHex(0xFF_50_A0)),
        ("Silver", Colors.FromHex(0xC0_C4_CA)),
    ];

    Vector4 current = Colors.White;
    float h, s, v = 1;
    readonly List<ColorSwatch> swatchList = [];
    PixelRect previewArea;
    Label? code;

    public ColorPicker() => focusable = false;

    /// <summary>Raised with the new colour when it changes, in the order listeners were added.</summary>
    public event Action<Vector4>? valueChanged;

    /// <summary>Removes every listener of <see cref="valueChanged"/>.</summary>
    public void RemoveAllListeners() => valueChanged = null;

    /// <summary>The colour shown. Setting another one shows it and tells the listeners; each channel is kept to 0 to 1.</summary>
    public Vector4 color
    {
        get => current;
        set => SetColor(value, notify: true);
    }

    public void SetColorWithoutNotify(Vector4 value) => SetColor(value, notify: false);

    /// <summary>0 to 1 around the colour wheel, red at both ends. A grey keeps the hue it had.</summary>
    public float hue => h;
    /// <summary>0 (grey) to 1. Black keeps the saturation it had.</summary>
    public float saturation => s;
    /// <summary>0 (black) to 1.</summary>
    public float brightness => v;

    public ColorSquare? square { get; private set; }
    public HueStrip? hueStrip { get; private set; }
    public IReadOnlyList<ColorSwatch> swatches => swatchList;

    void SetColor(Vector4 value, bool notify)
    {
        if (float.IsNaN(value.X) || float.IsNaN(value.Y) || float.IsNaN(value.Z) || float.IsNaN(value.W)) return;
        value = Vector4.Clamp(value, Vector4.Zero, Vector4.One);
        if (value == current) return;
        current = value;
        var hsv = ToHsv(value);
        // A grey has no hue and black no saturation either: the square and the strip keep theirs.
        if (hsv.Y > 0 && hsv.Z > 0) h = hsv.X;
        if (hsv.Z > 0) s = hsv.Y;
        v = hsv.Z;
        if (notify) valueChanged?.Invoke(current);
    }

    /// <summary>What the square and the strip set: the colour follows, and listeners hear if it changed.</summary>
    internal void SetHsv(float hue, float saturation, float brightness)
    {
        h = Math.Clamp(hue, 0, 1);
        s = Math.Clamp(saturation, 0, 1);
        v = Math.Clamp(brightness, 0, 1);
        var next = FromHsv(h, s, v, current.W);
        if (next == current) return;
        current = next;
        valueChanged?.Invoke(current);
    }

    /// <summary>What a swatch sets: its colour with the alpha the picker has.</summary>
    internal void Pick(Vector4 preset) => color = preset with { W = current.W };

    /// <summary>The colour is that swatch's, as far as the code shows.</summary>
    internal bool Shows(Vector4 preset) =>
        ToByte(preset.X) == ToByte(current.X) && ToByte(preset.Y) == ToByte(current.Y) && ToByte(preset.Z) == ToByte(current.Z);

    // ---- Colour maths --------------------------------------------------------------------------

    /// <summary>Hue (0 to 1, red at 0), saturation and brightness of an sRGB colour; a grey has hue 0.</summary>
    public static Vector3 ToHsv(Vector4 rgb)
    {
        var max = MathF.Max(rgb.X, MathF.Max(rgb.Y, rgb.Z));
        var min = MathF.Min(rgb.X, MathF.Min(rgb.Y, rgb.Z));
        var range = max - min;
        var saturation = max > 0 ? range / max : 0;
        if (range <= 0) return new Vector3(0, saturation, max);
        float sixths;
        if (max == rgb.X) sixths = (rgb.Y - rgb.Z) / range;
        else if (max == rgb.Y) sixths = 2 + (rgb.Z - rgb.X) / range;
        else sixths = 4 + (rgb.X - rgb.Y) / range;
        if (sixths < 0) sixths += 6;
        if (sixths >= 6) sixths = 0;
        return new Vector3(sixths / 6, saturation, max);
    }

    /// <summary>The sRGB colour of a hue (0 to 1), saturation and brightness.</summary>
    public static Vector4 FromHsv(float hue, float saturation, float brightness, float alpha = 1)
    {
        var sixths = Math.Clamp(hue, 0, 1) * 6;
        // Each channel is full brightness, less the saturation where the hue is away from it.
        float Channel(float offset)
        {
            var k = (offset + sixths) % 6;
            return brightness - brightness * saturation * Math.Clamp(MathF.Min(k, 4 - k), 0, 1);
        }
        return new Vector4(Channel(5), Channel(3), Channel(1), alpha);
    }

    internal static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0, 1) * 255);

    // ---- Parts -----------------------------------------------------------------------------

    protected override void OnCreate()
    {
        base.OnCreate();
        square = Part("Square", new ColorSquare(this));
        hueStrip = Part("Hue", new HueStrip(this));
        code = Part("Code", new Label { style = UiTheme.body });
        var row = UiFactory.Rect(sceneObject, "Swatches");
        foreach (var (name, preset) in presets)
        {
            var obj = host.CreateObject(name, row.sceneObject);
            obj.Add(new UiRect());
            swatchList.Add(obj.Add(new ColorSwatch(this, preset)));
        }
    }

    T Part<T>(string name, T part) where T : UiElement
    {
        var obj = host.CreateObject(name, sceneObject);
        obj.Add(new UiRect());
        return obj.Add(part);
    }

    protected internal override void Arrange(UiLayoutPass pass)
    {
        if (square == null || hueStrip == null || code == null) return;
        var system = ui;
        if (system != null && system.focused == this) system.Focus(square, system.focusVisible);

        var u = pass.unit;
        var r = rect.rect;
        var gap = Gap * u;
        var side = (r.width - gap * (SwatchColumns - 1)) / SwatchColumns;
        var rows = (presets.Count + SwatchColumns - 1) / SwatchColumns;
        var swatchTop = r.yMin + rows * side + (rows - 1) * gap;
        for (var i = 0; i < swatchList.Count; i++)
        {
            int column = i % SwatchColumns, line = i / SwatchColumns;
            var x = r.xMin + column * (side + gap);
            var top = swatchTop - line * (side + gap);
            pass.Place(swatchList[i].rect, new PixelRect(x, top - side, x + side, top));
        }
        var previewTop = swatchTop + SectionGap * u + previewHeight * u;
        previewArea = new PixelRect(r.xMin, previewTop - previewHeight * u, r.xMin + side * 2 + gap, previewTop);
        pass.Place(code.rect, new PixelRect(previewArea.xMax + SectionGap * u, previewArea.yMin, r.xMax, previewArea.yMax));
        var squareBottom = previewTop + SectionGap * u;
        var stripLeft = r.xMax - stripWidth * u;
        pass.Place(square.rect, new PixelRect(r.xMin, squareBottom, stripLeft - SectionGap * u, r.yMax));
        pass.Place(hueStrip.rect, new PixelRect(stripLeft, squareBottom, r.xMax, r.yMax));

        // The parts are off with the picker.
        square.interactable = hueStrip.interactable = interactable;
        foreach (var swatch in swatchList) swatch.interactable = interactable;
        ShowCode();
    }

    void ShowCode()
    {
        const string digits = "0123456789ABCDEF";
        Span<char> text = stackalloc char[7];
        text[0] = '#';
        for (var c = 0; c < 3; c++)
        {
            var b = ToByte(current[c]);
            text[1 + c * 2] = digits[b >> 4];
            text[2 + c * 2] = digits[b & 15];
        }
        code!.SetText(text);
        code.color = interactable ? UiTheme.textColor : UiTheme.disabledText;
    }

    protected internal override void Draw(UiPainter painter)
    {
        if (previewArea.isEmpty) return;
        var fill = new UiColor(ToByte(current.X), ToByte(current.Y), ToByte(current.Z), ToByte(current.W));
        painter.Rounded(previewArea, UiTheme.radius, interactable ? fill : fill.Fade(0.35f));
        painter.Ring(previewArea, UiTheme.radius, 1, UiTheme.track);
    }

    // ---- Drawing shared by the parts -----------------------------------------------------------

    /// <summary>Texture coordinates from the first texel's centre to the last's.</summary>
    internal static Vector4 TexelCentres(int width, int height) =>
        new(0.5f / width, 0.5f / height, 1 - 0.5f / width, 1 - 0.5f / height);

    internal static UiColor PictureTint(bool live) => live ? UiColor.white : new UiColor(255, 255, 255, 64);

    /// <summary>A thin outline that brightens under the pointer.</summary>
    internal static void Edge(UiPainter painter, in PixelRect r, float radius, bool hot) =>
        painter.Ring(r, radius, hot ? 2 : 1, hot ? new UiColor(255, 255, 255, 200) : new UiColor(255, 255, 255, 64));

    /// <summary>A white ring filled with <paramref name="fill"/>, with a dark rim so that it reads on light colours.</summary>
    internal static void Marker(UiPainter painter, in PixelRect r, float radius, Vector4 fill, bool live)
    {
        var u = painter.unit;
        painter.Ring(r.Inflate(2 * u), radius + 2, 2, new UiColor(0, 0, 0, 140));
        var inside = new UiColor(ToByte(fill.X), ToByte(fill.Y), ToByte(fill.Z));
        painter.Rounded(r.Inflate(-2 * u), MathF.Max(1, radius - 2), live ? inside : inside.Fade(0.35f));
        painter.Ring(r, radius, 3, live ? UiColor.white : UiTheme.disabledText);
    }
}
