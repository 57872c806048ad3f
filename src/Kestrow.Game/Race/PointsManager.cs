using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Car;
using Kestrow.Game.Car.Build;
using Kestrow.Game.Car.Camera;
using Kestrow.Game.Profile;
using Kestrow.Vehicles;

namespace Kestrow.Game.Race;

/// <summary>
/// Turns drifting into points, once a physics step. A step scores when the car slides at 10 degrees or more, at
/// 5 m/s or more, in a forward gear; its points grow with the angle, the speed, how long the drift has lasted, the
/// combo factor and the proximity factor of a close wall. One continuous drift builds a combo whose factor rises
/// each time its points pass a threshold that doubles; the drift ends 2 s after the slide stops, or at once on a
/// hard collision, and its points stay in the total. Two short rays from the car's corners find close walls: they
/// raise the proximity factor, show arrows and, where the option allows, ease the game into slow motion.
/// </summary>
public sealed class PointsManager : Component, IContactListener
{
    // Set by the HUD when the race starts; anything left unset is skipped.
    public Label? totalPointsText, partialPointsText;
    public Label? proximityFactorText, proximityDistanceText, proximityUnitText;
    public SceneObject? offTrack;
    public SceneObject? proximityFactorRoot;
    public Label? comboMultiplier;
    /// <summary>Progress to the next combo threshold.</summary>
    public RadialGauge? radialSlider;
    public SceneObject? pointsInfoRoot;
    /// <summary>Arrows that show a close wall at the front or rear corner.</summary>
    public SceneObject? proximityArrowFront, proximityArrowRear;

    public CarDynamics? carDynamics;
    public Drivetrain? drivetrain;
    public WrongDirectionChecker? wrongDirectionChecker;

    /// <summary>Factors of the last step.</summary>
    public float speedFactor, driftAngleFactor, driftTimeFactor, pointsFactor;
    public int totalPoints;
    /// <summary>Points banked before the current drift.</summary>
    public int oldTotalPoints;
    /// <summary>Points of the current drift, and their value before this step.</summary>
    public int partialPoints, oldPartialPoints;
    /// <summary>Points added in the last scoring step.</summary>
    public int deltaPoints;
    /// <summary>Not 0 after a collision broke a scoring drift: "Combo Lost!" shows.</summary>
    public float tmpPartialPoints;
    /// <summary>The car slides now or slid less than 0.5 s ago.</summary>
    public bool isDrifting;
    /// <summary>A drift (combo) is open.</summary>
    public bool driftCombo;
    /// <summary>This step's drift angle, degrees; 0 when the step does not count as a drift.</summary>
    public float driftAngle;
    /// <summary>Length of the current drift, s.</summary>
    public float driftTime;
    /// <summary>Bests of the race: degrees, s, km/h and m (0: none).</summary>
    public float bestDriftAngle, bestDriftTime, bestDriftSpeed, bestProximity;
    public int bestCombo;
    public int driftComboFactor = 1;
    /// <summary>Combo thresholds: 0, 1, then 2^k.</summary>
    public readonly int[] powOf2 = new int[30];
    /// <summary>From the last wall ray: 1 for none, up to 50.</summary>
    public int proximityFactor = 1;
    /// <summary>Time since the drift angle was last above 0, s.</summary>
    public float driftTimer;
    /// <summary>Time accumulated above the best drift angle, s.</summary>
    public float partialTime2;
    public float collisionTimer;
    /// <summary>Time of wall proximity while a drift scores, s.</summary>
    public float proximityTimer;
    public bool proximityRear, proximityFront;
    /// <summary>The car touches something now.</summary>
    public bool onCollisionStay;
    public SceneObject? myTransform;
    /// <summary>Length of the wall rays, m.</summary>
    public float maximumDistanceForProximity = 0.5f;
    public RaycastHit hit;
    public int layerMask;
    /// <summary>Distance to the wall of the last hit, m; 0 for none this step.</summary>
    public float hitDistance;
    public SceneObject? boundPositionRearLeft, boundPositionRearRight, boundPositionFrontLeft, boundPositionFrontRight;
    public Vector3 boundPositionRear, boundPositionFront;
    public Quaternion quat = Quaternion.Identity;
    public Vector3 castDirectionRear, castDirectionFront;
    /// <summary>A hard collision happened less than 2 s ago.</summary>
    public bool collision;
    public bool raceEnded;
    /// <summary>The main camera's slow-motion particles.</summary>
    public ParticleSystem? slowdownParticles;
    /// <summary>Scoring allowed: set by the race controller when the race clock runs.</summary>
    public bool pointsCalcEnabled;
    /// <summary>Wall distance shown, in mm or inches.</summary>
    public float proximityDistance;
    /// <summary>Upper and lower thresholds of the gauge, points.</summary>
    public float denom, startPoints;
    /// <summary>"Combo Lost!" is shown.</summary>
    public bool pointsLost;
    public string? unit;

