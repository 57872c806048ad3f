/*
 * Builds the race's overlay controls once and returns a holder with the objects, slider, labels
 * and button that other code needs to reach later. Pause, photo mode, replay and the share chooser
 * go on a canvas of their own, while the row of next steps is put under the caller's results panel
 * and the music banner under the HUD, so those two live in objects owned elsewhere. Small helpers
 * make the pieces: one kind of button leaves its position to a layout, the other is placed by
 * offset from a bar's edge. Clicks go straight to the race controller or the options callback, and
 * nothing here tracks which panel is open.
 */
using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Race;

namespace Kestrow.Content.Tracks;

/// <summary>
/// The race's panels that stop or leave it: the pause menu, photo mode's strip, the replay's bar with its scrub
/// slider, the buttons under the results, the "Share using" chooser and the music's title banner. Each button calls
/// the race controller; the panels start hidden.
/// </summary>
public sealed class RacePanels
{
    /// <summary>
    /// These are the outermost object of each panel, so switching one on or off takes its tag, bar
    /// and buttons along.
    /// </summary>
    public required SceneObject pause, photo, replay;
    /// <summary>
    /// Runs from 0 to 1. No change handler is attached in Build, so whoever holds this object reads
    /// and moves the slider.
    /// </summary>
    public required Slider replaySlider;
    /// <summary>
    /// The caption of replayPlay, kept apart so that it can be reworded; it reads PAUSE when built.
    /// </summary>
    public required Label replayPlayLabel;
    public required ShareChooser share;
    public required SceneObject musicBanner;
    public required Label musicTitle;
    public required Button replayPlay;

    const float Edge = 32;
    /// <summary>
    /// The difference leaves 60 on either side of the pause menu's buttons. The button width also
    /// serves the share chooser, whose panel is 640 wide.
    /// </summary>
    const float MenuWidth = 520, MenuButtonWidth = 400;

