using System.Numerics;
using Kestrow.Engine.Graphics;
using SkiaSharp;

namespace Kestrow.Engine.Ui;

/// <summary>Where a glyph lies in the atlas and where it sits against its pen position (pixels, y up).</summary>
internal readonly record struct AtlasGlyph(Vector4 uv, float left, float top, float width, float height);

/// <summary>A rasterised rounded rectangle: <see cref="side"/> pixels square, corners <see cref="radius"/> pixels.</summary>
internal readonly record struct AtlasShape(int x, int y, int side, int radius);

internal readonly record struct GlyphKey(int font, ushort glyph, int sizeKey);

/// <summary>
/// One texture for everything the UI draws itself: a white block for flat colour, rounded corners, rings and
/// glyphs, all white with coverage in alpha so vertex colours tint them. Shelves fill it row by row; when it is
/// full it grows once, and after that it starts afresh (the system redraws that frame).
/// </summary>
internal sealed class UiAtlas
{
    const int StartSide = 1024;
    const int MaxSide = 2048;
    const int Gap = 1;

    readonly Dictionary<GlyphKey, AtlasGlyph> glyphs = [];
    readonly Dictionary<int, AtlasShape> shapes = [];
    int shelfX, shelfY, shelfHeight;
    bool dirty;
    SKBitmap scratch = new(new SKImageInfo(64, 64, SKColorType.Alpha8, SKAlphaType.Premul));
    readonly SKPaint fill = new() { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill };
    readonly SKPaint stroke = new() { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke };

    public readonly Texture2D texture = new(StartSide, StartSide) { name = "ui atlas", mipmaps = false, repeat = false, linearFilter = true };
    /// <summary>Set when a request did not fit even after growing; the frame's quads may point at lost entries.</summary>
    public bool overflowed { get; private set; }
    /// <summary>Texture coordinates of the middle of the white block.</summary>
    public Vector2 whiteUv { get; private set; }

    public UiAtlas() => Reset();

    public void Reset()
    {
        glyphs.Clear();
        shapes.Clear();
        Array.Clear(texture.pixels!);
        shelfX = shelfY = shelfHeight = 0;
        overflowed = false;
        Allocate(4, 4, out var x, out var y);
        Write(x, y, 4, 4, static (_, _) => 255);
        whiteUv = new Vector2((x + 2f) / texture.width, (y + 2f) / texture.height);
        dirty = true;
    }

    /// <summary>Hands changed pixels to the renderer, once a frame.</summary>
    public void Publish()
    {
        if (!dirty) return;
        texture.Apply();
        dirty = false;
    }

