/*
 * Builds the decal editor's controls, connects them to a TexturePainter and keeps them in step
 * with it. Build subscribes the buttons and sliders to the painter, which holds the brush's real
 * state. DecalEditorSync then copies that state back into the controls late in each frame, without
 * raising their change events, so the two directions do not feed each other. The stretch handles
 * work through the painter's gestures instead: a held ResizeHandle switches on an axis and feeds
 * its drag to the pan gesture. Those gestures are handed over once, on the sync's first frame, so
 * the painter must have them by then.
 */
using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Input.Gestures;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Garage;
using Kestrow.Game.Garage.Decals;
using Kestrow.Game.Profile;
using SkiaSharp;

namespace Kestrow.Content.Garage;

/// <summary>
/// The decal editor over the garage: a cross at the screen centre where the brush lands, a tray of tools under the
/// car while a decal is being placed or edited (apply, colour, flips, mirror, size and turn, stretch handles), a
/// colour picker that opens over the right column, the delete-all button and a line that says how to steer the
/// brush with the device in hand.
/// </summary>
public sealed class DecalEditorPanel
{
    const float Grid = UiTheme.grid;
    /// <summary>The tray stands between the item list and the right column, a little right of the middle.</summary>
    const float TrayWidth = 800, TrayHeight = Grid * 30, TrayShift = 40, HelpHeight = Grid * 5, BottomEdge = Grid * 3;

    public required SceneObject root, tools;
    public required Button apply, colour, flipX, flipY, deleteAll, pickerDone;
    public required Button mirror;
    public required Slider size, turn;
    public required ColorPicker picker;
    public required Label help;

