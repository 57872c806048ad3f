using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Catalog;
using Kestrow.Game.Shared;

namespace Kestrow.Game.Garage.Items;

// A click on a row puts the item on the car at once. An owned item becomes the car's choice of its kind; any other
// waits in the shopping list as the kind's one entry, whose close button takes the car back to what it had.
public sealed partial class ItemScrollerController
{
    /// <summary>A row's click, or an entry's close button putting the car's previous item back (owned, at no cost).
    /// The price sets up the entry; the name is only for decals.</summary>
    public void ItemClicked(int index, bool isItemOwned, int itemPrice, string itemName, SelectMode selectMode)
    {
        var menu = menuManager;
        if (selectMode == profile.selectMode)
        {
            SetItemSelected(index, selectMode);
            // Going back to an owned item drops what waited for the kind.
            if (isItemOwned) menu.DestroyShoppingItem(activeShoppingItem);
        }
        menu.lockedItem = false;
        menu.isSelectionChanged = false;
        menu.shoppingList?.SetActive(true);
        var b = build;
        var car = profile.selectedVehicle;
        switch (selectMode)
        {
            case SelectMode.bodyColorSelection:
                profile.ChangeBodyColor(index, car);
                profile.isBodyColorOwned = isItemOwned;
                if (isItemOwned)
                {
                    PickOwned(b.ownedBodyColors, static o => o.indexBodyColor, index, s => b.selectedBodyColor = s);
                    b.isLastSelectionBodyColor = true;
                }
                else
                {
                    menu.isBodyColorShoppingList = true;
                    SetupShoppingItem(index, itemPrice, b.ownedBodyColors[b.selectedBodyColor].indexBodyColor, selectMode);
                }
                // The body shows a colour or a vinyl, so only one of them can wait to be bought.
                menu.isVinylShoppingList = false;
                menu.DestroyShoppingItem(vinylShoppingList);
                break;
            case SelectMode.vinylSelection:
                profile.ChangeVinyl(index, car);
                profile.isVinylOwned = isItemOwned;
                if (isItemOwned)
                {
                    PickOwned(b.ownedVinyls, static o => o.indexVinyl, index, s => b.selectedVinyl = s);
                    b.isLastSelectionBodyColor = false;
                }
                else
                {
                    menu.isVinylShoppingList = true;
                    SetupShoppingItem(index, itemPrice, b.ownedVinyls[b.selectedVinyl].indexVinyl, selectMode);
                }
                menu.isBodyColorShoppingList = false;
                menu.DestroyShoppingItem(bodyColorShoppingList);
                break;
            case SelectMode.decalSelection:
                // Placed decals make their entries themselves, one each.
                texturePainter?.ToggleDecalObjects(true, true);
                texturePainter?.SetBrushDecal(index, decalIndexSet, itemPrice, itemName);
                break;
            case SelectMode.rimSelection:
                RimClicked(index, isItemOwned, itemPrice, b);
                break;
            case SelectMode.rimColorSelection:
                RimColorClicked(index, isItemOwned, itemPrice, b);
                break;
            case SelectMode.tireSelection:
                profile.ChangeTiresCustomization(index, car);
                profile.isTireOwned = isItemOwned;
                if (isItemOwned) PickOwned(b.ownedTires, static o => o.indexTire, index, s => b.selectedTire = s);
                else SetupShoppingItem(index, itemPrice, b.ownedTires[b.selectedTire].indexTire, selectMode);
                break;
            default:
                if (MenuManager.PartKind(selectMode) is { } kind) PartClicked(kind, index, isItemOwned, itemPrice, selectMode, b);
                break;
        }
        menu.UpdateShoppingList();
    }

    void RimClicked(int index, bool isItemOwned, int itemPrice, Customizations b)
    {
        var before = b.ownedRims[b.selectedRim];
        var previousRim = before.indexRim;
        var previousRimColor = OwnedColor(before, before.selectedRimColor);
        profile.ChangeRims(index, profile.selectedVehicle, false);
        profile.isRimOwned = isItemOwned;
        if (isItemOwned) PickOwned(b.ownedRims, static o => o.indexRim, index, s => b.selectedRim = s);
        else
        {
            menuManager.indexRim = index;
            SetupShoppingItem(index, itemPrice, previousRim, SelectMode.rimSelection);
        }
        ResetRimColor(index, isItemOwned);
        if (profile.selectMode == SelectMode.rimColorSelection)
        {
            LoadRimColors();
            SetItemSelected(previousRimColor, SelectMode.rimColorSelection);
        }
        // A colour waiting to be bought was for the rim that has just gone.
        menuManager.DestroyShoppingItem(rimColorShoppingList);
    }

    void RimColorClicked(int index, bool isItemOwned, int itemPrice, Customizations b)
    {
        var rim = b.ownedRims[b.selectedRim];
        var owned = rim.indexColors.Split(',');
        var previousRimColor = OwnedColor(rim, rim.selectedRimColor);
        profile.ChangeRimsColor(index);
        profile.isRimColorOwned = isItemOwned;
        if (isItemOwned)
        {
            for (var i = 0; i < owned.Length; i++)
            {
                if (OwnedColor(rim, i) != index) continue;
                rim.selectedRimColor = i;
                if (i != menuManager.originalIndex) menuManager.isSelectionChanged = true;
            }
            return;
        }
        // A rim only being previewed goes back to the colour it comes in.
        var previous = profile.isRimOwned ? previousRimColor : profile.rims[menuManager.indexRim].indexColor;
        SetupShoppingItem(index, itemPrice, previous, SelectMode.rimColorSelection);
    }

