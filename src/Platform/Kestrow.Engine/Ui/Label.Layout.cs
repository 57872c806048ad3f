using SkiaSharp.HarfBuzz;

namespace Kestrow.Engine.Ui;

public sealed partial class Label
{
    /// <summary>A glyph placed against its line's start and baseline, in pixels (y up).</summary>
    struct PlacedGlyph
    {
        public ushort glyph;
        public float x;
        public float y;
    }

    struct Line
    {
        public int first;
        public int count;
        public float width;
    }

    readonly List<PlacedGlyph> placed = [];
    readonly List<Line> lines = [];
    bool cutShort;
    (int version, int font, int sizeKey, int width, int height, bool wrap, bool ellipsis, bool cells, float spacing) laidOut = (-1, 0, 0, 0, 0, false, false, false, 0);

    void LayOut(SizedFont sized, float widthPx, float heightPx)
    {
        var fits = wrap || ellipsis;
        var key = (contentVersion, sized.face.id, sized.sizeKey, fits ? (int)widthPx : 0, wrap && ellipsis ? (int)heightPx : 0, wrap, ellipsis, figureCells, lineSpacing);
        if (key == laidOut) return;
        laidOut = key;
        placed.Clear();
        lines.Clear();
        cutShort = false;
        var maxLines = wrap && ellipsis
            ? Math.Max(1, 1 + (int)((heightPx - sized.capHeight - sized.descent) / (sized.lineHeight * lineSpacing)))
            : int.MaxValue;
        var start = 0;
        for (var i = 0; i <= length && lines.Count < maxLines; i++)
        {
            if (i < length && chars[i] != '\n') continue;
            if (figureCells) PlaceCells(sized, start, i);
            else Shape(sized, start, i, wrap ? widthPx : float.MaxValue, maxLines);
            start = i + 1;
        }
        if (lines.Count > maxLines) lines.RemoveRange(maxLines, lines.Count - maxLines);
        var truncated = cutShort || start <= length;
        if (!ellipsis || lines.Count == 0) return;
        var last = lines.Count - 1;
        if (lines[last].width > widthPx || (wrap && truncated)) Ellipsize(sized, last, widthPx);
    }

    /// <summary>Figures without shaping: digits centred in cells of the widest digit's width.</summary>
    void PlaceCells(SizedFont sized, int from, int to)
    {
        var line = new Line { first = placed.Count };
        var x = 0f;
        Span<ushort> one = stackalloc ushort[1];
        for (var i = from; i < to; i++)
        {
            var c = chars[i];
            ushort glyph;
            float advance;
            if (c < 128)
            {
                glyph = sized.face.asciiGlyphs[c];
                advance = sized.asciiAdvance[c];
            }
            else
            {
                sized.font.GetGlyphs(chars.AsSpan(i, 1), one);
                glyph = one[0];
                advance = sized.asciiAdvance['0'];
                if (char.IsWhiteSpace(c))
                {
                    // The faces lack the narrow spaces: leave a gap of about a third of a digit.
                    glyph = sized.face.asciiGlyphs[' '];
                    advance = c is '\u2009' or '\u202F' ? sized.digitCell * 0.3f : sized.asciiAdvance[' '];
                }
            }
            var cell = c is >= '0' and <= '9' ? sized.digitCell : advance;
            placed.Add(new PlacedGlyph { glyph = glyph, x = x + (cell - advance) * 0.5f });
            x += cell;
        }
        line.count = placed.Count - line.first;
        line.width = x;
        lines.Add(line);
    }

    /// <summary>Whether the text at a shaped glyph's cluster is a space. Clusters count the text's UTF-8 bytes, which
    /// are its characters only while it is plain ASCII.</summary>
    static bool IsSpaceAt(string paragraph, uint cluster)
    {
        var bytes = 0;
        for (var i = 0; i < paragraph.Length; i++)
        {
            if (bytes >= cluster) return bytes == cluster && paragraph[i] == ' ';
            var c = paragraph[i];
            if (char.IsHighSurrogate(c) && i + 1 < paragraph.Length && char.IsLowSurrogate(paragraph[i + 1]))
            {
                bytes += 4;
                i++;
            }
            else bytes += c < 0x80 ? 1 : c < 0x800 ? 2 : 3;
        }
        return false;
    }

