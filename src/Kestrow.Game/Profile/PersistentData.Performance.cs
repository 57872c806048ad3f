using System.Globalization;
using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Car;
using Kestrow.Game.Car.Build;
using Kestrow.Game.Catalog;
using Kestrow.Vehicles;

namespace Kestrow.Game.Profile;

// Performance upgrades and tuning put onto the physics of the car in currentVehicle. Every value is computed from
// the car's stock values in its catalog record, so applying the same build twice gives the same car.
public sealed partial class PersistentData
{
    public const float DriftTireSteerAssistance = 0.75f;
    public const float RaceTireSteerAssistance = 1.0f;
    /// <summary>Race tires are wider: factors on the wheel models' x scale, front and rear.</summary>
    public const float RaceTireFrontWidth = 1.05f, RaceTireRearWidth = 1.1f;

    const int DriftTireType = 0, RaceTireType = 1;

    // ---- Upgrades: store the part's share, then apply it ----------------------------------------

    public void ChangeEnginePerformance(int indexPerf, int indexC)
    {
        if (UpgradeTarget<Drivetrain>("selectedEnginePerf: ", indexPerf) is not { } drivetrain) return;
        Build(indexC).engineMultiplier = Share(enginePerformances, indexPerf);
        ApplyEngineTuning(drivetrain, indexC);
    }

    public void ChangeTurboPerformance(int indexPerf, int indexC)
    {
        if (UpgradeTarget<Drivetrain>("selectedTurboPerf: ", indexPerf) is not { } drivetrain) return;
        var build = Build(indexC);
        if (indexPerf == -1 || build.isTurboDisabled) SwitchTurboOff(drivetrain, build);
        else
        {
            build.turboPressureIncrease = Share(turboPerformances, indexPerf);
            drivetrain.turbocharged = true;
            drivetrain.externalTurboPressure = build.turboPressureIncrease;
            drivetrain.actualMaxTurboPressure = drivetrain.maxTurboPressure + build.turboPressureIncrease;
        }
        ApplyEngineTuning(drivetrain, indexC);
    }

    public void ChangeFirmwarePerformance(int indexPerf, int indexC)
    {
        if (UpgradeTarget<Drivetrain>("selectedFirmwarePerf: ", indexPerf) is not { } drivetrain) return;
        Build(indexC).firmwareMultiplier = Share(firmwarePerformances, indexPerf);
        ApplyEngineTuning(drivetrain, indexC);
    }

    public void ChangeAirIntakePerformance(int indexPerf, int indexC)
    {
        if (UpgradeTarget<Drivetrain>("selectedAirIntakePerf: ", indexPerf) is not { } drivetrain) return;
        Build(indexC).airIntakeMultiplier = Share(airIntakePerformances, indexPerf);
        ApplyEngineTuning(drivetrain, indexC);
    }

    public void ChangeExhaustPerformance(int indexPerf, int indexC)
    {
        if (UpgradeTarget<Drivetrain>("selectedExhaustPerf: ", indexPerf) is not { } drivetrain) return;
        Build(indexC).exhaustMultiplier = Share(exhaustPerformances, indexPerf);
        ApplyEngineTuning(drivetrain, indexC);
    }

    public void ChangeWeightRedPerformance(int indexPerf, int indexC)
    {
        if (UpgradeTarget<RigidBody>("selectedWeightRedPerf: ", indexPerf) is not { } body) return;
        Build(indexC).weightRedMultiplier = Share(weightRedPerformances, indexPerf);
        ApplyWeightRedTuning(body, indexC);
    }

    public void ChangeSuspHeightPerformance(int indexPerf, int indexC)
    {
        // The log text is the one the game has always written.
        if (UpgradeTarget<CarDynamics>("selecteSuspHeightPerf: ", indexPerf) is not { } dynamics) return;
        Build(indexC).suspHeightMultiplier = Share(suspHeightPerformances, indexPerf);
        ApplyWheelTuning(dynamics, indexC, TuningMath.Untuned, TuningMath.Untuned, TuningMath.Untuned);
    }

    public void ChangeShiftTimePerformance(int indexPerf, int indexC)
    {
        if (UpgradeTarget<Drivetrain>("selectedShiftTimePerf: ", indexPerf) is not { } drivetrain) return;
        Build(indexC).shiftTimeMultiplier = Share(shiftTimePerformances, indexPerf);
        ApplyShiftTimeTuning(drivetrain, indexC);
    }

