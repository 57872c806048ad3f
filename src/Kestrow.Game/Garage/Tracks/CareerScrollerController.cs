using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Dialogs;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Garage.Tracks;

/// <summary>
/// The career screen's championship list, one row each. A click on an open championship selects it and opens the
/// track list in career mode; on a locked one it names the cup the championship before it needs. The rows are
/// read once, when the list is first drawn: the menu scene is built again after every race.
/// </summary>
public sealed class CareerScrollerController : Component, IListSource
{
    /// <summary>Preference name, in the plain store, of the list's scroll position.</summary>
    public const string ScrollPosKey = "scrollPosCareerScroller";
    public const string LockedDialog = "CHAMPLOCKED";

    public List<CareerScrollerData> _data = [];
    public required RecyclingList myScroller;
    public required RowTemplate careerCellViewTemplate;
    public required SceneObject careerPanel, trackSelectionPanel;
    /// <summary>Units of a row along the list.</summary>
    public float cellViewSize;

    PersistentData profile = null!;
    /// <summary>The locked dialog's OK: made once, used by every click.</summary>
    Action? hideDialog;

    protected override void OnCreate()
    {
        profile = PersistentObjects.Ensure(host);
        myScroller.source = this;
        myScroller.rowTemplate = careerCellViewTemplate.template;
        cellViewSize = careerCellViewTemplate.SizeAlong(myScroller.horizontal);
        profile.scrollPosCareerScroller = profile.storage?.plain.GetFloat(ScrollPosKey) ?? 0;
    }

    protected override void OnFirstFrame()
    {
        _data = [];
        LoadCareer();
    }

    protected override void OnDisable()
    {
        // A list never drawn has no place of its own to keep.
        if (_data.Count == 0 || profile.storage == null) return;
        profile.scrollPosCareerScroller = myScroller.scrollPosition;
        profile.storage.plain.SetFloat(ScrollPosKey, profile.scrollPosCareerScroller);
    }

    public void LoadCareer()
    {
        var championships = profile.championships;
        for (var i = 0; i < championships.Length; i++)
        {
            var champ = championships[i];
            var slots = champ.tracks ?? [];
            string Sprite(int s) => s < slots.Length ? profile.tracks[slots[s].index].spriteName ?? "" : "";
            string Medal(int s) => s < slots.Length ? TrackPictures.MedalName(slots[s].medal) : "none";
            _data.Add(new CareerScrollerData
            {
                champName = champ.name,
                index = i,
                isItemOwned = !champ.locked || profile.testMode,
                trophy = champ.cup,
                trackName1 = Sprite(0),
                medalImage1 = Medal(0),
                trackName2 = Sprite(1),
                medalImage2 = Medal(1),
                trackName3 = Sprite(2),
                medalImage3 = Medal(2),
                trackName4 = Sprite(3),
                medalImage4 = Medal(3),
            });
        }
        myScroller.Reload();
        myScroller.scrollPosition = profile.scrollPosCareerScroller;
    }

    // ---- The list's source -----------------------------------------------------------------------

    public int rowCount => _data.Count;

    public float RowSize(int index) => cellViewSize;

    public void FillRow(SceneObject row, int index)
    {
        if (row.GetComponent<CareerCellView>() is not { } cell) return;
        cell.cellClicked = SelectChampionship;
        cell.SetData(_data[index]);
    }

    public void SelectChampionship(int championshipIndex, bool isItemOwned, int index)
    {
        if (!isItemOwned)
        {
            var dialogs = DialogManager.Instance;
            if (dialogs == null) return;
            var champ = profile.championships[championshipIndex];
            // The first championship has none before it to name.
            var previous = championshipIndex > 0 ? profile.championships[championshipIndex - 1].name : "";
            dialogs.ShowDialogPanel(LockedDialog, TrackPictures.MedalName(champ.minCupForPrevChampToUnlock), previous, "");
            dialogs.SetOKButton(hideDialog ??= dialogs.Hide);
            return;
        }
        profile.selectedChampionship = championshipIndex;
        careerPanel.SetActive(false);
        trackSelectionPanel.SetActive(true);
    }
}