    /// <summary>Shapes one paragraph and breaks it at spaces into lines no wider than <paramref name="maxWidth"/>.</summary>
    void Shape(SizedFont sized, int from, int to, float maxWidth, int maxLines)
    {
        if (to == from)
        {
            lines.Add(new Line { first = placed.Count });
            return;
        }
        // The faces have no narrow spaces; shape them as plain ones.
        var paragraph = new string(chars, from, to - from).Replace('\u2009', ' ').Replace('\u202F', ' ');
        var shaped = sized.face.shaper.Shape(paragraph, sized.font);
        var glyphs = shaped.Codepoints;
        var points = shaped.Points;
        var clusters = shaped.Clusters;
        var n = glyphs.Length;
        var lineStart = 0;
        while (lineStart < n && lines.Count < maxLines)
        {
            // Leading spaces of a wrapped line are dropped.
            while (lineStart > 0 && lineStart < n && IsSpaceAt(paragraph, clusters[lineStart])) lineStart++;
            if (lineStart >= n) break;
            var originX = points[lineStart].X;
            var end = n;
            var lastSpace = -1;
            for (var i = lineStart; i < n; i++)
            {
                if (IsSpaceAt(paragraph, clusters[i])) lastSpace = i;
                var right = (i + 1 < n ? points[i + 1].X : shaped.Width) - originX;
                if (right <= maxWidth || i == lineStart) continue;
                end = lastSpace > lineStart ? lastSpace : i;
                break;
            }
            var line = new Line { first = placed.Count };
            var width = 0f;
            for (var i = lineStart; i < end; i++)
            {
                placed.Add(new PlacedGlyph { glyph = (ushort)glyphs[i], x = points[i].X - originX, y = -points[i].Y });
                var right = (i + 1 < n ? points[i + 1].X : shaped.Width) - originX;
                if (!IsSpaceAt(paragraph, clusters[i])) width = right;
            }
            line.count = placed.Count - line.first;
            line.width = width;
            lines.Add(line);
            lineStart = end;
        }
        if (lineStart < n) cutShort = true;
    }

    /// <summary>Cuts the line until it and an ellipsis fit <paramref name="maxWidth"/>, then adds the ellipsis.</summary>
    void Ellipsize(SizedFont sized, int lineIndex, float maxWidth)
    {
        var line = lines[lineIndex];
        var keep = line.count;
        var width = line.width;
        while (keep > 0 && EndOf(sized, line, keep) + sized.ellipsisAdvance > maxWidth) keep--;
        // Do not leave a space before the ellipsis.
        while (keep > 0 && IsSpaceGlyph(sized, placed[line.first + keep - 1].glyph)) keep--;
        var cut = line.first + keep;
        width = keep > 0 ? EndOf(sized, line, keep) : 0;
        placed.RemoveRange(cut, placed.Count - cut);
        placed.Add(new PlacedGlyph { glyph = sized.ellipsisGlyph, x = width });
        line.count = keep + 1;
        line.width = width + sized.ellipsisAdvance;
        lines[lineIndex] = line;
        if (lines.Count > lineIndex + 1) lines.RemoveRange(lineIndex + 1, lines.Count - lineIndex - 1);
    }

    float EndOf(SizedFont sized, Line line, int keep)
    {
        // The next glyph's position is where the kept ones end; past the last, measure the glyph itself.
        if (keep < line.count) return placed[line.first + keep].x;
        var lastGlyph = placed[line.first + keep - 1];
        Span<ushort> g = [lastGlyph.glyph];
        Span<float> w = stackalloc float[1];
        Span<SkiaSharp.SKRect> b = stackalloc SkiaSharp.SKRect[1];
        sized.font.GetGlyphWidths(g, w, b);
        return lastGlyph.x + w[0];
    }

    static bool IsSpaceGlyph(SizedFont sized, ushort glyph) => glyph == sized.face.asciiGlyphs[' '];
}
