using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Options;
using Kestrow.Game.Profile;

namespace Kestrow.Content.Screens;

/// <summary>
/// The options panel, the same in the menu and in a race: the driving controls on the left, camera, race and units
/// in the middle, sound and graphics on the right, in a list that scrolls where the screen is short. Its controls
/// belong to the options service, which fills them from the store when the panel opens and reads them back on Save.
/// </summary>
public sealed partial class OptionsPanel : Component
{
    // Three columns that fit a 4:3 screen whole, so that no control hides below the fold at any shape.
    const float Width = 1376, Height = 1016;
    const float Gap = UiTheme.grid * 4;
    const float ColumnWidth = (Width - Gap * 4) / 3;
    const float HeaderHeight = UiTheme.grid * 12, FooterHeight = UiTheme.grid * 13;
    const float SectionHeight = UiTheme.grid * 6, RowHeight = UiTheme.grid * 7, SliderHeight = UiTheme.grid * 11;
    const float SchemeWidth = (ColumnWidth - UiTheme.grid * 2) / 2, SchemeHeight = UiTheme.grid * 16;
    const float FigureWidth = UiTheme.grid * 9;

    /// <summary>Hands the controls to the options service; the scene is built before the service exists.</summary>
    public required Action<OptionsManager> bind;
    /// <summary>An accent line under each control scheme; the chosen one's shows.</summary>
    public required Image[] schemeMarks;
    public OptionsManager? options { get; private set; }

    int markedScheme = -1;

    protected override void OnCreate()
    {
        PersistentObjects.Ensure(host);
        options = OptionsManager.Instance;
        if (options != null) bind(options);
    }

    protected override void OnLateFrame(float dt)
    {
        if (options == null || options.indexcontrolImages == markedScheme || !isOpen) return;
        markedScheme = options.indexcontrolImages;
        for (var i = 0; i < schemeMarks.Length; i++) schemeMarks[i].sceneObject.SetActive(i == markedScheme);
    }

