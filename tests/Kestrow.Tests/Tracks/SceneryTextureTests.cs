using Kestrow.Content.Scenery;
using Kestrow.Engine.Graphics;

namespace Kestrow.Tests.Tracks;

public sealed class SceneryTextureTests
{
    public static TheoryData<string> Pictures => ["asphalt", "concrete", "barrier", "kerb", "grass", "sand", "paint", "grain", "corrugated"];

    static Texture2D Make(string name) => name switch
    {
        "asphalt" => SceneryTextures.Asphalt(),
        "concrete" => SceneryTextures.Concrete(),
        "barrier" => SceneryTextures.Barrier(),
        "kerb" => SceneryTextures.Kerb(),
        "grass" => SceneryTextures.Grass(),
        "sand" => SceneryTextures.Sand(),
        "paint" => SceneryTextures.Paint(),
        "grain" => SceneryTextures.Grain(),
        _ => SceneryTextures.Corrugated(),
    };

    /// <summary>The pictures are made in bands on several threads: a colour function that keeps state between pixels
    /// would make a different picture each time, and one that reads past its band a torn one.</summary>
    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_generated_picture_comes_out_the_same_every_time(string name)
    {
        var first = Make(name);
        var second = Make(name);
        Assert.Equal(first.name, second.name);
        Assert.True(first.pixels!.AsSpan().SequenceEqual(second.pixels), $"the {name} picture differs between two makings");
        // Opaque everywhere, and not one flat colour: every band was filled.
        var rows = first.height;
        for (var band = 0; band < 16; band++)
        {
            var row = (band * rows / 16 + 1) * first.width * 4;
            Assert.Equal(255, first.pixels![row + 3]);
        }
        Assert.True(first.pixels!.Distinct().Count() > 16, $"the {name} picture is nearly flat");
    }
}
