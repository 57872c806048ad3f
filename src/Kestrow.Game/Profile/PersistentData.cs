using Kestrow.Engine.Scenes;
using Kestrow.Game.Catalog;
using Kestrow.Engine.Graphics;
using Kestrow.Online.CloudSave;

using Kestrow.Online.Countries;

namespace Kestrow.Game.Profile;

/// <summary>
/// The profile: the whole catalog, the player's progress, the option values, the race and leaderboard
/// selection, per-run state and the current scene's controllers. It sits on a direct child of the
/// persistent root and lives for the whole run; every part of the game reaches it through <see cref="Instance"/>.
/// </summary>
public sealed partial class PersistentData : Component
{
    public static PersistentData? Instance { get; private set; }

    // ---- Set up with the root ------------------------------------------------------------------

    /// <summary>The catalog this profile owns; its records change as the player plays.</summary>
    public required GameCatalog catalog { get; init; }
    /// <summary>The stores; opened in the host's data folder when none are given.</summary>
    public ProfileStorage? storage { get; set; }
    /// <summary>Draws the default name and the loading hints.</summary>
    public Random random { get; init; } = new(Environment.TickCount);

    /// <summary>The showroom counts every car as owned, lists show locked entries, purchases are free.</summary>
    public bool testMode;
    public int freeCars = 3, freeTracks = 7, freeChamps = 1;
    /// <summary>A country code that the menu treats as unknown (the setting <c>country.blankedCode</c>).</summary>
    public string blankedCountryCode { get; init; } = "IL";
    /// <summary>The links on the player's page (settings).</summary>
    public ProfileLinks links { get; init; } = new();
    /// <summary>Written into every online leaderboard entry.</summary>
    public string appId = "";

    // ---- Player profile ------------------------------------------------------------------------

    public string playerName = "";
    public int totalPoints;
    public int cash = 500;
    public int selectedVehicle;
    public int selectedTrack;
    public int selectedChampionship;
    public int selectedTrackInChampionship;
    public RaceMode raceMode = RaceMode.driftRace;
    public RaceMode leaderboardRaceMode;
    public int leaderboardTrackIndex;

    public int minScoreForLeaderboard = 100000;
    public int timeAttackBasePoints = 400000;

    // ---- Catalog and car order -----------------------------------------------------------------

    /// <summary>Showroom order, as car indexes.</summary>
    public int[] vehiclesFree = [];
    public Vehicle[] vehicles => catalog.vehicles;
    public CloudVariableSet? cloudVariables;
    public CloudVariable?[]? cloudVehicles;
    public CloudVariable?[]? cloudChampionships;
    public BodyColor[] bodyColors => catalog.bodyColors;
    public DecalsSet[] decalsSet => catalog.decalsSet;
    public Rim[] rims => catalog.rims;
    public RimColor[] rimColors => catalog.rimColors;
    public Tire[] tires => catalog.tires;
    public EnginePerformance[] enginePerformances => catalog.enginePerformances;
    public TurboPerformance[] turboPerformances => catalog.turboPerformances;
    public FirmwarePerformance[] firmwarePerformances => catalog.firmwarePerformances;
    public AirIntakePerformance[] airIntakePerformances => catalog.airIntakePerformances;
    public ExhaustPerformance[] exhaustPerformances => catalog.exhaustPerformances;
    public WeightRedPerformance[] weightRedPerformances => catalog.weightRedPerformances;
    public SuspHeightPerformance[] suspHeightPerformances => catalog.suspHeightPerformances;
    public ShiftTimePerformances[] shiftTimePerformances => catalog.shiftTimePerformances;
    public TireType[] tireTypes => catalog.tireTypes;
    public Catalog.Track[] tracks => catalog.tracks;
    public Championship[] championships => catalog.championships;

    // ---- Options and unit texts (the values before the options are first loaded) ---------------

    public float steerSensivity = 0.5f;
    public float difficulty = 0.5f;
    public bool UnitKmh = true;
    public string speedUnitKMH = "km/h", speedUnitMPH = "MPH", lengthUnitmm = "mm", lengthUnitInch = "inches";
    public string weightUnitKg = "Kg", weightUnitLbs = "lbs", torqueUnitNm = "Nm", torqueUnitLbs = "ft lb";
    public bool leaderboardOnlineWorld = true;
    public bool autoSubmitScore = true;
    public bool transmissionManual;
    public bool throttleSlider;
    public bool autoThrottle;
    public bool newDriftHelper;
    public bool steerTilt = true;
    public bool steerAssist = true;
    public bool autoQuality = true;
    public bool shadows;
    public bool graphicEnanchements = true;
    public bool reflections = true;
    public bool showGhost = true;
    public bool transparentGhost = true;
    public bool tiltHorizon = true;
    public bool driftCamera;
    public float musicVolume;
    public float soundsVolume;
    public bool isAudioOn = true;
    public bool inGameMusic;
    public bool textureLowQuality;
    public bool antiAlias;
    public bool slowMotionEffect = true;

    // ---- Run state -----------------------------------------------------------------------------

    /// <summary>MB of memory that decides the graphics defaults.</summary>
    public int memoryThreshold = 500;
    /// <summary>The loading hint on screen; the next scene's controller destroys it.</summary>
    public SceneObject? hint;
    public bool careerMode;
    public bool inGame;
    public bool isGarageVisible = true;
    public bool shouldPromptLater;
    public int activeCameraIndex;
    public int randomIndex;
    /// <summary>Showroom carousel position, -1 when none.</summary>
    public int indexCInternal;
    public Component? menuManager;
    /// <summary>What the menu is choosing now.</summary>
    public Garage.SelectMode selectMode;
    public bool isVinylOwned = true, isBodyColorOwned = true, isRimOwned = true, isRimColorOwned = true, isTireOwned = true, isItemOwned = true;
    public bool localDataFound;
    public bool facebook500;
    /// <summary>The picture shown while signed out, and the signed-in player's as last drawn (kept for the run).</summary>
    public Texture2D? guestImange, playerImange;
    /// <summary>The cloud-save package: sign-in, session and the cloud half of the cloud variables.</summary>
    public CloudAccount? cloudAccount;
    public bool doubleCash;
    public bool removeAds;
    /// <summary>Fixed when the profile is made, from the build's configuration.</summary>
    public bool showAds { get; init; }
    public Component? postProcessEffect;
    public LeaderboardType leaderboardType = LeaderboardType.onlineCountry;
    public float scrollPosCareerScroller, scrollPosTrackScrollerQuickRace, scrollPosTrackScrollerCareer;
    /// <summary>The car on screen: the garage car in the menu, the race car in a race.</summary>
    public SceneObject? currentVehicle;
    public int totalItemsPrice;
    /// <summary>The screen canvas of the persistent root; loading hints go on it.</summary>
    public SceneObject? canvasTransform;
    /// <summary>The country detection of the persistent root; none before it exists.</summary>
    public CountryDetection? countryDetection => CountryDetection.Instance.Alive() ? CountryDetection.Instance : null;

    // ---- Local leaderboard ---------------------------------------------------------------------

    /// <summary>This device's leaderboard in memory, read from the plain store when first needed.</summary>
    public readonly List<PlayerLocalScore> playerLocalScores = [];

    /// <summary>Records that did not read whole at the last load, by variable key; their text is kept aside.</summary>
    public readonly List<string> damagedRecords = [];

    ProfileStorage stores => storage ?? throw new InvalidOperationException("PersistentData has no storage yet");
    CloudVariableSet cloud => cloudVariables ?? throw new InvalidOperationException("PersistentData has no cloud variables yet");

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
