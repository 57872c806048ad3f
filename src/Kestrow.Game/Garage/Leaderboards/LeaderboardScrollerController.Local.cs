/*
 * Fills the leaderboard from the results kept on this device, one page per call and without
 * waiting for an answer. LoadLocal refreshes the profile's score list, sorts the whole of it in
 * place, and AddLocalRows then appends the listed track's page to _data. LoadLeaderboard sets
 * sortField beforehand and, for a new board, resets startingPoint, which both steps of paging rely
 * on.
 */
using System.Globalization;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Garage.Leaderboards;

// This device's board: the entries in the plain store, read afresh and sorted by the race mode's order.
public sealed partial class LeaderboardScrollerController
{
    void LoadLocal()
    {
        loadingLeaderboard = true;
        var scores = profile.playerLocalScores;
        if (profile.storage?.plain is { } store)
        {
            host.log.Info("playerLocalScores.Count=" + scores.Count.ToString(CultureInfo.InvariantCulture));
            // A filled list is re-read slot by slot at its present length; only an empty one is
            // read whole. Without a store the list in memory is used as it is.
            if (scores.Count > 0)
                for (var i = 0; i < scores.Count; i++) scores[i] = PlayerLocalScore.Read(store, i);
            else PlayerLocalScore.ReadAll(store, scores);
        }
        Sort(scores, sortField);
        loadingLeaderboard = false;
        AddLocalRows();
    }

    /// <summary>In place; equal results keep their order, so the one raced first ranks higher. The next local save
    /// writes the list in this order.</summary>
    public static void Sort(List<PlayerLocalScore> scores, string sortField)
    {
        // Times compare as text, which matches their length only while the figures are
        // zero-padded: "01:05:20" comes before "01:12:00". Another key leaves the list untouched.
        Comparison<PlayerLocalScore>? order = sortField switch
        {
            "score" => static (a, b) => b.trackPoints.CompareTo(a.trackPoints),
            "trackTime" => static (a, b) => string.CompareOrdinal(a.trackTime, b.trackTime),
            _ => null,
        };
        if (order == null || scores.Count < 2) return;
        var ranked = new (PlayerLocalScore score, int at)[scores.Count];
        for (var i = 0; i < ranked.Length; i++) ranked[i] = (scores[i], i);
        // Array.Sort is not stable, so the former position breaks ties.
        Array.Sort(ranked, (a, b) => order(a.score, b.score) is var c and not 0 ? c : a.at.CompareTo(b.at));
        for (var i = 0; i < ranked.Length; i++) scores[i] = ranked[i].score;
    }

    void AddLocalRows()
    {
        var id = listedTrack.id ?? "";
        // Ranks count within this track alone, after the sort across all tracks.
        var taken = profile.playerLocalScores.FindAll(s => s.trackName == id);
        var end = Math.Min(startingPoint + leaderboardClonesNumber, taken.Count);
        for (var k = startingPoint; k < end; k++)
        {
            var s = taken[k];
            try
            {
                _data.Add(new LeaderboardScrollerData(
                    (k + 1).ToString(CultureInfo.InvariantCulture),
                    Country(s.countryCode),
                    ShownText.Plain(s.playerName, ShownText.NameLength),
                    CarName(s.selectedVehicle),
                    s.trackTime,
                    s.trackPoints.ToString(CultureInfo.InvariantCulture),
                    s.createTime));
            }
            catch (FormatException e)
            {
                // CarName throws for a car outside the catalog; that row is dropped and later
                // ranks keep their numbers.
                host.log.Error("leaderboard entry " + (k + 1).ToString(CultureInfo.InvariantCulture) + ": " + e.Message);
            }
        }
        ShowAddedRows();
        // ShowAddedRows has already advanced startingPoint: with 120 results and pages of 50 it
        // reads 150 after the third, which ends the board.
        if (startingPoint >= taken.Count) reachedEnd = true;
    }
}
