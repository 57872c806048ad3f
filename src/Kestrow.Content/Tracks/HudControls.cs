/*
 * Lays out the touch controls as groups under one root and returns their objects, buttons and
 * slider for other code to read and switch. Alternatives occupy the same corners, such as arrows
 * and tilt handbrake, or pedal buttons and throttle slider, and Build leaves every group active,
 * so choosing between them falls to the caller. Buttons go through Pad, which gives them a common
 * look and, where asked, a Chevron drawn on top.
 */
using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;

namespace Kestrow.Content.Tracks;

/// <summary>
/// The on-screen controls, for driving by touch: steering arrows bottom left (or the handbrake there, when the
/// device's tilt steers), the pedals bottom right (throttle and brake buttons, or the throttle slider with its own
/// brake), the handbrake beside the pedals with the arrows, and the gear buttons on the left edge with the manual
/// gearbox. Every control is its own target, so one finger steers while others hold the pedals.
/// </summary>
public sealed class HudControls
{
    public required SceneObject root;
    public required SceneObject shiftButtons, leftRightButtons, handbrakeButton, handbrakeRightButton, sliderControls, buttonControls;
    public required Slider throttleSlider;
    public required Button throttleButton, brakeButton, brakeButtonThrottleSlider, handBrakeButtonLeft, handBrakeButtonRight;
    public required Button leftButton, rightButton, gearUpButton, gearDownButton;

    const float Edge = 32;
    static readonly Vector2 pad = new(176, 168);

    /// <summary>
    /// A fresh copy of the theme's style at each read. Hover has the same colour as the plain fill,
    /// so only a press changes how a control looks.
    /// </summary>
    static ButtonStyle look => UiTheme.secondaryButton with
    {
        fill = new UiColor(10, 11, 14, 150),
        hover = new UiColor(10, 11, 14, 150),
        pressed = new UiColor(255, 156, 0, 200),
        radius = 24,
    };

    public static HudControls Build(SceneObject parent)
    {
        var rect = UiFactory.Rect(parent, "TouchControls");
        rect.Fill();
        var root = rect.sceneObject;

        var arrows = Group(root, "LeftRightButtons");
        var left = Pad(arrows, "Left", "", UiAnchor.bottomLeft, new Vector2(Edge, Edge), new Vector2(200, 200), Chevron.Way.Left);
        // 224 further in is the left arrow's width of 200 plus a gap of 24.
        var right = Pad(arrows, "Right", "", UiAnchor.bottomLeft, new Vector2(Edge + 224, Edge), new Vector2(200, 200), Chevron.Way.Right);

        var tiltHandbrake = Group(root, "HandbrakeButton");
        var handbrakeLeft = Pad(tiltHandbrake, "HandbrakeLeft", "HANDBRAKE", UiAnchor.bottomLeft, new Vector2(Edge, Edge), new Vector2(240, 168));

        var buttons = Group(root, "ButtonControls");
        var throttle = Pad(buttons, "Throttle", "GAS", UiAnchor.bottomRight, new Vector2(-Edge, Edge), new Vector2(176, 264));
        // 200 is the throttle's width of 176 plus a gap of 24, so a wider throttle means moving
        // the brake.
        var brake = Pad(buttons, "Brake", "BRAKE", UiAnchor.bottomRight, new Vector2(-Edge - 200, Edge), pad);

        var sliders = Group(root, "SliderControls");
        var sliderBack = UiFactory.Panel(sliders, "ThrottleSliderBack", new PanelStyle(new UiColor(10, 11, 14, 150), 24));
        // The backdrop covers the same rectangle as the slider and lets touches through, so it
        // cannot take them from the slider.
        sliderBack.blocksPointer = false;
        sliderBack.rect.Place(UiAnchor.bottomRight, new Vector2(-Edge, Edge), new Vector2(136, 440));
        var slider = UiFactory.Slider(sliders, "ThrottleSlider", 0, 1, 0);
        slider.vertical = true;
        slider.focusable = false;
        slider.rect.Place(UiAnchor.bottomRight, new Vector2(-Edge, Edge), new Vector2(136, 440));
        // Let go, the throttle closes, and the handle shows it.
        slider.pointerUp += _ => slider.SetValueWithoutNotify(0);
        // 160 is the slider's width of 136 plus a gap of 24.
        var sliderBrake = Pad(sliders, "BrakeThrottleSlider", "BRAKE", UiAnchor.bottomRight, new Vector2(-Edge - 160, 228), pad);

        // This group has a rectangle of its own instead of filling the root, and its button fills
        // it, so moving the group moves the whole handbrake.
        var arrowHandbrake = Group(root, "HandbrakeRightButton", fill: false);
        arrowHandbrake.GetComponent<UiRect>()!.Place(UiAnchor.bottomRight, new Vector2(-Edge - 200, 228), pad);
        var handbrakeRight = Pad(arrowHandbrake, "HandbrakeRight", "HANDBRAKE", UiAnchor.bottomLeft, Vector2.Zero, pad);
        // Replaces the placement Pad has just made, so the button takes its size from the group.
        handbrakeRight.rect.Fill();

        var gears = Group(root, "ShiftButtons");
        var up = Pad(gears, "GearUp", "", UiAnchor.left, new Vector2(Edge, 104), new Vector2(144, 144), Chevron.Way.Up);
        // The gear buttons stand 208 apart and are 144 high, which leaves 64 between them.
        var down = Pad(gears, "GearDown", "", UiAnchor.left, new Vector2(Edge, -104), new Vector2(144, 144), Chevron.Way.Down);

        return new HudControls
        {
            root = root,
            shiftButtons = gears,
            leftRightButtons = arrows,
            handbrakeButton = tiltHandbrake,
            handbrakeRightButton = arrowHandbrake,
            sliderControls = sliders,
            buttonControls = buttons,
            throttleSlider = slider,
            throttleButton = throttle,
            brakeButton = brake,
            brakeButtonThrottleSlider = sliderBrake,
            handBrakeButtonLeft = handbrakeLeft,
            handBrakeButtonRight = handbrakeRight,
            leftButton = left,
            rightButton = right,
            gearUpButton = up,
            gearDownButton = down,
        };
    }