    // ---- Apply: physics values from the stock values and the stored shares ---------------------

    public void ApplyEngineTuning(Drivetrain drivetrain, int indexC)
    {
        var build = Build(indexC);
        // A turbo the player switched off stays off, whatever part is fitted or came with the car.
        if (build.isTurboDisabled) SwitchTurboOff(drivetrain, build);
        drivetrain.externalMultiplier = 1 + build.engineMultiplier + build.firmwareMultiplier + build.airIntakeMultiplier + build.exhaustMultiplier;
        drivetrain.actualMultiplier = drivetrain.externalMultiplier * drivetrain.powerMultiplier;
        UpdateEngine(drivetrain, indexC);
    }

    /// <summary>The power and torque the specs panel shows for the car as it now is.</summary>
    public void UpdateEngine(Drivetrain drivetrain, int indexC)
    {
        var car = vehicles[indexC];
        var m = drivetrain.externalMultiplier;
        car.upgradedMaxTorque = TuningMath.Shown(drivetrain.maxTorque, m, drivetrain.turbocharged, drivetrain.actualMaxTurboPressure);
        car.upgradedMaxPower = TuningMath.Shown(drivetrain.maxPower, m, drivetrain.turbocharged, drivetrain.actualMaxTurboPressure);
    }

    public void ApplyWeightRedTuning(RigidBody body, int indexC)
    {
        var car = vehicles[indexC];
        // A car whose stock mass was never recorded keeps the mass it has.
        if (car.originalWeight != 0) body.mass = TuningMath.Reduced(car.originalWeight, Build(indexC).weightRedMultiplier);
    }

    public void ApplyShiftTimeTuning(Drivetrain drivetrain, int indexC)
    {
        var car = vehicles[indexC];
        drivetrain.shiftTime = TuningMath.Reduced(car.originalShiftTime, Build(indexC).shiftTimeMultiplier);
    }

    /// <summary>Suspension height, steering lock and camber; a factor of -1 leaves that setting as it is, but the
    /// suspension travel always follows the suspension-height upgrade.</summary>
    public void ApplyWheelTuning(CarDynamics dynamics, int indexC, float frontCamberFactor, float rearCamberFactor, float steeringAngleFactor)
    {
        var car = vehicles[indexC];
        var (front, rear) = AxlesOf(dynamics);
        var travel = TuningMath.Reduced(car.originalSuspHeight, Build(indexC).suspHeightMultiplier);
        front.suspensionTravel = rear.suspensionTravel = travel;
        if (steeringAngleFactor != TuningMath.Untuned)
            front.maxSteeringAngle = TuningMath.SteeringAngle(car.originalSteeringAngle, steeringAngleFactor);
        if (frontCamberFactor != TuningMath.Untuned)
        {
            front.camber = TuningMath.Camber(car.originalFrontCamber, frontCamberFactor);
            front.suspensionTravel = TuningMath.TravelWithCamber(travel, frontCamberFactor);
        }
        if (rearCamberFactor != TuningMath.Untuned)
        {
            rear.camber = TuningMath.Camber(car.originalRearCamber, rearCamberFactor);
            rear.suspensionTravel = TuningMath.TravelWithCamber(travel, rearCamberFactor);
        }
        dynamics.SetWheelParameters();
    }

    public float RoundTo(float value, int precision) => TuningMath.RoundTo(value, precision);

