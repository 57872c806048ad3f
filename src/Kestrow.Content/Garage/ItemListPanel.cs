using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Garage;
using Kestrow.Game.Garage.Items;

namespace Kestrow.Content.Garage;

/// <summary>
/// The garage's item list in the left column, clear of the car: the kind's name, the rows and a Back button. The
/// panel starts hidden; showing it lists the kind of the menu's mode at that moment, so the mode is set first.
/// </summary>
public sealed class ItemListPanel
{
    public required SceneObject root;
    public required ItemScrollerController controller;
    public required RecyclingList list;
    public required Label title;
    /// <summary>For the menu's way back from the list.</summary>
    public required Button back;
    /// <summary>Shown in the decal list only; its caption names the set.</summary>
    public required Button switchDecalsSet;

    const float Grid = UiTheme.grid;
    /// <summary>The column's left edge and width, and the strips above and below it that it keeps clear of.</summary>
    const float Left = Grid * 6, Width = Grid * 65, TitleStrip = Grid * 15, BottomBar = Grid * 17.5f;
    const float Pad = Grid * 3;
    /// <summary>The list between them holds six whole rows: 1080 units less the strips, the header and the footer.</summary>
    const float HeaderHeight = Grid * 13, FooterHeight = Grid * 17.5f;
    /// <summary>A row view: its button is inset by a grid step all round, so the focus ring is never clipped.</summary>
    public const float RowHeight = Grid * 12;
    const float RowInset = Grid;
    const float FaceSize = Grid * 9;

    public static ItemListPanel Build(SceneObject parent, MenuManager menu)
    {
        var panel = UiFactory.Panel(parent, "ItemListPanel", UiTheme.panelStyle);
        panel.rect.StretchY(0, Left, Width, BottomBar, TitleStrip);
        var root = panel.sceneObject;
        root.SetActive(false);

        var accent = UiFactory.Image(root, "Accent", UiTheme.accent);
        accent.rect.Place(UiAnchor.topLeft, new Vector2(Pad, -Pad), new Vector2(Grid * 11, 6));
        var title = UiFactory.Label(root, "Title", "", UiTheme.heading);
        title.rect.StretchX(1, -Pad - Grid * 2, Grid * 8, Pad, Pad);

        var switchSet = UiFactory.Button(root, "SwitchDecalsSet", "", UiTheme.secondaryButton);
        switchSet.rect.Place(UiAnchor.topRight, new Vector2(-Pad, -Pad - Grid * 2), new Vector2(Grid * 30, Grid * 8));
        switchSet.label!.style = UiTheme.buttonText with { size = 24 };

        var rowTemplate = RowTemplate();
        var list = UiFactory.List(root, "Items", rowTemplate, source: EmptyList.instance, rowSpacing: 0);
        list.rect.Fill();
        list.rect.offsetMin = new Vector2(Pad - RowInset, FooterHeight);
        list.rect.offsetMax = new Vector2(-(Pad - RowInset), -HeaderHeight);

        var back = UiFactory.Button(root, "Back", "BACK", UiTheme.secondaryButton);
        back.rect.Place(UiAnchor.bottomLeft, new Vector2(Pad, Pad), new Vector2(Grid * 25, UiTheme.controlHeight));

        root.Add(new ItemListHeader { title = title, decalSetSwitch = switchSet.sceneObject });
        var controller = root.Add(new ItemScrollerController
        {
            myScroller = list,
            itemCellViewTemplate = rowTemplate,
            menuManager = menu,
            SwitchDecalsSetButtonText = switchSet.label,
        });
        switchSet.pressed += controller.SwitchDecalsSet;
        return new ItemListPanel { root = root, controller = controller, list = list, title = title, back = back, switchDecalsSet = switchSet };
    }

    /// <summary>Nothing to list until the controller takes over as the list's source.</summary>
    sealed class EmptyList : IListSource
    {
        public static readonly EmptyList instance = new();
        public int rowCount => 0;
        public float RowSize(int index) => RowHeight;
        public void FillRow(SceneObject row, int index) { }
    }

