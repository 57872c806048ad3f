using System.Numerics;

namespace Kestrow.Engine.Graphics;

/// <summary>A textured rectangle in its object's xy plane, centred on the object, seen from both sides; unlit,
/// straight alpha. Sprites are drawn after opaque meshes, in order of <see cref="sortingOrder"/>, then back to front.</summary>
public sealed class SpriteRenderer : GraphicsComponent
{
    public Texture? texture;
    /// <summary>sRGB tint with alpha.</summary>
    public Vector4 color = Colors.White;
    /// <summary>Width and height in metres.</summary>
    public Vector2 size = Vector2.One;
    /// <summary>Sub-rectangle of the texture (u, v, width, height), v down the picture.</summary>
    public Vector4 uvRect = new(0, 0, 1, 1);
    public int sortingOrder;

    protected override void OnEnable() => world.sprites.Add(this);
    protected override void OnDisable() => world.sprites.Remove(this);
}
