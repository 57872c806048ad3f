using Kestrow.Content.Icons;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Resources;
using Kestrow.Online.Countries;

namespace Kestrow.Game.Tests.Icons;

/// <summary>The country flags, from the pictures copied beside the tests and the two drawn in code.</summary>
public sealed class FlagPicturesTests
{
    static (ResourceTable resources, FlagPictures flags, List<(LogLevel level, string line)> lines) Register()
    {
        var resources = new ResourceTable();
        var (log, lines) = Log.Capture();
        var flags = FlagPictures.Register(resources, AppContext.BaseDirectory, log);
        return (resources, flags, lines);
    }

    [Fact]
    public void Every_code_of_the_table_loads_a_flag_that_shows_something()
    {
        var (resources, _, lines) = Register();
        foreach (var row in CountryTable.rows)
        {
            var code = row.countryCode;
            var flag = resources.Load<Texture2D>(FlagPictures.Prefix + code);
            Assert.True(flag != null, code);
            Assert.Equal((FlagPictures.Width, FlagPictures.Height), (flag.width, flag.height));
            var pixels = flag.pixels!;
            // More than one colour: a picture that failed to draw is one.
            var spread = 0;
            for (var i = 0; i < pixels.Length; i += 4)
                for (var c = 0; c < 3; c++) spread = Math.Max(spread, Math.Abs(pixels[i + c] - pixels[c]));
            Assert.True(spread > 60, $"{code} is one colour");
        }
        Assert.Empty(lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("fr")]
    [InlineData("FR ")]
    [InlineData("ZZ")]
    [InlineData("EU")]
    [InlineData("../FR")]
    [InlineData("/etc/passwd")]
    public void A_code_outside_the_table_gives_no_flag(string code)
    {
        var (resources, flags, _) = Register();
        Assert.Null(resources.Load<Texture2D>(FlagPictures.Prefix + code));
        Assert.Null(flags.Picture(code));
        flags.Prepare(code);
        Assert.Null(flags.Picture(code));
    }

    public static readonly TheoryData<string, float, float, int, int, int> Colours = new()
    {
        // France: blue, white, red from the hoist.
        { "FR", 0.1f, 0.5f, 0, 0, 145 },
        { "FR", 0.5f, 0.5f, 255, 255, 255 },
        { "FR", 0.9f, 0.5f, 225, 0, 15 },
        // The Antilles, drawn here: a white field, a red upright band and a blue band across the middle.
        { "AN", 0.1f, 0.1f, 255, 255, 255 },
        { "AN", 0.5f, 0.1f, 206, 17, 38 },
        { "AN", 0.04f, 0.5f, 0, 38, 120 },
        // Unknown: dark.
        { "XX", 0.1f, 0.1f, 50, 54, 61 },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void A_flag_shows_its_colours_in_their_places(string code, float x, float y, int r, int g, int b)
    {
        var (resources, _, _) = Register();
        var flag = resources.Load<Texture2D>(FlagPictures.Prefix + code)!;
        var i = ((int)(y * flag.height) * flag.width + (int)(x * flag.width)) * 4;
        var seen = (flag.pixels![i], flag.pixels[i + 1], flag.pixels[i + 2]);
        Assert.True(Math.Abs(seen.Item1 - r) + Math.Abs(seen.Item2 - g) + Math.Abs(seen.Item3 - b) < 40,
            $"{code} at ({x}, {y}) is {seen}, not near ({r}, {g}, {b})");
    }

    [Fact]
    public void Flags_prepared_on_the_worker_are_the_flags_drawn_on_demand()
    {
        var (prepared, preparing, lines) = Register();
        foreach (var row in CountryTable.rows) preparing.Prepare(row.countryCode);
        var (onDemand, _, _) = Register();
        // Loads on this thread go on while the worker rasterises: each waits for its own flag at most.
        for (var i = CountryTable.rows.Length - 1; i >= 0; i--)
        {
            var code = CountryTable.rows[i].countryCode;
            Assert.Equal(onDemand.Load<Texture2D>(FlagPictures.Prefix + code)!.pixels, prepared.Load<Texture2D>(FlagPictures.Prefix + code)!.pixels);
        }
        Assert.Empty(lines);
    }
}
