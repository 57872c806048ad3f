using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Vehicles.Effects;

/// <summary>
/// Thick tire smoke from every wheel sliding past its grip, and brown dust off grass and sand. Put it on the car
/// object; on its first frame it makes two world-space particle systems as children of the car,
/// <see cref="smoke"/> and <see cref="dust"/>, which a scene may restyle.
/// </summary>
public sealed class TireSmoke : Component
{
    /// <summary>m/s of sliding past peak grip where smoke starts, and where it pours at <see cref="maxRate"/>.</summary>
    public float startSlide = 2.5f, fullSlide = 14;
    /// <summary>Puffs a second from one wheel at most.</summary>
    public float maxRate = 45;
    /// <summary>Off-track ground throws dust at a smaller slide than asphalt smokes.</summary>
    public float dustStartSlide = 1;
    /// <summary>A wheel moving over the ground slower than this, m/s, pours less, down to <see cref="standingShare"/>
    /// standing: its puffs pile up in one place, and a spin on the spot would hide the car in a white wall.</summary>
    public float pileSpeed = 12, standingShare = 0.3f;

    public ParticleSystem? smoke { get; private set; }
    public ParticleSystem? dust { get; private set; }

    CarDynamics? dynamics;
    Wheel[] wheels = [];
    float[] owed = [];
    Random jitter = new(7);

    public override int executionOrder => 200;

    /// <summary>Makes the puffs' positions repeat from run to run.</summary>
    public void Seed(int seed)
    {
        jitter = new Random(seed);
        smoke?.Seed(seed);
        dust?.Seed(seed + 1);
    }

    protected override void OnFirstFrame()
    {
        dynamics = GetComponent<CarDynamics>();
        wheels = GetComponent<Axles>()?.allWheels ?? [];
        owed = new float[wheels.Length];
        smoke = MakeSystem("tire smoke", 600, new Vector4(0.94f, 0.94f, 0.95f, 0.8f), new Vector4(0.86f, 0.86f, 0.89f, 0),
            lifetime: new Vector2(2.5f, 4.5f), size: new Vector2(1.2f, 2.0f), growth: new Vector2(1, 5.5f), rise: 0.35f);
        dust = MakeSystem("tire dust", 300, new Vector4(0.56f, 0.45f, 0.31f, 0.5f), new Vector4(0.62f, 0.53f, 0.4f, 0),
            lifetime: new Vector2(1.2f, 2.4f), size: new Vector2(0.6f, 1.1f), growth: new Vector2(1, 4), rise: -0.15f);
    }

    ParticleSystem MakeSystem(string name, int max, Vector4 start, Vector4 end, Vector2 lifetime, Vector2 size, Vector2 growth, float rise)
    {
        var obj = host.CreateObject(name, sceneObject);
        return obj.Add(new ParticleSystem
        {
            maxParticles = max,
            emitting = false,
            worldSpace = true,
            startColor = start,
            endColor = end,
            startLifetime = lifetime,
            startSize = size,
            sizeOverLife = growth,
            gravity = new Vector3(0, rise, 0),
            drag = 1.6f,
            fadeIn = 0.15f,
        });
    }

    protected override void OnFrame(float dt)
    {
        if (smoke == null || dust == null || dynamics is { stopWheelRotation: true }) return;
        for (var i = 0; i < wheels.Length; i++) Puff(wheels[i], ref owed[i], dt);
    }

    void Puff(Wheel w, ref float debt, float dt)
    {
        var offTrack = w.surface is { surfaceType: SurfaceType.Grass };
        var start = offTrack ? dustStartSlide : startSlide;
        if (!w.onGround || w.slipVeloSmoke < start)
        {
            debt = 0;
            return;
        }
        var strength = Math.Clamp((w.slipVeloSmoke - start) / (fullSlide - start), 0.1f, 1);
        var moving = Math.Clamp(w.wheelVelo.Length() / pileSpeed, standingShare, 1);
        debt += strength * moving * maxRate * dt;
        var system = offTrack ? dust! : smoke!;
        while (debt >= 1)
        {
            debt -= 1;
            var at = w.hitDown + w.groundNormal * (w.radius * 0.4f) + Spread(0.25f);
            // The puff keeps a little of the car's motion and billows up and out.
            var velocity = w.wheelVelo * 0.25f + w.groundNormal * 0.7f + Spread(0.8f);
            system.EmitAt(at, velocity);
        }
    }

    Vector3 Spread(float metres) =>
        new Vector3(jitter.NextSingle() - 0.5f, jitter.NextSingle() - 0.5f, jitter.NextSingle() - 0.5f) * (2 * metres);
}
