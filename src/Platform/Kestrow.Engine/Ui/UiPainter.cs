using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Engine.Ui;

/// <summary>
/// Turns shapes, pictures and glyphs into quads of the frame's <see cref="UiDrawList"/>. Sizes given in units
/// are multiplied by <see cref="unit"/> (pixels a unit); colours by the current opacity. Quads outside the clip
/// are dropped.
/// </summary>
public sealed class UiPainter
{
    internal readonly UiDrawList list;
    internal readonly UiAtlas atlas;
    PixelRect clipRect;
    Vector4? clip;

    internal UiPainter(UiDrawList list, UiAtlas atlas)
    {
        this.list = list;
        this.atlas = atlas;
    }

    /// <summary>Pixels a UI unit.</summary>
    public float unit { get; internal set; } = 1;
    /// <summary>Opacity of the element being drawn, its parents' included.</summary>
    public float alpha { get; internal set; } = 1;
    /// <summary>Seconds of real time, for caret blinks and other small motions.</summary>
    public double time { get; internal set; }
    /// <summary>Real seconds since the last frame.</summary>
    public float frameSeconds { get; internal set; }
    public Texture2D atlasTexture => atlas.texture;

    internal void SetClip(in PixelRect area, bool whole)
    {
        clipRect = area;
        clip = whole ? null : area.ToClip();
    }

    // ---- Shapes ----------------------------------------------------------------------------

    public void Fill(in PixelRect r, UiColor color)
    {
        var uv = atlas.whiteUv;
        Quad(atlas.texture, r.xMin, r.yMin, r.xMax, r.yMax, new Vector4(uv, uv.X, uv.Y), color);
    }

    /// <summary>A rectangle with corners rounded by <paramref name="radius"/> units.</summary>
    public void Rounded(in PixelRect r, float radius, UiColor color) => RoundedShape(r, radius, 0, color);

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> units wide, inside <paramref name="r"/>.</summary>
    public void Ring(in PixelRect r, float radius, float thickness, UiColor color) => RoundedShape(r, radius, thickness, color);

    void RoundedShape(in PixelRect r, float radius, float thickness, UiColor color)
    {
        var px = (int)MathF.Round(MathF.Min(radius * unit, MathF.Min(r.width, r.height) * 0.5f));
        var ring = thickness > 0 ? Math.Max(1, (int)MathF.Round(thickness * unit)) : 0;
        if (px < 1)
        {
            if (ring == 0) Fill(r, color);
            else
            {
                Fill(new PixelRect(r.xMin, r.yMin, r.xMax, r.yMin + ring), color);
                Fill(new PixelRect(r.xMin, r.yMax - ring, r.xMax, r.yMax), color);
                Fill(new PixelRect(r.xMin, r.yMin + ring, r.xMin + ring, r.yMax - ring), color);
                Fill(new PixelRect(r.xMax - ring, r.yMin + ring, r.xMax, r.yMax - ring), color);
            }
            return;
        }
        ring = Math.Min(ring, px);
        var shape = atlas.Rounded(px, ring);
        if (shape.side == 0) return;
        var s = (float)atlas.texture.width;
        // Texture columns: corner [0, px], middle column px .. px + 2 (sampled at its centre), corner [px + 2, side].
        float u0 = shape.x / s, u1 = (shape.x + px) / s, uMid = (shape.x + px + 1) / s, u2 = (shape.x + px + 2) / s, u3 = (shape.x + shape.side) / s;
        float v0 = shape.y / s, v1 = (shape.y + px) / s, vMid = (shape.y + px + 1) / s, v2 = (shape.y + px + 2) / s, v3 = (shape.y + shape.side) / s;
        float x0 = MathF.Round(r.xMin), x3 = MathF.Round(r.xMax), y0 = MathF.Round(r.yMin), y3 = MathF.Round(r.yMax);
        float x1 = x0 + px, x2 = x3 - px, y1 = y0 + px, y2 = y3 - px;
        var t = atlas.texture;
        // Picture rows run down, the window's up: the picture's top (v0) is the rectangle's top (y3).
        Quad(t, x0, y2, x1, y3, new Vector4(u0, v0, u1, v1), color);
        Quad(t, x1, y2, x2, y3, new Vector4(uMid, v0, uMid, v1), color);
        Quad(t, x2, y2, x3, y3, new Vector4(u2, v0, u3, v1), color);
        Quad(t, x0, y1, x1, y2, new Vector4(u0, vMid, u1, vMid), color);
        if (ring == 0) Quad(t, x1, y1, x2, y2, new Vector4(uMid, vMid, uMid, vMid), color);
        Quad(t, x2, y1, x3, y2, new Vector4(u2, vMid, u3, vMid), color);
        Quad(t, x0, y0, x1, y1, new Vector4(u0, v2, u1, v3), color);
        Quad(t, x1, y0, x2, y1, new Vector4(uMid, v2, uMid, v3), color);
        Quad(t, x2, y0, x3, y1, new Vector4(u2, v2, u3, v3), color);
    }

    // ---- Pictures --------------------------------------------------------------------------

