using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Car.Build;
using Kestrow.Game.Catalog;
using Kestrow.Game.Garage.Items;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Garage.Decals;

/// <summary>
/// The garage's decal painter. Decals are sprites on a flat canvas laid out in the body's texture space; a camera
/// over the canvas draws it into the texture that the body shows as its decal layer. The brush is a cursor on the
/// canvas that follows the point of the body at the centre of the screen. Canvas units: the canvas spans
/// -s..1-s on both axes, s being the canvas camera's orthographic size, so texture (u, v) sits at (u - s, 1 - v - s)
/// (a picture's v runs down from its top).
/// </summary>
public sealed partial class TexturePainter : Component, IDecalBrush, IDecalPainter
{
    /// <summary>The brush ray's reach from the garage camera, metres.</summary>
    public const float RayLength = 10;
    /// <summary>A brush side never passes this, canvas units.</summary>
    public const float MaxBrushSize = 0.6f;
    /// <summary>Draw order of the painter's own cursor: above every placed decal.</summary>
    const int CursorOrder = 999;
    /// <summary>The template of a placed decal.</summary>
    public const string DecalEntityTemplate = "DecalEntity";
    public const string MirrorSuffix = "_Mirror";

    // ---- Scene set-up ----------------------------------------------------------------------------

    public required MenuManager menuManager;
    public PanRotateScale? panRotateScale;
    public ColorPicker? colorPicker;
    /// <summary>The decal editor's tools, shown while a decal is placed or edited.</summary>
    public SceneObject? decalObjects;
    public ItemScrollerController? itemScrollerController;
    /// <summary>Parent of the placed decals on the canvas.</summary>
    public required SceneObject brushContainer;
    /// <summary>What the brush moves now: the painter's own cursor, or the placed decal being edited.</summary>
    public required SceneObject brushCursor;
    public SpriteRenderer? brushSpriteRenderer;
    /// <summary>The painter's own cursor.</summary>
    SceneObject? _brushCursor;
    /// <summary>The garage camera; the brush ray runs from it along its view.</summary>
    public required SceneObject sceneCamera;
    public required Camera canvasCam;
    public required RenderTexture canvasTexture;
    /// <summary>Shows the canvas (the editor's own view of it).</summary>
    public Material? baseMaterial;

    // ---- The brush -------------------------------------------------------------------------------

    /// <summary>The brush decal: its place in its set, and the set's place in the profile's decal sets.</summary>
    public int decalIndex;
    public int decalIndexSet { get; set; }
    /// <summary>Brush size along x and y, canvas units; negative is mirrored along that axis.</summary>
    public Vector2 decalScale;
    /// <summary>Degrees the twist gestures and the rotation control add while a new decal is placed.</summary>
    public float gestureDecalRotation;
    /// <summary>The brush's turn in the canvas plane, degrees.</summary>
    public float decalRotation;
    /// <summary>The surface-orientation term of the last ray hit, degrees.</summary>
    public float normalAngle;
    public float minNormalAngle = 45;
    /// <summary>sRGB with alpha.</summary>
    public Vector4 decalColor = Vector4.One;
    public Texture2D? decalSprite;
    /// <summary>What the next placement or edit costs.</summary>
    public int decalPrice;
    public string decalName = "";
    public Material? carMaterial { get; set; }
    /// <summary>Draw order of the next placed decal: later decals above earlier ones.</summary>
    public int sortingOrder;
    /// <summary>-1 while the next placed decal is mirrored along that axis.</summary>
    public float flippedX = 1, flippedY = 1;
    /// <summary>The brush ray meets the car in this frame.</summary>
    public bool isEnabled;
    /// <summary>The entry of the placed decal being edited; none while a new decal is placed.</summary>
    public ItemData? activeItemData;
    public SceneObject? activeShoppingItem;
    /// <summary>The brush is live: a decal is being placed or edited.</summary>
    public bool decalSelected;
    public MirrorType mirrorType;
    public required SceneObject MirrorBrushCursor;
    public required SpriteRenderer mirrorBrushSpriteRenderer;
    /// <summary>Marks the line mirror copies reflect across.</summary>
    public SceneObject? SimmetryAxle;
    public MirrorCarSettings mirrorCarSettings = new();
    public RaycastHit hit;
    /// <summary>Layer mask of the car's colliders.</summary>
    public int carLayer;
    /// <summary>The brush point on the canvas in this frame; none when the ray misses.</summary>
    public Vector3? uvWorldPosition;

    PersistentData profile = null!;

