/*
 * Builds the profile page entirely in code and connects it to the MenuManager. Build lays out the
 * identity panel, the collection and the flag picker, stores the widgets in the menu's fields so
 * that the menu can fill them, and subscribes the menu's handlers. Collection and picker occupy
 * the same place: the flag button swaps one for the other, and ShowsWhenHidden swaps back.
 * FitsItsCells and ProfileAccountLine keep grid heights and account texts current while the page
 * runs. The page is returned hidden, and its Back button has no handler yet, so both are left to
 * the caller.
 */
using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Garage;
using Kestrow.Game.Garage.Flags;
using Kestrow.Game.Garage.Tracks;

namespace Kestrow.Content.Garage;

/// <summary>
/// The player's page, opened from the player card: on the left the picture, name, flag, cash and progress, the
/// account and its cloud buttons and the links; on the right what has been won, bought and opened. The flag opens
/// the flag picker over the right column. The car stays in the middle.
/// </summary>
public sealed class ProfilePanel
{
    /// <summary>
    /// Offsets are mostly multiples of the grid step G, measured from the anchor named in each
    /// Place call, with negative y going down.
    /// </summary>
    const float Edge = GarageScreens.Edge, LeftWidth = 600, RightWidth = 520, G = UiTheme.grid;

    public required SceneObject root, flagPicker;
    public required Button back, flagButton, pickerBack;

