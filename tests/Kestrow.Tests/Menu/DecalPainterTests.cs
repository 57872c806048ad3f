using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Ui;
using Kestrow.Game.Catalog;
using Kestrow.Game.Garage;
using Kestrow.Game.Garage.Decals;
using Kestrow.Game.Garage.Items;
using Kestrow.Game.Profile;
using Kestrow.Game.Shared;
using Kestrow.Launch;
using Kestrow.Tests.Harness;
using Kestrow.Tests.Platform;

namespace Kestrow.Tests.Menu;

/// <summary>The decal editor as drawn: what the player paints is where the brush was, reads right, keeps its shape
/// on the body, and is the same after buying, a restart and in a race; what is not bought goes.</summary>
[Collection(nameof(Display))]
public sealed class DecalPainterTests
{
    static readonly WindowSize Size = new(960, 540);
    const int Seven = 7;

    [Fact]
    public void A_number_painted_on_both_sides_reads_right_on_each_flank_and_is_kept_in_the_garage_and_the_race()
    {
        using var data = new TempFolder();
        Blob brush;
        Vector2 uv;
        using (var game = TestGame.StartDrawn(Size, data.path))
        {
            game.profile.cash = 50_000;
            OpenDecals(game);
            var glyph = GlyphAspect(game);
            PaintRedSeven(game);
            brush = RedBlob(game, "the brush");
            AssertReadsRight(brush, glyph, "the brush");
            uv = game.host.FindFirst<TexturePainter>()!.hit.textureCoord;

            game.Press("Apply");
            var placed = RedBlob(game, "the placed seven");
            AssertSame(brush, placed, "the placed seven");

            LookAtFarSide(game);
            AssertReadsRight(RedBlob(game, "the far side's seven"), glyph, "the far side's seven");
            var cost = game.profile.decalsSet[2].decals[Seven].cost;
            var cash = game.profile.cash;
            game.Press("BuyButton");
            Assert.Equal(cash - 2 * cost, game.profile.cash);
            game.Press("Back");
            Assert.True(File.Exists(Path.Combine(data.path, LiveryFile.PathOf(0))));
        }
        // The picture is the device's own: one that is lost is baked again from the car's decals.
        File.Delete(Path.Combine(data.path, LiveryFile.PathOf(0)));

        using (var game = TestGame.StartDrawn(Size, data.path))
        {
            Assert.Equal(2, game.profile.vehicles[0].customizations!.ownedDecals.Length);
            OpenDecals(game);
            AssertSame(brush, RedBlob(game, "the seven after a restart"), "the seven after a restart");
            var livery = LiveryFile.Load(game.host.dataFolder!, 0) ?? throw new Xunit.Sdk.XunitException("no livery was stored");
            AssertRedAround(livery, uv, "the livery");
            AssertRedAround(livery, new Vector2(1 - uv.X, uv.Y), "the livery's far side");

            // A blue decal not bought yet, then the owned seven edited in place: the bake on the way out takes the
            // owned decals alone.
            var painter = game.host.FindFirst<TexturePainter>()!;
            var liveryPath = Path.Combine(data.path, LiveryFile.PathOf(0));
            var bakedAt = File.GetLastWriteTimeUtc(liveryPath);
            painter.panRotateScale!.panObject!.position += new Vector3(-0.8f, 0, 0);
            game.Frames(3);
            game.host.FindFirst<ItemScrollerController>()!.myScroller!.RowView(1)!.GetComponent<ItemCellView>()!.Item_OnClick();
            game.Frames(3);
            game.Press("Colour", "Blue", "Done", "Apply");
            var unbought = painter.hit.textureCoord;
            var seven = game.host.FindFirst<MenuManager>()!.ShoppingEntries().Find(e => e.price == 0)!;
            game.Click(seven.sceneObject.FindDeepChild("Content")!.GetComponent<Button>()!.rect.rect.center);
            game.Frames(3);
            Thread.Sleep(20);
            game.Press("Apply", "Back");
            Assert.True(File.GetLastWriteTimeUtc(liveryPath) > bakedAt, "the livery was not baked on the way out");
            var baked = LiveryFile.Load(game.host.dataFolder!, 0)!;
            AssertRedAround(baked, uv, "the livery baked again");
            Assert.Equal(0, ColouredAround(baked, unbought, (r, g, b) => b > 150 && r < 90));
        }

        using (var game = TestGame.StartDrawn(Size, data.path, track: 0, car: 0))
        {
            var layer = RaceBodyDecals(game);
            Assert.Equal("Livery_0", (layer as Texture2D)?.name);
            var fromFile = LiveryFile.Load(game.host.dataFolder!, 0)!;
            AssertRedAround(fromFile, uv, "the race car's livery");
        }
    }

