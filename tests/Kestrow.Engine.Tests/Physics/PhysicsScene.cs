using System.Numerics;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Tests.Physics;

/// <summary>A host with physics and a few ways to fill it. Frames are exactly one step long unless asked otherwise.</summary>
sealed class PhysicsScene : IDisposable
{
    public readonly GameHost host;
    public readonly PhysicsSystem physics;
    public readonly List<(LogLevel level, string line)> logLines;

    public PhysicsScene()
    {
        var (log, lines) = Log.Capture();
        logLines = lines;
        host = new GameHost(new SceneCatalog(), new ResourceTable(), log);
        physics = host.AddSystem(new PhysicsSystem());
    }

    public void Run(float seconds)
    {
        var steps = (int)MathF.Round(seconds / GameTime.fixedDeltaTime);
        for (var i = 0; i < steps; i++) host.Frame(GameTime.fixedDeltaTime);
    }

    /// <summary>A flat floor at height 0 from -half to +half on x and z, in cells × cells squares of two triangles.
    /// Texture coordinates run 0 to 1 from the -x,-z corner: u along x, v along z.</summary>
    public MeshCollider Floor(float half = 10, int cells = 10, string name = "floor")
    {
        var positions = new Vector3[(cells + 1) * (cells + 1)];
        var uvs = new Vector2[positions.Length];
        for (var j = 0; j <= cells; j++)
            for (var i = 0; i <= cells; i++)
            {
                var u = i / (float)cells;
                var v = j / (float)cells;
                positions[j * (cells + 1) + i] = new Vector3(-half + 2 * half * u, 0, -half + 2 * half * v);
                uvs[j * (cells + 1) + i] = new Vector2(u, v);
            }
        var indices = new List<int>();
        for (var j = 0; j < cells; j++)
            for (var i = 0; i < cells; i++)
            {
                int a = j * (cells + 1) + i, b = a + 1, c = a + cells + 1, d = c + 1;
                // Clockwise seen from above: up the z edge, across, back.
                indices.AddRange([a, c, d, a, d, b]);
            }
        var obj = host.CreateObject(name);
        return obj.Add(new MeshCollider { mesh = new TriangleList(positions, [.. indices], uvs) });
    }

    /// <summary>A vertical wall across z = <paramref name="z"/>, facing -z, made of two triangles.</summary>
    public MeshCollider Wall(float z, float halfWidth = 20, float height = 10)
    {
        Vector3[] positions = [new(-halfWidth, -height, z), new(-halfWidth, height, z), new(halfWidth, height, z), new(halfWidth, -height, z)];
        var obj = host.CreateObject("wall");
        return obj.Add(new MeshCollider { mesh = new TriangleList(positions, [0, 1, 2, 0, 2, 3]) });
    }

    public RigidBody Box(Vector3 at, Vector3 size, float mass = 1, string name = "box")
    {
        var obj = host.CreateObject(name);
        obj.position = at;
        obj.Add(new BoxCollider { size = size });
        return obj.Add(new RigidBody { mass = mass });
    }

    public RigidBody Sphere(Vector3 at, float radius, float mass = 1, string name = "ball")
    {
        var obj = host.CreateObject(name);
        obj.position = at;
        obj.Add(new SphereCollider { radius = radius });
        return obj.Add(new RigidBody { mass = mass });
    }

    public void Dispose() => host.Dispose();
}
