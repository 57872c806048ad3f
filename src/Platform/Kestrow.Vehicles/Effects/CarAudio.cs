using System.Numerics;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Vehicles.Effects.Sound;

namespace Kestrow.Vehicles.Effects;

/// <summary>
/// Every sound the car makes, synthesised live: the engine (or electric motor) with its turbo and overrun pops,
/// tire squeal, wind, wall scrapes and impact thumps. Put it on the car object next to <see cref="CarDynamics"/>;
/// on its first frame it makes one 3D source for each sound as a child of the car. Each frame it hands the
/// drivetrain's and wheels' state to the generators, which ease toward it on the audio thread.
/// </summary>
public sealed partial class CarAudio : Component, IContactListener
{
    /// <summary>Cylinders of a combustion engine; the firing frequency is rpm / 60 × cylinders / 2.</summary>
    public int cylinders = 4;
    /// <summary>Distance in metres within which the car sounds at full level.</summary>
    public float minDistance = 4;
    public float maxDistance = 400;

    public AudioSource? engine { get; private set; }
    public AudioSource? squeal { get; private set; }
    public AudioSource? wind { get; private set; }
    /// <summary>Plays the scrape and, as one-shots over it, the impacts.</summary>
    public AudioSource? body { get; private set; }
    public IEngineGenerator? engineSound { get; private set; }
    public TireSqueal? squealSound { get; private set; }
    public WindNoise? windSound { get; private set; }
    public ScrapeNoise? scrapeSound { get; private set; }

    CarDynamics? dynamics;
    Drivetrain? drivetrain;
    Wheel[] wheels = [];
    AudioClip? impact;
    int touches;
    double lastImpactTime = double.NegativeInfinity;

    /// <summary>After the drivetrain, so a frame's sound uses its latest state.</summary>
    public override int executionOrder => 200;

    protected override void OnFirstFrame()
    {
        dynamics = GetComponent<CarDynamics>();
        drivetrain = GetComponent<Drivetrain>();
        wheels = GetComponent<Axles>()?.allWheels ?? [];
        var settings = drivetrain?.engine ?? new EngineSettings();
        var inputs = new EngineInputs();
        engineSound = settings.engineType == EngineType.Electric
            ? new ElectricWhine(inputs, settings.maxRPM)
            : new EngineSound(inputs, cylinders, settings.maxRPM, drivetrain?.turbocharged ?? settings.turbocharged);
        squealSound = new TireSqueal();
        windSound = new WindNoise();
        scrapeSound = new ScrapeNoise();
        impact = ImpactThump.Make();
        engine = MakeSource("engine sound", engineSound, new Vector3(0, 0.3f, 0.8f));
        squeal = MakeSource("tire sound", squealSound, new Vector3(0, -0.2f, 0));
        wind = MakeSource("wind sound", windSound, new Vector3(0, 0.6f, 0));
        body = MakeSource("body sound", scrapeSound, Vector3.Zero);
    }

    AudioSource MakeSource(string name, IAudioGenerator generator, Vector3 local)
    {
        var obj = host.CreateObject(name, sceneObject);
        obj.localPosition = local;
        return obj.Add(new AudioSource
        {
            clip = AudioClip.Streaming(name, generator, 1, Synth.Rate),
            loop = true,
            playOnEnable = true,
            spatialBlend = 1,
            minDistance = minDistance,
            maxDistance = maxDistance,
        });
    }

    protected override void OnFrame(float dt)
    {
        if (engineSound == null) return;
        FeedEngine(engineSound.parameters);
        FeedTires();
        var speed = dynamics?.bodyVelocity.Length() ?? 0;
        windSound!.speed.Value = speed;
        scrapeSound!.amount.Value = touches > 0 ? Math.Clamp(speed / ScrapeFullSpeed, 0, 1) : 0;
    }
}
