using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Garage;
using Kestrow.Game.Garage.Tracks;

namespace Kestrow.Content.Garage;

/// <summary>
/// The track list: a full-height panel at the left with its heading (the quick race's, or the championship's in
/// career), the list of track cards and Back; and the race-mode panel it opens. It becomes the menu's
/// <see cref="MenuManager.trackSelectionPanel"/>.
/// </summary>
public sealed class TrackListPanel
{
    public const float Width = 736;
    /// <summary>The quick race's heading; career's reads it, the championship and its own word.</summary>
    public const string SelectTrackText = "SELECT TRACK", ChampionshipWord = "ROUNDS";

    /// <summary>The panel's canvas: what is shown and hidden.</summary>
    public required SceneObject root;
    public required TrackScrollerController controller;
    public required RecyclingList list;
    /// <summary>Hides the panel and runs the menu's way back; the page it came from adds its own listener.</summary>
    public required Button back;
    public required RaceModePanel raceModes;

    /// <summary>Builds both panels, hidden, and hands the track list to <paramref name="menu"/>.</summary>
    public static TrackListPanel Build(GameHost host, MenuManager menu)
    {
        var (root, canvas, panel) = TrackListLook.Frame(host, "TrackSelectionPanel", Width);
        var (selectTrack, _) = TrackListLook.Heading(panel.sceneObject, "SelectTrack", SelectTrackText);
        // The career heading names the championship: smaller, over two lines when it must.
        var (championship, _) = TrackListLook.Heading(panel.sceneObject, "Championship", ChampionshipWord, style: UiTheme.subheading with { size = 40 });
        championship.wrap = true;

        var template = TrackListCell.Template();
        var list = TrackListLook.List(panel.sceneObject, "TrackList", template.template);
        var back = TrackListLook.Back(panel.sceneObject, canvas);

        var raceModes = RaceModePanel.Build(host, menu, root);
        var controller = root.Add(new TrackScrollerController
        {
            myScroller = list,
            trackCellViewTemplate = template,
            menuManager = menu,
            raceModePanel = raceModes.root,
            championship = championship,
            selectTrack = selectTrack,
        });
        back.pressed += () =>
        {
            root.SetActive(false);
            menu.OnGoBackTrackSelectionPanel();
        };
        menu.trackSelectionPanel = root;
        return new TrackListPanel { root = root, controller = controller, list = list, back = back, raceModes = raceModes };
    }
}
