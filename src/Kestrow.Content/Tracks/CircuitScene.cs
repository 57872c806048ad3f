/*
 * Builds the scene a track is shown in from its data: Build picks the setting, has the circuit
 * made, then hands the circuit's line and walls to the setting in a TrackSite, so ground and
 * dressing can fit round them. One SceneryBuilder goes through all these steps and is finished
 * after the last. The camera and the reflection probe are then placed from the circuit's spawn.
 */
using System.Numerics;
using Kestrow.Content.Scenery;
using Kestrow.Content.Tracks.Settings;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Content.Tracks;

/// <summary>A circuit in its setting: the ground out to the horizon, the light, and the circuit itself, from its data file.</summary>
public sealed class CircuitScene
{
    public required Circuit circuit;
    public required SceneObject root;
    public required Light sun;
    public required Camera camera;
    /// <summary>The setting's tree crowns (see <see cref="SceneryBuilder.crowns"/>).</summary>
    public required IReadOnlyList<TreeCrown> crowns;

    public const float HorizonRadius = 2500;

    public static CircuitScene Build(GameHost host, TrackData track)
    {
        var setting = TrackSetting.For(track.setting);
        var sun = setting.Light(host);
        var atlas = new SignAtlas();
        var banner = atlas.Caption(track.name.ToUpperInvariant(), 0x15171A, 0xFF9C00);
        var scenery = new SceneryBuilder(host, setting.Materials(atlas), setting.night, track.name);
        var circuit = Circuit.Build(host, scenery, track, banner);
        var (min, max) = Bounds(circuit.line);
        var site = new TrackSite
        {
            line = circuit.line,
            walls = circuit.walls,
            wallOffset = SceneryBuilder.KerbWidth + track.wallOffset,
            landmarks = track.Landmarks(),
            min = min,
            max = max,
            seed = track.seed,
            lamps = track.lamps,
        };
        setting.Ground(scenery, site);
        setting.Dress(scenery, site);
        scenery.Finish();

        var camera = host.CreateObject("Main Camera");
        var spawn = circuit.spawn;
        // The camera starts 6.5 behind the spawn and 2.3 above it, aimed 4 ahead and 0.8 up: a
        // drop of 1.5 over 10.5, about 8 degrees down when forward is level and of unit length.
        camera.position = spawn.position - spawn.forward * 6.5f + new Vector3(0, 2.3f, 0);
        camera.LookAt(spawn.position + spawn.forward * 4 + new Vector3(0, 0.8f, 0), Vector3.UnitY);
        // The far plane lies at 3000, so what stands at HorizonRadius stays in view while the
        // camera is within 500 of the centre.
        var lens = camera.Add(new Camera { fieldOfView = 60, nearClip = 0.1f, farClip = HorizonRadius + 500 });
        camera.Add(new PostEffect());
        var probe = host.CreateObject("Reflection Probe");
        probe.position = spawn.position + new Vector3(0, 1.2f, 0);
        probe.Add(new ReflectionProbe { nearDistance = 60 });
        return new CircuitScene { circuit = circuit, root = scenery.root, sun = sun, camera = lens, crowns = scenery.crowns };
    }

    /// <summary>
    /// Level bounds of the centre line, with world Z in the vectors' Y. Road width is not read, so
    /// the margin of 20 has to cover it: samples from x 0 to 160 give -20 to 180.
    /// </summary>
    static (Vector2 min, Vector2 max) Bounds(CircuitLine line)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in line.samples)
        {
            min = Vector2.Min(min, new Vector2(p.position.X, p.position.Z));
            max = Vector2.Max(max, new Vector2(p.position.X, p.position.Z));
        }
        return (min - new Vector2(20), max + new Vector2(20));
    }
}
