using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Options;
using Kestrow.Game.Profile;

namespace Kestrow.Content.Cars;

/// <summary>What a driving scene does first: the profile's options, then the player's car at its start.</summary>
public static class PlayerCar
{
    /// <summary>The loading hint goes, and the stored options are loaded and applied to this scene.</summary>
    public static PersistentData Arrive(GameHost host)
    {
        var profile = PersistentObjects.Ensure(host);
        // The graphics option switches this scene's post effect, not the one of the scene before.
        profile.postProcessEffect = host.FindFirst<Engine.Graphics.PostEffect>();
        host.Destroy(profile.hint);
        profile.hint = null;
        if (OptionsManager.Instance is { } options)
        {
            options.LoadOptionsFromPreferences();
            options.UpdateOptions();
        }
        return profile;
    }

    /// <summary>
    /// Builds catalog car <paramref name="carIndex"/> (the profile's selected car when none) at a pose and makes it
    /// the profile's current car. None, with an error naming <paramref name="who"/>, when its body data is missing.
    /// </summary>
    public static (RaceCar car, int index)? Spawn(GameHost host, PersistentData profile, int? carIndex, Vector3 at, Quaternion turn, string who)
    {
        if (profile.vehicles.Length == 0) return null;
        var index = Math.Clamp(carIndex ?? profile.selectedVehicle, 0, profile.vehicles.Length - 1);
        var vehicle = profile.vehicles[index];
        var design = host.resources.Load<CarDesign>(CarDesigns.DesignPath(vehicle.id ?? ""));
        if (design == null)
        {
            host.log.Error($"{who}: no body for car {index} (\"{vehicle.id}\")");
            return null;
        }
        var car = RaceCarBuilder.Build(host, vehicle, design, CarLook.Of(profile, vehicle), at, turn);
        profile.currentVehicle = car.root;
        return (car, index);
    }
}