    /// <summary>A performance part. Stages are bought in order: one beyond the next locks the shopping list, though
    /// its entry is made all the same.</summary>
    void PartClicked(PerformanceKind kind, int index, bool isItemOwned, int itemPrice, SelectMode selectMode, Customizations b)
    {
        var menu = menuManager;
        var car = profile.selectedVehicle;
        var (fit, updatesEngine, updatesSpecs) = PartWork(selectMode);
        var turbo = kind == PerformanceKind.turbo;
        if (turbo && index != -1) b.isTurboDisabled = false;
        fit(index, car);
        profile.isItemOwned = isItemOwned;
        menu.shoppingList?.SetActive(false);
        var owned = kind.Owned(b);
        if (isItemOwned)
        {
            PickOwned(owned, static o => o.indexPerf, index, s => kind.setSelected(b, s));
            if (turbo && index == -1)
            {
                if (!b.isTurboDisabled) menu.isSelectionChanged = true;
                b.isTurboDisabled = true;
            }
        }
        else
        {
            if (index > owned.Length) menu.lockedItem = true;
            var at = kind.getSelected(b);
            SetupShoppingItem(index, itemPrice, at >= 0 && at < owned.Length && owned[at] != null ? owned[at].indexPerf : -1, selectMode);
        }
        if (updatesEngine && menu.drivetrain.Alive()) profile.UpdateEngine(menu.drivetrain!, car);
        if (updatesSpecs) menu.carSpecsManager?.UpdateCarSpecsPanel(car);
    }

    /// <summary>How a part kind is fitted, and whether it changes the engine's figures and the specs panel.</summary>
    (Action<int, int> fit, bool updatesEngine, bool updatesSpecs) PartWork(SelectMode kind) => kind switch
    {
        SelectMode.engineSelection => (profile.ChangeEnginePerformance, true, true),
        SelectMode.turboSelection => (profile.ChangeTurboPerformance, true, true),
        SelectMode.firmwareSelection => (profile.ChangeFirmwarePerformance, true, true),
        SelectMode.airIntakeSelection => (profile.ChangeAirIntakePerformance, true, true),
        SelectMode.exhaustSelection => (profile.ChangeExhaustPerformance, true, true),
        SelectMode.shiftTimeSelection => (profile.ChangeShiftTimePerformance, true, true),
        SelectMode.weightRedSelection => (profile.ChangeWeightRedPerformance, false, true),
        SelectMode.suspHeightSelection => (profile.ChangeSuspHeightPerformance, false, false),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a performance part kind"),
    };

    /// <summary>Every position of the owned list holding catalog item <paramref name="index"/> becomes the
    /// selected one; a position other than the one held when the list opened is a change.</summary>
    void PickOwned<T>(T[] owned, Func<T, int> catalogIndex, int index, Action<int> select) where T : class
    {
        for (var i = 0; i < owned.Length; i++)
        {
            if (owned[i] == null || catalogIndex(owned[i]) != index) continue;
            select(i);
            if (i != menuManager.originalIndex) menuManager.isSelectionChanged = true;
        }
    }

    /// <summary>Makes or updates the listed kind's shopping entry. An entry is made once: later clicks of the kind
    /// change only its item and price, and its close button keeps <paramref name="selectedItemIndex"/>, the item
    /// the car had when the first unbought one of the kind was clicked (-1 gives it nothing to go back to).</summary>
    public void SetupShoppingItem(int itemIndex, int itemPrice, int selectedItemIndex, SelectMode selectMode)
    {
        // The colour list of a rim only being previewed finds no entry when it opens, so look for one by its name.
        if (!activeShoppingItem.Alive()) activeShoppingItem = EntryOf(selectMode);
        if (!activeShoppingItem.Alive())
        {
            var entry = menuManager.NewEntry(selectMode).sceneObject;
            activeShoppingItem = entry;
            switch (selectMode)
            {
                case SelectMode.rimColorSelection: rimColorShoppingList = entry; break;
                case SelectMode.bodyColorSelection: bodyColorShoppingList = entry; break;
                case SelectMode.vinylSelection: vinylShoppingList = entry; break;
            }
            if (entry.FindDeepChild("ItemName")?.GetComponent<Label>() is { } name) name.text = KindName(selectMode);
            entry.FindDeepChild("DecalImage")?.SetActive(false);
            entry.name = selectMode.ToString();
            if (selectedItemIndex != -1 && entry.FindDeepChild("CloseButton")?.GetComponent<Button>() is { } close)
            {
                close.RemoveAllListeners();
                close.pressed += () =>
                {
                    menuManager.DestroyShoppingItem(entry);
                    ItemClicked(selectedItemIndex, true, 0, "", selectMode);
                };
            }
        }
        var data = activeShoppingItem!.GetComponent<ItemData>()!;
        data.selectMode = profile.selectMode;
        activeShoppingItem.FindDeepChild("ItemPrice")?.GetComponent<Label>()?.SetNumber(itemPrice, group: true);
        data.index = itemIndex;
        data.price = itemPrice;
    }

    /// <summary>An entry's caption: the mode's name without "Selection", capitalised: "BodyColor", "RimColor".</summary>
    public static string KindName(SelectMode kind) => kind.ToString().Replace("Selection", "", StringComparison.Ordinal).UppercaseFirst();

    /// <summary>The colour for a rim just put on: an owned rim's chosen colour, else the colour the rim comes in.</summary>
    public void ResetRimColor(int indexRim, bool isItemOwned)
    {
        var b = build;
        if (isItemOwned)
        {
            var rim = b.ownedRims[b.selectedRim];
            profile.ChangeRimsColor(OwnedColor(rim, rim.selectedRimColor));
        }
        else profile.ChangeRimsColor(profile.rims[indexRim].indexColor);
    }
}
