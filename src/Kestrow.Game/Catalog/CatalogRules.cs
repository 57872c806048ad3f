/*
 * Checks a fully merged catalog against the fixed sizes, ranges and cross-references listed here,
 * and adds a fault for each breach instead of stopping at the first. Check goes through the array
 * sizes, then the single entries, then the cars through CheckCar, and last the championships,
 * whose slots point into the tracks. Nothing in the catalog is changed. Since wrong sizes do not
 * end the run, later steps must cope with short or empty arrays, which they do by looping over
 * actual lengths and testing an index before using it.
 */
namespace Kestrow.Game.Catalog;

/// <summary>What the game's code relies on in the catalog; each fault names the file and the entry.</summary>
static class CatalogRules
{
    /// <summary>
    /// Forward gears only; reverse and neutral take two more places in a car's ratio array.
    /// </summary>
    const int MaxForwardGears = 6;
    /// <summary>
    /// Both ends are allowed, here and for the final drive.
    /// </summary>
    const float MinGearRatio = 0.5f, MaxGearRatio = 5;
    const float MinFinalRatio = 1, MaxFinalRatio = 5;
    /// <summary>
    /// The largest size allowed; a size of 0 or less is refused.
    /// </summary>
    const float MaxDecalSize = 0.6f;
    const int ChampionshipSlots = 4;

    /// <summary>How much of each the game is built around: the garage's lists, the career's unlocking order and
    /// the player's page count on these.</summary>
    public const int Cars = 12, CarsOwnedAtStart = 3, Tracks = 35, TracksOpenAtStart = 7, Championships = 8,
        BodyColors = 24, RimColors = 12, VinylsPerCar = 6, Rims = 12, TireLooks = 6, DecalSets = 4, DecalsPerSet = 16,
        PartKinds = 8, PartStages = 5, Hints = 5;

