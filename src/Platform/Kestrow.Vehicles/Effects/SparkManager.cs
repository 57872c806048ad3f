using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Vehicles.Effects;

/// <summary>
/// Sparks off the car's sides while it scrapes along a wall. A touch on a side arms that side's sparks; they
/// fly while a wall touch lasts and the car slides along the wall fast enough, and stop when it ends. Put it on
/// the car's body object with <see cref="leftSparkles"/> and <see cref="rightSparkles"/> on its flanks.
/// </summary>
public sealed class SparkManager : Component, IContactListener
{
    /// <summary>Metres out from the car's centre line beyond which a touch is on a side.</summary>
    const float SideOffset = 0.5f;
    /// <summary>Speed along the wall, m/s, that gives full strength.</summary>
    const float FullScrapeSpeed = 10;
    /// <summary>Strength (0..1) above which the sparks fly.</summary>
    const float SparkStrength = 0.3f;

    public ParticleSystem? leftSparkles, rightSparkles;
    public bool leftSparklesOn, rightSparklesOn;
    /// <summary>The surface of walls; other touches never keep sparks flying.</summary>
    public PhysicsMaterial? wallMaterial;
    /// <summary>Half the length along which the spark systems follow the touch, m.</summary>
    public float sideHalfLength = 1.8f;

    protected override void OnFirstFrame() => StopBoth();

    public void OnContactBegin(in Contact contact)
    {
        var x = sceneObject.InverseTransformPoint(contact.point).X;
        if (x > SideOffset) rightSparklesOn = true;
        else if (contact.points > 0 && x <= -SideOffset && IsWall(contact)) leftSparklesOn = true;
    }

    public void OnContactStay(in Contact contact)
    {
        if (!IsWall(contact)) return;
        var speed = contact.relativeVelocity.Length();
        var along = contact.points > 0 && speed > 1e-4f ? 1 - MathF.Abs(Vector3.Dot(contact.normal, contact.relativeVelocity / speed)) : 0;
        var strength = Math.Clamp(along * speed / FullScrapeSpeed, 0, 1);
        if (strength > SparkStrength)
        {
            var z = Math.Clamp(sceneObject.InverseTransformPoint(contact.point).Z, -sideHalfLength, sideHalfLength);
            if (leftSparklesOn) Fly(leftSparkles, z);
            if (rightSparklesOn) Fly(rightSparkles, z);
        }
        else StopBoth();
    }

    public void OnContactEnd(in Contact contact)
    {
        if (!IsWall(contact)) return;
        StopBoth();
        leftSparklesOn = rightSparklesOn = false;
    }

    bool IsWall(in Contact contact) => wallMaterial != null && contact.other.material == wallMaterial;

    /// <summary>The sparks leave from where the side first touched the wall.</summary>
    static void Fly(ParticleSystem? sparks, float z)
    {
        if (sparks == null || sparks.isPlaying) return;
        var at = sparks.sceneObject.localPosition;
        sparks.sceneObject.localPosition = at with { Z = z };
        sparks.Play();
    }

    void StopBoth()
    {
        leftSparkles?.Stop();
        rightSparkles?.Stop();
    }

    /// <summary>A spark system for one side: fast white-hot specks that fall, cool to orange and die within half a
    /// second. <paramref name="outward"/> is the side's direction in the car's frame.</summary>
    public static ParticleSystem MakeSparks(SceneObject side, Vector3 outward, int seed)
    {
        // Thrown back along the car and up, and a little away from the wall that the side is rubbing.
        side.localRotation = Angles.LookRotation(-Vector3.UnitZ + Vector3.UnitY * 0.18f - outward * 0.12f, Vector3.UnitY);
        var sparks = side.Add(new ParticleSystem
        {
            maxParticles = 600,
            emitting = false,
            emissionRate = 900,
            startLifetime = new Vector2(0.2f, 0.6f),
            startSpeed = new Vector2(3, 12),
            startSize = new Vector2(0.07f, 0.13f),
            sizeOverLife = new Vector2(1, 0.5f),
            inheritVelocity = 0.2f,
            // Drawn as the streaks they leave in the eye.
            streak = 0.05f,
            startColor = new Vector4(1, 0.92f, 0.65f, 1),
            endColor = new Vector4(1, 0.4f, 0.05f, 0.3f),
            fadeIn = 0,
            gravity = new Vector3(0, -9.81f, 0),
            drag = 1.2f,
            coneAngle = 30,
            emitRadius = 0.08f,
            additive = true,
            lit = false,
            texture = Glow.speck,
        });
        sparks.Seed(seed);
        return sparks;
    }
}
