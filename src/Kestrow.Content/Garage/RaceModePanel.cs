/*
 * Builds the race-mode panel and keeps its track details current. Build lays out the heading, the
 * three mode buttons, Back and the picture once, leaving the name empty and wiring each mode
 * button to a MenuManager handler. SelectedTrack, a component on the panel's root, then fills the
 * name, view and minimap from the profile's selected track whenever it is enabled. The selection
 * therefore has to be stored in PersistentData before the panel is activated.
 */
using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Garage;
using Kestrow.Game.Garage.Tracks;
using Kestrow.Game.Profile;

namespace Kestrow.Content.Garage;

/// <summary>
/// The race-mode panel the track list opens for an owned track: the track's name, then drift race, time attack and
/// free ride (free ride alone on a training track), each starting the race, and Back to the track list.
/// </summary>
public sealed class RaceModePanel
{
    public const float Width = 640;
    const float ModeHeight = UiTheme.grid * 14;

    public required SceneObject root;
    public required RaceModePanelManager manager;
    public required Button driftRace, timeAttack, freeRide, back;

    /// <summary>
    /// Needs the track list's own object because Back swaps the two panels directly, without going
    /// through the menu.
    /// </summary>
    public static RaceModePanel Build(GameHost host, MenuManager menu, SceneObject trackSelectionPanel)
    {
        var (root, canvas, panel) = TrackListLook.Frame(host, "RaceModePanel", Width);
        var (_, caption) = TrackListLook.Heading(panel.sceneObject, "Title", "RACE MODE", caption: "");
        var trackName = caption!;
        trackName.style = UiTheme.body with { font = UiFonts.strong, size = 28, color = UiTheme.accent };
        trackName.ellipsis = true;

        var modes = UiFactory.Layout(panel.sceneObject, "Modes", new VerticalLayout { spacing = UiTheme.grid * 2, childAlignment = UiAnchor.top });
        TrackListLook.BetweenHeaderAndFooter(modes.rect);
        // Only X is replaced here. Y is read back from what BetweenHeaderAndFooter has just set,
        // so that call has to come first; the next line lowers the top edge by two more grid
        // steps.
        modes.rect.offsetMin = new Vector2(TrackListLook.Inset, modes.rect.offsetMin.Y);
        modes.rect.offsetMax = new Vector2(-TrackListLook.Inset, modes.rect.offsetMax.Y - UiTheme.grid * 2);
        var drift = Mode(modes.sceneObject, "DriftRace", "DRIFT RACE", "Slide for points against the clock", UiTheme.primaryButton, menu.OnActivateDriftRace);
        var attack = Mode(modes.sceneObject, "TimeAttack", "TIME ATTACK", "Set the fastest laps you can", UiTheme.secondaryButton, menu.OnActivateTimeAttackRace);
        var free = Mode(modes.sceneObject, "FreeRide", "FREE RIDE", "Drive as long as you like, no clock", UiTheme.secondaryButton, menu.OnActivateFreeride);
        var back = TrackListLook.Back(panel.sceneObject, canvas);
        // Deactivating the root, rather than destroying it, lets the same panel be opened again,
        // and SelectedTrack then rereads the selection.
        back.pressed += () =>
        {
            root.SetActive(false);
            trackSelectionPanel.SetActive(true);
        };
        // The track picked, large, at the foot of the panel, clear of the three modes.
        const float viewWidth = UiTheme.grid * 68;
        // The height follows from the width at 16:9: 68 grid steps wide gives 38.25 high. The
        // bottom edge sits two grid steps above the footer.
        var view = TrackListLook.Picture(panel.sceneObject, "TrackView", UiAnchor.bottom, new Vector2(0, TrackListLook.FooterHeight + UiTheme.grid * 2), new Vector2(viewWidth, viewWidth * 9 / 16));
        var miniMap = UiFactory.Image(view.sceneObject, "TrackMiniMap", UiColor.white);
        miniMap.rect.Place(UiAnchor.bottomRight, new Vector2(-UiTheme.grid, UiTheme.grid), new Vector2(UiTheme.grid * 16));
        root.Add(new SelectedTrack { name = trackName, view = view, miniMap = miniMap });
        var manager = root.Add(new RaceModePanelManager { driftRace = drift.sceneObject, timeAttack = attack.sceneObject, FreeRide = free.sceneObject });
        return new RaceModePanel { root = root, manager = manager, driftRace = drift, timeAttack = attack, freeRide = free, back = back };
    }

    /// <summary>A tall button: the mode in large type, and a line on what it is under it.</summary>
    static Button Mode(SceneObject parent, string name, string caption, string description, ButtonStyle style, Action start)
    {
        var button = UiFactory.Button(parent, name, caption, style, start);
        button.rect.size = new Vector2(Width - 2 * TrackListLook.Inset, ModeHeight);
        var label = button.label!;
        label.style = UiTheme.buttonText with { font = UiFonts.heading, size = 40 };
        label.align = TextAlign.Left;
        // The caption's bottom edge is 42% of the way up the button. The description's top edge is
        // 58% down from the top, which is the same line, so the two fractions must keep adding up
        // to 1.
        label.rect.offsetMin = new Vector2(UiTheme.grid * 3, ModeHeight * 0.42f);
        label.rect.offsetMax = new Vector2(-UiTheme.grid * 3, -UiTheme.grid);
        // The text colour is chosen by comparing styles: of the three modes only drift race passes
        // primaryButton and gets textOnAccent.
        var line = UiFactory.Label(button.sceneObject, "Description", description, UiTheme.caption with { size = 24, color = style == UiTheme.primaryButton ? UiTheme.textOnAccent : UiTheme.textDim });
        line.rect.Fill();
        line.rect.offsetMin = new Vector2(UiTheme.grid * 3, UiTheme.grid * 1.5f);
        line.rect.offsetMax = new Vector2(-UiTheme.grid * 3, -ModeHeight * 0.58f);
        return button;
    }

    /// <summary>Shows the picked track's name, view and minimap each time the panel opens.</summary>
    sealed class SelectedTrack : Component
    {
        public required Label name;
        public required Image view, miniMap;

        protected override void OnEnable()
        {
            // Valid indexes run from 0 to tracks.Length - 1. With no profile or an index outside
            // that range, the name and pictures stay as they were.
            if (PersistentData.Instance is not { } profile || profile.selectedTrack < 0 || profile.selectedTrack >= profile.tracks.Length) return;
            var track = profile.tracks[profile.selectedTrack];
            name.text = track.name.ToUpperInvariant();
            var hasView = TrackPictures.ShowView(host.resources, view, track.spriteName);
            // The minimap depends on the view: if ShowView returns false the texture becomes null,
            // which also clears the previous track's map, and the next line hides the object.
            miniMap.texture = hasView ? host.resources.Load<Engine.Graphics.Texture2D>(TrackPictures.MiniMapPath(track.spriteName)) : null;
            miniMap.sceneObject.SetActive(miniMap.texture != null);
        }
    }
}
