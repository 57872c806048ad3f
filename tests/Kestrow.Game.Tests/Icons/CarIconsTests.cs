/*
 * Checks the car icons pixel by pixel, without comparing them to stored pictures. Register fills a
 * resource table with the body designs and the icons, and Icons then loads the icon of each
 * catalog car that has a design. The tests measure how much of an icon is covered, compare its
 * flank with the stock paint, compare outlines between cars, and confirm which names give no icon.
 * Pixels are read as four bytes each, red, green, blue and alpha.
 */
using Kestrow.Content.Cars;
using Kestrow.Content.Icons;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Resources;
using Kestrow.Game.Catalog;
using Kestrow.Game.Tests.Profile;

namespace Kestrow.Game.Tests.Icons;

/// <summary>The cars' icons, drawn from the body data files copied beside the tests and the real catalog.</summary>
[Collection(ProfileCollection.Name)]
public sealed class CarIconsTests
{
    static (ResourceTable resources, GameCatalog catalog) Register()
    {
        var resources = new ResourceTable();
        var catalog = TestProfile.Catalog();
        CarDesigns.Register(resources, AppContext.BaseDirectory, new Log());
        CarIcons.Register(resources, catalog);
        return (resources, catalog);
    }

    /// <summary>The catalog's cars that have body data, with their icons.</summary>
    static List<(Vehicle car, Texture2D icon)> Icons(ResourceTable resources, GameCatalog catalog)
    {
        var icons = new List<(Vehicle, Texture2D)>();
        foreach (var car in catalog.vehicles)
        {
            // Cars without a design are passed over here; the last test covers them.
            if (!resources.Has(CarDesigns.DesignPath(car.id!))) continue;
            var icon = resources.Load<Texture2D>(CarIcons.Prefix + car.name);
            Assert.True(icon != null, car.name);
            icons.Add((car, icon));
        }
        // Without this floor, missing data files would leave an empty list and the loops over it
        // would pass without checking anything.
        Assert.True(icons.Count >= 3, $"only {icons.Count} cars have body data");
        return icons;
    }

    [Fact]
    public void Every_car_with_a_body_has_an_icon_of_it_in_its_stock_paint_on_a_clear_ground()
    {
        var (resources, catalog) = Register();
        // A new player's garage shows each car in the paint its icon wears.
        using var game = new TestProfile();
        var profile = game.Start();
        foreach (var (car, icon) in Icons(resources, catalog))
        {
            Assert.Equal((CarIcons.Width, CarIcons.Height), (icon.width, icon.height));
            var px = icon.pixels!;
            // Rows follow one another in the array, and alpha is the fourth byte of a pixel.
            int Alpha(int x, int y) => px[(y * icon.width + x) * 4 + 3];
            var covered = 0;
            // Starts at the first alpha byte and steps by pixel; the limit of 200 leaves out soft
            // edges and faint shadow.
            for (var i = 3; i < px.Length; i += 4) if (px[i] > 200) covered++;
            // Between a fifth and seven tenths of the picture: less would be a missing or tiny
            // car, more a filled background.
            Assert.InRange(covered, icon.width * icon.height / 5, icon.width * icon.height * 7 / 10);
            foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(0, 0), (icon.width - 1, 0), (0, icon.height - 1), (icon.width - 1, icon.height - 1)])
                Assert.True(Alpha(x, y) == 0, $"{car.name}: corner ({x}, {y}) is covered");

            // Down the middle column, from the roof to the floor: low on the flank the paint shows, in shade.
            var mid = icon.width / 2;
            // Both ends close in on the first pixel that is at least half opaque; the bounds keep
            // an empty column from running outside the picture.
            var (top, bottom) = (0, icon.height - 1);
            while (top < icon.height && Alpha(mid, top) < 128) top++;
            while (bottom > top && Alpha(mid, bottom) < 128) bottom--;
            // Four fifths of the way down the car: with a top of 20 and a bottom of 100, row 84.
            var at = ((top + (bottom - top) * 4 / 5) * icon.width + mid) * 4;
            var paint = CarIcons.StockPaint(catalog, car);
            // The profile's own entry is found by id, and its paint, held as fractions, is turned
            // into bytes to match the icon's.
            var garage = CarLook.Of(profile, Array.Find(profile.vehicles, v => v.id == car.id)!).paint;
            Assert.Equal((Byte(garage.X), Byte(garage.Y), Byte(garage.Z)), (paint.Red, paint.Green, paint.Blue));
            Assert.True(IsShadeOf(px[at], px[at + 1], px[at + 2], paint.Red, paint.Green, paint.Blue),
                $"{car.name}: the flank is ({px[at]}, {px[at + 1]}, {px[at + 2]}), not a shade of {paint}");
        }
    }

    [Fact]
    public void No_two_cars_have_the_same_outline()
    {
        var (resources, catalog) = Register();
        var icons = Icons(resources, catalog);
        for (var a = 0; a < icons.Count; a++)
            for (var b = a + 1; b < icons.Count; b++)
            {
                // Shapes, not paints: where one icon is covered and the other clear.
                var (pa, pb) = (icons[a].icon.pixels!, icons[b].icon.pixels!);
                var differ = 0;
                // A pixel counts when it is solid in one icon and not in the other, so colour
                // plays no part.
                for (var i = 3; i < pa.Length; i += 4)
                    if ((pa[i] > 128) != (pb[i] > 128)) differ++;
                // Dividing by 4 gives the pixel count and by 25 a share of 4%: of 10,000 pixels,
                // more than 400 must differ.
                Assert.True(differ > pa.Length / 4 / 25, $"{icons[a].car.name} and {icons[b].car.name} differ in {differ} pixels");
            }
    }

    [Fact]
    public void A_car_without_body_data_and_a_name_outside_the_catalog_have_no_icon()
    {
        var (resources, catalog) = Register();
        var bodiless = Array.Find(catalog.vehicles, car => !resources.Has(CarDesigns.DesignPath(car.id!)));
        // If each car in the catalog has a design there is none to try, and this check is skipped.
        if (bodiless != null) Assert.Null(resources.Load<Texture2D>(CarIcons.Prefix + bodiless.name));
        Assert.Null(resources.Load<Texture2D>(CarIcons.Prefix + "No Such Car"));
        // Icons are keyed by the car's name, so its id must find nothing.
        Assert.Null(resources.Load<Texture2D>(CarIcons.Prefix + catalog.vehicles[0].id));
    }

    /// <summary>
    /// Clamping keeps a component outside 0 to 1 from wrapping round in the cast.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);

    /// <summary>Whether (r, g, b) is the paint darkened by up to half, within a small error on each channel.</summary>
    static bool IsShadeOf(int r, int g, int b, int pr, int pg, int pb)
    {
        var length = pr * pr + pg * pg + pb * pb;
        // The factor is the brightness at which the paint comes closest to the pixel. For paint
        // (200, 100, 0) and pixel (120, 60, 0) it is 30000 / 50000 = 0.6, an exact match. Black
        // paint has no length to divide by and takes 1. A pixel darker than half is compared at
        // 0.5 and fails if it is too far off.
        var f = length == 0 ? 1 : Math.Clamp((r * pr + g * pg + b * pb) / (float)length, 0.5f, 1.05f);
        return Math.Abs(r - f * pr) < 24 && Math.Abs(g - f * pg) < 24 && Math.Abs(b - f * pb) < 24;
    }
}
