using Kestrow.Content.Cars;
using Kestrow.Engine.Input;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Car.Build;
using Kestrow.Game.Profile;

namespace Kestrow.Content.Tracks.Practice;

/// <summary>The practice lot as a scene to drive in: the lot, and the player's car at its spawn.</summary>
public static class PracticeLotScene
{
    /// <summary>Builds the scene with car <paramref name="car"/> of the catalog, or the profile's selected car.</summary>
    public static void Build(GameHost host, int? car = null)
    {
        var lot = PracticeLot.Build(host);
        var manager = host.CreateObject("PracticeLotManager");
        manager.Add(new Game.Adverts.RatePromptHandler());
        manager.Add(new PracticeLotManager { lot = lot, carIndex = car });
    }
}

/// <summary>A free session on the practice lot: the selected car on the spawn with its saved build and the
/// driving options, the loading hint cleared, and back to the menu on Escape.</summary>
public sealed class PracticeLotManager : Component
{
    public required PracticeLot lot;
    /// <summary>The catalog car to drive; none drives the profile's selected car.</summary>
    public int? carIndex;

    /// <summary>The player's car once it stands on the spawn; none when its body data is missing.</summary>
    public RaceCar? car { get; private set; }

    protected override void OnFirstFrame()
    {
        var profile = PlayerCar.Arrive(host);
        if (profile.advertsOn) profile.HideBanner();
        var spawn = lot.spawn;
        if (PlayerCar.Spawn(host, profile, carIndex, spawn.position, spawn.rotation, nameof(PracticeLotManager)) is not { } spawned) return;
        var (made, index) = spawned;
        car = made;
        StartSequence(ApplyBuild(profile, index));
    }

    /// <summary>The build goes on a frame after the car is built, once its dynamics have taken their wheels.</summary>
    IEnumerator<Wait?> ApplyBuild(PersistentData profile, int index)
    {
        yield return null;
        if (car == null || !car.root.Alive()) yield break;
        if (profile.vehicles[index].customizations != null) SavedBuild.Apply(profile, index);
        DrivingOptions.Apply(profile, index, car.controller, car.arcader, car.dynamics, car.drivetrain);
    }

    protected override void OnFrame(float dt)
    {
        if (host.input.Pressed(Key.Escape)) host.LoadScene(GameContent.MenuScene);
    }
}
