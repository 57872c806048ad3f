namespace Kestrow.Content.Music.Songs;

static partial class Pieces
{
    /// <summary>The desert airfield at dawn: C dorian, slow and wide, a half-time beat with a little swing
    /// and a lead whose echoes carry across the runway.</summary>
    public static readonly Song DawnRunway = new()
    {
        title = "Dawn Runway",
        bpm = 96,
        key = 36,
        scale = Scales.Dorian,
        swing = 0.12f,
        sevenths = true,
        drums = new DrumKit { kickFrom = 120, kickTo = 44, kickDecay = 0.3f, snareTone = 170, snareDecay = 0.2f, hatDecay = 0.03f, openHatDecay = 0.35f, hatBrightness = 6500 },
        timbre = new Timbre { bassEdge = 0.3f, bassCutoff = 700, padDetune = 14, padCutoff = 2000, padAttack = 0.6f, padRelease = 1.2f, leadSaw = 0.1f, leadCutoff = 2400, leadGlide = 0.035f, echoBeats = 1.5f, echoFeedback = 0.45f, roomSize = 0.9f, roomSend = 0.7f },
        grooves = new()
        {
            ["horizon"] = new("x...............", "................", "....o.......o..."),
            ["half-time"] = new("x.........x.....", "........x.......", "x.o.x.o.x.o.x.o."),
            ["lift-off"] = new("x.....x...x.....", "........x......o", "xoxoxox^xoxoxox^"),
        },
        basslines = new()
        {
            ["drone"] = "0---------------",
            ["verse"] = "0-----0-0---7-5-",
            ["chorus"] = "0---0-0-0---2-4-",
        },
        progressions = new()
        {
            ["main"] = [0, 3, 0, 6],
            ["chorus"] = [2, 3, 0, 6],
            ["break"] = [3, 2, 6, 0],
        },
        melodies = new()
        {
            ["verse"] = "4-------2---4--- | 5-------3------- | 4---6---7---4--- | 3-------1-------" +
                " | 4-------6---7--- | 8-------7---5--- | 7---6---4---2--- | 1-------------..",
            ["chorus"] = "6---7---9------- | 8---7---5------- | 7-------4---6-7- | 8-----------...." +
                " | 6---7---9------- | 8---7---8---9--- | 7-------4---2--- | 1---------------",
            ["break"] = "7--------------- | 6-------5------- | 4--------------- | 2-------4-------",
        },
        sections =
        [
            new("intro", 8) { groove = "horizon", bass = "drone", brightness = (0.15f, 0.7f), level = (0.6f, 1), fill = true },
            new("verse", 16) { groove = "half-time", bass = "verse", lead = "verse", brightness = (0.6f, 0.8f) },
            new("chorus", 16) { groove = "lift-off", bass = "chorus", chords = "chorus", lead = "chorus", fill = true },
            new("break", 8) { bass = "drone", chords = "break", lead = "break", brightness = (0.3f, 0.8f), fill = true },
            new("chorus", 16) { groove = "lift-off", bass = "chorus", chords = "chorus", lead = "chorus", leadShift = 1 },
            new("outro", 8) { groove = "horizon", bass = "drone", lead = "verse", brightness = (0.8f, 0.15f), level = (1, 0.25f) },
        ],
    };
}
