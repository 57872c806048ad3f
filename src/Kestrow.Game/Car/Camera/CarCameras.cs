using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Profile;
using Kestrow.Vehicles;
using EngineCamera = Kestrow.Engine.Graphics.Camera;

namespace Kestrow.Game.Car.Camera;

/// <summary>
/// The race car's camera rig: it drives the scene's main camera through one of its <see cref="cameras"/> (views)
/// at a time. After every frame update it turns and places the camera for the active view, reading the car's
/// object, which shows the pose interpolated between physics steps, so the view is steady at any frame rate.
/// Each physics step it runs the spring model of the head view. The camera button steps through the selectable
/// views (<see cref="ChangeCamera"/>) and the player's choice is saved as an option.
/// Angles are degrees, distances metres.
/// </summary>
public sealed partial class CarCameras : Component
{
    public enum Types
    {
        /// <summary>Chase view behind the car, easing its turn; drift and reverse handling.</summary>
        SmoothLookAt = 0,
        /// <summary>Orbit around the car by drag, pinch and wheel.</summary>
        FreeOrbit = 1,
        /// <summary>Bound to a point object of the car, turning with it.</summary>
        FixedTo = 2,
        /// <summary>Bound to a point object of the car, swayed by a spring model of a head, turned into drifts.</summary>
        HeadPhysics = 3,
        /// <summary>At a fixed spot, looking at the car (replay spots move it trackside).</summary>
        StandStill = 4,
        /// <summary>Circling the car at a fixed offset.</summary>
        Ariel = 5,
    }

    /// <summary>Turn rate and pull-back divisor of the views that follow their object at once.</summary>
    const float Immediate = 500;
    const string LogName = "CarCameras";

    public ReplayCamManager? replayCamManager;
    /// <summary>The camera the rig drives; the race sets the scene's main camera.</summary>
    public EngineCamera? activeCamera;
    public bool useFirstMainCamera = true;
    /// <summary>The chase view slows its turn in big drifts and swings round when reversing.</summary>
    public bool driftCamera;
    public List<MyCamera> cameras = [new()];
    /// <summary>Offset of the circling view from its target.</summary>
    public Vector3 offset = new(9, 6, 9);
    /// <summary>Degrees a second.</summary>
    public float orbitSpeed = 10;
    /// <summary>Circling view's angle, kept in 0..360.</summary>
    public float orbitAngle = 80;
    public MyCamera? myActiveCamera;
    public Vector3 lastCameraPosition;
    /// <summary>Reference of the free orbit, set at each view change.</summary>
    public Quaternion lastCameraRotation = Quaternion.Identity;
    /// <summary>The previous view's height at a view change; the still view's look-at lift.</summary>
    public float lastHeight;
    public float xSpeed = 1, ySpeed = 1;
    public float pinchSpeed = 1;
    /// <summary>Limits of the orbit pitch offset.</summary>
    public float yMinLimit = -20, yMaxLimit = 80;
    /// <summary>Limits of the free orbit's distance; the race adds the car's own shift to the minimum.</summary>
    public float distanceMin = 4, distanceMax = 30;
    /// <summary>Free orbit easing: it moves orbitDamping × 0.02 of the way each frame.</summary>
    public float orbitDamping = 10;
    /// <summary>Orbit offsets: yaw and pitch.</summary>
    public float x, y;
    /// <summary>Pitch sway of the head model, -5..5.</summary>
    public float deltaPitchAngle;
    /// <summary>Pixels between two fingers at the previous and this pinch frame.</summary>
    public float lastDist, curDist;
    /// <summary>Head displacement of the head model in car axes.</summary>
    public Vector3 deltaMovement;
    /// <summary>Car velocity in car axes at the previous and this step, m/s, and their difference.</summary>
    public Vector3 oldVelocity, velocity, deltaVelocity;
    public CarDynamics? cardynamics;
    public Drivetrain? drivetrain;
    /// <summary>The car controller, for its signed drift angle.</summary>
    public ICameraTarget? carController;
    /// <summary>Summed collider sizes of the car per axis (car axes).</summary>
    public float sizex, sizey, sizez;
    /// <summary>Extra size per axis, set up with the car.</summary>
    public float externalSizex, externalSizey, externalSizez;
    public float maxBoundingSize;
    public int activeCameraIndex;
    public int oldCameraIndex;
    /// <summary>The free-orbit view that photo mode switches to.</summary>
    public int freeOrbitCameraIndex = 5;
    /// <summary>Speed pull-back added to the view's distance.</summary>
    public float veloDistance;
    /// <summary>How far the wall ray pushed the camera forward this frame.</summary>
    public float hitWallDistance;
    /// <summary>The car's root: the first object at or above the first view's target that has a rigid body.</summary>
    public SceneObject? parentTarget;
    public SceneObject? activeCameraTransform;
    /// <summary>The rotation the rig gave the camera this frame.</summary>
    public Quaternion rotation = Quaternion.Identity;
    public RaycastHit hitInfo;
    /// <summary>0 or 180: yaw added to the chase view while reversing with the drift camera.</summary>
    public float reverse;
    /// <summary>Layer of wheel colliders, left out of the car's size; -1 when wheels have none.</summary>
    public int wheelLayer = -1;
    /// <summary>Saves the chosen view with the other options; found in the scene when not set.</summary>
    public IOptionsSaver? optionsManager;