    static SceneObject Group(SceneObject parent, string name, bool fill = true)
    {
        var group = UiFactory.Rect(parent, name);
        if (fill) group.Fill();
        return group.sceneObject;
    }

    /// <summary>
    /// Makes one control: a button out of the focus order, with a caption, an icon, or both. The
    /// icon is a child of the button, so it moves and hides with it.
    /// </summary>
    static Button Pad(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 at, Vector2 size, Chevron.Way? icon = null)
    {
        var button = UiFactory.Button(parent, name, caption, look);
        button.rect.Place(anchor, at, size);
        button.focusable = false;
        if (button.label is { } l) l.style = UiTheme.subheading with { size = 30 };
        if (icon is { } way)
        {
            var mark = UiFactory.Rect(button.sceneObject, "Icon");
            mark.Place(UiAnchor.center, Vector2.Zero, new Vector2(72, 72));
            mark.sceneObject.Add(new Chevron { way = way });
        }
        return button;
    }
}

/// <summary>A chevron of two white bars, pointing one of four ways.</summary>
public sealed class Chevron : UiElement
{
    public enum Way { Up, Right, Down, Left }
    public Way way;

    /// <summary>
    /// The icon covers the middle of its button, so it must let the pointer through for presses
    /// there to reach the button.
    /// </summary>
    public Chevron() => blocksPointer = false;

    protected override void Draw(UiPainter painter)
    {
        var r = rect.rect;
        var u = painter.unit;
        var c = r.center;
        // The shorter side sets the size, so the chevron keeps its shape in a rectangle that is
        // not square.
        var s = MathF.Min(r.width, r.height);
        // Drawn pointing up, then turned as a whole.
        var turn = way switch { Way.Up => 0f, Way.Left => MathF.PI / 2, Way.Down => MathF.PI, _ => -MathF.PI / 2 };
        const float lean = 0.8f;
        var length = s * 0.62f;
        // Thickness follows the painter's unit while length follows the rectangle, so a larger
        // icon gets longer bars, not thicker ones.
        var width = 11 * u;
        var (sin, cos) = MathF.SinCos(lean);
        // For s of 72 the tip is 15.8 above the centre and a bar is 44.6 long.
        var tip = new Vector2(0, s * 0.22f);
        // A bar's centre lies half its length from the tip along its lean, so both bars meet at
        // the tip. For s of 72 the centres fall about 16 to either side and 0.3 above the middle.
        Bar(painter, c, turn, tip + new Vector2(-sin, -cos) * length * 0.5f, -lean, width, length);
        Bar(painter, c, turn, tip + new Vector2(sin, -cos) * length * 0.5f, lean, width, length);
    }

    static void Bar(UiPainter painter, Vector2 centre, float turn, Vector2 offset, float lean, float width, float length)
    {
        // The offset is turned about the icon's centre and the bar by the same angle about its
        // own; turning just one would pull the arms apart. Turn takes degrees, hence the
        // conversion, while the painter gets radians.
        var at = centre + Game.Race.MaskMapManager.Turn(offset, turn * 180 / MathF.PI);
        painter.Turned(at, new Vector2(width, length), lean + turn, null, default, UiColor.white);
    }
}
