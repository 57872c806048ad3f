using System.Numerics;
using Kestrow.Content.Tracks;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Tests.Tracks;

/// <summary>The training ground built headless, with physics, for tests that only look at it.</summary>
public sealed class GroundFixture : IDisposable
{
    public readonly GameHost host;
    public readonly PhysicsSystem physics;
    public readonly TrainingGround ground;

    public GroundFixture()
    {
        host = new GameHost(new SceneCatalog(), new ResourceTable(), new Log());
        physics = host.AddSystem(new PhysicsSystem());
        ground = TrainingGround.Build(host);
    }

    public TrainingGroundLayout layout => ground.layout;

    /// <summary>What lies straight below a point, from 200 m up, above the hills.</summary>
    public bool Below(float x, float z, out RaycastHit hit) => physics.Raycast(new Vector3(x, 200, z), -Vector3.UnitY, 400, out hit);

    public void Dispose() => host.Dispose();
}
