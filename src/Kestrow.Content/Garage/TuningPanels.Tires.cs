/*
 * Builds the tire type panel, whose two buttons each carry a wheel picture drawn here with
 * SkiaSharp. BuildTireType lays the buttons side by side in a Column, finishes the panel, then
 * adds the manager and connects the presses to it. TireButton makes one button and gets its
 * texture from TirePicture, which draws the wheel from the tire inward.
 */
using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Garage;
using Kestrow.Game.Garage.Tuning;
using SkiaSharp;

namespace Kestrow.Content.Garage;

public static partial class TuningPanels
{
    const float TireButtonHeight = 184, TirePictureSize = 112;
    /// <summary>Picture pixels; drawn at a little under half a unit a pixel, so it stays sharp up to 2160 lines.</summary>
    const int TirePixels = 256;

    /// <summary>Drift tires or race slicks: two buttons side by side, each with a picture of its tire that the
    /// panel tints when that tire is fitted.</summary>
    public static TireTypeManager BuildTireType(SceneObject parent, MenuManager menu)
    {
        var column = new Column(parent, "TireTypePanel", "TIRE TYPE", "Drift tires let go easily; race slicks grip");
        var pair = UiFactory.Layout(column.root, "Tires", new HorizontalLayout { spacing = UiTheme.grid * 2, stretchAcross = true });
        Column.Place(pair.rect, TireButtonHeight);
        var drift = TireButton(pair.sceneObject, "DriftTire", "DRIFT", treaded: true);
        var slick = TireButton(pair.sceneObject, "RaceTire", "RACE", treaded: false);
        var root = column.Finish();
        var manager = root.Add(new TireTypeManager { menuManager = menu, driftTire = drift, slickTire = slick });
        // There is no RESET callback to make ahead of the manager here, so it is built in one step
        // and its handlers are attached directly.
        drift.pressed += manager.OnDriftTireClick;
        slick.pressed += manager.OnRaceTireClick;
        return manager;
    }

    static Button TireButton(SceneObject parent, string name, string caption, bool treaded)
    {
        var button = UiFactory.Button(parent, name, caption, UiTheme.secondaryButton);
        // Two of these widths plus the layout's spacing of two grid units add up to Inner, so the
        // pair fills the column exactly.
        button.rect.size = new Vector2((Inner - UiTheme.grid * 2) / 2, TireButtonHeight);
        var label = button.label!;
        label.rect.StretchX(0, UiTheme.grid * 2, 32, UiTheme.grid * 2, UiTheme.grid * 2);
        var picture = UiFactory.Image(button.sceneObject, "Image", UiColor.white);
        picture.texture = TirePicture(treaded);
        picture.rect.Place(UiAnchor.top, new Vector2(0, -UiTheme.grid * 2), new Vector2(TirePictureSize, TirePictureSize));
        return button;
    }

    /// <summary>A wheel from the side, white on clear: the tire, notched all round for the drift tire and smooth
    /// for the slick, around a five-spoke rim.</summary>
    static Texture2D TirePicture(bool treaded)
    {
        // Unpremultiplied, so soft edges and the half-clear rim keep full white in their colour
        // channels and carry the fade in alpha alone.
        using var bitmap = new SKBitmap(new SKImageInfo(TirePixels, TirePixels, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var c = new SKPoint(TirePixels * 0.5f, TirePixels * 0.5f);
            const float Outer = 120, TireInner = 84, Rim = 64, Hub = 16;
            // A stroke spreads evenly to both sides of its path: 36 wide on a radius of 102, it
            // covers 84 to 120, leaving 8 pixels clear to the picture's edge.
            using var tire = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Outer - TireInner };
            canvas.DrawCircle(c, (Outer + TireInner) / 2, tire);
            if (treaded)
            {
                // Clear blending erases to transparent; painting with a transparent colour would
                // leave the white ring as it was.
                using var cut = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true, Style = SKPaintStyle.Fill };
                const int Blocks = 24;
                for (var i = 0; i < Blocks; i++)
                {
                    canvas.Save();
                    canvas.RotateDegrees(360f / Blocks * i, c.X, c.Y);
                    // Always cut at twelve o'clock, with the canvas turned 15 degrees more for
                    // each notch. It runs from radius 121, just outside the tire, in to 104, so a
                    // solid band from 84 to 104 remains.
                    canvas.DrawRect(new SKRect(c.X - 5, c.Y - Outer - 1, c.X + 5, c.Y - Outer + 16), cut);
                    canvas.Restore();
                }
            }
            using var rim = new SKPaint { Color = SKColors.White.WithAlpha(200), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8 };
            canvas.DrawCircle(c, Rim, rim);
            using var spoke = new SKPaint { Color = SKColors.White.WithAlpha(200), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, StrokeCap = SKStrokeCap.Round };
            for (var i = 0; i < 5; i++)
            {
                // Y grows downward, so -90 degrees points the first spoke straight up; the others
                // follow 72 degrees apart.
                var a = (i * 72 - 90) * MathF.PI / 180;
                var d = new SKPoint(MathF.Cos(a), MathF.Sin(a));
                canvas.DrawLine(c.X + d.X * Hub, c.Y + d.Y * Hub, c.X + d.X * (Rim - 4), c.Y + d.Y * (Rim - 4), spoke);
            }
            // Drawn last and opaque, to cover the round inner ends of the spokes.
            using var hub = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill };
            canvas.DrawCircle(c, Hub, hub);
        }
        // Bytes is read while the bitmap is still alive, after the canvas has been disposed.
        return new Texture2D(TirePixels, TirePixels, bitmap.Bytes)
        {
            name = treaded ? "drift tire" : "race tire",
            repeat = false,
            mipmaps = false,
        };
    }
}
