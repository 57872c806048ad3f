/*
 * Turns shopping list entries and the car button into owned items, and writes the shown car's
 * build to preference keys. BuyItems prices the entries with Cost, turns back a skipped stage or a
 * short balance with a dialog, then spends the cash and hands each entry to Own, which changes the
 * build and writes the ownership key. SaveLocalCarProfile then writes the selections and tuning.
 * OnBuyCar is a separate path that marks the car itself owned. Both need the profile's storage to
 * exist. Decals stay in the list once bought, and a price of zero marks them as paid.
 */
using System.Numerics;
using Kestrow.Engine.Scenes;
using System.Globalization;
using System.Text;
using Kestrow.Game.Catalog;
using Kestrow.Game.Dialogs;
using Kestrow.Game.Profile;
using Kestrow.Game.Shared;

namespace Kestrow.Game.Garage;

/// <summary>Buying with the game's cash: a car by its own button, everything else by buying the shopping list.
/// A purchase changes the car's build, spends the cash, writes the car's keys and stores its record.</summary>
public sealed partial class MenuManager
{
    /// <summary>Buys the shopping list. A track or the turbo kit in the list is bought alone, at its own price;
    /// otherwise the whole list is bought for the sum of its entries. The result is in <see cref="isBuyItemsSuccessful"/>.</summary>
    public void BuyItems()
    {
        // Cleared first, so both early returns below leave it false; it turns true only when the
        // purchase has gone through to the end.
        isBuyItemsSuccessful = false;
        var all = ShoppingEntries();
        // The first track or kit found wins over the rest of the list; the other entries stay
        // listed with their prices for a later purchase.
        var single = all.Find(e => e.selectMode is SelectMode.trackSelection or SelectMode.turboPurchase);
        var buying = single != null ? [single] : all;
        var total = 0;
        foreach (var entry in buying) total += Cost(entry);
        var dialogs = DialogManager.Instance!;
        // The stage check runs before anything is bought, so it counts only the stages already
        // owned. With stages 0 and 1 owned the length is 2: index 2 passes, while index 3 is
        // refused even when 2 is in the same list.
        if (single == null && buying.Exists(IsBeyondNextStage))
        {
            dialogs.ShowDialogPanel("LOCKEDITEM", "", "", "");
            dialogs.SetOKButton(dialogs.Hide);
            dialogs.SetCancelButton(() =>
            {
                dialogs.Hide();
                profile.totalItemsPrice = 0;
            });
            return;
        }
        // A total equal to the cash is enough. With 3200 in cash and a total of 5000, the dialog
        // gets 5000 and the missing 1800.
        if (total > profile.cash && !profile.testMode)
        {
            dialogs.ShowDialogPanel("NOTENOUGHCASH", Text(total), Text(total - profile.cash), "");
            dialogs.SetOKButton(dialogs.Hide);
            dialogs.SetCancelButton(dialogs.Hide);
            return;
        }
        UpdateCash(total);
        isSelectionChanged = false;
        var b = build;
        // The list holds paid decals as well as new ones, and Own appends each of them; without
        // emptying the array first, the paid ones would be added twice. A track or kit purchase
        // passes no decal through Own, so the array is left as it is.
        if (single == null) b.ownedDecals = [];
        foreach (var entry in buying)
        {
            // Own has to see the entry before its price is zeroed, because it tells a new decal
            // from a paid one by that price.
            Own(entry, b);
            entry.price = 0;
            if (entry.selectMode == SelectMode.decalSelection)
            {
                // The entry itself stays, now at price zero, which UpdateOwnedDecals later reads
                // as paid; only the price label is hidden.
                entry.sceneObject.FindDeepChild("ItemPrice")?.SetActive(false);
                // A decal bought while it is being edited costs nothing more when the edit is applied; a new decal
                // the brush is about to place keeps its price.
                if (texturePainter is { } painter && painter.activeItemData == entry) painter.decalPrice = 0;
                continue;
            }
            host.Destroy(entry.sceneObject);
        }
        UpdateShoppingList();
        // Computed once, after the loop has put the bought parts in the build and before the specs
        // panel is refreshed.
        if (drivetrain.Alive()) profile.UpdateEngine(drivetrain!, indexC);
        UpdateCarSpecsPanel();
        // Baking waits for the end of the loop, so several new decals need one bake.
        if (pendingDecalChanges) texturePainter?.SaveDecalsToTexture();
        pendingDecalChanges = false;
        // Own and UpdateCash only set their keys; the Save at the end of this call stores them
        // together with the selections.
        SaveLocalCarProfile();
        profile.SaveLocalDataToCloud(indexC, -1, -1, false);
        isBuyItemsSuccessful = true;
    }

