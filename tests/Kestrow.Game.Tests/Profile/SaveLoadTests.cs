/*
 * Follows a profile through import, saving and restart, using stores in a temporary folder for
 * each test. A test usually leaves older preferences or starts a profile, changes it, writes it
 * with SaveLocalDataToCloud, and calls Restart to get a fresh profile read back from the stores.
 * Cars and championships are kept as one serialized text each in the cloud variables, beside the
 * plain preferences. Changes made directly to a cloud variable must be stored on the device before
 * the restart, or the new profile will not see them.
 */
using Kestrow.Engine.Diagnostics;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Tests.Profile;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so these take turns with
/// any others that share the profile collection.
/// </summary>
[Collection(ProfileCollection.Name)]
public sealed class SaveLoadTests
{
    /// <summary>
    /// Gives a car one decal and a best score on track 7, two things a test can look for after the
    /// record has travelled.
    /// </summary>
    static void Decorate(PersistentData profile, int car)
    {
        var build = profile.vehicles[car].customizations!;
        build.ownedDecals = [new OwnedDecal { indexDecal = 3, indexDecalSet = 2, position = new(0.1f, 0.2f, 0), scale = new(0.4f, 0.4f, 1), color = new(1, 1, 1, 1), targetPosition = new(0, 0, 0) }];
        profile.vehicles[car].tracksBestResult![7].bestScore = 98765;
    }

    [Fact]
    public void A_car_bought_under_an_older_build_is_imported_saved_and_loaded_back()
    {
        using var game = new TestProfile();
        // Has to run before Start, since the import reads what it finds in the store at that
        // moment.
        game.OlderBuildLeft(store =>
        {
            store.SetInt("cash", 12345);
            store.SetString("vehicle_5", "true");
            store.SetString("vehicle_5_indexBodyColor_3", "true");
            store.SetString("vehicle_5_indexBodyColor_10", "true"); // car 5 starts owning colour 10
            store.SetInt("vehicle_5_selectedBodyColor", 1);
            store.SetString("vehicle_5_isLastSelectionBodyColor", "false"); // the player chose a vinyl
            store.SetString("vehicle_5_indexRim_2", "0,3");
            store.SetInt("vehicle_5_indexRim_2_selectedRimColor", 1);
            store.SetString("vehicle_5_indexPerfEngine_2", "true");
            store.SetString("vehicle_5_indexPerfExhaust_4", "");
            store.SetString("vehicle_5_selectedGearRatios", "3.1,2.05");
            store.SetFloat("maxPoints_quay_loop_haulwickute", 0); // not this name form: ignored
            store.SetInt("maxPoints_harbour_quay_loop_haulwickute", 4400);
        });

        var profile = game.Start();

        var build = profile.vehicles[5].customizations!;
        Assert.True(profile.localDataFound);
        Assert.True(build.owned);
        // The colour the car starts with stays first and the bought one is appended. The flag for
        // colour 10 adds no second entry.
        Assert.Equal([10, 3], build.ownedBodyColors.Select(o => o.indexBodyColor));
        Assert.False(build.isLastSelectionBodyColor);
        Assert.Equal(("0,3", 1), (build.ownedRims[^1].indexColors, build.ownedRims[^1].selectedRimColor));
        Assert.Equal([0, 2], build.ownedEnginePerformances.Select(o => o.indexPerf));
        // The empty text stored for exhaust 4 does not count as bought, so only the starting part
        // is there.
        Assert.Single(build.ownedExhaustPerformances);
        Assert.Equal([3.1f, 2.05f], build.selectedGearRatios!);
        Assert.Equal(4400, profile.vehicles[5].tracksBestResult![1].bestScore);
        // The import also writes the car's cloud record.
        Assert.NotEqual("", profile.cloudVariables!.Vehicle(5).Value);

        // The second start checks that the imported values were really saved and that reading them
        // again adds no duplicates.
        var again = game.Restart();

        var loaded = again.vehicles[5].customizations!;
        Assert.True(loaded.owned);
        Assert.Equal([10, 3], loaded.ownedBodyColors.Select(o => o.indexBodyColor));
        Assert.False(loaded.isLastSelectionBodyColor);
        Assert.Equal(12345, again.cash);
        Assert.Equal(4400, again.vehicles[5].tracksBestResult![1].bestScore);
    }

