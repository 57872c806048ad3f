using System.Text;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;
using Kestrow.Vehicles;

namespace Kestrow.Game.Race.Replay;

/// <summary>
/// Records the player's car every tenth physics step from the first start-line pass, copies the run that set a new
/// best (the best lap in time attack, the whole race in a drift race) into the playback record, and keeps it as the
/// replay file of the race's best-result id and mode, which the next race of that combination reads for its ghost.
/// </summary>
public sealed partial class ReplayManager : Component
{
    /// <summary>Replays are on for this race: not in free ride, not on a training track.</summary>
    public bool isActive;
    /// <summary>Seconds of recording at most.</summary>
    public const int MAX_RECORDING_TIME = 300;
    /// <summary>The suffix of the current replay files' names; files of the older format have none.</summary>
    public const string NEWVERSIONEXT = "V2";
    /// <summary>A replay file longer than this is damaged: 300 s of a four-wheeled car is about half a megabyte.</summary>
    public const int MostFileBytes = 4 << 20;

    public SceneObject? recordTransform;
    public CarDynamics? carDynamics;
    public Drivetrain? drivetrain;
    public RigidBody? rigidbody;
    /// <summary>The player car's input source, whose brake is sampled.</summary>
    public ICarInputSource? inputSource;
    public RaceManager? raceManager;

    /// <summary>Time shift measured at the start of the current time-attack lap, s.</summary>
    public float playbackShift;
    /// <summary>Physics steps since the last sample.</summary>
    public int counter;
    /// <summary>Sampling period in physics steps.</summary>
    public int frameToSkip = 10;
    public float totalRecordTimer, lapTimer;
    public bool isRecording, isPlaying;
    public int playbackIndex;
    public float playbackTimer;
    public bool fileLoaded = true, fileSaved = true;
    /// <summary>Catalog index of the player's car, and of the car in the loaded replay; -1 none.</summary>
    public int playerIndexC = -1, replayIndexC = -1;
    /// <summary>The Base64 text last read or written.</summary>
    public string serializedObj = "";
    /// <summary>The sample range to copy: first, and end (exclusive).</summary>
    public int startRecordPoint, endRecordPoint;
    public SnapShot playbackSnapShot = new(), recordSnapShot = new();
    /// <summary>The car sample taken last.</summary>
    public CarValue? carValues;
    /// <summary>The file being read is of the current format, whose wheel samples carry the squeal.</summary>
    public static bool isNewVersion;

    /// <summary>
    /// Race start: takes the player's car and its catalog index, makes a wheel list per wheel in both records, reads
    /// the replay file of <see cref="RaceManager.replayId"/>, and listens for the laps, the bests and the results.
    /// </summary>
    public void Begin(RaceManager race, SceneObject car, int carIndex)
    {
        raceManager = race;
        playerIndexC = carIndex;
        recordTransform = car;
        carDynamics = car.GetComponent<CarDynamics>();
        drivetrain = car.GetComponent<Drivetrain>();
        rigidbody = car.GetComponent<RigidBody>();
        inputSource = car.GetComponent<Car.CarController>();
        race.lapStarted += LapStarted;
        race.newBestLap += _ => BestLap();
        race.newBestStored += BestRace;
        race.recordingEnded += ResultsShown;
        if (!isActive) return;
        LoadPlaybackData(race.replayId);
        InitGhost(PersistentData.Instance?.transparentGhost ?? true);
        if (host.FindFirst<MaskMapManager>() is { } map) map.ghostTransform = playbackTransform;
    }

    Wheel[] wheels => carDynamics?.axles?.allWheels ?? [];

    /// <summary>A wheel list per wheel of the car, once it has its wheels (they come with its first step).</summary>
    void MakeWheelLists(SnapShot s)
    {
        if (s.wheelValues == null || (s.wheelValues.Length != wheels.Length && s.snapShotsCount == 0)) s.wheelValues = new List<WheelValue>[wheels.Length];
        for (var i = 0; i < s.wheelValues.Length; i++) s.wheelValues[i] ??= [];
    }

