using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Garage;
using SkiaSharp;

namespace Kestrow.Content.Garage;

/// <summary>
/// The shopping list at the bottom of the right column: its entries stacked up from the buy button, which shows
/// what they cost together. The menu shows and hides it; its entries are made from the "Item" template.
/// </summary>
public sealed class ShoppingListPanel
{
    /// <summary>The whole column: the menu shows it while anything waits to be bought.</summary>
    public required SceneObject shoppingListPanel;
    /// <summary>Where the entries go, in a column that keeps to the bottom.</summary>
    public required SceneObject shoppingListContent;
    /// <summary>The entries' scrolling view; the performance parts hide it, leaving the button.</summary>
    public required SceneObject shoppingList;
    /// <summary>Its first label is the total.</summary>
    public required Button buyButton;

    const float Grid = UiTheme.grid;
    const float Right = Grid * 6, Width = Grid * 55, BottomBar = Grid * 17.5f, Height = Grid * 75;
    public const float EntryHeight = Grid * 8;
    const float CloseSize = Grid * 5;

    public static ShoppingListPanel Build(SceneObject parent)
    {
        var panel = UiFactory.Rect(parent, "ShoppingListPanel");
        panel.Place(UiAnchor.bottomRight, new Vector2(-Right, BottomBar), new Vector2(Width, Height), new Vector2(1, 0));
        var root = panel.sceneObject;

        var buy = UiFactory.Button(root, "BuyButton", "0", UiTheme.primaryButton);
        buy.rect.StretchX(0, 0, UiTheme.controlHeight);
        var total = buy.label!;
        total.style = UiTheme.buttonText with { font = UiFonts.heading, size = 36 };
        total.align = TextAlign.Right;
        var caption = UiFactory.Label(buy.sceneObject, "Caption", "BUY", UiTheme.buttonText with { color = UiTheme.textOnAccent });
        caption.rect.Fill();
        caption.rect.offsetMin = new Vector2(Grid * 3, 0);

        var scroll = UiFactory.ScrollView(root, "ShoppingList", spacing: Grid);
        scroll.rect.Fill();
        scroll.rect.offsetMin = new Vector2(0, UiTheme.controlHeight + Grid * 2);
        var content = scroll.content!.sceneObject;
        content.GetComponent<VerticalLayout>()!.childAlignment = new Vector2(0.5f, 0);

        root.SetActive(false);
        return new ShoppingListPanel { shoppingListPanel = root, shoppingListContent = content, shoppingList = scroll.sceneObject, buyButton = buy };
    }

    /// <summary>Registers the entry template at <see cref="MenuManager.ItemTemplate"/>.</summary>
    public static void Register(ResourceTable resources)
    {
        if (resources.Has(MenuManager.ItemTemplate)) return;
        Texture2D? cross = null;
        resources.AddValue(MenuManager.ItemTemplate, new Template(MenuManager.ItemTemplate, entry => Entry(entry, cross ??= Cross())));
    }

    /// <summary>An entry: a card with the kind's name, the decal's picture for a placed decal, the price and a
    /// close button.</summary>
    static void Entry(SceneObject entry, Texture2D cross)
    {
        entry.Add(new UiRect { size = new Vector2(Width, EntryHeight) });
        var card = entry.Add(new Image { color = UiTheme.panel, cornerRadius = UiTheme.radius });
        card.blocksPointer = true;
        var selected = UiFactory.Image(entry, "Selected", UiTheme.accent.WithAlpha(46), UiTheme.radius);
        selected.rect.Fill();
        selected.sceneObject.SetActive(false);
        // Tapping a placed decal's entry picks the decal up again; other entries leave it off.
        var content = UiFactory.Rect(entry, "Content").sceneObject.Add(new Button { style = UiTheme.secondaryButton with { fill = UiColor.clear } });
        content.rect.Fill();
        content.interactable = content.focusable = false;
        var bar = UiFactory.Image(entry, "Accent", UiTheme.accent, 3);
        bar.rect.StretchY(0, 0, 6);

        var close = UiFactory.Rect(entry, "CloseButton").sceneObject.Add(new Button { style = UiTheme.secondaryButton with { radius = CloseSize / 2 } });
        close.rect.Place(UiAnchor.right, new Vector2(-Grid * 1.5f, 0), new Vector2(CloseSize, CloseSize), new Vector2(1, 0.5f));
        var mark = UiFactory.Image(close.sceneObject, "Cross", UiColor.white);
        mark.texture = cross;
        mark.rect.Fill(Grid * 1.25f);

        var priceRight = Grid * 1.5f + CloseSize + Grid * 2;
        var price = UiFactory.Label(entry, "ItemPrice", "", UiTheme.body with { font = UiFonts.heading, size = 32, color = UiTheme.accent }, TextAlign.Right);
        price.rect.Place(UiAnchor.right, new Vector2(-priceRight, 0), new Vector2(Grid * 15, EntryHeight), new Vector2(1, 0.5f));
        var picture = UiFactory.Image(entry, "DecalImage", UiColor.white);
        picture.rect.Place(UiAnchor.right, new Vector2(-priceRight - Grid * 16, 0), new Vector2(Grid * 6, Grid * 6), new Vector2(1, 0.5f));
        var name = UiFactory.Label(entry, "ItemName", "", UiTheme.body with { font = UiFonts.strong, size = 26 });
        name.rect.Fill();
        name.rect.offsetMin = new Vector2(Grid * 3, 0);
        name.rect.offsetMax = new Vector2(-(priceRight + Grid * 23), 0);

        entry.Add(new ItemData { backgroundSelected = selected.sceneObject });
    }

    /// <summary>The close button's mark: a white cross on clear.</summary>
    static Texture2D Cross()
    {
        const int Size = 64;
        using var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var pen = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, StrokeCap = SKStrokeCap.Round };
            canvas.DrawLine(12, 12, Size - 12, Size - 12, pen);
            canvas.DrawLine(Size - 12, 12, 12, Size - 12, pen);
        }
        return new Texture2D(Size, Size, bitmap.Bytes) { name = "shopping entry close", repeat = false, mipmaps = false };
    }
}