    /// <summary>Below this angle (degrees), this speed (m/s), and in reverse, a slide does not score.</summary>
    public const float MinDriftAngle = 10, MinSpeed = 5;
    const float DriftTimeGrowth = 0.15f, DriftTimeFall = 0.375f;
    /// <summary>Seconds without sliding after which the car no longer drifts, the gauge blinks, the drift ends.</summary>
    const float NotDriftingAfter = 0.5f, BlinkAfter = 1, DriftEndsAfter = 2;
    const float CollisionLock = 2;
    /// <summary>m/s along the contact normal below which a touch is soft.</summary>
    const float HardCollisionSpeed = 1;
    const float ProximityDelay = 0.25f, BestAngleDelay = 0.25f;
    public const int MaxProximityFactor = 50;
    const float SlowMotionScale = 0.5f, SlowMotionRate = 5;
    const float InchesPerMetre = 39.37f;

    CarController? controller;
    PhysicsSystem? physics;
    readonly char[] digits = new char[16];

    public int comboFactor => driftComboFactor;

    public int PowOf2(int power) => powOf2[Math.Min(power, 29)];

    public static float RoundTo(float value, int precision) => TuningMath.RoundTo(value, precision);

    protected override void OnFirstFrame()
    {
        proximityArrowFront?.SetActive(false);
        proximityArrowRear?.SetActive(false);
        carDynamics = GetComponent<CarDynamics>();
        drivetrain = GetComponent<Drivetrain>();
        wrongDirectionChecker = GetComponent<WrongDirectionChecker>();
        controller = carDynamics?.activeInputSource as CarController;
        slowdownParticles = MainCamera.Find(host)?.sceneObject.GetComponentInChildren<ParticleSystem>();
        myTransform = sceneObject;
        physics = PhysicsSystem.Of(host);
        layerMask = ~((1 << sceneObject.layer) | (1 << PhysicsLayers.IgnoreRaycast));
        totalPointsText?.SetText("0");
        PlaceCorners();
        driftAngle = 0;
        powOf2[0] = 0;
        powOf2[1] = 1;
        for (var k = 2; k < powOf2.Length; k++) powOf2[k] = 1 << k;
    }

    /// <summary>Ray origins at the car's corners, half-way up its body: scene objects of those names, or new children.</summary>
    void PlaceCorners()
    {
        var turn = sceneObject.rotation;
        sceneObject.rotation = Quaternion.Identity;
        var found = new List<Collider>();
        sceneObject.GetComponentsInChildren(found);
        if (found.Count > 0)
        {
            var c0 = found.Count == 1 ? found[0] : found[1];
            var box = ColliderBounds.LocalBox(c0).Transformed(c0.sceneObject.localToWorld);
            var c = sceneObject.InverseTransformPoint(box.center - box.extents * 0.95f);
            var h = box.extents.Y;
            boundPositionRearLeft = Corner("boundPositionRearLeft", new Vector3(c.X, c.Y + 0.5f * h, c.Z));
            boundPositionRearRight = Corner("boundPositionRearRight", new Vector3(-c.X, c.Y + 0.5f * h, c.Z));
            boundPositionFrontLeft = Corner("boundPositionFrontLeft", new Vector3(-c.X, c.Y + 0.5f * h, -c.Z));
            boundPositionFrontRight = Corner("boundPositionFrontRight", new Vector3(c.X, c.Y + 0.5f * h, -c.Z));
        }
        sceneObject.rotation = turn;
    }

