using Kestrow.Cloud;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Catalog;
using Kestrow.Game.Garage.Tracks;
using Kestrow.Game.Profile;
using Kestrow.Online;
using Kestrow.Online.Countries;

namespace Kestrow.Game.Garage.Leaderboards;

/// <summary>
/// The leaderboard page's list: the results of one track from the online world board, the online board of the
/// player's country or this device, in the order of the chosen race mode, 50 rows at a time as the list is
/// scrolled to its end. The choices live in the profile, so the page reopens where it was left.
/// </summary>
/// <remarks>
/// One board loads at a time. Choosing another board while a page is on its way starts the new board at once and
/// drops the old page when it comes (<see cref="loadGeneration"/>), so two boards never mix.
/// </remarks>
public sealed partial class LeaderboardScrollerController : Component, IListSource
{
    public const string NoEntriesDialog = "LEADERBOARDNOENTRIES", LoadingFailedDialog = "LEADERBOARDLOADINGFAILED";

    /// <summary>The rows shown.</summary>
    public List<LeaderboardScrollerData> _data = [];
    public required RecyclingList myScroller;
    public required RowTemplate LeaderboardCellViewTemplate;
    /// <summary>The flag of the player's country, on the country board's switch.</summary>
    public required Image flagImage;
    public required Label trackName;
    /// <summary>Shown while a load runs.</summary>
    public required SceneObject loadingPanel;
    /// <summary>Shown when the board has no rows and nothing is loading.</summary>
    public SceneObject? noResults;
    /// <summary>Rows in a page, online and on this device.</summary>
    public int leaderboardClonesNumber = 50;
    /// <summary>Units of a row along the list.</summary>
    public float cellViewSize;
    /// <summary>The key the board is ordered by: "score" or "trackTime".</summary>
    public string sortField = "score";
    public SortOrder orderByKey = SortOrder.Descending;
    /// <summary>The last online query.</summary>
    public DocumentQuery? query;
    public string dbName = DocumentKeys.leaderboardDatabase;
    public string collectionName = DocumentKeys.leaderboardCollection;
    /// <summary>Rows of this board asked for so far: the offset of the next page.</summary>
    public int startingPoint;
    public bool loadingLeaderboard;
    /// <summary>Counts the boards started; an answer for an older one is dropped.</summary>
    public int loadGeneration;
    /// <summary>The last page of this board came: scrolling to the end asks for no more.</summary>
    public bool reachedEnd;
    /// <summary>Dates the online rows in the player's time zone.</summary>
    public TimeProvider clock = TimeProvider.System;

    PersistentData profile = null!;
    float lastScrollPosition;
    static readonly CountryData countries = new();

    OnlineCalls storageService => OnlineCalls.Of(host);

    protected override void OnCreate()
    {
        profile = PersistentObjects.Ensure(host);
        myScroller.source = this;
        myScroller.rowTemplate = LeaderboardCellViewTemplate.template;
        myScroller.scrolled += ScrollerScrolled;
        cellViewSize = LeaderboardCellViewTemplate.SizeAlong(myScroller.horizontal);
        ShowPlayerFlag();
    }

    protected override void OnEnable()
    {
        var count = profile.tracks.Length;
        // Track 0, the training ground, has no board.
        if (profile.leaderboardTrackIndex <= 0 || profile.leaderboardTrackIndex >= count) profile.leaderboardTrackIndex = Math.Min(1, count - 1);
        ShowTrackName();
        ShowPlayerFlag();
        LoadLeaderboard(true);
    }

    protected override void OnDisable()
    {
        startingPoint = 0;
        // A page still on its way belongs to a board no longer shown.
        loadGeneration++;
        loadingLeaderboard = false;
    }

    protected override void OnFrame(float dt)
    {
        loadingPanel.SetActive(loadingLeaderboard);
        noResults?.SetActive(!loadingLeaderboard && _data.Count == 0);
        // Keys and the pad move the list without the scrolled event; any way it reaches the end counts.
        var position = myScroller.scrollPosition;
        if (position != lastScrollPosition) ScrollerScrolled(position);
        lastScrollPosition = position;
    }

    /// <summary>The next page once the list is scrolled to its end.</summary>
    public void ScrollerScrolled(float scrollPosition)
    {
        if (_data.Count > 0 && scrollPosition >= myScroller.maxScroll) LoadLeaderboard(false);
    }

