using System.Globalization;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Car;
using Kestrow.Game.Car.Build;
using Kestrow.Game.Catalog;
using Kestrow.Vehicles;

namespace Kestrow.Game.Race;

/// <summary>
/// The one controller of a race scene. Each physics step it runs the race: the quiet time and the count-down, the
/// race and lap clocks, the checkpoints and laps, the wrong-direction warning, the time limit and the best lap of
/// time attack, and hands over to the end of the race.
/// </summary>
public sealed partial class RaceManager : Component
{
    // Scene data: where the car starts and the lines it crosses.
    public SceneObject? spawnPosition, spawnPositionReverse;
    public SceneObject? waypointContainer, waypointContainerReverse;
    public CheckPoint? startPoint, endPoint;
    public SceneObject? checkPointsContainer;
    /// <summary>The HUD's wrong-direction warning.</summary>
    public SceneObject? wrongDirection;
    // HUD labels: race time, best lap, new-best banner, best score, lap time, count-down and end message, laps, time left.
    public Label? timer, bestTimer, newBest, bestScoreLabel, currentTimer, counter, lapCounter, timeLeftTimer;

    public string trackName = "";
    /// <summary>The race car's catalog name, for the best-lap headline.</summary>
    public string carName = "";
    public int numberOfLaps = 1;
    /// <summary>The race's reference time T, s; the time limit is twice that.</summary>
    public int timeLimitForBonus;
    public int secondsBeforeCountDown = 2;
    public int countDownSeconds = 3;
    public int secondsToWaitAfterRace = 3;
    public int currentLap = 1;
    public float[] lapTimes = new float[1];
    public float timerBefore, timerCountDown;
    /// <summary>What the count-down shows now and showed before.</summary>
    public int count, oldCount;
    public float raceTimer, oldLapTimer, lapTimer;
    /// <summary>Best lap of this car on this track, s (0: none).</summary>
    public float bestLapTimer;
    public int bestScore;
    /// <summary>Time left before the limit, counted down once its label shows.</summary>
    public float leftTimer;
    public RaceStatus raceStatus = RaceStatus.countDown;
    public RaceMode raceMode = RaceMode.driftRace;
    public bool freerideMode;

    public MobileCarController? mobileCarController;
    public CarDynamics? carDynamics;
    public PointsManager? pointsManager;
    public WrongDirectionChecker? wrongDirectionChecker;

    /// <summary>Intermediate checkpoints in driving order, the one shown now, and the position of the next.</summary>
    public CheckPoint?[] checkPoints = [];
    public CheckPoint? nextCheckPoint;
    public int i;
    /// <summary>The race time text, fixed when the race ends (the labels show it without making strings meanwhile).</summary>
    public string formattedTime = "00:00:00";
    public bool isLapStarted;
    public string bestId = "";
    public string bestLapText = "";
    /// <summary>"RACE  ENDED!" or "TIME  UP!".</summary>
    public string endRaceReason = "";
    /// <summary>The race was finished within the limit.</summary>
    public bool isSuccess;
    public bool isNewBest;
    public float newBestCounter;
    public string newBestText = "";
    /// <summary>Set while the scene's intro plays: the race waits.</summary>
    public bool isSequencePlaying;
    /// <summary>Whether the track is driven from its last waypoint to its first.</summary>
    public bool inverseDirection;

    /// <summary>Share of twice the reference time at which the time-left label shows.</summary>
    const float TimeLeftShare = 0.9f;
    /// <summary>Seconds below zero the count-down runs on, showing "GO!".</summary>
    const float GoShownFor = 2;
    const float NewBestShownFor = 3;
    const float PointsTickEvery = 0.075f;
    /// <summary>Seconds since the last points tick.</summary>
    public float pointsTimer;
    public RaceAudioManager? raceAudioManager;

    /// <summary>A new best lap in time attack, with its time: the best-result store and the ghost take it.</summary>
    public event Action<float>? newBestLap;
    /// <summary>Once a lap, when it starts at the start line: the recorder and the ghost start with it.</summary>
    public event Action? lapStarted;

