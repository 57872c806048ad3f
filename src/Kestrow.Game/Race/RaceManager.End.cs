/*
 * Drives a race's ending from EndRace, which takes elapsed time and can be called again and again,
 * since flags let the clock, Reward and ShowResults run once each. Reward needs a successful race
 * and a profile, and leaves its figures in fields shared with the rest of the class. ShowResults
 * follows for a lost race too, reads those fields through Summary, saves the profile and fills the
 * panel. While a dialog is open the panel stays back until its OK button calls ShowStats.
 */
using System.Globalization;
using Kestrow.Game.Catalog;
using Kestrow.Game.Dialogs;
using Kestrow.Game.Profile;
using K = Kestrow.Game.Profile.PreferenceKeys;

namespace Kestrow.Game.Race;

// The end of the race: the car is held, the end message shows for 3 s, and then in one step a finished race
// turns into its result (points, cash, bests, medals, the next championship) and the results panel shows.
public sealed partial class RaceManager
{
    /// <summary>
    /// The first three flags each mark a step of EndRace as done, and isRaceEnded keeps
    /// recordingEnded from being raised twice; a step runs again only if its flag is cleared.
    /// </summary>
    public bool isTimerUpdated1, persistentDataUpdated, israceStatsPanelUpdated, isRaceEnded;
    /// <summary>The reference time over the race time.</summary>
    public float timeMultiplier;
    public int driftPoints, timeAttackPoints, totalPoints, driftBonusPoints, cashEarned;
    public bool newChampUnlocked;
    /// <summary>
    /// Stays -1 while no championship has been opened. It outlives newChampUnlocked, because the
    /// save in ShowResults still needs it after that flag is cleared.
    /// </summary>
    public int newChampUnlockedIndex = -1;
    /// <summary>The results panel.</summary>
    public RaceStatsManager? raceStatsPanel;
    /// <summary>The championship slot raced, in a career race.</summary>
    public Championship.Track? track;
    /// <summary>Catalog index of the race car.</summary>
    public int indexC;

    /// <summary>After the track record has this race's result: the leaderboards take it.</summary>
    public event Action? scoreSubmitted;
    /// <summary>A new best score: the whole race becomes the ghost and the replay file.</summary>
    public event Action? newBestStored;
    /// <summary>Once the results show: the recorder and the ghost stop.</summary>
    public event Action? recordingEnded;

    public void EndRace(float dt)
    {
        // The hold is repeated on every call, so input written to the car between two calls does
        // not last.
        if (pointsManager != null) pointsManager.raceEnded = true;
        if (mobileCarController != null)
        {
            mobileCarController.started = false;
            mobileCarController.externalSteerInput = 0;
            mobileCarController.externalThrottleInput = 0;
            mobileCarController.externalBrakeInput = 1;
        }
        // The time is formatted once, on the first call, so the track record, the leaderboards and
        // the panel all carry the same text.
        if (!isTimerUpdated1)
        {
            formattedTime = FormatTime(raceTimer);
            timerCountDown = secondsToWaitAfterRace;
            isTimerUpdated1 = true;
        }
        timerCountDown -= dt;
        if (timerCountDown > 0)
        {
            if (counter != null) counter.text = endRaceReason;
            return;
        }
        // Exactly zero waits one more call. With a 3 s wait and steps of 0.5, calls one to five
        // show the message, the sixth reaches 0 and does nothing, and the seventh, at -0.5, goes
        // on to the results.
        if (timerCountDown >= 0) return;
        var profile = PersistentData.Instance;
        if (isSuccess && !persistentDataUpdated && profile != null) Reward(profile);
        if (!israceStatsPanelUpdated) ShowResults(profile);
    }

    void Reward(PersistentData p)
    {
        var result = RaceResult.Of(raceMode, pointsManager?.totalPoints ?? 0, timeLimitForBonus, raceTimer, p.timeAttackBasePoints, p.doubleCash);
        timeMultiplier = result.timeMultiplier;
        (driftPoints, timeAttackPoints, driftBonusPoints, totalPoints, cashEarned) =
            (result.driftPoints, result.timeAttackPoints, result.driftBonusPoints, result.totalPoints, result.cashEarned);
        // The record must be filled before SubmitScore, which reads points, time and multiplier
        // back from this same track. The clamp needs at least one track.
        var record = p.tracks[Math.Clamp(p.selectedTrack, 0, p.tracks.Length - 1)];
        record.points = totalPoints;
        record.timeMultiplier = timeMultiplier;
        record.time = formattedTime;
        SubmitScore();
        scoreSubmitted?.Invoke();
        var prefs = p.storage?.preferences;
        var dialogs = DialogManager.Instance;
        // Career races compare with the slot's own maxPoints, other drift races with bestScore. An
        // equal score is no new best, and a career race without a slot falls through to the drift
        // test.
        if (p.careerMode && track != null)
        {
            if (track.maxPoints < record.points)
            {
                track.maxPoints = record.points;
                bestScore = track.maxPoints;
                prefs?.SetInt("maxPoints_" + bestId, bestScore);
                StoreNewBest();
                dialogs?.ShowDialogPanel("NEWBESTSCORECAREER", Number(bestScore), "", "");
                dialogs?.SetOKButton(ShowStats);
                SaveChampionshipData(p);
            }
        }
        else if (raceMode == RaceMode.driftRace && bestScore < record.points)
        {
            bestScore = record.points;
            prefs?.SetInt("maxPoints_" + bestId, bestScore);
            var car = p.vehicles[Math.Clamp(indexC, 0, p.vehicles.Length - 1)];
            if (car.tracksBestResult is { } results && p.selectedTrack >= 0 && p.selectedTrack < results.Length)
                results[p.selectedTrack].bestScore = bestScore;
            StoreNewBest();
            dialogs?.ShowDialogPanel("NEWBESTSCOREDRIFTRACE", car.name ?? "", Number(bestScore), "");
            dialogs?.SetOKButton(ShowStats);
        }
        // Added as long and then clamped, so a full balance stops instead of wrapping:
        // 2,147,483,000 + 1,000 gives 2,147,483,647.
        p.totalPoints = (int)Math.Clamp((long)p.totalPoints + record.points, int.MinValue, int.MaxValue);
        p.cash = (int)Math.Clamp((long)p.cash + cashEarned, int.MinValue, int.MaxValue);
        prefs?.SetInt(K.cash, p.cash);
        prefs?.SetInt(K.totalPoints, p.totalPoints);
        persistentDataUpdated = true;
        // Lets ShowResults, which runs next, raise recordingEnded for this race.
        isRaceEnded = false;
    }