    [Theory]
    [InlineData(new[] { 3, 2, 1 }, 3, Championship.Medal.bronze)]  // gold, silver, bronze: 6
    [InlineData(new[] { 3, 3, 3 }, 3, Championship.Medal.silver)]  // 9
    [InlineData(new[] { 3, 3, 3, 3 }, 4, Championship.Medal.gold)] // 12
    [InlineData(new[] { 1, 1, 1 }, 3, Championship.Medal.none)]    // 3
    public void A_championship_cup_is_the_sum_of_its_slot_medals(int[] medals, int slots, Championship.Medal cup)
    {
        using var game = new TestProfile();
        var catalog = TestProfile.Catalog();
        var champ = catalog.championships[2];
        game.OlderBuildLeft(store =>
        {
            for (var j = 0; j < medals.Length; j++)
            {
                var slot = champ.tracks![j];
                // Uses exactly the minimum points for each medal, so reaching the limit must be
                // enough. The medals count 3 for gold, 2 for silver and 1 for bronze.
                var points = medals[j] switch { 3 => slot.minimumPointsForGold, 2 => slot.minimumPointsForSilver, _ => slot.minimumPointsForBronze };
                store.SetInt(PreferenceKeys.MaxPoints(champ.key, catalog.tracks[slot.index].id!), points);
            }
        });

        var profile = game.Start();
        // With three results the fourth slot has no medal and adds nothing, which is why three
        // golds make 9 and a silver cup.
        if (slots == 3) Assert.Equal(Championship.Medal.none, profile.championships[2].tracks![3].medal);
        Assert.Equal(cup, profile.championships[2].cup);
    }

    /// <summary>
    /// Slot 0 has both forms: the named 50000 wins over the numbered 1, and the numbered key is
    /// deleted. Slot 1 has only the numbered key, so its 61000 is used and the key stays.
    /// </summary>
    [Fact]
    public void A_slot_without_named_points_takes_the_numbered_key_and_one_with_them_drops_it()
    {
        using var game = new TestProfile();
        var catalog = TestProfile.Catalog();
        var champ = catalog.championships[1];
        game.OlderBuildLeft(store =>
        {
            store.SetInt(PreferenceKeys.MaxPoints(champ.key, catalog.tracks[champ.tracks![0].index].id!), 50000);
            store.SetInt("maxPoints_1_0", 1);
            store.SetInt("maxPoints_1_1", 61000);
        });

        var profile = game.Start();

        Assert.Equal((50000, 61000), (profile.championships[1].tracks![0].maxPoints, profile.championships[1].tracks![1].maxPoints));
        Assert.False(game.stores.preferences.HasKey("maxPoints_1_0"));
        Assert.True(game.stores.preferences.HasKey("maxPoints_1_1"));
    }

    [Fact]
    public void The_unlocked_track_list_leaves_out_the_last_two_and_never_unlocks_them()
    {
        using var game = new TestProfile();
        var profile = game.Start();
        foreach (var track in profile.tracks) track.locked = true;
        // Only the last two tracks are open here, and the text is still empty: they are skipped
        // whatever their state.
        profile.tracks[^1].locked = profile.tracks[^2].locked = false;
        Assert.Equal("", profile.TracksUnlockedText());

        profile.tracks[0].locked = profile.tracks[9].locked = false;
        // With -1 for each index no single car or championship is named, yet the list of unlocked
        // tracks is written.
        profile.SaveLocalDataToCloud(-1, -1, -1, false);
        Assert.Equal("0,9", profile.cloudVariables!.tracksUnlocked.Value);

        profile.cloudVariables.tracksUnlocked.Value = "0,9,33,34";
        // The variable was changed in memory only; without this the restart would read the earlier
        // "0,9".
        profile.stores().cloud.StoreOnDevice();
        var again = game.Restart();
        Assert.False(again.tracks[9].locked);
        Assert.False(again.tracks[33].locked); // the catalog's own value: practice areas start open
        Assert.True(again.tracks[10].locked);
    }

    [Fact]
    public void Saving_a_just_unlocked_championship_makes_its_variable_and_selects_it()
    {
        using var game = new TestProfile();
        var profile = game.Start();
        profile.championships[2].locked = false;

        // The third argument names the championship just unlocked. It becomes the selected one and
        // gets its record, while championship 1 keeps an empty variable because nothing asked for
        // it.
        profile.SaveLocalDataToCloud(-1, -1, 2, false);

        Assert.Equal(2, profile.cloudVariables!.selectedChampionship.IntValue);
        Assert.False(Championship.Deserialize(profile.cloudVariables.Championship(2).Value).locked);
        Assert.Equal("", profile.cloudVariables.Championship(1).Value);
    }

    [Fact]
    public void A_switched_off_turbo_is_still_off_after_a_restart()
    {
        using var game = new TestProfile();
        var profile = game.Start();
        profile.vehicles[1].customizations!.isTurboDisabled = true;
        // The plain store holds a flag for both cars, one "true" and one "false". Car 9 must keep
        // its turbo, so the flag's value has to count and not merely its presence.
        game.stores.preferences.SetString("vehicle_1_isTurboDisabled_", "true");
        game.stores.preferences.SetString("vehicle_9_isTurboDisabled_", "false");
        game.stores.preferences.Save();
        profile.SaveLocalDataToCloud(1, -1, -1, false);

        var again = game.Restart();

        Assert.True(again.vehicles[1].customizations!.isTurboDisabled);
        Assert.False(again.vehicles[9].customizations!.isTurboDisabled);
    }

