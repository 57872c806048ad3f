using System.Numerics;
using Kestrow.Content.Scenery;

namespace Kestrow.Content.Tracks.Settings;

/// <summary>The landmarks a track's data file may place, by kind, each built where it says on the setting's ground.</summary>
public static class Landmarks
{
    public static readonly string[] Kinds =
    [
        "crane", "container_stack", "ship", "lighthouse", "rock_spire", "chalet", "radio_mast", "grandstand",
        "pit_building", "tower", "hangar", "control_tower", "water_tower", "plane", "footbridge", "fuel_tanks", "radar", "bridge", "power_station", "tv_tower", "wind_turbines",
    ];

    /// <summary>Builds a landmark; <paramref name="board"/> is the sign panel buildings carry. An unknown kind is
    /// a fault in the track's data.</summary>
    public static void Build(SceneryBuilder s, Landscape land, Landmark l, Vector4 board, float water = 0)
    {
        var at = land.Ground(l.at);
        var yaw = l.yawDegrees;
        var seed = (int)(l.at.X * 31 + l.at.Y * 17);
        switch (l.kind)
        {
            case "crane": s.GantryCrane(at, yaw, l.scale, SceneryBuilder.Hash(seed) < 0.5f ? 0xC8452Au : 0x2E6AA8u); break;
            case "container_stack": s.ContainerStack(at, yaw, (int)MathF.Round(4 * l.scale), 5, 4, seed); break;
            case "ship": s.Ship(new Vector3(l.at.X, water, l.at.Y), yaw, 150 * l.scale, seed); break;
            case "lighthouse": s.Lighthouse(at with { Y = MathF.Max(at.Y, water) }, l.scale); break;
            case "rock_spire": s.RockSpire(at, 45 * l.scale, seed); break;
            case "chalet": s.Chalet(at, yaw, l.scale); break;
            case "radio_mast": s.RadioMast(at, 55 * l.scale); break;
            case "grandstand": s.Grandstand(at, yaw, 60 * l.scale, board); break;
            case "pit_building": s.PitBuilding(at, yaw, 48 * l.scale, board); break;
            case "tower": s.ControlRoom(at, yaw, 16 * l.scale, board); break;
            case "hangar": s.Hangar(at, yaw, 40 * l.scale, 34 * l.scale, 0xC9C2B4); break;
            case "control_tower": s.ControlTower(at, yaw, 22 * l.scale); break;
            case "water_tower": s.WaterTower(at, 16 * l.scale, 0xD8D4CA); break;
            case "plane": s.Plane(at, yaw, 28 * l.scale, 0xECECE8, 0xB8402A); break;
            case "fuel_tanks": s.FuelTanks(at, yaw, l.scale); break;
            case "radar": s.Radar(at, yaw, l.scale); break;
            case "bridge": s.StayedBridge(new Vector3(l.at.X, water, l.at.Y), yaw, 1400 * l.scale); break;
            case "power_station": s.PowerStation(at, yaw, l.scale); break;
            case "tv_tower": s.TvTower(at, l.scale); break;
            case "wind_turbines": WindTurbines(s, land, l); break;
            case "footbridge": Footbridge(s, land, l, board); break;
            default:
                throw new InvalidDataException(
                    $"A landmark at ({l.at.X}, {l.at.Y}) is of kind \"{l.kind}\", which no setting builds; the kinds are {string.Join(", ", Kinds)}.");
        }
    }

    /// <summary>A row of five wind turbines along the landmark's heading, each on the ground where it stands and
    /// clear of the road, their rotors caught at different turns.</summary>
    static void WindTurbines(SceneryBuilder s, Landscape land, Landmark l)
    {
        var yaw = l.yawDegrees * MathF.PI / 180;
        var along = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
        for (var k = -2; k <= 2; k++)
        {
            var at = l.at + along * (k * 120 * l.scale);
            if (!land.Beyond(at, 8 * l.scale)) continue;
            s.WindTurbine(land.Ground(at), l.yawDegrees + 15, 70 * l.scale, k * 1.3f + 0.4f);
        }
    }

    /// <summary>Metres from where a wall's face stands to the middle of a footbridge's stair tower: the tower
    /// clears the wall and the strip beside the road where walls stand.</summary>
    const float BridgeSetBack = 5;

    /// <summary>A footbridge square across the road where it passes nearest the landmark's place, its towers
    /// beyond the walls on either side; a place where a tower would stand on the road is a fault in the data.</summary>
    static void Footbridge(SceneryBuilder s, Landscape land, Landmark l, Vector4 board)
    {
        var line = land.site.line;
        var (i, _) = line.Nearest(l.at);
        var p = line.samples[i];
        var reach = p.width / 2 + land.site.wallOffset + BridgeSetBack;
        var feet = new float[2];
        for (var k = 0; k < 2; k++)
        {
            var foot = land.Beside(i, reach - p.width / 2 - SceneryBuilder.KerbWidth, k == 0 ? -1 : 1);
            if (!land.Beyond(foot, SceneryBuilder.BridgeTower * 0.75f))
                throw new InvalidDataException($"The footbridge at ({l.at.X}, {l.at.Y}) would put a tower at ({foot.X:0}, {foot.Y:0}) on the road, its walls or another landmark.");
            feet[k] = land.Height(foot);
        }
        var forward = line.Forward(i);
        s.Footbridge(p.position, MathF.Atan2(forward.X, forward.Z) * 180 / MathF.PI, reach, feet[0], feet[1], board);
    }
}
