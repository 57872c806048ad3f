/*
 * Lets code treat the eight kinds of performance part alike, although each has its own fields and
 * item type in a car's record. Each static instance carries lambdas that reach its fields, and the
 * nested generic class adds the typed array work behind the untyped base. The save record loops
 * over the list of kinds, calling Owned and getSelected to write and SetOwned and setSelected to
 * read. The instances hold no car data, so the car is passed to each call.
 */
namespace Kestrow.Game.Catalog;

/// <summary>
/// The eight performance kinds described once: their catalog array, owned list, selected position and
/// per-car keys. <see cref="all"/> is in save-record order.
/// </summary>
public abstract class PerformanceKind
{
    public required string name { get; init; }
    /// <summary>Per-car owned-item key suffix, followed by the catalog index: "_indexPerfEngine_".</summary>
    public required string ownedKey { get; init; }
    /// <summary>Per-car selection key suffix: "_selectedEnginePerf".</summary>
    public required string selectedKey { get; init; }
    /// <summary>
    /// The catalog's own typed array, seen as an array of the base type; storing a part of another
    /// kind in it would throw.
    /// </summary>
    public required Func<GameCatalog, PerformancePart[]> parts { get; init; }
    public required Func<Customizations, int> getSelected { get; init; }
    /// <summary>
    /// Stores the position as given, without comparing it with the length of the owned list.
    /// </summary>
    public required Action<Customizations, int> setSelected { get; init; }

    /// <summary>
    /// Returns the car's own array and not a copy. Slots can be null, as in a car made by code, so
    /// readers must allow for that.
    /// </summary>
    public abstract OwnedPerformance[] Owned(Customizations c);
    /// <summary>
    /// Replaces the whole list with one item per index, in the same order; an empty span gives an
    /// empty list. The selected position is left alone, so the caller must set it to suit the new
    /// list.
    /// </summary>
    public abstract void SetOwned(Customizations c, ReadOnlySpan<int> indexes);
    /// <summary>
    /// Adds one part to the owned list without changing the selected position.
    /// </summary>
    public abstract void Append(Customizations c, int indexPerf);