    SceneObject Corner(string name, Vector3 local)
    {
        if (host.Find(name) is { activeInHierarchy: true } existing) return existing;
        var made = host.CreateObject(name);
        made.SetParent(sceneObject);
        made.localPosition = local;
        return made;
    }

    protected override void OnPhysicsStep(float dt)
    {
        // The car wires its input source on its own first frame, which may follow this component's.
        controller ??= carDynamics?.activeInputSource as CarController;
        Step(dt, controller?.driftAngle ?? 0, drivetrain?.speed ?? 0, (drivetrain?.ratio ?? 0) < 0);
    }

    /// <summary>One scoring step from the car's signed drift angle (degrees), its speed (m/s) and whether it is in reverse.</summary>
    public void Step(float dt, float signedDriftAngle, float speed, bool reverse)
    {
        offTrack?.SetActive(false);
        var offTheTrack = carDynamics?.allWheelsOffTrack ?? false;
        driftAngle = MathF.Abs(signedDriftAngle);
        if (driftAngle < MinDriftAngle || speed < MinSpeed || reverse) driftAngle = 0;

        var wrongWay = wrongDirectionChecker is { wrongDirection: true } or { isPlayerBehind: true };
        if (wrongWay || offTheTrack || !pointsCalcEnabled)
        {
            driftComboFactor = 1;
            driftTimeFactor = 1;
            SetGauge(0);
            proximityFactorText?.SetText("");
            pointsInfoRoot?.SetActive(false);
            offTrack?.SetActive(offTheTrack && !(wrongDirectionChecker?.wrongDirection ?? false));
            return;
        }

        Score(speed);
        ShowLabels();
        if (driftAngle == 0 || raceEnded) Idle(dt);
        else Sliding(dt);
        TrackBests(dt, speed);
        if (collision)
        {
            collisionTimer += dt;
            if (collisionTimer > CollisionLock)
            {
                collision = pointsLost = false;
                collisionTimer = 0;
                tmpPartialPoints = 0;
            }
        }
        CastWallRays(dt, signedDriftAngle);
        SlowMotion(dt);
    }

    void Score(float speed)
    {
        driftAngleFactor = driftAngle * 0.1f;
        speedFactor = speed * 0.1f;
        var onTrack = carDynamics?.allWheelsOffTrack == true ? 0 : 1;
        pointsFactor = driftTimeFactor * speedFactor * driftAngleFactor * proximityFactor * driftComboFactor * onTrack;
        oldPartialPoints = partialPoints;
        partialPoints = Saturate((long)partialPoints + (long)MathF.Round(pointsFactor, MidpointRounding.ToEven));
        deltaPoints = partialPoints - oldPartialPoints;
        totalPoints = Saturate((long)oldTotalPoints + partialPoints);
        totalPointsText?.SetNumber(totalPoints);
    }

    /// <summary>Points never wrap: they stop at the largest whole number.</summary>
    static int Saturate(long points) => (int)Math.Clamp(points, int.MinValue, int.MaxValue);

