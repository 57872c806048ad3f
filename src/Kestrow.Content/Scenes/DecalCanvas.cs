using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Garage.Decals;
using Kestrow.Game.Profile;

namespace Kestrow.Content.Scenes;

/// <summary>
/// The decal canvas: a flat, transparent square in the body's texture space on a layer of its own, where placed
/// decals and the brush cursors are sprites, and an orthographic camera that draws it into the texture the garage
/// body shows as its decal layer. It lies well below the garage floor, out of every other camera's way.
/// </summary>
public sealed class DecalCanvas
{
    /// <summary>The layer only the canvas camera sees.</summary>
    public const int CanvasLayer = 9;
    /// <summary>Half the canvas's side in canvas units: texture 0..1 spans -0.5..0.5.</summary>
    public const float OrthographicSize = 0.5f;
    static readonly Vector3 Place = new(0, -60, 0);
    /// <summary>Canvas units across a decal of scale 1. The body's texture runs 0.19 a metre, so a door number
    /// (scale 0.35) stands about 0.6 m and the largest decal (0.6) a metre.</summary>
    public const float DecalSide = 0.32f;

    public required SceneObject root, brushContainer, cursor, mirrorCursor, symmetryMarker;
    public required SpriteRenderer mirrorSprite;
    public required Camera camera;
    public required RenderTexture texture;

    public static DecalCanvas Build(GameHost host)
    {
        var root = host.CreateObject("DecalCanvas");
        root.position = Place;
        root.layer = CanvasLayer;
        var texture = new RenderTexture(LiveryFile.Size, LiveryFile.Size, depth: false, name: "decal canvas");
        var eye = host.CreateObject("CanvasCamera", root);
        // The body's pictures run v down the picture (as the body layout has them), so the canvas is seen with its
        // y axis downward: from the other side, upside down, which keeps x to the right.
        eye.localPosition = new Vector3(0, 0, 1);
        eye.localRotation = Engine.Maths.Angles.LookRotation(-Vector3.UnitZ, -Vector3.UnitY);
        var camera = eye.Add(new Camera
        {
            orthographic = true,
            orthographicSize = OrthographicSize,
            nearClip = 0.05f,
            farClip = 2,
            clear = CameraClear.Color,
            backgroundColor = Vector4.Zero,
            cullingMask = 1u << CanvasLayer,
            targetTexture = texture,
            effects = false,
        });
        var container = Child(root, "BrushContainer");
        var cursor = Child(root, "BrushCursor");
        cursor.Add(new SpriteRenderer { sortingOrder = 999, size = new Vector2(DecalSide) });
        var mirror = Child(root, "MirrorBrushCursor");
        var mirrorSprite = mirror.Add(new SpriteRenderer { sortingOrder = 999, size = new Vector2(DecalSide) });
        mirror.SetActive(false);
        var marker = Child(root, "SimmetryAxle");
        return new DecalCanvas
        {
            root = root,
            brushContainer = container,
            cursor = cursor,
            mirrorCursor = mirror,
            symmetryMarker = marker,
            mirrorSprite = mirrorSprite,
            camera = camera,
            texture = texture,
        };
    }

    static SceneObject Child(SceneObject parent, string name)
    {
        var child = parent.host.CreateObject(name, parent);
        child.layer = CanvasLayer;
        return child;
    }

    /// <summary>Registers the placed decal's template.</summary>
    public static void Register(ResourceTable resources)
    {
        if (resources.Has(TexturePainter.DecalEntityTemplate)) return;
        resources.AddValue(TexturePainter.DecalEntityTemplate, new Template(TexturePainter.DecalEntityTemplate, decal =>
        {
            decal.layer = CanvasLayer;
            decal.Add(new SpriteRenderer { size = new Vector2(DecalSide) });
        }));
    }
}