    [Fact]
    public void A_decal_dropped_at_the_basket_is_nowhere_then_or_after_a_restart()
    {
        using var data = new TempFolder();
        using (var game = TestGame.StartDrawn(Size, data.path))
        {
            game.profile.cash = 50_000;
            OpenDecals(game);
            PaintRedSeven(game);
            game.Press("Apply");
            RedBlob(game, "the placed seven");
            var cash = game.profile.cash;

            game.Press("Back");
            game.Press("BackFromCustomization");
            Assert.Contains("unbought", game.Text("Message"));
            game.Press("CancelButton");
            Assert.Equal(cash, game.profile.cash);
            Assert.Empty(game.profile.vehicles[0].customizations!.ownedDecals);
            Assert.Equal(0, game.host.FindFirst<TexturePainter>()!.placedDecalCount);
            Assert.False(File.Exists(Path.Combine(data.path, LiveryFile.PathOf(0))));
        }
        using (var game = TestGame.StartDrawn(Size, data.path))
        {
            OpenDecals(game);
            Assert.Null(FindRed(game));
        }
    }

    static void OpenDecals(TestGame game)
    {
        game.Press("ToGarage", "Customization", "Decals");
        // The camera's flight to the decal view.
        game.Frames(150);
    }

    /// <summary>A red seven from the numbers, on both sides and reading right on each, at the door.</summary>
    static void PaintRedSeven(TestGame game)
    {
        var list = game.host.FindFirst<ItemScrollerController>()!;
        game.Press("SwitchDecalsSet", "SwitchDecalsSet");
        Assert.Equal("Numbers", list.SwitchDecalsSetButtonText?.text);
        list.myScroller!.RowView(Seven)!.GetComponent<ItemCellView>()!.Item_OnClick();
        game.Frames(5);
        ((Slider)game.Find("Size")!).value = 0.18f;
        game.Press("Colour", "Red", "Done");
        game.Press("Mirror", "Mirror");
        Assert.Equal(MirrorType.flipped, game.host.FindFirst<TexturePainter>()!.mirrorType);
        game.Frames(5);
    }

    static void LookAtFarSide(TestGame game)
    {
        var camera = game.host.FindFirst<PitchCamera>()!;
        camera.x += 180;
        game.Frames(30);
    }

    /// <summary>The red pixels near the middle of the picture.</summary>
    sealed record Blob(float x, float y, int width, int height, float lowerLean, int pixels, int frameWidth, int frameHeight);

    static Blob RedBlob(TestGame game, string what) => FindRed(game) ?? throw new Xunit.Sdk.XunitException($"{what}: no red in the middle of the picture");

    static Blob? FindRed(TestGame game)
    {
        game.Frames(2);
        var (rgba, w, h) = game.ReadFrame();
        var points = new List<(int x, int y)>();
        // Around the brush only: the callipers, the tools' colour swatch and the workshop have red in them too.
        for (var y = h * 36 / 100; y < h * 64 / 100; y++)
            for (var x = w * 40 / 100; x < w * 60 / 100; x++)
            {
                var i = (y * w + x) * 4;
                int r = rgba[i], g = rgba[i + 1], b = rgba[i + 2];
                // Red under the clear coat, which lays the workshop's light over it.
                if (r > 70 && r - Math.Max(g, b) > 0.4f * r) points.Add((x, y));
            }
        if (points.Count < 20) return null;
        int x0 = int.MaxValue, x1 = int.MinValue, y0 = int.MaxValue, y1 = int.MinValue;
        float sx = 0, sy = 0;
        foreach (var (x, y) in points)
        {
            (x0, x1, y0, y1) = (Math.Min(x0, x), Math.Max(x1, x), Math.Min(y0, y), Math.Max(y1, y));
            sx += x;
            sy += y;
        }
        // How far the lowest third of the figure leans right of its box's middle, in box widths: a seven's foot
        // stands left of its middle, a mirrored one's right.
        var third = y0 + (y1 - y0) * 2 / 3f;
        float lower = 0, count = 0;
        foreach (var (x, y) in points)
            if (y >= third)
            {
                lower += x;
                count++;
            }
        var lean = count > 0 ? (lower / count - (x0 + x1) / 2f) / (x1 - x0 + 1) : 0;
        return new Blob(sx / points.Count, sy / points.Count, x1 - x0 + 1, y1 - y0 + 1, lean, points.Count, w, h);
    }

