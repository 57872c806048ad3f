using System.Text.Json.Nodes;
using Kestrow.Cloud;
using Kestrow.Cloud.Database;
using Kestrow.Content.Screens;
using Kestrow.Game.Catalog;
using Kestrow.Game.Garage;
using Kestrow.Online;
using Kestrow.Online.Countries;
using Kestrow.Tests.Harness;
using Kestrow.Tests.Platform;

namespace Kestrow.Tests.Online;

/// <summary>
/// Two computers and one online service, by the menu's own controls: what one saves to its account the other
/// loads, the cash of both is summed, a retried save counts once, and a service that fails or hangs loses nothing.
/// </summary>
[Collection(nameof(TestGame))]
public sealed class CloudSaveTests : IDisposable
{
    const string Password = "correct horse battery";
    readonly TempFolder server = new(), a = new(), b = new();

    public void Dispose()
    {
        server.Dispose();
        a.Dispose();
        b.Dispose();
    }

    /// <summary>
    /// The database has a folder apart from both computers' data, so it outlasts the game that
    /// wrote to it and the next game finds the same accounts.
    /// </summary>
    ICloudService Service() => new OpenedOnFirstCall(CloudDatabase.Sqlite(Path.Combine(server.path, "cloud.db")));

    /// <summary>
    /// The service goes in before the game starts, so calls made during the start already reach the
    /// test's service.
    /// </summary>
    static TestGame Computer(string folder, ICloudService service) =>
        TestGame.Start(folder, beforeStart: host => OnlineCalls.Of(host).service = service);

    /// <summary>Steps frames until every call to the service is answered; the service answers off the main loop.</summary>
    internal static void Answered(TestGame game)
    {
        var calls = OnlineCalls.Of(game.host);
        // The wait is bounded: 3000 rounds with a sleep of at least 1 ms give a slow answer three
        // seconds or more, and a call that never ends fails the assertion below instead of hanging
        // the test run.
        for (var i = 0; i < 3000 && calls.pending > 0; i++)
        {
            game.Frames(1);
            Thread.Sleep(1);
        }
        Assert.Equal(0, calls.pending);
        // Two further frames pass after the last answer, before the caller looks at dialogs,
        // labels or the profile.
        game.Frames(2);
    }

    static void SignIn(TestGame game, string name, bool create)
    {
        game.Press("OpenProfile", "SignIn");
        var sheet = game.host.FindFirst<SignInSheet>()!;
        sheet.accountName.text = name;
        sheet.password.text = Password;
        game.Press(create ? "SheetCreate" : "SheetSignIn");
        Answered(game);
        // The sheet's own problem text is the failure message, so a refused sign-in says why.
        Assert.True(game.profile.cloudAccount!.isSignedIn, sheet.problem.text);
        Assert.True(game.Showing("SignOut"));
    }

    /// <summary>
    /// Gives the ID of the dialog's text, not the words on screen, and an empty string when no
    /// dialog is open, so a missing dialog fails the comparison instead of reading stale text.
    /// </summary>
    static string Dialog(TestGame game) => game.dialogs.isOpen ? game.dialogs.dialogText.ID : "";

    static void SaveToAccount(TestGame game)
    {
        // The first OKButton confirms the question and starts the call; the second, below, closes
        // the result dialog so that later presses reach the menu again.
        game.Press("CloudSave", "OKButton");
        Answered(game);
        Assert.Equal("SAVINGTOCLOUDSUCCEDED", Dialog(game));
        game.Press("OKButton");
    }

    /// <summary>
    /// The result depends on what the account holds: pass another dialog ID when the load should
    /// find nothing new.
    /// </summary>
    static void LoadFromAccount(TestGame game, string expected = "LOADINGFROMCLOUDNEWDATA")
    {
        game.Press("CloudLoad", "OKButton");
        Answered(game);
        Assert.Equal(expected, Dialog(game));
        game.Press("OKButton");
    }

