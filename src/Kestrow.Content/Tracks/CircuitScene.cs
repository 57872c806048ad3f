using System.Numerics;
using Kestrow.Content.Scenery;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Content.Tracks;

/// <summary>A circuit in its setting: the ground out to the horizon, the light, and the circuit itself.</summary>
public sealed class CircuitScene
{
    public required Circuit circuit;
    public required SceneObject root;
    public required Light sun;
    public required Camera camera;
    public required TerrainSurface terrain;

    public const float HorizonRadius = 2500;

    public static CircuitScene Build(GameHost host, CircuitLayout layout)
    {
        var sun = Daylight.LowSun(host, elevationDegrees: 38, yawDegrees: 140);
        var atlas = new SignAtlas();
        var banner = atlas.Caption(layout.name.ToUpperInvariant(), 0x15171A, 0xFF9C00);
        var scenery = new SceneryBuilder(host, new SceneryMaterials(night: false, atlas), night: false, layout.name);
        var (min, max) = Bounds(layout);
        var centre = (min + max) / 2;
        var heightAt = SceneryBuilder.FieldAndHills(min, max, margin: 40, ridgeHeight: 140, seed: 11);
        var terrain = new TerrainSurface(centre, HorizonRadius, heightAt);
        scenery.Terrain(terrain, solidRadius: Vector2.Distance(min, max) / 2 + 150);
        var circuit = Circuit.Build(host, scenery, layout, banner);
        scenery.Finish();

        var camera = host.CreateObject("Main Camera");
        var spawn = circuit.spawn;
        camera.position = spawn.position - spawn.forward * 6.5f + new Vector3(0, 2.3f, 0);
        camera.LookAt(spawn.position + spawn.forward * 4 + new Vector3(0, 0.8f, 0), Vector3.UnitY);
        var lens = camera.Add(new Camera { fieldOfView = 60, nearClip = 0.1f, farClip = HorizonRadius + 500 });
        camera.Add(new PostEffect());
        var probe = host.CreateObject("Reflection Probe");
        probe.position = spawn.position + new Vector3(0, 1.2f, 0);
        probe.Add(new ReflectionProbe { nearDistance = 60 });
        return new CircuitScene { circuit = circuit, root = scenery.root, sun = sun, camera = lens, terrain = terrain };
    }

    static (Vector2 min, Vector2 max) Bounds(CircuitLayout layout)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in layout.points)
        {
            min = Vector2.Min(min, new Vector2(p.x, p.z));
            max = Vector2.Max(max, new Vector2(p.x, p.z));
        }
        return (min - new Vector2(20), max + new Vector2(20));
    }
}