    /// <summary>Builds the panel, hidden, on a canvas of its own under <paramref name="parent"/> (a scene object
    /// outside any canvas). It binds itself to the options service when the scene starts.</summary>
    public static OptionsPanel Build(SceneObject parent)
    {
        // The panel's own object stays active while its canvas is hidden, so that the scene finds it.
        var holder = parent.host.CreateObject("Options", parent);
        var root = UiFactory.Rect(holder, "OptionsCanvas");
        var canvas = root.sceneObject.Add(new UiCanvas { sortOrder = 50 });
        // The dim backdrop takes every click, so nothing behind the panel can be pressed.
        var dim = UiFactory.Panel(root.sceneObject, "Dim", new PanelStyle(new UiColor(0, 0, 0, 184), 0));
        dim.rect.Fill();
        // Darker than other panels: the screen behind is busy with type of its own.
        var panel = UiFactory.Panel(dim.sceneObject, "OptionsPanel", new PanelStyle(UiTheme.panel with { a = 240 }, UiTheme.panelStyle.radius));
        panel.rect.Place(UiAnchor.center, Vector2.Zero, new Vector2(Width, Height));

        Header(panel.sceneObject);
        var scroll = UiFactory.ScrollView(panel.sceneObject, "OptionsList");
        scroll.rect.Fill();
        scroll.rect.offsetMin = new Vector2(0, FooterHeight);
        scroll.rect.offsetMax = new Vector2(0, -HeaderHeight);
        var columns = UiFactory.Layout(scroll.content!.sceneObject, "Columns", new HorizontalLayout { spacing = Gap, padding = new UiPadding(Gap, Gap, UiTheme.grid, UiTheme.grid * 2), stretchAcross = false });

        var driving = new Column(columns.sceneObject, "Driving");
        driving.Section("CONTROLS");
        var schemes = Schemes(driving);
        var steerSensivity = driving.Slider("SteerSensivity", "Steering sensitivity");
        var difficulty = driving.Slider("Difficulty", "Difficulty");
        var steerAssist = driving.Toggle("SteerAssist", "Steering assist");
        var autoThrottle = driving.Toggle("AutoThrottle", "Automatic throttle");
        var throttleSlider = driving.Toggle("ThrottleSlider", "Throttle slider");
        var driftHelper = driving.Toggle("RealisticDriftHelper", "Realistic drift helper");

        var race = new Column(columns.sceneObject, "Race");
        race.Section("CAMERA");
        var driftCamera = race.Toggle("DriftCamera", "Drift camera");
        var tiltHorizon = race.Toggle("TiltHorizon", "Tilt the horizon");
        race.Section("RACE");
        var slowMotion = race.Toggle("SlowMotion", "Slow motion near walls");
        var ghost = race.Toggle("Ghost", "Ghost of the best run");
        var transparentGhost = race.Toggle("TransparentGhost", "See-through ghost");
        race.Section("UNITS");
        var (kmh, mph) = race.Pair("Unit", "km/h", "mph");

        var machine = new Column(columns.sceneObject, "SoundAndGraphics");
        machine.Section("SOUND");
        var (audioOn, audioOff) = machine.Pair("Audio", "On", "Off");
        var music = machine.Slider("MusicVolume", "Music");
        var sounds = machine.Slider("SoundsVolume", "Sounds");
        machine.Section("GRAPHICS");
        var autoQuality = machine.Toggle("AutoQuality", "Automatic quality");
        var hdTexture = machine.Toggle("HDTexture", "HD textures");
        var shadows = machine.Toggle("Shadows", "Shadows");
        var enhancements = machine.Toggle("GraphicsEnhancements", "Glow and smooth edges");
        var reflections = machine.Toggle("Reflections", "Reflections");

        var tallest = MathF.Max(driving.height, MathF.Max(race.height, machine.height));
        driving.rect.size = race.rect.size = machine.rect.size = new Vector2(ColumnWidth, tallest);
        columns.rect.size = columns.PreferredSize();
        var (back, save) = Footer(panel.sceneObject);
        canvas.backControl = back;
        root.sceneObject.SetActive(false);

        return holder.Add(new OptionsPanel
        {
            schemeMarks = schemes.marks,
            bind = o =>
            {
                o.optionsPanel = root.sceneObject;
                o.controlImages = schemes.pictures;
                (o.sliderSteerSensivity, o.sliderDifficulty, o.sliderMusicVolume, o.sliderSoundsVolume) = (steerSensivity, difficulty, music, sounds);
                (o.toggleSteerAssist, o.toggleAutoThrottle, o.toggleThrottleSlider, o.toggleRealisticDriftHelper) = (steerAssist, autoThrottle, throttleSlider, driftHelper);
                (o.toggleAudioOn, o.toggleAudioOff, o.toggleUnitKMH, o.toggleUnitMPH) = (audioOn, audioOff, kmh, mph);
                (o.toggleDriftCamera, o.toggleTiltHorizon) = (driftCamera, tiltHorizon);
                (o.toggleSlowMotionEffect, o.toggleGhost, o.toggleTransparentGhost) = (slowMotion, ghost, transparentGhost);
                (o.toggleAutoQuality, o.toggleHDTexture, o.toggleShadows, o.toggleGraphicsEnanchments, o.toggleReflections) = (autoQuality, hdTexture, shadows, enhancements, reflections);

                schemes.buttons[0].pressed += o.OnControlGyroAutoClick;
                schemes.buttons[1].pressed += o.OnControlGyroManualClick;
                schemes.buttons[2].pressed += o.OnControlArrowsAutoClick;
                schemes.buttons[3].pressed += o.OnControlArrowsMaunualClick;
                music.valueChanged += o.OnSliderMusicVolumeChange;
                sounds.valueChanged += o.OnSliderSoundsVolumeChange;
                audioOn.valueChanged += o.OnToggleAudio;
                save.pressed += o.SaveOptions;
                back.pressed += o.CloseOptionsPanel;
                o.UpdateControls();
            },
        });
    }

