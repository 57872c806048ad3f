using System.Globalization;
using System.Numerics;
using Kestrow.Game.Catalog;

namespace Kestrow.Game.Garage.Items;

// The loaders: one row for each catalog item of the kind in catalog order, so that a row's position is its
// item's catalog index (one further down in the turbo list, after its "Disabled" row).
public sealed partial class ItemScrollerController
{
    public void LoadBodyColors()
    {
        var b = build;
        menuManager.originalIndex = b.selectedBodyColor;
        var pending = LoadItemData();
        // The body shows either its colour or its vinyl: only the one it shows has a row to highlight.
        int? preselected = pending != null ? pending.index : b.isLastSelectionBodyColor ? b.ownedBodyColors[menuManager.originalIndex].indexBodyColor : null;
        var colors = profile.bodyColors;
        for (var i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            var swatch = Color(c.sbodyColor) * c.bodyColorMutliplier * mutiplier;
            var row = Row(i, c.name, c.cost, IsBodyColorOwned(i), preselected);
            row.color1 = row.color2 = row.color3 = swatch;
        }
        Reload();
    }

    public void LoadVynils()
    {
        var b = build;
        menuManager.originalIndex = b.selectedVinyl;
        var pending = LoadItemData();
        int? preselected = pending != null ? pending.index : !b.isLastSelectionBodyColor ? b.ownedVinyls[menuManager.originalIndex].indexVinyl : null;
        var vinyls = profile.vehicles[profile.selectedVehicle].vinyls ?? [];
        for (var i = 0; i < vinyls.Length; i++)
        {
            var v = vinyls[i];
            var row = Row(i, v.name, v.cost, IsVynilOwned(i), preselected);
            row.color1 = Color(v.sbodyColor1) * mutiplier;
            row.color2 = Color(v.sbodyColor2) * mutiplier;
            row.color3 = Color(v.sbodyColor3) * mutiplier;
        }
        Reload();
    }

    /// <summary>The decals of set <see cref="decalIndexSet"/>; none is ever owned, as each placed decal is paid for.</summary>
    public void LoadDecals()
    {
        _data = [];
        var sets = profile.decalsSet;
        if (decalIndexSet < 0 || decalIndexSet >= sets.Length)
        {
            Reload();
            return;
        }
        var set = sets[decalIndexSet];
        if (SwitchDecalsSetButtonText != null) SwitchDecalsSetButtonText.text = set.name;
        LoadItemData();
        for (var i = 0; i < set.decals.Length; i++)
        {
            var d = set.decals[i];
            Row(i, d.name, d.cost, false, null).itemImageName = d.spritePath ?? "";
        }
        Reload();
    }

    public void LoadRims()
    {
        var b = build;
        menuManager.originalIndex = b.selectedRim;
        var pending = LoadItemData();
        var preselected = pending != null ? pending.index : b.ownedRims[menuManager.originalIndex].indexRim;
        var rims = profile.rims;
        for (var i = 0; i < rims.Length; i++)
            Row(i, rims[i].name, rims[i].cost, IsRimOwned(i), preselected).itemImageName = RimThumbnail(i);
        Reload();
    }

    /// <summary>The colours of the rim on the car. An owned rim owns the colours bought for it; a rim only being
    /// previewed owns just the colour it comes in, and no entry waiting for another colour is shown on it.</summary>
    public void LoadRimColors()
    {
        host.log.Info("LoadRimColors");
        _data = [];
        var colors = profile.rimColors;
        if (profile.isRimOwned)
        {
            var rim = build.ownedRims[build.selectedRim];
            menuManager.originalIndex = rim.selectedRimColor;
            var owned = rim.indexColors.Split(',');
            var pending = LoadItemData();
            var preselected = pending != null ? pending.index : OwnedColor(rim, menuManager.originalIndex);
            for (var i = 0; i < colors.Length; i++) RimColorRow(i, IsRimColorOwned(i, owned), preselected);
        }
        else
        {
            var own = profile.rims[menuManager.indexRim].indexColor;
            for (var i = 0; i < colors.Length; i++) RimColorRow(i, i == own, own);
        }
        Reload();
    }

