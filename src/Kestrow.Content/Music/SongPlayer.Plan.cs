/*
 * Flattens a song's named sections and patterns into one array of bars, then sounds it a sixteenth
 * at a time. The constructor calls Plan first and passes its result to Voice, which works out the
 * pad notes of each bar. While playing, Step hands the current bar to PlayDrums, PlayBass, PlayPad
 * and PlayLead, which read the shared step field and must run before Step advances it. Names and
 * patterns are checked during planning, so playing only indexes strings and arrays.
 */
namespace Kestrow.Content.Music;

public sealed partial class SongPlayer
{
    /// <summary>All a bar needs, resolved from the song's names when the player is made.</summary>
    readonly struct Bar
    {
        public required int section { get; init; }
        public required int barInSection { get; init; }
        public required int sectionBars { get; init; }
        public required int chord { get; init; }
        /// <summary>
        /// Pattern strings stored here have been through Clean, so their length is a nonzero
        /// multiple of sixteen; null means the instrument is silent.
        /// </summary>
        public Groove? groove { get; init; }
        public string? bass { get; init; }
        public string? lead { get; init; }
        public string? stabs { get; init; }
        public bool pad { get; init; }
        public int leadShift { get; init; }
        public bool fill { get; init; }
        public float levelFrom { get; init; }
        public float levelTo { get; init; }
        public float brightFrom { get; init; }
        public float brightTo { get; init; }
        public bool lastOfSection => barInSection == sectionBars - 1;
    }

    static Bar[] Plan(Song song, out int loopBar)
    {
        var bars = new List<Bar>();
        loopBar = -1;
        for (var s = 0; s < song.sections.Length; s++)
        {
            var section = song.sections[s];
            // Taken before the section's own bars are added, so it is the index of its first bar.
            // A loopFrom of -1 matches no section and leaves loopBar at -1.
            if (s == song.loopFrom) loopBar = bars.Count;
            var progression = Find(song.progressions, section.chords, section, "chords");
            var groove = section.groove == null ? null : Find(song.grooves, section.groove, section, "groove");
            if (groove != null) groove = new Groove(Clean(groove.kick), Clean(groove.snare), Clean(groove.hats));
            for (var k = 0; k < section.bars; k++)
            {
                // Each bar's end value equals the next bar's start value, so ramps join without a
                // step: a level of (0.5, 1) over four bars gives bar 1 the range 0.625 to 0.75.
                bars.Add(new Bar
                {
                    section = s,
                    barInSection = k,
                    sectionBars = section.bars,
                    chord = progression[k % progression.Length],
                    groove = groove,
                    bass = section.bass == null ? null : Clean(Find(song.basslines, section.bass, section, "bass")),
                    lead = section.lead == null ? null : Clean(Find(song.melodies, section.lead, section, "lead")),
                    stabs = section.stabs == null ? null : Clean(Find(song.stabs, section.stabs, section, "stabs")),
                    pad = section.pad,
                    leadShift = section.leadShift,
                    fill = section.fill,
                    levelFrom = Lerp(section.level, k, section.bars),
                    levelTo = Lerp(section.level, k + 1, section.bars),
                    brightFrom = Lerp(section.brightness, k, section.bars),
                    brightTo = Lerp(section.brightness, k + 1, section.bars),
                });
            }
        }
        return [.. bars];
    }

    /// <summary>The section's values run from the first at its start to the second at its end; a bar holds its share.</summary>
    static float Lerp((float from, float to) range, int bar, int bars) => range.from + (range.to - range.from) * bar / bars;

    /// <summary>
    /// Throws while the player is being made, naming the section and instrument, so a misspelt name
    /// never gets as far as playback.
    /// </summary>
    static T Find<T>(Dictionary<string, T> table, string name, Section section, string instrument) =>
        table.TryGetValue(name, out var found) ? found
            : throw new ArgumentException($"section \"{section.name}\" plays {instrument} \"{name}\", which the song doesn't have");

    static string Clean(string pattern)
    {
        // The check of each bar applies only to patterns written with "|". It catches bars of 12
        // and 20 steps, whose total of 32 would pass the check below. A leading or trailing "|"
        // leaves an empty bar and is refused too.
        foreach (var written in pattern.Split('|'))
            if (written.Replace(" ", "").Length != 16 && pattern.Contains('|'))
                throw new ArgumentException($"bar \"{written.Trim()}\" of pattern \"{pattern}\" is not sixteen steps");
        var cleaned = pattern.Replace(" ", "").Replace("|", "");
        if (cleaned.Length == 0 || cleaned.Length % 16 != 0)
            throw new ArgumentException($"pattern \"{pattern}\" is not whole bars of sixteen steps");
        return cleaned;
    }

    /// <summary>Voices each bar's chord around the middle of the pad's range, each note in the octave nearest
    /// to it, so that chords move by small steps.</summary>
    static int[] Voice(Song song, Bar[] plan)
    {
        var notes = new int[plan.Length * ChordNotes];
        var middle = song.key + 12 + 7;
        for (var b = 0; b < plan.Length; b++)
        {
            for (var n = 0; n < ChordNotes; n++)
            {
                if (n == 3 && !song.sevenths)
                {
                    notes[b * ChordNotes + n] = -1;
                    continue;
                }
                // Stacks every other scale step on the root, so chord 5 uses steps 5, 7, 9 and,
                // with sevenths, 11. Octave shifts then bring each note within six semitones of
                // the middle; that window spans a full octave, so both loops end.
                var pitch = Note(song, plan[b].chord + 2 * n);
                while (pitch > middle + 6) pitch -= 12;
                while (pitch < middle - 6) pitch += 12;
                notes[b * ChordNotes + n] = pitch;
            }
        }
        return notes;
    }