    /// <summary>One row: a button across it, the highlight, then the face (swatches, picture or stage badge), the
    /// name, and the price tag or, once owned, an "OWNED" mark.</summary>
    static Template RowTemplate() => new("ItemCell", row =>
    {
        row.Add(new UiRect { size = new Vector2(Width - Pad * 2, RowHeight) });
        var button = UiFactory.Rect(row, "Button").sceneObject.Add(new Button { style = RowStyle });
        button.rect.Fill(RowInset);

        var selected = UiFactory.Rect(row, "Selected");
        selected.Fill(RowInset);
        UiFactory.Image(selected.sceneObject, "Fill", UiTheme.accent.WithAlpha(38), UiTheme.radius).rect.Fill();
        var bar = UiFactory.Image(selected.sceneObject, "Bar", UiTheme.accent, 3);
        bar.rect.StretchY(0, 0, 6);

        var faceAt = new Vector2(RowInset + Grid * 2, 0);
        // Each swatch sits on a faint frame of its own, so that black paint still shows on the dark row.
        var swatchGroup = UiFactory.Rect(row, "Swatches");
        swatchGroup.Place(UiAnchor.left, faceAt, new Vector2(FaceSize, FaceSize - Grid * 2), new Vector2(0, 0.5f));
        var swatches = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            var frame = UiFactory.Image(swatchGroup.sceneObject, "Swatch" + (i + 1), new UiColor(255, 255, 255, 56), 5);
            frame.rect.Place(UiAnchor.left, new Vector2(i * Grid * 3, 0), new Vector2(Grid * 3 - 2, FaceSize - Grid * 2), new Vector2(0, 0.5f));
            swatches[i] = UiFactory.Image(frame.sceneObject, "Colour", UiColor.white, 4);
            swatches[i].rect.Fill(1.5f);
        }
        var picture = UiFactory.Image(row, "Picture", UiColor.white);
        picture.rect.Place(UiAnchor.left, faceAt, new Vector2(FaceSize, FaceSize), new Vector2(0, 0.5f));

        var stage = UiFactory.Rect(row, "Stage");
        stage.Place(UiAnchor.left, faceAt, new Vector2(FaceSize, Grid * 7), new Vector2(0, 0.5f));
        var stock = Face(stage.sceneObject, "Stock", new UiColor(255, 255, 255, 46), "STOCK", UiTheme.textColor, size: 18);
        var disabled = Face(stage.sceneObject, "Disabled", UiTheme.textDim, "OFF", UiTheme.textDim, inner: new UiColor(18, 19, 23));
        var number = UiFactory.Image(stage.sceneObject, "Number", UiTheme.accent, 6).sceneObject;
        number.GetComponent<UiRect>()!.Fill();
        var stageCaption = UiFactory.Label(number, "Caption", "STAGE", UiTheme.caption with { font = UiFonts.strong, size = 14, color = UiTheme.textOnAccent }, TextAlign.Center);
        stageCaption.rect.StretchX(1, -Grid * 0.75f, Grid * 2);
        var stageNumber = UiFactory.Label(number, "StageNumber", "", UiTheme.heading with { size = 30, color = UiTheme.textOnAccent }, TextAlign.Center);
        stageNumber.rect.StretchX(0, Grid * 0.5f, Grid * 4);

        var nameLeft = RowInset + Grid * 2 + FaceSize + Grid * 2;
        var name = UiFactory.Label(row, "ItemName", "", UiTheme.body with { font = UiFonts.strong });
        name.rect.Fill();
        name.rect.offsetMin = new Vector2(nameLeft, 0);
        name.rect.offsetMax = new Vector2(-(RowInset + Grid * 2 + PriceWidth + Grid), 0);

        var owned = UiFactory.Label(row, "Owned", "OWNED", UiTheme.caption with { font = UiFonts.strong, size = 20 }, TextAlign.Right);
        owned.rect.Place(UiAnchor.right, new Vector2(-(RowInset + Grid * 2), 0), new Vector2(PriceWidth, Grid * 4), new Vector2(1, 0.5f));
        var tag = UiFactory.Rect(row, "PriceTag");
        tag.Place(UiAnchor.right, new Vector2(-(RowInset + Grid * 2), 0), new Vector2(PriceWidth, Grid * 5), new Vector2(1, 0.5f));
        var cost = UiFactory.Label(tag.sceneObject, "ItemCost", "", UiTheme.body with { font = UiFonts.heading, size = 30, color = UiTheme.accent }, TextAlign.Right);
        cost.rect.Fill();

        var cell = row.Add(new ItemCellView
        {
            itemCost = cost,
            itemImage = picture,
            itemImage1 = swatches[0],
            itemImage2 = swatches[1],
            itemImage3 = swatches[2],
            stage = stage.sceneObject,
            stageStock = stock,
            stageDisable = disabled,
            stageNumber = number,
            stageNumberText = stageNumber,
            backgroundSelected = selected.sceneObject,
            itemNameText = name,
            ownedMark = owned.sceneObject,
            swatchGroup = swatchGroup.sceneObject,
        });
        button.pressed += cell.Item_OnClick;
    });

    const float PriceWidth = Grid * 14;

    /// <summary>Rows are quieter than buttons until hovered: the list reads as a list.</summary>
    static readonly ButtonStyle RowStyle = UiTheme.secondaryButton with
    {
        fill = new UiColor(255, 255, 255, 12),
        hover = new UiColor(255, 255, 255, 36),
        pressed = new UiColor(255, 255, 255, 6),
    };

    /// <summary>A badge face: a rounded fill, or an outline round <paramref name="inner"/>, and its caption.</summary>
    static SceneObject Face(SceneObject stage, string name, UiColor fill, string caption, UiColor ink, UiColor? inner = null, float size = 22)
    {
        var face = UiFactory.Image(stage, name, fill, 6);
        face.rect.Fill();
        if (inner is { } ground) UiFactory.Image(face.sceneObject, "Inner", ground, 5).rect.Fill(2);
        var label = UiFactory.Label(face.sceneObject, "Label", caption, UiTheme.buttonText with { size = size, color = ink }, TextAlign.Center);
        label.rect.Fill();
        return face.sceneObject;
    }
}
