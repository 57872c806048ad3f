/*
 * Checks how TrackData reads a track layout from JSON and how it refuses a bad one. The tests
 * share the text in Small, a valid layout, and make their variants by replacing a piece of it. A
 * good text must read back with its defaults and survive being written and read again; a damaged
 * one must raise InvalidDataException with a message that opens with the file name. The last test
 * runs the same reading over the layouts in the game's content.
 */
using System.Text.Json;
using Kestrow.Content;
using Kestrow.Content.Tracks;

namespace Kestrow.Tests.Tracks;

public sealed class TrackDataTests
{
    /// <summary>
    /// The comment and the trailing comma after the last point are part of the test: Parse has to
    /// accept both. The spelling and spacing matter too, since the tests below find their pieces by
    /// exact text.
    /// </summary>
    const string Small = """
        {
          // A square with its start on the first side.
          "name": "Test Square",
          "setting": "airfield",
          "points": [
            { "x": 0, "z": 0 }, { "x": 0, "z": 100, "height": 4, "bank": 3 },
            { "x": 100, "z": 100, "width": 12 }, { "x": 100, "z": 0, "width": 16 },
          ],
          "startPoint": 1,
          "checkpoints": 2,
          "walls": [ { "side": "both", "from": 0, "to": 2, "kind": "tires" } ],
          "landmarks": [ { "kind": "hangar", "x": 50, "z": 50, "yaw": 90, "scale": 1.5 } ],
          "seed": 7
        }
        """;

    [Fact]
    public void A_layout_reads_back_as_written_with_the_defaults_filled_in()
    {
        var track = TrackData.Parse(Small, "square.json");
        Assert.Equal(("Test Square", "airfield", 1, 2, 7), (track.name, track.setting, track.startPoint, track.checkpoints, track.seed));
        // points[0] gives no width, so 14 is the default; the other two values are written in the
        // text.
        Assert.Equal((14f, 4f, 3f), (track.points[0].width, track.points[1].height, track.points[1].bank));
        Assert.Equal("barrier", TrackData.Parse(Small.Replace(", \"kind\": \"tires\"", "", StringComparison.Ordinal), "square.json").walls[0].kind);
        var landmark = Assert.Single(track.Landmarks());
        Assert.Equal(("hangar", new System.Numerics.Vector2(50, 50), 90f, 1.5f), (landmark.kind, landmark.at, landmark.yawDegrees, landmark.scale));

        // An open road needs room before its start and after its finish. Starting at point 1
        // leaves 100 m of road before it, and with no endPoint given the finish falls on point 2,
        // the last but one.
        var road = TrackData.Parse(Small.Replace("\"seed\": 7", "\"seed\": 7, \"closed\": false", StringComparison.Ordinal), "square.json");
        Assert.Equal((false, 2), (road.closed, road.FinishPoint));

        // Parse refuses names it does not know, as the laps row below shows, so this also fails if
        // the serializer writes a field that Parse cannot take back. Comparing the two texts
        // covers all that is written without listing the fields.
        var again = TrackData.Parse(JsonSerializer.Serialize(track), "square.json");
        Assert.Equal(JsonSerializer.Serialize(track), JsonSerializer.Serialize(again));
    }

    /// <summary>
    /// Each row holds the text to find, its replacement and the start of the expected message. In
    /// the fourth row point 3 moves to (2, 2), about 2.8 m from point 0, its neighbour across the
    /// closing side.
    /// </summary>
    [Theory]
    [InlineData("\"setting\": \"airfield\"", "\"setting\": \"moon\"", "square.json: setting: \"moon\" is none of")]
    [InlineData("\"width\": 16", "\"width\": 18", "square.json: points[3].width: 18 m is outside 12 to 16")]
    [InlineData("\"bank\": 3", "\"bank\": 20", "square.json: points[1].bank:")]
    [InlineData("{ \"x\": 100, \"z\": 0,", "{ \"x\": 2, \"z\": 2,", "square.json: points[3]: lies within")]
    [InlineData("\"startPoint\": 1", "\"startPoint\": 4", "square.json: startPoint: 4 is not a control point")]
    [InlineData("\"checkpoints\": 2", "\"checkpoints\": 0", "square.json: checkpoints:")]
    [InlineData("\"side\": \"both\"", "\"side\": \"under\"", "square.json: walls[0].side:")]
    [InlineData("\"to\": 2", "\"to\": 9", "square.json: walls[0].to: 9 is not a control point")]
    [InlineData("\"kind\": \"tires\"", "\"kind\": \"hedge\"", "square.json: walls[0].kind:")]
    [InlineData("\"scale\": 1.5", "\"scale\": 0", "square.json: landmarks[0].scale:")]
    [InlineData("\"seed\": 7", "\"seed\": 7, \"laps\": 3", "square.json: laps")]
    [InlineData("\"seed\": 7", "\"seed\": 7, \"lamps\": \"neon\"", "square.json: lamps: \"neon\" is none of mixed, sodium, white")]
    [InlineData("\"startPoint\": 1", "\"startPoint\": 0, \"closed\": false", "square.json: startPoint: a point-to-point road needs 70 m of road before its start")]
    [InlineData("\"checkpoints\": 2", "\"checkpoints\": 2, \"closed\": false, \"endPoint\": 1", "square.json: endPoint: the finish (1) must come after the start (1)")]
    [InlineData("\"checkpoints\": 2", "\"checkpoints\": 2, \"closed\": false, \"endPoint\": 3", "square.json: endPoint: a point-to-point road needs 70 m")]
    [InlineData("\"kind\": \"tires\" } ]", "\"kind\": \"tires\" }, { \"side\": \"left\", \"from\": 2, \"to\": 1 } ], \"closed\": false", "square.json: walls[1].to: 1 does not come after 2")]
    [InlineData("\"checkpoints\": 2", "\"checkpoints\": \"two\"", "square.json: checkpoints")]
    [InlineData("\"name\": \"Test Square\",", "", "square.json:")]
    [InlineData("\"seed\": 7\n}", "\"seed\": 7", "square.json:")]
    public void A_damaged_or_rule_breaking_file_fails_naming_the_file_and_the_field(string from, string to, string message)
    {
        var json = Small.Replace(from, to, StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds nothing, so this catches a row that no
        // longer matches Small. The row that cuts off the last brace matches only if the line ends
        // in a bare \n.
        Assert.NotEqual(Small, json);
        // Throws accepts this exact type only, so a JsonException from broken syntax or a wrong
        // value type has to be turned into it.
        var fault = Assert.Throws<InvalidDataException>(() => TrackData.Parse(json, "square.json"));
        Assert.StartsWith(message, fault.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_layout_the_game_ships_reads_without_a_fault_and_a_missing_one_names_its_file()
    {
        for (var k = 0; k < GameContent.LayoutFiles.Length; k++) Assert.NotEmpty(GameContent.LoadLayout(AppContext.BaseDirectory, k).name);
        // A missing file must give the same exception type as a damaged one, not a
        // FileNotFoundException, and the message opens with the bare file name without its folder.
        var fault = Assert.Throws<InvalidDataException>(() => TrackData.Load(Path.Combine(AppContext.BaseDirectory, "tracks", "nowhere.json")));
        Assert.StartsWith("nowhere.json:", fault.Message, StringComparison.Ordinal);
    }
}