    RigidBody? carBody;
    PhysicsSystem? physics;
    readonly List<Collider> colliderScratch = [];
    readonly List<RaycastHit> hitScratch = [];

    /// <summary>After every other late-frame work, so that the camera sees where everything ended up.</summary>
    public override int executionOrder => 1000;

    /// <summary>The view now active, or none when the list has no view at <see cref="activeCameraIndex"/>.</summary>
    MyCamera? ViewAt(int index) => (uint)index < (uint)cameras.Count ? cameras[index] : null;

    protected override void OnCreate()
    {
        replayCamManager = host.FindFirst<ReplayCamManager>();
        replayCamManager?.sceneObject.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        physics = host.GetSystem<PhysicsSystem>();
        optionsManager ??= host.FindFirst<IOptionsSaver>();
        if (!activeCamera.Alive() && useFirstMainCamera)
        {
            host.log.Info($"{LogName}: {sceneObject.name} has no camera and uses the first main camera");
            activeCamera = MainCamera.Find(host);
        }
        if (activeCamera.Alive())
        {
            activeCameraTransform = activeCamera.sceneObject;
            lastCameraPosition = activeCameraTransform.position;
        }

        var first = ViewAt(activeCameraIndex) ?? ViewAt(0);
        if (first != null)
        {
            if (!first.target.Alive()) first.target = sceneObject;
            ChangeParentTarget(first.target);
        }

        colliderScratch.Clear();
        (parentTarget ?? sceneObject).GetComponentsInChildren(colliderScratch);
        maxBoundingSize = FindMaxBoundingSize(colliderScratch);

        activeCameraIndex = oldCameraIndex = SavedViewIndex();
        var saved = ViewAt(activeCameraIndex);
        if (saved == null)
        {
            host.log.Warning($"{LogName}: {sceneObject.name} has no view {activeCameraIndex}; view 0 is used");
            activeCameraIndex = oldCameraIndex = 0;
            saved = ViewAt(0);
        }
        if (saved == null) return;
        if (activeCamera.Alive()) activeCamera.nearClip = saved.nearClipPlane;
        if (!saved.isForRaceStart) activeCameraIndex = 0;

        myActiveCamera = ViewAt(activeCameraIndex);
        if (replayCamManager.Alive()) replayCamManager.activeCamera = myActiveCamera;
    }

    /// <summary>The player's saved view, or the rig's own index where no profile runs (tools, tests).</summary>
    int SavedViewIndex()
    {
        var profile = PersistentData.Instance;
        return profile.Alive() && profile.host == host ? profile.activeCameraIndex : activeCameraIndex;
    }