    [Fact]
    public void What_one_computer_saves_the_other_loads_and_both_computers_cash_is_summed()
    {
        var service = Service();
        using (var first = Computer(a.path, service))
        {
            SignIn(first, "driver_a", create: true);
            var p = first.profile;
            p.cash = 40_000;
            // The car is made unowned first, so that the purchase really runs through the garage
            // and takes its cost from the 40,000.
            p.vehicles[1].customizations!.owned = false;
            first.Press("BackFromProfile", "GARAGE", "NextCar", "BUY CAR");
            Assert.True(p.vehicles[1].customizations!.owned);
            var car = p.vehicles[1].customizations!;
            car.ownedDecals = [new OwnedDecal { indexDecal = 7, indexDecalSet = 2, position = new(0.2f, 0.3f, 0), scale = new(0.3f, 0.3f, 1), color = new(1, 0, 0, 1), targetPosition = new(0, 0, 0) }];
            p.championships[0].tracks![0].medal = Championship.Medal.gold;
            // The decal and the medal were written straight into the profile, so they are recorded
            // here before the save button is pressed. Further down, where only cash changes, the
            // same call gets -1 for the first three arguments.
            p.SaveLocalDataToCloud(p.vehicles.Length, p.championships.Length, -1, false);
            first.Press("BACK", "OpenProfile");
            SaveToAccount(first);
            // Saving to the account must not touch the cash held here: it is still 40,000 less the
            // price of the car.
            Assert.Equal(40_000 - p.vehicles[1].cost, p.cash);

            // A good race on track 1 goes onto the online boards, as the race's end sends it.
            CountryDetection.Instance!.countryCode = "FI";
            p.playerName = "Driver A";
            p.selectedTrack = 1;
            p.tracks[1].points = 250_000;
            p.tracks[1].time = "01:40:00";
            first.host.CreateObject("RaceManager").Add(new Game.Race.RaceManager()).SaveOnlineLeaderboard();
            // The board entry has to reach the service before this game is disposed, because the
            // second computer looks for it later.
            Answered(first);
        }

        // The game's services are one a run, so the two computers take turns.
        using (var second = Computer(b.path, service))
        {
            SignIn(second, "driver_a", create: false);
            // A name changed after signing in is the player's choice for this account; the load does not take it back.
            var menu = second.host.FindFirst<MenuManager>()!;
            menu.playerNamePlayerProfile!.text = "Second Seat";
            menu.OnPlayerNameSubmit("Second Seat");
            Answered(second);
            LoadFromAccount(second);
            var q = second.profile;
            Assert.Equal("Second Seat", q.playerName);
            // The second computer never bought the car itself, so this balance and the ownership
            // below can only have come with the load.
            var left = 40_000 - q.vehicles[1].cost;
            Assert.Equal(left, q.cash);
            Assert.True(q.vehicles[1].customizations!.owned);
            // Assert.Single also proves that the decal was neither lost nor doubled on its way
            // through the account.
            Assert.Equal(7, Assert.Single(q.vehicles[1].customizations!.ownedDecals).indexDecal);
            Assert.Equal(Championship.Medal.gold, q.championships[0].tracks![0].medal);
            // Only the digits of the label are compared, so separators or a currency sign around
            // the number do not matter.
            Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), new string(second.Text("Cash")!.Where(char.IsAsciiDigit).ToArray()));

            // The first computer's race shows on this one's world board and on its country board.
            CountryDetection.Instance!.countryCode = "FI";
            q.leaderboardTrackIndex = 1;
            q.leaderboardType = Game.Profile.LeaderboardType.onlineWorld;
            second.Press("BackFromProfile", "LEADERBOARDS");
            Answered(second);
            var board = second.host.FindFirst<Game.Garage.Leaderboards.LeaderboardScrollerController>()!;
            Assert.Equal(("Driver A", "250000", "FI"), (board._data[0].name, board._data[0].points, board._data[0].flagID));
            second.Press("COUNTRY");
            Answered(second);
            Assert.Equal("Driver A", Assert.Single(board._data).name);
            second.Press("BACK", "OpenProfile");