    bool Allocate(int w, int h, out int x, out int y)
    {
        var side = texture.width;
        if (shelfX + w + Gap > side)
        {
            shelfY += shelfHeight + Gap;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + h + Gap > side || w + Gap > side)
        {
            if (side < MaxSide && Grow()) return Allocate(w, h, out x, out y);
            overflowed = true;
            x = y = 0;
            return false;
        }
        x = shelfX;
        y = shelfY;
        shelfX += w + Gap;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    bool Grow()
    {
        // Entries keep their pixel places; their texture coordinates are recomputed from them.
        var old = texture.pixels!;
        var oldSide = texture.width;
        var side = oldSide * 2;
        var grown = new byte[side * side * 4];
        for (var row = 0; row < oldSide; row++)
            Buffer.BlockCopy(old, row * oldSide * 4, grown, row * side * 4, oldSide * 4);
        texture.Resize(side, side, grown);
        var scale = (float)oldSide / side;
        foreach (var key in new List<GlyphKey>(glyphs.Keys))
        {
            var g = glyphs[key];
            glyphs[key] = g with { uv = g.uv * scale };
        }
        whiteUv *= scale;
        // Shelves restart below the old area's full width.
        shelfY = oldSide + Gap;
        shelfX = 0;
        shelfHeight = 0;
        dirty = true;
        return true;
    }

    void Write(int x, int y, int w, int h, Func<int, int, byte> coverage)
    {
        var pixels = texture.pixels!;
        var side = texture.width;
        for (var row = 0; row < h; row++)
            for (var col = 0; col < w; col++)
            {
                var at = ((y + row) * side + x + col) * 4;
                pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
                pixels[at + 3] = coverage(col, row);
            }
        dirty = true;
    }

    void WriteScratch(int x, int y, int w, int h)
    {
        var pixels = texture.pixels!;
        var side = texture.width;
        var source = scratch.GetPixelSpan();
        var stride = scratch.RowBytes;
        for (var row = 0; row < h; row++)
            for (var col = 0; col < w; col++)
            {
                var at = ((y + row) * side + x + col) * 4;
                pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
                pixels[at + 3] = source[row * stride + col];
            }
        dirty = true;
    }

    SKCanvas Scratch(int w, int h)
    {
        if (scratch.Width < w || scratch.Height < h)
        {
            var grown = new SKBitmap(new SKImageInfo(Math.Max(w, scratch.Width), Math.Max(h, scratch.Height), SKColorType.Alpha8, SKAlphaType.Premul));
            scratch.Dispose();
            scratch = grown;
        }
        var canvas = new SKCanvas(scratch);
        canvas.Clear(SKColors.Transparent);
        return canvas;
    }

    public AtlasGlyph Glyph(SizedFont sized, ushort glyph)
    {
        var key = new GlyphKey(sized.face.id, glyph, sized.sizeKey);
        if (glyphs.TryGetValue(key, out var found)) return found;
        found = Rasterise(sized, glyph);
        glyphs[key] = found;
        return found;
    }

    AtlasGlyph Rasterise(SizedFont sized, ushort glyph)
    {
        using var path = sized.font.GetGlyphPath(glyph);
        if (path == null || path.IsEmpty) return new AtlasGlyph(default, 0, 0, 0, 0);
        var bounds = path.TightBounds;
        var left = (int)MathF.Floor(bounds.Left) - 1;
        var top = (int)MathF.Floor(bounds.Top) - 1;
        var w = (int)MathF.Ceiling(bounds.Right) + 1 - left;
        var h = (int)MathF.Ceiling(bounds.Bottom) + 1 - top;
        if (!Allocate(w, h, out var x, out var y)) return new AtlasGlyph(default, 0, 0, 0, 0);
        using (var canvas = Scratch(w, h))
        {
            canvas.Translate(-left, -top);
            canvas.DrawPath(path, fill);
        }
        WriteScratch(x, y, w, h);
        var side = (float)texture.width;
        // Skia's y runs down from the baseline; the UI's runs up.
        return new AtlasGlyph(new Vector4(x / side, y / side, (x + w) / side, (y + h) / side), left, -top, w, h);
    }

    /// <summary>A rounded rectangle <paramref name="radius"/> pixels at the corners, filled or as a ring
    /// <paramref name="thickness"/> pixels wide; drawn nine-sliced, so one serves every size.</summary>
    public AtlasShape Rounded(int radius, int thickness)
    {
        var key = radius * 1024 + thickness;
        if (shapes.TryGetValue(key, out var found)) return found;
        var side = radius * 2 + 2;
        if (!Allocate(side, side, out var x, out var y)) return new AtlasShape(0, 0, 0, 0);
        using (var canvas = Scratch(side, side))
        {
            if (thickness <= 0)
                canvas.DrawRoundRect(new SKRect(0, 0, side, side), radius, radius, fill);
            else
            {
                var half = thickness / 2f;
                stroke.StrokeWidth = thickness;
                canvas.DrawRoundRect(new SKRect(half, half, side - half, side - half), radius - half, radius - half, stroke);
            }
        }
        WriteScratch(x, y, side, side);
        found = new AtlasShape(x, y, side, radius);
        shapes[key] = found;
        return found;
    }
}
