using Kestrow.Content.Cars;
using Kestrow.Game.Catalog;
using Kestrow.Vehicles;

namespace Kestrow.Game.Tests.Cars;

/// <summary>What the garage, the specs and the handling rely on across the twelve bodies' mechanics.</summary>
public sealed class FleetTests
{
    [Fact]
    public void The_fleet_has_turbos_one_electric_car_one_all_wheel_drive_and_every_engine_layout()
    {
        var designs = Directory.GetFiles(CarFixtures.DesignFolder, "*.json").Order()
            .Select(path => (file: Path.GetFileName(path), m: CarDesign.Load(path).mechanics)).ToArray();
        Assert.Equal(12, designs.Length);
        string Which(Func<MechanicsDesign, bool> has) => string.Join(", ", designs.Where(d => has(d.m)).Select(d => d.file));
        Assert.True(designs.Count(d => d.m.boost > 0 && !d.m.electric) >= 2, $"turbocharged: {Which(m => m.boost > 0)}");
        Assert.True(designs.Count(d => d.m.electric) == 1, $"electric: {Which(m => m.electric)}");
        Assert.True(designs.Count(d => d.m.layout == Transmission.AWD) == 1, $"all-wheel drive: {Which(m => m.layout == Transmission.AWD)}");
        foreach (var engine in Enum.GetValues<CarSpecs.Layouts>())
            Assert.True(designs.Any(d => d.m.engine == engine), $"no car has its engine {engine}");
    }
}