    /// <summary>The physics step in which recording started, which its first sample already covers.</summary>
    long recordingStartStep = -1;

    public void StartRecording()
    {
        isRecording = true;
        counter = 0;
        totalRecordTimer = 0;
        recordSnapShot.replayIndexC = playerIndexC;
        recordingStartStep = host.time.stepCount;
        AddSnapshot(GameTime.fixedDeltaTime);
        host.log.Info("ReplayManager: Recording started");
    }

    public void StopRecording() => isRecording = false;

    protected override void OnPhysicsStep(float dt)
    {
        // The last lap finished: nothing more is recorded, and the ghost stops with it.
        if (raceManager is { raceStatus: RaceStatus.ended } && isRecording)
        {
            isRecording = false;
            isPlaying = false;
        }
        // Counted twice, the step of the first sample would put every later sample a step before its time.
        if (isRecording && isActive && totalRecordTimer <= MAX_RECORDING_TIME && host.time.stepCount != recordingStartStep) AddSnapshot(dt);
    }

    void AddSnapshot(float dt)
    {
        totalRecordTimer += dt;
        lapTimer += dt;
        if (counter % frameToSkip == 0 && recordTransform != null)
        {
            var s = recordSnapShot;
            // The pose of this step: the car's object shows one eased between the last two steps.
            s.bodyPositions.Add(rigidbody?.position ?? recordTransform.position);
            s.bodyRotations.Add(rigidbody?.rotation ?? recordTransform.rotation);
            MakeWheelLists(s);
            var all = wheels;
            var axles = carDynamics?.axles;
            for (var i = 0; i < all.Length && i < s.wheelValues!.Length; i++)
            {
                var w = all[i];
                var axle = axles != null && (w == axles.frontAxle.leftWheel || w == axles.frontAxle.rightWheel) ? axles.frontAxle : axles?.rearAxle;
                s.wheelValues[i].Add(new WheelValue(w.compression, w.angularVelocity, axle is { maxSteeringAngle: 0 } ? 0 : w.steering, w.dynamicCamber,
                    w.slipVelo, w.slipVeloSmoke, w.wheelVelo, w.surfaceIndex, w.squeal));
            }
            var d = drivetrain;
            carValues = new CarValue(d?.rpm ?? 0, d?.throttle ?? 0, d?.currentTurboPressure ?? 0, d?.blowOff ?? 0, d?.gear ?? 0,
                inputSource?.brake ?? 0, rigidbody?.velocity ?? default, rigidbody?.angularVelocity ?? default);
            s.carValues.Add(carValues);
            s.snapShotsCount++;
            counter = 0;
        }
        counter++;
    }

    /// <summary>At each lap's start: a time-attack lap takes its range from the sample just before it; recording
    /// runs from the first lap on.</summary>
    void LapStarted()
    {
        if (!isActive) return;
        var timeAttack = raceManager?.raceMode == RaceMode.timeAttackRace;
        // The lap began when the car crossed the line, a little before the step that noticed it: laps noticed at
        // different points of a step would otherwise set the ghost off by up to a step's distance.
        var crossed = SecondsSinceLine();
        if (!timeAttack && !isRecording) playbackShift = -crossed;
        if (timeAttack)
        {
            var step = GameTime.fixedDeltaTime;
            startRecordPoint = Math.Max(recordSnapShot.snapShotsCount - 1, 0);
            lapTimer = 0;
            // The race controller steps before the recorder: the last sample is as many steps old as the counter.
            playbackShift = step * counter - crossed;
            // A crossing before the last sample starts the lap a sample earlier.
            while (playbackShift < 0 && startRecordPoint > 0)
            {
                startRecordPoint--;
                playbackShift += step * frameToSkip;
            }
        }
        if (!isRecording) StartRecording();
        // The ghost sets off with the lap: the best lap's at every lap, the best race's once.
        if (PersistentData.Instance is { showGhost: false } || playbackTransform == null) return;
        if (playbackSnapShot.snapShotsCount > 0) playbackTransform.SetActive(true);
        if (!isPlaying || (raceManager?.raceMode == RaceMode.timeAttackRace && isGhostMode))
        {
            StartPlayback(true);
            lapStartTime = host.time.fixedTime - crossed;
        }
    }

