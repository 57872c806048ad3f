using System.Numerics;
using Kestrow.Content.Scenery;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Content.Tracks.Settings;

/// <summary>A race circuit in daylight: a flat field with hills beyond it.</summary>
public sealed class CircuitDaylight : TrackSetting
{
    public override string name => "circuit";
    public override bool night => false;

    public override Light Light(GameHost host) => Daylight.LowSun(host, elevationDegrees: 38, yawDegrees: 140);

    public override void Ground(SceneryBuilder s, TrackSite site)
    {
        var land = SceneryBuilder.FieldAndHills(site.min, site.max, margin: 40, ridgeHeight: 140, seed: site.seed);
        var terrain = new TerrainSurface(site.centre, CircuitScene.HorizonRadius, p => site.GroundHeight(p, land(p)));
        s.Terrain(terrain, solidRadius: Vector2.Distance(site.min, site.max) / 2 + 150);
    }

    public override void Dress(SceneryBuilder s, TrackSite site) { }
}