    /// <summary>
    /// Each call overwrites the menu's widget fields, so the menu serves only the page that was
    /// built last.
    /// </summary>
    public static ProfilePanel Build(SceneObject screens, MenuManager menu)
    {
        var host = screens.host;
        var page = UiFactory.Rect(screens, "ProfilePanel");
        page.Fill();

        var left = UiFactory.Panel(page.sceneObject, "Identity", UiTheme.panelStyle);
        // The last argument of Place is the pivot: (0, 1) puts the panel's top left corner on the
        // given point. The height leaves one control and two grid steps free below the panel.
        left.rect.Place(UiAnchor.topLeft, new Vector2(Edge, -Edge), new Vector2(LeftWidth, 1080 - 2 * Edge - UiTheme.controlHeight - 2 * G), new Vector2(0, 1));
        var l = left.sceneObject;

        var picture = UiFactory.Image(l, "PlayerImage", UiColor.white);
        picture.rect.Place(UiAnchor.topLeft, new Vector2(3 * G, -3 * G), new Vector2(120, 120), new Vector2(0, 1));
        // The guest picture stands until the texture of menu.playerImage, which is this same
        // image, is replaced.
        picture.texture = Screens.PlayerPicture.Guest();
        Caption(l, "NameCaption", "DRIVER NAME", 19 * G, -3 * G, 300);
        var name = UiFactory.TextInput(l, "PlayerName", "Your name", 24);
        // The field starts at 19 G and stops 3 G + 104 short of the right side: the panel's
        // margin, the 96 wide flag button and a gap of 8.
        name.rect.Place(UiAnchor.topLeft, new Vector2(19 * G, -7 * G), new Vector2(LeftWidth - 22 * G - 104, UiTheme.controlHeight), new Vector2(0, 1));
        var flagButton = UiFactory.Button(l, "FlagButton", "", UiTheme.secondaryButton);
        flagButton.rect.Place(UiAnchor.topRight, new Vector2(-3 * G, -7 * G), new Vector2(96, UiTheme.controlHeight), new Vector2(1, 1));
        // The flag is a child of the button, whose own text is empty, so the button shows nothing
        // but the flag.
        var flag = UiFactory.Image(flagButton.sceneObject, "Flag", UiColor.white, 2);
        flag.rect.Place(UiAnchor.center, Vector2.Zero, new Vector2(64, 48));
        Caption(l, "FlagCaption", "FLAG", -3 * G - 96, -3 * G, 96, TextAlign.Right, UiAnchor.topRight);

        Caption(l, "CashCaption", "CASH", 3 * G, -20 * G, 240);
        var cash = UiFactory.Label(l, "Cash", "", UiTheme.figure with { size = 44, color = UiTheme.accent }, TextAlign.Left);
        cash.rect.Place(UiAnchor.topLeft, new Vector2(3 * G, -23 * G), new Vector2(260, 52), new Vector2(0, 1));
        Caption(l, "PointsCaption", "TOTAL POINTS", 36 * G, -20 * G, 260);
        var points = UiFactory.Label(l, "TotalPoints", "", UiTheme.figure with { size = 44 }, TextAlign.Left);
        points.rect.Place(UiAnchor.topLeft, new Vector2(36 * G, -23 * G), new Vector2(260, 52), new Vector2(0, 1));

        Caption(l, "ProgressCaption", "PROGRESS", 3 * G, -32 * G, 240);
        var total = UiFactory.Label(l, "TotalProgression", "0%", UiTheme.heading with { size = 64, color = UiTheme.accent }, TextAlign.Right);
        total.rect.Place(UiAnchor.topRight, new Vector2(-3 * G, -30 * G), new Vector2(200, 72), new Vector2(1, 1));
        (Label count, Slider bar) Row(string key, string caption, float top)
        {
            // The key prefixes the names of the row's three widgets, such as VehiclesCaption,
            // VehiclesCount and VehiclesBar. top is the offset of the caption and the count, and
            // the bar hangs 5 G below it.
            Caption(l, key + "Caption", caption, 3 * G, top, 260, style: UiTheme.body with { size = 26 });
            var count = UiFactory.Label(l, key + "Count", "0/0", UiTheme.body with { size = 26, font = UiFonts.strong }, TextAlign.Right);
            count.rect.Place(UiAnchor.topRight, new Vector2(-3 * G, top), new Vector2(160, 32), new Vector2(1, 1));
            // A slider used as a progress bar: it takes a share from 0 to 1, and without a handle
            // or input the player cannot drag it.
            var bar = UiFactory.Slider(l, key + "Bar", 0, 1, 0);
            bar.interactable = false;
            bar.showsHandle = false;
            bar.rect.Place(UiAnchor.topLeft, new Vector2(3 * G, top - 5 * G), new Vector2(LeftWidth - 6 * G, 16), new Vector2(0, 1));
            return (count, bar);
        }
        // The rows are 8 G apart. The returned labels and bars are kept for the menu, which gets
        // them further down.
        var (carsCount, carsBar) = Row("Vehicles", "CARS", -41 * G);
        var (tracksCount, tracksBar) = Row("Tracks", "TRACKS", -49 * G);
        var (champsCount, champsBar) = Row("Champs", "CHAMPIONSHIPS", -57 * G);

        // The account: sign in or out, and the player's own save to and load from it.
        Caption(l, "AccountCaption", "ACCOUNT", 3 * G, -67 * G, 240);
        // Left empty here, because ProfileAccountLine writes the text; a long account name is cut
        // with an ellipsis.
        var account = UiFactory.Label(l, "AccountName", "", UiTheme.body with { size = 26 }, TextAlign.Right);
        account.ellipsis = true;
        account.rect.Place(UiAnchor.topRight, new Vector2(-3 * G, -67 * G), new Vector2(LeftWidth - 30 * G, 32), new Vector2(1, 1));
        // Two buttons side by side: a margin of 3 G at each side and 2 G between them make the 8 G
        // taken off.
        var half = (LeftWidth - 8 * G) / 2;
        var signIn = GarageScreens.Sized(l, "SignIn", "SIGN IN", UiTheme.primaryButton, half);
        signIn.rect.Place(UiAnchor.topLeft, new Vector2(3 * G, -72 * G), new Vector2(half, UiTheme.controlHeight), new Vector2(0, 1));
        // Has exactly the place and size of SIGN IN. Both objects go to the menu, as googleSignIn
        // and googleSignOut, and both buttons call the same handler.
        var signOut = GarageScreens.Sized(l, "SignOut", "SIGN OUT", UiTheme.secondaryButton, half);
        signOut.rect.Place(UiAnchor.topLeft, new Vector2(3 * G, -72 * G), new Vector2(half, UiTheme.controlHeight), new Vector2(0, 1));
        var save = GarageScreens.Sized(l, "CloudSave", "SAVE PROGRESS", UiTheme.secondaryButton, half);
        save.rect.Place(UiAnchor.topRight, new Vector2(-3 * G, -72 * G), new Vector2(half, UiTheme.controlHeight), new Vector2(1, 1));
        var load = GarageScreens.Sized(l, "CloudLoad", "LOAD PROGRESS", UiTheme.secondaryButton, half);
        load.rect.Place(UiAnchor.topRight, new Vector2(-3 * G, -81 * G), new Vector2(half, UiTheme.controlHeight), new Vector2(1, 1));
        // Shares the row of LOAD PROGRESS and takes the left half, below the sign-in button.
        // ProfileAccountLine sets its text.
        var where = UiFactory.Label(l, "Where", "", UiTheme.caption with { size = 21 }, TextAlign.Left);
        where.wrap = true;
        where.rect.Place(UiAnchor.topLeft, new Vector2(3 * G, -81 * G), new Vector2(half, UiTheme.controlHeight), new Vector2(0, 1));
        where.verticalAlign = TextVerticalAlign.Middle;

        // The links, each shown only when its address is set.
        var links = UiFactory.Layout(l, "Links", new HorizontalLayout { spacing = 2 * G, childAlignment = UiAnchor.left, stretchAcross = false });
        links.rect.StretchX(0, 3 * G, UiTheme.controlHeight, 3 * G, 3 * G);
        // With the pivot at the bottom, the row's lower edge and not its middle sits 3 G above the
        // panel's bottom.
        links.rect.pivot = new Vector2(0.5f, 0);
        var privacy = GarageScreens.Sized(links.sceneObject, "Privacy", "PRIVACY", UiTheme.secondaryButton, 150);
        // Offer and confirmation both fill this one slot of the row. The menu receives only the
        // slot, and the two children carry the names MenuManager defines, so those constants have
        // to be used here.
        var reward = UiFactory.Rect(links.sceneObject, "SocialReward");
        reward.size = new Vector2(230, UiTheme.controlHeight);
        var offer = GarageScreens.Sized(reward.sceneObject, MenuManager.RewardOfferName, "FOLLOW US  +500", UiTheme.primaryButton, 230);
        offer.rect.Fill();
        var taken = UiFactory.Label(reward.sceneObject, MenuManager.RewardTakenName, "FOLLOWED ✓", UiTheme.body with { font = UiFonts.strong, color = UiTheme.textDim }, TextAlign.Center);
        taken.rect.Fill();
        taken.verticalAlign = TextVerticalAlign.Middle;
        var rate = GarageScreens.Sized(links.sceneObject, "Rate", "RATE THE GAME", UiTheme.secondaryButton, 180);

        var back = GarageScreens.Back(page.sceneObject, "BackFromProfile");

        // What has been won, bought and opened, in a list of its own down the right.
        var right = UiFactory.Panel(page.sceneObject, "Collection", UiTheme.panelStyle);
        // Starts 80 + 2 G below the page's top margin, and the height gives up the same amount, so
        // the panel ends exactly Edge above the bottom of a 1080 high page. FlagPicker repeats
        // these numbers; change both together.
        right.rect.Place(UiAnchor.topRight, new Vector2(-Edge, -Edge - 80 - 2 * G), new Vector2(RightWidth, 1080 - 2 * Edge - 80 - 2 * G), new Vector2(1, 1));
        var scroll = UiFactory.ScrollView(right.sceneObject, "List", spacing: 2 * G);
        scroll.rect.Fill(3 * G);
        var content = scroll.content!.sceneObject;
        // The width left after the scroll view's padding of 3 G on each side; headings, grids and
        // cells are all derived from it.
        var inner = RightWidth - 6 * G;
        SceneObject Section(string key, string caption, Vector2 cell)
        {
            // Adds a heading and an empty grid to the list and returns the grid's object, which is
            // where the menu's entries go.
            var heading = UiFactory.Label(content, key + "Heading", caption, UiTheme.subheading with { size = 30 }, TextAlign.Left);
            heading.rect.size = new Vector2(inner, 40);
            var grid = UiFactory.Layout(content, key + "Entries", new GridLayout { cellSize = cell, spacing = G });
            // One row high to begin with; FitsItsCells corrects the height once the page runs.
            grid.rect.size = new Vector2(inner, cell.Y);
            grid.sceneObject.Add(new FitsItsCells());
            return grid.sceneObject;
        }
        // A cell as wide as the list gives a single column.
        var champs = Section("Champs", "CHAMPIONSHIPS", new Vector2(inner, 64));
        // Car icons are drawn 8 wide for 3 high.
        var cars = Section("Cars", "CARS", new Vector2((inner - 2 * G) / 3, (inner - 2 * G) / 8));
        // Three cells and the two gaps of G between them fill the inner width exactly.
        var tracks = Section("Tracks", "TRACKS", new Vector2((inner - 2 * G) / 3, 80));

        var picker = FlagPicker(page.sceneObject, menu, out var pickerBack);

        menu.playerImage = picture;
        menu.playerNamePlayerProfile = name;
        menu.cashPlayerProfile = cash;
        menu.totalPointsPlayerProfile = points;
        menu.totalProgressionPlayerProfile = total;
        (menu.vehiclesUnlockedPlayerProfile, menu.vehiclesSliderPlayerProfile) = (carsCount, carsBar);
        (menu.tracksUnlockedPlayerProfile, menu.tracksSliderPlayerProfile) = (tracksCount, tracksBar);
        (menu.champsUnlockedPlayerProfile, menu.champsSliderPlayerProfile) = (champsCount, champsBar);
        menu.flagProfile = flag;
        menu.googleSignIn = signIn.sceneObject;
        menu.googleSignOut = signOut.sceneObject;
        menu.cloudButtonSave = save;
        menu.cloudButtonLoad = load;
        menu.socialRewardEntry = reward.sceneObject;
        // The menu gets the three empty grids together with the templates for their entries, so no
        // entry exists until it creates some.
        menu.champEntriesProfile = champs;
        menu.carEntriesProfile = cars;
        menu.trackEntriesProfile = tracks;
        // The width has to match the cell of the championship grid, since the template sizes its
        // name label from it.
        menu.referenceEntryChampProfile = ChampEntry(inner);
        menu.referenceEntryCarProfile = PictureEntry("car");
        menu.referenceEntryTrackProfile = PictureEntry("track");

        // The handlers sit on the widgets made by this call, so a newly built page does not add
        // second calls to the buttons of an earlier one.
        name.submitted += menu.OnPlayerNameSubmit;
        signIn.pressed += menu.OnGoogleSignButtonClick;
        signOut.pressed += menu.OnGoogleSignButtonClick;
        save.pressed += menu.OnCloudSaveClick;
        load.pressed += menu.OnCloudLoadClick;
        offer.pressed += menu.OnFacebookClick;
        privacy.pressed += menu.OnPrivacyClick;
        rate.pressed += menu.OnRateClick;
        // The picker takes the collection's place while it is open.
        flagButton.pressed += () =>
        {
            // The picker and the collection fill the same rectangle, so showing one has to hide
            // the other.
            picker.SetActive(true);
            right.sceneObject.SetActive(false);
        };
        // Brings the collection back however the picker gets hidden, be it by its CLOSE button or
        // by other code.
        picker.Add(new ShowsWhenHidden { shown = right.sceneObject });

        // Sits on the page and so needs both labels handed to it.
        page.sceneObject.Add(new ProfileAccountLine { account = account, where = where });
        // A link that is not set hides its button.
        page.sceneObject.Add(new Screens.ShownWhen { target = privacy.sceneObject, when = () => menu.privacyPolicyLink.Length > 0 });
        // The watchers sit on the page and not on the buttons they control, so hiding a button
        // does not hide its own watcher. A link that is not set has to be an empty string, as
        // Length throws on null.
        page.sceneObject.Add(new Screens.ShownWhen { target = reward.sceneObject, when = () => menu.socialPageLink.Length > 0 });
        // Rating depends on an action instead of an address: without rateNow the button would have
        // nothing to open.
        page.sceneObject.Add(new Screens.ShownWhen { target = rate.sceneObject, when = () => menu.rateNow != null });
        // Both are hidden last, when all children, components and handlers are in place. The
        // picker keeps its own hidden state, so showing the page later shows the collection.
        picker.SetActive(false);
        page.sceneObject.SetActive(false);
        return new ProfilePanel { root = page.sceneObject, flagPicker = picker, back = back, flagButton = flagButton, pickerBack = pickerBack };
    }

