/*
 * Builds the camber panel, with a front and a rear slider, and the steering angle panel, with one.
 * Both methods keep the same order: slider rows, RESET, Finish, the manager on the hidden root,
 * and last the slider events, whose handlers need that manager.
 */
using Kestrow.Engine.Scenes;
using Kestrow.Game.Garage;
using Kestrow.Game.Garage.Tuning;

namespace Kestrow.Content.Garage;

public static partial class TuningPanels
{
    public static CamberPanelManager BuildCamber(SceneObject parent, MenuManager menu)
    {
        var column = new Column(parent, "CamberPanel", "CAMBER", "Wheel lean in degrees; the middle is stock");
        // SliderRow makes each slider run from 0 to 1 and start at 0.5, so with a KeyStep of 0.02
        // either end is 25 key presses from the middle.
        var (_, front, frontAngle) = column.SliderRow("FrontCamber", "FRONT", "°");
        var (_, rear, rearAngle) = column.SliderRow("RearCamber", "REAR", "°");
        CamberPanelManager? manager = null;
        column.Reset(() => manager?.ResetCamber());
        var root = column.Finish();
        manager = root.Add(new CamberPanelManager
        {
            menuManager = menu,
            frontCamber = front,
            frontCamberAngle = frontAngle,
            rearCamber = rear,
            rearCamberAngle = rearAngle,
        });
        front.valueChanged += manager.OnChangeFrontCamber;
        rear.valueChanged += manager.OnChangeRearCamber;
        return manager;
    }

    public static SteerigAngleManager BuildSteeringAngle(SceneObject parent, MenuManager menu)
    {
        var column = new Column(parent, "SteeringAnglePanel", "STEERING ANGLE", "Front wheel lock in degrees; the middle is stock");
        var (_, slider, angle) = column.SliderRow("SteeringAngle", "LOCK", "°");
        SteerigAngleManager? manager = null;
        // The row must exist before Finish takes the column's height, so the callback looks the
        // manager up when pressed.
        column.Reset(() => manager?.ResetSteeringAngle());
        var root = column.Finish();
        manager = root.Add(new SteerigAngleManager { menuManager = menu, steeringAngleSlider = slider, steeringAngleValue = angle });
        slider.valueChanged += manager.OnChangeSteeringAngle;
        return manager;
    }
}