    void RimColorRow(int i, bool owned, int preselected)
    {
        var c = profile.rimColors[i];
        var row = Row(i, c.name, c.cost, owned, preselected);
        row.color1 = row.color2 = row.color3 = Color(c.sdiffuseColor) * c.diffuseColorMutliplier;
    }

    public void LoadTires()
    {
        var b = build;
        menuManager.originalIndex = b.selectedTire;
        var pending = LoadItemData();
        var preselected = pending != null ? pending.index : b.ownedTires[menuManager.originalIndex].indexTire;
        var tires = profile.tires;
        for (var i = 0; i < tires.Length; i++)
            Row(i, tires[i].name, tires[i].cost, IsTireOwned(i), preselected).itemImageName = TireThumbnail(i);
        Reload();
    }

    public void LoadEngineTuning() => LoadParts(PerformanceKind.engine);
    public void LoadFirmwareTuning() => LoadParts(PerformanceKind.firmware);
    public void LoadAirIntakeTuning() => LoadParts(PerformanceKind.airIntake);
    public void LoadExhaustTuning() => LoadParts(PerformanceKind.exhaust);
    public void LoadWeightReductionTuning() => LoadParts(PerformanceKind.weightRed);
    public void LoadSuspHeightTuning() => LoadParts(PerformanceKind.suspHeight);
    public void LoadShiftTimeTuning() => LoadParts(PerformanceKind.shiftTime);

    /// <summary>The stock part and the stages; the part fitted now is highlighted, whatever waits in the list.</summary>
    void LoadParts(PerformanceKind kind)
    {
        var b = build;
        menuManager.originalIndex = kind.getSelected(b);
        int? preselected = FittedPart(kind, b);
        var parts = kind.parts(profile.catalog);
        for (var i = 0; i < parts.Length; i++) Row(i, parts[i].name, parts[i].cost, IsPartOwned(kind, i), preselected);
        Reload();
    }

    /// <summary>A "Disabled" row, owned, for the turbo switched off; then the stock turbo and the stages.</summary>
    public void LoadTurboTuning()
    {
        var b = build;
        var kind = PerformanceKind.turbo;
        menuManager.originalIndex = kind.getSelected(b);
        var fitted = b.isTurboDisabled ? null : FittedPart(kind, b);
        var disabled = Row(-1, "Disabled", 0, true, fitted);
        if (b.isTurboDisabled) disabled.Selected = true;
        var parts = profile.turboPerformances;
        for (var i = 0; i < parts.Length; i++) Row(i, parts[i].name, parts[i].cost, IsTurboPerfOwned(i), fitted);
        Reload();
    }

    int? FittedPart(PerformanceKind kind, Customizations b)
    {
        var owned = kind.Owned(b);
        var at = menuManager.originalIndex;
        return at >= 0 && at < owned.Length && owned[at] is { } part ? part.indexPerf : null;
    }

    ItemScrollerData Row(int index, string name, int cost, bool owned, int? preselected)
    {
        var row = new ItemScrollerData { index = index, itemName = name, itemPrice = cost, isItemOwned = owned };
        if (index == preselected) row.Selected = true;
        _data.Add(row);
        return row;
    }

    void Reload()
    {
        myScroller.Reload();
        myScroller.ScrollToRow(0);
    }

    static Vector4 Color(SerializableColor? c) => c?.GetColor() ?? Vector4.One;

    /// <summary>The one-based number of a picture: two digits at least.</summary>
    static string Number(int index) => (index + 1).ToString("00", CultureInfo.InvariantCulture);

    public static string RimThumbnail(int index) => "GUI/RimsThumbs/Rims_Thumb_" + Number(index);
    public static string TireThumbnail(int index) => "GUI/TireThumbs/TireIcon_" + Number(index);

    /// <summary>Catalog rim colour at position <paramref name="position"/> of an owned rim's colours; the rim's own
    /// colour when the position holds none.</summary>
    int OwnedColor(OwnedRim rim, int position)
    {
        var colors = rim.indexColors.Split(',');
        return position >= 0 && position < colors.Length && int.TryParse(colors[position], NumberStyles.Integer, CultureInfo.InvariantCulture, out var c)
            ? c : profile.rims[rim.indexRim].indexColor;
    }
}