    /// <summary>Width over height of the seven's own picture.</summary>
    static float GlyphAspect(TestGame game)
    {
        var picture = game.host.resources.Load<Texture2D>(game.profile.decalsSet[2].decals[Seven].spritePath)!;
        int x0 = int.MaxValue, x1 = -1, y0 = int.MaxValue, y1 = -1;
        for (var y = 0; y < picture.height; y++)
            for (var x = 0; x < picture.width; x++)
                if (picture.pixels![(y * picture.width + x) * 4 + 3] > 128) (x0, x1, y0, y1) = (Math.Min(x0, x), Math.Max(x1, x), Math.Min(y0, y), Math.Max(y1, y));
        return (x1 - x0 + 1) / (float)(y1 - y0 + 1);
    }

    /// <summary>Where the brush was (the screen's middle), upright, not mirrored, and as wide for its height as
    /// the picture is.</summary>
    static void AssertReadsRight(Blob b, float glyphAspect, string what)
    {
        Assert.True(MathF.Abs(b.x - b.frameWidth / 2f) < b.frameWidth * 0.04f && MathF.Abs(b.y - b.frameHeight / 2f) < b.frameHeight * 0.06f,
            $"{what}: centred at ({b.x:F0}, {b.y:F0}) in {b.frameWidth}x{b.frameHeight}");
        Assert.True(b.height >= 10, $"{what}: {b.height} pixels tall");
        var aspect = b.width / (float)b.height;
        Assert.InRange(aspect, glyphAspect * 0.8f, glyphAspect * 1.25f);
        Assert.True(b.lowerLean < -0.08f, $"{what}: its foot leans {b.lowerLean:F2} of its width: mirrored or upside down");
    }

    static void AssertSame(Blob a, Blob b, string what)
    {
        Assert.True(Vector2.Distance(new(a.x, a.y), new(b.x, b.y)) < 2.5f, $"{what}: at ({b.x:F1}, {b.y:F1}), the brush was at ({a.x:F1}, {a.y:F1})");
        Assert.InRange(b.width, a.width - 2, a.width + 2);
        Assert.InRange(b.height, a.height - 2, a.height + 2);
    }

    /// <summary>Red in the picture within a few texels of texture point <paramref name="uv"/> (v down the picture).</summary>
    static void AssertRedAround(Texture2D picture, Vector2 uv, string what)
    {
        var red = ColouredAround(picture, uv, (r, g, _) => r > 150 && g < 80);
        Assert.True(red > 30, $"{what}: {red} red texels around ({uv.X * picture.width:F0}, {uv.Y * picture.height:F0})");
    }

    static int ColouredAround(Texture2D picture, Vector2 uv, Func<byte, byte, byte, bool> colour)
    {
        int cx = (int)(uv.X * picture.width), cy = (int)(uv.Y * picture.height), count = 0;
        for (var y = cy - 12; y <= cy + 12; y++)
            for (var x = cx - 12; x <= cx + 12; x++)
            {
                var i = (y * picture.width + x) * 4;
                if (picture.pixels![i + 3] > 128 && colour(picture.pixels[i], picture.pixels[i + 1], picture.pixels[i + 2])) count++;
            }
        return count;
    }

    static Texture? RaceBodyDecals(TestGame game)
    {
        var body = game.profile.currentVehicle!.GetComponentInChildren<Body>(includeInactive: true)!;
        foreach (var m in body.GetComponent<MeshRenderer>()!.materials)
            if (m.name.EndsWith("_body", StringComparison.Ordinal)) return m.GetTexture(Game.Car.Build.CarShaderProperties.DecalLayer);
        return null;
    }
}
