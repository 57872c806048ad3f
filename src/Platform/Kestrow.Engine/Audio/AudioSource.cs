using Kestrow.Engine.Audio.Mixing;
using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Audio;

/// <summary>
/// Plays a clip from its object: 2D (the same in both ears) or 3D (fading with distance and panned by
/// where it lies from the listener), or a blend of the two. Changes of volume, pitch and place reach the
/// mixer at the end of the frame and are eased there, so none of them clicks.
/// A source stops when it is disabled or destroyed; enabled again, it plays only if
/// <see cref="playOnEnable"/> is set.
/// </summary>
public sealed partial class AudioSource : Component
{
    /// <summary>Highest playback rate: three octaves up.</summary>
    public const float MaxPitch = 8;

    float volumeValue = 1;
    float pitchValue = 1;
    float blendValue;
    float panValue;

    /// <summary>What <see cref="Play"/> plays. Changing it takes effect at the next play.</summary>
    public AudioClip? clip;
    /// <summary>Starts the clip over at its end, seamlessly; may change while playing.</summary>
    public bool loop;
    public bool mute;
    /// <summary>Not scaled by the listener volume (music, whose level the options set on the source).</summary>
    public bool ignoreListenerVolume;
    /// <summary>Plays on while the listener is paused (menu and pause-panel sounds).</summary>
    public bool ignoreListenerPause;
    /// <summary>Plays the clip whenever the source becomes enabled.</summary>
    public bool playOnEnable;
    /// <summary>3D: full level up to this distance, metres.</summary>
    public float minDistance = 1;
    /// <summary>3D: where the roll-off ends, metres.</summary>
    public float maxDistance = 500;
    public AudioRolloff rolloff = AudioRolloff.Inverse;

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : volumeValue;
    }

    /// <summary>Playback rate, 1 = the clip's own; 2 is an octave up and twice as fast. 0 to <see cref="MaxPitch"/>.</summary>
    public float pitch
    {
        get => pitchValue;
        set => pitchValue = float.IsFinite(value) ? Math.Clamp(value, 0, MaxPitch) : pitchValue;
    }

    /// <summary>0 = 2D, 1 = fully 3D.</summary>
    public float spatialBlend
    {
        get => blendValue;
        set => blendValue = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : blendValue;
    }

    /// <summary>2D balance, -1 left to 1 right.</summary>
    public float panStereo
    {
        get => panValue;
        set => panValue = float.IsFinite(value) ? Math.Clamp(value, -1, 1) : panValue;
    }

    protected override void OnEnable()
    {
        system = host.GetSystem<AudioSystem>();
        system?.Register(this);
        if (playOnEnable) Play();
    }

    protected override void OnDisable()
    {
        if (slot >= 0) Post(new Command { kind = CommandKind.Stop, slot = slot });
        state = PlayState.Stopped;
        startFrame = 0;
        system?.Unregister(this);
    }
}