    /// <summary>
    /// These eight fields must stay above the array that lists them: static initialisers run in
    /// textual order, so one moved below it would be null in the array. The array's order matters
    /// too. All kinds share one record shape, so swapping two would still read without an error but
    /// give engine parts to the turbo list.
    /// </summary>
    public static readonly PerformanceKind engine = new Kind<OwnedEnginePerformance>(static c => c.ownedEnginePerformances, static (c, a) => c.ownedEnginePerformances = a)
    { name = "engine", ownedKey = "_indexPerfEngine_", selectedKey = "_selectedEnginePerf", parts = static g => g.enginePerformances, getSelected = static c => c.selectedEnginePerf, setSelected = static (c, v) => c.selectedEnginePerf = v };
    public static readonly PerformanceKind turbo = new Kind<OwnedTurboPerformance>(static c => c.ownedTurboPerformances, static (c, a) => c.ownedTurboPerformances = a)
    { name = "turbo", ownedKey = "_indexPerfTurbo_", selectedKey = "_selectedTurboPerf", parts = static g => g.turboPerformances, getSelected = static c => c.selectedTurboPerf, setSelected = static (c, v) => c.selectedTurboPerf = v };
    public static readonly PerformanceKind firmware = new Kind<OwnedFirmwarePerformance>(static c => c.ownedFirmwarePerformances, static (c, a) => c.ownedFirmwarePerformances = a)
    { name = "firmware", ownedKey = "_indexPerfFirmware_", selectedKey = "_selectedFirmwarePerf", parts = static g => g.firmwarePerformances, getSelected = static c => c.selectedFirmwarePerf, setSelected = static (c, v) => c.selectedFirmwarePerf = v };
    public static readonly PerformanceKind airIntake = new Kind<OwnedAirIntakePerformance>(static c => c.ownedAirIntakePerformances, static (c, a) => c.ownedAirIntakePerformances = a)
    { name = "airIntake", ownedKey = "_indexPerfAirIntake_", selectedKey = "_selectedAirIntakePerf", parts = static g => g.airIntakePerformances, getSelected = static c => c.selectedAirIntakePerf, setSelected = static (c, v) => c.selectedAirIntakePerf = v };
    public static readonly PerformanceKind exhaust = new Kind<OwnedExhaustPerformance>(static c => c.ownedExhaustPerformances, static (c, a) => c.ownedExhaustPerformances = a)
    { name = "exhaust", ownedKey = "_indexPerfExhaust_", selectedKey = "_selectedExhaustPerf", parts = static g => g.exhaustPerformances, getSelected = static c => c.selectedExhaustPerf, setSelected = static (c, v) => c.selectedExhaustPerf = v };
    public static readonly PerformanceKind weightRed = new Kind<OwnedWeightRedPerformance>(static c => c.ownedWeightRedPerformances, static (c, a) => c.ownedWeightRedPerformances = a)
    { name = "weightRed", ownedKey = "_indexPerfWeightRed_", selectedKey = "_selectedWeightRedPerf", parts = static g => g.weightRedPerformances, getSelected = static c => c.selectedWeightRedPerf, setSelected = static (c, v) => c.selectedWeightRedPerf = v };
    public static readonly PerformanceKind suspHeight = new Kind<OwnedSuspHeightPerformance>(static c => c.ownedSuspHeightPerformances, static (c, a) => c.ownedSuspHeightPerformances = a)
    { name = "suspHeight", ownedKey = "_indexPerfSuspHeight_", selectedKey = "_selectedSuspHeightPerf", parts = static g => g.suspHeightPerformances, getSelected = static c => c.selectedSuspHeightPerf, setSelected = static (c, v) => c.selectedSuspHeightPerf = v };
    public static readonly PerformanceKind shiftTime = new Kind<OwnedShiftTimePerformance>(static c => c.ownedShiftTimePerformances, static (c, a) => c.ownedShiftTimePerformances = a)
    { name = "shiftTime", ownedKey = "_indexPerfShiftTime_", selectedKey = "_selectedShiftTimePerf", parts = static g => g.shiftTimePerformances, getSelected = static c => c.selectedShiftTimePerf, setSelected = static (c, v) => c.selectedShiftTimePerf = v };

    /// <summary>Save-record order.</summary>
    public static readonly PerformanceKind[] all = [engine, turbo, firmware, airIntake, exhaust, weightRed, suspHeight, shiftTime];

    /// <summary>
    /// Ties a kind to its item type. The two delegates read and replace one array field of a car,
    /// so the list code exists once and not eight times.
    /// </summary>
    sealed class Kind<TOwned>(Func<Customizations, TOwned[]> get, Action<Customizations, TOwned[]> set) : PerformanceKind
        where TOwned : OwnedPerformance, new()
    {
        public override OwnedPerformance[] Owned(Customizations c) => get(c);

        public override void SetOwned(Customizations c, ReadOnlySpan<int> indexes)
        {
            // Made as TOwned[], because the car's field is of that exact type and could not take
            // an array of the base class.
            var list = new TOwned[indexes.Length];
            // Fills every slot, so a list set here has no null entries; an index of -1 is stored
            // like any other.
            for (var i = 0; i < list.Length; i++) list[i] = new TOwned { indexPerf = indexes[i] };
            set(c, list);
        }

        /// <summary>
        /// The array that AddItemToArray returns is stored back through set, since an array cannot
        /// grow in place. An index that is already owned is not looked for here.
        /// </summary>
        public override void Append(Customizations c, int indexPerf) =>
            set(c, ArrayOps.AddItemToArray(get(c), new TOwned { indexPerf = indexPerf }));
    }
}
