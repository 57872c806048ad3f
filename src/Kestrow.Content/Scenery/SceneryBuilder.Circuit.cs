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
}