    public static void Check(GameCatalog g, List<string> faults)
    {
        // Gives the faults one shape; CheckCar receives it as a delegate so that its faults read
        // the same.
        void Fault(string file, string entry, string what) => faults.Add($"{file}: entry {entry}: {what}");
        // The match is exact, so an entry too many is as much a fault as one too few.
        void Count(string file, string entry, int count, int wanted)
        {
            if (count != wanted) Fault(file, entry, $"holds {count}, not {wanted}");
        }

        Count("cars.json", "vehicles", g.vehicles.Length, Cars);
        // A car without customizations counts as not owned; CheckCar reports what it lacks.
        var owned = g.vehicles.Count(v => v.customizations?.owned == true);
        // The pattern needs a first car to match, so an empty list is left to the count above.
        // Three owned cars without car 0 among them still fail.
        if (owned != CarsOwnedAtStart || g.vehicles is [{ customizations.owned: false }, ..])
            Fault("cars.json", "vehicles", $"{owned} are owned at the start, car 0 among them: it takes {CarsOwnedAtStart} with car 0");
        Count("tracks.json", "tracks", g.tracks.Length, Tracks);
        Count("tracks.json", "tracks open at the start", g.tracks.Count(t => !t.locked), TracksOpenAtStart);
        // As with car 0, an empty list does not match and is reported by its count alone.
        if (g.tracks is [{ trainingTrack: false }, ..]) Fault("tracks.json", "tracks[0]", "track 0 is the training ground");
        Count("championships.json", "championships", g.championships.Length, Championships);
        if (g.championships is [{ locked: true }, ..]) Fault("championships.json", "championships[0]", "the first championship is open from the start");
        Count("paints.json", "bodyColors", g.bodyColors.Length, BodyColors);
        Count("paints.json", "rimColors", g.rimColors.Length, RimColors);
        Count("wheels.json", "rims", g.rims.Length, Rims);
        Count("wheels.json", "tires", g.tires.Length, TireLooks);
        Count("decals.json", "sets", g.decalsSet.Length, DecalSets);
        // Only a minimum for decals: a set may hold more than 16, unlike the exact counts around
        // it.
        for (var k = 0; k < g.decalsSet.Length; k++)
            if (g.decalsSet[k].decals.Length < DecalsPerSet) Fault("decals.json", $"sets[{k}] \"{g.decalsSet[k].name}\"", $"holds {g.decalsSet[k].decals.Length} decals, fewer than {DecalsPerSet}");
        // Counts the kinds that have at least one part, so a kind with an empty list fails here
        // and again, by name, in the loop over kinds below.
        Count("parts.json", "kinds", PerformanceKind.all.Count(kind => kind.parts(g).Length > 0), PartKinds);
        Count("hints.json", "hints", g.hints.Length, Hints);

        for (var i = 0; i < g.bodyColors.Length; i++)
            if (g.bodyColors[i].cost <= 0) Fault("paints.json", $"bodyColors[{i}] \"{g.bodyColors[i].name}\"", "costs nothing");
        for (var i = 0; i < g.rimColors.Length; i++)
            if (g.rimColors[i].cost <= 0) Fault("paints.json", $"rimColors[{i}] \"{g.rimColors[i].name}\"", "costs nothing");
        for (var i = 0; i < g.rims.Length; i++)
        {
            var rim = g.rims[i];
            if (rim.cost <= 0) Fault("wheels.json", $"rims[{i}] \"{rim.name}\"", "costs nothing");
            // A rim names its colour by position in the rimColors array, so shortening or
            // reordering that array can break or change rims.
            if (rim.indexColor < 0 || rim.indexColor >= g.rimColors.Length) Fault("wheels.json", $"rims[{i}] \"{rim.name}\"", $"rim colour {rim.indexColor} is not in paints.json");
        }
        for (var i = 0; i < g.tires.Length; i++)
            if (g.tires[i].cost <= 0) Fault("wheels.json", $"tires[{i}] \"{g.tires[i].name}\"", "costs nothing");
        if (g.tireTypes.Length < 2) Fault("wheels.json", "tireTypes", "needs the drift tire at 0 and the race tire at 1");
        for (var s = 0; s < g.decalsSet.Length; s++)
            for (var d = 0; d < g.decalsSet[s].decals.Length; d++)
            {
                var decal = g.decalsSet[s].decals[d];
                var entry = $"decalsSet[{s}].decals[{d}] \"{decal.name}\"";
                if (decal.cost <= 0) Fault("decals.json", entry, "costs nothing");
                if (decal.size <= 0 || decal.size > MaxDecalSize) Fault("decals.json", entry, $"size {decal.size} is outside 0 to {MaxDecalSize}");
            }
        foreach (var kind in PerformanceKind.all)
        {
            var parts = kind.parts(g);
            // An empty kind gets this fault instead of the one about stages, and the loop below
            // then has nothing to visit.
            if (parts.Length == 0) Fault("parts.json", kind.name, "has no stock part");
            else if (parts.Length != PartStages) Fault("parts.json", kind.name, $"has {parts.Length} stages, not stock and {PartStages - 1}");
            for (var i = 0; i < parts.Length; i++)
            {
                var entry = $"{kind.name}[{i}] \"{parts[i].name}\"";
                // Stage 0 must add 0% and its price is not looked at; the later stages need a
                // price above 0.
                if (i == 0 && parts[i].percentage != 0) Fault("parts.json", entry, "stage 0 is stock at 0%");
                if (i > 0 && parts[i].cost <= 0) Fault("parts.json", entry, "costs nothing");
            }
        }
        // Null customizations, ratios and vinyls are dealt with inside CheckCar, so this can run
        // whatever the faults so far.
        for (var c = 0; c < g.vehicles.Length; c++) CheckCar(g, c, Fault);
        // The career buys the cars in order, each faster than the one before it, so each costs more.
        for (var c = 1; c < g.vehicles.Length; c++)
            if (g.vehicles[c].cost <= g.vehicles[c - 1].cost)
                Fault("cars.json", $"vehicles[{c}] \"{g.vehicles[c].name}\"", $"costs {g.vehicles[c].cost}, no more than {g.vehicles[c - 1].cost} of the car before it");
        for (var t = 0; t < g.tracks.Length; t++)
            if (g.tracks[t].levelIndex < 1) Fault("tracks.json", $"tracks[{t}] \"{g.tracks[t].name}\"", "levelIndex is the scene's build index plus one");
        for (var k = 0; k < g.championships.Length; k++)
        {
            var champ = g.championships[k];
            var entry = $"championships[{k}] \"{champ.name}\"";
            // Missing tracks are treated as no slots, so they show up as a wrong slot count.
            var slots = champ.tracks ?? [];
            if (slots.Length != ChampionshipSlots) Fault("championships.json", entry, $"has {slots.Length} slots, not {ChampionshipSlots}");
            for (var j = 0; j < slots.Length; j++)
            {
                var slot = slots[j];
                // The rest of the slot is skipped, because the next test uses this index to look
                // up the track.
                if (slot.index < 0 || slot.index >= g.tracks.Length) { Fault("championships.json", $"{entry} slot {j}", $"track {slot.index} is not in tracks.json"); continue; }
                if (g.tracks[slot.index].trainingTrack) Fault("championships.json", $"{entry} slot {j}", "a training track never counts for a championship");
                // Each medal takes more points than the one below it, so that each can be won alone.
                if (slot.minimumPointsForBronze <= 0 || slot.minimumPointsForSilver <= slot.minimumPointsForBronze || slot.minimumPointsForGold <= slot.minimumPointsForSilver)
                    Fault("championships.json", $"{entry} slot {j}", $"medals need 0 < bronze < silver < gold, not {slot.minimumPointsForBronze}, {slot.minimumPointsForSilver}, {slot.minimumPointsForGold}");
            }
        }
    }