    /// <summary>What the menu's and the race's options buttons do: the stored options onto the panel, then the panel.</summary>
    public void Open()
    {
        if (options == null) return;
        options.LoadOptions();
        options.ShowOptionsPanel();
    }

    public bool isOpen => options is { isOptionsPanelOpen: true };

    /// <summary>Opens the panel, or closes it when it is open; for a key that does both.</summary>
    public void OpenOrClose()
    {
        if (isOpen) options!.CloseOptionsPanel();
        else Open();
    }

    static void Header(SceneObject panel)
    {
        var accent = UiFactory.Image(panel, "Accent", UiTheme.accent);
        accent.rect.StretchX(1, 0, 6);
        var title = UiFactory.Label(panel, "Title", "OPTIONS", UiTheme.heading);
        title.rect.StretchX(1, -UiTheme.grid * 3, HeaderHeight - UiTheme.grid * 4, Gap, Gap);
        title.verticalAlign = TextVerticalAlign.Middle;
        var line = UiFactory.Image(panel, "HeaderLine", UiTheme.panelRaised);
        line.rect.StretchX(1, -HeaderHeight, 2, Gap, Gap);
    }

    /// <summary>Back and Save at the bottom right; Back is also what the back key presses.</summary>
    static (Button back, Button save) Footer(SceneObject panel)
    {
        var line = UiFactory.Image(panel, "FooterLine", UiTheme.panelRaised);
        line.rect.StretchX(0, FooterHeight, 2, Gap, Gap);
        var buttons = UiFactory.Layout(panel, "Buttons", new HorizontalLayout { spacing = UiTheme.grid * 2, childAlignment = UiAnchor.right });
        buttons.rect.StretchX(0, UiTheme.grid * 3, UiTheme.controlHeight, Gap, Gap);
        var back = UiFactory.Button(buttons.sceneObject, "Back", "BACK", UiTheme.secondaryButton);
        back.rect.size = new Vector2(UiTheme.grid * 30, UiTheme.controlHeight);
        var save = UiFactory.Button(buttons.sceneObject, "Save", "SAVE", UiTheme.primaryButton);
        save.rect.size = new Vector2(UiTheme.grid * 30, UiTheme.controlHeight);
        return (back, save);
    }

    /// <summary>The four control schemes, two by two, in scheme order: tilt automatic, tilt manual, arrows
    /// automatic, arrows manual.</summary>
    static (Button[] buttons, Image[] pictures, Image[] marks) Schemes(Column column)
    {
        var grid = UiFactory.Layout(column.layout.sceneObject, "ControlSchemes", new GridLayout
        {
            cellSize = new Vector2(SchemeWidth, SchemeHeight),
            columns = 2,
            spacing = UiTheme.grid * 2,
        });
        grid.rect.size = new Vector2(ColumnWidth, SchemeHeight * 2 + UiTheme.grid * 2);
        column.Took(grid.rect.size.Y);
        (string name, bool tilt, bool manual)[] schemes =
        [
            ("ControlGyroAuto", true, false),
            ("ControlGyroManual", true, true),
            ("ControlArrowsAuto", false, false),
            ("ControlArrowsManual", false, true),
        ];
        var buttons = new Button[schemes.Length];
        var images = new Image[schemes.Length];
        var marks = new Image[schemes.Length];
        for (var i = 0; i < schemes.Length; i++)
        {
            buttons[i] = UiFactory.Button(grid.sceneObject, schemes[i].name, "", UiTheme.secondaryButton);
            images[i] = UiFactory.Image(buttons[i].sceneObject, "Picture", UiColor.white);
            images[i].texture = SchemePicture(schemes[i].tilt, schemes[i].manual);
            images[i].rect.Place(UiAnchor.center, new Vector2(0, UiTheme.grid * 0.5f), new Vector2(PictureWidth, PictureHeight) * PictureScale);
            marks[i] = UiFactory.Image(buttons[i].sceneObject, "Chosen", UiTheme.accent, cornerRadius: 2);
            marks[i].rect.StretchX(0, UiTheme.grid * 0.75f, 4, UiTheme.grid * 4, UiTheme.grid * 4);
            marks[i].sceneObject.SetActive(false);
        }
        return (buttons, images, marks);
    }