    public static DecalEditorPanel Build(SceneObject canvasRoot, TexturePainter painter)
    {
        var root = UiFactory.Rect(canvasRoot, "DecalEditor");
        root.Fill();
        // Hides the editor by its alpha while the object stays active, so the sync below goes on
        // running outside decal mode, where it has to close the picker and give the stick back to
        // navigation.
        root.sceneObject.Add(new ShownInModes { modes = [SelectMode.decalSelection] });

        var cross = UiFactory.Image(root.sceneObject, "Aim", UiColor.white);
        cross.texture = Crosshair();
        cross.rect.Place(UiAnchor.center, Vector2.Zero, new Vector2(40, 40));

        var bar = UiFactory.Rect(root.sceneObject, "HelpBar");
        bar.Place(UiAnchor.bottom, new Vector2(TrayShift, BottomEdge), new Vector2(TrayWidth, HelpHeight), new Vector2(0.5f, 0));
        var help = UiFactory.Label(bar.sceneObject, "Help", "", UiTheme.body with { size = 22, color = UiTheme.textDim }, TextAlign.Left);
        help.rect.Fill();
        // Ends the text 25 grid steps before the bar's right end: 24 for the delete button and one
        // as a gap.
        help.rect.offsetMax = new Vector2(-Grid * 25, 0);
        var deleteAll = UiFactory.Button(bar.sceneObject, "DeleteAll", "DELETE ALL", UiTheme.secondaryButton);
        deleteAll.rect.Place(UiAnchor.right, Vector2.Zero, new Vector2(Grid * 24, HelpHeight), new Vector2(1, 0.5f));

        var tray = UiFactory.Panel(root.sceneObject, "DecalTools");
        // Clears the help bar: 3 steps of bottom edge, 5 of bar and 2 of gap put the tray's foot
        // 10 grid steps up.
        tray.rect.Place(UiAnchor.bottom, new Vector2(TrayShift, BottomEdge + HelpHeight + Grid * 2), new Vector2(TrayWidth, TrayHeight), new Vector2(0.5f, 0));
        tray.blocksPointer = true;
        var tools = tray.sceneObject;

        var top = UiFactory.Layout(tools, "Actions", new HorizontalLayout { spacing = Grid * 2, stretchAcross = true });
        top.rect.StretchX(1, -Grid * 2, UiTheme.controlHeight, Grid * 2, Grid * 2);
        var apply = GarageScreens.Sized(top.sceneObject, "Apply", "APPLY", UiTheme.primaryButton, 200);
        var colour = GarageScreens.Sized(top.sceneObject, "Colour", "COLOUR", UiTheme.secondaryButton, 200);
        var swatch = UiFactory.Image(colour.sceneObject, "Swatch", UiColor.white, 6);
        swatch.rect.Place(UiAnchor.right, new Vector2(-Grid * 2, 0), new Vector2(32, 32), new Vector2(1, 0.5f));
        var flipX = GarageScreens.Sized(top.sceneObject, "FlipX", "FLIP L/R", UiTheme.secondaryButton, 160);
        var flipY = GarageScreens.Sized(top.sceneObject, "FlipY", "FLIP U/D", UiTheme.secondaryButton, 160);

        var middle = UiFactory.Rect(tools, "Sides");
        // Starts below the first row: 2 grid steps of margin, one control height, then 2 more
        // steps as a gap.
        middle.StretchX(1, -(Grid * 4 + UiTheme.controlHeight), UiTheme.controlHeight, Grid * 2, Grid * 2);
        var mirror = UiFactory.Button(middle.sceneObject, "Mirror", MirrorCaption(MirrorType.off), UiTheme.secondaryButton);
        mirror.rect.Place(UiAnchor.left, Vector2.Zero, new Vector2(360, UiTheme.controlHeight), new Vector2(0, 0.5f));
        var stretchCaption = UiFactory.Label(middle.sceneObject, "StretchCaption", "STRETCH", UiTheme.body with { font = UiFonts.strong, size = 24 }, TextAlign.Right);
        // Leaves room for both handles (2 * 64 and the Grid between them) and a gap of 2 grid
        // steps, so the caption ends just left of W.
        stretchCaption.rect.Place(UiAnchor.right, new Vector2(-(Grid * 2 + 2 * 64 + Grid), 0), new Vector2(200, UiTheme.controlHeight), new Vector2(1, 0.5f));
        var stretchX = Stretch(middle.sceneObject, "StretchX", "W", ResizeDirection.x, -(64 + Grid));
        var stretchY = Stretch(middle.sceneObject, "StretchY", "H", ResizeDirection.y, 0);

        var lower = UiFactory.Rect(tools, "Shape");
        lower.StretchX(0, Grid * 2, UiTheme.controlHeight, Grid * 2, Grid * 2);
        // The slider's low end is 0.02 and not zero, so it cannot shrink the brush to nothing.
        var (size, _) = LabelledSlider(lower.sceneObject, "Size", "SIZE", 0.02f, TexturePainter.MaxBrushSize, 0);
        var (turn, _) = LabelledSlider(lower.sceneObject, "Turn", "TURN", 0, 360, 0.5f);

        var pickerPanel = UiFactory.Panel(root.sceneObject, "ColourPanel");
        // The 6 extra grid steps in the height are 2 above the picker, 2 between it and DONE, and
        // 2 below.
        pickerPanel.rect.Place(UiAnchor.bottomRight, new Vector2(-GarageScreens.Edge, GarageScreens.BottomBar),
            new Vector2(ColorPicker.preferredSize.X + Grid * 4, ColorPicker.preferredSize.Y + UiTheme.controlHeight + Grid * 6), new Vector2(1, 0));
        pickerPanel.blocksPointer = true;
        var picker = UiFactory.ColorPicker(pickerPanel.sceneObject, "ColorPicker");
        picker.rect.Place(UiAnchor.top, new Vector2(0, -Grid * 2), ColorPicker.preferredSize, new Vector2(0.5f, 1));
        var done = UiFactory.Button(pickerPanel.sceneObject, "Done", "DONE", UiTheme.primaryButton);
        done.rect.StretchX(0, Grid * 2, UiTheme.controlHeight, Grid * 2, Grid * 2);
        pickerPanel.sceneObject.SetActive(false);

        // The painter gets the tray itself, because Build only hides it once at the end and leaves
        // showing it to the painter.
        painter.decalObjects = tools;
        painter.colorPicker = picker;
        apply.pressed += painter.ApplyDecal;
        flipX.pressed += painter.FlipX;
        flipY.pressed += painter.FlipY;
        deleteAll.pressed += painter.DeleteAll;
        // Steps off, on, flipped and back to off. SetMirrorType comes after the assignment because
        // it takes no argument and has only the new field to go by; the caption follows in the
        // sync's next late frame.
        mirror.pressed += () =>
        {
            painter.mirrorType = painter.mirrorType switch { MirrorType.off => MirrorType.on, MirrorType.on => MirrorType.flipped, _ => MirrorType.off };
            painter.SetMirrorType();
        };
        size.valueChanged += painter.SetBrushSize;
        turn.valueChanged += painter.SetBrushRotation;
        // The panel is switched on before its square takes the focus, so the focus lands on a
        // control that is showing. Without a UiSystem the panel still opens.
        colour.pressed += () =>
        {
            pickerPanel.sceneObject.SetActive(true);
            host(root).GetSystem<UiSystem>()?.Focus(picker.square);
        };
        // Returns the focus to the button that opened the picker, since the focused control may be
        // disappearing with the panel. The sync can also close the panel, and then leaves this
        // step out.
        done.pressed += () =>
        {
            pickerPanel.sceneObject.SetActive(false);
            host(root).GetSystem<UiSystem>()?.Focus(colour);
        };
        // Sits on the root and not on the tray, which starts inactive and would give it no frames.
        root.sceneObject.Add(new DecalEditorSync
        {
            painter = painter,
            size = size,
            turn = turn,
            mirror = mirror,
            swatch = swatch,
            help = help,
            apply = apply,
            pickerPanel = pickerPanel.sceneObject,
            stretches = [stretchX, stretchY],
        });
        tools.SetActive(false);
        return new DecalEditorPanel
        {
            root = root.sceneObject,
            tools = tools,
            apply = apply,
            colour = colour,
            flipX = flipX,
            flipY = flipY,
            deleteAll = deleteAll,
            pickerDone = done,
            mirror = mirror,
            size = size,
            turn = turn,
            picker = picker,
            help = help,
        };
    }

