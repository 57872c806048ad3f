/*
 * Starts the game on a temporary data folder through TestProfile and checks what the profile, the
 * catalog and the stores hold afterwards. Start brings up the persistent root, Restart ends that
 * run and starts another on the same folder, so a value still there after Restart must have come
 * from storage. The catalog tests need no host: they load the real catalog or a damaged copy of
 * it. The profile is reached through the static PersistentData.Instance, which is why the class
 * belongs to a collection that does not run in parallel.
 */
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Tests.Profile;

[Collection(ProfileCollection.Name)]
public sealed class StartupTests
{
    [Fact]
    public void A_fresh_install_gets_a_name_for_good_and_saves_nothing()
    {
        // The digits in the name differ between installs, so the first check can only match a
        // pattern. The exact comparison after Restart then shows that the name was stored and not
        // drawn again.
        using var game = new TestProfile();
        var profile = game.Start();

        Assert.Matches("^Rezaviv_[0-9]{1,7}$", profile.playerName);
        // The patch's own "track_29"/"track_30" are no older data, so nothing was imported or saved.
        Assert.False(profile.localDataFound);
        Assert.Equal((-1, 0), (profile.indexCInternal, profile.selectedVehicle));
        Assert.Equal("", profile.cloudVariables!.Vehicle(0).Value);
        Assert.Equal("false", game.stores.plain.GetString("isAppLoadedForTheFirstTime2"));

        var name = profile.playerName;
        Assert.Equal(name, game.Restart().playerName);
    }

    [Fact]
    public void A_second_persistent_root_removes_itself_and_the_first_profile_keeps_its_values()
    {
        using var game = new TestProfile();
        var first = game.Start();
        first.cash = 4321;

        // The second root is made while the first is alive and already holds changed cash. Its
        // removal is checked after a frame, and the cash shows that the newcomer neither replaced
        // the instance nor reset its values.
        var second = game.host.Instantiate(PersistentObjects.ResourcePath)!;
        game.host.Frame(0.02f);

        Assert.False(second.Alive());
        Assert.Same(first, PersistentData.Instance);
        Assert.Equal(4321, PersistentData.Instance!.cash);
    }

    [Fact]
    public void The_catalog_follows_its_rules()
    {
        var catalog = TestProfile.Catalog();
        Assert.Equal((12, 35, 8), (catalog.vehicles.Length, catalog.tracks.Length, catalog.championships.Length));
        var owned = 0;
        foreach (var car in catalog.vehicles) if (car.customizations!.owned) owned++;
        Assert.Equal(3, owned);
        Assert.True(catalog.vehicles[0].customizations!.owned);
        var open = 0;
        foreach (var track in catalog.tracks) if (!track.locked) open++;
        Assert.Equal(7, open);
        Assert.False(catalog.championships[0].locked);
        Assert.Equal(5, catalog.hints.Length);
    }