    /// <summary>A picture, or the part of it given by <paramref name="uv"/> (u0, v0 top left, u1, v1 bottom right).</summary>
    public void Picture(in PixelRect r, Texture2D texture, Vector4 uv, UiColor color) =>
        Quad(texture, r.xMin, r.yMin, r.xMax, r.yMax, uv, color);

    /// <summary>A picture stretched in its middle only: <paramref name="border"/> is the picture's left, bottom,
    /// right and top borders in its own pixels, drawn <paramref name="borderUnits"/> units a picture pixel.</summary>
    public void NineSlice(in PixelRect r, Texture2D texture, Vector4 border, float borderUnits, UiColor color)
    {
        float tw = texture.width, th = texture.height;
        var k = borderUnits * unit;
        float x0 = r.xMin, x1 = r.xMin + border.X * k, x2 = r.xMax - border.Z * k, x3 = r.xMax;
        float y0 = r.yMin, y1 = r.yMin + border.Y * k, y2 = r.yMax - border.W * k, y3 = r.yMax;
        float u1 = border.X / tw, u2 = 1 - border.Z / tw, v1 = border.W / th, v2 = 1 - border.Y / th;
        Quad(texture, x0, y2, x1, y3, new Vector4(0, 0, u1, v1), color);
        Quad(texture, x1, y2, x2, y3, new Vector4(u1, 0, u2, v1), color);
        Quad(texture, x2, y2, x3, y3, new Vector4(u2, 0, 1, v1), color);
        Quad(texture, x0, y1, x1, y2, new Vector4(0, v1, u1, v2), color);
        Quad(texture, x1, y1, x2, y2, new Vector4(u1, v1, u2, v2), color);
        Quad(texture, x2, y1, x3, y2, new Vector4(u2, v1, 1, v2), color);
        Quad(texture, x0, y0, x1, y1, new Vector4(0, v2, u1, 1), color);
        Quad(texture, x1, y0, x2, y1, new Vector4(u1, v2, u2, 1), color);
        Quad(texture, x2, y0, x3, y1, new Vector4(u2, v2, 1, 1), color);
    }

    /// <summary>A picture (or flat colour without one) of <paramref name="size"/> pixels centred on
    /// <paramref name="centre"/>, turned anticlockwise by <paramref name="radians"/>.</summary>
    public void Turned(Vector2 centre, Vector2 size, float radians, Texture2D? texture, Vector4 uv, UiColor color)
    {
        var (sin, cos) = MathF.SinCos(radians);
        var ax = new Vector2(cos, sin) * size.X * 0.5f;
        var ay = new Vector2(-sin, cos) * size.Y * 0.5f;
        var extent = new Vector2(MathF.Abs(ax.X) + MathF.Abs(ay.X), MathF.Abs(ax.Y) + MathF.Abs(ay.Y));
        if (centre.X + extent.X <= clipRect.xMin || centre.X - extent.X >= clipRect.xMax) return;
        if (centre.Y + extent.Y <= clipRect.yMin || centre.Y - extent.Y >= clipRect.yMax) return;
        var rgba = (alpha >= 1 ? color : color.Fade(alpha)).packed;
        if (rgba >> 24 == 0) return;
        if (texture == null)
        {
            texture = atlas.texture;
            var white = atlas.whiteUv;
            uv = new Vector4(white, white.X, white.Y);
        }
        list.AddQuad(texture, clip,
            new UiVertex(centre - ax - ay, new Vector2(uv.X, uv.W), rgba),
            new UiVertex(centre + ax - ay, new Vector2(uv.Z, uv.W), rgba),
            new UiVertex(centre + ax + ay, new Vector2(uv.Z, uv.Y), rgba),
            new UiVertex(centre - ax + ay, new Vector2(uv.X, uv.Y), rgba));
    }

    // ---- Glyphs ----------------------------------------------------------------------------

    internal void Glyph(SizedFont font, ushort glyph, float penX, float baseline, UiColor color)
    {
        var g = atlas.Glyph(font, glyph);
        if (g.width <= 0) return;
        // Pen positions are whole pixels, so glyphs keep their rasterised sharpness.
        var x = MathF.Round(penX) + g.left;
        var top = MathF.Round(baseline) + g.top;
        Quad(atlas.texture, x, top - g.height, x + g.width, top, g.uv, color);
    }

    /// <summary>One quad; <paramref name="uv"/> is (u0, v0) at the top left and (u1, v1) at the bottom right.</summary>
    public void Quad(Texture2D? texture, float x0, float y0, float x1, float y1, Vector4 uv, UiColor color)
    {
        if (x1 <= clipRect.xMin || x0 >= clipRect.xMax || y1 <= clipRect.yMin || y0 >= clipRect.yMax) return;
        if (x1 <= x0 || y1 <= y0) return;
        var rgba = (alpha >= 1 ? color : color.Fade(alpha)).packed;
        if (rgba >> 24 == 0) return;
        list.AddQuad(texture, clip,
            new UiVertex(new Vector2(x0, y0), new Vector2(uv.X, uv.W), rgba),
            new UiVertex(new Vector2(x1, y0), new Vector2(uv.Z, uv.W), rgba),
            new UiVertex(new Vector2(x1, y1), new Vector2(uv.Z, uv.Y), rgba),
            new UiVertex(new Vector2(x0, y1), new Vector2(uv.X, uv.Y), rgba));
    }
}
