using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Content.Scenery;

/// <summary>The light and air of a clear late afternoon: a low warm sun with long shadows, a deep blue sky
/// and a golden haze that swallows the far hills.</summary>
public static class Daylight
{
    /// <summary>Sets the scene's environment and adds the sun, <paramref name="elevationDegrees"/> above the
    /// horizon and shining towards <paramref name="yawDegrees"/> (0 along +z, 90 along +x).</summary>
    public static Light LowSun(GameHost host, float elevationDegrees = 14, float yawDegrees = 60)
    {
        var world = GraphicsWorld.Of(host);
        var env = world.environment;
        env.skyZenith = Colors.FromHex(0x2A5CA8);
        env.skyHorizon = Colors.FromHex(0xC6CFD8);
        env.skyGround = Colors.FromHex(0x5E6266);
        env.ambientSky = Colors.FromHex(0x7A96C4);
        env.ambientEquator = Colors.FromHex(0x969CA2);
        env.ambientGround = Colors.FromHex(0x5A5040);
        env.ambientIntensity = 0.6f;
        env.fogColor = Colors.FromHex(0xB9C0C4);
        env.fogDensity = 0.0013f;
        env.sunDiscSize = 1.1f;
        env.sunDiscIntensity = 14;
        env.exposure = 1.05f;
        world.quality.shadowDistance = 90;

        var sun = host.CreateObject("Sun");
        // Positive pitch looks down: the light travels down at the sun's elevation.
        sun.localEulerAngles = new Vector3(elevationDegrees, yawDegrees, 0);
        return sun.Add(new Light { kind = LightKind.Directional, color = Colors.FromHex(0xFFE6CC), intensity = 3.2f, shadowStrength = 0.88f });
    }
}
