using System.Globalization;
using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Catalog;
using Kestrow.Game.Dialogs;
using Kestrow.Game.Shared;

namespace Kestrow.Game.Garage.Decals;

/// <summary>
/// Placed decals: each is a sprite under <see cref="brushContainer"/> with exactly one shopping entry, which shows
/// its price until it is bought. Tapping an entry picks its decal up for editing; closing it removes the decal.
/// Brush states: idle, placing (the painter's own cursor is the brush) and editing (the placed decal is).
/// </summary>
public sealed partial class TexturePainter
{
    /// <summary>A car's decal list stops below the count that older save readers took for something else.</summary>
    public const int MaxDecals = Customizations.DecalCountLimit - 1;

    /// <summary>The editor's apply button: places the brush decal, or writes the edited one, where the ray meets
    /// the car; either way the brush ends.</summary>
    public void ApplyDecal()
    {
        var camera = menuManager.pitchCamera;
        var target = camera?.currentTarget.position ?? Vector3.Zero;
        float cameraX = camera?.x ?? 0, cameraY = camera?.y ?? 0;
        if (isEnabled && uvWorldPosition is { } point)
        {
            if (activeItemData is { } entry) UpdateDecal(entry, decalIndex, decalPrice, decalColor, target, cameraX, cameraY);
            else if (!HasRoomFor(mirrorType == MirrorType.off ? 1 : 2)) ShowTooManyDecals();
            else PaintDecal(point, decalScale, decalRotation, decalColor, target, cameraX, cameraY);
        }
        // An edit that ends off the car puts the decal back as its entry has it.
        else RestoreEditedDecal();
        ToggleDecalObjects(false, true);
    }

    public int placedDecalCount
    {
        get
        {
            var count = 0;
            foreach (var child in brushContainer.children)
                if (child.Alive()) count++;
            return count;
        }
    }

    bool HasRoomFor(int decals) => placedDecalCount + decals <= MaxDecals;

    static void ShowTooManyDecals()
    {
        if (DialogManager.Instance is not { } dialogs) return;
        dialogs.ShowDialogPanel("TOOMANYDECALS", MaxDecals.ToString(CultureInfo.InvariantCulture), "", "");
        dialogs.SetOKButton(dialogs.Hide);
    }

    /// <summary>Places a decal, and its mirror copy while the mirror is on. <paramref name="asStored"/> rebuilds a
    /// saved decal: its scale already holds its flips, and it has no copy of its own.</summary>
    public void PaintDecal(Vector3? point, Vector2 scale, float rotation, Vector4 color, Vector3 targetPosition, float cameraX, float cameraY, bool asStored = false)
    {
        if (point is not { } p) return;
        var decal = CreateDecal(p, scale, rotation, color, false, asStored);
        SetupShoppingDecal(decalIndex, decalPrice, color, decal, targetPosition, cameraX, cameraY, false);
        menuManager.UpdateShoppingList();
        if (asStored) return;
        // A decal that costs nothing is the player's at once, and stored with the others.
        if (decalPrice == 0) menuManager.pendingDecalChanges = true;
        if (mirrorType == MirrorType.off) return;
        var copy = CreateDecal(p, scale, rotation, color, true, false);
        SetupShoppingDecal(decalIndex, decalPrice, color, copy, targetPosition, cameraX, cameraY, true);
        menuManager.UpdateShoppingList();
    }

    public SceneObject CreateDecal(Vector3 point, Vector2 scale, float rotation, Vector4 color, bool isMirror, bool asStored = false)
    {
        var decal = host.Instantiate(DecalEntityTemplate, brushContainer) ?? host.CreateObject(DecalEntityTemplate, brushContainer);
        decal.name = isMirror ? decalName + MirrorSuffix : decalName;
        decal.layer = brushContainer.layer;
        if (isMirror)
        {
            decal.localPosition = brushContainer.InverseTransformPoint(MirrorBrushCursor.position);
            decal.localRotation = Quaternion.Inverse(brushContainer.rotation) * MirrorBrushCursor.rotation;
            decal.localScale = MirrorBrushCursor.localScale;
        }
        else
        {
            decal.localPosition = point;
            decal.localRotation = Angles.AngleAxis(rotation, Vector3.UnitZ);
            decal.localScale = asStored ? new Vector3(scale, 1) : new Vector3(scale.X * flippedX, scale.Y * flippedY, 1);
        }
        var sprite = decal.GetComponent<SpriteRenderer>() ?? decal.Add(new SpriteRenderer());
        sprite.texture = decalSprite;
        sprite.color = color;
        sprite.sortingOrder = sortingOrder++;
        decal.SetActive(true);
        return decal;
    }

