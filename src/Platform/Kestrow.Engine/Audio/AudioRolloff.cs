namespace Kestrow.Engine.Audio;

/// <summary>How a 3D source fades with distance beyond its minimum distance.</summary>
public enum AudioRolloff
{
    /// <summary>Level = minimum distance / distance, as sound falls off in the open; it stops falling at the
    /// maximum distance.</summary>
    Inverse,
    /// <summary>Full level at the minimum distance down to silence at the maximum.</summary>
    Linear,
}
