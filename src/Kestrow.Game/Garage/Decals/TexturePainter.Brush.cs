using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Catalog;
using Kestrow.Game.Shared;

namespace Kestrow.Game.Garage.Decals;

/// <summary>The brush: the decal it holds, its mirrored copy, and the editor's size, rotation and flip controls.
/// While a new decal is placed the controls set what it will be placed with; while a placed decal is edited they
/// act on that decal.</summary>
public sealed partial class TexturePainter
{
    bool editing => activeItemData != null;

    Decal? CatalogDecal(int indexSet, int index) =>
        indexSet >= 0 && indexSet < profile.decalsSet.Length && index >= 0 && index < profile.decalsSet[indexSet].decals.Length
            ? profile.decalsSet[indexSet].decals[index]
            : null;

    Texture2D? SpriteOf(int indexSet, int index) => host.resources.Load<Texture2D>(CatalogDecal(indexSet, index)?.spritePath);

    /// <summary>Makes a catalog decal the brush: a new decal to place, or, while a placed decal is edited, the
    /// decal it is swapped for, priced as the difference to what is owned.</summary>
    public void SetBrushDecal(int index, int indexSet, int _decalPrice, string _decalName)
    {
        host.log.Info("SetBrushDecal");
        if (activeItemData is { } entry)
        {
            _brushCursor?.SetActive(false);
            if (entry.swappedFrom is { } original)
                decalPrice = Math.Max(0, (CatalogDecal(indexSet, index)?.cost ?? 0) - (CatalogDecal(original.indexDecalSet, original.indexDecal)?.cost ?? 0));
            else if (entry.price != 0)
            {
                entry.sceneObject.FindDeepChild("ItemPrice")?.GetComponent<Engine.Ui.Label>()?.SetNumber(_decalPrice, group: true);
                menuManager.UpdateShoppingList();
                decalPrice = _decalPrice;
            }
            else decalPrice = Math.Max(0, (CatalogDecal(indexSet, index)?.cost ?? 0) - (CatalogDecal(entry.indexSet, entry.index)?.cost ?? 0));
        }
        else
        {
            brushCursor = ownCursor;
            brushSpriteRenderer = brushCursor.GetComponent<SpriteRenderer>();
            decalPrice = _decalPrice;
            if (brushSpriteRenderer != null) brushSpriteRenderer.sortingOrder = CursorOrder;
        }
        decalSprite = SpriteOf(indexSet, index);
        if (brushSpriteRenderer != null) brushSpriteRenderer.texture = decalSprite;
        var size = CatalogDecal(indexSet, index)?.size ?? 0.3f;
        // An edited decal keeps its own size and flips; a new one starts at the catalog size.
        if (editing) decalScale = new Vector2(MathF.CopySign(size, decalScale.X), MathF.CopySign(size, decalScale.Y));
        else decalScale = new Vector2(size, size);
        brushCursor.localScale = new Vector3(decalScale, 1);
        colorPicker?.SetColorWithoutNotify(Vector4.One);
        decalColor = Vector4.One;
        if (brushSpriteRenderer != null) brushSpriteRenderer.color = decalColor;
        decalName = _decalName;
        decalIndex = index;
        decalIndexSet = indexSet;
        if (mirrorType != MirrorType.off) UpdateMirror();
    }

    /// <summary>Puts the mirror cursor where the placed copy will go: reflected across the canvas's vertical line
    /// (or horizontal, see <see cref="MirrorCarSettings.SimmetryOnY"/>), mirrored too unless the mirror is
    /// <see cref="MirrorType.flipped"/>.</summary>
    public void UpdateMirror()
    {
        mirrorBrushSpriteRenderer.texture = decalSprite;
        mirrorBrushSpriteRenderer.color = decalColor;
        mirrorBrushSpriteRenderer.sortingOrder = brushSpriteRenderer?.sortingOrder ?? 0;
        if (mirrorType == MirrorType.off) return;
        var (position, scale) = MirrorOf(brushCursor.localPosition, brushCursor.localScale, mirrorCarSettings.SimmetryOnY, mirrorType);
        MirrorBrushCursor.localPosition = position;
        MirrorBrushCursor.localScale = scale;
        var e = Angles.ToEuler(brushCursor.localRotation);
        MirrorBrushCursor.localRotation = Angles.FromEuler(e.X, e.Y, 360 - e.Z);
    }

    /// <summary>The mirror copy's place and scale for a brush at <paramref name="p"/> of scale <paramref name="s"/>.</summary>
    public static (Vector3 position, Vector3 scale) MirrorOf(Vector3 p, Vector3 s, bool onY, MirrorType type) => (onY, type) switch
    {
        (true, MirrorType.on) => (new Vector3(-p.X, p.Y, p.Z), new Vector3(-s.X, s.Y, s.Z)),
        (true, _) => (new Vector3(-p.X, p.Y, p.Z), s),
        (false, MirrorType.on) => (new Vector3(p.X, -p.Y, p.Z), new Vector3(s.X, -s.Y, s.Z)),
        (false, _) => (new Vector3(p.X, -p.Y, p.Z), new Vector3(-s.X, -s.Y, s.Z)),
    };

    /// <summary>The size control: both sides, keeping which of them are mirrored.</summary>
    public void SetBrushSize(float newBrushSize) => Resize(newBrushSize, newBrushSize);
    public void SetBrushSizeX(float newBrushSize) => Resize(newBrushSize, null);
    public void SetBrushSizeY(float newBrushSize) => Resize(null, newBrushSize);

    void Resize(float? x, float? y)
    {
        if (x is { } sx) decalScale.X = MathF.CopySign(Math.Clamp(sx, 0, MaxBrushSize), decalScale.X);
        if (y is { } sy) decalScale.Y = MathF.CopySign(Math.Clamp(sy, 0, MaxBrushSize), decalScale.Y);
        ShowBrushScale();
    }

    void ShowBrushScale()
    {
        var flips = editing ? Vector2.One : new Vector2(flippedX, flippedY);
        brushCursor.localScale = new Vector3(decalScale * flips, 1);
        if (mirrorType != MirrorType.off) UpdateMirror();
    }

    /// <summary>The rotation control, degrees, held at the quarter turns within 5 degrees of them. While a new
    /// decal is placed it is the turn added to the surface's own; an edited decal takes it as it is.</summary>
    public void SetBrushRotation(float angle)
    {
        var snapped = SnapRotation(angle);
        if (editing) decalRotation = snapped;
        else
        {
            gestureDecalRotation = snapped;
            decalRotation = snapped - normalAngle + (car?.decalInitialRotation ?? 0);
        }
        brushCursor.localRotation = Angles.AngleAxis(decalRotation, Vector3.UnitZ);
        if (mirrorType != MirrorType.off) UpdateMirror();
    }

    public static float SnapRotation(float angle) => angle switch
    {
        > 85 and < 95 => 90,
        > 175 and < 185 => 180,
        > 265 and < 275 => 270,
        _ => angle,
    };

    /// <summary>The rotation control's reading: the added turn while placing, the decal's own while editing.</summary>
    public float rotationControlValue => Angles.Wrap360(editing ? decalRotation : gestureDecalRotation);

    /// <summary>Mirrors the next decal placed, or the edited one, left to right.</summary>
    public void FlipX()
    {
        if (editing) decalScale.X = -decalScale.X;
        else flippedX = -flippedX;
        ShowBrushScale();
    }

    public void FlipY()
    {
        if (editing) decalScale.Y = -decalScale.Y;
        else flippedY = -flippedY;
        ShowBrushScale();
    }
}