    /// <summary>What an entry costs: a track and the kit at their catalog price, others at the entry's.</summary>
    int Cost(ItemData entry) => entry.selectMode switch
    {
        SelectMode.trackSelection when entry.index >= 0 && entry.index < profile.tracks.Length => profile.tracks[entry.index].locked ? profile.tracks[entry.index].cost : 0,
        SelectMode.turboPurchase => car.turboChargerCost,
        _ => Math.Max(0, entry.price),
    };

    /// <summary>A part stage may be bought only when the stages before it are owned.</summary>
    bool IsBeyondNextStage(ItemData entry) => OwnedParts(entry.selectMode) is { } owned && entry.index > owned.Length;

    /// <summary>
    /// Null for a mode that is no part kind. IsBeyondNextStage is then false, so colours, rims and
    /// the like are not held back by stage order.
    /// </summary>
    OwnedPerformance[]? OwnedParts(SelectMode kind) => PartKind(kind)?.Owned(build);

    /// <summary>The part kind a mode lists, or none.</summary>
    public static PerformanceKind? PartKind(SelectMode kind) => kind switch
    {
        SelectMode.engineSelection => PerformanceKind.engine,
        SelectMode.turboSelection => PerformanceKind.turbo,
        SelectMode.firmwareSelection => PerformanceKind.firmware,
        SelectMode.airIntakeSelection => PerformanceKind.airIntake,
        SelectMode.exhaustSelection => PerformanceKind.exhaust,
        SelectMode.weightRedSelection => PerformanceKind.weightRed,
        SelectMode.suspHeightSelection => PerformanceKind.suspHeight,
        SelectMode.shiftTimeSelection => PerformanceKind.shiftTime,
        _ => null,
    };