    /// <summary>
    /// Places a label 28 high by its top edge. The pivot takes its x from the anchor, so x is the
    /// distance of the label's left edge from a left anchor, or of its right edge from a right
    /// anchor, where it must be negative to go inwards.
    /// </summary>
    static void Caption(SceneObject parent, string name, string text, float x, float y, float width, TextAlign align = TextAlign.Left, Vector2? anchor = null, TextStyle? style = null)
    {
        var a = anchor ?? UiAnchor.topLeft;
        var label = UiFactory.Label(parent, name, text, style ?? UiTheme.caption, align);
        label.rect.Place(a, new Vector2(x, y), new Vector2(width, 28), new Vector2(a.X, 1));
    }

    /// <summary>A championship: its cup, its name, and a padlock while it is locked.</summary>
    static Template ChampEntry(float width) => new("ChampEntry", entry =>
    {
        // The callback fills the entry object it is given. Cup and name start blank, and only the
        // padlock comes with its picture.
        entry.Add(new UiRect { size = new Vector2(width, 64) });
        var cup = UiFactory.Image(entry, "champ", UiColor.white);
        cup.rect.Place(UiAnchor.left, new Vector2(0, 0), new Vector2(56, 56), new Vector2(0, 0.5f));
        var name = UiFactory.Label(entry, "champName", "", UiTheme.body with { size = 26 }, TextAlign.Left);
        name.ellipsis = true;
        name.verticalAlign = TextVerticalAlign.Middle;
        // The name starts at 72, which is the 56 wide cup and a gap of 16. The 48 kept free on the
        // right hold the padlock: 32 wide, 4 from the edge and 12 from the name.
        name.rect.Place(UiAnchor.left, new Vector2(72, 0), new Vector2(width - 72 - 48, 56), new Vector2(0, 0.5f));
        Locker(entry, UiAnchor.right, new Vector2(-4, 0));
    });

