using System.Numerics;

namespace Kestrow.Engine.Graphics;

/// <summary>One live billboard of a <see cref="ParticleSystem"/>.</summary>
public struct Particle
{
    /// <summary>World space, or the system's object space when <see cref="ParticleSystem.worldSpace"/> is off.</summary>
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    /// <summary>Radians; turns at <see cref="spin"/> radians a second.</summary>
    public float rotation;
    public float spin;
    /// <summary>0 to 1, varies the procedural puff so neighbours differ.</summary>
    public float seed;

    public readonly float life01 => lifetime > 0 ? Math.Clamp(age / lifetime, 0, 1) : 1;
}

/// <summary>
/// Billboards simulated on the CPU in frame time: smoke, dust, sparks. Emits from its object's position in
/// a cone around its forward axis. Without a texture each particle is a soft, noisy puff. Blended over
/// the scene, or added to it when <see cref="additive"/>.
/// </summary>
public sealed class ParticleSystem : GraphicsComponent
{
    public int maxParticles = 256;
    public bool emitting = true;
    /// <summary>Particles a second while <see cref="emitting"/>.</summary>
    public float emissionRate = 20;
    /// <summary>Seconds a particle lives, from x to y.</summary>
    public Vector2 startLifetime = new(1.5f, 2.5f);
    /// <summary>Metres a second, from x to y.</summary>
    public Vector2 startSpeed = new(0.5f, 1.5f);
    /// <summary>Metres across, from x to y.</summary>
    public Vector2 startSize = new(0.4f, 0.8f);
    /// <summary>Multiplies the start size at birth (x) and death (y); smoke grows.</summary>
    public Vector2 sizeOverLife = new(1, 3);
    /// <summary>sRGB with alpha at birth and at death; between them the colour blends linearly.</summary>
    public Vector4 startColor = new(0.85f, 0.85f, 0.85f, 0.6f);
    public Vector4 endColor = new(0.8f, 0.8f, 0.8f, 0);
    /// <summary>Fraction of the life over which a particle fades in, so that puffs never pop.</summary>
    public float fadeIn = 0.1f;
    /// <summary>Metres per second squared, world axes; smoke rises slowly (positive y).</summary>
    public Vector3 gravity = new(0, 0.3f, 0);
    /// <summary>Share of velocity lost per second (air drag).</summary>
    public float drag = 1;
    /// <summary>Half angle of the emission cone around forward, degrees; 180 emits in all directions.</summary>
    public float coneAngle = 25;
    /// <summary>Metres; particles are born anywhere within this sphere around the object.</summary>
    public float emitRadius = 0.1f;
    /// <summary>Particles stay where they were born when the object moves.</summary>
    public bool worldSpace = true;
    public bool additive;
    /// <summary>Lit by the sun and ambient light like smoke; off for glows and sparks.</summary>
    public bool lit = true;
    public Texture2D? texture;
    /// <summary>Seconds that <see cref="Play"/> emits for; 0 emits until <see cref="Stop"/>.</summary>
    public float duration;
    /// <summary>Seconds from <see cref="Play"/> to the first particle.</summary>
    public float startDelay;
    /// <summary>Particles thrown out at once when a play starts emitting (a flame's first flash).</summary>
    public int burst;
    /// <summary>Seconds of a particle's flight drawn behind it as a streak (sparks); 0 draws round cards.</summary>
    public float streak;
    /// <summary>Metres from the camera beyond which the renderer leaves the system out; 0 draws it from any distance.
    /// For small glows far off, which would cost the smoke layer's pass for a few pixels.</summary>
    public float cullDistance;
    /// <summary>Share of the object's own velocity a world-space particle is born with: sparks torn off a moving car
    /// fly on with it a little before they fall behind.</summary>
    public float inheritVelocity;

    Particle[] particles = [];
    float delayLeft, playedFor;
    bool delayed;
    Vector3 lastPosition, objectVelocity;
    bool hasLastPosition;
    Random random = new(1);
    float emitDebt;

    public int particleCount { get; private set; }
    public ReadOnlySpan<Particle> liveParticles => particles.AsSpan(0, particleCount);

    /// <summary>Makes the particles repeat from run to run.</summary>
    public void Seed(int seed) => random = new Random(seed);

    protected override void OnCreate() => particles = new Particle[Math.Max(1, maxParticles)];
    protected override void OnEnable() => world.particleSystems.Add(this);
    protected override void OnDisable() => world.particleSystems.Remove(this);

