using System.Globalization;
using System.Text.Json.Nodes;
using Kestrow.Cloud;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Profile;
using Kestrow.Online;

namespace Kestrow.Game.Race;

// A finished race goes onto two leaderboards: online, when it is good enough and the player allows it, and always
// onto this device's.
public sealed partial class RaceManager
{
    /// <summary>An online entry or the local save is under way.</summary>
    public bool savingLeaderboard;
    public string dbName = DocumentKeys.leaderboardDatabase;
    public string collectionName = DocumentKeys.leaderboardCollection;

    OnlineCalls storageService => OnlineCalls.Of(host);

    /// <summary>After the selected track took this race's points, time and time multiplier.</summary>
    public void SubmitScore()
    {
        if (PersistentData.Instance is not { } p || p.tracks.Length == 0) return;
        var track = p.tracks[Math.Clamp(p.selectedTrack, 0, p.tracks.Length - 1)];
        // A race faster than the track's reference time counts whatever its points.
        var goodEnough = (double)track.minScoreFactor * p.minScoreForLeaderboard <= track.points || track.timeMultiplier > 1;
        if (p.leaderboardOnlineWorld && goodEnough) SaveOnlineLeaderboard();
        SaveLocalLeaderboard();
    }

    public void SaveOnlineLeaderboard()
    {
        host.log.Info("savingLeaderboard=" + (savingLeaderboard ? "True" : "False"));
        if (savingLeaderboard || PersistentData.Instance is not { } p || p.tracks.Length == 0) return;
        if (storageService.service == null)
        {
            // A build with no online service at all: the result stays on this device, and that is no fault.
            host.log.Info("SaveOnlineLeaderboard: no online service");
            return;
        }
        savingLeaderboard = true;
        var track = p.tracks[Math.Clamp(p.selectedTrack, 0, p.tracks.Length - 1)];
        host.log.Info(track.id ?? "");
        var document = new JsonObject
        {
            ["playerName"] = p.playerName,
            ["trackId"] = track.id ?? "",
            ["trackTime"] = track.time ?? "",
            ["score"] = track.points,
            ["vehicle"] = p.selectedVehicle,
            ["countryCode"] = p.countryDetection?.countryCode ?? "",
            ["appId"] = p.appId,
        };
        // One id for this race's entry: a retried insert stores it once.
        var id = Guid.NewGuid().ToString("N");
        var callback = new LeaderboardSaveCallback(this);
        try
        {
            storageService.Run((service, cancel) => service.InsertDocumentAsync(dbName, collectionName, id, document, cancel), callback.OnSuccess, callback.OnFailure);
        }
        catch (CloudException e)
        {
            host.log.Error("SaveOnlineLeaderboard exception: " + e.Message);
        }
    }

    public void SaveLocalLeaderboard()
    {
        savingLeaderboard = true;
        if (PersistentData.Instance is not { } p || p.storage?.plain is not { } store || p.tracks.Length == 0)
        {
            savingLeaderboard = false;
            return;
        }
        var track = p.tracks[Math.Clamp(p.selectedTrack, 0, p.tracks.Length - 1)];
        var entry = new PlayerLocalScore(p.playerName, track.id ?? "", track.time ?? "", track.points, p.selectedVehicle,
            p.countryDetection?.countryCode ?? "", clock.GetLocalNow().ToString("MM-dd-yyyy", CultureInfo.InvariantCulture));
        // The entries of earlier runs come first when the leaderboard was not opened in this one.
        var scores = p.playerLocalScores;
        if (scores.Count == 0) PlayerLocalScore.ReadAll(store, scores);
        scores.Add(entry);
        // In the order in memory, which the leaderboard may have sorted.
        for (var i = 0; i < scores.Count; i++) scores[i].Write(store, i);
        store.Save();
        host.log.Info("SaveLocalLeaderboard");
        savingLeaderboard = false;
    }

    /// <summary>The outcome of inserting an entry, handed back on the main loop. By then the race may be over and its
    /// scene gone: the callback touches only its race controller, and not even that once it is destroyed.</summary>
    public sealed class LeaderboardSaveCallback(RaceManager raceManager)
    {
        public readonly RaceManager raceManager = raceManager;

        public void OnSuccess()
        {
            if (!raceManager.Alive()) return;
            raceManager.host.log.Info("savingLeaderboard OK");
            raceManager.savingLeaderboard = false;
        }

        public void OnFailure(CloudException e)
        {
            if (!raceManager.Alive()) return;
            raceManager.host.log.Error(e.appErrorCode.ToString(CultureInfo.InvariantCulture));
            raceManager.savingLeaderboard = false;
        }
    }
}
