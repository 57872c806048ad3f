using System.Globalization;
using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Adverts;
using Kestrow.Game.Car;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;
using Kestrow.Vehicles;

using Kestrow.Game.Car.Camera;

namespace Kestrow.Game.Race;

// The race set-up from the profile: the track's laps and reference time, the mode, the direction, where the car
// starts, and the identifiers of this race's bests and replay.
public sealed partial class RaceManager
{
    /// <summary>Identifiers: the selected championship's key; this race's best-result key suffix; the replay's base name.</summary>
    public string championshipId = "", replayId = "";
    /// <summary>Records the race and keeps the best run as the replay file and the next race's ghost.</summary>
    public Replay.ReplayManager? replayManager;

    // The menu's banner has no place in a race. The first frame hides it again, for a race that is the first
    // scene of the run and so had no profile yet at creation. The online calls join the frame with the race,
    // rather than mid-frame when the first entry goes out.
    protected override void OnCreate()
    {
        Online.OnlineCalls.Of(host);
        HideBanner();
    }

    protected override void OnFirstFrame() => HideBanner();

    static void HideBanner()
    {
        if (PersistentData.Instance is { advertsOn: true } p) p.HideBanner();
    }

    /// <summary>Sets the race up around the player's car, already made at the spawn by the scene.</summary>
    public void Init(PersistentData p, SceneObject car)
    {
        if (p.advertsOn)
        {
            // The advert shown when this race is left; one that is still held from an earlier race is kept.
            p.RequestInterstitial();
            AdvertService.BindInterstitialClosed(OnInterstitialClosed);
        }
        pointsManager = car.GetComponent<PointsManager>();
        carDynamics = car.GetComponent<CarDynamics>();
        mobileCarController = car.GetComponent<MobileCarController>();
        wrongDirectionChecker = car.GetComponent<WrongDirectionChecker>();
        carCameras = car.GetComponent<CarCameras>();
        p.currentVehicle = car;
        FindParticleSystems();
        indexC = Math.Clamp(indexC, 0, Math.Max(p.vehicles.Length - 1, 0));
        var trackRecord = p.tracks[Math.Clamp(p.selectedTrack, 0, p.tracks.Length - 1)];
        var vehicle = p.vehicles.Length > 0 ? p.vehicles[indexC] : null;
        carName = vehicle?.name ?? "";
        // The closest the chase camera may come grows by the car's own shift: a long car is not filmed from inside.
        if (carCameras != null && vehicle != null) carCameras.distanceMin += vehicle.distanceMinShift;
        trackRecord.wrongDirection = false;
        // A race that fails must not show the points of the one before.
        trackRecord.points = 0;
        trackName = trackRecord.name;
        numberOfLaps = trackRecord.numberOfLaps;
        raceMode = p.raceMode;

        var t = trackRecord.timeLimitForBonus;
        var a = (int)MathF.Round((vehicle?.maxRaceTimePercentageToAdd ?? 0) / 100 * t, MidpointRounding.ToEven);
        timeLimitForBonus = t + a;
        var shift = 0f;
        if (raceMode == RaceMode.timeAttackRace)
        {
            timeLimitForBonus = (int)MathF.Round(trackRecord.timeLimitMultiplierForTimeAttack * (t + a), MidpointRounding.ToEven);
            shift = trackRecord.positionShift;
        }
        freerideMode = raceMode == RaceMode.freeRide || trackRecord.trainingTrack;
        if (wrongDirectionChecker != null) wrongDirectionChecker.freerideMode = freerideMode;

        if (freerideMode)
        {
            bestTimer?.sceneObject.parent?.SetActive(false);
            bestScoreLabel?.sceneObject.parent?.SetActive(false);
        }
        else if (raceMode == RaceMode.driftRace) bestTimer?.sceneObject.parent?.SetActive(false);
        else if (raceMode == RaceMode.timeAttackRace) bestScoreLabel?.sceneObject.parent?.SetActive(false);

        inverseDirection = trackRecord.inverseDirection;
        ChooseDirection();
        var spawn = inverseDirection ? spawnPositionReverse : spawnPosition;
        if (spawn != null)
        {
            var at = spawn.position - spawn.forward * shift;
            if (car.GetComponent<Engine.Physics.RigidBody>() is { } body) body.MovePosition(at, spawn.rotation);
            else car.SetPositionAndRotation(at, spawn.rotation);
        }

        PrepareStart();

        championshipId = p.championships.Length > 0
            ? p.championships[Math.Clamp(p.selectedChampionship, 0, p.championships.Length - 1)].key
            : "";
        if (p.careerMode && p.championships.Length > 0)
        {
            var c = p.championships[Math.Clamp(p.selectedChampionship, 0, p.championships.Length - 1)];
            track = c.tracks is { Length: > 0 } slots ? slots[Math.Clamp(p.selectedTrackInChampionship, 0, slots.Length - 1)] : null;
            bestId = championshipId + "_" + (trackRecord.id ?? "");
            bestScore = track?.maxPoints ?? 0;
        }
        else
        {
            bestId = (trackRecord.id ?? "") + "_" + indexC.ToString(CultureInfo.InvariantCulture);
            var best = vehicle?.tracksBestResult is { } results && p.selectedTrack >= 0 && p.selectedTrack < results.Length ? results[p.selectedTrack] : null;
            bestLapTimer = best?.bestTime ?? 0;
            bestScore = best?.bestScore ?? 0;
        }
        replayId = bestId + "_" + raceMode;
        if (bestTimer != null) bestTimer.text = FormatTime(bestLapTimer);
        bestScoreLabel?.SetNumber(bestScore);
        if (replayManager != null)
        {
            replayManager.isActive = !freerideMode;
            replayManager.Begin(this, car, indexC);
        }
    }

    /// <summary>The race car's saved build: look, livery, parts and tuning, computed from its catalog stock values.</summary>
    public void UpdateVehicle()
    {
        var p = PersistentData.Instance;
        if (p == null || indexC < 0 || indexC >= p.vehicles.Length || p.vehicles[indexC].customizations == null) return;
        Car.Build.SavedBuild.Apply(p, indexC);
    }

    /// <summary>The waypoint chain for the direction driven: the reverse container when there is one, else the
    /// same chain with its direction turned.</summary>
    void ChooseDirection()
    {
        var checker = wrongDirectionChecker;
        var container = inverseDirection && waypointContainerReverse != null ? waypointContainerReverse : waypointContainer;
        var editor = container?.GetComponent<WaypointEditor>();
        if (inverseDirection && waypointContainerReverse == null && editor != null) editor.inverseDirection = !editor.inverseDirection;
        editor?.InitSpline(false);
        if (checker != null) checker.waypointContainer = container;
    }
}
