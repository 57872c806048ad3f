using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Ui;
using Kestrow.Launch;

namespace Kestrow.Dev;

static partial class Shots
{
    /// <summary>The colour picker alone on dark panels, three at a time: the pointer over the square, the keys'
    /// focus on the hue strip with a swatch picked, and disabled; then the focus on the square, the focus on the
    /// picked swatch, and a finger holding the strip.</summary>
    static void ColorPickerShot(string folder)
    {
        using var game = new ShotGame(new WindowSize(1280, 720), folder);
        var host = game.runner.host;
        var ui = host.GetSystem<UiSystem>()!;
        var pickers = ThreePickers(host, ["Pointer over the square", "Focus on the hue strip", "Disabled"]);
        pickers[1].swatches[8].Press();
        pickers[2].color = Colors.FromBytes(60, 150, 90);
        pickers[2].interactable = false;
        game.runner.Step(2, Frame);
        ui.Focus(pickers[1].hueStrip);
        var square = pickers[0].square!.rect.rect;
        host.input.MoveMouse(new Vector2(square.xMin + square.width * 0.3f, square.yMin + square.height * 0.7f));
        game.runner.Step(2, Frame);
        game.Shot("colorpicker");
        host.Destroy(pickers[0].sceneObject.parent!.parent!);

        pickers = ThreePickers(host, ["Focus on the square", "Focus on the picked swatch", "A finger on the strip"]);
        pickers[1].swatches[0].Press();
        game.runner.Step(2, Frame);
        // The finger first: a press takes the focus, without showing it.
        var strip = pickers[2].hueStrip!.rect.rect;
        host.input.SetTouch(1, new Vector2(strip.center.X, strip.yMin + strip.height * 0.62f), TouchPhase.Began);
        game.runner.Step(1, Frame);
        ui.Focus(pickers[0].square);
        game.runner.Step(2, Frame);
        game.Shot("colorpicker-focus");
        ui.Focus(pickers[1].swatches[0]);
        game.runner.Step(2, Frame);
        game.Shot("colorpicker-swatch");
    }

    static ColorPicker[] ThreePickers(Engine.Scenes.GameHost host, string[] captions)
    {
        var canvas = UiFactory.Canvas(host, "Colour pickers", sortOrder: 100);
        UiFactory.Image(canvas.sceneObject, "Backdrop", new UiColor(28, 30, 36));
        var pickers = new ColorPicker[captions.Length];
        for (var i = 0; i < pickers.Length; i++)
        {
            var panel = UiFactory.Panel(canvas.sceneObject, $"Panel {i}");
            panel.rect.Place(UiAnchor.center, new Vector2((i - 1) * 560, 0), ColorPicker.preferredSize + new Vector2(64, 144));
            var caption = UiFactory.Label(panel.sceneObject, "Caption", captions[i], UiTheme.subheading);
            caption.rect.StretchX(1, -24, 56, 32, 32);
            pickers[i] = UiFactory.ColorPicker(panel.sceneObject, "Picker", Colors.FromBytes(255, 156, 0));
            pickers[i].rect.Place(UiAnchor.bottom, new Vector2(0, 32), ColorPicker.preferredSize);
        }
        return pickers;
    }
}
