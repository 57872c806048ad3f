namespace Kestrow.Engine.Ui;

public enum TextAlign { Left, Center, Right }

public enum TextVerticalAlign { Top, Middle, Bottom }

/// <summary>How a piece of text looks: face, size in units, colour, and whether digits sit in fixed cells.</summary>
public sealed record TextStyle(UiFont font, float size, UiColor color, bool figureCells = false, float lineSpacing = 1.2f);