    /// <summary>
    /// The race must exist before this is called, because handlers such as race.DisablePauseMode
    /// bind to that instance here. Options come in as a callback, since their panel is not built
    /// here.
    /// </summary>
    public static RacePanels Build(GameHost host, SceneObject hudRoot, SceneObject resultsPanel, RaceManager race, Action openOptions)
    {
        var canvas = UiFactory.Canvas(host, "RacePanels", sortOrder: 20);
        var root = canvas.sceneObject;

        var pause = Dimmed(root, "PausePanel");
        var menu = UiFactory.Panel(pause, "Menu", UiTheme.panelStyle);
        menu.rect.Place(UiAnchor.center, Vector2.Zero, new Vector2(MenuWidth, 560));
        Accent(menu.sceneObject);
        var title = UiFactory.Label(menu.sceneObject, "Title", "PAUSED", UiTheme.heading, TextAlign.Center);
        title.rect.Place(UiAnchor.top, new Vector2(0, -UiTheme.grid * 4), new Vector2(MenuWidth, 64));
        // With stretchAcross off the buttons keep the width MenuButton gives them. The list starts
        // 128 down and is 400 tall, ending at 528 of the menu's 560, so another button has to fit
        // in that height or both sizes must grow.
        var list = UiFactory.Layout(menu.sceneObject, "Buttons", new VerticalLayout { spacing = UiTheme.grid * 2, childAlignment = UiAnchor.top, stretchAcross = false });
        list.rect.Place(UiAnchor.top, new Vector2(0, -128), new Vector2(MenuButtonWidth, 400));
        MenuButton(list.sceneObject, "Resume", "RESUME", UiTheme.primaryButton, race.DisablePauseMode);
        MenuButton(list.sceneObject, "Restart", "RESTART", UiTheme.secondaryButton, race.OnRestartRace);
        MenuButton(list.sceneObject, "Photo", "PHOTO MODE", UiTheme.secondaryButton, race.EnablePhotoMode);
        MenuButton(list.sceneObject, "Options", "OPTIONS", UiTheme.secondaryButton, openOptions);
        MenuButton(list.sceneObject, "Quit", "QUIT", UiTheme.secondaryButton, race.OnQuitRace);

        // Photo mode keeps the picture clear: a tag in one corner, a strip along the bottom.
        var photo = UiFactory.Rect(root, "PhotoModePanel");
        // A bare rect rather than a dimmed image, so the panel's root lays nothing over the
        // picture; the replay panel does the same.
        photo.Fill();
        Tag(photo.sceneObject, "PHOTO MODE");
        var photoBar = UiFactory.Panel(photo.sceneObject, "Bar", UiTheme.panelStyle);
        photoBar.rect.Place(UiAnchor.bottom, new Vector2(0, Edge), new Vector2(1100, 96));
        var hint = UiFactory.Label(photoBar.sceneObject, "Hint", "Drag with the right button to turn around the car, scroll to come closer", UiTheme.caption with { size = 24 }, TextAlign.Left);
        hint.verticalAlign = TextVerticalAlign.Middle;
        hint.rect.Place(UiAnchor.left, new Vector2(UiTheme.grid * 4, 0), new Vector2(620, 64));
        // Offsets count leftward from the bar's right edge: DONE takes 200, then a gap of 16,
        // which gives the 216 here. With the hint's 620 that leaves 1100 - 416 - 620 = 64 for the
        // margins, so widening any of them needs a wider bar.
        BarButton(photoBar.sceneObject, "Share", "SHARE", UiTheme.secondaryButton, new Vector2(-UiTheme.grid * 2 - 216, 0), 200, () => race.OnShareClick(false));
        BarButton(photoBar.sceneObject, "Done", "DONE", UiTheme.primaryButton, new Vector2(-UiTheme.grid * 2, 0), 200, race.DisablePhotoMode);

        var replay = UiFactory.Rect(root, "ReplayPanel");
        replay.Fill();
        Tag(replay.sceneObject, "REPLAY");
        var bar = UiFactory.Panel(replay.sceneObject, "Bar", UiTheme.panelStyle);
        bar.rect.StretchX(0, Edge, 112, Edge * 2, Edge * 2);
        var play = BarButton(bar.sceneObject, "PlayPause", "PAUSE", UiTheme.primaryButton, new Vector2(UiTheme.grid * 3, 0), 176, race.ToggleReplayStatus, UiAnchor.left);
        var slider = UiFactory.Slider(bar.sceneObject, "Scrub", 0, 1, 0);
        // The left inset clears the play button's 176 and its margins; the right one reserves
        // three buttons of 160 with their gaps. Both repeat numbers used for the buttons, so
        // adding or resizing a button means changing them here too.
        slider.rect.StretchX(0.5f, 0, 48, UiTheme.grid * 6 + 176, (160 + UiTheme.grid * 2) * 3 + UiTheme.grid);
        slider.keyStep = 0.02f;
        // The row is filled from the right: RESULTS lands at -3 grid units, PHOTO at -(160 + 5
        // grid) and CAMERA at -(320 + 7 grid). The order of the array is therefore the reverse of
        // the order on screen.
        var right = -UiTheme.grid * 3f;
        foreach (var (name, caption, act) in new (string, string, Action)[]
                 { ("Results", "RESULTS", race.ExitReplay), ("Photo", "PHOTO", race.EnablePhotoMode), ("Camera", "CAMERA", () => race.carCameras?.ChangeCamera()) })
        {
            // The camera action is a lambda so that carCameras is looked up at each click; while
            // it is null, the click does nothing.
            BarButton(bar.sceneObject, name, caption, UiTheme.secondaryButton, new Vector2(right, 0), 160, act);
            right -= 160 + UiTheme.grid * 2;
        }

        // Under the results: what to do next.
        var next = UiFactory.Layout(resultsPanel, "Next", new HorizontalLayout { spacing = UiTheme.grid * 2, childAlignment = UiAnchor.center });
        // The row is centred across the results panel and needs 4 x 160 plus three gaps of two
        // grid units. It is never switched off here, because it shows and hides with the results
        // panel.
        next.rect.StretchX(0, UiTheme.grid * 3, UiTheme.controlHeight, UiTheme.grid * 4, UiTheme.grid * 4);
        MenuButton(next.sceneObject, "Replay", "REPLAY", UiTheme.primaryButton, race.StartReplay, 160);
        // Passes true where photo mode's SHARE passes false, which lets the race controller tell
        // the two places apart.
        MenuButton(next.sceneObject, "Share", "SHARE", UiTheme.secondaryButton, () => race.OnShareClick(true), 160);
        MenuButton(next.sceneObject, "Restart", "RESTART", UiTheme.secondaryButton, race.OnRestartRace, 160);
        MenuButton(next.sceneObject, "Menu", "MENU", UiTheme.secondaryButton, race.MainMenu, 160);

        var share = ShareChooserPanel(root);

        // Parented to the HUD instead of this canvas, so it belongs to the HUD's objects although
        // its reference is returned with the rest.
        var banner = UiFactory.Panel(hudRoot, "MusicBanner", UiTheme.panelStyle);
        banner.rect.Place(UiAnchor.bottomLeft, new Vector2(Edge, Edge + 300), new Vector2(520, 72));
        var note = UiFactory.Image(banner.sceneObject, "Bar", UiTheme.accent);
        note.rect.Place(UiAnchor.left, Vector2.Zero, new Vector2(6, 72));
        var now = UiFactory.Label(banner.sceneObject, "NowPlaying", "NOW PLAYING", UiTheme.caption with { size = 18 }, TextAlign.Left);
        now.rect.Place(UiAnchor.topLeft, new Vector2(UiTheme.grid * 3, -8), new Vector2(480, 22));
        // Starts empty; the text is set through the returned musicTitle field.
        var musicTitle = UiFactory.Label(banner.sceneObject, "Title", "", UiTheme.subheading with { size = 32 }, TextAlign.Left);
        musicTitle.rect.Place(UiAnchor.bottomLeft, new Vector2(UiTheme.grid * 3, 6), new Vector2(480, 38));

        // Switched off only after their contents are complete; whoever opens a panel later
        // activates just its outermost object.
        pause.SetActive(false);
        photo.sceneObject.SetActive(false);
        replay.sceneObject.SetActive(false);
        banner.sceneObject.SetActive(false);
        return new RacePanels
        {
            pause = pause,
            photo = photo.sceneObject,
            replay = replay.sceneObject,
            replaySlider = slider,
            replayPlayLabel = play.label!,
            share = share,
            musicBanner = banner.sceneObject,
            musicTitle = musicTitle,
            replayPlay = play,
        };
    }

