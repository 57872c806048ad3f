/*
 * Builds the weight distribution panel: one slider row, a row naming the slider's two ends, and
 * RESET. The manager is added to the finished, hidden panel, and the slider's event is connected
 * last because its handler belongs to that manager.
 */
using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Garage;
using Kestrow.Game.Garage.Tuning;

namespace Kestrow.Content.Garage;

public static partial class TuningPanels
{
    /// <summary>The slider moves the weight rearward to the right, so its ends are named under it.</summary>
    public static WeightDistributionManager BuildWeightDistribution(SceneObject parent, MenuManager menu)
    {
        var column = new Column(parent, "WeightDistributionPanel", "WEIGHT DISTRIBUTION", "Share of the weight on each axle, in percent");
        var (_, slider, split) = column.SliderRow("WeightDistribution", "FRONT : REAR");
        var ends = UiFactory.Rect(column.root, "Ends");
        Column.Place(ends, LineHeight);
        var front = UiFactory.Label(ends.sceneObject, "Front", "MORE FRONT", UiTheme.caption);
        // Each end label takes half of Inner, so the two meet in the middle without overlapping.
        front.rect.Place(UiAnchor.topLeft, Vector2.Zero, new Vector2(Inner * 0.5f, LineHeight));
        var rear = UiFactory.Label(ends.sceneObject, "Rear", "MORE REAR", UiTheme.caption, TextAlign.Right);
        rear.rect.Place(UiAnchor.topRight, Vector2.Zero, new Vector2(Inner * 0.5f, LineHeight));
        // Declared ahead for the RESET lambda, which reads it only when pressed; by then the
        // assignment below Finish has run.
        WeightDistributionManager? manager = null;
        column.Reset(() => manager?.ResetWeightDistr());
        var root = column.Finish();
        manager = root.Add(new WeightDistributionManager { menuManager = menu, WeightDistriSlider = slider, weightDistrValue = split });
        slider.valueChanged += manager.OnChangeWeightDistr;
        return manager;
    }
}