    void ShowLabels()
    {
        if (raceEnded)
        {
            pointsInfoRoot?.SetActive(false);
            partialPointsText?.SetText("");
            SetGauge(0);
            return;
        }
        if (proximityFactor > 1)
        {
            proximityFactorRoot?.SetActive(true);
            proximityFactorText?.SetNumber(proximityFactor);
            var profile = PersistentData.Instance;
            if (profile?.UnitKmh ?? true)
            {
                proximityDistance = MathF.Round(hitDistance * 1000, MidpointRounding.ToEven);
                proximityDistanceText?.SetNumber((long)proximityDistance);
                unit = profile?.lengthUnitmm ?? "mm";
            }
            else
            {
                proximityDistance = RoundTo(hitDistance * InchesPerMetre, 2);
                if (proximityDistanceText != null && proximityDistance.TryFormat(digits, out var written, "0.##", System.Globalization.CultureInfo.InvariantCulture))
                    proximityDistanceText.SetText(digits.AsSpan(0, written));
                unit = profile?.lengthUnitInch ?? "inches";
            }
            proximityUnitText?.SetText(unit);
        }
        else proximityFactorRoot?.SetActive(false);
        comboMultiplier?.SetNumber(driftComboFactor);
        if (tmpPartialPoints != 0 && collision)
        {
            pointsLost = true;
            partialPointsText?.SetText("Combo Lost!");
            SetGauge(0);
        }
        else if (driftCombo)
        {
            pointsInfoRoot?.SetActive(true);
            if (partialPoints != 0) partialPointsText?.SetNumber(partialPoints);
        }
        else
        {
            pointsInfoRoot?.SetActive(false);
            partialPointsText?.SetText("");
            SetGauge(0);
        }
    }

    void Idle(float dt)
    {
        if (driftTimeFactor > 1) driftTimeFactor -= DriftTimeFall * dt;
        driftTimer += dt;
        if (driftTimer > NotDriftingAfter) isDrifting = false;
        if (driftTimer > BlinkAfter && driftCombo && !raceEnded)
            pointsInfoRoot?.SetActive(MathF.Round(driftTimer * 10, MidpointRounding.ToEven) % 2 == 1);
        if (driftTimer < DriftEndsAfter && !pointsLost && !raceEnded) return;
        CloseDrift();
        driftTimer = 0;
        if (!pointsLost) pointsInfoRoot?.SetActive(false);
    }

    /// <summary>Ends the open drift: its points stay in the total, the combo and the time factor start again.</summary>
    void CloseDrift()
    {
        oldTotalPoints = totalPoints;
        partialPoints = oldPartialPoints = 0;
        startPoints = 0;
        driftComboFactor = 1;
        driftTimeFactor = 1;
        driftCombo = false;
    }

    void Sliding(float dt)
    {
        isDrifting = true;
        driftCombo = true;
        driftTimer = 0;
        driftTimeFactor += DriftTimeGrowth * dt;
        if (partialPoints < 1) return;
        var threshold = PowOf2(driftComboFactor) * 1000;
        denom = threshold;
        if (partialPoints > threshold)
        {
            startPoints = threshold;
            driftComboFactor++;
        }
        SetGauge(denom - startPoints == 0 ? 1 : (partialPoints - startPoints) / (denom - startPoints));
        bestCombo = Math.Max(bestCombo, driftComboFactor);
    }

    void TrackBests(float dt, float speed)
    {
        if (!isDrifting || raceEnded)
        {
            driftTime = 0;
            return;
        }
        driftTime += dt;
        bestDriftTime = MathF.Max(bestDriftTime, driftTime);
        bestDriftSpeed = MathF.Max(bestDriftSpeed, speed * 3.6f);
        if (driftAngle <= bestDriftAngle) return;
        partialTime2 += dt;
        if (partialTime2 <= BestAngleDelay) return;
        bestDriftAngle = driftAngle;
        partialTime2 = 0;
    }

