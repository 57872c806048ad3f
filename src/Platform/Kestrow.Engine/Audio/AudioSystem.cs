using System.Numerics;
using Kestrow.Engine.Audio.Mixing;
using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Audio;

/// <summary>
/// The engine's sound. Each frame, after the late-frame calls, it hands every enabled source's level,
/// pan, pitch and commands to the mixer in one short exchange. The mixer is pulled by the sound device
/// through <see cref="Render"/> on its own thread, or by a test or tool writing a file. When nothing pulls
/// (no device, headless runs), the system renders and discards each frame's worth itself, so the audio
/// clock, scheduled starts and clip ends go on just the same.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>Output rate in Hz; the mix is interleaved stereo float.</summary>
    public const int sampleRate = AudioMixer.OutputRate;

    readonly AudioMixer mixer = new();
    readonly AudioSource?[] slots = new AudioSource?[AudioMixer.SlotCount];
    readonly List<AudioSource> sources = new(AudioMixer.SlotCount);
    readonly List<AudioListener> listeners = [];
    readonly SourceTargets[] targets = new SourceTargets[AudioMixer.SlotCount];
    readonly VoiceReport[] reports = new VoiceReport[AudioMixer.SlotCount];
    readonly List<Command> commands = new(256);
    readonly float[] discard = new float[1024 * 2];
    double framesOwed;
    int generations;
    float volumeValue = 1;
    bool warnedFull, warnedGenerator;

    /// <summary>Scales every source that doesn't ignore it, 0 to 1 (the sounds-volume option).</summary>
    public float listenerVolume
    {
        get => volumeValue;
        set => volumeValue = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : volumeValue;
    }

    /// <summary>Holds every source in place, except those that ignore the listener pause; they carry on
    /// when it clears. The audio clock keeps running.</summary>
    public bool listenerPaused { get; set; }

    /// <summary>True (the default) while no device pulls the mix: then each frame renders its own length of
    /// audio into nothing. The sound output turns it off while it plays; offline renders turn it off too.</summary>
    public bool renderWithFrames { get; set; } = true;

    /// <summary>Seconds of audio rendered so far: the audio clock, which scheduled plays refer to.</summary>
    public double dspTime => mixer.renderedFrames / (double)sampleRate;

    /// <summary>Fills <paramref name="interleavedStereo"/> (left, right, left, ...) with the next
    /// <c>Length / 2</c> frames of the mix at <see cref="sampleRate"/>; every sample lies within ±1. Safe to
    /// call from the audio thread while the game runs frames; allocates nothing.</summary>
    public void Render(Span<float> interleavedStereo) => mixer.Render(interleavedStereo);

    public override void OnLateFrame(float dt)
    {
        Exchange();
        if (renderWithFrames) RenderIntoNothing(host.time.unscaledDeltaTime);
    }

    public override void OnShutdown()
    {
        for (var i = sources.Count - 1; i >= 0; i--) sources[i].Stop();
        Exchange();
    }

    void Exchange()
    {
        var ears = Ears.Of(listeners, volumeValue, listenerPaused);
        foreach (var source in sources) source.WriteTargets(ref targets[source.slot], ears);
        if (mixer.Exchange(targets, commands, reports) && !warnedGenerator)
        {
            warnedGenerator = true;
            host.log.Error("AudioSystem: a streaming clip's generator threw; that clip stopped");
        }
        foreach (var source in sources) source.Take(reports[source.slot]);
    }

    void RenderIntoNothing(float seconds)
    {
        framesOwed += seconds * (double)sampleRate;
        while (framesOwed >= 1)
        {
            var frames = (int)Math.Min(framesOwed, discard.Length / 2);
            mixer.Render(discard.AsSpan(0, frames * 2));
            framesOwed -= frames;
        }
    }

    internal static long ToFrames(double dspTime) =>
        double.IsFinite(dspTime) ? (long)Math.Round(Math.Max(0, dspTime) * sampleRate) : long.MinValue;

    internal int NextGeneration() => ++generations;

    internal void Post(in Command command) => commands.Add(command);

    internal void Register(AudioSource source)
    {
        if (source.slot >= 0) return;
        for (var s = 0; s < slots.Length; s++)
        {
            if (slots[s] != null) continue;
            slots[s] = source;
            source.slot = s;
            sources.Add(source);
            return;
        }
        if (warnedFull) return;
        warnedFull = true;
        host.log.Warning($"AudioSystem: more than {AudioMixer.SlotCount} audio sources are enabled; {source.sceneObject.name} stays silent");
    }

    internal void Unregister(AudioSource source)
    {
        if (source.slot < 0) return;
        slots[source.slot] = null;
        sources.Remove(source);
        source.slot = -1;
    }

    internal void Register(AudioListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    internal void Unregister(AudioListener listener) => listeners.Remove(listener);

    /// <summary>The listener's pose and the listener-wide settings, as sources need them.</summary>
    internal readonly struct Ears
    {
        readonly Vector3 position;
        readonly Quaternion inverseRotation;
        public readonly float volume;
        public readonly bool paused;

        Ears(Vector3 position, Quaternion inverseRotation, float volume, bool paused)
        {
            this.position = position;
            this.inverseRotation = inverseRotation;
            this.volume = volume;
            this.paused = paused;
        }

        public static Ears Of(List<AudioListener> listeners, float volume, bool paused)
        {
            foreach (var l in listeners)
            {
                if (!l.isActiveAndEnabled) continue;
                var obj = l.sceneObject;
                return new Ears(obj.position, Quaternion.Inverse(obj.rotation), volume, paused);
            }
            return new Ears(Vector3.Zero, Quaternion.Identity, volume, paused);
        }

        /// <summary>A world point in the listener's frame: x right, y up, z ahead.</summary>
        public Vector3 ToListener(Vector3 world) => Vector3.Transform(world - position, inverseRotation);
    }
}
