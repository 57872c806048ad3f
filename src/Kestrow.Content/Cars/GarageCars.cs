/*
 * Registers a garage template for each catalog car with a path; its callback looks up the
 * profile's record and the design only when it runs, then has RaceCarBuilder fill the root.
 */
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Catalog;
using Kestrow.Game.Garage;
using Kestrow.Game.Profile;

namespace Kestrow.Content.Cars;

/// <summary>Each catalog car's garage template, at its race template's path followed by "_Garage".</summary>
public static class GarageCars
{
    public static void Register(ResourceTable resources, GameCatalog catalog)
    {
        for (var i = 0; i < catalog.vehicles.Length; i++)
        {
            // Closures share a for loop's variable, so without this copy a later callback would
            // see the final i, vehicles.Length.
            var index = i;
            var path = catalog.vehicles[i].templatePath;
            // Cars sharing a path get one entry, built for the lowest index.
            if (string.IsNullOrEmpty(path) || resources.Has(path + MenuManager.GarageSuffix)) continue;
            resources.Add(path + MenuManager.GarageSuffix, () => new Template("Garage Car", root => Build(resources, root, index)), keepLoaded: true);
        }
    }

    static void Build(ResourceTable resources, SceneObject root, int index)
    {
        // The profile's own record of the car: the garage writes its stock values there.
        var profile = PersistentData.Instance;
        // The index comes from the catalog, so both vehicle lists must keep the same order; a
        // shorter profile leaves the root unfilled.
        if (profile == null || index >= profile.vehicles.Length) return;
        var vehicle = profile.vehicles[index];
        var design = resources.Load<CarDesign>(CarDesigns.DesignPath(vehicle.id ?? ""));
        if (design == null)
        {
            root.host.log.Error($"Garage: no body for car {index} (\"{vehicle.id}\")");
            return;
        }
        RaceCarBuilder.BuildGarageCar(root.host, root, vehicle, design, CarLook.Of(profile, vehicle));
    }
}
