using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Engine.Ui;

/// <summary>One corner of a UI quad: position in window pixels (origin bottom left, y up), texture
/// coordinate (v down the picture) and a straight-alpha colour.</summary>
public struct UiVertex
{
    public Vector2 position;
    public Vector2 uv;
    public uint rgba;

    public UiVertex(Vector2 position, Vector2 uv, uint rgba)
    {
        this.position = position;
        this.uv = uv;
        this.rgba = rgba;
    }
}

/// <summary>A run of triangles that share a texture and a clip rectangle.</summary>
public struct UiBatch
{
    public Texture2D? texture;
    /// <summary>Clip rectangle in window pixels (x, y, width, height), origin bottom left; none = whole window.</summary>
    public Vector4? clip;
    public int firstIndex;
    public int indexCount;
}

/// <summary>
/// What the UI draws in a frame, front-most last. The UI toolkit fills it after the late-frame calls and
/// the renderer draws it over the 3D picture. Reused frame after frame, so it allocates nothing once warm.
/// </summary>
public sealed class UiDrawList
{
    public readonly List<UiVertex> vertices = new(4096);
    public readonly List<int> indices = new(8192);
    public readonly List<UiBatch> batches = new(128);

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
        batches.Clear();
    }

    /// <summary>Adds a quad from four corners, counter-clockwise from the bottom left.</summary>
    public void AddQuad(Texture2D? texture, Vector4? clip, in UiVertex a, in UiVertex b, in UiVertex c, in UiVertex d)
    {
        var last = batches.Count - 1;
        if (last < 0 || batches[last].texture != texture || batches[last].clip != clip)
        {
            batches.Add(new UiBatch { texture = texture, clip = clip, firstIndex = indices.Count });
            last++;
        }
        var first = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        vertices.Add(d);
        indices.Add(first); indices.Add(first + 1); indices.Add(first + 2);
        indices.Add(first); indices.Add(first + 2); indices.Add(first + 3);
        var batch = batches[last];
        batch.indexCount += 6;
        batches[last] = batch;
    }

    public static uint Pack(float r, float g, float b, float a) =>
        (uint)(Math.Clamp(r, 0, 1) * 255 + 0.5f) | (uint)(Math.Clamp(g, 0, 1) * 255 + 0.5f) << 8 |
        (uint)(Math.Clamp(b, 0, 1) * 255 + 0.5f) << 16 | (uint)(Math.Clamp(a, 0, 1) * 255 + 0.5f) << 24;
}
