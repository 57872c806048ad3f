using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Kestrow.Engine.Ui;

/// <summary>
/// A typeface the UI draws with. Glyphs are rasterised at the real pixel size on first use, so text is crisp at
/// every window size. Sizes are kept in quarter pixels.
/// </summary>
public sealed class UiFont
{
    static int nextId;

    public readonly string name;
    /// <summary>False when the file was missing and the system's default face stands in.</summary>
    public readonly bool loaded;
    internal readonly int id = Interlocked.Increment(ref nextId);
    internal readonly SKTypeface typeface;
    internal readonly SKShaper shaper;
    readonly Dictionary<int, SizedFont> sizes = [];
    /// <summary>Glyph of each printable ASCII character, for text drawn without shaping (figures).</summary>
    internal readonly ushort[] asciiGlyphs = new ushort[128];

    UiFont(string name, SKTypeface typeface, bool loaded)
    {
        this.name = name;
        this.typeface = typeface;
        this.loaded = loaded;
        shaper = new SKShaper(typeface);
        using var font = new SKFont(typeface, 16);
        Span<char> ascii = stackalloc char[128];
        for (var i = 0; i < 128; i++) ascii[i] = i < 32 ? ' ' : (char)i;
        font.GetGlyphs(ascii, asciiGlyphs);
    }

    /// <summary>Loads a TrueType file; the system's default face stands in when it cannot be read.</summary>
    public static UiFont Load(string name, string path)
    {
        var face = File.Exists(path) ? SKTypeface.FromFile(path) : null;
        return face != null ? new UiFont(name, face, loaded: true) : new UiFont(name, SKTypeface.Default, loaded: false);
    }

    internal static int SizeKey(float pixels) => Math.Max(4, (int)MathF.Round(pixels * 4));

    internal SizedFont At(int sizeKey)
    {
        if (sizes.TryGetValue(sizeKey, out var sized)) return sized;
        sized = new SizedFont(this, sizeKey);
        sizes[sizeKey] = sized;
        return sized;
    }

    public override string ToString() => name;
}

/// <summary>A face at one pixel size, with the metrics that text layout needs.</summary>
internal sealed class SizedFont
{
    public readonly UiFont face;
    public readonly int sizeKey;
    public readonly SKFont font;
    /// <summary>Pixels above the baseline to the top of capitals.</summary>
    public readonly float capHeight;
    public readonly float ascent;
    public readonly float descent;
    public readonly float lineHeight;
    /// <summary>Widest of the ten digits: the cell that figures are centred in.</summary>
    public readonly float digitCell;
    public readonly float[] asciiAdvance = new float[128];
    public readonly ushort ellipsisGlyph;
    public readonly float ellipsisAdvance;

    public SizedFont(UiFont face, int sizeKey)
    {
        this.face = face;
        this.sizeKey = sizeKey;
        font = new SKFont(face.typeface, sizeKey / 4f) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.Slight };
        var m = font.Metrics;
        ascent = -m.Ascent;
        descent = m.Descent;
        capHeight = m.CapHeight > 0 ? m.CapHeight : ascent * 0.7f;
        lineHeight = ascent + descent + m.Leading;
        Span<SKRect> bounds = stackalloc SKRect[128];
        font.GetGlyphWidths(face.asciiGlyphs, asciiAdvance, bounds);
        for (var c = '0'; c <= '9'; c++) digitCell = MathF.Max(digitCell, asciiAdvance[c]);
        Span<ushort> glyph = stackalloc ushort[1];
        font.GetGlyphs("\u2026", glyph);
        ellipsisGlyph = glyph[0];
        if (ellipsisGlyph == 0) ellipsisGlyph = face.asciiGlyphs['.'];
        Span<float> width = stackalloc float[1];
        font.GetGlyphWidths(glyph, width, bounds[..1]);
        ellipsisAdvance = ellipsisGlyph == face.asciiGlyphs['.'] ? asciiAdvance['.'] : width[0];
    }
}

/// <summary>The game's faces: Barlow Condensed bold italic for headings and figures, Barlow for text.</summary>
public static class UiFonts
{
    /// <summary>Folder beside the program that the build copies the faces into.</summary>
    public static string folder = Path.Combine(AppContext.BaseDirectory, "fonts");

    static UiFont? headingFace, textFace, strongFace;

    public static UiFont heading => headingFace ??= UiFont.Load("Barlow Condensed Bold Italic", Path.Combine(folder, "BarlowCondensed_700Bold_Italic.ttf"));
    public static UiFont text => textFace ??= UiFont.Load("Barlow", Path.Combine(folder, "Barlow_400Regular.ttf"));
    /// <summary>Barlow semibold, for button captions and emphasis.</summary>
    public static UiFont strong => strongFace ??= UiFont.Load("Barlow SemiBold", Path.Combine(folder, "Barlow_600SemiBold.ttf"));
}
