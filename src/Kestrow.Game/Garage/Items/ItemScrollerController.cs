using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Garage.Items;

/// <summary>
/// The garage's item list: one scrolling list for whichever kind the menu's mode names. Each time it is shown it
/// rebuilds its rows from the catalog, marks what the shown car owns and highlights the car's choice, or the
/// item of the kind's entry waiting in the shopping list. A row's click previews the item on the car.
/// </summary>
public sealed partial class ItemScrollerController : Component, IListSource
{
    /// <summary>A row position that is no row: nothing highlighted.</summary>
    public const int NoRow = -999;

    List<ItemScrollerData> _data = [];
    public required RecyclingList myScroller;
    /// <summary>The row view every row is made from; its root carries an <see cref="ItemCellView"/>.</summary>
    public required Template itemCellViewTemplate;
    public required MenuManager menuManager;
    /// <summary>Position of the row chosen last; <see cref="NoRow"/> for none.</summary>
    public int selectedDataIndex = NoRow;
    /// <summary>Caption of the decal-set switch button.</summary>
    public Label? SwitchDecalsSetButtonText;
    /// <summary>The decal set the decal list shows, an index into the profile's decal sets.</summary>
    public int decalIndexSet;
    /// <summary>Units of every row along the scroll direction.</summary>
    public float cellViewSize;
    /// <summary>Per-channel factor of the body colour and vinyl swatches.</summary>
    public Vector4 mutiplier = new(0.8f, 0.8f, 0.8f, 1);
    /// <summary>The shopping entry of the kind listed now, or none.</summary>
    public SceneObject? activeShoppingItem;
    /// <summary>The last entries this list made for rim colours, body colours and vinyls.</summary>
    public SceneObject? rimColorShoppingList, bodyColorShoppingList, vinylShoppingList;
    /// <summary>The decal painter, once the garage has one: decal rows go to its brush.</summary>
    public IDecalBrush? texturePainter;

    PersistentData profile = null!;
    ItemCellClickedDelegate? onCellClicked;

    /// <summary>The rows as last loaded.</summary>
    public IReadOnlyList<ItemScrollerData> rows => _data;

    Customizations build => profile.vehicles[profile.selectedVehicle].customizations!;

    protected override void OnCreate()
    {
        profile = PersistentObjects.Ensure(host);
        onCellClicked = ItemClicked;
        myScroller.rowTemplate = itemCellViewTemplate;
        cellViewSize = RowLength();
    }

    /// <summary>The length of a row view along the scroll direction, measured on one made for the purpose.</summary>
    float RowLength()
    {
        var probe = host.Instantiate(itemCellViewTemplate);
        var size = probe.GetComponent<UiRect>()?.size ?? Vector2.Zero;
        host.Destroy(probe);
        return myScroller.horizontal ? size.X : size.Y;
    }

    protected override void OnEnable()
    {
        activeShoppingItem = null;
        _data = [];
        myScroller.source = this;
        var mode = profile.selectMode;
        if (mode == SelectMode.decalSelection && texturePainter != null) decalIndexSet = texturePainter.decalIndexSet;
        switch (mode)
        {
            case SelectMode.bodyColorSelection: LoadBodyColors(); break;
            case SelectMode.vinylSelection: LoadVynils(); break;
            case SelectMode.decalSelection: LoadDecals(); break;
            case SelectMode.rimSelection: LoadRims(); break;
            case SelectMode.rimColorSelection: LoadRimColors(); break;
            case SelectMode.tireSelection: LoadTires(); break;
            case SelectMode.engineSelection: LoadEngineTuning(); break;
            case SelectMode.turboSelection: LoadTurboTuning(); break;
            case SelectMode.firmwareSelection: LoadFirmwareTuning(); break;
            case SelectMode.airIntakeSelection: LoadAirIntakeTuning(); break;
            case SelectMode.exhaustSelection: LoadExhaustTuning(); break;
            case SelectMode.weightRedSelection: LoadWeightReductionTuning(); break;
            case SelectMode.suspHeightSelection: LoadSuspHeightTuning(); break;
            case SelectMode.shiftTimeSelection: LoadShiftTimeTuning(); break;
        }
    }

    // ---- The list view's source ------------------------------------------------------------------

    public int rowCount => _data.Count;

    public float RowSize(int index) => cellViewSize;

    public void FillRow(SceneObject row, int index)
    {
        var cell = row.GetComponent<ItemCellView>()!;
        cell.cellClicked = onCellClicked;
        cell.menuManager = menuManager;
        cell.SetData(_data[index]);
    }

    // ---- Selection and the shopping entry --------------------------------------------------------

    /// <summary>The entry of the listed kind waiting in the shopping list, which becomes
    /// <see cref="activeShoppingItem"/>; none when there is none.</summary>
    public ItemData? LoadItemData()
    {
        if (EntryOf(profile.selectMode) is not { } entry) return null;
        activeShoppingItem = entry;
        return entry.GetComponent<ItemData>();
    }

    /// <summary>The shopping list's entry of a kind: item entries are named after their mode.</summary>
    SceneObject? EntryOf(SelectMode kind) => menuManager.shoppingListContent?.FindChild(kind.ToString());

    /// <summary>Highlights the row of catalog index <paramref name="index"/>; the turbo list's rows stand one
    /// further down, after its "Disabled" row. <see cref="NoRow"/> clears every highlight.</summary>
    public void SetItemSelected(int index, SelectMode selectMode)
    {
        selectedDataIndex = selectMode == SelectMode.turboSelection ? index + 1 : index;
        for (var i = 0; i < _data.Count; i++) _data[i].Selected = i == selectedDataIndex;
    }

    /// <summary>Shows the next decal set, and the first after the last.</summary>
    public void SwitchDecalsSet()
    {
        decalIndexSet = decalIndexSet < profile.decalsSet.Length - 1 ? decalIndexSet + 1 : 0;
        LoadDecals();
    }

    /// <summary>After a purchase the rows show what the car owns now; the list stays where it was scrolled.</summary>
    public void UpdateCellView()
    {
        var mode = profile.selectMode;
        if (!menuManager.isBuyItemsSuccessful || mode == SelectMode.decalSelection) return;
        foreach (var row in _data) row.isItemOwned = IsOwned(mode, row.index);
        myScroller.Refresh();
    }
}
