using Kestrow.Engine.Graphics;
using Kestrow.Engine.Ui;
using SkiaSharp;

namespace Kestrow.Content.Screens;

// The control-scheme pictures: a phone tipped to steer or a pair of arrow keys, with the gearbox written under
// it. White on clear, so that the panel dims the schemes not chosen by tinting them.
public sealed partial class OptionsPanel
{
    /// <summary>Picture pixels; drawn at <see cref="PictureScale"/> units a pixel, so they stay sharp up to 2160 lines.</summary>
    const int PictureWidth = 384, PictureHeight = 224;
    const float PictureScale = 0.47f;

    static Texture2D SchemePicture(bool tilt, bool manual)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(PictureWidth, PictureHeight, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var fill = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill };
            using var pen = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, StrokeCap = SKStrokeCap.Round };
            var middle = new SKPoint(PictureWidth * 0.5f, 84);
            if (tilt) TiltedPhone(canvas, middle, fill, pen);
            else ArrowKeys(canvas, middle, fill, pen);
            Caption(canvas, manual ? "MANUAL" : "AUTO", fill);
        }
        return new Texture2D(PictureWidth, PictureHeight, bitmap.Bytes)
        {
            name = $"control scheme {(tilt ? "tilt" : "arrows")} {(manual ? "manual" : "auto")}",
            repeat = false,
            mipmaps = false,
        };
    }

    /// <summary>A phone held sideways and tipped, under an arc with a head at each end: tip it either way.</summary>
    static void TiltedPhone(SKCanvas canvas, SKPoint middle, SKPaint fill, SKPaint pen)
    {
        var centre = new SKPoint(middle.X, middle.Y + 18);
        canvas.Save();
        canvas.Translate(centre);
        canvas.RotateDegrees(-14);
        canvas.DrawRoundRect(new SKRect(-76, -40, 76, 40), 14, 14, pen);
        using var screen = new SKPaint { Color = SKColors.White.WithAlpha(70), IsAntialias = true };
        canvas.DrawRoundRect(new SKRect(-56, -28, 64, 28), 5, 5, screen);
        canvas.DrawCircle(-66, 0, 4, fill);
        canvas.Restore();

        // Skia's angles run clockwise from +x; along the arc the heading is the angle plus or minus a quarter turn.
        const float Radius = 100, From = 218, Sweep = 104;
        canvas.DrawArc(new SKRect(centre.X - Radius, centre.Y - Radius, centre.X + Radius, centre.Y + Radius), From, Sweep, false, pen);
        foreach (var (at, heading) in (ReadOnlySpan<(float, float)>)[(From, From - 90), (From + Sweep, From + Sweep + 90)])
        {
            var a = at * MathF.PI / 180;
            Triangle(canvas, new SKPoint(centre.X + Radius * MathF.Cos(a), centre.Y + Radius * MathF.Sin(a)), heading, 16, fill);
        }
    }

    /// <summary>Left and right arrow keys side by side.</summary>
    static void ArrowKeys(SKCanvas canvas, SKPoint middle, SKPaint fill, SKPaint pen)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1, 1])
        {
            var centre = new SKPoint(middle.X + side * 62, middle.Y);
            canvas.DrawRoundRect(new SKRect(centre.X - 50, centre.Y - 50, centre.X + 50, centre.Y + 50), 14, 14, pen);
            Triangle(canvas, new SKPoint(centre.X + side * 14, centre.Y), side > 0 ? 0 : 180, 30, fill);
        }
    }

    /// <summary>A filled triangle pointing along <paramref name="degrees"/> (0 is right, clockwise on screen).</summary>
    static void Triangle(SKCanvas canvas, SKPoint tip, float degrees, float size, SKPaint fill)
    {
        var a = degrees * MathF.PI / 180;
        var back = new SKPoint(tip.X - MathF.Cos(a) * size * 1.2f, tip.Y - MathF.Sin(a) * size * 1.2f);
        var across = new SKPoint(-MathF.Sin(a) * size * 0.75f, MathF.Cos(a) * size * 0.75f);
        using var outline = new SKPathBuilder();
        outline.MoveTo(tip);
        outline.LineTo(back.X + across.X, back.Y + across.Y);
        outline.LineTo(back.X - across.X, back.Y - across.Y);
        outline.Close();
        using var path = outline.Detach();
        canvas.DrawPath(path, fill);
    }

    static void Caption(SKCanvas canvas, string text, SKPaint fill)
    {
        using var face = SKTypeface.FromFile(Path.Combine(UiFonts.folder, "BarlowCondensed_700Bold_Italic.ttf")) ?? SKTypeface.Default;
        using var font = new SKFont(face, 56);
        canvas.DrawText(text, PictureWidth * 0.5f, PictureHeight - 10, SKTextAlign.Center, font, fill);
    }
}
