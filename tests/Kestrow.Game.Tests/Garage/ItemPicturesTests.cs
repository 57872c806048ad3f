/*
 * Gathers the picture name of each row in the rim, tire and decal lists, then loads each one and
 * looks at its pixels. This ties the names the lists make up to the pictures ItemPictures
 * registers, so a name without a picture or a blank drawing fails with its path.
 */
using Kestrow.Content.Garage;
using Kestrow.Engine.Graphics;
using Kestrow.Game.Garage;
using Kestrow.Game.Tests.Profile;

namespace Kestrow.Game.Tests.Garage;

[Collection(ProfileCollection.Name)]
public sealed class ItemPicturesTests
{
    [Fact]
    public void Every_picture_a_list_row_names_is_drawn_and_shows_something()
    {
        using var f = new ItemFixture();
        // Registration has to come before the loads below, which look the pictures up by path in
        // the same resources.
        ItemPictures.Register(f.host.resources, f.profile.catalog);
        var paths = new List<string>();
        foreach (var mode in (ReadOnlySpan<SelectMode>)[SelectMode.rimSelection, SelectMode.tireSelection])
        {
            f.Show(mode);
            foreach (var row in f.rows) paths.Add(row.itemImageName);
        }
        for (var set = 0; set < f.profile.decalsSet.Length; set++)
        {
            // The set is chosen directly and its rows loaded by hand, without entering the decal
            // mode.
            f.list.decalIndexSet = set;
            f.list.LoadDecals();
            foreach (var row in f.rows) paths.Add(row.itemImageName);
        }
        // The decal sets must hold 64 decals together. The count also keeps the loop below from
        // passing on too few names.
        Assert.Equal(f.profile.rims.Length + f.profile.tires.Length + 64, paths.Count);
        foreach (var path in paths)
        {
            var picture = f.host.resources.Load<Texture2D>(path);
            Assert.True(picture != null, path);
            // Some pixels are covered, and some are clear round the drawing.
            var (covered, clear) = (0, 0);
            // Each pixel takes four bytes with alpha last, so the walk starts at 3 and steps by 4.
            for (var i = 3; i < picture.pixels!.Length; i += 4)
                if (picture.pixels[i] > 200) covered++;
                else if (picture.pixels[i] == 0) clear++;
            // More than a fiftieth of the picture must be nearly opaque: over 200 pixels in one of
            // 100 by 100.
            Assert.True(covered > picture.width * picture.height / 50 && clear > 0, path);
        }
    }
}
