using System.Numerics;
using Kestrow.Engine.Graphics;
using SkiaSharp;

namespace Kestrow.Content.Scenery;

/// <summary>
/// Every sign face of a scene in one picture, so that all signs draw with one material: rows of 8:1 panels,
/// each a caption in the heading face on a coloured ground, or a row of chevrons.
/// </summary>
public sealed class SignAtlas
{
    public const int Rows = 8;
    const int Width = 1024;
    const int RowHeight = 128;

    readonly SKTypeface typeface;
    readonly SKBitmap bitmap = new(Width, Rows * RowHeight, SKColorType.Rgba8888, SKAlphaType.Unpremul);
    readonly SKCanvas canvas;
    int used;
    Texture2D? texture;

    public SignAtlas()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "fonts", "BarlowCondensed_700Bold_Italic.ttf");
        typeface = (File.Exists(path) ? SKTypeface.FromFile(path) : null) ?? SKTypeface.Default;
        canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.White);
    }

    /// <summary>Adds a caption panel; gives the panel's (u0, v0, u1, v1) in the picture.</summary>
    public Vector4 Caption(string text, uint background, uint foreground = 0xFFFFFF)
    {
        var row = NextRow();
        canvas.DrawRect(row, Fill(background));
        using var font = new SKFont(typeface, RowHeight * 0.78f);
        using var ink = Fill(foreground);
        canvas.DrawText(text, row.MidX, row.Bottom - RowHeight * 0.2f, SKTextAlign.Center, font, ink);
        Border(row, foreground);
        return Uv(row);
    }

    /// <summary>Adds a panel of chevrons pointing right (the mesh mirrors it for left).</summary>
    public Vector4 Chevrons(uint background, uint foreground)
    {
        var row = NextRow();
        canvas.DrawRect(row, Fill(background));
        using var ink = Fill(foreground);
        ink.Style = SKPaintStyle.Stroke;
        ink.StrokeWidth = 30;
        ink.StrokeJoin = SKStrokeJoin.Miter;
        for (var x = row.Left + 40f; x < row.Right - 60; x += 128)
        {
            canvas.DrawLine(x, row.Top + 22, x + 44, row.MidY, ink);
            canvas.DrawLine(x + 44, row.MidY, x, row.Bottom - 22, ink);
        }
        return Uv(row);
    }

    /// <summary>The finished picture; panels added later do not show.</summary>
    public Texture2D Texture()
    {
        if (texture != null) return texture;
        canvas.Flush();
        var pixels = new byte[Width * Rows * RowHeight * 4];
        System.Runtime.InteropServices.Marshal.Copy(bitmap.GetPixels(), pixels, 0, pixels.Length);
        texture = new Texture2D(Width, Rows * RowHeight, pixels) { name = "signs", repeat = false, srgb = true, releaseAfterUpload = true };
        canvas.Dispose();
        bitmap.Dispose();
        return texture;
    }

    SKRect NextRow()
    {
        if (used >= Rows) throw new InvalidOperationException($"a sign atlas holds {Rows} panels");
        var top = used++ * RowHeight;
        return new SKRect(0, top, Width, top + RowHeight);
    }

    void Border(SKRect row, uint colour)
    {
        using var pen = Fill(colour);
        pen.Style = SKPaintStyle.Stroke;
        pen.StrokeWidth = 6;
        canvas.DrawRect(SKRect.Inflate(row, -10, -10), pen);
    }

    static SKPaint Fill(uint rgb) => new() { Color = new SKColor(0xFF000000 | rgb), IsAntialias = true };

    static Vector4 Uv(SKRect row)
    {
        const float h = Rows * RowHeight;
        // Half a texel in from the edges, so that filtering never pulls in the next panel.
        return new Vector4(0.5f / Width, (row.Top + 0.5f) / h, 1 - 0.5f / Width, (row.Bottom - 0.5f) / h);
    }
}
