using Kestrow.Content.Cars;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Resources;
using Kestrow.Game.Catalog;
using Kestrow.Game.Garage.Items;
using SkiaSharp;

namespace Kestrow.Content.Garage;

/// <summary>
/// The item list's pictures, drawn when first shown: each rim face on, in the colour it comes in, on its tire; each
/// tire look's sidewall round a plain rim; and each decal, white on clear so that it takes any tint.
/// </summary>
public static partial class ItemPictures
{
    /// <summary>Pixels of a rim or tire picture, square; shown at 72 units, so sharp up to 2160 lines.</summary>
    const int Size = 160;
    static readonly SKColor Rubber = new(0x24, 0x24, 0x26);

    public static void Register(ResourceTable resources, GameCatalog catalog)
    {
        for (var i = 0; i < catalog.rims.Length; i++)
        {
            var (index, rim) = (i, catalog.rims[i]);
            var color = rim.indexColor >= 0 && rim.indexColor < catalog.rimColors.Length ? catalog.rimColors[rim.indexColor] : null;
            Add(resources, ItemScrollerController.RimThumbnail(i), () => Rim(RimDesign.ForIndex(index), Paint(color), rim.name));
        }
        for (var i = 0; i < catalog.tires.Length; i++)
        {
            var (look, tire) = (i, catalog.tires[i]);
            Add(resources, ItemScrollerController.TireThumbnail(i), () => Tire(look, tire.name));
        }
        foreach (var set in catalog.decalsSet)
            foreach (var decal in set.decals)
            {
                var (path, name) = (decal.spritePath, decal.name);
                if (!string.IsNullOrEmpty(path)) Add(resources, path, () => Decal(path!, name));
            }
    }

    static void Add(ResourceTable resources, string path, Func<object?> make)
    {
        if (!resources.Has(path)) resources.Add(path, make);
    }

