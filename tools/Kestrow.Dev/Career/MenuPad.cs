using Kestrow.Engine.Input;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Running;

namespace Kestrow.Dev.Career;

/// <summary>
/// A player with a gamepad alone: it finds a control by what it reads (its caption, or the name beside it in a list
/// row) or by its object's name, walks the focus there with the d-pad and presses the south button. Each tap goes
/// into the <see cref="CareerBook"/>'s play time, a d-pad step as a step and any other button as a press.
/// </summary>
sealed class MenuPad
{
    public const float FrameSeconds = 1 / 60f;
    /// <summary>D-pad steps that may be spent reaching one control, or scrolling a list for it.</summary>
    const int MaxMoves = 60;

    readonly GameRunner runner;
    readonly CareerBook book;
    readonly Gamepad pad;

    public MenuPad(GameRunner runner, CareerBook book)
    {
        this.runner = runner;
        this.book = book;
        pad = runner.host.input.AddGamepad(1, "career pad");
    }

    GameHost host => runner.host;
    UiSystem ui => host.GetSystem<UiSystem>()!;

    public void Frames(int count) => runner.Step(count, FrameSeconds);

    /// <summary>A second of frames, so that fades and panel switches are over.</summary>
    public void Settle() => Frames(60);

    public void Tap(PadButton button)
    {
        if (button is PadButton.DpadUp or PadButton.DpadDown or PadButton.DpadLeft or PadButton.DpadRight) book.Stepped();
        else book.Pressed();
        host.input.SetPadButton(pad, button, true);
        Frames(1);
        host.input.SetPadButton(pad, button, false);
        Frames(10);
    }

    /// <summary>Presses each control in turn.</summary>
    public void Press(params string[] names)
    {
        foreach (var name in names) PressOne(name);
    }

    void PressOne(string name)
    {
        var target = Find(name) ?? ScrollTo(name) ?? throw new InvalidOperationException($"no control \"{name}\" is showing; showing: {string.Join(", ", Showing())}");
        var tried = new HashSet<(UiControl?, PadButton)>();
        for (var move = 0; move < MaxMoves && ui.focused != target; move++)
        {
            var from = ui.focused;
            if (from == null)
            {
                Tap(PadButton.DpadDown);
                continue;
            }
            var delta = target.rect.rect.center - from.rect.rect.center;
            // Along the longer gap first; when focus will not go that way from here, the other way round.
            var along = MathF.Abs(delta.X) > MathF.Abs(delta.Y)
                ? (delta.X > 0 ? PadButton.DpadRight : PadButton.DpadLeft)
                : (delta.Y > 0 ? PadButton.DpadUp : PadButton.DpadDown);
            var across = MathF.Abs(delta.X) > MathF.Abs(delta.Y)
                ? (delta.Y > 0 ? PadButton.DpadUp : PadButton.DpadDown)
                : (delta.X > 0 ? PadButton.DpadRight : PadButton.DpadLeft);
            PadButton? button = tried.Add((from, along)) ? along : tried.Add((from, across)) ? across : null;
            foreach (var other in (ReadOnlySpan<PadButton>)[PadButton.DpadUp, PadButton.DpadDown, PadButton.DpadLeft, PadButton.DpadRight])
                if (button == null && tried.Add((from, other))) button = other;
            if (button == null) break;
            Tap(button.Value);
        }
        if (ui.focused != target) throw new InvalidOperationException($"the d-pad cannot reach \"{name}\" from \"{ui.focused?.sceneObject.name}\"");
        Tap(PadButton.South);
    }

    /// <summary>A row further along a list comes into view as the focus moves along it: down a list first, then up
    /// it, then either way along a row of cards, which can have scrolled past the one wanted. A way ends where the
    /// focus stops moving.</summary>
    UiControl? ScrollTo(string name)
    {
        foreach (var way in (ReadOnlySpan<PadButton>)[PadButton.DpadDown, PadButton.DpadUp, PadButton.DpadRight, PadButton.DpadLeft])
            for (var move = 0; move < MaxMoves; move++)
            {
                var from = ui.focused;
                Tap(way);
                if (Find(name) is { } found) return found;
                if (from != null && ui.focused == from) break;
            }
        return null;
    }

    public bool Showing(string name) => Find(name) != null;

    /// <summary>The control that reads <paramref name="name"/>, or is named so, that a player can see and use now.</summary>
    public UiControl? Find(string name)
    {
        ui.LayOutNow();
        var all = new List<UiControl>();
        host.FindAll(all);
        foreach (var c in all)
            if (Usable(c) && (c.sceneObject.name == name || Reads(c, name))) return c;
        return null;
    }

    /// <summary>A button's caption, or the name a list row shows beside its button.</summary>
    static bool Reads(UiControl c, string text)
    {
        if (c is Button b && b.label?.text == text) return true;
        if (c.sceneObject.parent is not { } row) return false;
        foreach (var sibling in row.children)
            if (sibling.name == "ItemName" && sibling.GetComponent<Label>()?.text == text) return true;
        return false;
    }

    IEnumerable<string> Showing()
    {
        var all = new List<UiControl>();
        host.FindAll(all);
        foreach (var c in all)
            if (Usable(c)) yield return c is Button { label.text: { Length: > 0 } text } ? $"{c.sceneObject.name} \"{text}\"" : c.sceneObject.name;
    }

    bool Usable(UiControl c)
    {
        if (!c.interactable || c.rect.drawnAlpha <= 0 || c.rect.rect.isEmpty) return false;
        // Only what is on top at its centre can be reached.
        var top = ui.HitTest(c.rect.rect.center);
        for (var e = top?.sceneObject; e != null; e = e.parent)
            if (e == c.sceneObject) return true;
        return false;
    }
}
