using System.Globalization;
using Kestrow.Engine.Ui;

namespace Kestrow.Game.Garage.Tuning;

/// <summary>
/// The tire type panel: drift tires (type 0) or race slicks (type 1). Each button carries an image, a picture of
/// the tire, whose colour is recorded when the panel is made; the chosen tire's image is tinted with the colour
/// the toolkit highlights with, the other keeps its own.
/// </summary>
public sealed class TireTypeManager : TuningPanel
{
    public required Button driftTire;
    public required Button slickTire;
    public UiColor driftTireOriginalColor, slickTireOriginalColor;

    const int DriftTire = 0, RaceTire = 1;

    protected override void OnCreate()
    {
        driftTireOriginalColor = ImageOf(driftTire)?.color ?? UiColor.white;
        slickTireOriginalColor = ImageOf(slickTire)?.color ?? UiColor.white;
    }

    protected override void Load()
    {
        var t = build.selectedTireTypeIndex;
        host.log.Info(t.ToString(CultureInfo.InvariantCulture));
        Mark(t);
    }

    public void OnDriftTireClick() => Choose(DriftTire);
    public void OnRaceTireClick() => Choose(RaceTire);

    void Choose(int type)
    {
        menuManager.isSelectionChanged = true;
        if (!ready) return;
        build.selectedTireTypeIndex = type;
        profile.ApplyTireTuning(carDynamics!, indexC, true);
        // The clicked button stays marked too: the toolkit's buttons do not tint their images by themselves.
        Mark(type);
    }

    /// <summary>The chosen button's image tinted, the other's back to its recorded colour; a type with no button
    /// (a catalog tire beyond these two) marks neither.</summary>
    void Mark(int type)
    {
        SetImage(driftTire, type == DriftTire ? Tinted(driftTireOriginalColor) : driftTireOriginalColor);
        SetImage(slickTire, type == RaceTire ? Tinted(slickTireOriginalColor) : slickTireOriginalColor);
    }

    static UiColor Tinted(UiColor c)
    {
        var h = UiTheme.accent;
        return new((byte)(c.r * h.r / 255), (byte)(c.g * h.g / 255), (byte)(c.b * h.b / 255), (byte)(c.a * h.a / 255));
    }

    static Image? ImageOf(Button button) => button.sceneObject.GetComponentInChildren<Image>(includeInactive: true);

    static void SetImage(Button button, UiColor color)
    {
        if (ImageOf(button) is { } image) image.color = color;
    }
}