    /// <summary>The chooser a shared picture opens on a desktop, over everything else.</summary>
    static ShareChooser ShareChooserPanel(SceneObject root)
    {
        var dim = Dimmed(root, "ShareChooser");
        var panel = UiFactory.Panel(dim, "Panel", UiTheme.panelStyle);
        panel.rect.Place(UiAnchor.center, Vector2.Zero, new Vector2(640, 520));
        Accent(panel.sceneObject);
        var title = UiFactory.Label(panel.sceneObject, "Title", "Share using", UiTheme.subheading, TextAlign.Center);
        title.rect.Place(UiAnchor.top, new Vector2(0, -UiTheme.grid * 4), new Vector2(600, 48));
        var list = UiFactory.Layout(panel.sceneObject, "Choices", new VerticalLayout { spacing = UiTheme.grid * 2, childAlignment = UiAnchor.top, stretchAcross = false });
        list.rect.Place(UiAnchor.top, new Vector2(0, -104), new Vector2(MenuButtonWidth, 320));
        // These four get no action here. They are handed to the ShareChooser component below
        // together with the status label, so a click's effect does not come from this class.
        var picture = MenuButton(list.sceneObject, "CopyPicture", "COPY PICTURE", UiTheme.primaryButton, null);
        var text = MenuButton(list.sceneObject, "CopyText", "COPY TEXT", UiTheme.secondaryButton, null);
        var folder = MenuButton(list.sceneObject, "OpenFolder", "OPEN FOLDER", UiTheme.secondaryButton, null);
        var close = MenuButton(list.sceneObject, "CloseShare", "CLOSE", UiTheme.secondaryButton, null);
        var status = UiFactory.Label(panel.sceneObject, "Status", "", UiTheme.caption, TextAlign.Center);
        status.rect.Place(UiAnchor.bottom, new Vector2(0, UiTheme.grid * 3), new Vector2(580, 32));
        // The component sits on the dim and also holds it as its panel, so hiding that panel
        // deactivates the object the component itself lives on.
        return dim.Add(new ShareChooser { panel = dim, copyPicture = picture, copyText = text, openFolder = folder, close = close, status = status });
    }

