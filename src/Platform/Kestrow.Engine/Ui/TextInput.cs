using System.Text;
using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Ui;

/// <summary>
/// A line of typed text with a caret. With focus it takes what the player types (from the input's typed text),
/// Backspace deletes, Enter submits. Its text shows in a child <see cref="Label"/> (named "Text" by
/// <see cref="UiFactory.TextInput"/>); <see cref="placeholder"/> shows, dimmed, while it is empty.
/// </summary>
public sealed class TextInput : UiControl
{
    readonly StringBuilder typed = new();
    Label? shown;
    bool showingPlaceholder;

    public string placeholder = "";
    public int maxLength = 64;
    /// <summary>Shows a dot for each character (a password).</summary>
    public bool masked;

    /// <summary>Raised with the text after each change.</summary>
    public event Action<string>? textChanged;
    /// <summary>Raised with the text on Enter.</summary>
    public event Action<string>? submitted;

    public string text
    {
        get => typed.ToString();
        set
        {
            typed.Clear();
            typed.Append(value.AsSpan(0, Math.Min(value.Length, maxLength)));
            Show();
        }
    }

    public Label? label => shown.Alive() ? shown : shown = sceneObject.GetComponentInChildren<Label>(includeInactive: true);

    /// <summary>Focus goes to the field; Enter there submits.</summary>
    public override void Press()
    {
        if (!interactable) return;
        if (focused) submitted?.Invoke(text);
        else ui?.Focus(this, visible: true);
    }

    protected internal override void OnClick(in UiPointerEvent e)
    {
        base.OnClick(e);
        if (interactable) ui?.Focus(this, visible: false);
    }

    /// <summary>Takes the frame's typed characters and editing keys; the system calls it while focused.</summary>
    internal void TakeTyping(string characters, bool backspace, bool enter)
    {
        if (!interactable) return;
        var changed = false;
        if (backspace && typed.Length > 0)
        {
            // A surrogate pair goes as one character.
            var cut = typed.Length >= 2 && char.IsLowSurrogate(typed[^1]) ? 2 : 1;
            typed.Length -= cut;
            changed = true;
        }
        foreach (var c in characters)
        {
            if (char.IsControl(c) || typed.Length >= maxLength) continue;
            typed.Append(c);
            changed = true;
        }
        if (changed)
        {
            Show();
            textChanged?.Invoke(text);
        }
        if (enter) submitted?.Invoke(text);
    }

    void Show()
    {
        var l = label;
        if (l == null) return;
        showingPlaceholder = typed.Length == 0;
        l.text = showingPlaceholder ? placeholder : masked ? new string('•', typed.Length) : typed.ToString();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Show();
    }

    protected internal override void Draw(UiPainter painter)
    {
        var fill = !interactable ? UiTheme.disabledFill : focused ? new UiColor(255, 255, 255, 40) : hovered ? new UiColor(255, 255, 255, 34) : new UiColor(255, 255, 255, 24);
        painter.Rounded(rect.rect, cornerRadius, fill);
        if (focused) painter.Fill(new PixelRect(rect.rect.xMin, rect.rect.yMin, rect.rect.xMax, rect.rect.yMin + 2 * painter.unit), UiTheme.accent);
        var l = label;
        if (l != null) l.color = !interactable ? UiTheme.disabledText : showingPlaceholder ? UiTheme.textDim : UiTheme.textColor;
    }

    protected internal override void DrawOver(UiPainter painter)
    {
        base.DrawOver(painter);
        var l = label;
        if (!focused || l == null || !interactable) return;
        // Blinks at one hertz; the caret stands where the text ends.
        if (painter.time % 1.0 > 0.5) return;
        var u = painter.unit;
        var x = showingPlaceholder ? l.rect.rect.xMin : l.lastLineEnd.X + 2 * u;
        var cy = l.rect.rect.center.Y;
        var h = l.size * u * 0.5f;
        painter.Fill(new PixelRect(x, cy - h, x + 2 * u, cy + h), UiTheme.accent);
    }
}