    protected override void OnPhysicsStep(float dt)
    {
        if (!isSequencePlaying) UpdateRace(dt);
    }

    /// <summary>Times and lines for a race about to start: the quiet time, the count-down, the start and finish,
    /// the checkpoints and the laps.</summary>
    public void PrepareStart()
    {
        timerBefore = secondsBeforeCountDown;
        timerCountDown = countDownSeconds;
        counter?.sceneObject.SetActive(false);
        PrepareLines();
        FindCheckPoints();
        ResetCheckPoints();
        lapTimes = new float[Math.Max(numberOfLaps, 1)];
        currentLap = 1;
        leftTimer = 2 * timeLimitForBonus * (1 - TimeLeftShare);
    }

    /// <summary>A circuit whose finish is its start gets a copy of the start named "EndPoint"; the inverse
    /// direction swaps the two. Both get the car's direction checker; the finish waits, hidden.</summary>
    void PrepareLines()
    {
        if (startPoint == null)
        {
            host.log.Warning($"RaceManager: Startpoint has not been initialized.  ({sceneObject.name})");
            return;
        }
        if (endPoint == null || endPoint == startPoint)
        {
            var source = startPoint.sceneObject;
            var copy = host.CreateObject("EndPoint");
            copy.SetParent(source.parent);
            copy.SetPositionAndRotation(source.position, source.rotation);
            copy.localScale = source.localScale;
            CopyTrigger(source, copy);
            endPoint = copy.Add(new CheckPoint());
        }
        if (inverseDirection) (startPoint, endPoint) = (endPoint, startPoint);
        startPoint.wrongDirectionChecker = endPoint.wrongDirectionChecker = wrongDirectionChecker;
        endPoint.sceneObject.SetActive(false);
    }

    /// <summary>The start's trigger volume, on the copy that becomes the finish.</summary>
    static void CopyTrigger(SceneObject from, SceneObject to)
    {
        if (from.GetComponent<Engine.Physics.BoxCollider>() is { } box)
            to.Add(new Engine.Physics.BoxCollider { size = box.size, center = box.center, isTrigger = true });
    }

    public void FindCheckPoints()
    {
        if (checkPointsContainer == null)
        {
            host.log.Warning($"RaceManager: checkPointsContainer has not been initialized.  ({sceneObject.name})");
            checkPoints = [];
            return;
        }
        var found = new List<CheckPoint>();
        Collect(checkPointsContainer, found, root: true);
        if (inverseDirection) found.Reverse();
        foreach (var c in found) c.wrongDirectionChecker = wrongDirectionChecker;
        checkPoints = [.. found];
    }

    static void Collect(SceneObject at, List<CheckPoint> into, bool root)
    {
        if (!root && !at.activeSelfFlag) return;
        if (at.GetComponent<CheckPoint>() is { } c) into.Add(c);
        foreach (var child in at.children) Collect(child, into, root: false);
    }

    public void ResetCheckPoints()
    {
        foreach (var c in checkPoints)
        {
            if (c == null) continue;
            c.passed = false;
            c.sceneObject.SetActive(false);
        }
        if (endPoint != null)
        {
            endPoint.passed = false;
            endPoint.sceneObject.SetActive(false);
        }
        nextCheckPoint = null;
        isLapStarted = false;
    }

    public void UpdateRace(float dt)
    {
        CountDown(dt);
        if (timerCountDown <= 0 && raceStatus != RaceStatus.ended) raceStatus = RaceStatus.started;
        if (raceStatus == RaceStatus.started) RunClocks(dt);
        else if (mobileCarController != null)
        {
            // Held on the line during the count-down, and with the clutch free once the race has ended.
            mobileCarController.started = false;
            mobileCarController.externalSteerInput = -1;
            mobileCarController.externalThrottleInput = -1;
            mobileCarController.externalBrakeInput = 1;
            mobileCarController.externalClutchInput = raceStatus == RaceStatus.countDown ? 1 : -1;
        }
        if (lapCounter != null)
        {
            if (freerideMode) lapCounter.SetText("N/A");
            else
            {
                Span<char> text = stackalloc char[24];
                currentLap.TryFormat(text, out var at, default, CultureInfo.InvariantCulture);
                text[at++] = '/';
                numberOfLaps.TryFormat(text[at..], out var more, default, CultureInfo.InvariantCulture);
                lapCounter.SetText(text[..(at + more)]);
            }
        }
        if (wrongDirectionChecker != null && !freerideMode) DirectionAndLaps(dt);
        if (raceStatus == RaceStatus.ended) EndRace(dt);
        if (newBestCounter <= NewBestShownFor)
        {
            newBest?.sceneObject.SetActive(true);
            if (newBest != null) newBest.text = newBestText;
            newBestCounter += dt;
        }
        else newBest?.sceneObject.SetActive(false);
    }