    /// <summary>A full-screen dim that takes every click, so nothing behind it can be pressed.</summary>
    static SceneObject Dimmed(SceneObject root, string name)
    {
        // Black at alpha 150 of 255, about 59 percent, so the race stays visible behind. Callers
        // put their panel under the returned object, which makes the dim and its contents appear
        // together.
        var dim = UiFactory.Image(root, name, new UiColor(0, 0, 0, 150));
        dim.rect.Fill();
        return dim.sceneObject;
    }

    static void Accent(SceneObject panel)
    {
        var accent = UiFactory.Image(panel, "Accent", UiTheme.accent);
        accent.rect.StretchX(1, 0, 6, 0, 0);
        // A pivot at the top edge makes the strip's 6 units hang down inside the panel; a centred
        // pivot would push half of them above it.
        accent.rect.pivot = new Vector2(0.5f, 1);
    }

    /// <summary>A small label in the top-left corner that says what the screen is showing.</summary>
    static void Tag(SceneObject parent, string text)
    {
        var tag = UiFactory.Panel(parent, "Tag", UiTheme.panelStyle);
        tag.rect.Place(UiAnchor.topLeft, new Vector2(Edge, -Edge), new Vector2(260, 56));
        var dot = UiFactory.Image(tag.sceneObject, "Dot", UiTheme.accent, 8);
        dot.rect.Place(UiAnchor.left, new Vector2(UiTheme.grid * 2, 0), new Vector2(16, 16));
        var label = UiFactory.Label(tag.sceneObject, "Text", text, UiTheme.subheading with { size = 30 }, TextAlign.Left);
        label.verticalAlign = TextVerticalAlign.Middle;
        // The text starts five grid units in, to clear the dot, and is 210 wide within a tag of
        // 260, so a longer caption needs both widths raised.
        label.rect.Place(UiAnchor.left, new Vector2(UiTheme.grid * 5, 0), new Vector2(210, 48));
    }

    /// <summary>
    /// Sets only the size, so the parent must carry a layout that positions its children. A null
    /// action is allowed, for buttons whose clicks are handled elsewhere.
    /// </summary>
    static Button MenuButton(SceneObject parent, string name, string caption, ButtonStyle style, Action? act, float width = MenuButtonWidth)
    {
        var button = UiFactory.Button(parent, name, caption, style, act);
        button.rect.size = new Vector2(width, UiTheme.controlHeight);
        return button;
    }

    /// <summary>
    /// Places the button itself, for bars without a layout. The offset is measured from the anchor,
    /// so x is negative at the right edge and positive at the left. The anchor is nullable because
    /// UiAnchor.right cannot be a default parameter value; null stands for it.
    /// </summary>
    static Button BarButton(SceneObject bar, string name, string caption, ButtonStyle style, Vector2 at, float width, Action act, Vector2? anchor = null)
    {
        var button = UiFactory.Button(bar, name, caption, style, act);
        button.rect.Place(anchor ?? UiAnchor.right, at, new Vector2(width, UiTheme.controlHeight));
        return button;
    }
}
