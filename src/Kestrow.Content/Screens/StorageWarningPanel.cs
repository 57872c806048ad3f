/*
 * Builds the warning strip's canvas, panel and empty label under the given root, then hands the
 * panel's rect and the label to a StorageWarning component as it is added.
 */
using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Shared;

namespace Kestrow.Content.Screens;

/// <summary>A strip at the foot of the screen that says saving has failed; on the persistent root.</summary>
public static class StorageWarningPanel
{
    public static void Build(SceneObject root)
    {
        var host = root.host;
        var holder = host.CreateObject("StorageWarning", root);
        holder.Add(new UiRect());
        holder.Add(new UiCanvas { sortOrder = 150 });

        var panel = UiFactory.Panel(holder, "Notice");
        // The strip lies over whatever the screen shows, so the pointer must reach the controls
        // beneath it.
        panel.blocksPointer = false;
        panel.rect.Place(UiAnchor.bottom, new Vector2(0, UiTheme.grid * 6), new Vector2(900, 112));
        var stripe = UiFactory.Image(panel.sceneObject, "Stripe", UiTheme.accent);
        stripe.rect.StretchY(0, 0, 8);
        stripe.rect.pivot = new Vector2(0, 0.5f);
        var text = UiFactory.Label(panel.sceneObject, "Message", "", UiTheme.body);
        text.wrap = true;
        text.verticalAlign = TextVerticalAlign.Middle;
        text.rect.Fill();
        // Set after Fill, which would otherwise undo the margins; the right one is negative
        // because it pulls inwards from the right edge.
        text.rect.offsetMin = new Vector2(UiTheme.grid * 4, 0);
        text.rect.offsetMax = new Vector2(-UiTheme.grid * 3, 0);

        holder.Add(new StorageWarning { notice = panel.rect, message = text });
    }
}