    void CountDown(float dt)
    {
        if (counter == null) return;
        if (timerBefore > 0)
        {
            timerBefore -= dt;
            return;
        }
        if (timerCountDown >= -GoShownFor && raceStatus != RaceStatus.ended)
        {
            timerCountDown -= dt;
            counter.sceneObject.SetActive(true);
            oldCount = count;
            count = (int)MathF.Ceiling(timerCountDown);
            if (count == oldCount) return;
            if (count > 0)
            {
                counter.SetNumber(count);
                raceAudioManager?.PlayOnce(raceAudioManager.raceCountDownSource, raceAudioManager.raceCountDown);
            }
            else if (count == 0)
            {
                counter.SetText("GO!");
                raceAudioManager?.PlayOnce(raceAudioManager.raceStartSource, raceAudioManager.raceStart);
            }
            return;
        }
        if (raceStatus != RaceStatus.ended) counter.SetText("");
    }

    void RunClocks(float dt)
    {
        if (mobileCarController != null) mobileCarController.started = true;
        if (freerideMode)
        {
            if (pointsManager != null) pointsManager.pointsCalcEnabled = true;
            return;
        }
        var started = startPoint is { passed: true };
        if (raceMode != RaceMode.timeAttackRace || started)
        {
            if (pointsManager != null) pointsManager.pointsCalcEnabled = true;
            raceTimer += dt;
        }
        if (started) lapTimer += dt;
        lapTimes[Math.Clamp(currentLap - 1, 0, lapTimes.Length - 1)] = lapTimer;
        if (raceTimer >= 2 * timeLimitForBonus * TimeLeftShare && timeLeftTimer != null)
        {
            if (leftTimer > 0)
            {
                timeLeftTimer.sceneObject.SetActive(true);
                leftTimer -= dt;
                // The time left never shows below zero.
                ShowTime(timeLeftTimer, MathF.Max(leftTimer, 0));
            }
            else
            {
                timeLeftTimer.sceneObject.SetActive(false);
                raceStatus = RaceStatus.ended;
                isSuccess = false;
                leftTimer = 0;
                endRaceReason = "TIME  UP!";
            }
        }
        ShowTime(timer, raceTimer);
        ShowTime(currentTimer, lapTimer);
    }

    /// <summary>A tick every 0.075 s while a drift on the track earns points.</summary>
    void PointsSound(float dt)
    {
        if (pointsManager is not { deltaPoints: not 0, pointsCalcEnabled: true } || raceStatus == RaceStatus.ended || carDynamics is { allWheelsOffTrack: true })
            return;
        pointsTimer += dt;
        if (pointsTimer < PointsTickEvery) return;
        raceAudioManager?.PlayOnce(raceAudioManager.pointsEarnedSource, raceAudioManager.pointsEarned);
        pointsTimer = 0;
    }

    void DirectionAndLaps(float dt)
    {
        if (wrongDirectionChecker!.wrongDirection && raceStatus != RaceStatus.ended)
        {
            wrongDirection?.SetActive(true);
            return;
        }
        wrongDirection?.SetActive(false);
        PointsSound(dt);
        // Laps stop counting once the race has ended: a line crossed after "TIME  UP!" wins nothing.
        if (raceStatus == RaceStatus.ended || startPoint is not { passed: true }) return;
        if (!isLapStarted)
        {
            lapStarted?.Invoke();
            isLapStarted = true;
        }
        // One checkpoint a step, in order, then the finish.
        if (i < checkPoints.Length)
        {
            nextCheckPoint = checkPoints[i];
            if (nextCheckPoint == null) i++;
            else
            {
                nextCheckPoint.sceneObject.SetActive(true);
                if (nextCheckPoint.passed) i++;
            }
        }
        else
        {
            nextCheckPoint = endPoint;
            endPoint?.sceneObject.SetActive(true);
        }
        if (nextCheckPoint != null && nextCheckPoint == endPoint && endPoint.passed) CompleteLap();
    }

