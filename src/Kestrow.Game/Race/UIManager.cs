using System.Numerics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Car;
using Kestrow.Game.Car.Build;
using Kestrow.Game.Car.Camera;
using Kestrow.Game.Options;
using Kestrow.Game.Profile;
using Kestrow.Vehicles;
using EngineCamera = Kestrow.Engine.Graphics.Camera;

namespace Kestrow.Game.Race;

/// <summary>
/// The race HUD. It flies the intro round the track until the player touches the screen or presses a key or
/// button, then shows the car and the HUD, wires the on-screen controls to the car's touch source, hands its
/// labels to the drift scoring and the dashboard, and puts the driving options onto the car, again whenever
/// they change during the race. After the intro, Escape pauses.
/// </summary>
public sealed class UIManager : Component
{
    public RaceManager? raceManager;
    public MaskMapManager? maskMapManager;
    /// <summary>Everything of the HUD that hides during the intro.</summary>
    public SceneObject? raceUI;
    public SceneObject? shiftButtons, leftRightButtons, handbrakeButton, handbrakeRightButton, sliderControls, buttonControls;
    public Slider? throttleSlider;
    public UiElement? throttleButton, brakeButton, brakeButtonThrottleSlider, handBrakeButtonLeft, handBrakeButtonRight;
    public UiElement? leftButton, rightButton, gearUpButton, gearDownButton;
    /// <summary>The on-screen controls as a whole: shown while the player drives by touch.</summary>
    public SceneObject? touchControls;
    public FlyThrough? introSequence;
    /// <summary>The track's title, shown over the intro.</summary>
    public SceneObject? introTitle;
    public SceneObject? needleRPM;
    public Label? speed, speedUnit, RPM, gear;
    public Label? totalPointsText, partialPointsText, proximityFactor, proximityFactorDistance, proximityFactorUnit, comboMultiplier;
    public SceneObject? offTrack, proximityFactorRoot, pointsInfoRoot;
    public RadialGauge? radialSlider;
    public DashBoard? dashBoard;
    public Arcader? arcader;
    public TiltHorizon? tiltHorizon;
    public EngineCamera? mainCamera;
    public bool introSequenceStopped;
    public RigidBody? cameraBody;
    public SphereCollider? cameraCollier;

    /// <summary>The options button: the race's options panel opens on it.</summary>
    public event Action? optionsRequested;

    /// <summary>The local y of the arrow-steering handbrake with the throttle slider, and without it.</summary>
    const float HandbrakeYWithSlider = 60, HandbrakeYWithoutSlider = 228;

    bool raceStarted;

    protected override void OnFirstFrame()
    {
        if (OptionsManager.Instance is { } options) options.uiManager = ApplyOptions;
        raceManager?.DisablePauseMode();
        mainCamera = MainCamera.Find(host);
        if (mainCamera != null)
        {
            var cam = mainCamera.sceneObject;
            tiltHorizon = cam.GetComponent<TiltHorizon>();
            cameraBody = cam.GetComponentInChildren<RigidBody>(includeInactive: true);
            cameraCollier = cam.GetComponentInChildren<SphereCollider>(includeInactive: true);
            tiltHorizon ??= cam.Add(new TiltHorizon());
        }
        proximityFactor?.SetText("");
        pointsInfoRoot?.SetActive(false);
        if (introSequence != null) StartSequence();
        else StartRace();
    }

    protected override void OnDestroy()
    {
        if (OptionsManager.Instance is { } options && options.uiManager == ApplyOptions) options.uiManager = null;
    }

    void StartSequence()
    {
        if (PersistentData.Instance?.currentVehicle is { } car && car.Alive()) car.SetActive(false);
        if (raceManager != null) raceManager.isSequencePlaying = true;
        if (raceManager?.raceAudioManager is { } sounds) sounds.enabled = false;
        maskMapManager?.sceneObject.SetActive(false);
        raceUI?.SetActive(false);
        introTitle?.SetActive(true);
        if (introSequence != null)
        {
            introSequence.time = 0;
            introSequence.Play();
        }
        introSequenceStopped = false;
    }

    protected override void OnFrame(float dt)
    {
        var input = host.input;
        if (introSequence != null && !introSequenceStopped)
        {
            if (!introSequence.isPlaying) StartSequence();
            else if (IntroSkipped(input)) StartRace();
        }
        // Escape closes the options first, when they are open over the race.
        else if (input.Pressed(Key.Escape) && OptionsManager.Instance is { isOptionsPanelOpen: true } options) options.CloseOptionsPanel();
        else if (input.Pressed(Key.Escape) && introSequenceStopped && raceManager is { } race) race.Back();
        if (!raceStarted) return;
        ShowTouchControls(input.lastDevice == InputDevice.Touch);
        // The results take the screen: the driving HUD makes way for them.
        if (raceUI != null && raceManager?.raceStatsPanel is { } results)
        {
            var race = raceManager;
            var showing = !results.sceneObject.activeInHierarchy && !race.isPhotoMode && race.replayPanel is not { activeSelfFlag: true };
            if (raceUI.activeSelfFlag != showing) raceUI.SetActive(showing);
        }
    }

    /// <summary>A finger down, the left button held, or any key or gamepad button but Escape, which does
    /// nothing during the intro.</summary>
    static bool IntroSkipped(InputState input) =>
        input.touchCount > 0 || input.Held(MouseButton.Left) || (input.anyPressed && !input.Pressed(Key.Escape));

