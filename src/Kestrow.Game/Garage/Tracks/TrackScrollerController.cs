using System.Globalization;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Dialogs;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Garage.Tracks;

/// <summary>
/// The track list: in a quick race every catalog track that can be raced, with locks and prices; in career the
/// selected championship's tracks with their medal thresholds. A click on an owned track opens the race-mode
/// panel (quick race) or starts the race (career); a click on a locked one buys it at once with the game's cash.
/// The list is read afresh each time the panel is shown, so it follows the mode and unlocks made elsewhere.
/// </summary>
public sealed class TrackScrollerController : Component, IListSource
{
    /// <summary>Preference names, in the plain store, of the list's scroll positions.</summary>
    public const string ScrollPosCareerKey = "scrollPosTrackScrollerCareer", ScrollPosQuickRaceKey = "scrollPosTrackScrollerQuickRace";

    public List<TrackScrollerData> _data = [];
    public required RecyclingList myScroller;
    public required RowTemplate trackCellViewTemplate;
    public required MenuManager menuManager;
    public required SceneObject raceModePanel;
    /// <summary>The headings of career and of a quick race.</summary>
    public required Label championship, selectTrack;
    /// <summary>Units of a row along the list.</summary>
    public float cellViewSize;
    /// <summary>The index of the row last clicked.</summary>
    public int selectedDataIndex;
    public bool isFirstStart = true;
    /// <summary>The career heading's own word, as the scene set it up.</summary>
    public string championshipText = "";
    PersistentData profile = null!;

    protected override void OnCreate()
    {
        profile = PersistentObjects.Ensure(host);
        myScroller.source = this;
        myScroller.rowTemplate = trackCellViewTemplate.template;
        _data = [];
        cellViewSize = trackCellViewTemplate.SizeAlong(myScroller.horizontal);
        championshipText = championship.text;
    }

    protected override void OnFirstFrame()
    {
        if (!isFirstStart) return;
        Load();
        isFirstStart = false;
    }

    protected override void OnEnable()
    {
        if (!isFirstStart) Load();
    }

    protected override void OnDisable()
    {
        // A list never shown has no place of its own to keep.
        if (isFirstStart || profile.storage == null) return;
        var position = myScroller.scrollPosition;
        if (profile.careerMode)
        {
            profile.scrollPosTrackScrollerCareer = position;
            profile.storage.plain.SetFloat(ScrollPosCareerKey, position);
        }
        else
        {
            profile.scrollPosTrackScrollerQuickRace = position;
            profile.storage.plain.SetFloat(ScrollPosQuickRaceKey, position);
        }
    }

    void Load()
    {
        _data = [];
        if (profile.careerMode) LoadChampionshipTracks();
        else LoadTracks();
    }

    public void LoadTracks()
    {
        host.log.Info("LoadTracks");
        championship.sceneObject.SetActive(false);
        selectTrack.sceneObject.SetActive(true);
        var tracks = profile.tracks;
        for (var i = 0; i < tracks.Length; i++)
        {
            var track = tracks[i];
            _data.Add(new TrackScrollerData
            {
                index = i,
                isItemOwned = !track.locked || profile.testMode,
                trackName = track.name,
                trackImage = track.spriteName ?? "",
                trackPrice = track.cost,
            });
        }
        Show(profile.scrollPosTrackScrollerQuickRace);
    }

    public void LoadChampionshipTracks()
    {
        host.log.Info("LoadChampionshipTracks");
        championship.sceneObject.SetActive(true);
        selectTrack.sceneObject.SetActive(false);
        var k = profile.selectedChampionship;
        var champ = profile.championships[k];
        championship.text = selectTrack.text + " (" + champ.name.ToUpperInvariant() + " " + championshipText + ")";
        var slots = champ.tracks ?? [];
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            var track = profile.tracks[slot.index];
            _data.Add(new TrackScrollerData
            {
                index = i,
                isItemOwned = true,
                championshipIndex = k,
                trackName = track.name,
                trackImage = track.spriteName ?? "",
                scoreGold = Text(slot.minimumPointsForGold),
                scoreSilver = Text(slot.minimumPointsForSilver),
                scoreBronze = Text(slot.minimumPointsForBronze),
                bestResult = Text(slot.maxPoints),
                trackMedalImage = TrackPictures.MedalName(slot.medal),
            });
        }
        Show(profile.scrollPosTrackScrollerCareer);
    }

    void Show(float scrollPosition)
    {
        myScroller.Reload();
        myScroller.scrollPosition = scrollPosition;
        myScroller.Refresh();
    }

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    // ---- The list's source -----------------------------------------------------------------------

    public int rowCount => _data.Count;

    public float RowSize(int index) => cellViewSize;

    public void FillRow(SceneObject row, int index)
    {
        if (row.GetComponent<TrackCellView>() is not { } cell) return;
        cell.cellClicked = TrackClicked;
        cell.SetData(_data[index]);
    }

    // ---- Clicks ----------------------------------------------------------------------------------

    public void TrackClicked(int trackIndex, int trackPrice, bool isItemOwned)
    {
        var career = profile.careerMode;
        var catalogIndex = career ? profile.championships[profile.selectedChampionship].tracks![trackIndex].index : trackIndex;
        selectedDataIndex = trackIndex;
        profile.selectedTrack = catalogIndex;
        if (career) profile.selectedTrackInChampionship = trackIndex;
        if (isItemOwned) SelectTrack();
        else BuyTrack(trackIndex, trackPrice);
    }

    public void SelectTrack()
    {
        host.log.Info("SelectTrack");
        if (profile.careerMode)
        {
            menuManager.SaveCarIfChanged();
            menuManager.DestroyObjectsBeforeRace();
            profile.StartRace();
            return;
        }
        menuManager.trackSelectionPanel?.SetActive(false);
        raceModePanel.SetActive(true);
    }

    public void BuyTrack(int trackIndex, int trackPrice)
    {
        host.log.Info("BuyTrack " + Text(trackIndex) + " " + Text(trackPrice));
        // Entered as a track, whatever mode the menu says, so that the purchase takes the track's own price.
        var entry = menuManager.NewEntry(SelectMode.trackSelection);
        entry.selectMode = SelectMode.trackSelection;
        entry.index = trackIndex;
        profile.totalItemsPrice = trackPrice;
        menuManager.BuyItems();
        UpdateCellView();
        if (menuManager.isBuyItemsSuccessful) return;
        // A refused purchase leaves nothing behind in the list.
        menuManager.DestroyShoppingItem(entry.sceneObject);
        profile.totalItemsPrice = 0;
    }

    public void UpdateCellView()
    {
        if (!menuManager.isBuyItemsSuccessful) return;
        menuManager.shoppingListPanel?.SetActive(false);
        var position = myScroller.scrollPosition;
        var row = _data.Find(r => r.index == selectedDataIndex);
        if (row != null) row.isItemOwned = true;
        myScroller.Reload();
        myScroller.scrollPosition = position;
    }
}
