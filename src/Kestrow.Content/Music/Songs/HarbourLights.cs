namespace Kestrow.Content.Music.Songs;

static partial class Pieces
{
    /// <summary>The container harbour at night: F sharp minor, a pulsing bass under cold stabs and a lead that
    /// echoes off the cranes.</summary>
    public static readonly Song HarbourLights = new()
    {
        title = "Harbour Lights",
        bpm = 124,
        key = 42,
        scale = Scales.Minor,
        drums = new DrumKit { kickFrom = 150, kickTo = 46, kickDecay = 0.24f, snareTone = 180, hatBrightness = 7500 },
        timbre = new Timbre { bassEdge = 0.7f, bassCutoff = 800, padDetune = 11, padCutoff = 2200, leadSaw = 0.8f, leadCutoff = 3200, echoBeats = 0.75f, echoFeedback = 0.4f, roomSize = 0.8f, roomSend = 0.6f },
        grooves = new()
        {
            ["intro"] = new("x...............", "................", "..x...x...x...x."),
            ["pulse"] = new("x...x...x...x...", "....x.......x...", "..x...x...x...x."),
            ["drive"] = new("x...x...x...x..o", "....x..o....x..o", "xoxoxo^oxoxoxo^o"),
            ["sparse"] = new("x.........x.....", "................", "....o.......o..."),
        },
        basslines = new()
        {
            ["long"] = "0-------4-------",
            ["eighths"] = "0.0.0.0.0.0.4.7.",
            ["rolling"] = "0.000.0.0.000.4.",
        },
        progressions = new()
        {
            ["main"] = [0, 5, 2, 6],
            ["chorus"] = [5, 6, 0, 4],
            ["break"] = [3, 5, 3, 6],
        },
        stabs = new() { ["syncopated"] = "x-.x-.x-..x-.x-." },
        melodies = new()
        {
            ["verse"] = "4---.....2-4-... | 5---4---2------- | 4---.....2-4-7-. | 6-------4---2---" +
                " | 2---.....0-2-... | 5---4---2---0--- | 2---4---7---6--- | 4-------------..",
            ["hook"] = "7-6-5-4-2---4--- | 6---5-4-2---1--- | 2---0---0-2-4-7- | 8---------7-6-4-" +
                " | 7-6-5-4-2---4--- | 6---5-4-6---7--- | 9---7---8---7--- | 6---4---------..",
            ["break"] = "7-------------.. | 9-------8------- | 7-------------.. | 6-------4-------",
        },
        sections =
        [
            new("intro", 8) { groove = "intro", bass = "long", brightness = (0.1f, 0.6f), level = (0.7f, 1), fill = true },
            new("verse", 16) { groove = "pulse", bass = "eighths", stabs = "syncopated", lead = "verse", brightness = (0.6f, 0.8f) },
            new("chorus", 16) { groove = "drive", bass = "rolling", chords = "chorus", lead = "hook", fill = true },
            new("break", 8) { groove = "sparse", bass = "long", chords = "break", lead = "break", brightness = (0.3f, 0.9f), fill = true },
            new("chorus", 16) { groove = "drive", bass = "rolling", chords = "chorus", lead = "hook", leadShift = 1 },
            new("outro", 8) { groove = "pulse", bass = "eighths", lead = "verse", brightness = (0.9f, 0.2f), level = (1, 0.25f) },
        ],
    };
}
