using Kestrow.Content.Cars;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Resources;
using Kestrow.Game.Catalog;
using SkiaSharp;

namespace Kestrow.Content.Icons;

/// <summary>
/// Each catalog car's icon at "GUI/CarIcon_" + its name: the car from its right side, nose to the right, drawn
/// from its own body data in its stock paint, on a clear ground. Leaderboard rows and the profile show it about
/// 120 by 45 on a dark panel, so a light line runs round it. A car without body data has no icon.
/// </summary>
public static class CarIcons
{
    public const string Prefix = "GUI/CarIcon_";
    public const int Width = 256, Height = 96;

    public static void Register(ResourceTable resources, GameCatalog catalog)
    {
        foreach (var car in catalog.vehicles)
        {
            if (string.IsNullOrEmpty(car.name) || string.IsNullOrEmpty(car.id)) continue;
            var (id, name, paint) = (car.id, car.name, StockPaint(catalog, car));
            resources.Add(Prefix + name, () =>
                resources.Load<CarDesign>(CarDesigns.DesignPath(id)) is { } design ? Draw(design, paint, name) : null);
        }
    }

    /// <summary>The body colour the catalog gives the car as it is bought; a plain silver where it names none.</summary>
    public static SKColor StockPaint(GameCatalog catalog, Vehicle car)
    {
        if (car.customizations is { ownedBodyColors: { } owned } build
            && build.selectedBodyColor >= 0 && build.selectedBodyColor < owned.Length
            && owned[build.selectedBodyColor] is { } chosen
            && chosen.indexBodyColor >= 0 && chosen.indexBodyColor < catalog.bodyColors.Length
            && catalog.bodyColors[chosen.indexBodyColor].sbodyColor is { } c)
            return new SKColor(Byte(c.R), Byte(c.G), Byte(c.B));
        return new SKColor(178, 180, 184);
    }

    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);

    public static Texture2D Draw(CarDesign design, SKColor paint, string name)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            new CarSilhouette(new BodyShape(design), Width, Height).Draw(canvas, paint);
        }
        return new Texture2D(Width, Height, bitmap.Bytes) { name = "Car icon " + name, repeat = false };
    }
}
