using System.Globalization;
using Kestrow.Engine.Scenes;

using Kestrow.Online.CloudSave;

namespace Kestrow.Game.Profile;

public sealed partial class PersistentData
{
    public const string DefaultNamePrefix = "Rezaviv_";
    /// <summary>Default names end in a number below this.</summary>
    const int DefaultNameNumbers = 9_999_999;
    public const int HintCount = 5;
    public const string HintPathPrefix = "GUI/Hints/Hint_";

    protected override void OnCreate()
    {
        // A second persistent root (one placed in a scene, say) removes itself whole.
        if (Instance.Alive())
        {
            host.Destroy(sceneObject.parent ?? sceneObject);
            return;
        }
        Instance = this;
        storage ??= ProfileStorage.Open(host);
        cloudVariables = new CloudVariableSet(stores.cloud);
        cloudAccount = new CloudAccount(host, stores.cloud);

        var plain = stores.plain;
        playerName = plain.GetString(PreferenceKeys.playerName);
        if (playerName.Length == 0)
        {
            // A plain store lost with its backup leaves the name in the cloud variables, where every save puts it.
            playerName = cloud.playerName.Value;
            if (playerName.Length == 0) playerName = DefaultNamePrefix + random.Next(0, DefaultNameNumbers).ToString(CultureInfo.InvariantCulture);
            plain.SetString(PreferenceKeys.playerName, playerName);
            plain.Save();
        }
        LoadData();
        host.time.targetFrameRate = 60;
    }

    public void LoadData()
    {
        var log = host.log;
        log.Info("LoadData");
        var plain = stores.plain;
        if (plain.GetString(PreferenceKeys.isArea51Patched) != "true")
        {
            stores.preferences.SetString("track_29", "false");
            stores.preferences.SetString("track_30", "false");
            stores.preferences.Save();
            cloud.tracksUnlocked.Value = WithoutClosedAirfieldTracks(cloud.tracksUnlocked.Value);
            plain.SetString(PreferenceKeys.isArea51Patched, "true");
            plain.Save();
            stores.cloud.StoreOnDevice();
        }

        // The first start imports what older versions kept on the device. A profile already saved in the cloud variables
        // (every save writes the name there) was imported before, even when the plain store that marks it was lost.
        if (plain.GetString(PreferenceKeys.isAppLoadedForTheFirstTime2) != "false" && cloud.playerName.Value.Length == 0)
        {
            log.Info("Loading Data From Local Player Prefs");
            localDataFound = false;
            LoadLocalPlayerData();
            LoadLocalVehiclesData();
            LoadLocalTracksData();
            LoadLocalChampionshipsData();
            log.Info("localDataFound = " + (localDataFound ? "True" : "False"));
            if (localDataFound) SaveLocalDataToCloud(vehicles.Length, championships.Length, -1, false);
            plain.SetString(PreferenceKeys.isAppLoadedForTheFirstTime2, "false");
            plain.Save();
            return;
        }
        if (plain.GetString(PreferenceKeys.isAppLoadedForTheFirstTime2) != "false")
        {
            plain.SetString(PreferenceKeys.isAppLoadedForTheFirstTime2, "false");
            plain.Save();
        }
        log.Info("Loading Cloud Data To Local Variables");
        LoadCloudDataToLocal();
    }

    /// <summary>
    /// The one-time patch of "tracksUnlocked": when the list ends with track 32, drop 32 and a 31 before it;
    /// then, when it ends with 30, drop 30 and a 29 before it. Works on entries, so a short list is safe.
    /// </summary>
    public static string WithoutClosedAirfieldTracks(string tracksUnlocked)
    {
        if (tracksUnlocked.Length == 0) return tracksUnlocked;
        var entries = new List<string>(tracksUnlocked.Split(','));
        DropLastPair(entries, "31", "32");
        DropLastPair(entries, "29", "30");
        return string.Join(',', entries);
    }

    static void DropLastPair(List<string> entries, string first, string last)
    {
        if (entries.Count == 0 || entries[^1] != last) return;
        entries.RemoveAt(entries.Count - 1);
        if (entries.Count > 0 && entries[^1] == first) entries.RemoveAt(entries.Count - 1);
    }

    /// <summary>Shows a loading hint and loads the selected track's scene.</summary>
    public void StartRace()
    {
        ShowLoadingImage();
        inGame = true;
        host.LoadScene(tracks[selectedTrack].levelIndex - 1);
    }

    /// <summary>Puts a random loading hint on the canvas; it stays while the next scene loads.</summary>
    public void ShowLoadingImage()
    {
        var n = random.Next(1, HintCount + 1);
        var path = HintPathPrefix + n.ToString(CultureInfo.InvariantCulture);
        if (!canvasTransform.Alive())
        {
            host.log.Warning("ShowLoadingImage: canvasTransform has not been initialized.");
            return;
        }
        var made = host.Instantiate(path, canvasTransform);
        if (made == null) return;
        made.localRotation = System.Numerics.Quaternion.Identity;
        made.position = canvasTransform.position;
        hint = made;
    }
}
