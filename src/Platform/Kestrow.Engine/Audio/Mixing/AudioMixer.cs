namespace Kestrow.Engine.Audio.Mixing;

/// <summary>
/// Mixes every voice into interleaved stereo at <see cref="OutputRate"/>. The game thread hands over each
/// frame's targets and commands through <see cref="Exchange"/>; the audio thread takes them at the start
/// of <see cref="Render"/>. The two meet only inside a short lock that copies a few kilobytes; mixing
/// itself runs outside it and allocates nothing.
/// </summary>
internal sealed class AudioMixer
{
    public const int OutputRate = 48_000;
    /// <summary>Sources that can be enabled at once; each owns the voice of the same index.</summary>
    public const int SlotCount = 256;
    /// <summary>Voices shared by one-shots and by the fading tails of restarted clips.</summary>
    public const int OneShotCount = 64;
    const int BlockFrames = 256;

    readonly object gate = new();
    // Under the gate.
    readonly SourceTargets[] sharedTargets = new SourceTargets[SlotCount];
    readonly List<Command> sharedCommands = new(256);
    readonly VoiceReport[] sharedReports = new VoiceReport[SlotCount];
    bool sharedGeneratorFailed;

    // Audio thread only.
    readonly SourceTargets[] liveTargets = new SourceTargets[SlotCount];
    readonly Voice[] voices = new Voice[SlotCount + OneShotCount];
    readonly float[] block = new float[BlockFrames * 2];
    readonly MasterLimiter limiter = new();
    long rendered;

    public AudioMixer()
    {
        for (var i = 0; i < voices.Length; i++) voices[i] = new Voice();
    }

    /// <summary>Output frames rendered so far: the audio clock.</summary>
    public long renderedFrames => Interlocked.Read(ref rendered);

    /// <summary>Game thread: publishes this frame's targets and commands (then clears them), and reads back
    /// what the last render left in <paramref name="reports"/>. True when a generator has thrown since.</summary>
    public bool Exchange(ReadOnlySpan<SourceTargets> targets, List<Command> commands, Span<VoiceReport> reports)
    {
        bool failed;
        lock (gate)
        {
            targets.CopyTo(sharedTargets);
            for (var i = 0; i < commands.Count; i++) sharedCommands.Add(commands[i]);
            sharedReports.AsSpan().CopyTo(reports);
            failed = sharedGeneratorFailed;
            sharedGeneratorFailed = false;
        }
        commands.Clear();
        return failed;
    }

    /// <summary>Audio thread (or a test): fills <paramref name="interleavedStereo"/> with the next frames of
    /// the mix and advances the audio clock by as many.</summary>
    public void Render(Span<float> interleavedStereo)
    {
        if (interleavedStereo.Length % 2 != 0) throw new ArgumentException("stereo frames come in pairs of samples", nameof(interleavedStereo));
        lock (gate)
        {
            sharedTargets.AsSpan().CopyTo(liveTargets);
            for (var i = 0; i < sharedCommands.Count; i++) Apply(sharedCommands[i]);
            sharedCommands.Clear();
        }

        var failed = false;
        var done = 0;
        while (done < interleavedStereo.Length)
        {
            var frames = Math.Min(BlockFrames, (interleavedStereo.Length - done) / 2);
            var mix = block.AsSpan(0, frames * 2);
            mix.Clear();
            // Voices run the limiter's look-ahead in front of the clock, so that what leaves the limiter
            // at output frame n is what was meant for frame n.
            var start = rendered + MasterLimiter.LookaheadFrames;
            foreach (var v in voices)
                if (v.state != VoiceState.Free) v.MixInto(mix, frames, start, liveTargets[v.slot], ref failed);
            limiter.Process(mix);
            mix.CopyTo(interleavedStereo[done..]);
            done += frames * 2;
            Interlocked.Add(ref rendered, frames);
        }

        lock (gate)
        {
            for (var s = 0; s < SlotCount; s++)
            {
                var v = voices[s];
                sharedReports[s] = new VoiceReport
                {
                    generation = v.generation,
                    position = v.position,
                    status = v.state switch
                    {
                        VoiceState.Waiting => VoiceStatus.Waiting,
                        VoiceState.Running => VoiceStatus.Playing,
                        _ => VoiceStatus.Idle,
                    },
                };
            }
            sharedGeneratorFailed |= failed;
        }
    }

    void Apply(in Command c)
    {
        var main = voices[c.slot];
        switch (c.kind)
        {
            case CommandKind.Play:
                if (main.audible && !main.clip!.isStreaming) FreeOneShot()?.TakeOverAsTail(main);
                main.Start(c, liveTargets[c.slot], asOneShot: false);
                break;
            case CommandKind.OneShot:
                FreeOneShot()?.Start(c, liveTargets[c.slot], asOneShot: true);
                break;
            case CommandKind.Stop:
                for (var i = 0; i < voices.Length; i++)
                {
                    var v = voices[i];
                    if (v.state != VoiceState.Free && v.slot == c.slot && (i == c.slot || v.oneShot)) v.Stop();
                }
                break;
            case CommandKind.Seek:
                if (main.state != VoiceState.Free && main.generation == c.generation) main.Seek(c.position);
                break;
            case CommandKind.SetEnd:
                if (main.state != VoiceState.Free && main.generation == c.generation) main.endDsp = c.dsp;
                break;
        }
    }

    /// <summary>A free one-shot voice, or none when all are busy (the new sound is dropped rather than
    /// cutting one that plays).</summary>
    Voice? FreeOneShot()
    {
        for (var i = SlotCount; i < voices.Length; i++)
            if (voices[i].state == VoiceState.Free) return voices[i];
        return null;
    }
}