    void CastWallRays(float dt, float signed)
    {
        hitDistance = 0;
        proximityFactor = 1;
        var a = driftAngle;
        SceneObject? rear, front;
        float theta, side;
        if (signed < 0)
        {
            (rear, front, theta, side) = (boundPositionRearLeft, boundPositionFrontLeft, 90 - a, 1);
        }
        else
        {
            (rear, front, theta, side) = (boundPositionRearRight, boundPositionFrontRight, a - 90, -1);
        }
        var up = sceneObject.up;
        quat = Quaternion.CreateFromAxisAngle(up, theta * MathF.PI / 180);
        castDirectionRear = Vector3.Transform(-sceneObject.forward, quat);
        castDirectionFront = Vector3.Transform(sceneObject.forward, quat);
        boundPositionRear = rear?.position ?? sceneObject.position;
        boundPositionFront = front?.position ?? sceneObject.position;
        proximityRear = proximityFront = false;
        var found = false;
        physics ??= PhysicsSystem.Of(host);
        if (physics.Raycast(boundPositionRear, castDirectionRear, maximumDistanceForProximity, layerMask, out hit)) found = proximityRear = true;
        else if (physics.Raycast(boundPositionFront, castDirectionFront, maximumDistanceForProximity, layerMask, out hit)) found = proximityFront = true;

        var slowMotionOption = PersistentData.Instance?.slowMotionEffect ?? true;
        if (!found || (carDynamics?.OneWheelInAir() ?? false) || (carDynamics?.allWheelsOffTrack ?? false))
        {
            proximityTimer = 0;
            proximityArrowFront?.SetActive(false);
            proximityArrowRear?.SetActive(false);
            if (slowMotionOption && slowdownParticles != null) slowdownParticles.emitting = false;
            return;
        }
        hitDistance = hit.distance;
        if (a <= MinDriftAngle || partialPoints == 0 || collision || onCollisionStay) return;
        proximityTimer += dt;
        if (proximityTimer <= ProximityDelay) return;
        if (slowMotionOption && slowdownParticles != null) slowdownParticles.emitting = true;
        var arrow = proximityRear ? proximityArrowRear : proximityArrowFront;
        var origin = proximityRear ? rear : front;
        if (arrow != null && origin != null)
        {
            arrow.SetActive(true);
            arrow.position = origin.position;
            var euler = arrow.localEulerAngles;
            arrow.localEulerAngles = new Vector3(euler.X, side * (90 - a), euler.Z);
            arrow.localScale = new Vector3(1, 1, hitDistance);
        }
        if (bestProximity == 0 || bestProximity > hitDistance) bestProximity = hitDistance;
        proximityFactor = ProximityFactor(hitDistance);
    }

    /// <summary>Twice the smallest whole number not below 1 / distance, at most 50: 8 at 0.3 m, 4 at 0.5 m.</summary>
    public static int ProximityFactor(float distance) =>
        distance <= 0 ? MaxProximityFactor : (int)Math.Min(2 * MathF.Ceiling(1 / distance), MaxProximityFactor);

    void SlowMotion(float dt)
    {
        var time = host.time;
        var slow = (proximityFactor >= 2 && (PersistentData.Instance?.slowMotionEffect ?? true)) || host.input.Held(Key.F1);
        if (slow)
        {
            if (time.timeScale > SlowMotionScale) time.timeScale = MathF.Max(SlowMotionScale, time.timeScale - SlowMotionRate * dt);
        }
        else if (time.timeScale < 1) time.timeScale = MathF.Min(1, time.timeScale + SlowMotionRate * dt);
    }

    void SetGauge(float fill)
    {
        if (radialSlider != null) radialSlider.fill = fill;
    }

    public void OnContactBegin(in Contact contact)
    {
        onCollisionStay = true;
        if (MathF.Abs(Vector3.Dot(contact.normal, contact.relativeVelocity)) <= HardCollisionSpeed) return;
        if (partialPoints != 0 && !collision) tmpPartialPoints = partialPoints * Math.Max(driftComboFactor, 1) * proximityFactor;
        CloseDrift();
        proximityFactor = 1;
        driftTime = 0;
        if (!host.input.Held(Key.F1)) host.time.timeScale = 1;
        collision = true;
    }

    public void OnContactEnd(in Contact contact) => onCollisionStay = false;
}
