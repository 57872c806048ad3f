/*
 * Reads single preference keys for money, cars, tracks and championships and merges them into the
 * profile objects already in memory. The public methods each cover one area and go through Found,
 * which tests for a key and notes that local data exists. For the most part a missing key leaves
 * the present value alone, so the catalog's defaults show through. Owned parts are added to what a
 * car already has, and tracks and championships are only opened, not locked. The catalog arrays
 * must be loaded first, because their lengths decide which keys are looked up.
 */
using System.Globalization;
using Kestrow.Engine.Storage;
using Kestrow.Game.Catalog;
using K = Kestrow.Game.Profile.PreferenceKeys;

namespace Kestrow.Game.Profile;

/// <summary>
/// The first-launch import: brings an install's older per-item preference keys into the profile. Every
/// key it meets sets <see cref="localDataFound"/>, except the two that the one-time track patch writes.
/// </summary>
public sealed partial class PersistentData
{
    PreferencesStore prefs => stores.preferences;

    /// <summary>
    /// More than a test: a hit also sets localDataFound, even if the caller then ignores the value.
    /// Use it only for keys that should count as player data.
    /// </summary>
    bool Found(string key)
    {
        if (!prefs.HasKey(key)) return false;
        if (!IsPatchKey(key)) localDataFound = true;
        return true;
    }

    /// <summary>"track_29" and "track_30" set to "false" are the patch's own writes, not older data.</summary>
    bool IsPatchKey(string key) => key is "track_29" or "track_30" && prefs.GetString(key) == "false";

    public void LoadLocalPlayerData()
    {
        if (Found(K.cash)) cash = prefs.GetInt(K.cash);
        if (Found(K.totalPoints)) totalPoints = prefs.GetInt(K.totalPoints);
        // This key lives in the plain store, which Found does not search, so localDataFound is set
        // by hand.
        if (stores.plain.HasKey(K.facebook500))
        {
            localDataFound = true;
            if (stores.plain.GetString(K.facebook500) == "true") facebook500 = true;
        }
    }

    public void LoadLocalVehiclesData()
    {
        // Unlike most values here, these two fall back to fixed defaults when the key is missing,
        // overwriting what the fields held.
        indexCInternal = Found(K.indexCInternal) ? prefs.GetInt(K.indexCInternal) : -1;
        selectedVehicle = Found(K.selectedVehicle) ? prefs.GetInt(K.selectedVehicle) : 0;
        if (vehiclesFree.Length == 0) vehiclesFree = new int[vehicles.Length];

        for (var c = 0; c < vehicles.Length; c++)
        {
            var car = vehicles[c];
            // An existing build is kept and added to; a new one is made only for a car without
            // any.
            var build = car.customizations ??= new Customizations();
            ImportBestResults(car);
            vehiclesFree[c] = c;

            // A stored value other than "true" takes ownership away, even from a car the catalog
            // marks as owned; only a missing key keeps the catalog's value.
            if (Found(K.Car(c))) build.owned = prefs.GetString(K.Car(c)) == "true";
            // The catalog shows every car in plain paint; a stored "false" is the player's vinyl and must win over it.
            if (Found(K.Car(c, K.isLastSelectionBodyColor))) build.isLastSelectionBodyColor = prefs.GetString(K.Car(c, K.isLastSelectionBodyColor)) == "true";

            build.ownedBodyColors = ImportOwned(c, K.indexBodyColor, bodyColors.Length, build.ownedBodyColors, static o => o.indexBodyColor, static m => new OwnedBodyColor { indexBodyColor = m });
            build.selectedBodyColor = ImportInt(c, K.selectedBodyColor, build.selectedBodyColor);
            // Vinyls are listed per car, unlike body colours and tires, so the limit comes from
            // the car; without a list no vinyl key is looked up.
            build.ownedVinyls = ImportOwned(c, K.indexVinyl, car.vinyls?.Length ?? 0, build.ownedVinyls, static o => o.indexVinyl, static m => new OwnedVinyl { indexVinyl = m });
            build.selectedVinyl = ImportInt(c, K.selectedVinyl, build.selectedVinyl);
            ImportRims(c, build);
            build.selectedRim = ImportInt(c, K.selectedRim, build.selectedRim);
            build.ownedTires = ImportOwned(c, K.indexTire, tires.Length, build.ownedTires, static o => o.indexTire, static m => new OwnedTire { indexTire = m });
            build.selectedTire = ImportInt(c, K.selectedTire, build.selectedTire);

            ImportPerformance(c, build, PerformanceKind.engine);
            // This switch and the next can only be turned on here; a stored "false" leaves the
            // build's value as it is.
            if (Found(K.Car(c, K.isTurboAfterMarket)) && prefs.GetString(K.Car(c, K.isTurboAfterMarket)) == "true") build.isTurboAfterMarket = true;
            if (Found(K.Car(c, K.isTurboDisabled)) && prefs.GetString(K.Car(c, K.isTurboDisabled)) == "true") build.isTurboDisabled = true;
            ImportPerformance(c, build, PerformanceKind.turbo);
            ImportPerformance(c, build, PerformanceKind.firmware);
            ImportPerformance(c, build, PerformanceKind.airIntake);
            ImportPerformance(c, build, PerformanceKind.exhaust);
            ImportPerformance(c, build, PerformanceKind.weightRed);
            ImportPerformance(c, build, PerformanceKind.suspHeight);

            build.selectedFrontCamberFactor = ImportFloat(c, K.selectedFrontCamberFactor, build.selectedFrontCamberFactor);
            build.selectedRearCamberFactor = ImportFloat(c, K.selectedRearCamberFactor, build.selectedRearCamberFactor);
            build.selectedSteeringAngleFactor = ImportFloat(c, K.selectedSteeringAngleFactor, build.selectedSteeringAngleFactor);
            build.selectedWeightDistrFactor = ImportFloat(c, K.selectedWeightDistrFactor, build.selectedWeightDistrFactor);
            build.selectedTireTypeIndex = ImportInt(c, K.selectedTireTypeIndex, build.selectedTireTypeIndex);
            // An empty text keeps the present ratios, since parsing it would give an array with a
            // single 0.
            if (Found(K.Car(c, K.selectedGearRatios)))
            {
                var text = prefs.GetString(K.Car(c, K.selectedGearRatios));
                if (text.Length > 0) build.selectedGearRatios = ParseRatios(text);
            }
            build.selectedFinalRatio = ImportFloat(c, K.selectedFinalRatio, build.selectedFinalRatio);
            ImportPerformance(c, build, PerformanceKind.shiftTime);
        }
    }