    /// <summary>The camera button: steps to the next selectable view after the active one, wrapping, and saves it.
    /// With only the active view selectable it is activated again; with none, nothing changes.</summary>
    public void ChangeCamera()
    {
        var count = cameras.Count;
        for (var step = 1; step <= count; step++)
        {
            var candidate = ((activeCameraIndex + step) % count + count) % count;
            if (!cameras[candidate].isSelectable) continue;
            ChangeCameraInternal(candidate, activeCameraIndex, true);
            return;
        }
    }

    /// <summary>Activates view <paramref name="newIndex"/>, remembering <paramref name="oldIndex"/> as the one before;
    /// with <paramref name="save"/> a view that is not a replay view becomes the player's saved view.</summary>
    public void ChangeCameraInternal(int newIndex, int oldIndex, bool save)
    {
        var view = ViewAt(newIndex);
        if (view == null)
        {
            host.log.Warning($"{LogName}: there is no view {newIndex}");
            return;
        }
        x = y = 0;
        lastHeight = ViewAt(oldIndex)?.height ?? 0;
        var cam = activeCamera.Alive() ? activeCamera.sceneObject : null;
        if (cam != null)
        {
            lastCameraPosition = cam.position;
            cam.localEulerAngles = new Vector3(0, cam.localEulerAngles.Y, 0);
        }
        lastCameraRotation = oldIndex == 0 && cam != null ? cam.rotation : Quaternion.Identity;

        activeCameraIndex = newIndex;
        oldCameraIndex = oldIndex;
        host.log.Info("activeCameraIndex: " + newIndex);

        if (view.type == Types.FreeOrbit)
        {
            y = 15;
            view.distance = 4.5f;
        }
        if (activeCamera.Alive()) activeCamera.nearClip = view.nearClipPlane;
        GraphicsWorld.Of(host).quality.shadowDistance = view.shadowDistance;
        myActiveCamera = view;
        if (replayCamManager.Alive()) replayCamManager.activeCamera = view;

        if (!save || view.isReplay || optionsManager == null) return;
        var profile = PersistentData.Instance;
        if (profile.Alive()) profile.activeCameraIndex = newIndex;
        optionsManager.SaveOptionsToPreferences();
    }

    /// <summary>Takes the first object at or above <paramref name="target"/> with a rigid body as the car's root,
    /// with its car dynamics, drivetrain and controller. Leaves everything as it is when there is none.</summary>
    public void ChangeParentTarget(SceneObject? target)
    {
        for (var o = target; o.Alive(); o = o.parent)
        {
            var body = o.GetComponent<RigidBody>();
            if (body == null) continue;
            parentTarget = o;
            carBody = body;
            cardynamics = o.GetComponent<CarDynamics>();
            drivetrain = o.GetComponent<Drivetrain>();
            carController = o.GetComponent<ICameraTarget>();
            return;
        }
    }

    /// <summary>The size the size-derived views use: the car's colliders summed per axis of the car (wheels and
    /// objects with a fuel tank left out), plus the extra size, taking the largest axis.</summary>
    public float FindMaxBoundingSize(IReadOnlyList<Collider> colliders)
    {
        sizex = sizey = sizez = 0;
        var car = parentTarget ?? sceneObject;
        var toCar = car.worldToLocal;
        foreach (var c in colliders)
        {
            if (c.sceneObject.layer == wheelLayer || c.GetComponent<FuelTank>() != null) continue;
            var size = ColliderBounds.LocalBox(c).Transformed(c.sceneObject.localToWorld * toCar).size;
            sizex += size.X;
            sizey += size.Y;
            sizez += size.Z;
        }
        sizex += externalSizex;
        sizey += externalSizey;
        sizez += externalSizez;
        return MathF.Max(sizex, MathF.Max(sizey, sizez));
    }

    /// <summary>Folds an angle below -360 or above 360 by one turn, then clamps it.</summary>
    public static float ClampAngle(float angle, float min, float max) => CameraMaths.ClampAngle(angle, min, max);
}