    /// <summary>Seconds since the car crossed the start line's middle, from where it is now and how fast it goes
    /// across the line; 0 when it does not move across it.</summary>
    float SecondsSinceLine()
    {
        if (raceManager?.startPoint?.sceneObject is not { } line || rigidbody == null) return 0;
        var across = line.forward;
        var speed = System.Numerics.Vector3.Dot(rigidbody.velocity, across);
        if (MathF.Abs(speed) < 1) return 0;
        var beyond = System.Numerics.Vector3.Dot(rigidbody.position - line.position, across);
        return Math.Clamp(beyond / speed, 0, -SnapShot.EarliestShift);
    }

    /// <summary>A time-attack lap faster than the best: it becomes the replay file at once, unless the recording ran
    /// out before the lap ended, when the time stands but the ghost stays the one before.</summary>
    void BestLap()
    {
        if (!isActive || recordSnapShot.snapShotsCount == 0) return;
        if (totalRecordTimer > MAX_RECORDING_TIME)
        {
            host.log.Warning("ReplayManager: the best lap ran past the recording's end; its ghost is not kept");
            return;
        }
        endRecordPoint = recordSnapShot.snapShotsCount;
        CopyRecordDataToPlaybackData();
        SavePlaybackData(raceManager!.replayId);
    }

    /// <summary>A drift race's new best score: the whole recording becomes the replay file.</summary>
    void BestRace()
    {
        if (!isActive || raceManager?.raceMode != RaceMode.driftRace) return;
        isRecording = false;
        isPlaying = false;
        playbackIndex = 0;
        playbackTimer = 0;
        CopyWholeRecording();
        SavePlaybackData(raceManager.replayId);
    }

    /// <summary>The whole recording, from its first sample and for all its time, becomes the playback record.</summary>
    public void CopyWholeRecording()
    {
        startRecordPoint = 0;
        endRecordPoint = recordSnapShot.snapShotsCount;
        lapTimer = totalRecordTimer;
        CopyRecordDataToPlaybackData();
    }

    void ResultsShown()
    {
        isRecording = false;
        isPlaying = false;
        lapTimer = totalRecordTimer;
        if (isGhostMode) ghostObject?.SetActive(false);
    }

    /// <summary>Samples <see cref="startRecordPoint"/> to <see cref="endRecordPoint"/> of the recording become the
    /// playback record; the samples themselves are shared.</summary>
    public void CopyRecordDataToPlaybackData()
    {
        var from = recordSnapShot;
        var start = Math.Clamp(startRecordPoint, 0, from.snapShotsCount);
        var count = Math.Clamp(endRecordPoint - start, 0, from.snapShotsCount - start);
        var to = playbackSnapShot;
        to.snapShotsCount = count;
        to.bodyPositions = from.bodyPositions.GetRange(start, count);
        to.bodyRotations = from.bodyRotations.GetRange(start, count);
        to.carValues = from.carValues.GetRange(start, count);
        var wheelLists = from.wheelValues ?? [];
        to.wheelValues = new List<WheelValue>[wheelLists.Length];
        for (var i = 0; i < wheelLists.Length; i++) to.wheelValues[i] = wheelLists[i].GetRange(start, count);
        to.startPlaybackShift = playbackShift;
        to.playbackTime = lapTimer;
        to.replayIndexC = from.replayIndexC;
    }

