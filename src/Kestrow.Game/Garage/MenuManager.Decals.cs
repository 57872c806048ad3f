using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Car.Build;
using Kestrow.Game.Catalog;
using Kestrow.Game.Garage.Decals;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Garage;

/// <summary>Decal mode: the garage car made ready for the brush ray, the way in and out, and storing what was
/// painted as the car's decal list and livery.</summary>
public sealed partial class MenuManager : IHasDecalPainter
{
    public TexturePainter? texturePainter;

    IDecalPainter? IHasDecalPainter.texturePainter => texturePainter;

    /// <summary>The collider the brush ray meets while decal mode lasts: the painted panels of the body alone.</summary>
    MeshCollider? paintCollider;

    public void OnSelectDecalClick()
    {
        mode = SelectMode.decalSelection;
        CameraTo(7);
        texturePainter?.ToggleDecalObjects(false, false);
        itemName?.sceneObject.SetActive(false);
        UpdateShoppingList();
        ApplyDecalSettingsForCar();
    }

    /// <summary>Leaving decal mode: an unapplied edit goes back, changes are stored and baked, and the car gets its
    /// colliders back.</summary>
    void LeaveDecalMode()
    {
        texturePainter?.ResetDecalParams();
        if (profile.totalItemsPrice == 0) shoppingListPanel?.SetActive(false);
        if (pendingDecalChanges)
        {
            texturePainter?.colorPicker?.SetColorWithoutNotify(Vector4.One);
            StoreDecals();
        }
        RemoveDecalSettingsForCar();
        if (texturePainter != null)
        {
            foreach (var decal in texturePainter.brushContainer.children) decal.SetActive(true);
            foreach (var entry in ShoppingEntries()) entry.backgroundSelected?.SetActive(false);
            texturePainter.activeItemData = null;
            texturePainter.activeShoppingItem = null;
            texturePainter.ToggleDecalObjects(false, true);
        }
        itemName?.sceneObject.SetActive(true);
    }

    /// <summary>The owned decals on the canvas become the car's decal list, stored on the device, and its livery.</summary>
    public void StoreDecals()
    {
        UpdateOwnedDecals();
        profile.SaveLocalDataToCloud(indexC, -1, -1, false);
        texturePainter?.SaveDecalsToTexture();
        pendingDecalChanges = false;
    }

    /// <summary>The car stands still with a single mesh collider on its body, so that the brush ray reports where on
    /// the body's texture it lands.</summary>
    public void ApplyDecalSettingsForCar()
    {
        if (pitchCamera != null) (pitchCamera.immediateMode, pitchCamera.wheelZooms) = (true, false);
        if (rigidbody.Alive())
        {
            carWasKinematic = rigidbody!.isKinematic;
            rigidbody.isKinematic = true;
        }
        if (!profile.currentVehicle.Alive()) return;
        SetCollidersEnabled(false);
        var body = profile.currentVehicle!.GetComponentInChildren<Body>(includeInactive: true);
        if (body?.GetComponent<MeshRenderer>()?.mesh is not { } mesh) return;
        paintCollider = body.sceneObject.Add(new MeshCollider { mesh = PaintedPanels(mesh) });
    }

    public void RemoveDecalSettingsForCar()
    {
        if (pitchCamera != null) (pitchCamera.immediateMode, pitchCamera.wheelZooms) = (false, true);
        if (rigidbody.Alive()) rigidbody!.isKinematic = carWasKinematic;
        if (paintCollider.Alive()) host.Destroy(paintCollider);
        paintCollider = null;
        if (profile.currentVehicle.Alive()) SetCollidersEnabled(true);
    }

    /// <summary>How the car's body moved before decal mode: the garage car is usually held kinematic already.</summary>
    bool carWasKinematic = true;

    public void ResetTexturePainterSettings()
    {
        if (texturePainter != null) texturePainter.decalIndexSet = 0;
    }

    void SetCollidersEnabled(bool enabled)
    {
        var colliders = new List<Collider>();
        profile.currentVehicle!.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (var c in colliders)
            if (c != paintCollider) c.enabled = enabled;
    }

    /// <summary>The body's painted panels: its first part, the one the paint and the decal layer cover. Each
    /// triangle faces the way its vertex normals do, as a ray needs it to: the body is drawn from both sides, so
    /// its winding says nothing.</summary>
    static TriangleList PaintedPanels(Mesh mesh)
    {
        var panels = mesh.subMeshes.Count > 0 ? mesh.subMeshes[0] : new SubMesh(0, mesh.indices.Length);
        var indices = mesh.indices.AsSpan(panels.firstIndex, panels.indexCount).ToArray();
        if (mesh.normals.Length == mesh.positions.Length)
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                int a = indices[t], b = indices[t + 1], c = indices[t + 2];
                var facing = Vector3.Cross(mesh.positions[b] - mesh.positions[a], mesh.positions[c] - mesh.positions[a]);
                if (Vector3.Dot(facing, mesh.normals[a] + mesh.normals[b] + mesh.normals[c]) < 0) (indices[t + 1], indices[t + 2]) = (c, b);
            }
        return new TriangleList(mesh.positions, indices, mesh.uv);
    }

    /// <summary>The shown car's owned decals go back on the canvas exactly as stored, whatever the brush's mirror
    /// and flips are; a car whose livery picture is missing, or was baked from other decals, gets it baked again.</summary>
    void RebuildDecals()
    {
        if (texturePainter is not { } painter) return;
        var decals = build.ownedDecals;
        foreach (var decal in decals)
        {
            if (decal.indexDecalSet < 0 || decal.indexDecalSet >= profile.decalsSet.Length) continue;
            var set = profile.decalsSet[decal.indexDecalSet];
            if (decal.indexDecal < 0 || decal.indexDecal >= set.decals.Length) continue;
            painter.SetBrushDecal(decal.indexDecal, decal.indexDecalSet, 0, set.decals[decal.indexDecal].name);
            var scale = decal.scale is { } s ? (Vector3)s : Vector3.One;
            painter.PaintDecal(decal.position is { } p ? p : Vector3.Zero, new Vector2(scale.X, scale.Y), decal.rotation,
                decal.color is { } c ? c : Vector4.One, decal.targetPosition is { } t ? t : Vector3.Zero, decal.cameraX, decal.cameraY, asStored: true);
        }
        painter.ResetDecalParams();
        if ((decals.Length > 0 || profile.HasLivery()) && !profile.IsLiveryCurrent()) painter.SaveDecalsToTexture();
    }
}
