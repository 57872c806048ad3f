using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Garage;

namespace Kestrow.Content.Garage;

/// <summary>
/// The garage's specs panel, for the top right corner of the screen, clear of the car: the engine layout with the
/// driven axles lit, then power, torque, turbo, shift time and weight, each a figure with its unit over a bar.
/// In each bar the stock car's is the light band behind and the car as tuned the accent line in front.
/// </summary>
public static class SpecsPanel
{
    public const float Width = 440;
    /// <summary>Units from the screen's top and right edges: under a title strip of 120 units.</summary>
    public const float Top = 136, Right = UiTheme.grid * 6;

    const float Pad = UiTheme.grid * 3;
    const float Inner = Width - Pad * 2;
    const float HeaderHeight = 40, RowHeight = 56, RowGap = UiTheme.grid * 1.5f;
    const float LineHeight = 32, BarHeight = 12, TunedInset = 3;
    const float CaptionWidth = 104, RpmWidth = 64, RpmUnitWidth = 48, UnitWidth = 48, UnitGap = 6;
    const float PillWidth = 56, PillHeight = 28;

    /// <summary>Full scale of the power and torque bars, hp and N m, for a car whose specs give a factor of 1:
    /// the garage's cars run from about 200 to 400 of each before their upgrades.</summary>
    public const float TopPower = 800, TopTorque = 1000;

    static readonly UiColor barTrack = new(255, 255, 255, 26), stockBar = new(255, 255, 255, 120);

    /// <summary>Builds the panel, shown, under <paramref name="parent"/> (a rectangle that fills the screen) and
    /// returns its component, which sits on the panel's own object.</summary>
    public static CarSpecsManager Build(SceneObject parent)
    {
        var panel = UiFactory.Panel(parent, "CarSpecsPanel", UiTheme.panelStyle);
        var height = Pad + HeaderHeight + UiTheme.grid * 2 + 5 * RowHeight + 4 * RowGap + Pad;
        panel.rect.Place(UiAnchor.topRight, new Vector2(-Right, -Top), new Vector2(Width, height));
        var root = panel.sceneObject;
        var accent = UiFactory.Image(root, "Accent", UiTheme.accent);
        accent.rect.StretchX(1, 0, 6);

        var y = Pad;
        var layout = UiFactory.Label(root, "Layout", "", UiTheme.subheading with { size = 34 });
        layout.rect.StretchX(1, -y, HeaderHeight, Pad, Pad + PillWidth * 2 + UiTheme.grid * 2);
        var rwd = Pill(root, "RWDDrive", "RWD", -Pad, y + (HeaderHeight - PillHeight) / 2);
        var fwd = Pill(root, "FWDDrive", "FWD", -Pad - PillWidth - UiTheme.grid, y + (HeaderHeight - PillHeight) / 2);
        y += HeaderHeight + UiTheme.grid;
        var line = UiFactory.Image(root, "HeaderLine", UiTheme.panelRaised);
        line.rect.StretchX(1, -y, 2, Pad, Pad);
        y += UiTheme.grid;

        var power = Row(root, "Power", "POWER", ref y, withRpm: true);
        var (maxPower, _) = Figure(power.row, "MaxPower", "hp");
        var maxPowerRpm = Rpm(power.row, "MaxPowerRPM");
        var torque = Row(root, "Torque", "TORQUE", ref y, withRpm: true);
        var (maxTorque, torqueUnit) = Figure(torque.row, "MaxTorque", "");
        var maxTorqueRpm = Rpm(torque.row, "MaxTorqueRPM");
        var turbo = Row(root, "Turbo", "TURBO", ref y);
        var (turboFigure, _) = Figure(turbo.row, "TurboPressure", "bar");
        var notInstalled = Note(turbo.row, "TurboNotInstalled", "Not installed");
        var turboNotAvailable = Note(turbo.row, "TurboNotAvailable", "Not available");
        var shift = Row(root, "ShiftTime", "SHIFT TIME", ref y);
        var (shiftFigure, _) = Figure(shift.row, "ShiftTimeValue", "s");
        var shiftNotAvailable = Note(shift.row, "ShiftTimeNotAvailable", "Not available");
        var weight = Row(root, "Weight", "WEIGHT", ref y);
        var (weightFigure, weightUnit) = Figure(weight.row, "WeightValue", "");

        return root.Add(new CarSpecsManager
        {
            topPower = TopPower,
            topTorque = TopTorque,
            layout = layout,
            FWDDrive = fwd,
            RWDDrive = rwd,
            maxPower = maxPower,
            sliderPowerTuned = power.tuned,
            sliderPowerOriginal = power.stock,
            maxPowerRPM = maxPowerRpm,
            maxTorque = maxTorque,
            sliderTorqueTuned = torque.tuned,
            sliderTorqueOriginal = torque.stock,
            torqueUnit = torqueUnit,
            maxTorqueRPM = maxTorqueRpm,
            turbo = turboFigure,
            turboNotInstalled = notInstalled,
            turboNotAvailable = turboNotAvailable,
            sliderTurboTuned = turbo.tuned,
            sliderTurboOriginal = turbo.stock,
            shiftTime = shiftFigure,
            shiftTimeNotAvailable = shiftNotAvailable,
            slidershiftTimeTuned = shift.tuned,
            slidershiftTimeOriginal = shift.stock,
            weight = weightFigure,
            weightUnit = weightUnit,
            sliderWeightTuned = weight.tuned,
            sliderWeightOriginal = weight.stock,
        });
    }