    /// <summary>
    /// Ensures one result per track, each with its name and id, and then overlays the stored score
    /// and time. The old keys are made from the track's id and the car's name, so changing either
    /// in the catalog cuts the link to stored results.
    /// </summary>
    void ImportBestResults(Vehicle car)
    {
        if (car.tracksBestResult == null || car.tracksBestResult.Length != tracks.Length) car.tracksBestResult = new TrackBestResult[tracks.Length];
        var carKey = K.NameKey(car.name);
        for (var t = 0; t < tracks.Length; t++)
        {
            var result = car.tracksBestResult[t] ??= new TrackBestResult();
            result.name = tracks[t].name;
            result.id = tracks[t].id ?? "";
            var points = K.LegacyMaxPoints(result.id, carKey);
            if (Found(points)) result.bestScore = prefs.GetInt(points);
            var lap = K.LegacyBestLapTime(result.id, carKey);
            if (Found(lap)) result.bestTime = prefs.GetFloat(lap);
        }
    }

    /// <summary>
    /// Adds the items whose key holds any text, whatever that text says, and skips those already
    /// owned. With items 0 and 2 owned and keys for 2 and 5, the result is 0, 2, 5. The array may
    /// be replaced on adding, so the caller must assign the result back.
    /// </summary>
    T[] ImportOwned<T>(int c, string suffix, int catalogCount, T[] owned, Func<T, int> indexOf, Func<int, T> make) where T : class
    {
        for (var m = 0; m < catalogCount; m++)
        {
            var key = K.CarItem(c, suffix, m);
            if (!Found(key) || prefs.GetString(key).Length == 0) continue;
            if (!Owns(owned, indexOf, m)) owned = ArrayOps.AddItemToArray(owned, make(m));
        }
        return owned;
    }

    static bool Owns<T>(T[] owned, Func<T, int> indexOf, int m) where T : class
    {
        foreach (var item in owned)
            if (item != null && indexOf(item) == m) return true;
        return false;
    }

    /// <summary>
    /// Rims need their own import because the key's text holds their colours. For a rim already
    /// owned, the colours and the selected colour are overwritten, where ImportOwned would leave
    /// the item alone.
    /// </summary>
    void ImportRims(int c, Customizations build)
    {
        for (var m = 0; m < rims.Length; m++)
        {
            var key = K.CarItem(c, K.indexRim, m);
            if (!Found(key)) continue;
            var colours = prefs.GetString(key);
            if (colours.Length == 0) continue;
            var selectedKey = key + K.selectedRimColorSuffix;
            // A rim stored without a selected colour gets 0, even if the build had another one
            // selected.
            var selectedColour = Found(selectedKey) ? prefs.GetInt(selectedKey) : 0;
            OwnedRim? rim = null;
            foreach (var owned in build.ownedRims)
                if (owned != null && owned.indexRim == m) rim = owned;
            if (rim == null)
            {
                rim = new OwnedRim { indexRim = m };
                build.ownedRims = ArrayOps.AddItemToArray(build.ownedRims, rim);
            }
            rim.indexColors = colours;
            rim.selectedRimColor = selectedColour;
        }
    }