    Vehicle? car => profile.vehicles.Length > profile.selectedVehicle && profile.selectedVehicle >= 0 ? profile.vehicles[profile.selectedVehicle] : null;

    /// <summary>The shown car's height shift of the garage views, metres.</summary>
    public float carShiftY => car?.positionShiftY ?? 0;

    /// <summary>Before the menu, whose first frame already rebuilds the shown car's decals.</summary>
    public override int executionOrder => -5;

    protected override void OnCreate() => profile = PersistentObjects.Ensure(host);

    protected override void OnFirstFrame()
    {
        host.log.Info("Start TexturePainter");
        var layer = PhysicsSystem.Of(host).layers.NameToLayer("Car");
        carLayer = layer >= 0 ? PhysicsLayers.MaskOf(layer) : 0;
        _brushCursor ??= brushCursor;
        brushSpriteRenderer ??= brushCursor.GetComponent<SpriteRenderer>();
        SetSimmetry();
        if (colorPicker != null)
        {
            colorPicker.RemoveAllListeners();
            colorPicker.valueChanged += OnColorChanged;
        }
    }

    /// <summary>The painter's own cursor, for code that sets up the scene before the first frame.</summary>
    public SceneObject ownCursor => _brushCursor ??= brushCursor;

    void OnColorChanged(Vector4 color)
    {
        decalColor = color;
        if (brushSpriteRenderer != null) brushSpriteRenderer.color = color;
        if (mirrorType != MirrorType.off) UpdateMirror();
    }

    protected override void OnFrame(float dt)
    {
        if (profile.selectMode != SelectMode.decalSelection || !decalSelected) return;
        uvWorldPosition = HitTestUVPosition();
        UpdateBrushCursor(uvWorldPosition);
    }

    public void SetSimmetry()
    {
        if (SimmetryAxle != null) SimmetryAxle.localPosition = mirrorCarSettings.SimmetryPosition;
    }

    /// <summary>The mirror toggle.</summary>
    public void ToggleSimmetry(bool isEnabled)
    {
        mirrorType = isEnabled ? MirrorType.on : MirrorType.off;
        SetMirrorType();
    }

    public void SetMirrorType()
    {
        if (mirrorType == MirrorType.off)
        {
            MirrorBrushCursor.SetActive(false);
            return;
        }
        // The copy shows only while there is a brush to copy.
        MirrorBrushCursor.SetActive(decalSelected);
        UpdateMirror();
    }

    /// <summary>The canvas point under the screen centre, where the ray from the garage camera meets the car.</summary>
    public Vector3? HitTestUVPosition()
    {
        if (!PhysicsSystem.Of(host).Raycast(sceneCamera.position, sceneCamera.forward, RayLength, carLayer, out hit)) return null;
        normalAngle = NormalTerm(hit.normal, minNormalAngle);
        var s = canvasCam.orthographicSize;
        // Pictures here run v down from their top, and the canvas's y runs up: v = 0 is the canvas's top edge.
        return new Vector3(hit.textureCoord.X - s, 1 - hit.textureCoord.Y - s, 0);
    }

    /// <summary>The angle from (0, 0, -1) to the surface normal, degrees: 0 within <paramref name="bound"/> of it,
    /// 180 within that of the opposite way.</summary>
    public static float NormalTerm(Vector3 normal, float bound)
    {
        var angle = Angles.Angle(normal, -Vector3.UnitZ);
        if (angle < bound) return 0;
        if (angle > bound + 90) return 180;
        return angle;
    }

    public void UpdateBrushCursor(Vector3? point)
    {
        if (point is not { } p)
        {
            isEnabled = false;
            return;
        }
        brushCursor.localPosition = p;
        decalScale = Vector2.Clamp(decalScale, new Vector2(-MaxBrushSize), new Vector2(MaxBrushSize));
        if (activeItemData == null)
        {
            decalRotation = gestureDecalRotation - normalAngle + (car?.decalInitialRotation ?? 0);
            // A new decal shows the flips it will be placed with.
            brushCursor.localScale = new Vector3(decalScale.X * flippedX, decalScale.Y * flippedY, 1);
        }
        else brushCursor.localScale = new Vector3(decalScale.X, decalScale.Y, 1);
        brushCursor.localRotation = Angles.AngleAxis(decalRotation, Vector3.UnitZ);
        isEnabled = true;
        if (mirrorType != MirrorType.off)
        {
            MirrorBrushCursor.SetActive(true);
            UpdateMirror();
        }
    }
}