    /// <summary>MIDI note of a scale step above the key note (negative steps go below).</summary>
    static int Note(Song song, int degree)
    {
        // Floor, not integer division, keeps the scale index in 0 to 6 for negative steps: -1
        // gives octave -1 and index 6, the top scale step an octave down.
        var octave = (int)Math.Floor(degree / 7.0);
        return song.key + 12 * octave + song.scale[degree - 7 * octave];
    }

    /// <summary>Scale steps of a note character, or null for a hold, a rest or anything else.</summary>
    static int? Steps(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'g' => -(c - 'a' + 1),
        _ => null,
    };

    /// <summary>
    /// Counts from the section's start, so a pattern begins afresh with each section. In bar 3 at
    /// step 4, a two-bar pattern reads index 52 % 32 = 20.
    /// </summary>
    static char At(string pattern, in Bar b, int step) => pattern[(b.barInSection * 16 + step) % pattern.Length];

    void PlayDrums(in Bar b)
    {
        if (b.groove is not { } g) return;
        var k = At(g.kick, b, step);
        if (k is 'x' or 'o') kick.Hit(k == 'x' ? 1 : 0.6f);
        // The roll replaces the written snare from step 8, hitting at 8, 10, 12, 13, 14 and 15 and
        // rising from 0.45 to 1. Kick and hats keep their patterns, and a section without a groove
        // gets no roll.
        if (b.fill && b.lastOfSection && step >= 8)
        {
            // A roll of eighths, then sixteenths, swelling into the next section.
            if (step >= 12 || step % 2 == 0) snare.Hit(0.45f + 0.55f * (step - 8) / 7f);
        }
        else
        {
            var s = At(g.snare, b, step);
            if (s is 'x' or 'o') snare.Hit(s == 'x' ? 1 : 0.45f);
        }
        var h = At(g.hats, b, step);
        if (h is 'x' or 'o' or '^') hats.Hit(h == 'o' ? 0.55f : h == '^' ? 0.9f : 1, open: h == '^');
    }

    void PlayBass(in Bar b)
    {
        if (b.bass == null)
        {
            // One release at the bar's start ends a note still held from the section before.
            if (step == 0) bass.Release();
            return;
        }
        var c = At(b.bass, b, step);
        // A hold matches neither branch, so the sounding note carries on.
        if (c == '.') bass.Release();
        else if (Steps(c) is { } d)
        {
            // Roots high in the scale sit below the key note, so the bass stays in one octave.
            var root = b.chord > 4 ? b.chord - 7 : b.chord;
            bass.Play(Note(song, root + d));
        }
    }

    void PlayLead(in Bar b)
    {
        if (b.lead == null)
        {
            if (step == 0) lead.Release();
            return;
        }
        var i = (b.barInSection * 16 + step) % b.lead.Length;
        var c = b.lead[i];
        if (c == '.') lead.Release();
        else if (Steps(c) is { } d)
        {
            // At index 0 this wraps to the pattern's own last character, even in a section's first
            // bar, where a different pattern may have played before.
            var before = b.lead[(i + b.lead.Length - 1) % b.lead.Length];
            lead.Play(Note(song, d) + 12 * (song.leadOctaves + b.leadShift), slide: before != '.');
        }
    }

    void PlayPad(in Bar b)
    {
        if (!b.pad)
        {
            if (step == 0) ReleasePad();
            return;
        }
        if (b.stabs == null)
        {
            // Held chords change only on the bar line, and without a strike, so notes common to
            // both chords ring through.
            if (step == 0) Chord(bar, strike: false);
            return;
        }
        var c = At(b.stabs, b, step);
        if (c == 'x') Chord(bar, strike: true);
        else if (c == '.') ReleasePad();
    }

    void ReleasePad()
    {
        for (var n = 0; n < padNotes.Length; n++) padNotes[n].amp.Release();
    }

    /// <summary>Sounds the chord of bar <paramref name="at"/>: notes it shares with the last chord ring on
    /// (or strike again, for stabs), the rest die away and new ones take the quietest free voices.</summary>
    void Chord(int at, bool strike)
    {
        var notes = chordNotes.AsSpan(at * ChordNotes, ChordNotes);
        // Must come before the voices are chosen: releasing the notes that drop out makes their
        // voices rank below held ones in Loudness.
        for (var v = 0; v < padNotes.Length; v++)
        {
            ref var p = ref padNotes[v];
            if (p.amp.active && !p.amp.releasing && notes.IndexOf(p.note) < 0) p.amp.Release();
        }
        foreach (var note in notes)
        {
            if (note < 0) continue;
            var voice = -1;
            // A voice already releasing doesn't count as sounding the note, so the note is played
            // anew instead of being left to fade.
            for (var v = 0; v < padNotes.Length && voice < 0; v++)
                if (padNotes[v].amp.active && !padNotes[v].amp.releasing && padNotes[v].note == note) voice = v;
            if (voice >= 0)
            {
                if (strike) padNotes[voice].Play(note, song.timbre, stab: true);
                continue;
            }
            var quietest = 0;
            for (var v = 1; v < padNotes.Length; v++)
                if (Loudness(v) < Loudness(quietest)) quietest = v;
            padNotes[quietest].Play(note, song.timbre, stab: strike);
        }
    }

    /// <summary>
    /// Ranks voices for reuse: idle ones at -1, then releasing ones by level, then held ones, which
    /// the added 2 keeps last. At a level of 0.3, a releasing voice scores 0.3 and a held one 2.3.
    /// </summary>
    float Loudness(int voice) => padNotes[voice].amp.active ? padNotes[voice].amp.value + (padNotes[voice].amp.releasing ? 0 : 2) : -1;
}
