namespace Kestrow.Engine.Ui;

/// <summary>
/// The look of every screen, in one place: near-black translucent panels, white type, one orange accent, an
/// 8-unit grid. Sizes are in units of a 1080-unit-high canvas.
/// </summary>
public static class UiTheme
{
    /// <summary>Every size and gap is a multiple of this.</summary>
    public const float grid = 8;
    public const float radius = 8;
    /// <summary>Height of a standard button or input row.</summary>
    public const float controlHeight = 64;
    public const float focusRingWidth = 3;
    /// <summary>Gap between a control and its focus ring.</summary>
    public const float focusRingGap = 4;
    /// <summary>Seconds of a fade or slide.</summary>
    public const float motionSeconds = 0.18f;

    public static readonly UiColor accent = new(255, 156, 0);
    public static readonly UiColor accentHover = new(255, 178, 56);
    public static readonly UiColor accentPressed = new(214, 124, 0);
    public static readonly UiColor panel = new(10, 11, 14, 214);
    public static readonly UiColor panelRaised = new(255, 255, 255, 20);
    public static readonly UiColor textColor = UiColor.white;
    public static readonly UiColor textDim = new(255, 255, 255, 168);
    public static readonly UiColor textOnAccent = new(16, 12, 6);
    public static readonly UiColor disabledFill = new(255, 255, 255, 18);
    public static readonly UiColor disabledText = new(255, 255, 255, 82);
    public static readonly UiColor track = new(255, 255, 255, 46);

    public static TextStyle heading => headingStyle ??= new(UiFonts.heading, 56, textColor, lineSpacing: 1.05f);
    public static TextStyle subheading => subheadingStyle ??= new(UiFonts.heading, 36, textColor, lineSpacing: 1.05f);
    public static TextStyle body => bodyStyle ??= new(UiFonts.text, 28, textColor, lineSpacing: 1.25f);
    public static TextStyle caption => captionStyle ??= new(UiFonts.text, 22, textDim);
    /// <summary>Counters and times: digits in fixed cells.</summary>
    public static TextStyle figure => figureStyle ??= new(UiFonts.heading, 48, textColor, figureCells: true);
    public static TextStyle buttonText => buttonTextStyle ??= new(UiFonts.strong, 28, textColor);

    public static ButtonStyle primaryButton => primary ??= new ButtonStyle(
        accent, accentHover, accentPressed, disabledFill, textOnAccent, disabledText);
    public static ButtonStyle secondaryButton => secondary ??= new ButtonStyle(
        new UiColor(255, 255, 255, 30), new UiColor(255, 255, 255, 56), new UiColor(255, 255, 255, 14), disabledFill, textColor, disabledText);
    public static PanelStyle panelStyle => panelLook ??= new PanelStyle(panel, radius * 1.5f);

    static TextStyle? headingStyle, subheadingStyle, bodyStyle, captionStyle, figureStyle, buttonTextStyle;
    static ButtonStyle? primary, secondary;
    static PanelStyle? panelLook;
}

/// <summary>Fill and caption colours of a button in each of its states.</summary>
public sealed record ButtonStyle(UiColor fill, UiColor hover, UiColor pressed, UiColor disabled, UiColor text, UiColor disabledText)
{
    public float radius { get; init; } = UiTheme.radius;
}

public sealed record PanelStyle(UiColor fill, float radius);