    /// <summary>Starts the board of the chosen track, source and mode afresh, or asks for its next page.</summary>
    public void LoadLeaderboard(bool isNewLeaderboard)
    {
        if (!isNewLeaderboard && (loadingLeaderboard || reachedEnd)) return;
        loadingLeaderboard = true;
        if (isNewLeaderboard)
        {
            loadGeneration++;
            startingPoint = 0;
            reachedEnd = false;
            _data = [];
            myScroller.Reload();
            lastScrollPosition = 0;
        }
        switch (profile.leaderboardRaceMode)
        {
            case RaceMode.driftRace or RaceMode.training:
                host.log.Info("RaceMode.driftRace");
                (sortField, orderByKey) = ("score", SortOrder.Descending);
                break;
            case RaceMode.timeAttackRace:
                host.log.Info("RaceMode.timeAttackRace");
                (sortField, orderByKey) = ("trackTime", SortOrder.Ascending);
                break;
        }
        switch (profile.leaderboardType)
        {
            case LeaderboardType.onlineWorld:
                LoadOnline("");
                break;
            case LeaderboardType.local:
                LoadLocal();
                break;
            default:
                LoadOnline(profile.countryDetection?.countryCode ?? "");
                break;
        }
    }

    Track listedTrack => profile.tracks[Math.Clamp(profile.leaderboardTrackIndex, 0, profile.tracks.Length - 1)];

    // ---- The list's source -----------------------------------------------------------------------

    public int rowCount => _data.Count;

    public float RowSize(int index) => cellViewSize;

    public void FillRow(SceneObject row, int index) => row.GetComponent<LeaderboardCellView>()?.SetData(_data[index]);

    /// <summary>New rows at the end of the list, the player's place in it kept.</summary>
    void ShowAddedRows()
    {
        var position = myScroller.scrollPosition;
        myScroller.Refresh();
        myScroller.scrollPosition = position;
        startingPoint += leaderboardClonesNumber;
    }

    // ---- Arrows and switches ---------------------------------------------------------------------

    public void OnLeftTrackClick()
    {
        var index = profile.leaderboardTrackIndex - 1;
        profile.leaderboardTrackIndex = index <= 0 ? profile.tracks.Length - 1 : index;
        NewTrack();
    }

    public void OnRightTrackClick()
    {
        var index = profile.leaderboardTrackIndex + 1;
        profile.leaderboardTrackIndex = index > profile.tracks.Length - 1 ? 1 : index;
        NewTrack();
    }

    void NewTrack()
    {
        _data = [];
        ShowTrackName();
        LoadLeaderboard(true);
    }

    public void OnActivateOnlineWorld(bool value) => Choose("OnActivateOnlineWorld", value, LeaderboardType.onlineWorld);
    public void OnActivateOnlineCountry(bool value) => Choose("OnActivateOnlineCountry", value, LeaderboardType.onlineCountry);
    public void OnActivateDevice(bool value) => Choose("OnActivateOnlineDevice", value, LeaderboardType.local);
    public void OnActivateLeadDriftRace(bool value) => Choose("OnActivateLeadDriftRace", value, RaceMode.driftRace);
    public void OnActivateLeadTimeAttackRace(bool value) => Choose("OnActivateLeadTimeAttackRace", value, RaceMode.timeAttackRace);

    void Choose(string log, bool value, LeaderboardType type)
    {
        host.log.Info(log);
        if (!value) return;
        profile.leaderboardType = type;
        LoadLeaderboard(true);
    }

    void Choose(string log, bool value, RaceMode mode)
    {
        host.log.Info(log);
        if (!value) return;
        profile.leaderboardRaceMode = mode;
        LoadLeaderboard(true);
    }

    void ShowTrackName() => trackName.text = listedTrack.name;

    void ShowPlayerFlag()
    {
        var code = profile.countryDetection?.countryCode ?? "";
        var flag = code.Length > 0 ? host.resources.Load<Texture2D>(LeaderboardCellView.FlagPath + countries.ParseCountryCode(code)) : null;
        flagImage.texture = flag;
        flagImage.sceneObject.SetActive(flag != null);
    }

    /// <summary>The code when the country table has it, else "XX": a code names a picture to load.</summary>
    static string Country(string code) => countries.ParseCountryCode(code);

    string CarName(int index) =>
        index >= 0 && index < profile.vehicles.Length
            ? profile.vehicles[index].name ?? ""
            : throw new FormatException($"car {index} is not in the catalog");
}
