using System.Numerics;

namespace Kestrow.Game.Garage.Items;

public delegate void SelectedChangedDelegate(bool selected);

/// <summary>A row of the item list was pressed: the catalog index of its item (-1 for the turbo's "Disabled" row),
/// whether the car owns it, its cost and name, and the mode the list was shown in.</summary>
public delegate void ItemCellClickedDelegate(int value, bool isItemOwned, int itemPrice, string itemName, SelectMode selectMode);

/// <summary>One row of the garage item list.</summary>
public sealed class ItemScrollerData
{
    /// <summary>Catalog index of the item; -1 for the turbo's "Disabled" row.</summary>
    public int index;
    /// <summary>Resource path of the row's picture (decals, rims and tires).</summary>
    public string itemImageName = "";
    /// <summary>The three swatches (body colours, vinyls and rim colours), RGBA.</summary>
    public Vector4 color1, color2, color3;
    public bool isItemOwned;
    public int itemPrice;
    public string itemName = "";

    public event SelectedChangedDelegate? selectedChanged;

    bool _selected;

    /// <summary>Highlighted; a change tells the row view showing it.</summary>
    public bool Selected
    {
        get => _selected;
        set
        {
            if (_selected == value) return;
            _selected = value;
            selectedChanged?.Invoke(value);
        }
    }
}
