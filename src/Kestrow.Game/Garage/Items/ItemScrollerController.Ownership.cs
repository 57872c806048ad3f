/*
 * Answers by scanning the owned arrays of the current build on every call; no result is kept, so a
 * changed array counts from the next call. The loaders ask once per catalog item while they build
 * rows, and IsOwned chooses the matching check from a select mode.
 */
using System.Globalization;
using Kestrow.Game.Catalog;

namespace Kestrow.Game.Garage.Items;

// Whether the shown car owns catalog item <index> of a kind: its owned list of the kind holds that index.
public sealed partial class ItemScrollerController
{
    public bool IsBodyColorOwned(int index)
    {
        // A slot's position is not its catalog index: with owned colours 0 and 4, index 4 is found
        // and 1 is not. Empty slots are skipped.
        foreach (var o in build.ownedBodyColors)
            if (o != null && o.indexBodyColor == index) return true;
        return false;
    }

    public bool IsVynilOwned(int index)
    {
        foreach (var o in build.ownedVinyls)
            if (o != null && o.indexVinyl == index) return true;
        return false;
    }

    public bool IsRimOwned(int index)
    {
        foreach (var o in build.ownedRims)
            if (o != null && o.indexRim == index) return true;
        return false;
    }

    public bool IsTireOwned(int index)
    {
        foreach (var o in build.ownedTires)
            if (o != null && o.indexTire == index) return true;
        return false;
    }

    public bool IsEnginePerfOwned(int index) => IsPartOwned(PerformanceKind.engine, index);
    public bool IsTurboPerfOwned(int index) => IsPartOwned(PerformanceKind.turbo, index);
    public bool IsFirmwarePerfOwned(int index) => IsPartOwned(PerformanceKind.firmware, index);
    public bool IsAirIntakePerfOwned(int index) => IsPartOwned(PerformanceKind.airIntake, index);
    public bool IsExhaustPerfOwned(int index) => IsPartOwned(PerformanceKind.exhaust, index);
    public bool IsShiftTimePerfOwned(int index) => IsPartOwned(PerformanceKind.shiftTime, index);
    public bool IsWeightRedPerfOwned(int index) => IsPartOwned(PerformanceKind.weightRed, index);
    public bool IsSuspHeightPerfOwned(int index) => IsPartOwned(PerformanceKind.suspHeight, index);

    /// <summary>
    /// Shared by the part kinds. The stock part, index 0, gets no special treatment: it is owned
    /// only if the array holds it.
    /// </summary>
    bool IsPartOwned(PerformanceKind kind, int index)
    {
        foreach (var o in kind.Owned(build))
            if (o != null && o.indexPerf == index) return true;
        return false;
    }

    /// <summary>Whether rim colour <paramref name="indexRimColor"/> is among a rim's owned colour numbers.</summary>
    public static bool IsRimColorOwned(int indexRimColor, string[] ownedRimColors)
    {
        // Text that is no whole number is passed over: "0,3" split owns 0 and 3, while an empty
        // list splits to one empty text and owns nothing.
        foreach (var text in ownedRimColors)
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var c) && c == indexRimColor) return true;
        return false;
    }

    /// <summary>Row ownership in the list of <paramref name="mode"/> as the car stands now.</summary>
    bool IsOwned(SelectMode mode, int index)
    {
        switch (mode)
        {
            case SelectMode.bodyColorSelection: return IsBodyColorOwned(index);
            case SelectMode.vinylSelection: return IsVynilOwned(index);
            case SelectMode.rimSelection: return IsRimOwned(index);
            case SelectMode.tireSelection: return IsTireOwned(index);
            case SelectMode.rimColorSelection:
                // Same rule as LoadRimColors. RimClicked sets menuManager.indexRim only for an
                // unowned rim, so it is read only while the rim is a preview.
                return profile.isRimOwned
                    ? IsRimColorOwned(index, build.ownedRims[build.selectedRim].indexColors.Split(','))
                    : index == profile.rims[menuManager.indexRim].indexColor;
            // -1 is the "Disabled" row, which has no catalog part and costs nothing.
            case SelectMode.turboSelection: return index == -1 || IsTurboPerfOwned(index);
            // A mode that PartKind maps to no kind counts as not owned.
            default: return MenuManager.PartKind(mode) is { } kind && IsPartOwned(kind, index);
        }
    }
}
