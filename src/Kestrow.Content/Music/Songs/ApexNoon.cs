namespace Kestrow.Content.Music.Songs;

static partial class Pieces
{
    /// <summary>The race circuit in daylight: E major at full pace, four to the floor, a bass on the off-beats
    /// and a bright arpeggio that turns into the hook.</summary>
    public static readonly Song ApexNoon = new()
    {
        title = "Apex Noon",
        bpm = 140,
        key = 40,
        scale = Scales.Major,
        drums = new DrumKit { kickFrom = 170, kickTo = 50, kickDecay = 0.16f, snareTone = 220, snareDecay = 0.1f, hatBrightness = 8500 },
        timbre = new Timbre { bassEdge = 0.6f, bassCutoff = 1300, padDetune = 12, padCutoff = 3400, padAttack = 0.15f, leadSaw = 0.25f, leadCutoff = 4800, echoBeats = 0.75f, echoFeedback = 0.3f, roomSize = 0.6f, roomSend = 0.35f },
        grooves = new()
        {
            ["warm-up"] = new("x...x...x...x...", "................", "..^...^...^...^."),
            ["floor"] = new("x...x...x...x...", "....x.......x...", "o.^oo.^oo.^oo.^o"),
            ["lift"] = new("................", "........x.......", "o.o.o.o.o.o.o.o."),
        },
        basslines = new()
        {
            ["offbeat"] = "..0...0...0...0.",
            ["octaves"] = ".0.7.0.7.0.7.0.7",
        },
        progressions = new()
        {
            ["main"] = [0, 4, 5, 3],
            ["chorus"] = [5, 3, 0, 4],
            ["break"] = [3, 3, 4, 4],
        },
        stabs = new() { ["offbeat"] = "..x-..x-..x-..x-" },
        melodies = new()
        {
            ["arpeggio"] = "0.2.4.7.4.2.0.2. | a.1.4.6.4.1.a.1. | b.0.2.5.2.0.b.0. | c.0.3.5.3.0.c.0.",
            ["hook"] = "5-5-4-5-7---5-4- | 4-------2-3-4-5- | 4-4-2-4-7---9-8- | 8-----7-6-------" +
                " | 5-5-4-5-7---5-4- | 4-------2-3-4-5- | 7-7-9-8-7---4-5- | 4-----2-1-------",
            ["break"] = "3---------------| 1-------2------- | 4---------------| 6-------8-------",
        },
        sections =
        [
            new("intro", 8) { groove = "warm-up", bass = "offbeat", brightness = (0.2f, 0.8f), fill = true },
            new("verse", 16) { groove = "floor", bass = "offbeat", stabs = "offbeat", lead = "arpeggio", brightness = (0.7f, 0.9f) },
            new("chorus", 16) { groove = "floor", bass = "octaves", chords = "chorus", lead = "hook", fill = true },
            new("break", 8) { groove = "lift", chords = "break", lead = "break", brightness = (0.3f, 1), fill = true },
            new("chorus", 16) { groove = "floor", bass = "octaves", chords = "chorus", lead = "hook", leadShift = 1 },
            new("verse", 8) { groove = "floor", bass = "offbeat", stabs = "offbeat", lead = "arpeggio", fill = true },
            new("outro", 8) { groove = "warm-up", bass = "offbeat", lead = "arpeggio", brightness = (0.9f, 0.2f), level = (1, 0.25f) },
        ],
    };
}