    static GameHost host(UiRect r) => r.host;

    /// <summary>The sides button's caption. The body's two halves share the canvas as mirror images, so a copy that
    /// is not flipped on the canvas (<see cref="MirrorType.flipped"/>) reads the same way on the far side, and one
    /// that is (<see cref="MirrorType.on"/>) is the near side's reflection, as flames and arrows want.</summary>
    public static string MirrorCaption(MirrorType type) => type switch
    {
        MirrorType.on => "BOTH SIDES, MIRRORED",
        MirrorType.flipped => "BOTH SIDES, READABLE",
        _ => "ONE SIDE",
    };

    /// <summary>A caption and a slider across half the row, from <paramref name="from"/> (a fraction of its width).</summary>
    static (Slider, Label) LabelledSlider(SceneObject row, string name, string caption, float min, float max, float from)
    {
        // The caption takes a tenth of the row and the slider the next four tenths. From 0 that is
        // 0 to 0.1 and 0.1 to 0.5; from 0.5 it is 0.5 to 0.6 and 0.6 to 1, so two pairs fill a row
        // without overlapping.
        var label = UiFactory.Label(row, name + "Caption", caption, UiTheme.body with { font = UiFonts.strong, size = 24 });
        label.rect.anchorMin = new Vector2(from, 0);
        label.rect.anchorMax = new Vector2(from + 0.1f, 1);
        label.rect.offsetMin = label.rect.offsetMax = Vector2.Zero;
        var slider = UiFactory.Slider(row, name, min, max, min);
        slider.rect.anchorMin = new Vector2(from + 0.1f, 0);
        slider.rect.anchorMax = new Vector2(from + 0.5f, 1);
        slider.rect.offsetMin = new Vector2(Grid, 0);
        slider.rect.offsetMax = new Vector2(-Grid * 3, 0);
        return (slider, label);
    }