    public ItemData SetupShoppingDecal(int decalIndex, int decalPrice, Vector4 color, SceneObject decal, Vector3 targetPosition, float cameraX, float cameraY, bool isMirror)
    {
        var made = host.Instantiate(MenuManager.ItemTemplate, menuManager.shoppingListContent) ?? host.CreateObject(MenuManager.ItemTemplate, menuManager.shoppingListContent);
        made.SetActive(true);
        if (made.FindDeepChild("ItemName")?.GetComponent<Label>() is { } name) name.text = "";
        if (made.FindDeepChild("DecalImage") is { } picture)
        {
            picture.SetActive(true);
            ShowSprite(picture, color);
        }
        made.name = isMirror ? decalName + MirrorSuffix : decalName;
        var entry = made.GetComponent<ItemData>() ?? made.Add(new ItemData());
        if (made.FindDeepChild("CloseButton")?.GetComponent<Button>() is { } close)
        {
            close.RemoveAllListeners();
            close.pressed += () =>
            {
                // Closing a swap takes the owned decal it replaced off the car as well.
                if (entry.swappedFrom != null) menuManager.pendingDecalChanges = true;
                menuManager.DestroyShoppingItem(made);
                menuManager.UpdateShoppingList();
                DestroyDecal(decal);
            };
        }
        ShowPrice(made, decalPrice);
        entry.selectMode = SelectMode.decalSelection;
        entry.decalObj = decal;
        UpdateDecal(entry, decalIndex, decalPrice, color, targetPosition, cameraX, cameraY);
        if (made.FindDeepChild("Content")?.GetComponent<Button>() is { } content)
        {
            content.RemoveAllListeners();
            content.interactable = content.focusable = true;
            content.pressed += () =>
            {
                SelectShoppingItem(entry);
                SelectDecal(entry);
            };
        }
        profile.isItemOwned = false;
        return entry;
    }

    void ShowSprite(SceneObject picture, Vector4 color)
    {
        if (picture.GetComponent<Image>() is not { } image) return;
        image.texture = decalSprite;
        image.color = UiColor.FromVector(color);
    }

    static void ShowPrice(SceneObject entry, int price)
    {
        if (entry.FindDeepChild("ItemPrice") is not { } label) return;
        label.SetActive(price != 0);
        label.GetComponent<Label>()?.SetNumber(price, group: true);
    }

    /// <summary>Writes an entry from its decal object; for an edit, also ends it.</summary>
    public void UpdateDecal(ItemData itemData, int decalIndex, int price, Vector4 color, Vector3 targetPosition, float cameraX, float cameraY)
    {
        host.log.Info("UpdateDecal");
        var swapped = itemData.index != decalIndex || itemData.indexSet != decalIndexSet;
        // An owned decal swapped for a dearer one stays the player's until the swap is bought.
        if (activeShoppingItem != null && swapped && itemData.price == 0 && price != 0 && itemData.swappedFrom == null)
            itemData.swappedFrom = MenuManager.OwnedDecalOf(itemData);
        if (price == 0) itemData.swappedFrom = null;
        itemData.price = price;
        itemData.name = decalName;
        itemData.index = decalIndex;
        itemData.indexSet = decalIndexSet;
        if (itemData.decalObj is { } decal)
        {
            itemData.position = decal.localPosition;
            itemData.rotation = Angles.ToEuler(decal.localRotation).Z;
            itemData.scale = decal.localScale;
        }
        itemData.color = color;
        itemData.targetPosition = targetPosition;
        itemData.cameraX = cameraX;
        itemData.cameraY = cameraY;
        if (activeShoppingItem == null) return;

        if (activeShoppingItem.FindDeepChild("DecalImage") is { } picture) ShowSprite(picture, color);
        ShowPrice(activeShoppingItem, price);
        if (price != 0)
        {
            menuManager.UpdateShoppingList();
            profile.isItemOwned = false;
        }
        if (itemData.decalObj?.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.texture = decalSprite;
            sprite.color = color;
        }
        HideHighlights();
        activeItemData = null;
        activeShoppingItem = null;
        menuManager.pendingDecalChanges = true;
    }

    void HideHighlights()
    {
        foreach (var entry in menuManager.ShoppingEntries()) entry.backgroundSelected?.SetActive(false);
    }

    /// <summary>Takes a placed decal off the canvas; its entry's close button has already taken the entry away.</summary>
    public void DestroyDecal(SceneObject decal)
    {
        var edited = activeItemData?.decalObj == decal;
        host.Destroy(decal);
        decalPrice = CatalogDecal(decalIndexSet, decalIndex)?.cost ?? 0;
        if (placedDecalCount == 0) profile.isItemOwned = true;
        // Closing one entry while another is edited ends that edit as if it was left unapplied.
        if (edited) EndEdit();
        else RestoreEditedDecal();
        ToggleDecalObjects(false, true);
        // Outside decal mode nothing else would store the change.
        if (profile.selectMode != SelectMode.decalSelection && menuManager.pendingDecalChanges) menuManager.StoreDecals();
    }

