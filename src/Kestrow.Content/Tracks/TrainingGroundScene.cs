using Kestrow.Content.Cars;
using Kestrow.Engine.Input;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Car.Build;
using Kestrow.Game.Profile;

namespace Kestrow.Content.Tracks;

/// <summary>The training ground as a scene to drive in: the ground, and the player's car at its main spawn.</summary>
public static class TrainingGroundScene
{
    /// <summary>Builds the scene with car <paramref name="car"/> of the catalog, or the profile's selected car.</summary>
    public static void Build(GameHost host, int? car = null)
    {
        var ground = TrainingGround.Build(host);
        var manager = host.CreateObject("TrainingGroundManager");
        manager.Add(new Game.Adverts.RatePromptHandler());
        manager.Add(new TrainingGroundManager { ground = ground, carIndex = car });
    }
}

/// <summary>
/// Runs a free session on the training ground: puts the selected car on the spawn, clears the loading hint, and
/// goes back to the menu on Escape.
/// </summary>
public sealed class TrainingGroundManager : Component
{
    public required TrainingGround ground;
    /// <summary>The catalog car to drive; none drives the profile's selected car.</summary>
    public int? carIndex;

    /// <summary>The player's car once it stands on the spawn; none when its body data is missing.</summary>
    public RaceCar? car { get; private set; }

    protected override void OnFirstFrame()
    {
        var profile = PlayerCar.Arrive(host);
        if (profile.advertsOn) profile.HideBanner();
        var spawn = Array.Find(ground.spawns, s => s.name == TrainingGroundLayout.MainSpawn) ?? ground.spawns[0];
        if (PlayerCar.Spawn(host, profile, carIndex, spawn.position, spawn.rotation, nameof(TrainingGroundManager)) is not { } spawned) return;
        var (made, index) = spawned;
        car = made;
        StartSequence(ApplyBuild(profile, index));
    }

    /// <summary>The saved paint, rims, tires, upgrades and tuning, then the driving options, go on a frame after
    /// the car is built, once its dynamics have taken their wheels.</summary>
    IEnumerator<Wait?> ApplyBuild(PersistentData profile, int index)
    {
        yield return null;
        if (car == null || !car.root.Alive()) yield break;
        if (profile.vehicles[index].customizations != null) SavedBuild.Apply(profile, index);
        ApplyOptions(profile, index);
    }

    /// <summary>Puts the profile's driving options onto the car; again after an option changes.</summary>
    public void ApplyOptions(PersistentData profile, int index)
    {
        if (car != null) DrivingOptions.Apply(profile, index, car.controller, car.arcader, car.dynamics, car.drivetrain);
    }

    protected override void OnFrame(float dt)
    {
        if (host.input.Pressed(Key.Escape)) host.LoadScene(GameContent.MenuScene);
    }
}
