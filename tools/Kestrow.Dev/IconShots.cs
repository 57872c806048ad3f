using Kestrow.Content.Cars;
using Kestrow.Content.Icons;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Ui;
using Kestrow.Game.Catalog;
using Kestrow.Online.Countries;
using SkiaSharp;

namespace Kestrow.Dev;

/// <summary>Sheets of the small pictures the lists show: every flag with its code, and every car's icon, each
/// at its own size and at the size a list row shows it, on the panels' dark colour.</summary>
static class IconShots
{
    /// <summary>A panel over the scene as the screens show it: near black, a little lifted by what lies behind.</summary>
    static readonly SKColor Panel = new(22, 23, 27);
    static readonly SKColor Label = new(255, 255, 255, 190);

    public static void Flags(string folder)
    {
        var resources = new ResourceTable();
        var (log, lines) = Log.Capture();
        FlagPictures.Register(resources, AppContext.BaseDirectory, log);
        // The game shows its first flag well after the start, once the reader has warmed up on the worker.
        Thread.Sleep(1000);
        var pictures = new List<(string label, Texture2D? picture)>();
        var (first, slowest, all) = (0.0, 0.0, System.Diagnostics.Stopwatch.StartNew());
        foreach (var row in CountryTable.rows)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            pictures.Add((row.countryCode, resources.Load<Texture2D>(FlagPictures.Prefix + row.countryCode)));
            var ms = watch.Elapsed.TotalMilliseconds;
            if (pictures.Count == 1) first = ms;
            else slowest = Math.Max(slowest, ms);
            if (ms > 20) Console.WriteLine($"  {row.countryCode} {ms:F0} ms");
        }
        Console.WriteLine($"{pictures.Count} flags in {all.ElapsedMilliseconds} ms: the first {first:F0} ms, the slowest of the rest {slowest:F1} ms");
        foreach (var (_, line) in lines) Console.WriteLine(line);
        // A row shows a flag 48 high on a 1080-high canvas.
        Sheet(Path.Combine(folder, "flags-sheet.png"), pictures, columns: 16, shown: 1);
        Sheet(Path.Combine(folder, "flags-rows.png"), pictures, columns: 16, shown: 48f / FlagPictures.Height);
        // The two drawn here, and two from the set beside them, at three times their size.
        Sheet(Path.Combine(folder, "flags-drawn.png"), pictures.FindAll(p => p.label is "AN" or "XX" or "NL" or "CW"), columns: 4, shown: 3);
    }

    public static void CarIcons(string folder)
    {
        var resources = new ResourceTable();
        var faults = new List<string>();
        var catalog = CatalogFiles.Load(Path.Combine(AppContext.BaseDirectory, "catalog"), faults)
            ?? throw new InvalidDataException(string.Join(Environment.NewLine, faults));
        CarDesigns.Register(resources, AppContext.BaseDirectory, new Log());
        Content.Icons.CarIcons.Register(resources, catalog);
        var pictures = new List<(string label, Texture2D? picture)>();
        foreach (var car in catalog.vehicles)
            pictures.Add((car.name, resources.Load<Texture2D>(Content.Icons.CarIcons.Prefix + car.name)));
        Sheet(Path.Combine(folder, "car-icons.png"), pictures, columns: 3, shown: 1);
        // Twice the size, to see the drawing's detail.
        Sheet(Path.Combine(folder, "car-icons-2x.png"), pictures.FindAll(p => p.picture != null), columns: 1, shown: 2);
        // A leaderboard row shows an icon 120 wide; the profile greys one the player does not own.
        Sheet(Path.Combine(folder, "car-icons-rows.png"), pictures, columns: 4, shown: 120f / Content.Icons.CarIcons.Width);
        Sheet(Path.Combine(folder, "car-icons-grey.png"), pictures, columns: 4, shown: 120f / Content.Icons.CarIcons.Width, grey: true);
    }

    static void Sheet(string file, List<(string label, Texture2D? picture)> pictures, int columns, float shown, bool grey = false)
    {
        var first = pictures.Find(p => p.picture != null).picture!;
        var (w, h) = ((int)MathF.Ceiling(first.width * shown), (int)MathF.Ceiling(first.height * shown));
        const int Pad = 8, LabelHeight = 18;
        var (cellW, cellH) = (Math.Max(w, 40) + Pad * 2, h + LabelHeight + Pad * 2);
        var rows = (pictures.Count + columns - 1) / columns;
        using var sheet = new SKBitmap(new SKImageInfo(columns * cellW, rows * cellH, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var face = SKTypeface.FromFile(Path.Combine(UiFonts.folder, "Barlow_600SemiBold.ttf")) ?? SKTypeface.Default;
        using var font = new SKFont(face, 13);
        using var text = new SKPaint { IsAntialias = true, Color = Label };
        using var missing = new SKPaint { IsAntialias = true, Color = new SKColor(255, 60, 60), Style = SKPaintStyle.Stroke, StrokeWidth = 2 };
        // The list rows tint a car the player does not own grey, at half strength.
        using var tint = new SKPaint { ColorFilter = grey ? SKColorFilter.CreateBlendMode(new SKColor(150, 150, 150, 255), SKBlendMode.Modulate) : null };
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(Panel);
            for (var i = 0; i < pictures.Count; i++)
            {
                var (label, picture) = pictures[i];
                var (x, y) = (i % columns * cellW + Pad, i / columns * cellH + Pad);
                var area = SKRect.Create(x + (cellW - 2 * Pad - w) / 2f, y, w, h);
                if (picture == null) canvas.DrawRect(area, missing);
                else
                {
                    using var bitmap = new SKBitmap(new SKImageInfo(picture.width, picture.height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
                    System.Runtime.InteropServices.Marshal.Copy(picture.pixels!, 0, bitmap.GetPixels(), picture.pixels!.Length);
                    using var image = SKImage.FromBitmap(bitmap);
                    canvas.DrawImage(image, area, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), tint);
                }
                canvas.DrawText(label, x + (cellW - 2 * Pad) / 2f, y + h + LabelHeight - 4, SKTextAlign.Center, font, text);
            }
        }
        using (var data = sheet.Encode(SKEncodedImageFormat.Png, 100))
        using (var stream = File.Create(file))
            data.SaveTo(stream);
        Console.WriteLine(file);
    }
}
