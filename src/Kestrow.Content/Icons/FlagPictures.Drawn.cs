using Kestrow.Engine.Ui;
using Kestrow.Online.Countries;
using SkiaSharp;

namespace Kestrow.Content.Icons;

/// <summary>The flags drawn here: Unknown, and the Netherlands Antilles, which the picture set leaves out.</summary>
public sealed partial class FlagPictures
{
    const string Antilles = "AN";

    static bool IsDrawn(string code) => code is CountryTable.UnknownCode or Antilles;

    static void Draw(SKCanvas canvas, string code)
    {
        if (code == Antilles) DrawAntilles(canvas);
        else DrawUnknown(canvas);
    }

    /// <summary>A neutral dark flag with a white question mark in the heading face.</summary>
    static void DrawUnknown(SKCanvas canvas)
    {
        using var fill = new SKPaint { IsAntialias = true };
        using var shade = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height),
            [new SKColor(58, 62, 70), new SKColor(34, 37, 43)], SKShaderTileMode.Clamp);
        fill.Shader = shade;
        canvas.DrawRect(0, 0, Width, Height, fill);
        fill.Shader = null;
        fill.Style = SKPaintStyle.Stroke;
        fill.StrokeWidth = 2;
        fill.Color = new SKColor(255, 255, 255, 40);
        canvas.DrawRect(1, 1, Width - 2, Height - 2, fill);

        using var face = SKTypeface.FromFile(Path.Combine(UiFonts.folder, "BarlowCondensed_700Bold_Italic.ttf")) ?? SKTypeface.Default;
        using var font = new SKFont(face, Height * 0.78f);
        fill.Style = SKPaintStyle.Fill;
        fill.Color = SKColors.White;
        // Centred on its ink, not its advance, so the italic mark sits in the middle.
        font.MeasureText("?", out var ink, fill);
        canvas.DrawText("?", Width / 2f - ink.MidX, Height / 2f - ink.MidY, SKTextAlign.Left, font, fill);
    }

    /// <summary>White, a red upright band through the middle, a blue band across it, and five white stars on the blue.</summary>
    static void DrawAntilles(SKCanvas canvas)
    {
        using var fill = new SKPaint { IsAntialias = true };
        canvas.Clear(SKColors.White);
        fill.Color = new SKColor(206, 17, 38);
        var red = Width * 0.12f;
        canvas.DrawRect(Width / 2f - red / 2, 0, red, Height, fill);
        fill.Color = new SKColor(0, 38, 120);
        var blue = Height / 3f;
        canvas.DrawRect(0, Height / 2f - blue / 2, Width, blue, fill);

        fill.Color = SKColors.White;
        // The stars lie on an oval across the blue band, one at each end and three between.
        var (cx, cy) = (Width / 2f, Height / 2f);
        ReadOnlySpan<(float x, float y)> stars = [(-0.30f, 0), (-0.15f, -0.24f), (0.15f, -0.24f), (0.30f, 0), (0, 0.24f)];
        foreach (var (x, y) in stars)
        {
            using var star = Star(cx + x * Width, cy + y * blue, blue * 0.17f);
            canvas.DrawPath(star, fill);
        }
    }

    static SKPath Star(float x, float y, float radius)
    {
        using var path = new SKPathBuilder();
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? radius : radius * 0.4f;
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var p = new SKPoint(x + r * MathF.Cos(a), y + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(p);
            else path.LineTo(p);
        }
        path.Close();
        return path.Detach();
    }
}