    /// <summary>
    /// The colour, vinyl, rim, tire and part cases share a pattern: append a record to the owned
    /// array, select it by its place there, write the ownership key and set the profile's owned
    /// flag. No cash is touched here; BuyItems has already spent it.
    /// </summary>
    void Own(ItemData entry, Customizations b)
    {
        var preferences = profile.storage!.preferences;
        var i = entry.index;
        switch (entry.selectMode)
        {
            case SelectMode.bodyColorSelection:
                b.ownedBodyColors = ArrayOps.AddItemToArray(b.ownedBodyColors, new OwnedBodyColor { indexBodyColor = i });
                // The selection is a place in the owned array, not a catalog index: with two
                // colours owned, buying catalog colour 7 stores 7 in the record and selects 2.
                b.selectedBodyColor = originalIndex = b.ownedBodyColors.Length - 1;
                // SetBodyColor and SetVinyl both check this flag, so it decides which of the two
                // goes on the body; the vinyl case sets it the other way.
                b.isLastSelectionBodyColor = true;
                preferences.SetString(CarKey(PreferenceKeys.indexBodyColor, i), "true");
                profile.isBodyColorOwned = true;
                break;
            case SelectMode.vinylSelection:
                b.ownedVinyls = ArrayOps.AddItemToArray(b.ownedVinyls, new OwnedVinyl { indexVinyl = i });
                b.selectedVinyl = originalIndex = b.ownedVinyls.Length - 1;
                b.isLastSelectionBodyColor = false;
                preferences.SetString(CarKey(PreferenceKeys.indexVinyl, i), "true");
                profile.isVinylOwned = true;
                break;
            case SelectMode.decalSelection:
                AddOwnedDecal(entry);
                // With no replaced decal remembered, UpdateOwnedDecals has no older one to put
                // back in place of this purchase.
                entry.swappedFrom = null;
                // A decal paid for earlier arrives with price zero and asks for no new bake.
                if (entry.price != 0) pendingDecalChanges = true;
                profile.isItemOwned = true;
                break;
            case SelectMode.rimSelection:
                {
                    // A new rim owns one colour, the catalog's, at position 0 of its list. Its key
                    // holds that list rather than "true", and the rim colour case rewrites the
                    // same key as colours are added.
                    var color = profile.rims[i].indexColor;
                    var rim = new OwnedRim { indexRim = i, indexColors = Text(color), selectedRimColor = 0 };
                    b.ownedRims = ArrayOps.AddItemToArray(b.ownedRims, rim);
                    b.selectedRim = originalIndex = b.ownedRims.Length - 1;
                    indexRimColor = color;
                    preferences.SetString(CarKey(PreferenceKeys.indexRim, i), rim.indexColors);
                    // With this flag set, SetRim leaves the wheels alone on a partial UpdateCar
                    // instead of putting them on again.
                    profile.isRimOwned = true;
                    break;
                }
            case SelectMode.rimColorSelection:
                {
                    var rim = b.ownedRims[b.selectedRim];
                    // Colours are kept as comma-separated text, and the selection is a position in
                    // it. Buying colour 12 for a rim with "4,9" gives "4,9,12" and selects 2,
                    // which SetRimColor turns back into 12; an empty text becomes "12" with
                    // position 0.
                    rim.indexColors = rim.indexColors.Length == 0 ? Text(i) : rim.indexColors + "," + Text(i);
                    rim.selectedRimColor = originalIndex = rim.indexColors.Split(',').Length - 1;
                    preferences.SetString(CarKey(PreferenceKeys.indexRim, rim.indexRim), rim.indexColors);
                    profile.isRimColorOwned = true;
                    break;
                }
            case SelectMode.tireSelection:
                b.ownedTires = ArrayOps.AddItemToArray(b.ownedTires, new OwnedTire { indexTire = i });
                b.selectedTire = originalIndex = b.ownedTires.Length - 1;
                preferences.SetString(CarKey(PreferenceKeys.indexTire, i), "true");
                profile.isTireOwned = true;
                break;
            case SelectMode.trackSelection:
                if (i < 0 || i >= profile.tracks.Length) break;
                // A track belongs to the player rather than to a car, so neither key below carries
                // indexC. Once it is unlocked, Cost gives 0 for it.
                profile.tracks[i].locked = false;
                profile.selectedTrack = i;
                preferences.SetInt(PreferenceKeys.selectedTrack, i);
                preferences.SetString(PreferenceKeys.Track(i), "true");
                break;
            case SelectMode.turboPurchase:
                b.isTurboAfterMarket = true;
                if (drivetrain.Alive()) drivetrain!.turbocharged = true;
                // The kit brings turbo stage 0 as an owned, selected part. With none owned before,
                // the length becomes 1, so stage 1 is the furthest that IsBeyondNextStage lets
                // through.
                b.ownedTurboPerformances = ArrayOps.AddItemToArray(b.ownedTurboPerformances, new OwnedTurboPerformance { indexPerf = 0 });
                b.selectedTurboPerf = b.ownedTurboPerformances.Length - 1;
                b.isTurboDisabled = false;
                profile.ChangeTurboPerformance(0, profile.selectedVehicle);
                preferences.SetString(PreferenceKeys.Car(indexC, PreferenceKeys.isTurboAfterMarket), "true");
                preferences.SetString(CarKey(PerformanceKind.turbo.ownedKey, 0), "true");
                profile.isItemOwned = true;
                break;
            default:
                // A mode without a part kind changes nothing. The kind supplies the array, the
                // setter and the key, so a new part kind needs an arm in PartKind but no case
                // here.
                if (PartKind(entry.selectMode) is not { } kind) break;
                kind.Append(b, i);
                // Read after Append, so that the last place in the array is the new stage's.
                kind.setSelected(b, originalIndex = kind.Owned(b).Length - 1);
                preferences.SetString(CarKey(kind.ownedKey, i), "true");
                profile.isItemOwned = true;
                break;
        }
    }

    string CarKey(string suffix, int item) => PreferenceKeys.CarItem(indexC, suffix, item);

