namespace Kestrow.Content.Music.Songs;

static partial class Pieces
{
    /// <summary>The mountain pass at sunset: A mixolydian, a straight rock beat, a bass that digs in on eighths
    /// and an overdriven lead that sings like a guitar.</summary>
    public static readonly Song AmberRidge = new()
    {
        title = "Amber Ridge",
        bpm = 112,
        key = 33,
        scale = Scales.Mixolydian,
        drums = new DrumKit { kickFrom = 130, kickTo = 52, kickDecay = 0.18f, snareTone = 210, snareDecay = 0.16f, hatDecay = 0.05f, openHatDecay = 0.3f, hatBrightness = 6000 },
        timbre = new Timbre { bassEdge = 0.8f, bassCutoff = 900, padDetune = 7, padCutoff = 1800, padAttack = 0.12f, leadSaw = 1, leadCutoff = 2600, leadDrive = 3, leadGlide = 0.03f, echoBeats = 0.5f, echoFeedback = 0.25f, roomSize = 0.6f, roomSend = 0.4f },
        grooves = new()
        {
            ["count-in"] = new("x.......x.......", "................", "x.x.x.x.x.x.x.x."),
            ["rock"] = new("x.......x.x.....", "....x.......x...", "x.x.x.x.x.x.x.x."),
            ["ride"] = new("x.....x.x.x.....", "....x.......x...", "x.^.x.^.x.^.x.^."),
            ["half"] = new("x...............", "........x.......", "x...x...x...x..."),
        },
        basslines = new()
        {
            ["pedal"] = "0-------0-------",
            ["rock"] = "0.0.0.0.0.0.4.6.",
            ["chorus"] = "0.0.0.0.7.7.4.4.",
        },
        progressions = new()
        {
            ["main"] = [0, 0, 6, 3],
            ["chorus"] = [3, 0, 6, 0],
            ["break"] = [5, 3, 0, 6],
        },
        melodies = new()
        {
            ["verse"] = "0---2---4------- | 5-4-2-0-2------- | 6---4---1------- | 3---2---0---a---" +
                " | 0---2---4---5--- | 7-------4------- | 6---5---4---2--- | 3-------2---0---",
            ["chorus"] = "7---7-8-9---7--- | 9---8---7---4--- | 8-7-6---4---6--- | 7---------------" +
                " | 7---7-8-9---7--- | 9---8---7---9--- | 8-7-6---8-7-6--- | 7-------------..",
            ["break"] = "4-------3------- | 2-------0------- | 4-------5------- | 6-------------..",
        },
        sections =
        [
            new("intro", 8) { groove = "count-in", bass = "pedal", brightness = (0.3f, 0.9f), level = (0.75f, 1), fill = true },
            new("verse", 16) { groove = "rock", bass = "rock", lead = "verse", brightness = (0.7f, 0.9f) },
            new("chorus", 16) { groove = "ride", bass = "chorus", chords = "chorus", lead = "chorus", fill = true },
            new("break", 8) { groove = "half", bass = "pedal", chords = "break", lead = "break", leadShift = 1, brightness = (0.4f, 1), fill = true },
            new("chorus", 16) { groove = "ride", bass = "chorus", chords = "chorus", lead = "chorus", leadShift = 1 },
            new("outro", 8) { groove = "rock", bass = "rock", lead = "verse", brightness = (0.9f, 0.3f), level = (1, 0.25f) },
        ],
    };
}
