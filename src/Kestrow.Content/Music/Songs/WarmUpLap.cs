namespace Kestrow.Content.Music.Songs;

static partial class Pieces
{
    /// <summary>The menu: E flat major, laid back, warm seventh chords and a soft lead. Eight bars of intro,
    /// then three sections that go round for as long as the player stays in the garage; the last bar of
    /// each turn leads back into the first, as the intro does.</summary>
    public static readonly Song WarmUpLap = new()
    {
        title = "Warm Up Lap",
        bpm = 90,
        key = 39,
        scale = Scales.Major,
        swing = 0.15f,
        sevenths = true,
        drums = new DrumKit { kickFrom = 110, kickTo = 48, kickDecay = 0.2f, snareTone = 200, snareDecay = 0.09f, hatDecay = 0.025f, hatBrightness = 8000 },
        timbre = new Timbre { bassEdge = 0.15f, bassCutoff = 600, padDetune = 8, padCutoff = 1500, padAttack = 0.4f, padRelease = 0.9f, leadSaw = 0.1f, leadCutoff = 2000, leadGlide = 0.025f, echoBeats = 0.75f, echoFeedback = 0.3f, roomSize = 0.85f, roomSend = 0.7f },
        grooves = new()
        {
            ["brush"] = new("................", "................", "..o...o...o...o."),
            ["soft"] = new("x.......x.x.....", "....o.......o...", "x.o.x.o.x.o.x.oo"),
            ["lift"] = new("x.......x.x..x..", "....x.......x..o", "xoxoxo^oxoxoxo^o"),
        },
        basslines = new()
        {
            ["walk"] = "0-----0-4---0---",
            ["long"] = "0-------4-------",
            ["climb"] = "0-0---0-4-4-2-4-",
        },
        progressions = new()
        {
            ["main"] = [0, 5, 3, 4],
            ["answer"] = [3, 4, 2, 5],
        },
        melodies = new()
        {
            ["theme"] = "4---2---4-5-4--- | 2-------0---2--- | 3---5---7---5--- | 4-------------.." +
                " | 4---2---4-5-7--- | 5-------4---2--- | 3---2---0---1--- | 1-------------..",
            ["answer"] = "7---5---3---5--- | 6-------4------- | 4---2---1---2--- | 5-------------.." +
                " | 7---5---3---5--- | 6-------8------- | 7---6---4---2--- | 4-------------..",
        },
        sections =
        [
            new("intro", 8) { groove = "brush", bass = "long", brightness = (0.4f, 0.8f), level = (0.75f, 1) },
            new("theme", 8) { groove = "soft", bass = "walk", lead = "theme", brightness = (0.7f, 0.8f) },
            new("answer", 8) { groove = "lift", bass = "climb", chords = "answer", lead = "answer", leadShift = 1, brightness = (0.9f, 1) },
            new("rest", 4) { groove = "brush", bass = "long", brightness = (0.6f, 0.8f) },
        ],
        loopFrom = 1,
    };
}
