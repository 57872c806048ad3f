using Kestrow.Engine.Audio;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Car;
using Kestrow.Vehicles;

namespace Kestrow.Game.Race.Replay;

// The replay of the finished race: the player's own car, no longer simulated, takes the recorded pose, wheels,
// revs and slides, so its sound, smoke and marks come back as they were. The scrub slider moves it through the race.
public sealed partial class ReplayManager
{
    /// <summary>The physics time of the state in which the ghost's lap started; none for a playback started
    /// otherwise, which runs on frame time.</summary>
    public double? lapStartTime;
    /// <summary>The scrub slider is held: the playback follows its value.</summary>
    public bool isReplaySliderPressed;
    /// <summary>The replay panel's scrub slider; none in a race without one.</summary>
    public Engine.Ui.Slider? replaySlider;

    /// <summary>The player's car as the playback object: physics and drift scoring off, its wheels posed from the
    /// record.</summary>
    public void InitReplay()
    {
        isGhostMode = false;
        InitReplayCar();
        if (replayCar == null) return;
        if (carDynamics != null) carDynamics.replayMode = true;
        if (drivetrain != null) drivetrain.replayMode = true;
        replayCar.SetActive(true);
        playbackTransform = replayCar;
        foreach (var w in wheels) w.replayMode = true;
        MakeWheelLists(playbackSnapShot);
        MakeWheelLists(recordSnapShot);
        // What drives, scores and rescues the car has no business in a replay; the options panel finds them gone.
        foreach (var c in (Component?[])[replayCar.GetComponent<Arcader>(), replayCar.GetComponent<AerodynamicResistance>(),
                     replayCar.GetComponent<PointsManager>(), replayCar.GetComponent<UpsideDownChecker>(),
                     replayCar.GetComponent<WrongDirectionChecker>()])
            if (c != null) host.Destroy(c);
        playbackSnapShot.startPlaybackShift = 0;
    }

    /// <summary>Takes the replay panel's scrub slider: held, it moves the replay; a key that steps it jumps there.</summary>
    public void UseSlider(Engine.Ui.Slider slider)
    {
        replaySlider = slider;
        slider.valueChanged += _ =>
        {
            if (!isReplaySliderPressed && !isGhostMode) playbackTimer = slider.normalized * playbackSnapShot.playbackTime;
        };
    }

    /// <summary>The slider's press and release, as the pointer goes down on it and comes up.</summary>
    void WatchSlider()
    {
        if (replaySlider == null || replaySlider.held == isReplaySliderPressed) return;
        if (replaySlider.held) OnReplaySliderPress();
        else OnReplaySliderRelease();
    }

    public void OnReplaySliderPress()
    {
        isReplaySliderPressed = true;
        if (carDynamics != null) carDynamics.stopWheelRotation = true;
    }

    public void OnReplaySliderRelease()
    {
        isReplaySliderPressed = false;
        if (carDynamics != null) carDynamics.stopWheelRotation = false;
    }

    /// <summary>A paused or scrubbed replay holds the wheels and the sound; a running one lets them go. A ghost
    /// leaves both to the race: it must not wake the sound of a paused race.</summary>
    void HoldOrRun(float dt)
    {
        if (isGhostMode)
        {
            if (isPaused) return;
            // Set off by a lap start, the ghost keeps the physics clock as the car is drawn by it, between its last
            // two steps; on frame time it would run up to a step off the car, 0.6 m at 100 km/h.
            if (lapStartTime is { } start)
            {
                var t = host.time;
                playbackTimer = (float)(t.fixedTime - GameTime.fixedDeltaTime * (1 - t.interpolation) - start);
            }
            else playbackTimer += dt;
            return;
        }
        var held = isReplaySliderPressed || isPaused;
        if (carDynamics != null) carDynamics.stopWheelRotation = held;
        if (host.GetSystem<AudioSystem>() is { } audio) audio.listenerPaused = held;
        if (isReplaySliderPressed && replaySlider != null) playbackTimer = replaySlider.normalized * playbackSnapShot.playbackTime;
        else if (!held) playbackTimer += dt;
    }

    /// <summary>Where the playback stands, 0 to 1 of the record, for the scrub slider.</summary>
    float Progress
    {
        get
        {
            var s = playbackSnapShot;
            var whole = s.playbackTime + s.startPlaybackShift;
            return whole > 0 ? Math.Clamp((playbackTimer + s.startPlaybackShift) / whole, 0, 1) : 0;
        }
    }

    /// <summary>The car's own wheels and drivetrain take sample <paramref name="i"/>, eased toward the next by
    /// <paramref name="f"/>: slides, surfaces and revs, for the sound, the smoke and the marks.</summary>
    void PoseCar(int i, int next, float f)
    {
        var s = playbackSnapShot;
        var all = wheels;
        var lists = s.wheelValues ?? [];
        for (var w = 0; w < all.Length && w < lists.Length; w++)
        {
            var wheel = all[w];
            var (a, b) = (lists[w][i], lists[w][next]);
            wheel.compression = Lerp(a.compression, b.compression, f);
            wheel.angularVelocity = Lerp(a.angularVelocity, b.angularVelocity, f);
            wheel.steering = Lerp(a.steering, b.steering, f);
            wheel.dynamicCamber = Lerp(a.dynamicCamber, b.dynamicCamber, f);
            // A file of the older format has no squeal; this race's own record has all three.
            wheel.squeal = isNewVersion || a.squeal > 0 || b.squeal > 0 ? Lerp(a.squeal, b.squeal, f) : 0;
            wheel.slipVelo = Lerp(a.slipVelo, b.slipVelo, f);
            wheel.slipVeloSmoke = Lerp(a.slipVeloSmoke, b.slipVeloSmoke, f);
            wheel.wheelVelo = System.Numerics.Vector3.Lerp(Velocity(a), Velocity(b), f);
            if (carDynamics is { surfaces.Length: > 0 } d) wheel.SetSurfaceMaterial(d.surfaces[Math.Clamp(a.materialIndex, 0, d.surfaces.Length - 1)]);
            wheel.onGround = wheel.compression > 0;
            wheel.groundNormal = wheel.sceneObject.up;
            if (wheel.model != null) wheel.hitDown = wheel.model.position - wheel.groundNormal * wheel.radius;
        }
        var (ca, cb) = (s.carValues[i], s.carValues[next]);
        if (drivetrain != null)
        {
            drivetrain.rpm = Lerp(ca.rpm, cb.rpm, f);
            drivetrain.throttle = Lerp(ca.throttle, cb.throttle, f);
            drivetrain.currentTurboPressure = Lerp(ca.currentTurboPressure, cb.currentTurboPressure, f);
            drivetrain.blowOff = Lerp(ca.blowOff, cb.blowOff, f);
            drivetrain.gear = ca.gear;
        }
        if (inputSource is Car.CarController controller) controller.brake = ca.brake;
        if (rigidbody != null)
        {
            rigidbody.velocity = GetCubicHermiteSpline(i, f, 2);
            rigidbody.angularVelocity = GetCubicHermiteSpline(i, f, 3);
        }
    }

    static float Lerp(float a, float b, float f) => a + (b - a) * f;

    static System.Numerics.Vector3 Velocity(WheelValue v) => v.wheelVelo is { } velocity ? (System.Numerics.Vector3)velocity : default;
}
