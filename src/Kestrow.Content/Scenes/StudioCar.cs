using System.Numerics;
using Kestrow.Content.Cars;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Car.Build;
using Kestrow.Engine.Graphics;
using Kestrow.Game.Profile;

namespace Kestrow.Content.Scenes;

/// <summary>Stands the player's chosen car on the turntable, in its chosen paint and rims.</summary>
public sealed class StudioCar : Component
{
    /// <summary>The car's heading on the turntable, degrees: its nose turned towards the camera.</summary>
    public float yawDegrees = 180;

    public CarVisual? shown { get; private set; }

    protected override void OnFirstFrame()
    {
        var profile = PersistentData.Instance;
        if (profile == null || profile.vehicles.Length == 0) return;
        var index = Math.Clamp(profile.selectedVehicle, 0, profile.vehicles.Length - 1);
        var vehicle = profile.vehicles[index];
        var design = host.resources.Load<CarDesign>(CarDesigns.DesignPath(vehicle.id ?? ""));
        if (design == null)
        {
            host.log.Warning($"StudioCar: no body for car {index} (\"{vehicle.id}\")");
            return;
        }
        var look = CarLook.Of(profile, vehicle);
        var model = CarModel.Create(design, RimDesign.ForIndex(look.rimIndex));
        shown = CarVisual.Build(host, model, look.paint, look.rimColor, parent: sceneObject);
        shown.root.localPosition = new Vector3(0, Studio.TurntableHeight, 0);
        shown.root.localRotation = Angles.AngleAxis(yawDegrees, Vector3.UnitY);
        // The shared rim and tire materials, so that the saved rim colour and tire look show on this car too.
        if (look.rimIndex >= 0 && look.rimIndex < profile.rims.Length
            && host.resources.Load<Material>(profile.rims[look.rimIndex].rimMaterialPath) is { } rim
            && host.resources.Load<Material>(profile.rims[look.rimIndex].tireMaterialPath) is { } tire)
            shown.FitWheelMaterials(rim, tire);
        profile.currentVehicle = shown.root;
        if (vehicle.customizations != null) StartSequence(ApplyBuild(profile, index));
    }

    /// <summary>The saved look goes on a frame after the car is built, as on a race car.</summary>
    IEnumerator<Wait?> ApplyBuild(PersistentData profile, int index)
    {
        yield return null;
        if (shown != null && shown.root.Alive()) SavedBuild.Apply(profile, index);
    }
}
