using System.Numerics;

namespace Kestrow.Engine.Graphics;

public enum LightKind { Directional, Point, Spot }

/// <summary>
/// A light along its object's forward (z) axis. The first enabled directional light is the sun: it casts
/// the shadow map and draws the sun disc in the sky. Point and spot lights light what is within
/// <see cref="range"/>; the renderer uses the eight nearest the camera.
/// </summary>
public sealed class Light : GraphicsComponent
{
    public LightKind kind = LightKind.Directional;
    /// <summary>sRGB colour.</summary>
    public Vector4 color = Colors.White;
    /// <summary>Multiplies the colour; a clear midday sun is about 3, a street lamp 2 to 6.</summary>
    public float intensity = 1;
    /// <summary>Metres; light fades to nothing there.</summary>
    public float range = 10;
    /// <summary>Full cone angle of a spot light, degrees.</summary>
    public float spotAngle = 60;
    public bool shadows = true;
    /// <summary>0 = shadows invisible, 1 = shadowed places get only ambient light.</summary>
    public float shadowStrength = 0.85f;

    public Vector3 direction => sceneObject.forward;

    protected override void OnEnable() => world.lights.Add(this);
    protected override void OnDisable() => world.lights.Remove(this);
}
