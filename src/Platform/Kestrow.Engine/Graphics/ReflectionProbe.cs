namespace Kestrow.Engine.Graphics;

/// <summary>
/// Captures the surroundings at its object's position into a cube map that glossy and painted surfaces
/// mirror, with only the objects within <see cref="nearDistance"/> and the sky. On its own it redraws one face
/// each frame, so a moving car's reflection follows it at a sixth of the frame rate; with
/// <see cref="refreshEveryFrame"/> off it draws only the faces asked for with <see cref="RequestFaces"/>.
/// The enabled probe of the highest <see cref="priority"/> (the first of equals) serves every material;
/// without one they mirror the sky.
/// </summary>
public sealed class ReflectionProbe : GraphicsComponent
{
    /// <summary>Every face of a cube map, as a mask for <see cref="RequestFaces"/>.</summary>
    public const int AllFaces = 0b111111;

    /// <summary>Pixels along a face's edge.</summary>
    public int resolution = 128;
    /// <summary>Metres; farther objects are left out of the reflection.</summary>
    public float nearDistance = 40;
    public uint cullingMask = uint.MaxValue;
    /// <summary>A probe that moves with what it serves outranks the scene's fixed ones.</summary>
    public int priority;
    /// <summary>Redraws one face a frame by itself; off, the owner asks for faces.</summary>
    public bool refreshEveryFrame = true;
    /// <summary>The cube map it draws into; the renderer makes one on first use when none is given.</summary>
    public Cubemap? cubemap;

    /// <summary>Faces to draw at the next frame, bit n for face n (+x, -x, +y, -y, +z, -z).</summary>
    public int requestedFaces { get; private set; }

    public void RequestFaces(int mask) => requestedFaces |= mask & AllFaces;

    /// <summary>The renderer takes the requests when it draws them.</summary>
    public int TakeRequestedFaces()
    {
        var mask = requestedFaces;
        requestedFaces = 0;
        return mask;
    }

    protected override void OnEnable() => world.probes.Add(this);
    protected override void OnDisable() => world.probes.Remove(this);
}
