namespace Kestrow.Engine.Ui;

/// <summary>
/// An on/off switch drawn at the left of its rectangle; a child <see cref="Label"/> names it. In a
/// <see cref="ToggleGroup"/> one is on at a time.
/// </summary>
public sealed class Toggle : UiControl
{
    /// <summary>Switch size in units.</summary>
    public const float trackWidth = 64, trackHeight = 36;

    bool on;
    float knob = -1;
    ToggleGroup? memberOf;

    /// <summary>Raised with the new value when it changes, in the order listeners were added.</summary>
    public event Action<bool>? valueChanged;

    public bool isOn
    {
        get => on;
        set => Set(value, notify: true);
    }

    public ToggleGroup? group
    {
        get => memberOf;
        set
        {
            memberOf?.members.Remove(this);
            memberOf = value;
            value?.members.Add(this);
            if (on) value?.TurnOthersOff(this);
        }
    }

    public void SetWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        if (on == value) return;
        if (!value && memberOf is { allowAllOff: false } && memberOf.OnlyOn(this)) return;
        on = value;
        if (on) memberOf?.TurnOthersOff(this);
        if (notify) valueChanged?.Invoke(on);
    }

    public override void Press()
    {
        if (interactable && isActiveAndEnabled) isOn = !on;
    }

    protected internal override void OnClick(in UiPointerEvent e)
    {
        base.OnClick(e);
        Press();
    }

    protected internal override void Draw(UiPainter painter)
    {
        // The knob eases towards its side over about a tenth of a second.
        var target = on ? 1f : 0f;
        if (knob < 0) knob = target;
        knob += (target - knob) * MathF.Min(1, (float)painter.frameSeconds * 18);
        if (MathF.Abs(knob - target) < 0.01f) knob = target;

        var r = rect.rect;
        var u = painter.unit;
        var track = PixelRect.FromSize(r.xMin, r.center.Y - trackHeight * u * 0.5f, trackWidth * u, trackHeight * u);
        var off = hovered || pressedLook ? new UiColor(255, 255, 255, 70) : UiTheme.track;
        var fill = !interactable ? UiTheme.disabledFill : off.Mix(UiTheme.accent, knob);
        painter.Rounded(track, trackHeight * 0.5f, fill);
        var inset = 4 * u;
        var d = track.height - inset * 2;
        var x = track.xMin + inset + (track.width - inset * 2 - d) * knob;
        painter.Rounded(PixelRect.FromSize(x, track.yMin + inset, d, d), d * 0.5f / u, interactable ? UiColor.white : UiTheme.disabledText);
        cornerRadius = trackHeight * 0.5f;
    }

    protected internal override void DrawOver(UiPainter painter)
    {
        var system = ui;
        if (system == null || system.focused != this || !system.focusVisible) return;
        var r = rect.rect;
        var u = painter.unit;
        var track = PixelRect.FromSize(r.xMin, r.center.Y - trackHeight * u * 0.5f, trackWidth * u, trackHeight * u);
        var gap = UiTheme.focusRingGap + UiTheme.focusRingWidth;
        painter.Ring(track.Inflate(gap * u), trackHeight * 0.5f + gap, UiTheme.focusRingWidth, UiTheme.accent);
    }
}

/// <summary>Toggles of which at most one is on.</summary>
public sealed class ToggleGroup
{
    internal readonly List<Toggle> members = [];
    /// <summary>Lets the player turn the one that is on off again.</summary>
    public bool allowAllOff;

    public IReadOnlyList<Toggle> toggles => members;

    public Toggle? active
    {
        get
        {
            foreach (var t in members) if (t.isOn) return t;
            return null;
        }
    }

    internal void TurnOthersOff(Toggle keep)
    {
        foreach (var t in members)
            if (t != keep && t.isOn)
            {
                // Bypass the rule that keeps one on: another is on now.
                allowAllOffDuringSwitch = true;
                t.isOn = false;
                allowAllOffDuringSwitch = false;
            }
    }

    bool allowAllOffDuringSwitch;

    internal bool OnlyOn(Toggle t) => !allowAllOffDuringSwitch && active == t;
}