    /// <summary>A stretch handle at the row's right, <paramref name="x"/> units from its end: hold it and drag
    /// sideways to stretch the brush along its axis.</summary>
    static ResizeHandle Stretch(SceneObject row, string name, string caption, ResizeDirection direction, float x)
    {
        var obj = UiFactory.Rect(row, name);
        obj.Place(UiAnchor.right, new Vector2(x, 0), new Vector2(64, UiTheme.controlHeight), new Vector2(1, 0.5f));
        // Has no gestures yet; DecalEditorSync sets them on its first frame.
        var handle = obj.sceneObject.Add(new ResizeHandle { resizeDirection = direction });
        var label = UiFactory.Label(obj.sceneObject, "Caption", caption, UiTheme.buttonText with { size = 28 }, TextAlign.Center);
        label.rect.Fill();
        return handle;
    }

    /// <summary>A thin white ring with a dark rim and a centre dot: where on the body the brush lands.</summary>
    static Texture2D Crosshair()
    {
        const int Size = 96;
        using var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // Both rings share a radius of 28.8 pixels, so the 9-pixel dark stroke shows 2.5
            // pixels on each side of the 4-pixel white one. The dark ring has to be drawn first.
            using var dark = new SKPaint { Color = new SKColor(0, 0, 0, 150), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9 };
            using var light = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4 };
            canvas.DrawCircle(Size / 2f, Size / 2f, Size * 0.3f, dark);
            canvas.DrawCircle(Size / 2f, Size / 2f, Size * 0.3f, light);
            using var dot = new SKPaint { Color = SKColors.White, IsAntialias = true };
            // A stroke 9 wide on a radius of 4 reaches past the centre, which makes a solid dark
            // disc of radius 8.5 behind the white dot.
            canvas.DrawCircle(Size / 2f, Size / 2f, 4, dark);
            canvas.DrawCircle(Size / 2f, Size / 2f, 3, dot);
        }
        return new Texture2D(Size, Size, bitmap.Bytes) { name = "decal aim", repeat = false, mipmaps = false };
    }
}

/// <summary>Keeps the editor's controls showing the brush as it is, and says how to steer it.</summary>
public sealed class DecalEditorSync : Component
{
    public required TexturePainter painter;
    public required Slider size, turn;
    public required Button mirror;
    public required Image swatch;
    public required Label help;
    public required Button apply;
    public required SceneObject pickerPanel;
    public required ResizeHandle[] stretches;
    /// <summary>
    /// Whether a decal was live in the previous late frame; FocusFollows compares against it to act
    /// only on a change.
    /// </summary>
    bool wasLive;
    /// <summary>
    /// What had the focus when the decal went live. It may have been destroyed or hidden since, so
    /// it is checked before it gets the focus back.
    /// </summary>
    UiControl? focusBefore;

    protected override void OnFirstFrame()
    {
        // Runs once: if the painter has no gestures at this point, the handles keep none and a
        // press on them stretches nothing.
        foreach (var s in stretches)
            if (painter.panRotateScale is { } gestures) s.panRotateScale = gestures;
    }

    protected override void OnLateFrame(float dt)
    {
        // Without a profile instance the comparison is false, so the editor counts as out of its
        // mode.
        var inMode = PersistentData.Instance?.selectMode == SelectMode.decalSelection;
        var ui = host.GetSystem<UiSystem>();
        // The left stick moves the brush here, so it must not move the focus as well. Written each
        // frame, which also turns navigation on again once the mode is left.
        if (ui != null) ui.stickNavigates = !inMode;
        var live = inMode && painter.decalSelected;
        if (!live) pickerPanel.SetActive(false);
        // One slider stands for two axes, so it shows the larger magnitude: a scale of (-0.3, 0.2)
        // reads 0.3. The sign is dropped because the slider's range is positive.
        size.SetValueWithoutNotify(MathF.Max(MathF.Abs(painter.decalScale.X), MathF.Abs(painter.decalScale.Y)));
        turn.SetValueWithoutNotify(painter.rotationControlValue);
        if (mirror.label != null) mirror.label.text = DecalEditorPanel.MirrorCaption(painter.mirrorType);
        // Full alpha keeps the swatch readable however transparent the brush's colour is.
        swatch.color = UiColor.FromVector(painter.decalColor) with { a = 255 };
        help.text = HelpText(live, host.input.lastDevice);
        // Must run before wasLive is updated, or the change would never be seen.
        FocusFollows(live, ui);
        wasLive = live;
    }