    /// <summary>
    /// The fixed culture lets a saved colour list read back the same under any device language;
    /// SetRimColor parses with it too.
    /// </summary>
    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Spends <paramref name="cost"/> of the cash, which the test mode leaves as it is.</summary>
    public void UpdateCash(int cost)
    {
        // The balance is not checked here: BuyItems and OnBuyCar compare first, and a cost above
        // the cash would make it negative.
        cashSound?.Play();
        if (!profile.testMode) profile.cash -= cost;
        cash?.SetNumber(profile.cash, group: true);
        profile.storage!.preferences.SetInt(PreferenceKeys.cash, profile.cash);
    }

    /// <summary>Buys the shown car with its own button; an owned car is never sold again.</summary>
    public void OnBuyCar()
    {
        if (profile.vehicles.Length == 0) return;
        var c = car;
        if (c.customizations?.owned == true) return;
        var price = c.cost;
        // The same rule as for the list: the exact price is enough, and the test mode buys
        // whatever the balance.
        if (price <= profile.cash || profile.testMode)
        {
            UpdateCash(price);
            // Ownership and selection are set in memory and in the keys before the record is
            // stored and ChangeCar runs, so both meet an owned car.
            c.customizations!.owned = true;
            profile.selectedVehicle = indexC;
            var preferences = profile.storage!.preferences;
            preferences.SetInt(PreferenceKeys.selectedVehicle, indexC);
            preferences.SetString(PreferenceKeys.Car(indexC), "true");
            profile.SaveLocalDataToCloud(indexC, -1, -1, false);
            ChangeCar();
            return;
        }
        var dialogs = DialogManager.Instance!;
        dialogs.ShowDialogPanel("NOTENOUGHCASH", Text(price), Text(price - profile.cash), "");
        dialogs.SetOKButton(dialogs.Hide);
        dialogs.SetCancelButton(dialogs.Hide);
    }

    /// <summary>Writes the shown car's choices and tuning to the keys, and saves them.</summary>
    public void SaveLocalCarProfile()
    {
        var preferences = profile.storage!.preferences;
        preferences.SetInt(PreferenceKeys.selectedVehicle, profile.selectedVehicle);
        preferences.SetInt(PreferenceKeys.indexCInternal, indexCInternal);
        var b = build;
        // Key names a setting of the car as a whole, where CarKey names one item on it.
        string Key(string suffix) => PreferenceKeys.Car(indexC, suffix);
        preferences.SetInt(Key(PreferenceKeys.selectedBodyColor), b.selectedBodyColor);
        preferences.SetInt(Key(PreferenceKeys.selectedVinyl), b.selectedVinyl);
        preferences.SetString(Key(PreferenceKeys.isLastSelectionBodyColor), b.isLastSelectionBodyColor ? "true" : "false");
        preferences.SetInt(Key(PreferenceKeys.selectedRim), b.selectedRim);
        // Each owned rim remembers its own colour, so the position is saved under every rim's key
        // plus a suffix, not just for the selected rim.
        foreach (var rim in b.ownedRims)
            preferences.SetInt(CarKey(PreferenceKeys.indexRim, rim.indexRim) + PreferenceKeys.selectedRimColorSuffix, rim.selectedRimColor);
        preferences.SetInt(Key(PreferenceKeys.selectedTire), b.selectedTire);
        // The seven part selections but the shift time's, which follows the tuning factors.
        foreach (var kind in PerformanceKind.all)
            if (kind != PerformanceKind.shiftTime) preferences.SetInt(Key(kind.selectedKey), kind.getSelected(b));
        preferences.SetFloat(Key(PreferenceKeys.selectedFrontCamberFactor), b.selectedFrontCamberFactor);
        preferences.SetFloat(Key(PreferenceKeys.selectedRearCamberFactor), b.selectedRearCamberFactor);
        preferences.SetFloat(Key(PreferenceKeys.selectedSteeringAngleFactor), b.selectedSteeringAngleFactor);
        preferences.SetFloat(Key(PreferenceKeys.selectedWeightDistrFactor), b.selectedWeightDistrFactor);
        // The order of the ratios matters: UpdateCar applies entry 0 as gear 1, entry 1 as gear 2
        // and so on.
        preferences.SetString(Key(PreferenceKeys.selectedGearRatios), JoinFloats(b.selectedGearRatios));
        preferences.SetFloat(Key(PreferenceKeys.selectedFinalRatio), b.selectedFinalRatio);
        preferences.SetInt(Key(PerformanceKind.shiftTime.selectedKey), b.selectedShiftTimePerf);
        preferences.SetInt(Key(PreferenceKeys.selectedTireTypeIndex), b.selectedTireTypeIndex);
        preferences.Save();
    }

