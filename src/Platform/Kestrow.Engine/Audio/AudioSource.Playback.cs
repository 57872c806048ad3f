using Kestrow.Engine.Audio.Mixing;

namespace Kestrow.Engine.Audio;

public sealed partial class AudioSource
{
    enum PlayState : byte { Stopped, Playing, Paused }

    internal AudioSystem? system;
    /// <summary>Index of this source's voice in the mixer while enabled, else -1.</summary>
    internal int slot = -1;
    PlayState state;
    int generation;
    /// <summary>Frames into the clip where the next play starts (set through <see cref="time"/> while stopped).</summary>
    double startFrame;
    /// <summary>The mixer's last word on this play, once it has one.</summary>
    double reportedFrame;
    bool reported;

    /// <summary>True from <see cref="Play"/> or <see cref="PlayScheduled"/> (also before a scheduled start)
    /// until the clip ends or is stopped; false while paused by <see cref="Pause"/>. A listener pause leaves
    /// it true. One-shots don't count.</summary>
    public bool isPlaying => state == PlayState.Playing;

    /// <summary>Seconds into the clip. Setting it while playing jumps there (with a short fade); while stopped,
    /// the next play starts there.</summary>
    public float time
    {
        get => clip == null ? 0 : (float)(currentFrame / clip.frequency);
        set
        {
            if (clip != null && float.IsFinite(value)) SeekTo(value * (double)clip.frequency);
        }
    }

    /// <summary>Frames into the clip; see <see cref="time"/>.</summary>
    public int timeSamples
    {
        get => (int)currentFrame;
        set => SeekTo(value);
    }

    double currentFrame => state == PlayState.Stopped || !reported ? startFrame : reportedFrame;

    /// <summary>Plays <see cref="clip"/> from the start (or from a time set while stopped), with a 2 ms fade
    /// in. Playing again while playing restarts it; the old sound fades out underneath.</summary>
    public void Play() => Start(long.MinValue, fadeIn: true);

    /// <summary>Starts <see cref="clip"/> exactly at <paramref name="dspTime"/> on the audio clock
    /// (<see cref="AudioSystem.dspTime"/>), with no fade, so clips scheduled end to start join seamlessly.
    /// A time already past starts it at once.</summary>
    public void PlayScheduled(double dspTime) => Start(AudioSystem.ToFrames(dspTime), fadeIn: false);

    /// <summary>Ends the clip now playing or scheduled exactly at <paramref name="dspTime"/> on the audio clock,
    /// without a fade (for seamless joins).</summary>
    public void SetScheduledEndTime(double dspTime)
    {
        if (state == PlayState.Stopped || slot < 0) return;
        Post(new Command { kind = CommandKind.SetEnd, slot = slot, generation = generation, dsp = AudioSystem.ToFrames(dspTime) });
    }

    /// <summary>Fades out over 2 ms, its one-shots too; the next play starts from the beginning.</summary>
    public void Stop()
    {
        startFrame = 0;
        if (state == PlayState.Stopped) return;
        state = PlayState.Stopped;
        Post(new Command { kind = CommandKind.Stop, slot = slot });
    }

    /// <summary>Holds the clip where it is (its one-shots too); <see cref="UnPause"/> carries on from there.</summary>
    public void Pause()
    {
        if (state == PlayState.Playing) state = PlayState.Paused;
    }

    public void UnPause()
    {
        if (state == PlayState.Paused) state = PlayState.Playing;
    }

    /// <summary>Plays <paramref name="oneShot"/> once (with a 2 ms fade in) over whatever this source plays, at the source's level
    /// times <paramref name="volumeScale"/>, following the source's place and pitch. Up to 64
    /// one-shots play at once across the game; past that a new one is dropped.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1)
    {
        if (oneShot == null || !Usable()) return;
        Post(new Command { kind = CommandKind.OneShot, slot = slot, clip = oneShot, volume = Math.Clamp(volumeScale, 0, 1), fadeIn = true });
    }

    void Start(long dsp, bool fadeIn)
    {
        if (clip == null || !Usable()) return;
        generation = system!.NextGeneration();
        state = PlayState.Playing;
        reported = false;
        var from = clip.isStreaming ? 0 : Math.Clamp(startFrame, 0, Math.Max(0, clip.samples - 1));
        startFrame = from;
        Post(new Command { kind = CommandKind.Play, slot = slot, generation = generation, clip = clip, position = from, dsp = dsp, fadeIn = fadeIn });
    }

    void SeekTo(double frame)
    {
        if (clip == null) return;
        frame = Math.Clamp(frame, 0, Math.Max(0, clip.samples - 1));
        if (state == PlayState.Stopped)
        {
            startFrame = frame;
            return;
        }
        reportedFrame = frame;
        Post(new Command { kind = CommandKind.Seek, slot = slot, generation = generation, position = frame });
    }

    bool Usable()
    {
        if (slot >= 0) return true;
        host.log.Warning($"AudioSource on {sceneObject.name}: cannot play while disabled or without an audio system");
        return false;
    }

    void Post(in Command command) => system?.Post(command);

    /// <summary>Called by the system each frame with the mixer's report on this source's voice.</summary>
    internal void Take(in VoiceReport report)
    {
        if (state == PlayState.Stopped || report.generation != generation) return;
        reported = true;
        reportedFrame = report.position;
        if (report.status != VoiceStatus.Idle) return;
        state = PlayState.Stopped;
        startFrame = 0;
    }

    internal void WriteTargets(ref SourceTargets t, in AudioSystem.Ears ears)
    {
        var level = mute ? 0 : volumeValue * (ignoreListenerVolume ? 1 : ears.volume);
        var relative = ears.ToListener(sceneObject.position);
        Panning.Gains(ref t, level, panValue, blendValue, relative, minDistance, maxDistance, rolloff);
        t.pitch = pitchValue;
        t.loop = loop;
        t.held = state == PlayState.Paused || (ears.paused && !ignoreListenerPause);
    }
}
