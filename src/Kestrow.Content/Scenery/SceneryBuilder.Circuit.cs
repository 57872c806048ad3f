using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Content.Scenery;

/// <summary>What only a race circuit builds: the footbridge over its road.</summary>
public sealed partial class SceneryBuilder
{
    /// <summary>Metres under a footbridge's deck over the road, the deck's depth and width, and the side of a stair tower.</summary>
    public const float BridgeClearance = 6.5f, BridgeDeck = 1.4f, BridgeWidth = 3, BridgeTower = 3.2f;

    /// <summary>
    /// A footbridge across a road whose centre line crosses <paramref name="road"/> heading <paramref name="yawDegrees"/>:
    /// a stair tower each side, their middles <paramref name="reach"/> metres left and right of the centre line and
    /// their feet at <paramref name="leftFoot"/> and <paramref name="rightFoot"/> metres of height, and between them a
    /// glazed deck with sponsor boards along both faces, for drivers coming either way.
    /// </summary>
    public void Footbridge(Vector3 road, float yawDegrees, float reach, float leftFoot, float rightFoot, Vector4 board)
    {
        var pose = Pose(road, yawDegrees);
        // The deck clears the road and both feet, whichever is highest.
        var deck = MathF.Max(0, MathF.Max(leftFoot, rightFoot) - road.Y) + BridgeClearance;
        var top = deck + BridgeDeck;
        var length = 2 * reach + BridgeTower;
        Shape(Batch(materials.concrete), pose, Colors.White, m =>
        {
            foreach (var (side, foot) in (ReadOnlySpan<(float, float)>)[(-1, leftFoot), (1, rightFoot)])
            {
                var bottom = foot - road.Y - 0.3f;
                m.Box(new Vector3(BridgeTower, top + 1.2f - bottom, BridgeTower), new Vector3(side * reach, (bottom + top + 1.2f) / 2, 0));
            }
        });
        Shape(Batch(props.painted), pose, Colors.FromHex(0x2E3640), m =>
        {
            m.Box(new Vector3(length, 0.5f, BridgeWidth), new Vector3(0, deck + 0.25f, 0));
            m.Box(new Vector3(length, 0.3f, BridgeWidth + 0.2f), new Vector3(0, top + 0.95f, 0));
            foreach (var side in (ReadOnlySpan<float>)[-1, 1])
                m.Box(new Vector3(length, BridgeDeck - 0.5f, 0.12f), new Vector3(0, deck + 0.5f + (BridgeDeck - 0.5f) / 2, side * (BridgeWidth / 2 - 0.06f)));
        });
        Shape(Batch(props.glow), pose, night ? Colors.FromHex(0xD8E8F8) : Colors.FromHex(0x5A7080), m =>
        {
            foreach (var side in (ReadOnlySpan<float>)[-1, 1])
                m.Box(new Vector3(2 * reach - BridgeTower, 0.7f, 0.05f), new Vector3(0, top + 0.45f, side * (BridgeWidth / 2 - 0.1f)));
        });
        // Two boards a face, a little either side of the middle, so that one stays in view past a car's roof.
        var width = MathF.Min(reach - BridgeTower / 2 - 0.4f, (BridgeDeck - 0.4f) * 8);
        foreach (var x in (ReadOnlySpan<float>)[-reach / 2, reach / 2])
        {
            Panel(pose, new Vector3(x, deck + 0.5f + (BridgeDeck - 0.5f) / 2, -BridgeWidth / 2 - 0.02f), width, width / 8, board);
            Panel(pose, new Vector3(x, deck + 0.5f + (BridgeDeck - 0.5f) / 2, BridgeWidth / 2 + 0.02f), width, width / 8, board, back: true);
        }
        foreach (var (side, foot) in (ReadOnlySpan<(float, float)>)[(-1, leftFoot), (1, rightFoot)])
        {
            var at = Vector3.Transform(new Vector3(side * reach, 0, 0), pose) with { Y = foot };
            SolidBox(Surfaces.Wall, at + new Vector3(0, 2, 0), new Vector3(BridgeTower, 4, BridgeTower), yawDegrees);
            Stand(at, BridgeTower * 0.75f);
        }
    }
    /// <summary>A wind turbine on the hills: a white tower, the nacelle and three blades, the hub facing its +z,
    /// turned by <paramref name="spin"/> radians; a red lamp on the nacelle.</summary>
    public void WindTurbine(Vector3 ground, float yawDegrees, float height, float spin)
    {
        var pose = Pose(ground - new Vector3(0, 1, 0), yawDegrees);
        var white = Colors.FromHex(0xECEEEE);
        Shape(Batch(props.painted), pose, white, m =>
        {
            m.Cylinder(height * 0.035f, height + 1, 8, caps: false);
            m.Box(new Vector3(height * 0.06f, height * 0.06f, height * 0.16f), new Vector3(0, height + 1, -height * 0.02f));
        });
        var hub = Matrix4x4.CreateTranslation(0, height + 1, height * 0.07f) * pose;
        Shape(Batch(props.painted), hub, white, m =>
        {
            for (var b = 0; b < 3; b++)
            {
                var a = spin + b * MathF.Tau / 3;
                var keep = m.transform;
                m.transform = Matrix4x4.CreateTranslation(0, height * 0.3f, 0) * Matrix4x4.CreateRotationZ(a) * keep;
                m.Box(new Vector3(height * 0.05f, height * 0.6f, height * 0.012f));
                m.transform = keep;
            }
        });
        Shape(Batch(props.glow), pose, Colors.FromHex(0x8A1C16), m => m.Box(new Vector3(0.8f, 0.8f, 0.8f), new Vector3(0, height + 1 + height * 0.035f, -height * 0.07f)));
        SolidBox(Surfaces.Wall, ground + new Vector3(0, 4, 0), new Vector3(height * 0.07f, 8, height * 0.07f));
        Stand(ground, height * 0.1f);
    }

    /// <summary>A wood seen from afar: a few broad dark crowns in a clump about <paramref name="radius"/> metres
    /// across, each sunk to the lowest ground under it, so that a slope never shows daylight beneath them.</summary>
    public void Woodland(Func<Vector2, float> heightAt, Vector2 at, float radius, int seed)
    {
        var mesh = Batch(materials.leaves);
        var crowns = 5 + (int)(Hash(seed) * 4);
        for (var c = 0; c < crowns; c++)
        {
            var angle = c * 2.4f + Hash(seed + c) * 0.8f;
            var spread = c == 0 ? 0 : radius * (0.35f + 0.45f * Hash(seed * 3 + c));
            var middle = at + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * spread;
            var size = radius * (0.32f + 0.18f * Hash(seed * 7 + c));
            var foot = heightAt(middle);
            for (var k = 0; k < 6; k++)
                foot = MathF.Min(foot, heightAt(middle + new Vector2(MathF.Sin(k * MathF.Tau / 6), MathF.Cos(k * MathF.Tau / 6)) * size));
            var shade = 0.7f + 0.35f * Hash(seed * 11 + c);
            mesh.transform = Matrix4x4.CreateScale(1, 0.75f + 0.3f * Hash(seed * 5 + c), 1) * Pose(new Vector3(middle.X, foot, middle.Y), seed * 37 + c * 50);
            mesh.color = new Vector4(0.2f * shade, 0.32f * shade, 0.15f * shade, 1);
            mesh.Sphere(size, 6, 3, new Vector3(0, size * 0.35f, 0), lowest: -0.6f);
        }
        mesh.transform = Matrix4x4.Identity;
        mesh.color = Colors.White;
        Stand(new Vector3(at.X, heightAt(at), at.Y), radius);
    }
}
