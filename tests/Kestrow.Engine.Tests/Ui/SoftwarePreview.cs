/*
 * Turns a UI draw list into a PNG without a GPU, so that a screen can be looked at from a test
 * run. SavePng paints a backdrop, then goes through the batches in order, setting each clip and
 * drawing each group of six indices as one rectangle. Textures become Skia images through ImageOf,
 * shared across batches and released once drawing is done. OutFolder gives callers a place to save
 * to.
 */
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Ui;
using SkiaSharp;

namespace Kestrow.Engine.Tests.Ui;

/// <summary>Draws a <see cref="UiDrawList"/> with Skia on the processor, as the renderer would on the GPU, into a PNG.</summary>
static class SoftwarePreview
{
    public static void SavePng(UiDrawList list, int width, int height, string path)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        DrawBackdrop(canvas, width, height);
        // One image per texture for the length of this call; the images belong to this method,
        // which disposes them after the last batch.
        var images = new Dictionary<Texture2D, SKImage>();
        using var paint = new SKPaint();
        var sampling = new SKSamplingOptions(SKFilterMode.Linear);
        foreach (var batch in list.batches)
        {
            // Skia intersects each new clip with the current one, so without the matching Restore
            // a batch would also be cut by the clips before it.
            canvas.Save();
            // The clip holds x, y, width and height with y up, while Skia's y runs down. In a 720
            // high picture, y 100 and height 50 become top 570 and bottom 620.
            if (batch.clip is { } c) canvas.ClipRect(new SKRect(c.X, height - (c.Y + c.W), c.X + c.Z, height - c.Y));
            var image = batch.texture == null ? null : ImageOf(batch.texture, images);
            for (var i = batch.firstIndex; i < batch.firstIndex + batch.indexCount; i += 6)
            {
                // Quads were added as a, b, c, d from the bottom left; a and c are opposite corners.
                var a = list.vertices[list.indices[i]];
                // The third index of the six is corner c, the top right, which together with a is
                // enough for an upright rectangle.
                var q = list.vertices[list.indices[i + 2]];
                var rgba = a.rgba;
                // Red is in the lowest byte and alpha in the highest: 0x800000FF is red at about
                // half opacity. The colour of corner a is used for the whole quad.
                var color = new SKColor((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
                var dst = new SKRect(a.position.X, height - q.position.Y, q.position.X, height - a.position.Y);
                if (image == null)
                {
                    // The paint is shared by all quads, so the tint of an earlier textured quad
                    // has to be taken off.
                    paint.ColorFilter = null;
                    paint.Color = color;
                    canvas.DrawRect(dst, paint);
                    continue;
                }
                var tw = image.Width;
                var th = image.Height;
                // Corner a is the lower left on screen, so its v gives the bottom of the source
                // and the opposite corner's v the top.
                var src = new SKRect(a.uv.X * tw, q.uv.Y * th, q.uv.X * tw, a.uv.Y * th);
                // A stretched middle slice samples a single texel column or row.
                if (src.Width < 1) { var m = src.MidX; src.Left = m - 0.5f; src.Right = m + 0.5f; }
                if (src.Height < 1) { var m = src.MidY; src.Top = m - 0.5f; src.Bottom = m + 0.5f; }
                // Modulate multiplies each texel by the quad's colour, so a white glyph takes on
                // the text colour and keeps its shape in alpha.
                using var filter = SKColorFilter.CreateBlendMode(color, SKBlendMode.Modulate);
                paint.Color = SKColors.White;
                paint.ColorFilter = filter;
                canvas.DrawImage(image, src, dst, sampling, paint);
            }
            canvas.Restore();
        }
        foreach (var image in images.Values) image.Dispose();
        using var png = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 100);
        // The path must include a folder, which is made if missing; an existing picture of that
        // name is replaced.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = File.Create(path);
        png.SaveTo(file);
    }

    static SKImage ImageOf(Texture2D texture, Dictionary<Texture2D, SKImage> images)
    {
        if (images.TryGetValue(texture, out var image)) return image;
        // Copies the pixels, which must still be held in memory by the texture, and reads them as
        // straight, not premultiplied, alpha.
        image = SKImage.FromPixelCopy(new SKImageInfo(texture.width, texture.height, SKColorType.Rgba8888, SKAlphaType.Unpremul), texture.pixels!);
        images[texture] = image;
        return image;
    }

    /// <summary>A dusk sky over a dark ground, standing in for the garage behind the menus.</summary>
    static void DrawBackdrop(SKCanvas canvas, int width, int height)
    {
        // The last two stops lie one hundredth apart, which gives a sharp horizon: at 720 high the
        // sky turns to ground between about 446 and 454.
        using var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height),
                [new SKColor(38, 52, 78), new SKColor(160, 96, 70), new SKColor(24, 24, 28)], [0, 0.62f, 0.63f], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(0, 0, width, height, sky);
        using var car = new SKPaint { Color = new SKColor(180, 30, 36), IsAntialias = true };
        canvas.DrawRoundRect(new SKRect(width * 0.55f, height * 0.5f, width * 0.9f, height * 0.66f), 40, 40, car);
    }

    /// <summary>The repository's out/ folder, for pictures to look at.</summary>
    public static string OutFolder()
    {
        // Climbs from the program's folder to the one holding the solution file. If the root is
        // passed without finding it, the program's own folder is used.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Kestrow.slnx"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? AppContext.BaseDirectory, "out", "ui");
    }
}
