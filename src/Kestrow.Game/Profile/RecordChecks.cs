/*
 * Tests a car's or championship's saved record against the catalog's sizes and returns null when
 * it is usable, or a text naming the first problem found. A car goes through two passes: what it
 * owns is checked first, and only if that holds are its selections corrected in place. The second
 * pass relies on the first, since it reads owned rims that must not be null. A championship is
 * only read.
 */
using System.Globalization;
using Kestrow.Engine.Diagnostics;
using Kestrow.Game.Catalog;

namespace Kestrow.Game.Profile;

/// <summary>
/// Checks a save record against the catalog before the profile uses it. An owned item that is not in the
/// catalog makes the record damaged; a selection outside the owned list only falls back to 0.
/// </summary>
static class RecordChecks
{
    /// <summary>
    /// The owned arrays must exist; a null entry inside one is reported as damage. When a problem
    /// is returned, no selection has been corrected yet. The index serves only to name the car in
    /// the log.
    /// </summary>
    public static string? CheckCustomizations(Customizations c, Vehicle car, GameCatalog catalog, Log log, int index)
    {
        // The chain stops at the first problem, and its order counts: CheckRimColors reads each
        // rim without a null test because CheckOwned has already ruled out null rims. A car
        // without vinyls has a count of 0, so owning one is damage.
        var problem =
            CheckOwned(c.ownedBodyColors, catalog.bodyColors.Length, "body colour", static o => o.indexBodyColor)
            ?? CheckOwned(c.ownedVinyls, car.vinyls?.Length ?? 0, "vinyl", static o => o.indexVinyl)
            ?? CheckOwned(c.ownedTires, catalog.tires.Length, "tire", static o => o.indexTire)
            ?? CheckOwned(c.ownedRims, catalog.rims.Length, "rim", static o => o.indexRim)
            ?? CheckRimColors(c.ownedRims, catalog.rimColors.Length)
            ?? CheckDecals(c.ownedDecals, catalog.decalsSet);
        foreach (var kind in PerformanceKind.all)
        {
            // The break further down leaves only the inner loop; this one ends the outer loop, so
            // the first problem is the one reported.
            if (problem != null) break;
            // Parts may also be -1, unlike other owned items: with 4 parts in the catalog, -1 to 3
            // pass, while -2 and 4 are damage.
            var parts = kind.parts(catalog).Length;
            foreach (var owned in kind.Owned(c))
                if (owned == null || owned.indexPerf < -1 || owned.indexPerf >= parts)
                {
                    problem = $"owned {kind.name} part {owned?.indexPerf} is not in the catalog";
                    break;
                }
        }
        if (problem != null) return problem;

        var where = "Vehicle" + index.ToString(CultureInfo.InvariantCulture);
        // Selections are positions in the owned list, not catalog indexes: with tires 4 and 9
        // owned, selectedTire 1 is kept and 9 becomes 0.
        c.selectedBodyColor = Selection(c.selectedBodyColor, c.ownedBodyColors.Length, where, "selectedBodyColor", log);
        c.selectedVinyl = Selection(c.selectedVinyl, c.ownedVinyls.Length, where, "selectedVinyl", log);
        c.selectedRim = Selection(c.selectedRim, c.ownedRims.Length, where, "selectedRim", log);
        c.selectedTire = Selection(c.selectedTire, c.ownedTires.Length, where, "selectedTire", log);
        foreach (var kind in PerformanceKind.all)
            kind.setSelected(c, Selection(kind.getSelected(c), kind.Owned(c).Length, where, kind.selectedKey, log));
        // Measured against the catalog itself, as tire types have no owned list here.
        c.selectedTireTypeIndex = Selection(c.selectedTireTypeIndex, catalog.tireTypes.Length, where, "selectedTireTypeIndex", log);
        // The colour is a position in the rim's comma-separated list: "2,5,7" allows 0 to 2.
        foreach (var rim in c.ownedRims)
            rim.selectedRimColor = Selection(rim.selectedRimColor, rim.indexColors.Split(',').Length, where, "selectedRimColor", log);
        return null;
    }

    public static string? CheckChampionship(Championship championship, int trackCount)
    {
        if (!KnownMedal(championship.cup) || !KnownMedal(championship.minCupForPrevChampToUnlock)) return "a cup is no medal";
        // The "!" checks nothing at run time, so the caller must pass a championship whose tracks
        // are set.
        foreach (var slot in championship.tracks!)
        {
            if (slot.index < 0 || slot.index >= trackCount) return $"slot track {slot.index} is not in the catalog";
            if (!KnownMedal(slot.medal)) return $"slot medal {(int)slot.medal} is no medal";
        }
        return null;
    }

    /// <summary>
    /// An enum variable can hold a number that has no name, so the type alone does not prove a
    /// medal valid.
    /// </summary>
    static bool KnownMedal(Championship.Medal medal) => medal is >= Championship.Medal.none and <= Championship.Medal.gold;

    static string? CheckOwned<T>(T[] owned, int catalogCount, string what, Func<T, int> index) where T : class
    {
        foreach (var item in owned)
        {
            if (item == null) return $"an owned {what} is missing";
            var i = index(item);
            if (i < 0 || i >= catalogCount) return $"owned {what} {i} is not in the catalog";
        }
        return null;
    }

    static string? CheckRimColors(OwnedRim[] rims, int rimColors)
    {
        // NumberStyles.None accepts digits only, so a sign, a blank or an empty entry is damage
        // and no test for negatives is needed. With 8 colours "0,7" passes, while "0,8", "0,,2"
        // and an empty list fail.
        foreach (var rim in rims)
            foreach (var entry in rim.indexColors.Split(','))
                if (!int.TryParse(entry, NumberStyles.None, CultureInfo.InvariantCulture, out var colour) || colour >= rimColors)
                    return $"rim {rim.indexRim} owns colour \"{entry}\", which is not in the catalog";
        return null;
    }

    static string? CheckDecals(OwnedDecal[] decals, DecalsSet[] sets)
    {
        foreach (var decal in decals)
        {
            if (decal == null) return "a decal is missing";
            // The set index is tested before it is used to reach that set's decals; reordering
            // these conditions could index outside the array.
            if (decal.indexDecalSet < 0 || decal.indexDecalSet >= sets.Length
                || decal.indexDecal < 0 || decal.indexDecal >= sets[decal.indexDecalSet].decals.Length)
                return $"decal {decal.indexDecal} of set {decal.indexDecalSet} is not in the catalog";
        }
        return null;
    }

    static int Selection(int value, int count, string where, string what, Log log)
    {
        if (value >= 0 && value < count) return value;
        // With nothing owned, 0 is the normal value and is not logged, so a returned 0 is not
        // proof that an entry exists.
        if (count == 0 && value == 0) return 0;
        log.Error($"{where}: {what} {value} is outside its list of {count}; using 0");
        return 0;
    }
}
