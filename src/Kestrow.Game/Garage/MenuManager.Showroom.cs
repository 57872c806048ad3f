using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Options;
using Kestrow.Game.Profile;
using Kestrow.Vehicles;

namespace Kestrow.Game.Garage;

/// <summary>The showroom: one catalog car on the turntable, stepped through with the arrows, turned to the heading
/// the camera's location asks for and then slowly round.</summary>
public sealed partial class MenuManager
{
    /// <summary>Whether the garage can show a catalog car; every car when unset.</summary>
    public Func<int, bool>? canShowCar;

    /// <summary>What a car's garage template is called: its race template's path and this.</summary>
    public const string GarageSuffix = "_Garage";

    /// <summary>Shows car <see cref="indexC"/>, spawning it when it is not the one on the turntable.</summary>
    public void LoadCar()
    {
        host.log.Info("Selected Vehicle " + indexC);
        if (profile.vehicles.Length == 0) return;
        if (previousIndexC != indexC)
        {
            ResetShoppingLists();
            ResetDecals();
            previousIndexC = indexC;
            if (profile.currentVehicle.Alive()) host.Destroy(profile.currentVehicle);
            profile.currentVehicle = null;
            var spawned = host.Instantiate(car.templatePath + GarageSuffix, garage);
            if (spawned != null)
            {
                spawned.SetPositionAndRotation(spawnPosition!.position, spawnPosition.rotation);
                profile.currentVehicle = spawned;
                carDynamics = spawned.GetComponent<CarDynamics>();
                drivetrain = spawned.GetComponent<Drivetrain>();
                rigidbody = spawned.GetComponent<RigidBody>();
                if (!profile.reflections) OptionsManager.Instance?.UpdateCarVisual();
                LoadOriginalValues();
                UpdateCar(true);
                if (carSpecsManager != null)
                {
                    carSpecsManager.drivetrain = drivetrain;
                    carSpecsManager.UpdateCarSpecsPanel(indexC);
                }
                spawned.SetActive(true);
            }
        }
        if (itemName != null) itemName.text = car.name;
    }

    /// <summary>Ownership, lock, price and buttons for <see cref="indexC"/>, then the car itself.</summary>
    public void ChangeCar()
    {
        isItemOwned = car.customizations?.owned == true || profile.testMode;
        CameraTo(0);
        if (isItemOwned) profile.selectedVehicle = indexC;
        else carPrice?.SetNumber(car.cost, group: true);
        carLocker?.SetActive(!isItemOwned);
        carPrice?.sceneObject.parent?.SetActive(!isItemOwned);
        buttonTuning?.SetActive(isItemOwned);
        buttonCustomization?.SetActive(isItemOwned);
        menuButtonsPanel?.SetActive(isItemOwned);
        LoadCar();
    }

    public void OnLeftClick() => StepCarousel(-1, "OnLeftClick");
    public void OnRightClick() => StepCarousel(1, "OnRightClick");

    void StepCarousel(int step, string what)
    {
        host.log.Info(what);
        if (mode != SelectMode.carSelection || profile.vehicles.Length == 0) return;
        var count = Math.Min(profile.vehicles.Length, profile.vehiclesFree.Length);
        if (count == 0) return;
        // Cars the garage cannot show yet are stepped over; the first one always can.
        for (var tries = 0; tries < count; tries++)
        {
            indexCInternal = ((indexCInternal + step) % count + count) % count;
            if (canShowCar == null || canShowCar(profile.vehiclesFree[indexCInternal])) break;
        }
        profile.indexCInternal = indexCInternal;
        indexC = profile.vehiclesFree[indexCInternal];
        ChangeCar();
        DropCar();
    }

    /// <summary>Lets the car fall the last few centimetres onto the turntable under physics.</summary>
    public void DropCar()
    {
        if (!rigidbody.Alive() || profile.currentVehicle == null) return;
        rigidbody!.isKinematic = false;
        profile.currentVehicle.position = spawnPosition!.position + spawnPosition.up * 0.1f;
    }

    /// <summary>Makes the shown car the selected one and stores the choice; <paramref name="forceUpdate"/> stores
    /// it even when it already is.</summary>
    public void SelectCar(bool forceUpdate)
    {
        var preferences = profile.storage!.preferences;
        // The stored choice is what counts: the carousel has already set the selection in memory.
        if (preferences.GetInt(PreferenceKeys.selectedVehicle) == indexC && profile.selectedVehicle == indexC && !forceUpdate) return;
        profile.selectedVehicle = indexC;
        preferences.SetInt(PreferenceKeys.selectedVehicle, profile.selectedVehicle);
        preferences.SetInt(PreferenceKeys.indexCInternal, indexCInternal);
        if (profile.cloudVariables!.selectedVehicle.Number != indexC) profile.SaveLocalDataToCloud(-1, -1, -1, false);
        else preferences.Save();
    }

    /// <summary>Shows the selected car again, with its lock, price and buttons.</summary>
    public void RevertCar()
    {
        indexC = profile.selectedVehicle;
        for (var i = 0; i < profile.vehicles.Length && i < profile.vehiclesFree.Length; i++)
        {
            if (profile.vehiclesFree[i] != indexC) continue;
            indexCInternal = profile.indexCInternal = i;
            break;
        }
        ChangeCar();
    }

    public void OnRotatePress()
    {
        if (ActiveCameraLocation() is not { isDraggingEnabled: true }) return;
        rotateButtonPressed = true;
        pitchCamera!.pressed = true;
    }

    public void OnRotateRelease()
    {
        rotateButtonPressed = false;
        if (pitchCamera != null) pitchCamera.pressed = false;
    }

    CameraLocation? ActiveCameraLocation() =>
        pitchCamera is { } camera && camera.activeLocation >= 0 && camera.activeLocation < camera.cameraLocations.Count
            ? camera.cameraLocations[camera.activeLocation] : null;

    /// <summary>The turntable: the car turns to the location's heading, then slowly round from there.</summary>
    protected override void OnLateFrame(float dt)
    {
        var location = ActiveCameraLocation();
        var shown = profile.currentVehicle;
        if (location == null || !shown.Alive()) return;
        if (!(rotateButtonPressed && location.carHasReachedPosition) && (location.attractorAroundY || !location.carHasReachedPosition))
        {
            var target = Angles.AngleAxis(location.carEulerAngleY, Vector3.UnitY);
            shown!.rotation = Quaternion.Slerp(shown.rotation, target, Math.Clamp(dt * 5, 0, 1));
            FollowCarYaw(shown);
            if (Angles.Angle(shown.rotation, target) < 0.5f)
            {
                location.carHasReachedPosition = true;
                originalEulerAngleY = shown.eulerAngles.Y;
            }
        }
        if (!location.carHasReachedPosition) return;
        rotateSpeed = location.stopCarRotation ? 0 : rotateSpeed - dt * rotateFactor;
        var euler = shown!.eulerAngles;
        shown.eulerAngles = new Vector3(euler.X, originalEulerAngleY + rotateSpeed, euler.Z);
        FollowCarYaw(shown);
    }

    void FollowCarYaw(SceneObject shown)
    {
        var yaw = Angles.AngleAxis(shown.eulerAngles.Y, Vector3.UnitY);
        spawnPosition!.rotation = yaw;
        if (rotatingPlatform != null) rotatingPlatform.rotation = yaw;
    }
}
