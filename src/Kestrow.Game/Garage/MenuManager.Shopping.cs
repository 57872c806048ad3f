using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Shared;

namespace Kestrow.Game.Garage;

/// <summary>The shopping list: one entry for each kind picked but not owned, and one for each decal placed on the
/// body, owned ones at no cost. It is bought whole; its total stands on the buy button.</summary>
public sealed partial class MenuManager
{
    /// <summary>The template every entry is made from.</summary>
    public const string ItemTemplate = "Item";

    /// <summary>The list's entries in order.</summary>
    public List<ItemData> ShoppingEntries()
    {
        var entries = new List<ItemData>();
        if (shoppingListContent == null) return entries;
        foreach (var child in shoppingListContent.children)
            if (child.Alive() && child.GetComponent<ItemData>() is { } data) entries.Add(data);
        return entries;
    }

    /// <summary>Totals the list and shows the panel when anything costs money, or when decals are placed and the
    /// garage is in a customization or tuning mode.</summary>
    public void UpdateShoppingList()
    {
        host.log.Info("UpdateShoppingList");
        var total = 0;
        var show = false;
        foreach (var entry in ShoppingEntries())
        {
            total += entry.price;
            if (total != 0) show = true;
            else if (entry.selectMode == SelectMode.decalSelection && mode is not (SelectMode.intro or SelectMode.carSelection or SelectMode.careerSelection))
                show = true;
        }
        profile.totalItemsPrice = total;
        shoppingListPanel?.SetActive(show);
        if (buyButton != null)
        {
            buyButton.label?.SetNumber(total, group: true);
            buyButton.sceneObject.SetActive(total != 0);
        }
        if (total == 0) profile.isItemOwned = true;
        if (shoppingListContent?.GetComponent<VerticalLayout>() is { } layout)
            layout.childAlignment = mode == SelectMode.decalSelection ? new System.Numerics.Vector2(0.5f, 1) : new System.Numerics.Vector2(0.5f, 0);
    }

    /// <summary>Takes one entry off the list at once; an owned decal taken off leaves the stored decals to rebuild.</summary>
    public void DestroyShoppingItem(SceneObject? shoppingItem)
    {
        if (!shoppingItem.Alive()) return;
        if (shoppingItem!.GetComponent<ItemData>() is { price: 0 }) pendingDecalChanges = true;
        var buttons = new List<Button>();
        shoppingItem.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons) button.RemoveAllListeners();
        // Destroying takes the entry out of the list at once, so a total in this frame no longer counts it.
        host.Destroy(shoppingItem);
    }

    public void ResetShoppingLists()
    {
        profile.totalItemsPrice = 0;
        if (shoppingListContent != null)
            foreach (var child in shoppingListContent.children.ToArray()) host.Destroy(child);
        shoppingListPanel?.SetActive(false);
    }

    /// <summary>Takes every placed decal off the body.</summary>
    public void ResetDecals()
    {
        if (texturePainter == null) return;
        foreach (var child in texturePainter.brushContainer.children.ToArray()) host.Destroy(child);
    }

    /// <summary>A new entry of the list of that kind, named after it, with its labels filled later.</summary>
    public ItemData NewEntry(SelectMode kind)
    {
        var made = host.Instantiate(ItemTemplate, shoppingListContent) ?? host.CreateObject(ItemTemplate, shoppingListContent);
        made.name = kind.ToString();
        made.SetActive(true);
        var entry = made.GetComponent<ItemData>() ?? made.Add(new ItemData());
        entry.selectMode = kind;
        return entry;
    }
}
