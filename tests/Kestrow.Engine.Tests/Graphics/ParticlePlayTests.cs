using System.Numerics;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Tests.Graphics;

/// <summary>A played system waits out its delay, flashes its burst, emits for its duration and then stops; a
/// world-space one born on a moving object flies on with the share of its speed it inherits.</summary>
public sealed class ParticlePlayTests
{
    const float Frame = 1 / 100f;

    static (GameHost host, ParticleSystem system) Make(ParticleSystem system)
    {
        var host = new GameHost(new SceneCatalog(), new ResourceTable(), new Log());
        host.CreateObject("emitter").Add(system);
        return (host, system);
    }

    [Fact]
    public void A_play_waits_its_delay_bursts_emits_for_its_duration_and_stops()
    {
        var (host, flames) = Make(new ParticleSystem
        {
            emitting = false,
            startDelay = 0.05f,
            burst = 5,
            duration = 0.1f,
            emissionRate = 100,
            startLifetime = new Vector2(10, 10),
        });
        using var _ = host;
        flames.Play();
        var counts = new List<int>();
        for (var i = 0; i < 30; i++)
        {
            flames.Simulate(Frame);
            counts.Add(flames.particleCount);
        }

        Assert.True(flames.particleCount > 0 && !flames.isPlaying);
        // Nothing for the delay; then the burst with the first of the stream; then 100 a second for 0.1 s.
        Assert.All(counts[..4], n => Assert.Equal(0, n));
        Assert.InRange(counts[5], 5, 7);
        Assert.InRange(flames.particleCount, 5 + 9, 5 + 11);
        Assert.Equal(counts[^1], counts[^5]);
    }

    [Fact]
    public void Sparks_born_on_a_moving_object_keep_the_share_of_its_speed_they_inherit()
    {
        var (host, sparks) = Make(new ParticleSystem
        {
            emitting = false,
            emissionRate = 200,
            inheritVelocity = 0.5f,
            startSpeed = Vector2.Zero,
            drag = 0,
            gravity = Vector3.Zero,
            startLifetime = new Vector2(10, 10),
        });
        using var _ = host;
        sparks.Play();
        for (var i = 0; i < 20; i++)
        {
            sparks.sceneObject.position += new Vector3(0.2f, 0, 0);
            sparks.Simulate(Frame);
        }

        // The object moves at 20 m/s along x.
        foreach (var p in sparks.liveParticles[2..]) Assert.Equal(10, p.velocity.X, 3);
    }
}