    /// <summary>
    /// Does for performance parts what ImportOwned does for the rest, with the kind supplying the
    /// catalog list, the key names and the access to the build. That lets one loop serve engine,
    /// turbo and the others.
    /// </summary>
    void ImportPerformance(int c, Customizations build, PerformanceKind kind)
    {
        var parts = kind.parts(catalog).Length;
        for (var m = 0; m < parts; m++)
        {
            var key = K.CarItem(c, kind.ownedKey, m);
            if (!Found(key) || prefs.GetString(key).Length == 0) continue;
            var owned = false;
            foreach (var part in kind.Owned(build))
                if (part != null && part.indexPerf == m) owned = true;
            if (!owned) kind.Append(build, m);
        }
        // The present selection is passed as the fallback, so without a stored key the same value
        // is written back.
        kind.setSelected(build, ImportInt(c, kind.selectedKey, kind.getSelected(build)));
    }

    int ImportInt(int c, string suffix, int current) => Found(K.Car(c, suffix)) ? prefs.GetInt(K.Car(c, suffix)) : current;

    float ImportFloat(int c, string suffix, float current) => Found(K.Car(c, suffix)) ? prefs.GetFloat(K.Car(c, suffix)) : current;

    /// <summary>
    /// A piece that is no number becomes 0 and keeps its position, so later gears do not shift:
    /// "3.2,x,1.1" gives 3.2, 0, 1.1. ApplyGearRatiosTuning treats 0 as not tuned. The invariant
    /// culture makes "." the decimal point on every device.
    /// </summary>
    static float[] ParseRatios(string text)
    {
        var pieces = text.Split(',');
        var ratios = new float[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
            ratios[i] = float.TryParse(pieces[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var r) ? r : 0;
        return ratios;
    }

    /// <summary>
    /// Only "true" has an effect; other stored values leave the track as the catalog has it, though
    /// the key may still count as found data.
    /// </summary>
    public void LoadLocalTracksData()
    {
        for (var t = 0; t < tracks.Length; t++)
            if (Found(K.Track(t)) && prefs.GetString(K.Track(t)) == "true") tracks[t].locked = false;
        if (Found(K.selectedTrack)) selectedTrack = prefs.GetInt(K.selectedTrack);
    }

    /// <summary>
    /// Rebuilds medals and cup from stored points instead of reading them, then opens unlocked
    /// championships. Each slot's index must be a valid position in tracks.
    /// </summary>
    public void LoadLocalChampionshipsData()
    {
        for (var k = 0; k < championships.Length; k++)
        {
            var championship = championships[k];
            var slots = championship.tracks ?? [];
            var medalSum = 0;
            for (var j = 0; j < slots.Length; j++)
            {
                var slot = slots[j];
                // Points may sit under a key named by championship and track, or under an older
                // style numbered by position. The named key is read first and wins.
                var named = K.MaxPoints(championship.key, tracks[slot.index].id ?? "");
                if (Found(named)) slot.maxPoints = prefs.GetInt(named);
                var numbered = K.MaxPointsBySlot(k, j);
                // With points other than 0 the numbered key is deleted unread, so it cannot count
                // as found data. With 0 the numbered key is tried: named 0 and numbered 450 gives
                // 450, and the key stays.
                if (slot.maxPoints != 0) prefs.DeleteKey(numbered);
                else slot.maxPoints = Found(numbered) ? prefs.GetInt(numbered) : 0;

                var medal = slot.MedalFor(slot.maxPoints);
                // Without a medal the slot keeps the one it had and adds nothing to the sum.
                if (medal == Championship.Medal.none) continue;
                slot.medal = medal;
                medalSum += (int)medal;
            }
            // The sum covers only medals earned by the points just read, so the cup is set anew
            // even when no key was found.
            championship.cup = Championship.CupFor(medalSum);
            var locked = K.ChampionshipLocked(k);
            if (Found(locked) && prefs.GetString(locked) == "false")
            {
                championship.locked = false;
                // An open championship needs its tracks open too, whatever their own keys say.
                foreach (var slot in slots) tracks[slot.index].locked = false;
            }
        }
        if (Found(K.selectedChampionship)) selectedChampionship = prefs.GetInt(K.selectedChampionship);
    }
}
