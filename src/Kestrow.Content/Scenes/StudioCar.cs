using System.Numerics;
using Kestrow.Content.Cars;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Scenes;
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
        var build = vehicle.customizations;
        var paint = new Vector4(0.7f, 0.7f, 0.72f, 1);
        var rimIndex = 0;
        var rimColor = new Vector4(0.75f, 0.75f, 0.78f, 1);
        if (build != null)
        {
            if (At(build.ownedBodyColors, build.selectedBodyColor) is { } owned && At(profile.bodyColors, owned.indexBodyColor) is { sbodyColor: { } c })
                paint = c.GetColor();
            if (At(build.ownedRims, build.selectedRim) is { } rim)
            {
                rimIndex = rim.indexRim;
                if (At(profile.rims, rim.indexRim) is { } catalogRim && At(profile.rimColors, catalogRim.indexColor) is { sdiffuseColor: { } rc })
                    rimColor = rc.GetColor();
            }
        }
        var model = CarModel.Create(design, RimDesign.ForIndex(rimIndex));
        shown = CarVisual.Build(host, model, paint, rimColor, parent: sceneObject);
        shown.root.localPosition = new Vector3(0, Studio.TurntableHeight, 0);
        shown.root.localRotation = Angles.AngleAxis(yawDegrees, Vector3.UnitY);
    }

    static T? At<T>(T?[]? items, int i) where T : class => items != null && i >= 0 && i < items.Length ? items[i] : null;
}
