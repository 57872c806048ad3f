/*
 * Builds the dialog's object tree under the given root and returns the manager that runs it, with
 * the dialog hidden. The service object carries the DialogManager, and its child canvas holds all
 * that is drawn, so hiding the canvas leaves the manager's own object active. The widgets are made
 * first, then handed to the manager together with the wording from DialogTexts.
 */
using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Dialogs;

namespace Kestrow.Content.Screens;

/// <summary>The modal message dialog: a dimmed screen, a panel with the message, Cancel and OK side by side,
/// and a close button in its corner. It lives on the persistent root.</summary>
public static class DialogPanel
{
    const float Width = 840;
    const float Height = 400;
    const float ButtonWidth = 240;

    /// <summary>
    /// Each call adds another service and canvas under the root; nothing here looks for an earlier
    /// one.
    /// </summary>
    public static DialogManager Build(SceneObject root, DialogTexts texts)
    {
        var host = root.host;
        var service = host.CreateObject("DialogManager", root);
        var canvas = host.CreateObject("DialogCanvas", service);
        canvas.Add(new UiRect());
        canvas.Add(new UiCanvas { sortOrder = 100 });

        // The dim backdrop takes every click, so nothing behind the dialog can be pressed.
        var dim = UiFactory.Image(canvas, "Dim", new UiColor(0, 0, 0, 150));
        dim.rect.Fill();

        var panel = UiFactory.Panel(dim.sceneObject, "Panel");
        panel.rect.Place(UiAnchor.center, Vector2.Zero, new Vector2(Width, Height));

        var accent = UiFactory.Image(panel.sceneObject, "Accent", UiTheme.accent);
        accent.rect.StretchX(1, 0, 6, 0, 0);
        // With the pivot on its own top edge, the 6-unit bar hangs down inside the panel.
        accent.rect.pivot = new Vector2(0.5f, 1);

        var message = UiFactory.Label(panel.sceneObject, "Message", "", UiTheme.body with { size = 34 }, TextAlign.Center);
        message.wrap = true;
        message.verticalAlign = TextVerticalAlign.Middle;
        message.rect.Fill();
        // The bottom inset clears the button row: that row starts 3 grid steps up and is one
        // control high, so 5 steps plus a control's height leave a gap of 2 steps above it.
        message.rect.offsetMin = new Vector2(UiTheme.grid * 6, UiTheme.controlHeight + UiTheme.grid * 5);
        message.rect.offsetMax = new Vector2(-UiTheme.grid * 6, -UiTheme.grid * 5);

        var buttons = UiFactory.Layout(panel.sceneObject, "Buttons", new HorizontalLayout { spacing = UiTheme.grid * 2, childAlignment = UiAnchor.center });
        buttons.rect.StretchX(0, UiTheme.grid * 3, UiTheme.controlHeight, UiTheme.grid * 3, UiTheme.grid * 3);
        buttons.rect.pivot = new Vector2(0.5f, 0);
        var cancel = UiFactory.Button(buttons.sceneObject, "CancelButton", texts.cancel, UiTheme.secondaryButton);
        cancel.rect.size = new Vector2(ButtonWidth, UiTheme.controlHeight);
        var ok = UiFactory.Button(buttons.sceneObject, "OKButton", texts.ok, UiTheme.primaryButton);
        ok.rect.size = new Vector2(ButtonWidth, UiTheme.controlHeight);

        // This handler only hides the canvas; it passes no answer to the manager.
        var close = UiFactory.Button(panel.sceneObject, "CloseButton", "✕", UiTheme.secondaryButton, () => canvas.SetActive(false));
        close.rect.Place(UiAnchor.topRight, new Vector2(-UiTheme.grid * 2, -UiTheme.grid * 2), new Vector2(UiTheme.controlHeight, UiTheme.controlHeight));

        // Only two answer buttons are built, so the yes and no wordings go in as plain text beside
        // those for OK and Cancel.
        var manager = service.Add(new DialogManager
        {
            dialogPanel = canvas,
            textMeshText = message,
            OKButton = ok,
            cancelButton = cancel,
            closeButton = close,
            OKText = texts.ok,
            yesText = texts.yes,
            cancelText = texts.cancel,
            noText = texts.no,
            dialogTexts = texts.dialogs,
        });
        canvas.SetActive(false);
        return manager;
    }
}
