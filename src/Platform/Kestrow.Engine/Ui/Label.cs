namespace Kestrow.Engine.Ui;

/// <summary>
/// Text in the element's rectangle: one line or wrapped at spaces, cut with an ellipsis when it does not fit.
/// Text is shaped when it changes and its glyphs are rasterised at the real pixel size. With
/// <see cref="figureCells"/> on, every digit takes the width of the widest, so counters do not jitter; such text
/// skips shaping, and changing it (<see cref="SetNumber"/>, <see cref="SetText"/>) allocates nothing.
/// </summary>
public sealed partial class Label : UiElement
{
    char[] chars = new char[32];
    int length;
    string? textCache = "";
    int contentVersion;

    public UiFont font = UiFonts.text;
    /// <summary>Size in units: the distance between lines of the face, before <see cref="lineSpacing"/>.</summary>
    public float size = 24;
    public UiColor color = UiColor.white;
    public TextAlign align = TextAlign.Left;
    public TextVerticalAlign verticalAlign = TextVerticalAlign.Middle;
    public bool wrap;
    public bool ellipsis = true;
    /// <summary>Digits in cells of equal width, for counters and times.</summary>
    public bool figureCells;
    public float lineSpacing = 1.2f;

    public Label() => blocksPointer = false;

    public TextStyle style
    {
        set
        {
            font = value.font;
            size = value.size;
            color = value.color;
            figureCells = value.figureCells;
            lineSpacing = value.lineSpacing;
        }
    }

    public string text
    {
        get => textCache ??= new string(chars, 0, length);
        set
        {
            value ??= "";
            if (textCache == value) return;
            SetText(value);
            textCache = value;
        }
    }

    public ReadOnlySpan<char> textSpan => chars.AsSpan(0, length);

    /// <summary>Sets the text from characters without making a string (when it fits the buffer already grown).</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(textSpan)) return;
        if (value.Length > chars.Length) Array.Resize(ref chars, Math.Max(value.Length, chars.Length * 2));
        value.CopyTo(chars);
        length = value.Length;
        textCache = null;
        contentVersion++;
    }

    /// <summary>Shows a whole number, grouped in thousands with thin spaces when <paramref name="group"/>
    /// (drawn as narrow gaps by figure cells, as plain spaces otherwise).</summary>
    public void SetNumber(long value, bool group = false)
    {
        Span<char> digits = stackalloc char[32];
        value.TryFormat(digits, out var n, default, System.Globalization.CultureInfo.InvariantCulture);
        if (!group) { SetText(digits[..n]); return; }
        Span<char> grouped = stackalloc char[48];
        var sign = digits[0] == '-' ? 1 : 0;
        var at = 0;
        if (sign == 1) grouped[at++] = '-';
        for (var i = sign; i < n; i++)
        {
            if (i > sign && (n - i) % 3 == 0) grouped[at++] = '\u2009';
            grouped[at++] = digits[i];
        }
        SetText(grouped[..at]);
    }

    /// <summary>Shows seconds as m:ss.fff (or ss.fff under a minute when <paramref name="dropZeroMinutes"/>).</summary>
    public void SetTime(double seconds, bool dropZeroMinutes = false)
    {
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        var ms = (long)Math.Round(seconds * 1000);
        var minutes = ms / 60_000;
        var sec = ms / 1000 % 60;
        var frac = ms % 1000;
        Span<char> s = stackalloc char[24];
        var at = 0;
        if (minutes > 0 || !dropZeroMinutes)
        {
            minutes.TryFormat(s, out var w, default, System.Globalization.CultureInfo.InvariantCulture);
            at = w;
            s[at++] = ':';
            s[at++] = (char)('0' + sec / 10);
        }
        else if (sec >= 10) s[at++] = (char)('0' + sec / 10);
        s[at++] = (char)('0' + sec % 10);
        s[at++] = '.';
        s[at++] = (char)('0' + frac / 100);
        s[at++] = (char)('0' + frac / 10 % 10);
        s[at++] = (char)('0' + frac % 10);
        SetText(s[..at]);
    }

    protected internal override void Draw(UiPainter painter)
    {
        if (length == 0) return;
        var sized = font.At(UiFont.SizeKey(size * painter.unit));
        var r = rect.rect;
        LayOut(sized, r.width, r.height);
        var lineStep = sized.lineHeight * lineSpacing;
        var blockHeight = sized.capHeight + (lines.Count - 1) * lineStep;
        var baseline = verticalAlign switch
        {
            TextVerticalAlign.Top => r.yMax - sized.capHeight,
            TextVerticalAlign.Bottom => r.yMin + blockHeight - sized.capHeight + sized.descent * 0.5f,
            _ => r.center.Y + blockHeight * 0.5f - sized.capHeight,
        };
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var x = align switch
            {
                TextAlign.Center => r.center.X - line.width * 0.5f,
                TextAlign.Right => r.xMax - line.width,
                _ => r.xMin,
            };
            var end = line.first + line.count;
            for (var i = line.first; i < end; i++)
            {
                var g = placed[i];
                painter.Glyph(sized, g.glyph, x + g.x, baseline + g.y, color);
            }
            lastLineEnd = new System.Numerics.Vector2(x + line.width, baseline);
            baseline -= lineStep;
        }
    }

    /// <summary>Where the last line ended when last drawn (pixels; y is its baseline): carets go there.</summary>
    public System.Numerics.Vector2 lastLineEnd { get; private set; }

    /// <summary>Width in pixels of the widest line when last laid out.</summary>
    public float textWidth
    {
        get
        {
            var w = 0f;
            foreach (var line in lines) w = MathF.Max(w, line.width);
            return w;
        }
    }

    public int lineCount => lines.Count;
}