    /// <summary>By keys or gamepad, choosing a decal takes the focus to APPLY, and applying gives it back.</summary>
    void FocusFollows(bool live, UiSystem? ui)
    {
        if (ui == null || live == wasLive) return;
        // With mouse or touch the focus stays where it is, as nothing is being steered by it.
        var steered = host.input.lastDevice is Engine.Input.InputDevice.Keys or Engine.Input.InputDevice.Gamepad;
        if (live)
        {
            // Remembered for every device, so a player who picks by mouse and applies by gamepad
            // still gets the focus back.
            focusBefore = ui.focused;
            if (steered) ui.Focus(apply);
        }
        else if (steered && focusBefore.Alive() && focusBefore!.isActiveAndEnabled) ui.Focus(focusBefore);
    }

    /// <summary>
    /// The first arm answers for all devices while no decal is live; the last takes the mouse and
    /// any device not named above.
    /// </summary>
    public static string HelpText(bool live, Engine.Input.InputDevice device) => (live, device) switch
    {
        (false, _) => "Pick a decal to paint  ·  tap one in your list to move it",
        (true, Engine.Input.InputDevice.Keys) => "WASD move  ·  Z X size  ·  Q E turn  ·  IJKL look",
        (true, Engine.Input.InputDevice.Gamepad) => "L stick move  ·  X Y size  ·  LB RB turn  ·  R stick look",
        (true, Engine.Input.InputDevice.Touch) => "Drag move  ·  pinch size  ·  twist turn",
        _ => "Drag move  ·  wheel size  ·  Shift+wheel turn  ·  right drag look",
    };
}

/// <summary>A stretch handle: held, a sideways drag on it stretches the brush along its axis (the same as holding a
/// resize button while panning with another finger).</summary>
public sealed class ResizeHandle : UiControl
{
    public ResizeDirection resizeDirection;
    public PanRotateScale? panRotateScale;
    /// <summary>
    /// Made on the first press and reused. It takes the gestures and the direction as they are at
    /// that moment, so setting resizeDirection later has no effect on it.
    /// </summary>
    ToggleResizeAxis? toggle;

    protected override bool handlesDrag => true;

    protected override void OnPointerDown(in UiPointerEvent e)
    {
        base.OnPointerDown(e);
        if (panRotateScale == null) return;
        toggle ??= sceneObject.Add(new ToggleResizeAxis { panRotateScale = panRotateScale, resizeDirection = resizeDirection });
        toggle.OnPointerDown();
    }

    protected override void OnDrag(in UiPointerEvent e)
    {
        base.OnDrag(e);
        // Turns the drag from UI units into pixels for the gesture: at 1.5 pixels per unit, 10
        // units become 15. The toggle held since the press makes this pan a stretch.
        if (panRotateScale?.panGesture is { } pan) GestureHost.Of(host).Drive(pan, e.delta * (ui?.pixelsPerUnit ?? 1));
    }

    protected override void OnPointerUp(in UiPointerEvent e)
    {
        base.OnPointerUp(e);
        // The toggle is null if no press has come since the gestures were set.
        toggle?.OnPointerUp();
    }

    protected override void OnPressCancelled()
    {
        base.OnPressCancelled();
        // A cancelled press must release the axis too, or later pans would go on stretching the
        // brush.
        toggle?.OnPointerUp();
    }

    protected override void Draw(UiPainter painter)
    {
        // Pressed wins over hovered, so the accent stays while the handle is held.
        var fill = pressedLook ? UiTheme.accent : hovered ? UiTheme.panelRaised.WithAlpha(60) : UiTheme.panelRaised;
        painter.Rounded(rect.rect, UiTheme.radius, fill);
    }
}
