/*
 * Moves the player profile between its fields in memory and the cloud variables, in both
 * directions. Saving copies the single values, serializes the requested cars and championships,
 * and only then stores everything on the device or in the cloud. Loading reads the same variables
 * back, passing car and championship records through a reader that checks them before they touch
 * the profile. Both directions share the cloudVehicles and cloudChampionships caches, filled slot
 * by slot on first use. The vehicles, tracks and championships arrays must be in place first,
 * since their lengths size the caches and bound the indexes.
 */
using System.Globalization;
using System.Text;
using Kestrow.Game.Catalog;
using Kestrow.Online.CloudSave;

namespace Kestrow.Game.Profile;

public sealed partial class PersistentData
{
    /// <summary>Folder of the data folder where records that did not read whole are kept.</summary>
    public const string SetAsideFolder = "SetAside";

    /// <summary>
    /// Built anew for each record, because ReadVehicleRecord looks at the context's damage state
    /// after deserializing; a shared context could carry one car's damage over to the next.
    /// </summary>
    SaveRecordContext RecordContext() => new() { plain = stores.plain, log = host.log, trackCount = tracks.Length };

    /// <summary>
    /// Copies the profile into the cloud variables and stores them on the device, or in the cloud when
    /// <paramref name="saveToStorage"/>. For the car and the championship index: negative saves no record,
    /// an index saves that one, the count or more saves all. <paramref name="newChampUnlockedIndex"/> is
    /// the championship just unlocked, or -1.
    /// </summary>
    public void SaveLocalDataToCloud(int vehicleIndex, int champIndex, int newChampUnlockedIndex, bool saveToStorage)
    {
        var log = host.log;
        log.Info("SaveLocalDataToCloud " + vehicleIndex + " " + champIndex + " " + newChampUnlockedIndex);
        cloud.playerName.Value = playerName;
        // Without country detection the variable keeps the code it already holds.
        if (countryDetection != null) cloud.countryCode.Value = countryDetection.countryCode;
        cloud.totalPoints.Number = totalPoints;
        cloud.cash.Number = cash;
        if (vehicleIndex >= 0)
        {
            cloudVehicles ??= new CloudVariable?[vehicles.Length];
            // With 5 cars, index 3 writes car 3 alone, while 5 writes cars 0 to 4.
            if (vehicleIndex < vehicles.Length) SaveCloudVehicleCustomization(vehicleIndex);
            else for (var c = 0; c < vehicles.Length; c++) SaveCloudVehicleCustomization(c);
        }
        cloud.indexCInternal.Number = indexCInternal;
        cloud.selectedVehicle.Number = selectedVehicle;
        cloud.tracksUnlocked.Value = TracksUnlockedText();
        cloud.selectedTrack.Number = selectedTrack;
        if (champIndex >= 0)
        {
            cloudChampionships ??= new CloudVariable?[championships.Length];
            if (champIndex < championships.Length) SaveCloudChamp(champIndex);
            else for (var k = 0; k < championships.Length; k++) SaveCloudChamp(k);
        }
        // An unlocked championship is stored as the selected one although the field
        // selectedChampionship stays unchanged here. Its record is written even when champIndex is
        // negative, so the selection and the unlocked state are stored together.
        if (newChampUnlockedIndex == -1) cloud.selectedChampionship.Number = selectedChampionship;
        else
        {
            cloud.selectedChampionship.Number = newChampUnlockedIndex;
            cloudChampionships ??= new CloudVariable?[championships.Length];
            SaveCloudChamp(newChampUnlockedIndex);
        }
        cloud.facebook500.FlagValue = facebook500;
        // Comes after the last assignment, so that the store call sees the complete set of values.
        if (saveToStorage)
        {
            log.Info("SaveLocalDataToCloud remote");
            stores.cloud.StoreInCloud();
        }
        else
        {
            log.Info("SaveLocalDataToCloud locally");
            stores.cloud.StoreOnDevice();
        }
        stores.plain.Save();
        log.Info("SaveLocalDataToCloud completed");
    }