    /// <summary>A burst of <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++) Spawn(EmitPosition(), EmitVelocity());
    }

    /// <summary>One particle at a world position with a world velocity (tire smoke left behind a car).</summary>
    public void EmitAt(Vector3 position, Vector3 velocity)
    {
        if (!worldSpace)
        {
            position = sceneObject.InverseTransformPoint(position);
            velocity = sceneObject.InverseTransformDirection(velocity);
        }
        Spawn(position, velocity);
    }

    public void Clear() => particleCount = 0;

    /// <summary>Emitting, or waiting out its <see cref="startDelay"/> to emit.</summary>
    public bool isPlaying => emitting || delayed;

    /// <summary>Starts emitting after <see cref="startDelay"/>, for <see cref="duration"/> seconds when that is set.</summary>
    public void Play()
    {
        playedFor = 0;
        delayLeft = startDelay;
        delayed = startDelay > 0;
        if (!delayed) StartEmitting();
    }

    /// <summary>Ends emission; the live particles fly on and fade.</summary>
    public void Stop()
    {
        emitting = false;
        delayed = false;
    }

    void StartEmitting()
    {
        emitting = true;
        // The object may have been put somewhere new to play from: its speed is measured afresh.
        hasLastPosition = false;
        if (burst > 0) Emit(burst);
    }

    protected override void OnFrame(float dt) => Simulate(dt);

    /// <summary>Ages, moves and emits; the frame calls it, tests and replays may too.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (particles.Length != Math.Max(1, maxParticles)) Array.Resize(ref particles, Math.Max(1, maxParticles));
        if (inheritVelocity != 0 && worldSpace)
        {
            var now = sceneObject.position;
            objectVelocity = hasLastPosition ? (now - lastPosition) / dt : Vector3.Zero;
            lastPosition = now;
            hasLastPosition = true;
        }
        var keep = MathF.Exp(-drag * dt);
        var g = worldSpace ? gravity : sceneObject.InverseTransformDirection(gravity);
        for (var i = 0; i < particleCount; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--particleCount];
                i--;
                continue;
            }
            p.velocity = p.velocity * keep + g * dt;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
        }
        if (delayed && (delayLeft -= dt) <= 0)
        {
            delayed = false;
            StartEmitting();
        }
        if (!emitting) return;
        if (duration > 0 && (playedFor += dt) > duration)
        {
            emitting = false;
            return;
        }
        emitDebt += emissionRate * dt;
        while (emitDebt >= 1)
        {
            emitDebt -= 1;
            Spawn(EmitPosition(), EmitVelocity());
        }
    }

    /// <summary>Size in metres and colour (sRGB, straight alpha) of a particle now.</summary>
    public void Appearance(in Particle p, out float size, out Vector4 colour)
    {
        var t = p.life01;
        size = p.startSize * (sizeOverLife.X + (sizeOverLife.Y - sizeOverLife.X) * t);
        colour = Vector4.Lerp(startColor, endColor, t);
        if (fadeIn > 0 && t < fadeIn) colour.W *= t / fadeIn;
    }

    void Spawn(Vector3 position, Vector3 velocity)
    {
        // Full: the oldest goes, so a long burst keeps moving rather than freezing.
        if (particleCount == particles.Length) particles[0] = particles[--particleCount];
        particles[particleCount++] = new Particle
        {
            position = position,
            velocity = velocity,
            lifetime = Range(startLifetime),
            startSize = Range(startSize),
            rotation = (float)random.NextDouble() * MathF.Tau,
            spin = ((float)random.NextDouble() - 0.5f) * 1.5f,
            seed = (float)random.NextDouble(),
        };
    }

    float Range(Vector2 r) => r.X + (r.Y - r.X) * (float)random.NextDouble();

    Vector3 EmitPosition()
    {
        var offset = RandomInSphere() * emitRadius;
        return worldSpace ? sceneObject.position + offset : offset;
    }

    Vector3 EmitVelocity()
    {
        var cos = MathF.Cos(Math.Clamp(coneAngle, 0, 180) * MathF.PI / 180);
        var z = 1 - (float)random.NextDouble() * (1 - cos);
        var a = (float)random.NextDouble() * MathF.Tau;
        var r = MathF.Sqrt(Math.Max(0, 1 - z * z));
        var local = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z) * Range(startSpeed);
        return worldSpace ? sceneObject.TransformDirection(local) + objectVelocity * inheritVelocity : local;
    }

    Vector3 RandomInSphere()
    {
        while (true)
        {
            var v = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            if (v.LengthSquared() <= 1) return v;
        }
    }
}
