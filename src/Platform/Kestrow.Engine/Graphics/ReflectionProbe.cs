namespace Kestrow.Engine.Graphics;

/// <summary>
/// Captures the surroundings at its object's position into a cube map that glossy and painted surfaces
/// mirror. One face is redrawn each frame, with only the objects within <see cref="nearDistance"/> and the
/// sky, so a moving car's reflection follows it at a sixth of the frame rate. The first enabled probe serves
/// every material; without one they mirror the sky.
/// </summary>
public sealed class ReflectionProbe : GraphicsComponent
{
    /// <summary>Pixels along a face's edge.</summary>
    public int resolution = 128;
    /// <summary>Metres; farther objects are left out of the reflection.</summary>
    public float nearDistance = 40;
    public uint cullingMask = uint.MaxValue;
    /// <summary>Made by the renderer on first use.</summary>
    public Cubemap? cubemap;

    protected override void OnEnable() => world.probes.Add(this);
    protected override void OnDisable() => world.probes.Remove(this);
}