    /// <summary>A car's icon or a track's view, with a padlock over it while it is not the player's.</summary>
    static Template PictureEntry(string pictureName) => new(pictureName + "Entry", entry =>
    {
        // No size of its own, because car and track cells differ; the picture fills whatever the
        // grid's cell gives.
        entry.Add(new UiRect());
        var picture = UiFactory.Image(entry, pictureName, UiColor.white, 4);
        picture.rect.Fill();
        // Added after the picture, which fills the whole entry, so that the padlock lies on top of
        // it.
        Locker(entry, UiAnchor.bottomRight, new Vector2(-4, 4));
    });

    static void Locker(SceneObject entry, Vector2 anchor, Vector2 at)
    {
        // The anchor doubles as the pivot, so the offset runs between matching corners: bottom
        // right with (-4, 4) leaves 4 pixels to both edges.
        var locker = UiFactory.Image(entry, "locker", UiColor.white);
        locker.rect.Place(anchor, at, new Vector2(32, 32), anchor);
        // MenuPictures.Register adds the picture under this path, so it has to run before the
        // first entry is built.
        locker.texture = entry.host.resources.Load<Engine.Graphics.Texture2D>(TrackPictures.Padlock);
    }

    /// <summary>Every country's flag and name, over the right column, built when it first opens.</summary>
    static SceneObject FlagPicker(SceneObject page, MenuManager menu, out Button back)
    {
        // Covers the same rectangle as the Collection panel in Build, whose position and size it
        // repeats.
        var panel = UiFactory.Panel(page, "FlagPicker", UiTheme.panelStyle);
        panel.rect.Place(UiAnchor.topRight, new Vector2(-Edge, -Edge - 80 - 2 * G), new Vector2(RightWidth, 1080 - 2 * Edge - 80 - 2 * G), new Vector2(1, 1));
        var title = UiFactory.Label(panel.sceneObject, "Title", "YOUR FLAG", UiTheme.subheading, TextAlign.Left);
        // Ends 160 before the right margin, which leaves room for the 150 wide CLOSE button and a
        // gap of 10.
        title.rect.Place(UiAnchor.topLeft, new Vector2(3 * G, -3 * G), new Vector2(RightWidth - 6 * G - 160, 44), new Vector2(0, 1));
        back = GarageScreens.Sized(panel.sceneObject, "BackFromFlags", "CLOSE", UiTheme.secondaryButton, 150);
        back.rect.Place(UiAnchor.topRight, new Vector2(-3 * G, -2 * G), new Vector2(150, UiTheme.controlHeight), new Vector2(1, 1));
        var closeTarget = panel.sceneObject;
        // Closing only hides the panel. The ShowsWhenHidden that Build adds to it then shows the
        // collection again.
        back.pressed += () => closeTarget.SetActive(false);
        var scroll = UiFactory.ScrollView(panel.sceneObject, "List", spacing: G);
        scroll.rect.Fill(3 * G);
        // Fill has inset all four sides by 3 G; this lowers the top edge further, by a control's
        // height and 2 G, to clear the title and the button.
        scroll.rect.offsetMax = new Vector2(-3 * G, -3 * G - UiTheme.controlHeight - 2 * G);
        var width = RightWidth - 6 * G;
        // Without the flag service both delegates below stay null, and the controller gets no way
        // to prepare a flag or ask whether it is ready.
        var flags = page.host.resources.Load<Icons.FlagPictures>(Icons.FlagPictures.ServicePath);
        panel.sceneObject.Add(new FlagScrollerController
        {
            prepareFlag = flags == null ? null : flags.Prepare,
            flagReady = flags == null ? null : flags.IsReady,
            flagCellParent = scroll.content!.sceneObject,
            flagSelectionPanel = panel.sceneObject,
            menuManager = menu,
            scroller = scroll,
            flagCellViewTemplate = new Template("FlagCell", cell =>
            {
                // As wide as the scroll view inside its padding; the label's width below is worked
                // out from the same number.
                cell.Add(new UiRect { size = new Vector2(width, 56) });
                cell.Add(new Button { style = UiTheme.secondaryButton });
                var flag = UiFactory.Image(cell, "FlagImage", UiColor.white, 2);
                flag.rect.Place(UiAnchor.left, new Vector2(G, 0), new Vector2(56, 42), new Vector2(0, 0.5f));
                var name = UiFactory.Label(cell, "CountryName", "", UiTheme.body with { size = 26 }, TextAlign.Left);
                name.ellipsis = true;
                name.verticalAlign = TextVerticalAlign.Middle;
                // Starts after a margin of G, the 56 wide flag and a gap of G, and stops 2 G
                // before the cell's right side.
                name.rect.Place(UiAnchor.left, new Vector2(G * 2 + 56, 0), new Vector2(width - 56 - 4 * G, 48), new Vector2(0, 0.5f));
                cell.Add(new FlagManager());
            }),
        });
        return panel.sceneObject;
    }
}