    /// <summary>
    /// Set bestScore before calling. isNewBest stays on until ShowResults has used it to choose
    /// what to save.
    /// </summary>
    void StoreNewBest()
    {
        if (bestScoreLabel != null) bestScoreLabel.text = Number(bestScore);
        newBestStored?.Invoke();
        isNewBest = true;
    }

    /// <summary>Medals and the cup after a new career best, and the next championship when the cup opens it.</summary>
    public void SaveChampionshipData(PersistentData p)
    {
        var k = Math.Clamp(p.selectedChampionship, 0, p.championships.Length - 1);
        var c = p.championships[k];
        // Medals come first, since the cup they lead to decides whether the next championship
        // opens.
        c.AwardMedals();
        if (k + 1 < p.championships.Length && p.championships[k + 1].OpensWith(c.cup))
        {
            var next = p.championships[k + 1];
            newChampUnlocked = true;
            newChampUnlockedIndex = k + 1;
            next.locked = false;
            var prefs = p.storage?.preferences;
            prefs?.SetString(K.ChampionshipLocked(k + 1), "false");
            foreach (var slot in next.tracks ?? [])
            {
                // An open track is stored as "true", while an open championship is stored as
                // "false" under its locked key. Only the change in memory is bounds-checked.
                prefs?.SetString(K.Track(slot.index), "true");
                if (slot.index >= 0 && slot.index < p.tracks.Length) p.tracks[slot.index].locked = false;
            }
        }
        host.log.Info("SaveChampionshipData " + (newChampUnlocked ? "True" : "False"));
    }

    void ShowResults(PersistentData? p)
    {
        counter?.sceneObject.SetActive(false);
        var dialogs = DialogManager.Instance;
        var prefs = p?.storage?.preferences;
        if (newChampUnlocked && p != null)
        {
            // Only the stored selection moves to the new championship; p.selectedChampionship
            // still names the one raced, which the save below relies on.
            prefs?.SetInt(K.selectedChampionship, newChampUnlockedIndex);
            dialogs?.ShowDialogPanel("NEWCHAMPUNLOCKED", p.championships[newChampUnlockedIndex].name, "", "");
            dialogs?.SetOKButton(ShowStats);
            newChampUnlocked = false;
        }
        // -1 means nothing to save of that kind; a new best sets one of the two, never both.
        int vehicle = -1, championship = -1;
        if (isNewBest && p != null)
        {
            if (p.careerMode) championship = p.selectedChampionship;
            else vehicle = indexC;
        }
        if (p != null)
        {
            p.SaveLocalDataToCloud(vehicle, championship, newChampUnlockedIndex, false);
            host.log.Info(Number(vehicle) + " " + Number(championship) + " " + Number(newChampUnlockedIndex));
            // Writes out the preferences set in Reward and SaveChampionshipData, which do not save
            // them themselves.
            prefs?.Save();
        }
        isNewBest = false;
        // Also true when there is no dialog manager, so the panel then opens at once. Show fills
        // it either way, ready for when a dialog's OK reveals it.
        if (dialogs is not { isOpen: true }) ShowStats();
        raceStatsPanel?.Show(Summary(p));
        if (!isRaceEnded)
        {
            recordingEnded?.Invoke();
            isRaceEnded = true;
        }
        israceStatsPanelUpdated = true;
    }

    /// <summary>The dialogs' OK: the dialog goes and the results show.</summary>
    void ShowStats()
    {
        DialogManager.Instance?.dialogPanel.SetActive(false);
        raceStatsPanel?.sceneObject.SetActive(true);
    }

    /// <summary>
    /// Call after Reward, which sets the result fields and, through SaveChampionshipData, the
    /// medals. Without a reward those fields keep their earlier values, while drift and the best
    /// figures come straight from the points manager.
    /// </summary>
    RaceSummary Summary(PersistentData? p)
    {
        var pm = pointsManager;
        return new RaceSummary
        {
            trackName = trackName,
            playerName = p?.playerName ?? "",
            carName = carName,
            countryCode = p?.countryDetection?.countryCode ?? "",
            finished = isSuccess,
            medal = p is { careerMode: true } ? track?.medal : null,
            raceTime = formattedTime,
            mode = raceMode,
            drift = pm?.totalPoints ?? 0,
            result = new RaceResult(timeMultiplier, driftPoints, timeAttackPoints, driftBonusPoints, totalPoints, cashEarned),
            doubleCash = p?.doubleCash ?? false,
            bestCombo = pm?.bestCombo ?? 0,
            bestDriftTime = pm?.bestDriftTime ?? 0,
            bestDriftSpeedKmh = pm?.bestDriftSpeed ?? 0,
            bestDriftAngle = pm?.bestDriftAngle ?? 0,
            bestProximity = pm?.bestProximity ?? 0,
        };
    }

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