    static void CheckCar(GameCatalog g, int c, Action<string, string, string> fault)
    {
        var car = g.vehicles[c];
        var entry = $"vehicles[{c}] \"{car.name}\"";
        if (car.cost <= 0) fault("cars.json", entry, "costs nothing");
        // Missing ratios become an empty array and fail the length test, which accepts 3 to 8
        // entries.
        var ratios = car.originalGearRatios ?? [];
        if (ratios.Length < 3 || ratios.Length > MaxForwardGears + 2) fault("cars.json", entry, "gear ratios are reverse, neutral, then one to six gears");
        // Places 0 and 1 are reverse and neutral and have no range to keep. The first forward gear
        // is at 2, so the message takes 1 off: place 4 is reported as gear 3.
        for (var i = 2; i < ratios.Length; i++)
            if (ratios[i] < MinGearRatio || ratios[i] > MaxGearRatio) fault("cars.json", entry, $"gear {i - 1} ratio {ratios[i]} is outside {MinGearRatio} to {MaxGearRatio}");
        if (car.originalFinalRatio < MinFinalRatio || car.originalFinalRatio > MaxFinalRatio) fault("cars.json", entry, $"final drive {car.originalFinalRatio} is outside {MinFinalRatio} to {MaxFinalRatio}");
        var vinyls = car.vinyls ?? [];
        if (vinyls.Length != VinylsPerCar) fault("cars.json", entry, $"has {vinyls.Length} vinyls, not {VinylsPerCar}");
        for (var v = 0; v < vinyls.Length; v++)
            if (vinyls[v].cost <= 0) fault("cars.json", $"{entry} vinyls[{v}]", "costs nothing");
        var build = car.customizations;
        // Everything after this reads the customizations, so the car's check ends here without
        // them.
        if (build == null) { fault("cars.json", entry, "has no customizations"); return; }
        // The first place must hold an item, while empty places after it are passed over. Each
        // item found must point inside its list, from 0 to count - 1.
        void Owns<T>(T[] owned, int count, string what, Func<T, int> index)
        {
            if (owned.Length == 0 || owned[0] == null) fault("cars.json", entry, $"owns no {what}");
            foreach (var item in owned)
                if (item != null && (index(item) < 0 || index(item) >= count)) fault("cars.json", entry, $"owns {what} {index(item)}, which is not in the catalog");
        }
        Owns(build.ownedBodyColors, g.bodyColors.Length, "body colour", static o => o.indexBodyColor);
        // Vinyls belong to the car, so the limit is this car's own list, where the other three use
        // the catalog's.
        Owns(build.ownedVinyls, vinyls.Length, "vinyl", static o => o.indexVinyl);
        Owns(build.ownedRims, g.rims.Length, "rim", static o => o.indexRim);
        Owns(build.ownedTires, g.tires.Length, "tire", static o => o.indexTire);
        foreach (var kind in PerformanceKind.all)
        {
            // Unlike in Owns, the stock part may be at any place in the list.
            var owned = kind.Owned(build);
            // A car without a turbo owns no turbo stage; every other kind starts at its stock stage 0.
            if (kind == PerformanceKind.turbo && owned.Length == 0) continue;
            var hasStock = false;
            foreach (var part in owned)
                if (part != null && part.indexPerf == 0) hasStock = true;
            if (!hasStock) fault("cars.json", entry, $"does not own stage 0 of {kind.name}");
        }
    }
}
