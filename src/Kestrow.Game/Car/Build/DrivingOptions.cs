using Kestrow.Game.Profile;
using Kestrow.Vehicles;

namespace Kestrow.Game.Car.Build;

/// <summary>
/// The driving options of the profile put onto a race car: difficulty, the assist mode with its tire sets,
/// steering sensitivity, tilt, steering assistance, automatic throttle and the gearbox. A race applies them on its
/// start and again whenever the options change; the training ground once the car stands.
/// </summary>
public static class DrivingOptions
{
    public static void Apply(PersistentData options, int indexC, CarController controller, Arcader arcader, CarDynamics dynamics, Drivetrain drivetrain)
    {
        var s = options.steerSensivity;
        var d = options.difficulty;
        arcader.overallStrength = (1 - d) * 2;
        arcader.newDriftHelper = options.newDriftHelper;
        dynamics.tireSetSuffix = options.newDriftHelper ? TireSet.NewSuffix : "";
        controller.steerInputLinearity = options.newDriftHelper ? 0.5f : 0.25f;
        dynamics.SetTireType();
        // A car that is not the player's has no build to tune, and keeps its stock grip.
        if (options.vehicles[indexC].customizations != null) options.ApplyTireTuning(dynamics, indexC, updateTireCustomization: false);
        controller.newDriftHelper = arcader.newDriftHelper;
        // Without a sensor the arrows steer, whatever the option says, and keys take the button path.
        controller.steerTilt = options.steerTilt && controller is MobileCarController { tiltSensorPresent: true };
        controller.buttonSensitivity = (s < 0.5f ? s + 0.5f : s * 2) * 250;
        controller.newAssistanceStrenght = (1 - d) * 2;
        controller.steerInputMultiplier = (s + 0.5f) * 4;
        controller.steerTime = AtLeastAMillisecond((1 - s) * 0.5f);
        controller.steerReleaseTime = AtLeastAMillisecond((1 - s) * 0.25f);
        controller.steerAssistance = options.steerAssist;
        controller.autoThrottle = options.autoThrottle;
        if (!options.autoThrottle) controller.externalThrottleInput = 0;
        else if (!options.throttleSlider) controller.externalThrottleInput = 1;
        // A handbrake pull in progress keeps the gearbox manual; it takes the option when the pull ends.
        arcader.automaticGearbox = !options.transmissionManual;
        if (!arcader.automaticStateChanged) drivetrain.automatic = !options.transmissionManual;
        controller.autoReverse = !options.transmissionManual;
    }

    static float AtLeastAMillisecond(float seconds) => seconds == 0 ? 0.001f : seconds;
}
