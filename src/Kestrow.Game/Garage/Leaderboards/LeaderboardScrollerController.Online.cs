using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kestrow.Cloud;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Dialogs;

namespace Kestrow.Game.Garage.Leaderboards;

// The online boards: pages of the service's documents for the listed track, of the whole world or of one country.
public sealed partial class LeaderboardScrollerController
{
    /// <summary>Dates are read the American way, month first, as the invariant culture does (the game runs without
    /// the culture tables).</summary>
    static readonly CultureInfo UsEnglish = CultureInfo.InvariantCulture;

    /// <summary>The next page of the listed track's documents; with <paramref name="countryCode"/> empty, the world's.</summary>
    void LoadOnline(string countryCode)
    {
        host.log.Info("countryCode=" + countryCode);
        List<KeyValuePair<string, string>> filters = [new("trackId", listedTrack.id ?? "")];
        if (countryCode.Length > 0) filters.Add(new("countryCode", countryCode));
        var asked = query = new DocumentQuery(dbName, collectionName, filters, sortField, orderByKey, startingPoint, leaderboardClonesNumber);
        var callback = new LeaderboardLoadCallback(this, loadGeneration);
        storageService.Run((service, cancel) => service.FindDocumentsAsync(asked, cancel), callback.OnSuccess, callback.OnFailure);
    }

    /// <summary>The answer to one page, handed back on the main loop in a later frame. It is dropped when the page
    /// is gone (destroyed) or another board was started since it was asked for.</summary>
    public sealed class LeaderboardLoadCallback(LeaderboardScrollerController leaderboardScrollerController, int generation)
    {
        public readonly LeaderboardScrollerController leaderboardScrollerController = leaderboardScrollerController;
        readonly int generation = generation;

        bool current => leaderboardScrollerController.Alive() && leaderboardScrollerController.loadGeneration == generation;

        public void OnSuccess(IReadOnlyList<CloudDocument> documents)
        {
            if (!current) return;
            var c = leaderboardScrollerController;
            c.host.log.Info("loadingLeaderboard OK");
            c.AddOnlinePage(documents);
            c.loadingLeaderboard = false;
        }

        public void OnFailure(CloudException e)
        {
            if (!current) return;
            var c = leaderboardScrollerController;
            c.loadingLeaderboard = false;
            c.host.log.Error("leaderboard loadingLeaderboard appErrorCode: " + e.appErrorCode.ToString(CultureInfo.InvariantCulture));
            c.host.log.Error("leaderboard loadingLeaderboard httpErrorCode: " + e.httpStatus.ToString(CultureInfo.InvariantCulture));
            var nothingMore = e.error == CloudError.NoDocuments;
            // Past the last page the list simply ends; only a board with no entry at all says so.
            if (nothingMore && c.startingPoint > 0)
            {
                c.reachedEnd = true;
                return;
            }
            DialogManager.Instance?.ShowDialogPanel(nothingMore ? NoEntriesDialog : LoadingFailedDialog, "", "", "");
        }
    }

    void AddOnlinePage(IReadOnlyList<CloudDocument> documents)
    {
        for (var i = 0; i < documents.Count; i++)
        {
            try
            {
                _data.Add(OnlineRow(documents[i], startingPoint + i + 1));
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or OverflowException)
            {
                // A bad document costs its own row; the ranks after it keep their places.
                host.log.Error("leaderboard row " + (startingPoint + i + 1).ToString(CultureInfo.InvariantCulture) + ": " + e.Message);
            }
        }
        if (documents.Count < leaderboardClonesNumber) reachedEnd = true;
        ShowAddedRows();
    }

    LeaderboardScrollerData OnlineRow(CloudDocument document, int rank)
    {
        var entry = JsonNode.Parse(document.json) as JsonObject ?? throw new FormatException("the document is not an object");
        var createdAt = entry["createdAt"] is { } stamp ? Text(stamp, "createdAt") : "";
        var date = createdAt.Length > 0
            ? DateTime.Parse(createdAt, UsEnglish)
            : TimeZoneInfo.ConvertTime(document.createdAt, clock.LocalTimeZone).DateTime;
        var vehicle = int.Parse(Text(entry["vehicle"], "vehicle"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return new LeaderboardScrollerData(
            rank.ToString(CultureInfo.InvariantCulture),
            Country(Text(entry["countryCode"], "countryCode")),
            ShownText.Plain(Text(entry["playerName"], "playerName"), ShownText.NameLength),
            CarName(vehicle),
            ShownText.Plain(Text(entry["trackTime"], "trackTime"), ShownText.FigureLength),
            ShownText.Plain(Text(entry["score"], "score"), ShownText.FigureLength),
            date.ToString("MM-dd-yyyy", CultureInfo.InvariantCulture));
    }

    /// <summary>A value as its text: a string as it stands, anything else as its JSON, without double quotes.</summary>
    static string Text(JsonNode? value, string key)
    {
        if (value == null) throw new KeyNotFoundException($"no \"{key}\"");
        if (value is JsonValue v && v.TryGetValue<string>(out var text)) return text.Replace("\"", "", StringComparison.Ordinal);
        return value.ToJsonString().Replace("\"", "", StringComparison.Ordinal);
    }
}