    /// <summary>A drive indicator: a small plate whose colour the panel sets, lit or dim.</summary>
    static Image Pill(SceneObject root, string name, string text, float right, float top)
    {
        var pill = UiFactory.Image(root, name, UiColor.white, cornerRadius: 4);
        pill.rect.Place(UiAnchor.topRight, new Vector2(right, -top), new Vector2(PillWidth, PillHeight));
        var caption = UiFactory.Label(pill.sceneObject, "Label", text, UiTheme.caption with { font = UiFonts.strong, size = 18, color = UiTheme.textOnAccent }, TextAlign.Center);
        caption.rect.Fill();
        return pill;
    }

    /// <summary>A figure's row: its caption over the bar frame, the stock bar behind the tuned one.</summary>
    static (SceneObject row, UiRect stock, UiRect tuned) Row(SceneObject root, string name, string caption, ref float y, bool withRpm = false)
    {
        var row = UiFactory.Rect(root, name);
        row.StretchX(1, -y, RowHeight, Pad, Pad);
        y += RowHeight + RowGap;
        var label = UiFactory.Label(row.sceneObject, "Caption", caption, UiTheme.caption);
        label.rect.Place(UiAnchor.topLeft, Vector2.Zero, new Vector2(withRpm ? CaptionWidth : Inner * 0.5f, LineHeight));
        label.verticalAlign = TextVerticalAlign.Bottom;

        // The frame clips a bar beyond full scale (a stock turbo car's power can be), or below nothing.
        var frame = UiFactory.Rect(row.sceneObject, "Bars");
        frame.StretchX(0, 0, BarHeight);
        frame.sceneObject.Add(new Mask());
        var track = UiFactory.Image(frame.sceneObject, "Track", barTrack);
        track.rect.Fill();
        var stock = UiFactory.Image(frame.sceneObject, "Stock", stockBar);
        stock.rect.anchorMin = Vector2.Zero;
        stock.rect.anchorMax = new Vector2(0, 1);
        var tuned = UiFactory.Image(frame.sceneObject, "Tuned", UiTheme.accent);
        tuned.rect.anchorMin = Vector2.Zero;
        tuned.rect.anchorMax = new Vector2(0, 1);
        tuned.rect.offsetMin = new Vector2(0, TunedInset);
        tuned.rect.offsetMax = new Vector2(0, -TunedInset);
        return (row.sceneObject, stock.rect, tuned.rect);
    }

    /// <summary>The figure at the row's right end, right-aligned so that its unit, a child beside it, hides with it.</summary>
    static (Label figure, Label unit) Figure(SceneObject row, string name, string unitText)
    {
        var figure = UiFactory.Label(row, name, "", UiTheme.subheading with { size = 32 }, TextAlign.Right);
        figure.verticalAlign = TextVerticalAlign.Bottom;
        var width = Inner - CaptionWidth - RpmWidth - RpmUnitWidth - UnitWidth - UnitGap;
        figure.rect.Place(UiAnchor.topRight, new Vector2(-UnitWidth - UnitGap, 0), new Vector2(width, LineHeight));
        var unit = UiFactory.Label(figure.sceneObject, "Unit", unitText, UiTheme.caption);
        unit.verticalAlign = TextVerticalAlign.Bottom;
        unit.rect.Place(UiAnchor.topRight, new Vector2(UnitGap + UnitWidth, 0), new Vector2(UnitWidth, LineHeight), new Vector2(1, 1));
        return (figure, unit);
    }

    /// <summary>The engine speed a figure is reached at, after the caption.</summary>
    static Label Rpm(SceneObject row, string name)
    {
        var rpm = UiFactory.Label(row, name, "", UiTheme.caption, TextAlign.Right);
        rpm.verticalAlign = TextVerticalAlign.Bottom;
        rpm.rect.Place(UiAnchor.topLeft, new Vector2(CaptionWidth, 0), new Vector2(RpmWidth, LineHeight));
        var unit = UiFactory.Label(rpm.sceneObject, "Unit", "rpm", UiTheme.caption);
        unit.verticalAlign = TextVerticalAlign.Bottom;
        unit.rect.Place(UiAnchor.topRight, new Vector2(UnitGap, 0), new Vector2(RpmUnitWidth - UnitGap, LineHeight), new Vector2(0, 1));
        return rpm;
    }

    /// <summary>Said in place of the figure when the car has none.</summary>
    static Label Note(SceneObject row, string name, string text)
    {
        var note = UiFactory.Label(row, name, text, UiTheme.caption with { font = UiFonts.strong }, TextAlign.Right);
        note.verticalAlign = TextVerticalAlign.Bottom;
        note.rect.Place(UiAnchor.topRight, Vector2.Zero, new Vector2(Inner - CaptionWidth, LineHeight));
        note.sceneObject.SetActive(false);
        return note;
    }
}