    public void SelectShoppingItem(ItemData itemData)
    {
        if (profile.selectMode != SelectMode.decalSelection || !itemData.decalObj.Alive()) return;
        if (activeItemData != null && activeItemData != itemData) RestoreEditedDecal();
        foreach (var entry in menuManager.ShoppingEntries())
        {
            var tapped = entry == itemData;
            entry.backgroundSelected?.SetActive(tapped);
            if (tapped) activeShoppingItem = entry.sceneObject;
        }
    }

    /// <summary>Picks a placed decal up for editing: the brush becomes the decal, and the camera returns to the view
    /// it was placed from.</summary>
    public void SelectDecal(ItemData itemData)
    {
        host.log.Info("SelectDecal");
        if (profile.selectMode != SelectMode.decalSelection || itemData.decalObj is not { } decal || !decal.Alive()) return;
        if (menuManager.pitchCamera is { } camera)
        {
            camera.cameraOnPosition = true;
            camera.currentTarget.position = itemData.targetPosition;
            camera.x = itemData.cameraX;
            camera.y = itemData.cameraY;
        }
        brushCursor = decal;
        brushSpriteRenderer = decal.GetComponent<SpriteRenderer>();
        ToggleDecalObjects(true, true);
        ownCursor.SetActive(false);
        decalIndex = itemData.index;
        decalIndexSet = itemData.indexSet;
        if (itemScrollerController != null) itemScrollerController.decalIndexSet = itemData.indexSet;
        decalPrice = itemData.price;
        decalName = itemData.name;
        decalScale = new Vector2(itemData.scale.X, itemData.scale.Y);
        decalRotation = itemData.rotation;
        decalSprite = brushSpriteRenderer?.texture as Texture2D;
        // The decal's own colour, whether or not the picker already shows it.
        decalColor = itemData.color;
        colorPicker?.SetColorWithoutNotify(itemData.color);
        activeItemData = itemData;
        itemScrollerController?.LoadDecals();
        itemScrollerController?.SetItemSelected(itemData.index, SelectMode.decalSelection);
    }

    /// <summary>Shows or hides the editor's tools and the brush; ending it with <paramref name="deselectItem"/>
    /// clears the list's highlight and centres the camera's pivot along the car.</summary>
    public void ToggleDecalObjects(bool enabled, bool deselectItem)
    {
        decalObjects?.SetActive(enabled);
        _brushCursor?.SetActive(enabled);
        MirrorBrushCursor.SetActive(false);
        decalSelected = enabled;
        if (!deselectItem || enabled) return;
        itemScrollerController?.SetItemSelected(-999, SelectMode.decalSelection);
        if (menuManager.pitchCamera is { } camera)
        {
            var pivot = camera.currentTarget.position;
            camera.currentTarget.position = pivot with { X = 0 };
        }
    }

    /// <summary>Ends the brush and puts an unapplied edit back as its entry has it.</summary>
    public void ResetDecalParams()
    {
        decalIndex = 0;
        decalScale = Vector2.Zero;
        gestureDecalRotation = 0;
        decalRotation = 0;
        normalAngle = 0;
        decalColor = Vector4.One;
        decalSprite = null;
        decalPrice = 0;
        decalName = "";
        RestoreEditedDecal();
        EndEdit();
        decalSelected = false;
    }

    /// <summary>An edited decal goes back to its entry's place, turn, size, picture and colour; the edit ends.</summary>
    void RestoreEditedDecal()
    {
        if (activeItemData is not { decalObj: { } decal } entry || !decal.Alive())
        {
            EndEdit();
            return;
        }
        decal.localPosition = entry.position;
        decal.localRotation = Angles.AngleAxis(entry.rotation, Vector3.UnitZ);
        decal.localScale = entry.scale;
        if (decal.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.texture = SpriteOf(entry.indexSet, entry.index);
            sprite.color = entry.color;
        }
        EndEdit();
    }

    void EndEdit()
    {
        if (activeItemData != null || activeShoppingItem != null) HideHighlights();
        brushCursor = ownCursor;
        brushSpriteRenderer = brushCursor.GetComponent<SpriteRenderer>();
        activeItemData = null;
        activeShoppingItem = null;
    }

    /// <summary>The editor's delete-all button: every placed decal and its entry go.</summary>
    public void DeleteAll()
    {
        EndEdit();
        foreach (var entry in menuManager.ShoppingEntries())
        {
            if (entry.selectMode != SelectMode.decalSelection) continue;
            if (entry.price == 0 || entry.swappedFrom != null) menuManager.pendingDecalChanges = true;
            menuManager.DestroyShoppingItem(entry.sceneObject);
        }
        foreach (var child in brushContainer.children.ToArray()) host.Destroy(child);
        profile.isItemOwned = true;
        ToggleDecalObjects(false, true);
        menuManager.UpdateShoppingList();
    }
}
