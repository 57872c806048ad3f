/*
 * Registers one template per hint text in a resource table; the screen's objects are made only
 * when a template runs its build callback, which lays a dark backdrop, an accent bar, a heading
 * and the wrapped hint.
 */
using System.Globalization;
using System.Numerics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;

namespace Kestrow.Content.Screens;

/// <summary>The loading screens "GUI/Hints/Hint_1" to "_5": a full screen that teaches one thing while a scene loads.</summary>
public static class LoadingHints
{
    public const string PathPrefix = "GUI/Hints/Hint_";

    /// <summary>
    /// List order sets the paths: hints[0] becomes "GUI/Hints/Hint_1", and an empty list adds
    /// nothing.
    /// </summary>
    public static void Register(ResourceTable resources, IReadOnlyList<string> hints)
    {
        for (var i = 0; i < hints.Count; i++)
        {
            // Copied to a local because the callback runs later: reading hints[i] inside it would
            // use the loop's final i, which is past the end.
            var text = hints[i];
            var number = i + 1;
            resources.AddValue(PathPrefix + number.ToString(CultureInfo.InvariantCulture), new Template($"Hint_{number}", root => Build(root, text)));
        }
    }

    static void Build(SceneObject root, string text)
    {
        var rect = root.Add(new UiRect());
        rect.Fill();
        var back = root.Add(new Image { color = new UiColor(8, 9, 12) });
        back.blocksPointer = true;

        var column = UiFactory.Rect(root, "Column");
        column.Place(UiAnchor.bottomLeft, new Vector2(UiTheme.grid * 12, UiTheme.grid * 12), new Vector2(1100, 300), UiAnchor.bottomLeft);

        var bar = UiFactory.Image(column.sceneObject, "Accent", UiTheme.accent);
        bar.rect.Place(UiAnchor.topLeft, Vector2.Zero, new Vector2(96, 6));
        var heading = UiFactory.Label(column.sceneObject, "Title", "LOADING", UiTheme.heading);
        heading.rect.StretchX(1, -UiTheme.grid * 3, 64);
        heading.rect.pivot = new Vector2(0.5f, 1);
        var tip = UiFactory.Label(column.sceneObject, "Hint", text, UiTheme.body);
        tip.wrap = true;
        tip.rect.Fill();
        // Set after Fill, which stretches the hint over the whole column; this lowers its top edge
        // to leave room for the bar and heading.
        tip.rect.offsetMax = new Vector2(0, -UiTheme.grid * 13);
    }
}