    /// <summary>Indexes of the open tracks among all but the last two, ascending, joined by ",".</summary>
    public string TracksUnlockedText()
    {
        var text = new StringBuilder();
        // With 6 tracks of which 0, 2 and 5 are open the result is "0,2": the loop stops before
        // track 4. With two tracks or fewer it does not run and the text is empty, which
        // LoadCloudDataToLocal takes as nothing to unlock.
        for (var t = 0; t < tracks.Length - 2; t++)
        {
            if (tracks[t].locked) continue;
            if (text.Length > 0) text.Append(',');
            text.Append(t.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <summary>
    /// Serializes the car as it is in memory into its variable only; nothing is stored until
    /// SaveLocalDataToCloud makes its store call. The check fills the slot first, which is what
    /// makes the null-forgiving access below it hold.
    /// </summary>
    public void SaveCloudVehicleCustomization(int i)
    {
        CheckIfCloudVehicleIsNull(i);
        cloudVehicles![i]!.Value = Vehicle.Serialize(vehicles[i], i, RecordContext());
    }

    /// <summary>Whether car <paramref name="i"/>'s stored record is the car as it is now.</summary>
    public bool IsCarStoredAsItIs(int i) => cloud.Vehicle(i).Value == Vehicle.Serialize(vehicles[i], i, RecordContext());

    public void SaveCloudChamp(int i)
    {
        CheckIfCloudChampIsNull(i);
        cloudChampionships![i]!.Value = Championship.Serialize(championships[i]);
    }

    /// <summary>
    /// Creates the cache if needed and fetches the variable once; later calls reuse it. The array
    /// takes its length from vehicles at first use and is not resized afterwards.
    /// </summary>
    public void CheckIfCloudVehicleIsNull(int i)
    {
        cloudVehicles ??= new CloudVariable?[vehicles.Length];
        cloudVehicles[i] ??= cloud.Vehicle(i);
    }

    public void CheckIfCloudChampIsNull(int i)
    {
        cloudChampionships ??= new CloudVariable?[championships.Length];
        cloudChampionships[i] ??= cloud.Championship(i);
    }

    /// <summary>Copies the cloud variables into the profile. A record that does not read whole is logged,
    /// kept aside and skipped; the rest of the profile loads.</summary>
    public void LoadCloudDataToLocal()
    {
        var log = host.log;
        log.Info("LoadCloudDataToLocal");
        // Emptied first so that the list names only the records that failed in this load; SetAside
        // fills it.
        damagedRecords.Clear();
        // An empty name means none was stored, so the local one stays. The numbers further down
        // have no such test and replace the local values as they are.
        if (cloud.playerName.Value.Length > 0) playerName = cloud.playerName.Value;
        log.Info("CloudVariables.playerName " + cloud.playerName.Value);
        if (cloud.countryCode.Value.Length > 0 && countryDetection != null) countryDetection.countryCode = cloud.countryCode.Value;
        log.Info("CloudVariables.countryCode " + cloud.countryCode.Value);
        totalPoints = cloud.totalPoints.IntValue;
        cash = cloud.cash.IntValue;
        log.Info("CloudVariables.cash " + cash);

        if (vehiclesFree.Length == 0) vehiclesFree = new int[vehicles.Length];
        cloudVehicles ??= new CloudVariable?[vehicles.Length];
        for (var c = 0; c < vehicles.Length; c++)
        {
            var car = vehicles[c];
            // Gives the array one entry per track before the record is copied over it. A wrong
            // length discards the old results instead of resizing them.
            if (car.tracksBestResult == null || car.tracksBestResult.Length != tracks.Length) car.tracksBestResult = NewBestResults();
            CheckIfCloudVehicleIsNull(c);
            var text = cloudVehicles[c]!.Value;
            if (text.Length > 0)
            {
                log.Info("vehicles " + c + " is not null");
                // Null means the record was set aside; the car then keeps the customizations and
                // results it had.
                if (ReadVehicleRecord(c, text) is { } stored)
                {
                    car.customizations = stored.customizations;
                    // Lets a record made with another number of tracks load: 10 stored results
                    // against 12 tracks overwrite the first 10 and leave the last 2 as they were.
                    var shared = Math.Min(car.tracksBestResult.Length, stored.tracksBestResult!.Length);
                    Array.Copy(stored.tracksBestResult, car.tracksBestResult, shared);
                }
            }
            else log.Info("vehicles " + c + " is null");
            // The record does not carry the switch; the garage keeps it in the game's own store.
            if (car.customizations != null)
                car.customizations.isTurboDisabled = stores.preferences.GetString(PreferenceKeys.Car(c, PreferenceKeys.isTurboDisabled)) == "true";
            vehiclesFree[c] = c;
        }

        indexCInternal = cloud.indexCInternal.IntValue;
        log.Info("CloudVariables.indexCInternal " + indexCInternal);
        selectedVehicle = WithinCatalog(cloud.selectedVehicle.IntValue, vehicles.Length, "selectedVehicle");
        log.Info("CloudVariables.selectedVehicle " + selectedVehicle);
        // The list can only open tracks. One that is missing from it keeps its present state and
        // is not locked again.
        if (cloud.tracksUnlocked.Value.Length > 0)
        {
            log.Info(cloud.tracksUnlocked.Value);
            UnlockListedTracks(cloud.tracksUnlocked.Value);
        }
        selectedTrack = WithinCatalog(cloud.selectedTrack.IntValue, tracks.Length, "selectedTrack");

        cloudChampionships ??= new CloudVariable?[championships.Length];
        for (var k = 0; k < championships.Length; k++)
        {
            CheckIfCloudChampIsNull(k);
            var text = cloudChampionships[k]!.Value;
            // Replaces the whole Championship object, unlike a car, which takes over only parts of
            // its record. A reference taken before the load therefore points at the old object.
            if (text.Length > 0 && ReadChampionshipRecord(k, text) is { } stored) championships[k] = stored;
        }
        selectedChampionship = WithinCatalog(cloud.selectedChampionship.IntValue, championships.Length, "selectedChampionship");
        facebook500 = cloud.facebook500.FlagValue;

        // Rewrites the car records once per device, after everything has loaded so that they are
        // built from loaded data. The length as car index selects all cars, -1 leaves the
        // championships out, and false keeps it on the device. A car whose record was skipped is
        // rewritten from memory too, so its old text then remains only in the set-aside file. The
        // flag is set after the save, so an exception there means another try at the next load.
        if (stores.plain.GetString(PreferenceKeys.isDecalsStreamPatched2) != "true")
        {
            log.Info("isDecalsStreamPatched2!=true");
            SaveLocalDataToCloud(vehicles.Length, -1, -1, false);
            stores.plain.SetString(PreferenceKeys.isDecalsStreamPatched2, "true");
            stores.plain.SetString(Customizations.DecalsWrittenGlobalFlag, "false");
            stores.plain.Save();
        }
        log.Info("LoadLocalCloudData completed");
    }

    TrackBestResult[] NewBestResults()
    {
        var results = new TrackBestResult[tracks.Length];
        for (var t = 0; t < results.Length; t++) results[t] = new TrackBestResult();
        return results;
    }

    /// <summary>
    /// NumberStyles.None accepts digits alone, so "-1", " 3" and an empty entry are logged and
    /// skipped. With 6 tracks, "0,2,4" opens 0 and 2 and reports 4.
    /// </summary>
    void UnlockListedTracks(string list)
    {
        // Only the tracks before the last two are ever listed; they keep the catalog's value.
        foreach (var entry in list.Split(','))
        {
            if (int.TryParse(entry, NumberStyles.None, CultureInfo.InvariantCulture, out var t) && t < tracks.Length - 2)
                tracks[t].locked = false;
            else host.log.Error($"LoadCloudDataToLocal: tracksUnlocked holds \"{entry}\", which is no track");
        }
    }

    /// <summary>
    /// Keeps a stored selection usable as an array index: 7 with 5 cars is logged and becomes 0,
    /// while 4 passes unchanged.
    /// </summary>
    int WithinCatalog(int value, int count, string what)
    {
        if (value >= 0 && value < count) return value;
        host.log.Error($"LoadCloudDataToLocal: {what} {value} is outside the catalog; using 0");
        return 0;
    }

    /// <summary>
    /// Returns the car only if the whole record is good, otherwise null after setting the text
    /// aside. Nothing is written to the live car here, so a failure halfway leaves it untouched.
    /// </summary>
    Vehicle? ReadVehicleRecord(int c, string text)
    {
        var context = RecordContext();
        string? problem;
        Vehicle? stored = null;
        try
        {
            stored = Vehicle.Deserialize(text, c, context);
            // Damage can be reported by the context without an exception, so it is tested first;
            // the customizations are checked against the catalog car only when the context reports
            // none.
            problem = context.damaged ? context.damage : RecordChecks.CheckCustomizations(stored.customizations!, vehicles[c], catalog, host.log, c);
        }
        catch (Exception e) when (e is FormatException or IOException or InvalidDataException or OverflowException or ArgumentException)
        {
            // The filter covers the exceptions expected from bad data; others pass through and end
            // the load.
            problem = e.Message;
        }
        if (problem == null) return stored;
        SetAside("Vehicle" + c, text, problem);
        return null;
    }

    /// <summary>
    /// Works like ReadVehicleRecord, but without a context: damage shows only as an exception or as
    /// a problem returned by the check against the track count.
    /// </summary>
    Championship? ReadChampionshipRecord(int k, string text)
    {
        string? problem;
        Championship? stored = null;
        try
        {
            stored = Championship.Deserialize(text);
            problem = RecordChecks.CheckChampionship(stored, tracks.Length);
        }
        catch (Exception e) when (e is FormatException or IOException or InvalidDataException or OverflowException or ArgumentException)
        {
            problem = e.Message;
        }
        if (problem == null) return stored;
        SetAside("Championship" + k, text, problem);
        return null;
    }

    /// <summary>
    /// Takes the first free number so that earlier copies survive: if Vehicle3-1.txt exists, the
    /// text goes to Vehicle3-2.txt. The text is written as it was read, before any repair or
    /// rewrite can replace the record.
    /// </summary>
    void SetAside(string key, string text, string problem)
    {
        damagedRecords.Add(key);
        var n = 1;
        while (stores.folder.Exists($"{SetAsideFolder}/{key}-{n}.txt")) n++;
        var file = $"{SetAsideFolder}/{key}-{n}.txt";
        stores.folder.Write(file, Encoding.UTF8.GetBytes(text));
        host.log.Error($"LoadCloudDataToLocal: {key} is damaged ({problem}); its text is kept in {file}");
    }
}