    static SKColor Paint(RimColor? c)
    {
        if (c?.sdiffuseColor is not { } d) return new SKColor(0xC8, 0xCA, 0xCE);
        var m = c.diffuseColorMutliplier;
        return new SKColor(Byte(d.R * m), Byte(d.G * m), Byte(d.B * m));
    }

    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);

    /// <summary>A rim face on: the tire round it, the lip, the spokes (or the closed disc) over the dark barrel,
    /// the hub with its lug nuts.</summary>
    static Texture2D Rim(RimDesign design, SKColor metal, string name) => Draw(Size, Size, "rim picture " + name, canvas =>
    {
        var c = new SKPoint(Size / 2f, Size / 2f);
        var tire = Size * 0.48f;
        var lip = Size * 0.345f;
        var face = lip * 0.9f;
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        TireRing(canvas, c, tire, lip, null, fill);

        fill.Color = metal;
        canvas.DrawCircle(c, lip, fill);
        fill.Color = new SKColor(0x1A, 0x1B, 0x1E);
        canvas.DrawCircle(c, face, fill);
        // A bright rim of light along the top of the lip.
        using var shine = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = lip - face, Color = Lighter(metal, 0.45f).WithAlpha(150) };
        canvas.DrawArc(new SKRect(c.X - (lip + face) / 2, c.Y - (lip + face) / 2, c.X + (lip + face) / 2, c.Y + (lip + face) / 2), 200, 110, false, shine);

        using var spokeFill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        spokeFill.Shader = SKShader.CreateLinearGradient(new SKPoint(c.X, c.Y - face), new SKPoint(c.X, c.Y + face),
            [Lighter(metal, 0.25f), metal, Darker(metal, 0.3f)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
        var hub = face * design.hub;
        if (design.solid)
        {
            canvas.DrawCircle(c, face, spokeFill);
            using var groove = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = Darker(metal, 0.35f) };
            canvas.DrawCircle(c, face * 0.72f, groove);
        }
        else
        {
            var pitch = MathF.Tau / design.spokes;
            for (var k = 0; k < design.spokes; k++)
            {
                var at = k * pitch - MathF.PI / 2;
                if (design.crossLaced)
                {
                    Spoke(canvas, c, at, hub, face, design.spokeWidth * pitch, design.taper, design.twist * pitch, spokeFill);
                    Spoke(canvas, c, at, hub, face, design.spokeWidth * pitch, design.taper, -design.twist * pitch, spokeFill);
                }
                else if (design.split)
                {
                    var half = design.spokeWidth * pitch * 0.5f;
                    Spoke(canvas, c, at - half * 0.55f, hub, face, half * 0.8f, design.taper, design.twist * pitch - half * 0.3f, spokeFill);
                    Spoke(canvas, c, at + half * 0.55f, hub, face, half * 0.8f, design.taper, design.twist * pitch + half * 0.3f, spokeFill);
                }
                else Spoke(canvas, c, at, hub, face, design.spokeWidth * pitch, design.taper, design.twist * pitch, spokeFill);
            }
        }

        fill.Color = Darker(metal, 0.12f);
        canvas.DrawCircle(c, hub, fill);
        fill.Color = new SKColor(0x2C, 0x2D, 0x31);
        for (var k = 0; k < design.lugs; k++)
        {
            var a = k * MathF.Tau / design.lugs - MathF.PI / 2;
            canvas.DrawCircle(c.X + MathF.Cos(a) * hub * 0.58f, c.Y + MathF.Sin(a) * hub * 0.58f, hub * 0.14f, fill);
        }
        fill.Color = Lighter(metal, 0.2f);
        canvas.DrawCircle(c, hub * 0.3f, fill);
    });

    /// <summary>A spoke from the hub to the face's edge: <paramref name="width"/> radians wide at the edge, its
    /// hub end <paramref name="taper"/> times as wide across, its outer end turned by <paramref name="twist"/>.</summary>
    static void Spoke(SKCanvas canvas, SKPoint c, float angle, float hub, float face, float width, float taper, float twist, SKPaint fill)
    {
        var outer = angle + twist;
        var outerHalf = width / 2;
        // The same width across at the hub, as an angle there, scaled by the taper.
        var innerHalf = MathF.Min(MathF.PI / 2, outerHalf * face / hub * taper);
        using var path = new SKPathBuilder();
        path.MoveTo(Polar(c, hub * 0.9f, angle - innerHalf));
        path.LineTo(Polar(c, face * 0.55f, (angle + outer) / 2 - (innerHalf * 0.4f + outerHalf * 0.6f)));
        path.LineTo(Polar(c, face + 1, outer - outerHalf));
        path.LineTo(Polar(c, face + 1, outer + outerHalf));
        path.LineTo(Polar(c, face * 0.55f, (angle + outer) / 2 + (innerHalf * 0.4f + outerHalf * 0.6f)));
        path.LineTo(Polar(c, hub * 0.9f, angle + innerHalf));
        path.Close();
        using var shape = path.Detach();
        canvas.DrawPath(shape, fill);
    }

    static SKPoint Polar(SKPoint c, float r, float a) => new(c.X + MathF.Cos(a) * r, c.Y + MathF.Sin(a) * r);

    /// <summary>A tire look's sidewall, face on, round a plain silver rim: its tread notched round the edge and its
    /// ring, when it has one.</summary>
    static Texture2D Tire(int look, string name) => Draw(Size, Size, "tire picture " + name, canvas =>
    {
        var c = new SKPoint(Size / 2f, Size / 2f);
        var tire = Size * 0.48f;
        var lip = Size * 0.3f;
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        TireRing(canvas, c, tire, lip, RingColor(look, name), fill);
        fill.Color = new SKColor(0x9A, 0x9D, 0xA3);
        canvas.DrawCircle(c, lip, fill);
        fill.Color = new SKColor(0x3A, 0x3C, 0x41);
        canvas.DrawCircle(c, lip * 0.86f, fill);
        fill.Color = new SKColor(0x7E, 0x81, 0x87);
        canvas.DrawCircle(c, lip * 0.34f, fill);
    });

    /// <summary>Rubber from <paramref name="inner"/> to <paramref name="outer"/>, with tread blocks round the edge
    /// and the sidewall's ring half-way across.</summary>
    static void TireRing(SKCanvas canvas, SKPoint c, float outer, float inner, SKColor? ring, SKPaint fill)
    {
        fill.Shader = SKShader.CreateRadialGradient(c, outer, [new SKColor(0x30, 0x30, 0x33), Rubber, new SKColor(0x16, 0x16, 0x18)], [inner / outer, 0.8f, 1], SKShaderTileMode.Clamp);
        canvas.DrawCircle(c, outer, fill);
        fill.Shader = null;
        using var groove = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.2f, Color = new SKColor(0x0C, 0x0C, 0x0D) };
        const int Blocks = 40;
        for (var k = 0; k < Blocks; k++)
        {
            var a = k * MathF.Tau / Blocks;
            canvas.DrawLine(Polar(c, outer - 5, a), Polar(c, outer + 1, a), groove);
        }
        if (ring is not { } color) return;
        using var pen = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = color };
        canvas.DrawCircle(c, inner + (outer - inner) * 0.42f, pen);
    }

    /// <summary>The sidewall ring of a tire look, read from the look's own picture, where it runs along the wall.</summary>
    static SKColor? RingColor(int look, string name)
    {
        var picture = TireTexture.Create(look, slick: false, name);
        var p = picture.pixels!;
        var at = (7 * picture.width + 1) * 4;
        var color = new SKColor(p[at], p[at + 1], p[at + 2]);
        return color == Rubber ? null : color;
    }

    static SKColor Lighter(SKColor c, float t) => new((byte)(c.Red + (255 - c.Red) * t), (byte)(c.Green + (255 - c.Green) * t), (byte)(c.Blue + (255 - c.Blue) * t));

    static SKColor Darker(SKColor c, float t) => new((byte)(c.Red * (1 - t)), (byte)(c.Green * (1 - t)), (byte)(c.Blue * (1 - t)));

    static Texture2D Draw(int width, int height, string name, Action<SKCanvas> draw)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        return new Texture2D(width, height, bitmap.Bytes) { name = name, repeat = false };
    }
}
