using Kestrow.Engine.Scenes;
namespace Kestrow.Engine.Ui;

/// <summary>
/// A rounded button; its caption is a child <see cref="Label"/> (named "Label" by <see cref="UiFactory.Button"/>),
/// coloured by the button's state. Listeners on <see cref="pressed"/> run on a click, Enter or the south button.
/// </summary>
public sealed class Button : UiControl
{
    ButtonStyle look = UiTheme.secondaryButton;
    Label? caption;

    /// <summary>Runs when the button is pressed, by pointer, keys or gamepad, in the order listeners were added.</summary>
    public event Action? pressed;

    /// <summary>Removes every listener of <see cref="pressed"/>.</summary>
    public void RemoveAllListeners() => pressed = null;

    public ButtonStyle style
    {
        get => look;
        set
        {
            look = value;
            cornerRadius = value.radius;
        }
    }

    public Label? label => caption.Alive() ? caption : caption = sceneObject.GetComponentInChildren<Label>(includeInactive: true);

    public override void Press()
    {
        if (interactable && isActiveAndEnabled) pressed?.Invoke();
    }

    /// <summary>Runs what a press runs, whether or not the button can be pressed now: code that uses a button's
    /// listeners as its list of actions.</summary>
    public void RunListeners() => pressed?.Invoke();

    protected internal override void OnClick(in UiPointerEvent e)
    {
        base.OnClick(e);
        Press();
    }

    protected internal override void Draw(UiPainter painter)
    {
        var fill = !interactable ? look.disabled : pressedLook ? look.pressed : hovered ? look.hover : look.fill;
        painter.Rounded(rect.rect, cornerRadius, fill);
        var text = label;
        if (text != null) text.color = interactable ? look.text : look.disabledText;
    }
}