    /// <summary>The file name of a replay's base name: what the folder's file system takes, and nothing that
    /// reaches outside it (a best-result id holds a championship's name).</summary>
    public static string FileName(string baseName)
    {
        var name = new StringBuilder(baseName.Length);
        foreach (var c in baseName) name.Append(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or ' ' ? c : '_');
        return name.Length == 0 ? "_" : name.ToString();
    }

    /// <summary>Writes the playback record to the replay file of that base name. The old file stays whole until
    /// the new one is.</summary>
    public void SavePlaybackData(string fileName)
    {
        var folder = host.dataFolder;
        var relative = FileName(fileName) + NEWVERSIONEXT;
        var path = folder?.PathOf(relative) ?? relative;
        fileSaved = true;
        try
        {
            serializedObj = SnapShot.Serialize(playbackSnapShot);
            host.log.Info("snapShot successfully serialized");
            if (folder == null || !folder.Write(relative, Encoding.ASCII.GetBytes(serializedObj)))
                throw new IOException("the file could not be written");
            host.log.Info("ReplayManager: File \"" + path + "\" successfully saved");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.log.Error("ReplayManager: Error while saving \"" + path + "\" file: " + e.Message);
            fileSaved = false;
        }
    }

    /// <summary>Reads the replay file of that base name into the playback record, the current format first, else
    /// the older one. A missing file leaves it empty; so does a damaged one, with the reason in the log.</summary>
    public void LoadPlaybackData(string fileName)
    {
        ClearPlaybackData();
        var folder = host.dataFolder;
        var plain = FileName(fileName);
        var current = plain + NEWVERSIONEXT;
        fileLoaded = true;
        string? reading = null;
        if (folder != null && folder.Exists(current))
        {
            isNewVersion = true;
            reading = current;
        }
        else if (folder != null && folder.Exists(plain))
        {
            isNewVersion = false;
            reading = plain;
        }
        if (reading == null)
        {
            host.log.Warning("ReplayManager: File \"" + (folder?.PathOf(plain) ?? plain) + "\" does not exist");
            fileLoaded = false;
            isNewVersion = true;
            return;
        }
        var path = folder!.PathOf(reading);
        try
        {
            if (new FileInfo(path).Length > MostFileBytes) throw new InvalidDataException("the file is far longer than any replay");
            var bytes = folder.Read(reading) ?? throw new IOException("the file could not be read");
            serializedObj = Encoding.ASCII.GetString(bytes);
            var loaded = SnapShot.Deserialize(serializedObj, isNewVersion);
            host.log.Info("snapShot successfully deserialized");
            var cars = PersistentData.Instance?.vehicles.Length ?? int.MaxValue;
            if (loaded.replayIndexC >= cars) throw new InvalidDataException($"the replay's car {loaded.replayIndexC} is not in the catalog");
            if (loaded.wheelValues!.Length != wheels.Length && wheels.Length > 0)
                throw new InvalidDataException($"the replay has {loaded.wheelValues.Length} wheels where the car has {wheels.Length}");
            playbackSnapShot = loaded;
            replayIndexC = loaded.replayIndexC;
            host.log.Info("ReplayManager: File \"" + path + "\" successfully loaded");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException)
        {
            host.log.Error("ReplayManager: Error while loading \"" + path + "\" file: " + e.Message);
            fileLoaded = false;
            ClearPlaybackData();
        }
    }

    public void ClearPlaybackData()
    {
        isPlaying = false;
        Clear(playbackSnapShot);
    }

    /// <summary>Empties the recording; nothing in the game calls it.</summary>
    public void ClearRecordData()
    {
        isRecording = false;
        Clear(recordSnapShot);
    }

    void Clear(SnapShot s)
    {
        s.snapShotsCount = 0;
        s.bodyPositions.Clear();
        s.bodyRotations.Clear();
        s.carValues.Clear();
        if (carDynamics != null && s.wheelValues != null)
            foreach (var list in s.wheelValues) list?.Clear();
    }
}