    void StartRace()
    {
        if (raceStarted) return;
        raceStarted = true;
        if (introSequence is { isPlaying: true }) introSequence.Stop();
        introSequenceStopped = true;
        introTitle?.SetActive(false);
        if (cameraBody != null) host.Destroy(cameraBody);
        if (cameraCollier != null) host.Destroy(cameraCollier);
        if (raceManager != null) raceManager.isSequencePlaying = false;

        var profile = PersistentData.Instance;
        if (profile?.currentVehicle is { } car && car.Alive())
        {
            arcader = car.GetComponent<Arcader>();
            car.SetActive(true);
            if (maskMapManager != null) maskMapManager.carTransform ??= car;
            if (car.GetComponent<PointsManager>() is { } points)
            {
                points.totalPointsText = totalPointsText;
                totalPointsText?.SetText("0");
                points.partialPointsText = partialPointsText;
                partialPointsText?.SetText("");
                points.radialSlider = radialSlider;
                points.offTrack = offTrack;
                points.proximityFactorText = proximityFactor;
                points.proximityDistanceText = proximityFactorDistance;
                points.proximityUnitText = proximityFactorUnit;
                points.proximityFactorRoot = proximityFactorRoot;
                points.comboMultiplier = comboMultiplier;
                points.pointsInfoRoot = pointsInfoRoot;
            }
            UpdateControls();
            dashBoard = car.GetComponent<DashBoard>();
            if (dashBoard != null)
            {
                dashBoard.speed = speed;
                dashBoard.speedUnit = speedUnit;
                dashBoard.needleRPM = needleRPM;
                dashBoard.RPM = RPM;
                dashBoard.gear = gear;
            }
        }
        maskMapManager?.sceneObject.SetActive(true);
        raceUI?.SetActive(true);
        if (raceManager?.raceAudioManager is { } sounds) sounds.enabled = true;
        ShowTouchControls(host.input.lastDevice == InputDevice.Touch);
        if (profile != null)
        {
            if (OptionsManager.Instance is { } options) options.UpdateOptions();
            else ApplyOptions();
        }
    }

    void ShowTouchControls(bool show)
    {
        if (touchControls != null && touchControls.activeSelfFlag != show) touchControls.SetActive(show);
    }

    /// <summary>Every on-screen control's press and release go to the car's touch source.</summary>
    public void UpdateControls()
    {
        if (raceManager?.mobileCarController is not { } c) return;
        if (throttleSlider != null) throttleSlider.valueChanged += c.OnThrottleSlider;
        Wire(throttleSlider, c.OnThrottleSliderPress, c.OnThrottleSliderRelease);
        Wire(throttleButton, c.OnThrottlePress, c.OnThrottleRelease);
        Wire(brakeButton, c.OnBrakePress, c.OnBrakeRelease);
        Wire(brakeButtonThrottleSlider, c.OnBrakePress, c.OnBrakeRelease);
        Wire(handBrakeButtonLeft, c.OnHandbrakePress, c.OnHandbrakeRelease);
        Wire(handBrakeButtonRight, c.OnHandbrakePress, c.OnHandbrakeRelease);
        Wire(leftButton, c.OnTurnLeftPress, c.OnTurnLeftRelease);
        Wire(rightButton, c.OnTurnRightPress, c.OnTurnRightRelease);
        Wire(gearUpButton, c.OnGearUpPress, c.OnGearUpRelease);
        Wire(gearDownButton, c.OnGearDownPress, c.OnGearDownRelease);
    }

    void Wire(UiElement? control, Action down, Action up)
    {
        if (control == null) return;
        control.pointerDown += _ => down();
        control.pointerUp += _ => up();
    }

    /// <summary>The profile's driving options onto the race car and the HUD's control layout.</summary>
    public void ApplyOptions()
    {
        host.log.Info("ApplyOptions");
        if (PersistentData.Instance is not { } p || raceManager == null) return;
        var controller = raceManager.mobileCarController;
        var dynamics = raceManager.carDynamics;
        var car = controller?.sceneObject;
        var drivetrain = car?.GetComponent<Drivetrain>();
        // A replay takes the drift assist off the car: what it held must not be written to any more.
        if (!arcader.Alive()) arcader = car?.GetComponent<Arcader>();
        var cameras = car?.GetComponent<CarCameras>();
        if (controller != null && arcader.Alive() && dynamics is { replayMode: false } && drivetrain != null && p.vehicles.Length > 0)
            DrivingOptions.Apply(p, Math.Clamp(raceManager.indexC, 0, p.vehicles.Length - 1), controller, arcader, dynamics, drivetrain);
        if (cameras != null) cameras.driftCamera = p.driftCamera;
        if (tiltHorizon != null) tiltHorizon.enabled = p.tiltHorizon;
        dashBoard?.SetUnit();

        if (shiftButtons != null) shiftButtons.SetActive(p.transmissionManual);
        if (leftRightButtons != null)
        {
            // Tilt steers only where a sensor is: elsewhere the arrows show whatever the option says.
            var tilt = controller?.steerTilt ?? p.steerTilt;
            leftRightButtons.SetActive(!tilt);
            handbrakeRightButton?.SetActive(!tilt);
            handbrakeButton?.SetActive(tilt);
            if (controller != null) controller.isAccelerometerEnabled = tilt;
        }
        if (sliderControls != null)
        {
            if (handbrakeRightButton?.GetComponent<UiRect>() is { } r)
                r.position = new Vector2(r.position.X, p.throttleSlider ? HandbrakeYWithSlider : HandbrakeYWithoutSlider);
            sliderControls.SetActive(p.throttleSlider);
            buttonControls?.SetActive(!p.throttleSlider);
        }
    }

    /// <summary>The HUD's camera button.</summary>
    public void ChangeCamera() => raceManager?.mobileCarController?.sceneObject.GetComponent<CarCameras>()?.ChangeCamera();

    /// <summary>The HUD's options button.</summary>
    public void OpenOptions() => optionsRequested?.Invoke();
}