    [Fact]
    public void A_wrong_catalog_entry_is_reported_with_its_file_and_entry()
    {
        var folder = Directory.CreateTempSubdirectory("kestrow-catalog").FullName;
        try
        {
            foreach (var file in CatalogFiles.files)
                File.Copy(Path.Combine(AppContext.BaseDirectory, "catalog", file), Path.Combine(folder, file));
            var champs = Path.Combine(folder, "championships.json");
            // If the catalog's text ever stops matching the replaced string exactly, spaces and
            // comma included, Replace changes nothing and the copy stays valid. The expected fault
            // then goes missing, so these literals must follow the JSON files.
            File.WriteAllText(champs, File.ReadAllText(champs).Replace("\"index\": 5,", "\"index\": 0,", StringComparison.Ordinal));
            var paints = Path.Combine(folder, "paints.json");
            File.WriteAllText(paints, File.ReadAllText(paints).Replace("\"sbodyColor\": \"#c81418\"", "\"sbodyColor\": \"red\"", StringComparison.Ordinal));

            var faults = new List<string>();
            Assert.Null(CatalogFiles.Load(folder, faults));

            Assert.Contains(faults, f => f.StartsWith("paints.json: entry $.bodyColors[4].sbodyColor", StringComparison.Ordinal));
            // Both files are broken during the first load, but only the paints fault is checked
            // there. The list is emptied and the good paints file put back, so the championship
            // fault found next must come from the second load.
            faults.Clear();
            File.Copy(Path.Combine(AppContext.BaseDirectory, "catalog", "paints.json"), paints, overwrite: true);
            Assert.Null(CatalogFiles.Load(folder, faults));
            Assert.Contains(faults, f => f.StartsWith("championships.json: entry championships[0] \"Four Corners Cup\" slot 2", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Starting_a_race_shows_a_hint_and_loads_the_track_scene()
    {
        using var game = new TestProfile();
        var profile = game.Start();
        // The five names match the five hints the catalog holds, so whichever number from 1 to 5
        // is picked finds a template.
        for (var n = 1; n <= 5; n++) game.host.resources.AddValue("GUI/Hints/Hint_" + n, new Template("Hint_" + n, static _ => { }));
        // The scene index expected below is one less than levelIndex: level 5 loads scene 4.
        // TestProfile registers scenes 0 to 24, so the target exists.
        profile.tracks[3].levelIndex = 5;
        profile.selectedTrack = 3;

        profile.StartRace();
        game.host.Frame(0.02f);

        Assert.Equal(4, game.host.sceneIndex);
        Assert.True(profile.inGame);
        Assert.True(profile.hint.Alive());
        Assert.Same(profile.canvasTransform, profile.hint.parent);
    }

    /// <summary>
    /// Entries 29 to 32 go and 28 stays, as the second row shows. A list made up of closed tracks
    /// alone becomes empty, and one without any of them comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("0,1,2,31,32", "0,1,2")]
    [InlineData("0,1,28,29,30,31,32", "0,1,28")]
    [InlineData("0,1,29,30", "0,1")]
    [InlineData("31,32", "")]
    [InlineData("32", "")]
    [InlineData("0,1,2,5", "0,1,2,5")]
    [InlineData("", "")]
    public void The_one_time_patch_drops_the_closed_tracks_even_from_a_short_list(string before, string after) =>
        Assert.Equal(after, PersistentData.WithoutClosedAirfieldTracks(before));

    [Fact]
    public void The_patch_runs_once_on_the_stored_list()
    {
        using var game = new TestProfile();
        game.Start();
        // The list and the patch flag are put back by hand, and both stores are written out before
        // Restart, because the new run builds its profile from what is in the folder.
        game.profile.cloudVariables!.tracksUnlocked.Value = "0,1,31,32";
        game.stores.plain.SetString("isArea51Patched", "");
        game.stores.plain.Save();
        game.stores.cloud.StoreOnDevice();

        var profile = game.Restart();

        Assert.True(profile.tracks[1].locked == false && profile.tracks[31].locked && profile.tracks[32].locked);
        // The load's re-save writes the list anew from the tracks: the catalog's open ones, without 31 and 32.
        Assert.Equal("0,1,3,5,7", profile.cloudVariables!.tracksUnlocked.Value);
    }

    [Fact]
    public void A_livery_that_is_no_png_shows_no_livery_and_a_real_one_reads_back()
    {
        using var game = new TestProfile();
        var profile = game.Start();
        profile.selectedVehicle = 2;
        var tex = new Kestrow.Engine.Graphics.Texture2D(4, 2);
        tex.pixels![0] = 255;
        tex.pixels[3] = 255;
        // Saving uses the texture up: its pixels are null afterwards, so anything needed from them
        // must be read before the call.
        Assert.True(profile.SaveLivery(tex));
        Assert.Null(tex.pixels);

        var back = profile.LoadLiveryTexture()!;
        Assert.Equal((4, 2, false, (byte)255), (back.width, back.height, back.mipmaps, back.pixels![0]));

        game.stores.folder.Write(LiveryFile.PathOf(2), "GIF89a not a png"u8);
        Assert.Null(profile.LoadLiveryTexture());
        // Vehicle 3 had no livery saved in this run, so this is the missing file, where vehicle 2
        // above had a file of the wrong format. Both give null instead of an exception.
        profile.selectedVehicle = 3;
        Assert.Null(profile.LoadLiveryTexture());
        Assert.True(game.Logged(LogLevel.Error, "LoadLivery:"));
    }
}
