/*
 * Builds the gear ratio panel: a slider row for each gear with speed and rpm readouts, then a
 * final drive row and RESET. The rows fill a Column from the top, Finish sizes and hides the
 * panel, and the manager is then added to the root Finish returns.
 */
using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Garage;
using Kestrow.Game.Garage.Tuning;

namespace Kestrow.Content.Garage;

public static partial class TuningPanels
{
    const float RpmWidth = 64, RpmUnitWidth = 48, SpeedWidth = 112, SpeedGap = UiTheme.grid * 3;

    static readonly string[] gearNames = ["1ST GEAR", "2ND GEAR", "3RD GEAR", "4TH GEAR", "5TH GEAR", "6TH GEAR"];

    /// <summary>Six gear slots and the final drive; a car with fewer gears hides the slots it lacks.</summary>
    public static GearRatiosManager BuildGearRatios(SceneObject parent, MenuManager menu)
    {
        var column = new Column(parent, "GearRatiosPanel", "GEAR RATIOS", "Each gear's top speed at the rev limit");
        var gears = new GearRatiosManager.Gear[gearNames.Length + 1];
        var sliders = new Slider[gears.Length];
        for (var i = 0; i < gearNames.Length; i++)
        {
            var (row, slider, speed) = column.SliderRow("Gear" + (i + 1), gearNames[i]);
            speed.rect.Place(UiAnchor.topRight, Vector2.Zero, new Vector2(SpeedWidth, LineHeight));
            var rpm = UiFactory.Label(row, "Rpm", "", UiTheme.caption, TextAlign.Right);
            rpm.rect.Place(UiAnchor.topRight, new Vector2(-SpeedWidth - SpeedGap - RpmUnitWidth, 0), new Vector2(RpmWidth, LineHeight));
            var unit = UiFactory.Label(rpm.sceneObject, "Unit", "rpm", UiTheme.caption);
            // The pivot at the unit's own top left starts it just past the right edge of the rpm
            // number, so it ends SpeedGap short of the speed.
            unit.rect.Place(UiAnchor.topRight, new Vector2(UiTheme.grid * 0.75f, 0), new Vector2(RpmUnitWidth - UiTheme.grid * 0.75f, LineHeight), new Vector2(0, 1));
            gears[i] = new GearRatiosManager.Gear(slider, speed, rpm);
            sliders[i] = slider;
        }
        var (_, finalSlider, ratio) = column.SliderRow("FinalDrive", "FINAL DRIVE");
        gears[^1] = new GearRatiosManager.Gear(finalSlider, ratio, null);
        sliders[^1] = finalSlider;
        // RESET has to be in the column before Finish measures it, yet the manager is made after.
        // The lambda captures the variable, so it sees the later assignment.
        GearRatiosManager? manager = null;
        column.Reset(() => manager?.ResetGearRatios());
        var root = column.Finish();
        manager = root.Add(new GearRatiosManager { menuManager = menu, gears = gears });

        // Paired with the sliders by index, final drive last: a seventh gear name would make eight
        // sliders and run past these seven handlers.
        Action<float>[] handlers =
        [
            manager.OnChange1GearRatio, manager.OnChange2GearRatio, manager.OnChange3GearRatio,
            manager.OnChange4GearRatio, manager.OnChange5GearRatio, manager.OnChange6GearRatio, manager.OnChangeFinalRatio,
        ];
        for (var i = 0; i < sliders.Length; i++) sliders[i].valueChanged += handlers[i];
        return manager;
    }
}
