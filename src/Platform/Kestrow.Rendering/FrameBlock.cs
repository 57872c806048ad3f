/*
 * Lays out in memory the uniform block that shaders read, so field order and sizes are a contract
 * with frame.glsl. A member moved, added or resized on one side only shifts what the shaders read
 * after it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kestrow.Rendering;

/// <summary>The shaders' "Frame" uniform block (std140: every member a vec4 or mat4); see frame.glsl.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct FrameBlock
{
    public const uint BindingPoint = 0;
    /// <summary>
    /// Sizes each Lamps array, so the shader's arrays need the same length: 8 vec4s take 128 bytes,
    /// which puts lightColor 128 bytes after lightPos.
    /// </summary>
    public const int MaxLamps = 8;

    public Matrix4x4 viewProj;
    public Matrix4x4 invViewProj;
    public Matrix4x4 shadowMatrix;
    public Vector4 cameraPos;
    public Vector4 sunDir;
    public Vector4 sunColor;
    public Vector4 skyZenith;
    public Vector4 skyHorizon;
    public Vector4 skyGround;
    public Vector4 ambientSky;
    public Vector4 ambientEquator;
    public Vector4 ambientGround;
    public Vector4 fog;
    public Vector4 sunDisc;
    public Vector4 shadowParams;
    public Vector4 lightCount;
    public Lamps lightPos;
    public Lamps lightColor;
    public Lamps lightDir;

    [InlineArray(MaxLamps)]
    public struct Lamps
    {
        Vector4 first;
    }
}

/// <summary>How the shaders finish a colour (frame.glsl, finishColor).</summary>
internal enum OutputMode
{
    ToneMapped = 0,
    Clipped = 1,
    ReflectionProbe = 2,
}