    /// <summary>A column of sections and rows that keeps count of its height, which the scroll view needs.</summary>
    sealed class Column
    {
        public readonly UiLinearLayout layout;
        public UiRect rect => layout.rect;
        public float height { get; private set; }

        public Column(SceneObject parent, string name) =>
            layout = UiFactory.Layout(parent, name, new VerticalLayout { spacing = UiTheme.grid });

        public void Took(float rowHeight) => height += (height > 0 ? layout.spacing : 0) + rowHeight;

        public void Section(string title)
        {
            var heading = UiFactory.Label(layout.sceneObject, title + "Heading", title, UiTheme.subheading with { color = UiTheme.accent });
            heading.verticalAlign = TextVerticalAlign.Bottom;
            // A little air above every section but the first.
            var h = height > 0 ? SectionHeight + UiTheme.grid * 3 : SectionHeight;
            heading.rect.size = new Vector2(ColumnWidth, h);
            Took(h);
        }

        public Toggle Toggle(string name, string caption)
        {
            var toggle = UiFactory.Toggle(layout.sceneObject, name, caption);
            toggle.rect.size = new Vector2(ColumnWidth, RowHeight);
            Took(RowHeight);
            return toggle;
        }

        /// <summary>Two toggles side by side of which one is on.</summary>
        public (Toggle yes, Toggle no) Pair(string name, string yesCaption, string noCaption)
        {
            var row = UiFactory.Layout(layout.sceneObject, name, new HorizontalLayout { spacing = UiTheme.grid * 2 });
            row.rect.size = new Vector2(ColumnWidth, RowHeight);
            Took(RowHeight);
            var group = new ToggleGroup();
            var yes = UiFactory.Toggle(row.sceneObject, name + "Yes", yesCaption, on: true, group: group);
            var no = UiFactory.Toggle(row.sceneObject, name + "No", noCaption, group: group);
            yes.rect.size = no.rect.size = new Vector2((ColumnWidth - UiTheme.grid * 2) / 2, RowHeight);
            return (yes, no);
        }

        /// <summary>A slider from 0 to 1 under its name, with its value in percent at the right.</summary>
        public Slider Slider(string name, string caption)
        {
            var row = UiFactory.Rect(layout.sceneObject, name + "Row");
            row.size = new Vector2(ColumnWidth, SliderHeight);
            Took(SliderHeight);
            var label = UiFactory.Label(row.sceneObject, "Label", caption, UiTheme.body);
            label.rect.StretchX(1, 0, UiTheme.grid * 5, 0, FigureWidth);
            var figure = UiFactory.Label(row.sceneObject, "Value", "", UiTheme.body with { font = UiFonts.strong }, TextAlign.Right);
            figure.rect.Place(UiAnchor.topRight, Vector2.Zero, new Vector2(FigureWidth, UiTheme.grid * 5));
            var slider = UiFactory.Slider(row.sceneObject, name, 0, 1, 0.5f);
            slider.rect.StretchX(0, 0, UiTheme.grid * 6);
            row.sceneObject.Add(new PercentFigure { slider = slider, figure = figure });
            return slider;
        }
    }
}

/// <summary>Writes a 0-to-1 slider's value as a percentage beside it, whoever set the value.</summary>
public sealed class PercentFigure : Component
{
    public required Slider slider;
    public required Label figure;

    int shown = -1;

    protected override void OnLateFrame(float dt)
    {
        var percent = (int)MathF.Round(slider.normalized * 100);
        if (percent == shown) return;
        shown = percent;
        Span<char> text = stackalloc char[8];
        percent.TryFormat(text, out var n, default, System.Globalization.CultureInfo.InvariantCulture);
        text[n++] = '%';
        figure.SetText(text[..n]);
    }
}
