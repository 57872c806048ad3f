using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Car.Effects;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;
using Kestrow.Vehicles;

namespace Kestrow.Game.Race.Replay;

// Playing the playback record back in frame time: as a ghost, a see-through or solid copy of a car's body and wheels
// racing along with the player.
public sealed partial class ReplayManager
{
    /// <summary>Playback interpolates between samples (true) or shows the nearest lower one.</summary>
    public bool slerp = true;
    /// <summary>Opacity of the see-through ghost.</summary>
    public float alphaLevel = 0.8f;
    /// <summary>Playback drives a ghost (true) or the player's car.</summary>
    public bool isGhostMode = true;
    public bool isPaused, loopPlayback;
    /// <summary>The object playback moves, and the root of the ghost.</summary>
    public SceneObject? playbackTransform, ghostObject;
    /// <summary>The ghost's wheels, in the order of the car's list of all wheels.</summary>
    public GhostWheel[] playbackWheels = [];
    /// <summary>Fraction of the way from the current sample to the next.</summary>
    public float interpolator;
    /// <summary>The car whose body the ghost copies, and that body.</summary>
    public SceneObject? replayCar, body;
    /// <summary>Builds the body and wheels of another catalog car, for a ghost set with a car other than the
    /// player's; the scene provides it. Without it the ghost copies the player's car.</summary>
    public Func<int, SceneObject?>? makeCar;

    /// <summary>A wheel of the ghost: its object at the top of the wheel's travel, the part that spins, and what
    /// poses them.</summary>
    public sealed class GhostWheel
    {
        /// <summary>The copy of the wheel's model, hung from the top of the travel and steered, and its spinning part.</summary>
        public SceneObject? hang, spin;
        public float suspensionTravel, maxSteeringAngle;
        public float compression, steering, angularVelocity, dynamicCamber, spinAngle;