            // Both spend: each computer's spending reaches the account.
            q.cash -= 2_000;
            q.SaveLocalDataToCloud(-1, -1, -1, false);
            SaveToAccount(second);
        }
        using (var first = Computer(a.path, service))
        {
            // There is no sign-in here: the session kept in this data folder has to carry over
            // from the computer's first run.
            first.Press("OpenProfile");
            // This balance still lacks the other computer's 2,000 of spending. The save must
            // therefore count only the 1,000 spent here, which leaves the account 3,000 down in
            // all; storing the balance as it stands would undo the other's spending.
            first.profile.cash -= 1_000;
            first.profile.SaveLocalDataToCloud(-1, -1, -1, false);
            SaveToAccount(first);
            LoadFromAccount(first);
            Assert.Equal(40_000 - first.profile.vehicles[1].cost - 3_000, first.profile.cash);
            // The name "Driver A" set here earlier gives way to the one chosen on the other
            // computer, since that came later to the account.
            Assert.Equal("Second Seat", first.profile.playerName);
        }
        using (var second = Computer(b.path, service))
        {
            second.Press("OpenProfile");
            // This computer was 2,000 down when it closed; the load brings in the other's 1,000.
            LoadFromAccount(second);
            Assert.Equal(40_000 - second.profile.vehicles[1].cost - 3_000, second.profile.cash);
        }
    }

    [Fact]
    public void A_save_whose_answer_was_lost_is_sent_again_and_counted_once()
    {
        var lossy = new LosesAnswers(Service());
        using var game = Computer(a.path, lossy);
        SignIn(game, "driver_b", create: true);
        // The session's token lets anyone holding it act for the player: only the user may read its file.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(a.path, Kestrow.Online.CloudSave.CloudAccount.SessionFile)));
        game.profile.cash = 3_000;
        game.profile.SaveLocalDataToCloud(-1, -1, -1, false);
        // The coming save will be stored by the service while the game is told that it failed,
        // which is the case where a plain resend could count twice.
        lossy.loseNextSave = true;
        game.Press("CloudSave", "OKButton");
        Answered(game);
        Assert.Equal("SAVINGTOCLOUDFAILED", Dialog(game));
        game.Press("OKButton");
        // A failed save leaves the cash on this computer as it was.
        Assert.Equal(3_000, game.profile.cash);

        SaveToAccount(game);
        // The account must already agree with this computer. Had the lost save been counted again,
        // the load would find a different sum and report new data.
        LoadFromAccount(game, "LOADINGFROMCLOUDNONEWDATA");
        Assert.Equal(3_000, game.profile.cash);
        // The lost save went again under its id, then the new one: three sends, one counted.
        Assert.Equal(3, lossy.saves);
    }

    [Fact]
    public void A_service_that_fails_or_hangs_shows_its_dialog_holds_no_frame_and_loses_nothing()
    {
        var dead = new Hangs();
        using var game = Computer(a.path, dead);
        var calls = OnlineCalls.Of(game.host);
        // The short limit makes a hung call give up after 300 ms, well within the three seconds or
        // more that Answered waits.
        calls.timeout = TimeSpan.FromMilliseconds(300);
        game.Press("OpenProfile", "SignIn");
        var sheet = game.host.FindFirst<SignInSheet>()!;
        sheet.accountName.text = "driver_c";
        sheet.password.text = Password;
        game.Press("SheetSignIn");
        var frames = game.host.time.frameCount;
        Answered(game);
        // Answered steps two frames of its own at the end, so a growth above five means that at
        // least four frames ran while the call was pending.
        Assert.True(game.host.time.frameCount - frames > 5, "frames stopped while the service hung");
        Assert.Contains("cannot be reached", sheet.problem.text);
        Assert.False(game.profile.cloudAccount!.isSignedIn);
        game.Press("SheetCancel");

        var cash = game.profile.cash;
        // With no session, the cash can come back after the restart only from this computer's own
        // folder.
        game.profile.SaveLocalDataToCloud(-1, -1, -1, false);
        game.Restart();
        Assert.Equal(cash, game.profile.cash);
    }

    /// <summary>A service whose save goes through once while its answer is lost on the way back.</summary>
    sealed class LosesAnswers(ICloudService inner) : ICloudService
    {
        /// <summary>
        /// Works for one save: the call that loses its answer clears it again, so the retry gets
        /// through.
        /// </summary>
        public bool loseNextSave;
        /// <summary>
        /// Counts sends, including the one whose answer is lost, and not what the service accepted.
        /// </summary>
        public int saves;

        public Task InsertDocumentAsync(string database, string collection, string documentId, JsonObject document, CancellationToken cancel = default) =>
            inner.InsertDocumentAsync(database, collection, documentId, document, cancel);
        public Task<IReadOnlyList<CloudDocument>> FindDocumentsAsync(DocumentQuery query, CancellationToken cancel = default) => inner.FindDocumentsAsync(query, cancel);
        public Task<CloudSession> CreateAccountAsync(string accountName, string password, CancellationToken cancel = default) => inner.CreateAccountAsync(accountName, password, cancel);
        public Task<CloudSession> SignInAsync(string accountName, string password, CancellationToken cancel = default) => inner.SignInAsync(accountName, password, cancel);
        public Task SignOutAsync(string token, CancellationToken cancel = default) => inner.SignOutAsync(token, cancel);
        public Task<SaveState> LoadSaveAsync(string token, CancellationToken cancel = default) => inner.LoadSaveAsync(token, cancel);

        public async Task<SaveState> StoreSaveAsync(string token, SaveRequest request, CancellationToken cancel = default)
        {
            saves++;
            // The inner service stores the save before the exception is thrown. Thrown earlier, it
            // would act out a save that never arrived, and the retry could not be counted twice.
            var state = await inner.StoreSaveAsync(token, request, cancel);
            if (!loseNextSave) return state;
            loseNextSave = false;
            throw new CloudException(CloudError.Unavailable, 0, "the connection dropped before the answer");
        }
    }

    /// <summary>A service that never answers.</summary>
    sealed class Hangs : ICloudService
    {
        static async Task<T> Never<T>(CancellationToken cancel)
        {
            // The delay ends only by cancellation, and then the await throws. The throw below is
            // not reached; it lets the method compile without a T to return.
            await Task.Delay(Timeout.Infinite, cancel);
            throw new InvalidOperationException();
        }

        /// <summary>
        /// A Task&lt;bool&gt; is also a Task, so bool serves as a throwaway type for the calls that
        /// have no result.
        /// </summary>
        public Task InsertDocumentAsync(string database, string collection, string documentId, JsonObject document, CancellationToken cancel = default) => Never<bool>(cancel);
        public Task<IReadOnlyList<CloudDocument>> FindDocumentsAsync(DocumentQuery query, CancellationToken cancel = default) => Never<IReadOnlyList<CloudDocument>>(cancel);
        public Task<CloudSession> CreateAccountAsync(string accountName, string password, CancellationToken cancel = default) => Never<CloudSession>(cancel);
        public Task<CloudSession> SignInAsync(string accountName, string password, CancellationToken cancel = default) => Never<CloudSession>(cancel);
        public Task SignOutAsync(string token, CancellationToken cancel = default) => Never<bool>(cancel);
        public Task<SaveState> LoadSaveAsync(string token, CancellationToken cancel = default) => Never<SaveState>(cancel);
        public Task<SaveState> StoreSaveAsync(string token, SaveRequest request, CancellationToken cancel = default) => Never<SaveState>(cancel);
    }
}
