using System.Numerics;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Vehicles.Effects;

/// <summary>
/// Backfires: flames out of the exhaust tips and a pop from them when the driver lifts off at high revs. The odds
/// are highest just after the lift (a small <see cref="factor"/>) and fall to one in
/// <see cref="LongestOdds"/> a step while the throttle stays shut. Put it on the car next to its
/// <see cref="Drivetrain"/>, with the flame systems at the tips.
/// </summary>
public sealed class VisualEffectsController : Component
{
    /// <summary>The odds a step of a backfire, one in this many, long after the lift.</summary>
    public const int LongestOdds = 250;
    /// <summary>Revs, as a multiple of the idle, above which the exhaust can fire.</summary>
    const float FiringRevs = 4;

    public List<ParticleSystem> backFireParticles = [];
    public AudioClip? backfire;
    public float backfireVolume = 1, backfirePitch = 1;
    /// <summary>Average start size of the flame systems, m; taken on the first frame.</summary>
    public float startSize;
    /// <summary>Backfire odds control, 0..1: falls while the throttle is open, rises while it is shut.</summary>
    public float factor = 1;
    public AudioSource? backfireSource;
    public Drivetrain? drivetrain;
    /// <summary>The last draw; 0 fires a backfire, -1 is none.</summary>
    public int backFireRandomizator = -1;

    Random random = new(0x5EED);
    float r;

    /// <summary>Makes the backfires repeat from run to run.</summary>
    public void Seed(int seed) => random = new Random(seed);

    /// <summary>After the drivetrain, so a step reads the revs it left.</summary>
    public override int executionOrder => 200;

    protected override void OnFirstFrame()
    {
        drivetrain ??= GetComponent<Drivetrain>();
        var p = Vector3.Zero;
        if (backFireParticles.Count > 0)
        {
            var size = 0f;
            foreach (var flames in backFireParticles)
            {
                p += flames.sceneObject.localPosition;
                size += (flames.startSize.X + flames.startSize.Y) / 2;
            }
            p /= backFireParticles.Count;
            startSize = size / backFireParticles.Count;
        }
        if (backfire != null && backfireSource == null)
        {
            var obj = host.CreateObject("audio (" + backfire.name + ")", sceneObject);
            obj.localPosition = p;
            obj.localRotation = Quaternion.Identity;
            backfireSource = obj.Add(new AudioSource
            {
                clip = backfire,
                spatialBlend = 1,
                minDistance = 4,
                maxDistance = 80,
                playOnEnable = false,
                loop = false,
            });
        }
    }

    protected override void OnPhysicsStep(float dt)
    {
        if (drivetrain == null) return;
        var span = drivetrain.maxRPM - drivetrain.minRPM;
        r = span > 0 ? Math.Clamp((drivetrain.rpm - drivetrain.minRPM) / span, 0, 1) : 0;
        if (drivetrain.rpm > FiringRevs * drivetrain.minRPM)
        {
            var a = (1 - 0.1f * r * r) * dt;
            if (drivetrain.actualThrottle > drivetrain.idleThrottle) factor -= a;
            else
            {
                factor += a;
                var n = (int)(Math.Clamp(factor, 0, 1) * LongestOdds);
                backFireRandomizator = n > 0 ? random.Next(n) : 0;
            }
        }
        else factor = 1;
        factor = Math.Clamp(factor, 0, 1);
        if (backFireRandomizator == 0 && backfireSource != null && !backfireSource.isPlaying) Fire();
    }

    /// <summary>One backfire now, as loud and as big as the revs make it.</summary>
    public void Fire()
    {
        if (backfireSource != null)
        {
            backfireSource.volume = Math.Clamp((r + Range(-0.2f, 0.2f)) * backfireVolume, 0, 1);
            backfireSource.pitch = Range(0.9f, 1) * backfirePitch * host.time.timeScale;
            backfireSource.Play();
        }
        foreach (var flames in backFireParticles)
        {
            var size = r * startSize;
            flames.startSize = new Vector2(size * 0.8f, size * 1.2f);
            flames.startDelay = Range(0, 0.1f);
            flames.Play();
        }
        backFireRandomizator = -1;
    }

    float Range(float from, float to) => from + (to - from) * (float)random.NextDouble();

    /// <summary>A flame system for one exhaust tip: a short, hot tongue of fire thrown back out of the pipe, yellow
    /// at the root and orange where it burns out. <paramref name="tip"/> faces out of the pipe.</summary>
    public static ParticleSystem MakeFlames(SceneObject tip, int seed)
    {
        var flames = tip.Add(new ParticleSystem
        {
            maxParticles = 64,
            emitting = false,
            emissionRate = 300,
            duration = 0.08f,
            burst = 6,
            startLifetime = new Vector2(0.08f, 0.16f),
            startSpeed = new Vector2(5, 9),
            startSize = new Vector2(0.38f, 0.56f),
            sizeOverLife = new Vector2(0.55f, 1.4f),
            startColor = new Vector4(1, 0.72f, 0.32f, 0.95f),
            endColor = new Vector4(0.95f, 0.22f, 0.02f, 0),
            fadeIn = 0.05f,
            gravity = new Vector3(0, 0.8f, 0),
            drag = 3,
            coneAngle = 9,
            emitRadius = 0.02f,
            worldSpace = false,
            additive = true,
            lit = false,
            texture = Glow.speck,
            // Licks drawn out along their flight, a tongue rather than a ball.
            streak = 0.035f,
        });
        flames.Seed(seed);
        return flames;
    }
}
