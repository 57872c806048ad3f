namespace Kestrow.Content.Music;

/// <summary>
/// A piece of music as data: tempo, key, sounds, the patterns it is made of and the sections that arrange
/// them. Patterns are written one character per sixteenth note, sixteen to a bar; spaces and bars ("|") are
/// for reading and are skipped. A pattern shorter than its section repeats.
/// <list type="bullet">
/// <item>Drums: "x" a full hit, "o" a soft one, "." nothing; on the hats "^" is an open hat.</item>
/// <item>Bass and lead: a scale step "0" to "9" (bass: above the bar's chord root; lead: above the key note),
/// "a" to "g" one to seven steps below; "-" holds the note, "." lets it go. A lead note straight after another
/// or after a hold (no "." between) slides from it, legato.</item>
/// <item>Pad stabs: "x" strikes the bar's chord, "-" holds it, "." lets it go.</item>
/// </list>
/// </summary>
public sealed record Song
{
    /// <summary>As the title banner shows it: words and spaces.</summary>
    public required string title { get; init; }
    /// <summary>Beats (quarter notes) a minute.</summary>
    public required float bpm { get; init; }
    /// <summary>MIDI note of the key note in the bass's octave.</summary>
    public required int key { get; init; }
    /// <summary>Semitones of the scale's seven steps above the key note.</summary>
    public required int[] scale { get; init; }
    /// <summary>How late the off sixteenths fall, as a share of a sixteenth (0 straight, 0.33 a shuffle).</summary>
    public float swing { get; init; }
    /// <summary>Chords carry their seventh.</summary>
    public bool sevenths { get; init; }
    /// <summary>Octaves above the bass that the lead plays in.</summary>
    public int leadOctaves { get; init; } = 2;
    public DrumKit drums { get; init; } = new();
    public Timbre timbre { get; init; } = new();
    public Dictionary<string, Groove> grooves { get; init; } = [];
    public Dictionary<string, string> basslines { get; init; } = [];
    /// <summary>Scale steps of each bar's chord root, bar after bar, repeating over a section.</summary>
    public Dictionary<string, int[]> progressions { get; init; } = [];
    public Dictionary<string, string> melodies { get; init; } = [];
    public Dictionary<string, string> stabs { get; init; } = [];
    public required Section[] sections { get; init; }
    /// <summary>Index of the section that playing returns to after the last, for a theme that never ends; -1
    /// for a piece that ends after its last section.</summary>
    public int loopFrom { get; init; } = -1;

    /// <summary>The clip's name: the title with "_" for each space.</summary>
    public string clipName => title.Replace(' ', '_');

    public int bars
    {
        get
        {
            var n = 0;
            foreach (var s in sections) n += s.bars;
            return n;
        }
    }
}

/// <summary>Three drum patterns that play together.</summary>
public sealed record Groove(string kick, string snare, string hats);

/// <summary>
/// A stretch of bars with the instruments that play in it. Each names a pattern of the song; one left out
/// is silent. <see cref="brightness"/> opens the lead's and pad's filters from its first value at the first
/// bar to its second at the end, as a rise into a chorus; <see cref="level"/> likewise sets the loudness.
/// </summary>
public sealed record Section(string name, int bars)
{
    public string? groove { get; init; }
    public string? bass { get; init; }
    public string? lead { get; init; }
    public string chords { get; init; } = "main";
    /// <summary>Whether the pad plays, held chords unless <see cref="stabs"/> names a rhythm.</summary>
    public bool pad { get; init; } = true;
    public string? stabs { get; init; }
    /// <summary>Octaves the lead moves up (or down) in this section.</summary>
    public int leadShift { get; init; }
    public (float from, float to) brightness { get; init; } = (1, 1);
    public (float from, float to) level { get; init; } = (1, 1);
    /// <summary>A snare roll over the second half of the last bar, leading into what follows.</summary>
    public bool fill { get; init; }
}