    void CompleteLap()
    {
        if (raceMode == RaceMode.timeAttackRace && (lapTimer < oldLapTimer || oldLapTimer == 0) && (lapTimer < bestLapTimer || bestLapTimer == 0))
        {
            bestLapTimer = lapTimer;
            StoreBestLap();
            if (bestTimer != null) bestTimer.text = FormatTime(bestLapTimer);
            newBestLap?.Invoke(bestLapTimer);
            if (bestLapTimer != 0) bestLapText = "NEW BEST LAP FOR " + carName + "!";
            newBestText = bestLapText + "\n" + (bestTimer?.text ?? FormatTime(bestLapTimer));
            isNewBest = true;
            newBestCounter = 0;
        }
        if (currentLap == numberOfLaps)
        {
            timeLeftTimer?.sceneObject.SetActive(false);
            raceStatus = RaceStatus.ended;
            isSuccess = true;
            endRaceReason = "RACE  ENDED!";
            return;
        }
        i = 0;
        ResetCheckPoints();
        oldLapTimer = lapTimer;
        lapTimer = 0;
        currentLap++;
    }

    /// <summary>A new best lap goes into the preferences and the car's record on this device at once, so that
    /// quitting the race cannot lose it and a slower lap in the next race cannot overwrite its ghost.</summary>
    void StoreBestLap()
    {
        if (Profile.PersistentData.Instance is not { } p) return;
        p.storage?.preferences.SetFloat("bestLapTime_" + bestId, bestLapTimer);
        if (p.vehicles.Length == 0) return;
        var vehicle = Math.Clamp(indexC, 0, p.vehicles.Length - 1);
        if (p.vehicles[vehicle].tracksBestResult is { } results && p.selectedTrack >= 0 && p.selectedTrack < results.Length)
            results[p.selectedTrack].bestTime = bestLapTimer;
        p.SaveLocalDataToCloud(vehicle, -1, -1, false);
        p.storage?.preferences.Save();
    }

    /// <summary>The race time as minutes, seconds and hundredths: 83.456 s is "01:23:46", 59.996 s "01:00:00".</summary>
    public static string FormatTime(float time)
    {
        Span<char> text = stackalloc char[TimeTextLength];
        return new string(text[..WriteTime(time, text)]);
    }

    /// <summary>Room for the longest race time text, with a minus sign and many minutes.</summary>
    const int TimeTextLength = 24;

    /// <summary>Writes <see cref="FormatTime"/>'s text into <paramref name="into"/> and gives its length.</summary>
    public static int WriteTime(float time, Span<char> into)
    {
        var a = TuningMath.RoundTo(time, 2);
        var minutes = MathF.Floor(a / 60);
        var seconds = MathF.Floor(a) % 60;
        var hundredths = MathF.Round(a * 100 % 100, MidpointRounding.ToEven);
        var at = Two(minutes, into);
        into[at++] = ':';
        at += Two(seconds, into[at..]);
        into[at++] = ':';
        return at + Two(hundredths, into[at..]);
    }

    /// <summary>A whole number with at least two digits.</summary>
    static int Two(float value, Span<char> into) =>
        value.TryFormat(into, out var written, "00", CultureInfo.InvariantCulture) ? written : 0;

    /// <summary>Shows a race time on a label without making a string.</summary>
    static void ShowTime(Label? label, float time)
    {
        if (label == null) return;
        Span<char> text = stackalloc char[TimeTextLength];
        label.SetText(text[..WriteTime(time, text)]);
    }

    public static float RoundTo(float value, int precision) => TuningMath.RoundTo(value, precision);
}