    /// <summary>
    /// Null and empty arrays both give an empty text. The fixed culture keeps the decimal mark a
    /// dot, so a comma can only be a separator: 3.25 and 2.1 become "3.25,2.1". G7 keeps seven
    /// significant digits.
    /// </summary>
    static string JoinFloats(float[]? values)
    {
        if (values == null || values.Length == 0) return "";
        var text = new StringBuilder();
        foreach (var v in values)
        {
            if (text.Length > 0) text.Append(',');
            text.Append(v.ToString("G7", CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <summary>Makes a decal entry an owned decal of the shown car and writes its key.</summary>
    public void AddOwnedDecal(ItemData itemData) => AddOwnedDecal(OwnedDecalOf(itemData));

    /// <summary>
    /// The array and the key change together here; adding to the array elsewhere would leave the
    /// key behind. The array is replaced, not grown, so a reference taken earlier lacks the new
    /// decal.
    /// </summary>
    void AddOwnedDecal(OwnedDecal decal)
    {
        build.ownedDecals = ArrayOps.AddItemToArray(build.ownedDecals, decal);
        profile.storage!.preferences.SetString(CarKey(PreferenceKeys.indexDecal, decal.indexDecal), DecalText(decal));
    }

    /// <summary>The decal an entry holds, as the car's record keeps it.</summary>
    public static OwnedDecal OwnedDecalOf(ItemData itemData) => new()
    {
        indexDecal = itemData.index,
        indexDecalSet = itemData.indexSet,
        position = itemData.position,
        rotation = itemData.rotation,
        scale = itemData.scale,
        color = itemData.color,
        targetPosition = itemData.targetPosition,
        cameraX = itemData.cameraX,
        cameraY = itemData.cameraY,
    };

    /// <summary>Position, rotation, scale and colour, "|" between the groups and "," within them.</summary>
    public static string DecalText(ItemData d) => DecalText(OwnedDecalOf(d));

    /// <summary>
    /// Missing values get the defaults RebuildDecals also uses, so the text has four groups of 3,
    /// 1, 3 and 4 numbers whatever is null. A decal at (0.5, 1, 0) turned by 90, with no scale or
    /// colour, gives "0.5,1,0|90|1,1,1|1,1,1,1".
    /// </summary>
    static string DecalText(OwnedDecal d)
    {
        static string F(float v) => v.ToString("G7", CultureInfo.InvariantCulture);
        Vector3 p = d.position is { } dp ? dp : Vector3.Zero, s = d.scale is { } ds ? ds : Vector3.One;
        Vector4 c = d.color is { } dc ? dc : Vector4.One;
        return $"{F(p.X)},{F(p.Y)},{F(p.Z)}|{F(d.rotation)}|{F(s.X)},{F(s.Y)},{F(s.Z)}|{F(c.X)},{F(c.Y)},{F(c.Z)},{F(c.W)}";
    }

    /// <summary>The shown car's owned decals are the list's placed decals that are paid for.</summary>
    public void UpdateOwnedDecals()
    {
        // Rebuilt from nothing in list order, so a decal no longer in the list drops out of the
        // build.
        build.ownedDecals = [];
        foreach (var entry in ShoppingEntries())
        {
            if (entry.selectMode != SelectMode.decalSelection) continue;
            // An unpaid entry that replaced an owned decal keeps that older decal in the build; an
            // unpaid entry that replaced none is left out.
            if (entry.price == 0) AddOwnedDecal(entry);
            else if (entry.swappedFrom is { } original) AddOwnedDecal(original);
        }
    }
}
