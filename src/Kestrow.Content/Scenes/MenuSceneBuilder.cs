using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Content.Screens;
using Kestrow.Engine.Ui;
using Kestrow.Game.Garage;

namespace Kestrow.Content.Scenes;

/// <summary>Scene 1: the studio with the car on its turntable, the title, the player's name and cash, and the menu theme.</summary>
public static class MenuSceneBuilder
{
    public static void Build(GameHost host)
    {
        Studio.Build(host);
        var (_, post) = Studio.AddCamera(host);
        host.CreateObject("ShowroomCar").Add(new StudioCar());

        var canvas = UiFactory.Canvas(host, "MenuCanvas");
        var screen = canvas.sceneObject;

        var title = UiFactory.Rect(screen, "Title");
        title.Place(UiAnchor.topLeft, new Vector2(UiTheme.grid * 8, -UiTheme.grid * 6), new Vector2(720, 150));
        var bar = UiFactory.Image(title.sceneObject, "Accent", UiTheme.accent);
        bar.rect.Place(UiAnchor.topLeft, Vector2.Zero, new Vector2(88, 6));
        var name = UiFactory.Label(title.sceneObject, "GameName", "KESTROW", UiTheme.heading with { size = 84 });
        name.rect.StretchX(1, -UiTheme.grid * 2, 92);
        name.rect.pivot = new Vector2(0.5f, 1);
        var subtitle = UiFactory.Label(title.sceneObject, "Subtitle", "CAR RACING", UiTheme.subheading with { color = UiTheme.accent });
        subtitle.rect.StretchX(1, -UiTheme.grid * 14, 44);
        subtitle.rect.pivot = new Vector2(0.5f, 1);

        var card = UiFactory.Panel(screen, "PlayerCard");
        card.rect.Place(UiAnchor.topRight, new Vector2(-UiTheme.grid * 6, -UiTheme.grid * 6), new Vector2(440, 176));
        var driverCaption = UiFactory.Label(card.sceneObject, "DriverCaption", "DRIVER", UiTheme.caption);
        driverCaption.rect.StretchX(1, -UiTheme.grid * 3, 28, UiTheme.grid * 3, UiTheme.grid * 3);
        driverCaption.rect.pivot = new Vector2(0.5f, 1);
        var playerName = UiFactory.Label(card.sceneObject, "PlayerName", "", UiTheme.body with { font = UiFonts.strong, size = 34 });
        playerName.ellipsis = true;
        playerName.rect.StretchX(1, -UiTheme.grid * 7, 44, UiTheme.grid * 3, UiTheme.grid * 3);
        playerName.rect.pivot = new Vector2(0.5f, 1);
        var cashCaption = UiFactory.Label(card.sceneObject, "CashCaption", "CASH", UiTheme.caption);
        cashCaption.rect.StretchX(1, -UiTheme.grid * 14, 28, UiTheme.grid * 3, UiTheme.grid * 3);
        cashCaption.rect.pivot = new Vector2(0.5f, 1);
        var cash = UiFactory.Label(card.sceneObject, "Cash", "", UiTheme.figure with { color = UiTheme.accent });
        cash.rect.StretchX(1, -UiTheme.grid * 17, 56, UiTheme.grid * 3, UiTheme.grid * 3);
        cash.rect.pivot = new Vector2(0.5f, 1);

        var exit = UiFactory.Button(screen, "Exit", "EXIT", UiTheme.secondaryButton);
        exit.rect.Place(UiAnchor.bottomRight, new Vector2(-UiTheme.grid * 6, UiTheme.grid * 6), new Vector2(200, UiTheme.controlHeight));

        var optionsButton = UiFactory.Button(screen, "Options", "OPTIONS", UiTheme.secondaryButton);
        optionsButton.rect.Place(UiAnchor.bottomRight, new Vector2(-UiTheme.grid * 6 - 200 - UiTheme.grid * 2, UiTheme.grid * 6), new Vector2(240, UiTheme.controlHeight));

        host.CreateObject("MenuMusic").Add(new MenuMusic());

        var controller = host.CreateObject("MenuManager").Add(new MenuManager { playerName = playerName, cash = cash });
        exit.pressed += controller.ShowExitDialog;
        optionsButton.pressed += OptionsPanel.Build(controller.sceneObject).Open;
    }
}