        /// <summary>Hangs, steers and spins the copy as the car's own wheel does.</summary>
        public void Pose(float dt)
        {
            spinAngle = (spinAngle + angularVelocity * dt) % (2 * MathF.PI);
            if (hang == null) return;
            hang.localPosition = new Vector3(0, compression - suspensionTravel, 0);
            hang.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steering * maxSteeringAngle * (MathF.PI / 180));
            if (spin != null) spin.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
        }
    }

    /// <summary>The ghost's body: red and see-through.</summary>
    public static readonly Vector4 GhostColor = new(0.75f, 0, 0, 0.8f);

    /// <summary>The car the ghost copies: the player's, unless the record is of another car that can be built.</summary>
    void InitReplayCar()
    {
        var player = PersistentData.Instance?.currentVehicle ?? recordTransform;
        if (!isGhostMode || replayIndexC == -1 || playerIndexC == -1 || replayIndexC == playerIndexC || makeCar == null)
            replayCar = player;
        else if (replayCar == null)
        {
            replayCar = makeCar(replayIndexC) ?? player;
            if (replayCar != player) replayCar?.SetActive(false);
        }
        body = replayCar?.GetComponentInChildren<Body>(includeInactive: true)?.sceneObject;
    }

    /// <summary>Prepares the ghost, hidden until a lap starts: a copy of the car's body and of each wheel's parts,
    /// without physics, see-through red when <paramref name="makeTrasparent"/>.</summary>
    public void InitGhost(bool makeTrasparent)
    {
        isGhostMode = true;
        InitReplayCar();
        if (replayCar == null || body == null) return;
        ghostObject = host.CreateObject("Ghost");
        ghostObject.SetPositionAndRotation(replayCar.position, replayCar.rotation);
        var ghostMaterial = new Material(ShaderKind.Transparent, "ghost") { color = GhostColor, castShadows = false };
        var bodyCopy = CopyLook(body, ghostObject, makeTrasparent ? ghostMaterial : null);
        bodyCopy.SetPositionAndRotation(body.position, body.rotation);
        // A solid ghost keeps the car's shadow on the road beneath it; a see-through one casts none.
        if (!makeTrasparent && body.parent?.GetComponentInChildren<ContactShadowMark>(includeInactive: true)?.sceneObject is { } shadow)
            CopyLook(shadow, ghostObject, null).SetPositionAndRotation(shadow.position, shadow.rotation);
        var source = replayCar.GetComponent<CarDynamics>()?.axles;
        var wheelsOfSource = source?.allWheels ?? [];
        playbackWheels = new GhostWheel[wheelsOfSource.Length];
        for (var i = 0; i < wheelsOfSource.Length; i++)
        {
            var w = wheelsOfSource[i];
            var axle = i < 2 ? source!.frontAxle : source!.rearAxle;
            var mount = host.CreateObject(w.sceneObject.name, ghostObject);
            mount.SetPositionAndRotation(w.sceneObject.position, w.sceneObject.rotation);
            // The caliper is left off a see-through ghost, as in the car's own look of a ghost.
            var hang = w.model == null ? null : CopyLook(w.model, mount, makeTrasparent ? ghostMaterial : null, skip: makeTrasparent ? w.caliperModel : null);
            hang?.SetPositionAndRotation(w.model!.position, w.model.rotation);
            playbackWheels[i] = new GhostWheel
            {
                hang = hang,
                spin = hang == null || w.spinModel == null ? null : Find(hang, w.spinModel.name),
                suspensionTravel = axle.suspensionTravel,
                maxSteeringAngle = axle.maxSteeringAngle,
            };
        }
        // Wings are see-through on every ghost, a solid one too.
        var wings = new List<Wing_>();
        ghostObject.GetComponentsInChildren(wings, includeInactive: true);
        foreach (var wing in wings)
            if (wing.GetComponent<MeshRenderer>() is { } r) r.materials = [.. r.materials.Select(_ => ghostMaterial)];
        playbackTransform = ghostObject;
        ghostObject.SetActive(false);
    }

    static SceneObject? Find(SceneObject root, string name)
    {
        if (root.name == name) return root;
        foreach (var c in root.children)
            if (Find(c, name) is { } found) return found;
        return null;
    }

    /// <summary>A copy of what <paramref name="source"/> and its children look like, under <paramref name="parent"/>:
    /// the same meshes, with <paramref name="material"/> in place of every material when given.</summary>
    SceneObject CopyLook(SceneObject source, SceneObject parent, Material? material, SceneObject? skip = null)
    {
        var copy = host.CreateObject(source.name, parent);
        copy.localPosition = source.localPosition;
        copy.localRotation = source.localRotation;
        copy.localScale = source.localScale;
        // A ghost's wheels go without the spinning blur: they show the wheel's own look.
        var blur = source.GetComponent<BlurredWheelEffect>();
        if (source.GetComponent<Wing_>() != null) copy.Add(new Wing_());
        if (source.GetComponent<MeshRenderer>() is { } r)
            copy.Add(new MeshRenderer
            {
                mesh = blur?.originalMesh ?? r.mesh,
                materials = material == null ? blur?.originalMaterials ?? r.materials : [.. r.materials.Select(_ => material)],
                castShadows = material == null && r.castShadows,
                receiveShadows = r.receiveShadows,
            });
        foreach (var c in source.children)
            if (c != skip && c.activeSelfFlag) CopyLook(c, copy, material, skip);
        return copy;
    }

    /// <summary>Starts playback from its start when asked or when it sits on its last sample.</summary>
    public void StartPlayback(bool resetPosition)
    {
        var s = playbackSnapShot;
        if (s.snapShotsCount == playbackIndex + 1 || resetPosition)
        {
            playbackIndex = 0;
            playbackTimer = 0;
            // A lap start sets the clock again once the playback has started.
            lapStartTime = null;
        }
        if (!isGhostMode && rigidbody != null) rigidbody.useGravity = false;
        if (s.snapShotsCount > 0)
        {
            isPlaying = true;
            UpdatePlayback(0);
        }
        host.log.Info("ReplayManager: Playback started");
    }

    public void StopPlayback()
    {
        isPlaying = false;
        playbackIndex = 0;
        playbackTimer = 0;
    }

    public void PausePlayback() => isPlaying = false;

    /// <summary>Stopped, at the record's first sample.</summary>
    public void InitializePlayback()
    {
        isPlaying = false;
        playbackIndex = 0;
        playbackTimer = 0;
        if (playbackSnapShot.snapShotsCount > 0 && playbackTransform != null) UpdatePositionsNoInterpolation(0);
    }

    public void ResumePlayback() => StartPlayback(false);

    protected override void OnFrame(float dt)
    {
        WatchSlider();
        if (!isPlaying || playbackSnapShot.snapShotsCount == 0 || !isActive || playbackTransform == null) return;
        var shown = !isGhostMode || PersistentData.Instance is not { showGhost: false };
        if (playbackTransform.activeSelfFlag != shown) playbackTransform.SetActive(shown);
        UpdatePlayback(dt);
    }

    /// <summary>Moves the playback on by a frame of <paramref name="dt"/> seconds and poses it.</summary>
    public void UpdatePlayback(float dt)
    {
        var s = playbackSnapShot;
        HoldOrRun(dt);
        playbackTimer = Math.Clamp(playbackTimer, 0, s.playbackTime);
        // Samples lie a sampling period apart, from the lap's start less the shift. The recorded time runs on past
        // the last sample by up to a period (and by a step at the first), so spreading the samples over it, as the
        // time's share of the record, would set the ghost ever further behind the run it shows: 1.6 m after a minute.
        var p = Math.Min((playbackTimer + s.startPlaybackShift) / (frameToSkip * GameTime.fixedDeltaTime), Math.Max(s.snapShotsCount - 1, 0));
        playbackIndex = Math.Clamp((int)p, 0, Math.Max(s.snapShotsCount - 1, 0));
        interpolator = Math.Clamp(p - playbackIndex, 0, 1);
        if (slerp) UpdatePositions(playbackIndex, interpolator);
        else UpdatePositionsNoInterpolation(playbackIndex);
        foreach (var w in playbackWheels) w.Pose(isPaused ? 0 : dt);
        if (replaySlider != null && !isReplaySliderPressed) replaySlider.SetValueWithoutNotify(Progress * (replaySlider.max - replaySlider.min) + replaySlider.min);
        if (playbackTimer < s.playbackTime || isReplaySliderPressed) return;
        if (!loopPlayback) isPlaying = false;
        else (playbackIndex, playbackTimer) = (0, 0);
    }

    public void UpdatePositions(int i, float f)
    {
        var s = playbackSnapShot;
        var next = i + 1 < s.snapShotsCount ? i + 1 : i;
        playbackTransform!.SetPositionAndRotation(PositionAt(i, next, f), Quaternion.Slerp(s.bodyRotations[i], s.bodyRotations[next], f));
        var lists = s.wheelValues ?? [];
        for (var w = 0; w < playbackWheels.Length && w < lists.Length; w++)
        {
            var (a, b) = (lists[w][i], lists[w][next]);
            var wheel = playbackWheels[w];
            wheel.compression = a.compression + (b.compression - a.compression) * f;
            wheel.angularVelocity = a.angularVelocity + (b.angularVelocity - a.angularVelocity) * f;
            wheel.steering = a.steering + (b.steering - a.steering) * f;
            wheel.dynamicCamber = a.dynamicCamber + (b.dynamicCamber - a.dynamicCamber) * f;
        }
        if (!isGhostMode) PoseCar(i, next, f);
    }

    /// <summary>Where the body was between samples <paramref name="i"/> and <paramref name="next"/>: a cubic through
    /// the two with the recorded velocities as its tangents. A spline through the neighbouring samples alone rounds
    /// off what happens within a sampling period, such as a knock off a kerb, by up to half a metre.</summary>
    Vector3 PositionAt(int i, int next, float f)
    {
        var s = playbackSnapShot;
        if (next == i || s.carValues[i].velocity is not { } va || s.carValues[next].velocity is not { } vb) return GetCubicHermiteSpline(i, f, 1);
        var h = frameToSkip * GameTime.fixedDeltaTime;
        float f2 = f * f, f3 = f2 * f;
        return (2 * f3 - 3 * f2 + 1) * (Vector3)s.bodyPositions[i] + (f3 - 2 * f2 + f) * h * (Vector3)va + (-2 * f3 + 3 * f2) * (Vector3)s.bodyPositions[next] + (f3 - f2) * h * (Vector3)vb;
    }

    public void UpdatePositionsNoInterpolation(int i)
    {
        var s = playbackSnapShot;
        playbackTransform!.SetPositionAndRotation(s.bodyPositions[i], s.bodyRotations[i]);
        var lists = s.wheelValues ?? [];
        for (var w = 0; w < playbackWheels.Length && w < lists.Length; w++)
        {
            var v = lists[w][i];
            (playbackWheels[w].compression, playbackWheels[w].angularVelocity, playbackWheels[w].steering, playbackWheels[w].dynamicCamber) =
                (v.compression, v.angularVelocity, v.steering, v.dynamicCamber);
        }
        if (!isGhostMode && drivetrain != null) (drivetrain.rpm, drivetrain.throttle) = (s.carValues[i].rpm, s.carValues[i].throttle);
    }

    /// <summary>A uniform Catmull-Rom spline through the samples around <paramref name="i"/>: body positions (1),
    /// body velocities (2) or angular velocities (3); anything else is zero. At the record's ends the missing
    /// neighbour is carried on in a straight line from the two samples inside: repeating the end sample instead
    /// would bow the first and last stretch, a third of a metre at speed.</summary>
    public Vector3 GetCubicHermiteSpline(int i, float f, int which)
    {
        var s = playbackSnapShot;
        var p1 = Math.Max(i, 0);
        var p2 = p1 + 1 < s.snapShotsCount ? p1 + 1 : p1;
        Vector3 At(int k) => which switch
        {
            1 => s.bodyPositions[k],
            2 => s.carValues[k].velocity is { } v ? v : Vector3.Zero,
            3 => s.carValues[k].angularVelocity is { } w ? w : Vector3.Zero,
            _ => Vector3.Zero,
        };
        var (a1, a2) = (At(p1), At(p2));
        var a0 = i > 0 ? At(i - 1) : 2 * a1 - a2;
        var a3 = p1 + 2 < s.snapShotsCount ? At(p1 + 2) : 2 * a2 - a1;
        float f2 = f * f, f3 = f2 * f;
        return 0.5f * ((-f3 + 2 * f2 - f) * a0 + (3 * f3 - 5 * f2 + 2) * a1 + (-3 * f3 + 4 * f2 + f) * a2 + (f3 - f2) * a3);
    }
}
