using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Vehicles;

namespace Kestrow.Game.Race.Scene;

/// <summary>
/// Releases traffic: a trigger volume that, while nothing stands in it, sends off a car from its templates every
/// 60 / <see cref="SpawnsPerMinute"/> seconds, spread by <see cref="spawnVariation"/>, already rolling in a high gear.
/// </summary>
public sealed class SpawnPoint : Component, ITriggerListener
{
    float spawnsPerMinute = 60;
    /// <summary>Cars a minute; a negative rate is stored as 0, which stops the releases.</summary>
    public float SpawnsPerMinute
    {
        get => spawnsPerMinute;
        set
        {
            if (value != spawnsPerMinute) spawnsPerMinute = Math.Max(0, value);
        }
    }

    /// <summary>Random spread of the interval, 0 to 1 of it.</summary>
    public float spawnVariation;
    /// <summary>Speed a released car starts at, km/h.</summary>
    public int initialSpeed = 100;
    public List<Template> carTemplates = [];
    public bool vehicleInsideTrigger;
    /// <summary>Seconds since the last release.</summary>
    public float timer;
    /// <summary>Where released cars are put; none leaves them at the top of the scene.</summary>
    public SceneObject? SpawnedcarsContainer;
    /// <summary>Draws the interval's spread and the template; the scene may seed its own.</summary>
    public Random random = new(7);

    /// <summary>The gear a released car is asked for: its index in the car's gear-ratio table.</summary>
    const int ReleaseGear = 6;

    protected override void OnEnable()
    {
        if (carTemplates.Count == 0) host.log.Warning($"SpawnPoint: {sceneObject.name} has no templates to release");
    }

    protected override void OnFrame(float dt)
    {
        if (vehicleInsideTrigger) DropGone();
        if (spawnsPerMinute <= 0 || vehicleInsideTrigger || carTemplates.Count == 0) return;
        var r = (float)(random.NextDouble() * 2 - 1);
        if (timer < 60 / spawnsPerMinute * (1 + r * Math.Clamp(spawnVariation, 0, 1)))
        {
            timer += dt;
            return;
        }
        timer = 0;
        Release();
    }

    /// <summary>One car from a template chosen at random, at the spawn point, already moving along it.</summary>
    public SceneObject Release()
    {
        var car = host.Instantiate(carTemplates[random.Next(carTemplates.Count)], SpawnedcarsContainer);
        car.SetPositionAndRotation(sceneObject.position, sceneObject.rotation);
        car.GetComponent<Drivetrain>()?.Shift(ReleaseGear);
        if (car.GetComponent<RigidBody>() is { } body) body.velocity = sceneObject.forward * (initialSpeed / 3.6f);
        return car;
    }

    // Any collider in the trigger holds the releases back; the last one out lets them go on. A collider taken
    // away inside the trigger (a wreck cleared off the road) never leaves it, so the gone ones are dropped.
    readonly List<Collider?> inside = [];

    public void OnTriggerEnter(Collider trigger, Collider other)
    {
        if (!inside.Contains(other)) inside.Add(other);
        vehicleInsideTrigger = true;
    }

    public void OnTriggerExit(Collider trigger, Collider other)
    {
        inside.Remove(other);
        vehicleInsideTrigger = inside.Count > 0;
    }

    void DropGone()
    {
        if (inside.RemoveAll(static c => c != null && (!c.sceneObject.Alive() || !c.isActiveAndEnabled)) > 0) vehicleInsideTrigger = inside.Count > 0;
    }
}

/// <summary>Takes traffic off the road: whatever drives into its trigger goes, with the object above its collider.</summary>
public sealed class DestroyPoint : Component, ITriggerListener
{
    public void OnTriggerEnter(Collider trigger, Collider other)
    {
        if (other.sceneObject.parent is { } car) host.Destroy(car);
    }
}

/// <summary>Objects that show only while something is inside its trigger, such as lights over a stretch of road.</summary>
public sealed class OnTriggerDisable : Component, ITriggerListener
{
    /// <summary>The objects shown and hidden; empty takes every active object under this one.</summary>
    public List<SceneObject> transforms = [];
    /// <summary>The layer of the interface's own colliders, which never count.</summary>
    public int ignoredLayer = -1;

    protected override void OnFirstFrame()
    {
        if (transforms.Count == 0) Collect(sceneObject);
        Show(false);
    }

    void Collect(SceneObject at)
    {
        foreach (var child in at.children)
        {
            if (!child.activeSelfFlag) continue;
            transforms.Add(child);
            Collect(child);
        }
    }

    void Show(bool on)
    {
        foreach (var t in transforms)
            if (t.Alive()) t.SetActive(on);
    }

    public void OnTriggerEnter(Collider trigger, Collider other)
    {
        if (other.sceneObject.layer != ignoredLayer) Show(true);
    }

    public void OnTriggerExit(Collider trigger, Collider other)
    {
        if (other.sceneObject.layer != ignoredLayer) Show(false);
    }
}

/// <summary>Sends one named message on its first frame, to an object or to its whole hierarchy.</summary>
public sealed class OnStartSendMessage : Component
{
    public SceneObject? target;
    public string functionName = "";
    public bool includeChildren;

    protected override void OnFirstFrame()
    {
        if (functionName.Length == 0) return;
        target ??= sceneObject;
        if (includeChildren) Send(target);
        else target.SendMessage(functionName, sceneObject);
    }

    void Send(SceneObject at)
    {
        at.SendMessage(functionName, sceneObject);
        foreach (var child in at.children.ToArray()) Send(child);
    }
}
