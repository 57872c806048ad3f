using System.Numerics;

namespace Kestrow.Engine.Graphics;

/// <summary>
/// The light and air of a scene: sky, ambient light, haze and exposure. Colours are sRGB. A scene sets it
/// while building; it returns to these defaults (a clear afternoon) when a scene unloads.
/// </summary>
public sealed class SceneEnvironment
{
    /// <summary>Sky straight up, at the horizon, and below it.</summary>
    public Vector4 skyZenith = Colors.FromHex(0x3D6FB8);
    public Vector4 skyHorizon = Colors.FromHex(0xC9D9E6);
    public Vector4 skyGround = Colors.FromHex(0x6B6A66);
    /// <summary>Ambient light from above, from the sides and from below (hemisphere lighting).</summary>
    public Vector4 ambientSky = Colors.FromHex(0x8FA9CC);
    public Vector4 ambientEquator = Colors.FromHex(0x9A9890);
    public Vector4 ambientGround = Colors.FromHex(0x5A5246);
    public float ambientIntensity = 1;
    /// <summary>Haze colour; the sun's colour bleeds into it towards the sun.</summary>
    public Vector4 fogColor = Colors.FromHex(0xBFCCD6);
    /// <summary>Per metre, squared-exponential: 0.004 hides what lies beyond about 400 m.</summary>
    public float fogDensity = 0.003f;
    /// <summary>Angular radius of the sun disc, degrees; 0 hides it.</summary>
    public float sunDiscSize = 1.2f;
    public float sunDiscIntensity = 12;
    /// <summary>Multiplies all light before the tone map.</summary>
    public float exposure = 1;

    public void CopyFrom(SceneEnvironment other)
    {
        skyZenith = other.skyZenith;
        skyHorizon = other.skyHorizon;
        skyGround = other.skyGround;
        ambientSky = other.ambientSky;
        ambientEquator = other.ambientEquator;
        ambientGround = other.ambientGround;
        ambientIntensity = other.ambientIntensity;
        fogColor = other.fogColor;
        fogDensity = other.fogDensity;
        sunDiscSize = other.sunDiscSize;
        sunDiscIntensity = other.sunDiscIntensity;
        exposure = other.exposure;
    }
}
