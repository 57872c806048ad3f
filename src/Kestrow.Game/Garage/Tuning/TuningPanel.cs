using Kestrow.Engine.Scenes;
using Kestrow.Game.Car.Build;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;
using Kestrow.Vehicles;

namespace Kestrow.Game.Garage.Tuning;

/// <summary>
/// What the garage's tuning panels share. A panel keeps nothing of its own between showings: each time it is shown
/// it reads the selected car's saved tuning back onto its controls. Moving a slider runs its bound handler, which
/// stores the value in the car's build, puts it on the garage car at once and marks the selection changed.
/// </summary>
public abstract class TuningPanel : Component
{
    /// <summary>The menu's controller: its drivetrain and car dynamics are the garage car's.</summary>
    public required MenuManager menuManager;

    protected static PersistentData profile => PersistentData.Instance!;
    protected static int indexC => profile.selectedVehicle;
    protected static Vehicle car => profile.vehicles[indexC];
    protected static Customizations build => car.customizations!;
    protected Drivetrain? drivetrain => menuManager.drivetrain;
    protected CarDynamics? carDynamics => menuManager.carDynamics;

    /// <summary>A garage car stands, and the selected car has a build to tune.</summary>
    protected bool ready =>
        PersistentData.Instance is { } p && p.selectedVehicle >= 0 && p.selectedVehicle < p.vehicles.Length
        && p.vehicles[p.selectedVehicle].customizations != null && drivetrain.Alive() && carDynamics.Alive();

    protected override void OnEnable()
    {
        if (ready) Load();
    }

    /// <summary>The saved values onto the controls; the sliders' handlers run for those that move.</summary>
    protected abstract void Load();

    /// <summary>Slider position of a 0-to-1 tuning factor: one never tuned (-1) stands in the middle, the stock setting.</summary>
    protected static float Position(float factor) => factor == TuningMath.Untuned ? 0.5f : factor;
}
