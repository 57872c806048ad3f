using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;

namespace Kestrow.Content.Garage;

/// <summary>What the track list, the race-mode panel and the championship list share: a full-height panel at the
/// left of the screen on a canvas of its own, its heading, its Back button, the cards' look, and the keys' focus
/// on the first control when it opens.</summary>
static class TrackListLook
{
    /// <summary>Units from the screen's edges, and inside the panel.</summary>
    public const float Edge = UiTheme.grid * 6, Inset = UiTheme.grid * 3;
    public const float HeaderHeight = UiTheme.grid * 16, FooterHeight = UiTheme.grid * 14;
    public const float BackWidth = UiTheme.grid * 30;
    /// <summary>Over the menu's own canvas, under the options and the dialogs.</summary>
    public const int SortOrder = 10;
    /// <summary>Units between a row's edge and its card, room for the focus ring inside the list's clip.</summary>
    public const float CardMargin = UiTheme.grid;

    /// <summary>The panel's near-black made opaque: the menu's title lies under it.</summary>
    public static readonly UiColor Backdrop = UiTheme.panel with { a = 255 };
    public static readonly UiColor PictureBack = new(5, 6, 8);
    public static readonly UiColor LockVeil = new(6, 7, 9, 150);
    public static readonly ButtonStyle Card = new(new UiColor(255, 255, 255, 16), new UiColor(255, 255, 255, 38), new UiColor(255, 255, 255, 8),
        UiTheme.disabledFill, UiTheme.textColor, UiTheme.disabledText);

    /// <summary>A hidden canvas named <paramref name="name"/> with the panel on it, <paramref name="width"/> units
    /// wide, from top to bottom of the screen at its left, with the accent along its top.</summary>
    public static (SceneObject root, UiCanvas canvas, Panel panel) Frame(GameHost host, string name, float width)
    {
        var canvas = UiFactory.Canvas(host, name, SortOrder);
        var root = canvas.sceneObject;
        // Hidden before anything is made on it, so its controllers are created when it is first shown.
        root.SetActive(false);
        var panel = UiFactory.Panel(root, "Panel", new PanelStyle(Backdrop, UiTheme.panelStyle.radius));
        panel.rect.StretchY(0, Edge, width, Edge, Edge);
        var accent = UiFactory.Image(panel.sceneObject, "Accent", UiTheme.accent);
        accent.rect.StretchX(1, 0, 6);
        accent.rect.pivot = new Vector2(0.5f, 1);
        root.Add(new TrackListFocus());
        return (root, canvas, panel);
    }

    /// <summary>The heading in the panel's top band, with a caption under it when one is given.</summary>
    public static (Label title, Label? caption) Heading(SceneObject panel, string name, string text, string? caption = null, TextStyle? style = null)
    {
        var heading = UiFactory.Label(panel, name, text, style ?? UiTheme.heading);
        heading.verticalAlign = TextVerticalAlign.Middle;
        heading.rect.StretchX(1, -UiTheme.grid * 3, caption == null ? HeaderHeight - UiTheme.grid * 5 : 64, Inset + UiTheme.grid, Inset + UiTheme.grid);
        heading.rect.pivot = new Vector2(0.5f, 1);
        Label? under = null;
        if (caption != null)
        {
            under = UiFactory.Label(panel, name + "Caption", caption, UiTheme.caption with { size = 26 });
            under.rect.StretchX(1, -UiTheme.grid * 11, 32, Inset + UiTheme.grid, Inset + UiTheme.grid);
            under.rect.pivot = new Vector2(0.5f, 1);
        }
        var line = UiFactory.Image(panel, name + "Line", UiTheme.panelRaised);
        line.rect.StretchX(1, -HeaderHeight, 2, Inset, Inset);
        return (heading, under);
    }

    /// <summary>The Back button at the bottom left, which the back key and the pad's east button press too.</summary>
    public static Button Back(SceneObject panel, UiCanvas canvas)
    {
        var line = UiFactory.Image(panel, "FooterLine", UiTheme.panelRaised);
        line.rect.StretchX(0, FooterHeight, 2, Inset, Inset);
        var back = UiFactory.Button(panel, "Back", "BACK", UiTheme.secondaryButton);
        back.rect.Place(UiAnchor.bottomLeft, new Vector2(Inset, Inset), new Vector2(BackWidth, UiTheme.controlHeight));
        canvas.backControl = back;
        return back;
    }

    /// <summary>Fills the space between the heading and the footer.</summary>
    public static void BetweenHeaderAndFooter(UiRect rect)
    {
        rect.Fill();
        rect.offsetMin = new Vector2(Inset - CardMargin, FooterHeight + UiTheme.grid);
        rect.offsetMax = new Vector2(-(Inset - CardMargin), -HeaderHeight - UiTheme.grid);
    }

    /// <summary>A vertical recycling list of rows made from <paramref name="template"/>; its controller becomes its source.</summary>
    public static RecyclingList List(SceneObject panel, string name, Template template)
    {
        var view = UiFactory.Rect(panel, name);
        var content = UiFactory.Rect(view.sceneObject, "Content");
        var list = view.sceneObject.Add(new RecyclingList { rowTemplate = template, content = content });
        BetweenHeaderAndFooter(view);
        return list;
    }

    /// <summary>A row view's card: the whole card is its button, inset so that the focus ring stays in the list.</summary>
    public static Button CardButton(SceneObject row)
    {
        var card = UiFactory.Rect(row, "Card");
        card.Fill(CardMargin);
        return card.sceneObject.Add(new Button { style = Card });
    }

    /// <summary>A picture on a dark back, for a track's view: the back shows where the picture is clear.</summary>
    public static Image Picture(SceneObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var back = UiFactory.Image(parent, name + "Back", PictureBack, cornerRadius: 4);
        back.rect.Place(anchor, at, size);
        var picture = UiFactory.Image(back.sceneObject, name, UiColor.white);
        picture.rect.Fill();
        return picture;
    }
}
