using Kestrow.Engine.Graphics;
using Kestrow.Engine.Ui;
using SkiaSharp;

namespace Kestrow.Content.Screens;

/// <summary>
/// The players' pictures, drawn here: a signed-in player gets the first letter of the account name on a disc of
/// a colour of its own, the same on every computer; the guest a plain helmet.
/// </summary>
public static class PlayerPicture
{
    const int Size = 256;

    static readonly uint[] Colours = [0xE4572E, 0x2E86AB, 0x3BB273, 0xA23B72, 0xF18F01, 0x5C6BC0, 0x00897B, 0xC0392B, 0x7E57C2, 0x8D6E63];

    public static Texture2D OfAccount(string accountName)
    {
        // A hash of our own: the runtime's string hash changes from run to run.
        var hash = 2166136261u;
        foreach (var c in accountName.ToUpperInvariant()) hash = (hash ^ c) * 16777619u;
        var colour = Colours[hash % (uint)Colours.Length];
        var letter = accountName.Length > 0 ? accountName[..1].ToUpperInvariant() : "?";
        return Drawn("Player_" + accountName, canvas =>
        {
            using var disc = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF000000 | colour) };
            canvas.DrawCircle(Size / 2f, Size / 2f, Size / 2f - 4, disc);
            using var ring = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 70), Style = SKPaintStyle.Stroke, StrokeWidth = 8 };
            canvas.DrawCircle(Size / 2f, Size / 2f, Size / 2f - 8, ring);
            using var face = SKTypeface.FromFile(Path.Combine(UiFonts.folder, "BarlowCondensed_700Bold_Italic.ttf")) ?? SKTypeface.Default;
            using var font = new SKFont(face, Size * 0.62f);
            using var ink = new SKPaint { IsAntialias = true, Color = SKColors.White };
            var m = font.Metrics;
            canvas.DrawText(letter, Size / 2f, Size / 2f - (m.Ascent + m.Descent) / 2, SKTextAlign.Center, font, ink);
        });
    }

    /// <summary>The guest: a head and shoulders in grey on a dark disc.</summary>
    public static Texture2D Guest() => Drawn("Player_Guest", canvas =>
    {
        using var disc = new SKPaint { IsAntialias = true, Color = new SKColor(54, 58, 66) };
        canvas.DrawCircle(Size / 2f, Size / 2f, Size / 2f - 4, disc);
        using var figure = new SKPaint { IsAntialias = true, Color = new SKColor(140, 146, 156) };
        canvas.Save();
        var r = Size / 2f - 4;
        using (var clip = new SKRoundRect(new SKRect(4, 4, Size - 4, Size - 4), r, r)) canvas.ClipRoundRect(clip, antialias: true);
        canvas.DrawCircle(Size / 2f, Size * 0.4f, Size * 0.17f, figure);
        canvas.DrawOval(new SKRect(Size * 0.2f, Size * 0.63f, Size * 0.8f, Size * 1.1f), figure);
        canvas.Restore();
    });

    static Texture2D Drawn(string name, Action<SKCanvas> draw)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        return new Texture2D(Size, Size, bitmap.Bytes) { name = name, repeat = false };
    }
}
