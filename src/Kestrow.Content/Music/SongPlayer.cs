using Kestrow.Engine.Audio;

namespace Kestrow.Content.Music;

/// <summary>
/// Plays a <see cref="Song"/> in real time, sixteenth by sixteenth, into interleaved stereo at the mixer's
/// rate. Everything a bar needs is worked out when the player is made, so <see cref="Generate"/> only reads
/// arrays and runs the instruments: it allocates nothing and never waits.
/// </summary>
public sealed partial class SongPlayer : IAudioGenerator
{
    /// <summary>Seconds that a piece rings on after its last bar, for the echoes and the last chord to fade.</summary>
    public const float TailSeconds = 3;
    const int PadNotes = 8;
    const int ChordNotes = 4;

    readonly Song song;
    readonly Bar[] plan;
    /// <summary>The notes of each bar's chord: <see cref="ChordNotes"/> per bar, -1 where a triad has no seventh.</summary>
    readonly int[] chordNotes;
    readonly double stepFrames;
    readonly int loopBar;
    readonly Echo echo;
    readonly Room room;
    readonly PadNote[] padNotes = new PadNote[PadNotes];

    Kick kick;
    Snare snare;
    Hats hats;
    BassVoice bass;
    LeadVoice lead;
    Filter padLeft, padRight;
    long frame, nextStep, steps;
    int bar, step, controlCounter;
    bool ended;
    float level, levelAim, brightness, brightnessAim;
    /// <summary>Loudness follows its section within about 50 ms; brightness within 200 ms.</summary>
    static readonly float LevelK = 1 - Tone.Decay(0.05f), BrightK = 1 - Tone.Decay(0.2f);

    public SongPlayer(Song song)
    {
        this.song = song;
        stepFrames = Tone.Rate * 60.0 / (song.bpm * 4);
        plan = Plan(song, out loopBar);
        // Each turn of a loop must last the same number of frames, so its sixteenths must fall on whole frames.
        if (loopBar >= 0 && stepFrames != Math.Floor(stepFrames))
            throw new ArgumentException($"\"{song.title}\" loops, but a sixteenth at {song.bpm} beats a minute is not a whole number of frames");
        chordNotes = Voice(song, plan);
        echo = new Echo(song.timbre.echoBeats * 60 / song.bpm, song.timbre.echoFeedback);
        room = new Room(song.timbre.roomSize);
        Restart();
    }

    public Song piece => song;

    /// <summary>Frames the piece lasts, its ringing tail included; 0 for a theme that loops for ever.</summary>
    public int frames => song.loopFrom >= 0 ? 0 : StartOfBar(plan.Length) + (int)(TailSeconds * Tone.Rate);

    /// <summary>Frame at which bar <paramref name="index"/> starts (in the first pass, for a looping theme).</summary>
    public int StartOfBar(int index) => (int)Math.Round(index * 16 * stepFrames);

    /// <summary>Where each section starts and ends, in frames; for a looping theme, in its first pass.</summary>
    public IReadOnlyList<(string name, int start, int end)> SectionFrames()
    {
        var spans = new List<(string, int, int)>();
        var first = 0;
        foreach (var s in song.sections)
        {
            spans.Add((s.name, StartOfBar(first), StartOfBar(first + s.bars)));
            first += s.bars;
        }
        return spans;
    }

    /// <summary>Frames from the start to the end of one more turn of the loop: the whole of a finite piece, or
    /// a looping theme's first pass and a second turn, so the join back shows.</summary>
    public int CheckFrames => frames > 0 ? frames : 2 * StartOfBar(plan.Length) - StartOfBar(loopBar);

    /// <summary>Renders <paramref name="count"/> frames from the beginning into a new interleaved array, in
    /// the blocks the mixer asks for: for sound checks and files, never on the audio thread.</summary>
    public float[] RenderFromStart(int count)
    {
        Restart();
        var stereo = new float[count * 2];
        var block = AudioClip.StreamBlockFrames * 2;
        for (var at = 0; at < stereo.Length; at += block) Generate(stereo.AsSpan(at, Math.Min(block, stereo.Length - at)));
        return stereo;
    }

    /// <summary>A clip that streams this piece, named after it.</summary>
    public AudioClip Clip() => AudioClip.Streaming(song.clipName, this, 2, Tone.Rate, frames);

    /// <summary>Frame of the stream at which the loop starts, for a theme that loops; -1 otherwise.</summary>
    public int loopStart => loopBar < 0 ? -1 : StartOfBar(loopBar);

    /// <summary>Frames one turn of a theme's loop lasts.</summary>
    public int loopFrames => loopBar < 0 ? 0 : StartOfBar(plan.Length) - StartOfBar(loopBar);

