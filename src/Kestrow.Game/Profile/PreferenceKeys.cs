/*
 * Builds the strings under which the profile is stored: constants for single values, and methods
 * that join a prefix, an index or id and a suffix for values kept per track, championship or car.
 * It holds no state and touches no store, so the caller has to pair each key with the right one of
 * the two stores. The constants that begin with an underscore are only endings, to be passed to
 * Car or CarItem.
 */
using System.Globalization;

namespace Kestrow.Game.Profile;

/// <summary>Keys of the two preference stores. Their spelling is stored on players' devices: keep it.</summary>
public static class PreferenceKeys
{
    // The game's own store: profile and progress.
    public const string cash = "cash";
    public const string totalPoints = "totalPoints";
    public const string selectedVehicle = "selectedVehicle";
    public const string indexCInternal = "indexCInternal";
    public const string selectedTrack = "selectedTrack";
    public const string selectedChampionship = "selectedChampionship";

    /// <summary>
    /// Track(29) gives "track_29", the key that PersistentData.LoadData spells out as a literal
    /// when it sets tracks 29 and 30 to "false". The two spellings have to stay equal.
    /// </summary>
    public static string Track(int t) => "track_" + Number(t);
    public static string ChampionshipLocked(int k) => "championship_" + Number(k) + "_locked";
    public static string MaxPoints(string championshipKey, string trackId) => "maxPoints_" + championshipKey + "_" + trackId;
    /// <summary>
    /// Shares its prefix with MaxPoints but uses positions instead of names: MaxPointsBySlot(2, 5)
    /// gives "maxPoints_2_5".
    /// </summary>
    public static string MaxPointsBySlot(int k, int j) => "maxPoints_" + Number(k) + "_" + Number(j);
    /// <summary>
    /// The track id comes first here, while MaxPoints puts it last; swapping the arguments yields a
    /// different key and no error.
    /// </summary>
    public static string LegacyMaxPoints(string trackId, string carKey) => "maxPoints_" + trackId + "_" + carKey;
    public static string LegacyBestLapTime(string trackId, string carKey) => "bestLapTime_" + trackId + "_" + carKey;

    /// <summary>"vehicle_" + c, alone or followed by a suffix.</summary>
    public static string Car(int c, string suffix = "") => "vehicle_" + Number(c) + suffix;
    /// <summary>
    /// Nothing is put between suffix and item number, so the suffix must bring its own closing
    /// underscore: CarItem(3, indexRim, 12) gives "vehicle_3_indexRim_12".
    /// </summary>
    public static string CarItem(int c, string suffix, int m) => "vehicle_" + Number(c) + suffix + Number(m);

    public const string isLastSelectionBodyColor = "_isLastSelectionBodyColor";
    public const string isTurboAfterMarket = "_isTurboAfterMarket_";
    public const string isTurboDisabled = "_isTurboDisabled_";
    public const string indexBodyColor = "_indexBodyColor_";
    public const string indexVinyl = "_indexVinyl_";
    public const string indexTire = "_indexTire_";
    public const string indexRim = "_indexRim_";
    public const string indexDecal = "_indexDecal_";
    public const string selectedRimColorSuffix = "_selectedRimColor";
    public const string selectedBodyColor = "_selectedBodyColor";
    public const string selectedVinyl = "_selectedVinyl";
    public const string selectedRim = "_selectedRim";
    public const string selectedTire = "_selectedTire";
    public const string selectedTireTypeIndex = "_selectedTireTypeIndex";
    public const string selectedFrontCamberFactor = "_selectedFrontCamberFactor";
    public const string selectedRearCamberFactor = "_selectedRearCamberFactor";
    public const string selectedSteeringAngleFactor = "_selectedSteeringAngleFactor";
    public const string selectedWeightDistrFactor = "_selectedWeightDistrFactor";
    public const string selectedFinalRatio = "_selectedFinalRatio";
    public const string selectedGearRatios = "_selectedGearRatios";

    // The engine's plain store.
    public const string playerName = "playerName";
    public const string raceMode = "raceMode";
    public const string IsSignedIn = "IsSignedIn";
    public const string CountryCode = "CountryCode";
    public const string facebook500 = "facebook500";
    /// <summary>
    /// LoadData runs its track patch for as long as this does not read exactly "true".
    /// </summary>
    public const string isArea51Patched = "isArea51Patched";
    /// <summary>
    /// Compared with "false": any other text, an absent value included, counts as a first start,
    /// and the import then also needs an empty name in the cloud variables.
    /// </summary>
    public const string isAppLoadedForTheFirstTime2 = "isAppLoadedForTheFirstTime2";
    public const string isDecalsStreamPatched2 = "isDecalsStreamPatched2";
    /// <summary>Per car, after <see cref="Car"/>: the decals its livery picture was baked from.</summary>
    public const string liveryDecals = "_liveryDecals";

    /// <summary>Name trimmed, every blank removed, lower case: the key of a car or championship in older keys.</summary>
    public static string NameKey(string name) => name.Trim().Replace(" ", "", StringComparison.Ordinal).ToLowerInvariant();

    /// <summary>
    /// Invariant because a culture may bring its own minus sign, which would change the key of a
    /// negative number.
    /// </summary>
    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
