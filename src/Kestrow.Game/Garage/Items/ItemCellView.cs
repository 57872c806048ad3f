using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Garage.Items;

/// <summary>A row view of the item list: three swatches, a picture or a stage badge, the name, the price while the
/// item is not owned, and a highlight while the row is selected. The list hands it one row after another as it
/// scrolls; it listens to the row it shows and to no other.</summary>
public sealed class ItemCellView : Component
{
    ItemScrollerData? _data;
    /// <summary>Set by the list.</summary>
    public ItemCellClickedDelegate? cellClicked;
    /// <summary>The price; its parent is the price tag.</summary>
    public required Label itemCost;
    public required Image itemImage;
    public required Image itemImage1, itemImage2, itemImage3;
    /// <summary>The stage badge and its three faces: the stock part, the switched-off turbo and a stage number.</summary>
    public required SceneObject stage, stageStock, stageDisable, stageNumber;
    public required Label stageNumberText;
    public required SceneObject backgroundSelected;
    /// <summary>The row's name, and a mark shown in place of the price tag while the item is owned, where the
    /// row has them.</summary>
    public Label? itemNameText;
    public SceneObject? ownedMark;
    /// <summary>What holds the three swatches, where they have a holder: shown and hidden with them.</summary>
    public SceneObject? swatchGroup;
    /// <summary>Set by the list.</summary>
    public MenuManager? menuManager;

    SelectedChangedDelegate? onSelectedChanged;

    /// <summary>The row shown, or none.</summary>
    public ItemScrollerData? data => _data;

    static SelectMode mode => PersistentData.Instance?.selectMode ?? SelectMode.intro;

    public void SetData(ItemScrollerData itemData)
    {
        onSelectedChanged ??= SelectedChanged;
        if (_data != null) _data.selectedChanged -= onSelectedChanged;
        _data = itemData;
        switch (mode)
        {
            case SelectMode.bodyColorSelection or SelectMode.vinylSelection or SelectMode.rimColorSelection:
                ShowFaces(swatches: true, picture: false, badge: false);
                itemImage1.color = UiColor.FromVector(itemData.color1);
                itemImage2.color = UiColor.FromVector(itemData.color2);
                itemImage3.color = UiColor.FromVector(itemData.color3);
                break;
            case SelectMode.decalSelection or SelectMode.rimSelection or SelectMode.tireSelection:
                ShowFaces(swatches: false, picture: true, badge: false);
                itemImage.texture = host.resources.Load<Texture2D>(itemData.itemImageName);
                break;
            default:
                ShowFaces(swatches: false, picture: false, badge: true);
                stageDisable.SetActive(itemData.index == -1);
                stageStock.SetActive(itemData.index == 0);
                stageNumber.SetActive(itemData.index > 0);
                if (itemData.index > 0) stageNumberText.SetNumber(itemData.index);
                break;
        }
        if (itemNameText != null) itemNameText.text = itemData.itemName;
        itemCost.SetNumber(itemData.itemPrice, group: true);
        itemCost.sceneObject.parent?.SetActive(!itemData.isItemOwned);
        ownedMark?.SetActive(itemData.isItemOwned);
        itemData.selectedChanged -= onSelectedChanged;
        itemData.selectedChanged += onSelectedChanged;
        SelectedChanged(itemData.Selected);
    }

    void ShowFaces(bool swatches, bool picture, bool badge)
    {
        itemImage1.sceneObject.SetActive(swatches);
        itemImage2.sceneObject.SetActive(swatches);
        itemImage3.sceneObject.SetActive(swatches);
        swatchGroup?.SetActive(swatches);
        itemImage.sceneObject.SetActive(picture);
        stage.SetActive(badge);
    }

    public void SelectedChanged(bool selected)
    {
        backgroundSelected.SetActive(selected);
        if (selected && mode is not (SelectMode.vinylSelection or SelectMode.tireSelection) && menuManager?.itemName is { } label && _data != null)
            label.text = _data.itemName;
    }

    /// <summary>Bound to the row's button.</summary>
    public void Item_OnClick()
    {
        if (_data != null) cellClicked?.Invoke(_data.index, _data.isItemOwned, _data.itemPrice, _data.itemName, mode);
    }
}
