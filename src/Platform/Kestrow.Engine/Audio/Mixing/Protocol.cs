namespace Kestrow.Engine.Audio.Mixing;

/// <summary>What one source asks of the mixer, set by the game each frame. The four gains map the clip's
/// left and right channels (a mono clip feeds both) onto the output's; listener volume, distance and pan
/// are already in them.</summary>
internal struct SourceTargets
{
    public float leftToLeft, rightToLeft, leftToRight, rightToRight;
    /// <summary>Playback rate, 1 = the clip's own.</summary>
    public float pitch;
    /// <summary>Holds its place: paused by the game, or by the listener.</summary>
    public bool held;
    public bool loop;
}

internal enum CommandKind : byte { Play, Stop, Seek, SetEnd, OneShot }

/// <summary>A change that the game made to a source during a frame; the mixer applies it at the start of
/// its next block, in the order it was made.</summary>
internal struct Command
{
    public CommandKind kind;
    public int slot;
    public int generation;
    public AudioClip? clip;
    /// <summary>Frames into the clip (play, seek).</summary>
    public double position;
    /// <summary>Output frame on the audio clock (scheduled start or end); <see cref="long.MinValue"/> for at once.</summary>
    public long dsp;
    public float volume;
    public bool fadeIn;
}

internal enum VoiceStatus : byte { Idle, Waiting, Playing }

/// <summary>What the mixer tells the game about a source's clip after each render.</summary>
internal struct VoiceReport
{
    /// <summary>The play that this report belongs to; the game ignores reports of an earlier play.</summary>
    public int generation;
    public double position;
    public VoiceStatus status;
}
