/*
 * Builds a fixed options screen whose controls a preview can put into different states. The
 * constructor lays everything out once, top to bottom in a panel, and exposes the controls that a
 * caller needs to point at, hold or focus. Hover, hold and focus come from the caller's input;
 * just the disabled state is set here. The object is also the source of its own car list, which
 * calls back into it for the rows.
 */
using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Ui;

/// <summary>An options screen with every kind of control, in every state, for looking at.</summary>
sealed class SampleScreen : IListSource
{
    static readonly string[] cars = ["Hatch 86", "Coupe GT", "Saloon RS", "Roadster", "Muscle V8", "Pickup", "Estate Turbo", "Tourer", "Rear Engine", "Mid Engine", "Rally 4WD", "Volt Coupe"];

    public readonly UiCanvas canvas;
    public readonly Button play, hovered, held, disabled, back;
    public readonly RecyclingList list;

    public int rowCount => cars.Length;
    /// <summary>
    /// Row height in layout units, the same for each car.
    /// </summary>
    public float RowSize(int index) => 56;

    public void FillRow(SceneObject row, int index)
    {
        // The child names must match those given in the row template, or the lookup yields null
        // and the fill fails.
        row.FindChild("ItemName")!.GetComponent<Label>()!.text = cars[index];
        // Prices rise by a fixed step: row 0 shows 12,000, row 2 shows 27,000 and the last, row
        // 11, shows 94,500.
        row.FindChild("Price")!.GetComponent<Label>()!.SetNumber(12_000 + index * 7_500, group: true);
    }

    public SampleScreen(GameHost host)
    {
        canvas = UiFactory.Canvas(host, "Options");
        var panel = UiFactory.Panel(canvas.sceneObject, "Panel");
        panel.rect.Place(UiAnchor.left, new Vector2(48, 0), new Vector2(880, 984));

        var heading = UiFactory.Label(panel.sceneObject, "Heading", "OPTIONS", UiTheme.heading);
        // The rows below are placed by hand: the second number is the top edge measured down from
        // the panel's top, the third the height. The body starts at -128 and is 104 high, so it
        // ends at -232, and the buttons follow 24 lower at -256. Changing one height means moving
        // all that comes after it.
        heading.rect.StretchX(1, -40, 64, 40, 40);
        var body = UiFactory.Label(panel.sceneObject, "Body",
            "Drift through corners to build a combo. Keep it close to the wall for proximity points, and bank them before you spin out.",
            UiTheme.body);
        body.wrap = true;
        body.verticalAlign = TextVerticalAlign.Top;
        body.rect.StretchX(1, -128, 104, 40, 40);

        // Four buttons of 184 with three gaps of 16 take 784 units, which fits the 800 left
        // between the panel's margins.
        var buttons = UiFactory.Layout(panel.sceneObject, "Buttons", new HorizontalLayout { spacing = 16, stretchAcross = true });
        buttons.rect.StretchX(1, -256, 64, 40, 40);
        play = UiFactory.Button(buttons.sceneObject, "Play", "Race", UiTheme.primaryButton);
        play.rect.size = new Vector2(184, 64);
        hovered = UiFactory.Button(buttons.sceneObject, "Hovered", "Garage");
        hovered.rect.size = new Vector2(184, 64);
        held = UiFactory.Button(buttons.sceneObject, "Held", "Tuning");
        held.rect.size = new Vector2(184, 64);
        disabled = UiFactory.Button(buttons.sceneObject, "Disabled", "Online");
        disabled.rect.size = new Vector2(184, 64);
        disabled.interactable = false;

        var toggle = UiFactory.Toggle(panel.sceneObject, "Assists", "Steering assist", on: true);
        toggle.rect.StretchX(1, -352, 64, 40, 40);
        var toggleOff = UiFactory.Toggle(panel.sceneObject, "Tilt", "Tilt to steer");
        toggleOff.rect.StretchX(1, -424, 64, 40, 40);

        var volumeName = UiFactory.Label(panel.sceneObject, "VolumeName", "Engine volume", UiTheme.body);
        // Name, slider and value share one line of the 880 wide panel: the name ends at 880 - 480
        // = 400, the slider runs from 400 to 744 and the value from 760 to 840.
        volumeName.rect.StretchX(1, -504, 56, 40, 480);
        var slider = UiFactory.Slider(panel.sceneObject, "Volume", 0, 100, 70, wholeNumbers: true);
        slider.rect.StretchX(1, -504, 56, 400, 136);
        // Starts with the slider's own initial value, because the handler below runs on a change
        // and would not fill it in.
        var volume = UiFactory.Label(panel.sceneObject, "VolumeValue", "70", UiTheme.figure with { size = 36 }, TextAlign.Right);
        volume.rect.StretchX(1, -504, 56, 760, 40);
        slider.valueChanged += v => volume.SetNumber((long)v);

        var name = UiFactory.TextInput(panel.sceneObject, "Name", "Driver name");
        name.rect.StretchX(1, -584, 64, 40, 40);

        var rowTemplate = new Template("Row", row =>
        {
            row.Add(new UiRect());
            row.Add(new Button());
            var itemName = UiFactory.Label(row, "ItemName", "", UiTheme.body);
            itemName.rect.offsetMin = new Vector2(24, 0);
            var price = UiFactory.Label(row, "Price", "", UiTheme.figure with { size = 32 }, TextAlign.Right);
            price.rect.offsetMax = new Vector2(-24, 0);
        });
        // The list gets this object before the constructor has ended. That works because the row
        // methods use nothing but the static car names.
        list = UiFactory.List(panel.sceneObject, "Cars", rowTemplate, this);
        list.rect.anchorMin = new Vector2(0, 0);
        list.rect.anchorMax = new Vector2(1, 1);
        // Fills what is left of the 984 high panel: 984 - 680 - 128 = 176 units, about three rows,
        // so the rest must be scrolled to. The 128 at the bottom clears the Back button, which
        // reaches up to 104.
        list.rect.offsetMin = new Vector2(40, 128);
        list.rect.offsetMax = new Vector2(-40, -680);

        back = UiFactory.Button(panel.sceneObject, "Back", "Back");
        back.rect.Place(UiAnchor.bottomLeft, new Vector2(40, 40), new Vector2(200, 64), UiAnchor.bottomLeft);
        canvas.backControl = back;

        // Sits on the canvas instead of the panel, so it is placed against the screen's own
        // corner.
        var figure = UiFactory.Label(canvas.sceneObject, "Points", "", UiTheme.figure with { size = 96 }, TextAlign.Right);
        figure.rect.Place(UiAnchor.topRight, new Vector2(-48, -48), new Vector2(480, 96));
        figure.SetNumber(1_234_567, group: true);
    }
}
