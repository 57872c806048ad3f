using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Garage;
using Kestrow.Game.Garage.Tracks;

namespace Kestrow.Content.Garage;

/// <summary>
/// The career screen: a full-height panel at the left listing the championships, each with its cup and its four
/// tracks, and Back. A click on an open championship opens the track list in career mode. It becomes the menu's
/// <see cref="MenuManager.careerPanel"/>.
/// </summary>
public sealed class CareerListPanel
{
    public const float Width = 800;

    public required SceneObject root;
    public required CareerScrollerController controller;
    public required RecyclingList list;
    /// <summary>Hides the panel and runs the menu's way back; the page it came from adds its own listener.</summary>
    public required Button back;

    /// <summary>Builds the panel, hidden, and hands it to <paramref name="menu"/>; <paramref name="trackSelectionPanel"/>
    /// is the track list it opens.</summary>
    public static CareerListPanel Build(GameHost host, MenuManager menu, SceneObject trackSelectionPanel)
    {
        var (root, canvas, panel) = TrackListLook.Frame(host, "CareerPanel", Width);
        TrackListLook.Heading(panel.sceneObject, "Title", "CAREER", "Win a cup to open the next championship");
        var template = CareerListCell.Template();
        var list = TrackListLook.List(panel.sceneObject, "ChampionshipList", template.template);
        var back = TrackListLook.Back(panel.sceneObject, canvas);
        var controller = root.Add(new CareerScrollerController
        {
            myScroller = list,
            careerCellViewTemplate = template,
            careerPanel = root,
            trackSelectionPanel = trackSelectionPanel,
        });
        back.pressed += () =>
        {
            root.SetActive(false);
            menu.OnGoBackCareerSelection();
        };
        menu.careerPanel = root;
        return new CareerListPanel { root = root, controller = controller, list = list, back = back };
    }
}