    /// <summary>Starts at the first bar of the loop with nothing sounding yet, as a loop played on its own does.</summary>
    public void RestartAtLoop()
    {
        Restart();
        if (loopBar < 0) return;
        bar = loopBar;
        steps = loopBar * 16L;
        frame = nextStep = StartOfBar(loopBar);
        level = levelAim = plan[loopBar].levelFrom;
        brightness = brightnessAim = plan[loopBar].brightFrom;
    }

    public void Restart()
    {
        kick = new Kick(song.drums);
        snare = new Snare(song.drums);
        hats = new Hats(song.drums);
        bass = default;
        bass.Set(song.timbre);
        lead = default;
        lead.Set(song.timbre);
        for (var i = 0; i < padNotes.Length; i++) padNotes[i] = default;
        padLeft = padRight = default;
        echo.Clear();
        room.Clear();
        frame = nextStep = steps = 0;
        bar = step = controlCounter = 0;
        ended = false;
        level = levelAim = plan.Length > 0 ? plan[0].levelFrom : 0;
        brightness = brightnessAim = plan.Length > 0 ? plan[0].brightFrom : 0;
    }

    public void Generate(Span<float> interleaved)
    {
        for (var i = 0; i + 1 < interleaved.Length; i += 2)
        {
            while (!ended && frame >= nextStep) Step();
            if ((controlCounter++ & 15) == 0) Control();

            var snap = Mix.Snare * snare.Next();
            var drums = Mix.Kick * kick.Next() + snap + Mix.Hats * hats.Next();
            var low = Mix.Bass * bass.Next();
            float padL = 0, padR = 0;
            for (var n = 0; n < padNotes.Length; n++) padNotes[n].Next(ref padL, ref padR);
            padL = Mix.Pad * padLeft.Low(padL);
            padR = Mix.Pad * padRight.Low(padR);
            var melody = Mix.Lead * lead.Next();

            float l = drums + low + padL + melody * (1 - Mix.LeadPan), r = drums + low + padR + melody * (1 + Mix.LeadPan);
            echo.Next(Mix.LeadEcho * melody + Mix.PadEcho * (padL + padR), ref l, ref r);
            room.Next(song.timbre.roomSend * (padL + padR + melody + snap), ref l, ref r);
            interleaved[i] = level * Mix.Out * Tone.Saturate(l * Mix.Drive);
            interleaved[i + 1] = level * Mix.Out * Tone.Saturate(r * Mix.Drive);
            level += (levelAim - level) * LevelK;
            frame++;
        }
    }

    /// <summary>Levels of the instruments in the mix, chosen by ear and by measure: the kick and bass carry the
    /// low end, the lead sits a little above the pad, and peaks stay near 0.75 after the gentle saturation.</summary>
    static class Mix
    {
        public const float Kick = 0.55f, Snare = 0.3f, Hats = 0.11f, Bass = 0.28f, Pad = 0.1f, Lead = 0.24f;
        /// <summary>The lead leans this far right, so it stands clear of the pad's middle.</summary>
        public const float LeadPan = 0.05f;
        public const float LeadEcho = 0.4f, PadEcho = 0.25f;
        /// <summary>Into the saturation, and out of it.</summary>
        public const float Drive = 1.1f, Out = 0.8f;
    }

    /// <summary>Every 16 samples: the section's rise in brightness and loudness, followed smoothly.</summary>
    void Control()
    {
        brightness += (brightnessAim - brightness) * BrightK * 16;
        lead.brightness = brightness;
        var cut = song.timbre.padCutoff * (0.15f + 0.85f * brightness * brightness);
        padLeft.Set(cut, 0.15f);
        padRight.Set(cut, 0.15f);
    }

    /// <summary>Plays the sixteenth now due and schedules the next.</summary>
    void Step()
    {
        if (bar >= plan.Length)
        {
            if (loopBar < 0)
            {
                End();
                return;
            }
            bar = loopBar;
        }
        ref readonly var b = ref plan[bar];
        var along = (b.barInSection * 16 + step) / (b.sectionBars * 16f);
        levelAim = b.levelFrom + (b.levelTo - b.levelFrom) * along;
        brightnessAim = b.brightFrom + (b.brightTo - b.brightFrom) * along;

        PlayDrums(b);
        PlayBass(b);
        PlayPad(b);
        PlayLead(b);

        steps++;
        var swung = (steps & 1) == 1 ? song.swing : 0;
        nextStep = (long)Math.Round((steps + swung) * stepFrames);
        if (++step == 16)
        {
            step = 0;
            bar++;
        }
    }

    void End()
    {
        ended = true;
        bass.Release();
        lead.Release();
        for (var n = 0; n < padNotes.Length; n++) padNotes[n].amp.Release();
    }
}
