using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Garage;
using Kestrow.Game.Garage.Tuning;

namespace Kestrow.Content.Garage;

/// <summary>The five tuning panels, each on its own object: the menu shows one for its mode and hides the others.</summary>
public sealed record TuningPanelSet(
    GearRatiosManager gearRatios,
    CamberPanelManager camber,
    SteerigAngleManager steeringAngle,
    WeightDistributionManager weightDistribution,
    TireTypeManager tireType);

/// <summary>
/// Builds the garage's tuning panels for the left column of the screen, clear of the car: below the title strip,
/// above the bottom bar. Each panel has a title, a line that says what it sets, its controls and, but for the tire
/// panel, a RESET button. Every panel starts hidden; showing it loads the car's saved tuning onto it. Sliders take
/// the left and right keys once focused, so a panel works by keys and gamepad alone.
/// </summary>
public static partial class TuningPanels
{
    public const float Width = 520;
    /// <summary>Units from the screen's left edge and from its top, under a title strip of 120 units.</summary>
    public const float Left = UiTheme.grid * 6, Top = 136;
    /// <summary>The tallest panel stays above a bottom bar of 140 units on the 1080-unit canvas.</summary>
    public const float MaxHeight = 1080 - Top - 140 - UiTheme.grid * 2;

    const float Pad = UiTheme.grid * 3;
    const float Inner = Width - Pad * 2;
    const float TitleHeight = 44, HintHeight = 28;
    const float LineHeight = 28, SliderHeight = 40, RowGap = UiTheme.grid / 2;
    const float ResetWidth = 200;
    /// <summary>A key press moves a slider a fiftieth of its range: 0.09 of a gear ratio.</summary>
    const float KeyStep = 0.02f;

    public static TuningPanelSet Build(SceneObject parent, MenuManager menu) => new(
        BuildGearRatios(parent, menu),
        BuildCamber(parent, menu),
        BuildSteeringAngle(parent, menu),
        BuildWeightDistribution(parent, menu),
        BuildTireType(parent, menu));

    /// <summary>A panel under construction: its frame, with a column that lays out what it holds from the top.</summary>
    sealed class Column
    {
        public readonly Panel panel;
        public readonly VerticalLayout content;
        public SceneObject root => content.sceneObject;

        public Column(SceneObject parent, string name, string title, string hint)
        {
            panel = UiFactory.Panel(parent, name, UiTheme.panelStyle);
            var accent = UiFactory.Image(panel.sceneObject, "Accent", UiTheme.accent);
            accent.rect.StretchX(1, 0, 6);
            content = UiFactory.Layout(panel.sceneObject, "Content", new VerticalLayout { spacing = RowGap, padding = UiPadding.All(Pad) });
            content.rect.Fill();
            var heading = UiFactory.Label(root, "Title", title, UiTheme.subheading with { size = 40 });
            Place(heading.rect, TitleHeight);
            var line = UiFactory.Label(root, "Hint", hint, UiTheme.caption);
            Place(line.rect, HintHeight);
            Gap(UiTheme.grid);
        }

        /// <summary>Gives a rectangle in the column its height; the column lays it out across the panel.</summary>
        public static void Place(UiRect rect, float height) => rect.Place(UiAnchor.topLeft, Vector2.Zero, new Vector2(Inner, height));

        public void Gap(float height) => Place(UiFactory.Rect(root, "Gap"), height);

        /// <summary>A slider row: the caption at the left and the readout at the right over the slider; the row is
        /// the slider's parent, so hiding the row hides them all and closes the gap.</summary>
        public (SceneObject row, Slider slider, Label value) SliderRow(string name, string caption, string unit = "")
        {
            var row = UiFactory.Rect(root, name);
            Place(row, LineHeight + SliderHeight);
            var label = UiFactory.Label(row.sceneObject, "Caption", caption, UiTheme.caption with { color = UiTheme.textColor });
            label.rect.Place(UiAnchor.topLeft, Vector2.Zero, new Vector2(Inner * 0.5f, LineHeight));
            var unitWidth = unit.Length == 0 ? 0 : UiTheme.grid * 2;
            var value = UiFactory.Label(row.sceneObject, "Value", "", UiTheme.body with { font = UiFonts.strong, size = 26 }, TextAlign.Right);
            value.rect.Place(UiAnchor.topRight, new Vector2(-unitWidth, 0), new Vector2(Inner * 0.5f - unitWidth, LineHeight));
            if (unit.Length > 0)
            {
                var u = UiFactory.Label(value.sceneObject, "Unit", unit, UiTheme.body with { font = UiFonts.strong, size = 26 });
                u.rect.Place(UiAnchor.topRight, new Vector2(unitWidth, 0), new Vector2(unitWidth, LineHeight), new Vector2(1, 1));
            }
            var slider = UiFactory.Slider(row.sceneObject, "Slider", 0, 1, 0.5f);
            slider.rect.StretchX(0, 0, SliderHeight);
            slider.keyStep = KeyStep;
            return (row.sceneObject, slider, value);
        }

        /// <summary>RESET at the bottom left, under a little air.</summary>
        public Button Reset(Action reset)
        {
            Gap(UiTheme.grid);
            var row = UiFactory.Rect(root, "ResetRow");
            Place(row, UiTheme.controlHeight);
            var button = UiFactory.Button(row.sceneObject, "Reset", "RESET", UiTheme.secondaryButton, reset);
            button.rect.Place(UiAnchor.topLeft, Vector2.Zero, new Vector2(ResetWidth, UiTheme.controlHeight));
            return button;
        }

        /// <summary>Places the panel, hidden, at the height of what it holds; it keeps to that height as rows
        /// are shown and hidden. Its component is added after, so that it first loads when the menu shows it.</summary>
        public SceneObject Finish()
        {
            panel.rect.Place(UiAnchor.topLeft, new Vector2(Left, -Top), new Vector2(Width, content.PreferredSize().Y));
            panel.sceneObject.Add(new TuningPanelFit { content = content, panel = panel.rect });
            panel.sceneObject.SetActive(false);
            return panel.sceneObject;
        }
    }
}

/// <summary>Keeps a tuning panel as tall as its column, no taller than the screen's column allows.</summary>
public sealed class TuningPanelFit : Component
{
    public required VerticalLayout content;
    public required UiRect panel;

    protected override void OnLateFrame(float dt)
    {
        var height = MathF.Min(content.PreferredSize().Y, TuningPanels.MaxHeight);
        if (height != panel.size.Y) panel.size = new Vector2(TuningPanels.Width, height);
    }
}
