using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Graphics;

public enum CameraClear
{
    /// <summary>The scene's sky, drawn after everything opaque.</summary>
    Sky,
    /// <summary>A flat <see cref="Camera.backgroundColor"/> (its alpha is kept in a render texture).</summary>
    Color,
    /// <summary>Keeps the colour of cameras drawn before, clears depth: an overlay.</summary>
    DepthOnly,
}

/// <summary>
/// Looks along its object's forward (z) axis. Cameras are drawn by ascending <see cref="depth"/>, those with a
/// <see cref="targetTexture"/> first. Screen points are pixels from the bottom left of the camera's picture.
/// </summary>
public sealed class Camera : GraphicsComponent
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float fieldOfView = 60;
    public bool orthographic;
    /// <summary>Half the picture's height in metres when <see cref="orthographic"/>.</summary>
    public float orthographicSize = 5;
    /// <summary>Metres.</summary>
    public float nearClip = 0.1f;
    public float farClip = 1500;
    public CameraClear clear = CameraClear.Sky;
    /// <summary>sRGB with alpha, for <see cref="CameraClear.Color"/>.</summary>
    public Vector4 backgroundColor = new(0, 0, 0, 1);
    /// <summary>One bit per layer the camera sees.</summary>
    public uint cullingMask = uint.MaxValue;
    public float depth;
    public RenderTexture? targetTexture;
    /// <summary>Draws shadows, reflections and the camera's <see cref="PostEffect"/>; off for cheap utility views.</summary>
    public bool effects = true;

    /// <summary>Size of the picture in pixels, as last drawn (the window's or the target's).</summary>
    public int pixelWidth { get; internal set; } = 1280;
    public int pixelHeight { get; internal set; } = 720;
    public float aspect => pixelWidth / (float)Math.Max(1, pixelHeight);

    public bool Sees(int layer) => (cullingMask & (1u << (layer & 31))) != 0;

    /// <summary>World to camera: x right, y up, z forward (metres, no scale).</summary>
    public Matrix4x4 viewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(sceneObject.rotation) * Matrix4x4.CreateTranslation(sceneObject.position);
            return Matrix4x4.Invert(pose, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to OpenGL clip space (depth -1 at near, 1 at far) for a picture of this aspect.</summary>
    public Matrix4x4 ProjectionMatrix(float pictureAspect) =>
        orthographic
            ? Projection.Orthographic(orthographicSize * pictureAspect, orthographicSize, nearClip, farClip)
            : Projection.Perspective(fieldOfView * Angles.Deg2Rad, pictureAspect, nearClip, farClip);

    public Matrix4x4 viewProjection => viewMatrix * ProjectionMatrix(aspect);

    /// <summary>The ray from the camera through a pixel (origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        var ndc = new Vector2(pixel.X / pixelWidth * 2 - 1, pixel.Y / pixelHeight * 2 - 1);
        var rotation = sceneObject.rotation;
        if (orthographic)
        {
            var local = new Vector3(ndc.X * orthographicSize * aspect, ndc.Y * orthographicSize, nearClip);
            return new Ray(sceneObject.position + Vector3.Transform(local, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }
        var tanHalf = MathF.Tan(fieldOfView * Angles.Deg2Rad * 0.5f);
        var dir = Vector3.Normalize(new Vector3(ndc.X * tanHalf * aspect, ndc.Y * tanHalf, 1));
        var world = Vector3.Transform(dir, rotation);
        return new Ray(sceneObject.position + world * nearClip, world);
    }

    /// <summary>Pixel position (origin bottom left) and, in z, metres in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var clip = Vector4.Transform(new Vector4(worldPoint, 1), viewProjection);
        var local = Vector3.Transform(worldPoint, viewMatrix);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w * 0.5f + 0.5f) * pixelWidth, (clip.Y / w * 0.5f + 0.5f) * pixelHeight, local.Z);
    }

    protected override void OnEnable() => world.cameras.Add(this);
    protected override void OnDisable() => world.cameras.Remove(this);
}
