using System.Numerics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Vehicles;

/// <summary>Front left 0, front right 1, rear left 2, rear right 3.</summary>
public enum WheelPosition
{
    FrontLeft = 0,
    FrontRight = 1,
    RearLeft = 2,
    RearRight = 3,
}

/// <summary>
/// One ray-cast wheel, on an object that is a child of the car placed where the wheel's centre sits at full droop.
/// The car's <see cref="CarDynamics"/> casts its ray once a physics step and moves it in each sub-step; this
/// component only poses its <see cref="model"/> each frame. Slips, load, spin and surface are what effects read;
/// in replay mode the replay writes them and nothing is simulated.
/// </summary>
public sealed partial class Wheel : Component
{
    public WheelPosition wheelPos;
    /// <summary>Metres.</summary>
    public float radius = 0.33f;
    /// <summary>kg m² of the wheel, tire, brake disc and half shaft.</summary>
    public float inertia = 1.2f;
    /// <summary>Drawn wheel, a child of this object: it spins, steers and rides the suspension.</summary>
    public SceneObject? model;
    /// <summary>The rolling part of the drawn wheel, a child of <see cref="model"/>; when set, it takes the spin and
    /// the model only steers, so that a caliper on the model stays put.</summary>
    public SceneObject? spinModel;
    public SceneObject? caliperModel;
    /// <summary>Layers the wheel's ray finds ground on; leave the car's own layer out.</summary>
    public int rayMask = PhysicsLayers.AllLayers;

    // ---- Written by the input source -----------------------------------------------------------
    /// <summary>0..1.</summary>
    public float brake;
    /// <summary>0..1.</summary>
    public float handbrake;
    /// <summary>-1..1, negative to the left.</summary>
    public float steering;

    // ---- State: read by effects, written by the replay ------------------------------------------
    /// <summary>Wheel spin, rad/s, positive rolling forward.</summary>
    public float angularVelocity;
    /// <summary>Slip angle over the tire's peak slip: 1 is peak grip; positive in a right turn.</summary>
    public float lateralSlip;
    /// <summary>Slip ratio over the tire's peak slip: positive spinning, negative locking.</summary>
    public float longitudinalSlip;
    /// <summary>N pressing the tire on the ground.</summary>
    public float load;
    public bool onGround;
    /// <summary>Metres the suspension is pushed up from full droop.</summary>
    public float compression;
    /// <summary>Degrees of camber with the body's roll.</summary>
    public float dynamicCamber;
    /// <summary>m/s the tire slides over the ground.</summary>
    public float slipVelo;
    /// <summary>m/s of sliding past peak grip: the part that smokes.</summary>
    public float slipVeloSmoke;
    /// <summary>0..1 how loudly the tire squeals.</summary>
    public float squeal;
    /// <summary>m/s of the contact patch, world axes.</summary>
    public Vector3 wheelVelo;
    public Vector3 groundNormal = Vector3.UnitY;
    /// <summary>Where the tire meets the ground, world space.</summary>
    public Vector3 hitDown;
    public SurfaceRecord? surface;
    /// <summary>Index of <see cref="surface"/> in the car's surface list.</summary>
    public int surfaceIndex;
    /// <summary>The skid-mark object this wheel lays marks into.</summary>
    public SceneObject? skidmarks;
    public bool replayMode;

    CarDynamics? dynamics;
    float spinAngle;

    /// <summary>The wheel's surface properties from now on (the replay passes the recorded one).</summary>
    public void SetSurfaceMaterial(SurfaceRecord record)
    {
        surface = record;
        skidmarks = record.skidmarks;
        if (dynamics != null) surfaceIndex = Math.Max(0, Array.IndexOf(dynamics.surfaces, record));
    }

    internal void Attach(CarDynamics car)
    {
        dynamics = car;
        mount = sceneObject.localPosition;
    }

    protected override void OnFrame(float dt)
    {
        if (model == null) return;
        if (dynamics is not { stopWheelRotation: true })
            spinAngle = (spinAngle + angularVelocity * dt) % (2 * MathF.PI);
        var steer = SteerAngle();
        // The wheel's object is the top of its travel; the wheel hangs the uncompressed part of it lower.
        model.localPosition = new Vector3(0, compression - suspensionTravel, 0);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
        if (spinModel != null)
        {
            model.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer);
            spinModel.localRotation = spin;
        }
        else model.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer) * spin;
    }
}