    [Fact]
    public void Decals_saved_on_one_device_read_on_another_that_has_none_of_its_flags()
    {
        using var first = new TestProfile();
        var profile = first.Start();
        Decorate(profile, 4);
        // The first argument is the number of cars, one past the last index, in place of a single
        // car. Car 4's record is written by this call, which the copied file depends on.
        profile.SaveLocalDataToCloud(profile.vehicles.Length, -1, -1, false);

        // The second device gets the cloud variables only; its plain store has no decal flags.
        using var second = new TestProfile();
        // Copied before the second profile starts for the first time, so that its first load
        // already finds the other device's records.
        File.Copy(Path.Combine(first.root, "cloud-variables.json"), Path.Combine(second.root, "cloud-variables.json"));
        second.OlderBuildLeft(_ => { });
        var plain = Kestrow.Engine.Storage.PreferencesStore.Open(new Kestrow.Engine.Storage.DataFolder(second.root, new Log()), "engine-preferences.json");
        plain.SetString("isAppLoadedForTheFirstTime2", "false");
        plain.SetString("isArea51Patched", "true");
        plain.SetString("playerName", "Second");
        plain.Save();
        // The first host is shut down before the second profile starts, so the two are never live
        // together.
        first.host.Dispose();

        var other = second.Restart();
        var again = second.Restart(); // after the second device's own re-save

        foreach (var p in new[] { other, again })
        {
            // The decal must come from the car's record alone, as this device's plain store says
            // nothing about it. The second pass proves that its own save did not lose it.
            Assert.Single(p.vehicles[4].customizations!.ownedDecals);
            Assert.Equal(98765, p.vehicles[4].tracksBestResult![7].bestScore);
        }
        Assert.Empty(again.damagedRecords);
    }

    [Fact]
    public void A_damaged_record_costs_only_itself_and_its_text_is_kept_aside()
    {
        using var game = new TestProfile();
        var profile = game.Start();
        // Owning cars 3 and 6 makes the outcome visible: a rejected record falls back to the
        // catalog's unowned car, a loaded one stays owned.
        profile.vehicles[3].customizations!.owned = true;
        profile.vehicles[6].customizations!.owned = true;
        profile.SaveLocalDataToCloud(profile.vehicles.Length, profile.championships.Length, -1, false);
        var vars = profile.cloudVariables!;
        var whole = vars.Vehicle(3).Value;
        var cut = whole[..(whole.Length / 2)];
        vars.Vehicle(3).Value = cut;
        var badRim = Vehicle.Deserialize(vars.Vehicle(4).Value, 4);
        // The text stays well formed and only its content is wrong: rim 99 is refused, and the
        // whole record of car 4 with it.
        badRim.customizations!.ownedRims[0].indexRim = 99;
        vars.Vehicle(4).Value = Vehicle.Serialize(badRim, 4);
        var badSelection = Vehicle.Deserialize(vars.Vehicle(6).Value, 6);
        // A selection out of range is milder than a bad part: the record is kept and only the
        // selection goes back to 0, so Vehicle6 is missing from the damaged list.
        badSelection.customizations!.selectedVinyl = 17;
        vars.Vehicle(6).Value = Vehicle.Serialize(badSelection, 6);
        vars.Championship(3).Value = "not base64!";
        // A selected car beyond the last one is not reported as damage; the selection simply
        // returns to car 0.
        vars.selectedVehicle.Number = 40;
        game.stores.cloud.StoreOnDevice();

        var again = game.Restart();

        // Exactly the three refused records are named, cars before championships.
        Assert.Equal(["Vehicle3", "Vehicle4", "Championship3"], again.damagedRecords);
        Assert.False(again.vehicles[3].customizations!.owned);  // the catalog's own build of car 3
        Assert.Equal(4, again.vehicles[4].customizations!.ownedRims[0].indexRim);
        // Neighbours of the damaged records must be untouched: car 5 keeps its one rim and car 0
        // is still owned.
        Assert.True(again.vehicles[5].customizations!.ownedRims.Length == 1 && again.vehicles[0].customizations!.owned);
        Assert.True(again.vehicles[6].customizations!.owned);  // loaded, with its selection set back
        Assert.Equal(0, again.vehicles[6].customizations!.selectedVinyl);
        Assert.Equal(0, again.selectedVehicle);
        // The file holds the broken text exactly as it was read, so it can still be examined after
        // the car has been replaced.
        Assert.Equal(cut, File.ReadAllText(Path.Combine(game.root, "SetAside", "Vehicle3-1.txt")));
        Assert.True(game.Logged(LogLevel.Error, "LoadCloudDataToLocal: Vehicle3 is damaged"));
    }
}

static class ProfileTestAccess
{
    /// <summary>
    /// Shortens access to the profile's storage for the tests; the profile must have been started,
    /// as the storage is taken to be present.
    /// </summary>
    public static ProfileStorage stores(this PersistentData profile) => profile.storage!;
}
