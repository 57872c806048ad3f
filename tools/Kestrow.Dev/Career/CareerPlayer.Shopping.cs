using Kestrow.Game.Catalog;
using Kestrow.Game.Dialogs;
using Kestrow.Game.Garage;
using Kestrow.Vehicles;

namespace Kestrow.Dev.Career;

// The career's shopping, in the garage through the menus: the next car, parts for the car it drives, a paint.
sealed partial class CareerPlayer
{
    /// <summary>Each part kind, the tuning tab it is under and the caption of its button.</summary>
    static readonly (PerformanceKind kind, string tab, string button)[] Parts =
    [
        (PerformanceKind.engine, "POWER", "ENGINE"),
        (PerformanceKind.turbo, "POWER", "TURBO"),
        (PerformanceKind.firmware, "POWER", "ENGINE MAP"),
        (PerformanceKind.airIntake, "POWER", "AIR INTAKE"),
        (PerformanceKind.exhaust, "POWER", "EXHAUST"),
        (PerformanceKind.weightRed, "HANDLING", "WEIGHT REDUCTION"),
        (PerformanceKind.suspHeight, "HANDLING", "RIDE HEIGHT"),
        (PerformanceKind.shiftTime, "GEARBOX", "SHIFT TIME"),
    ];

    MenuManager menu => runner.host.FindFirst<MenuManager>() ?? throw new InvalidOperationException("no menu");

    /// <summary>A new profile starts in car 0; pace rises with the index, so the player takes the best it owns.</summary>
    void DriveBestOwnedCar()
    {
        var best = Array.FindLastIndex(profile.vehicles, v => v.customizations?.owned == true);
        if (best == profile.selectedVehicle) return;
        pad.Press("GARAGE");
        ShowCar(best);
        pad.Press("BackFromShowroom");
        if (profile.selectedVehicle != best) throw new InvalidOperationException($"car {best} was not taken from the showroom");
    }

    /// <summary>After a race, on the first page: the next car when the cash is there, else parts from the pot;
    /// after the first race, a first part or else a paint.</summary>
    void Shop(bool first)
    {
        var next = Array.FindIndex(profile.vehicles, v => v.customizations?.owned != true);
        if (next >= 0 && profile.cash >= profile.vehicles[next].cost)
        {
            BuyCar(next);
            partsPot = Math.Min(partsPot, profile.cash);
            return;
        }
        var bought = false;
        while (CheapestPart() is { } part && part.cost <= Math.Min(partsPot, profile.cash))
        {
            BuyPart(part.kind, part.stage, part.cost);
            partsPot -= part.cost;
            bought = true;
        }
        if (first && !bought && CheapestPaint() is { } paint && paint.cost <= Math.Min(partsPot, profile.cash))
        {
            BuyPaint(paint.index, paint.cost);
            partsPot -= paint.cost;
        }
    }

    /// <summary>The cheapest next stage of a part the car can take: a turbo only on a car that has one, no shift
    /// time on the electric car.</summary>
    (PerformanceKind kind, int stage, int cost)? CheapestPart()
    {
        var car = profile.vehicles[profile.selectedVehicle];
        var build = car.customizations!;
        (PerformanceKind kind, int stage, int cost)? cheapest = null;
        foreach (var (kind, _, _) in Parts)
        {
            var owned = kind.Owned(build).Length;
            if (kind == PerformanceKind.turbo && owned == 0) continue;
            if (kind == PerformanceKind.shiftTime && IsElectric(profile.selectedVehicle)) continue;
            var stages = kind.parts(profile.catalog);
            if (owned >= stages.Length) continue;
            if (cheapest == null || stages[owned].cost < cheapest.Value.cost) cheapest = (kind, owned, stages[owned].cost);
        }
        return cheapest;
    }

    /// <summary>Whether the car's engine is electric, as the garage built it.</summary>
    bool IsElectric(int car) => electric.TryGetValue(car, out var e) ? e : false;

    readonly Dictionary<int, bool> electric = [];

    (int index, int cost)? CheapestPaint()
    {
        var build = profile.vehicles[profile.selectedVehicle].customizations!;
        (int index, int cost)? cheapest = null;
        for (var i = 0; i < profile.bodyColors.Length; i++)
        {
            if (Array.Exists(build.ownedBodyColors, o => o.indexBodyColor == i)) continue;
            if (cheapest == null || profile.bodyColors[i].cost < cheapest.Value.cost) cheapest = (i, profile.bodyColors[i].cost);
        }
        return cheapest;
    }

    /// <summary>Steps the showroom along to <paramref name="car"/>.</summary>
    void ShowCar(int car)
    {
        for (var i = 0; i < profile.vehicles.Length && menu.indexC != car; i++) pad.Press("NextCar");
        if (menu.indexC != car) throw new InvalidOperationException($"the showroom never showed car {car}");
        if (menu.drivetrain is { } d) electric[car] = d.engineType == EngineType.Electric;
    }

    void BuyCar(int car)
    {
        var cost = profile.vehicles[car].cost;
        var cash = profile.cash;
        pad.Press("GARAGE");
        ShowCar(car);
        pad.Press("BUY CAR");
        Expect(profile.vehicles[car].customizations?.owned == true && profile.cash == cash - cost, $"car {car} bought for {cost}");
        pad.Press("BackFromShowroom");
        Expect(profile.selectedVehicle == car, $"car {car} driven");
        book.Bought($"car {car} {profile.vehicles[car].name}", cost, car: true);
    }

    void BuyPart(PerformanceKind kind, int stage, int cost)
    {
        var (_, tab, button) = Array.Find(Parts, p => p.kind == kind);
        var stageName = kind.parts(profile.catalog)[stage].name;
        var cash = profile.cash;
        pad.Press("GARAGE", "TUNE", tab, button, stageName, "BuyButton");
        Expect(kind.Owned(profile.vehicles[profile.selectedVehicle].customizations!).Length == stage + 1 && profile.cash == cash - cost,
            $"{kind.name} {stageName} bought for {cost}");
        pad.Press("Back", "BackFromTuning", "BackFromShowroom");
        book.Bought($"{kind.name} {stageName} for car {profile.selectedVehicle}", cost, car: false);
    }

    void BuyPaint(int index, int cost)
    {
        var name = profile.bodyColors[index].name;
        var cash = profile.cash;
        pad.Press("GARAGE", "CUSTOMIZE", "PAINT", name, "BuyButton");
        Expect(profile.cash == cash - cost, $"paint {name} bought for {cost}");
        pad.Press("Back", "BackFromCustomization", "BackFromShowroom");
        book.Bought($"paint {name} for car {profile.selectedVehicle}", cost, car: false);
    }

    void Expect(bool happened, string what)
    {
        for (var i = 0; i < 4 && DialogManager.Instance is { isOpen: true }; i++) pad.Press("OKButton");
        if (!happened) throw new InvalidOperationException($"the menus did not do it: {what}");
    }
}