/// <summary>Shows an object again once its own object, shown in that one's place, is hidden (a pick closes the picker).</summary>
public sealed class ShowsWhenHidden : Component
{
    public required SceneObject shown;

    protected override void OnDisable()
    {
        // The other object may already have been destroyed when this one is disabled, so it is
        // touched only while alive.
        if (shown.Alive()) shown.SetActive(true);
    }
}

/// <summary>Keeps a grid as tall as its rows, so that the list below it starts after its last row.</summary>
public sealed class FitsItsCells : Component
{
    protected override void OnLateFrame(float dt)
    {
        // Grid and rectangle belong to the same object; if either is missing there is nothing to
        // size.
        if (GetComponent<GridLayout>() is not { } grid || GetComponent<UiRect>() is not { } rect) return;
        var height = grid.PreferredSize().Y;
        // The height is written only when it differs, so a grid whose rows stay the same is left
        // alone. The width is kept.
        if (rect.size.Y != height) rect.size = new Vector2(rect.size.X, height);
    }
}

/// <summary>Keeps the account line and the note on where saves live up to date.</summary>
public sealed class ProfileAccountLine : Component
{
    public required Label account, where;

    protected override void OnFrame(float dt)
    {
        // Read anew each frame, so signing in or out shows without an event. The result is null
        // while there is no profile data or no cloud account.
        var cloud = Game.Profile.PersistentData.Instance?.cloudAccount;
        // A null account counts as not signed in. The note's test differs on purpose from a plain
        // true: null != false holds, so the note also shows without an account and disappears only
        // when onThisComputer is false.
        account.text = cloud?.isSignedIn == true ? cloud.accountName : "Not signed in";
        where.text = cloud?.onThisComputer != false ? "No server is set: scores and saves stay on this computer." : "";
    }
}