    /// <summary>Grips of the selected tire type; the drift and race tires also set the steering assistance, the
    /// skid-mark look and the width of the wheel models.</summary>
    public void ApplyTireTuning(CarDynamics dynamics, int indexC, bool updateTireCustomization)
    {
        var car = vehicles[indexC];
        var build = Build(indexC);
        var t = build.selectedTireTypeIndex;
        host.log.Info("selectedTireType: " + t.ToString(CultureInfo.InvariantCulture));
        var type = tireTypes[t];
        var (front, rear) = AxlesOf(dynamics);
        if (dynamics.tireSetSuffix == TireSet.NewSuffix)
        {
            // The tire sets of the new drift handling carry their own stock grip.
            (front.forwardGripFactor, front.sidewaysGripFactor) = (type.frontForwardGrip, type.frontSidewaysGrip);
            (rear.forwardGripFactor, rear.sidewaysGripFactor) = (type.rearForwardGrip, type.rearSidewaysGrip);
        }
        else
        {
            front.forwardGripFactor = car.originalFrontForwardGrip * type.frontForwardGrip;
            front.sidewaysGripFactor = car.originalFrontSidewaysGrip * type.frontSidewaysGrip;
            rear.forwardGripFactor = car.originalRearForwardGrip * type.rearForwardGrip;
            rear.sidewaysGripFactor = car.originalRearSidewaysGrip * type.rearSidewaysGrip;
        }

        if (t is DriftTireType or RaceTireType)
        {
            var drift = t == DriftTireType;
            if (dynamics.activeInputSource is CarController controller)
                controller.steerAssistanceStrength = drift ? DriftTireSteerAssistance : RaceTireSteerAssistance;
            if (dynamics.surfaces.Length > 0)
            {
                var surface = dynamics.surfaces[0];
                SkidMarkMaterial(surface)?.SetTexture(CarShaderProperties.MainTex, drift ? surface.normalTexture : surface.slickTexture);
            }
            var frontScale = car.originalFrontWheelsScale;
            var rearScale = car.originalRearWheelsScale;
            if (!drift)
            {
                frontScale.X *= RaceTireFrontWidth;
                rearScale.X *= RaceTireRearWidth;
            }
            ScaleModels(front, frontScale);
            ScaleModels(rear, rearScale);
        }

        if (updateTireCustomization) ChangeTiresCustomization(build.ownedTires[build.selectedTire].indexTire, indexC);
        dynamics.SetWheelParameters();
    }

    /// <summary>Moves the centre of mass along the car: 0.5 is stock, each 0.1 of factor 0.1 m further back.</summary>
    public void ApplyWeightDistrTuning(CarDynamics dynamics, int indexC, float weightDistrFactor)
    {
        if (weightDistrFactor == TuningMath.Untuned) return;
        var z = vehicles[indexC].originalWeightDistr - (weightDistrFactor - 0.5f);
        dynamics.SetCenterOfMass(new(dynamics.centerOfMassX, dynamics.centerOfMassY, z));
    }

    /// <summary>Gear 0 is the final drive; gear n is forward gear n. A ratio of -1 or 0 is not tuned.</summary>
    public void ApplyGearRatiosTuning(Drivetrain drivetrain, int indexC, int gearNumber, float gearRatio)
    {
        if (gearRatio is TuningMath.Untuned or 0) return;
        if (gearNumber == 0) drivetrain.finalDriveRatio = gearRatio;
        else drivetrain.gearRatios[gearNumber + 1] = gearRatio;
    }

    // ---- Helpers -------------------------------------------------------------------------------

    /// <summary>Logs the selection, then finds the component the upgrade acts on, on the car object itself.</summary>
    T? UpgradeTarget<T>(string logText, int indexPerf) where T : class
    {
        host.log.Info(logText + indexPerf.ToString(CultureInfo.InvariantCulture));
        return currentVehicle.Alive() ? currentVehicle.GetComponent<T>() : null;
    }

    /// <summary>The part's share as a fraction; the stock part (-1) takes nothing.</summary>
    static float Share(PerformancePart[] parts, int indexPerf) => indexPerf == -1 ? 0 : parts[indexPerf].percentage / 100;

    Customizations Build(int indexC) =>
        vehicles[indexC].customizations ?? throw new InvalidOperationException($"car {indexC} has no build");

    static void SwitchTurboOff(Drivetrain drivetrain, Customizations build)
    {
        drivetrain.turbocharged = false;
        build.turboPressureIncrease = 0;
        drivetrain.externalTurboPressure = 0;
        drivetrain.actualMaxTurboPressure = 0;
    }

    static (Axle front, Axle rear) AxlesOf(CarDynamics dynamics)
    {
        var axles = dynamics.axles ?? dynamics.GetComponent<Axles>()
            ?? throw new InvalidOperationException($"{dynamics.sceneObject.name} has no axles");
        return (axles.frontAxle, axles.rearAxle);
    }

    static Material? SkidMarkMaterial(SurfaceRecord surface) =>
        surface.skidmarks.Alive() ? surface.skidmarks.GetComponent<MeshRenderer>()?.material : null;

    static void ScaleModels(Axle axle, Vector3 scale)
    {
        foreach (var w in axle.wheels)
            if (w.model.Alive()) w.model.localScale = scale;
    }
}
