using System.Globalization;
using Kestrow.Engine.Ui;

namespace Kestrow.Game.Garage.Tuning;

/// <summary>How the garage panels write numbers: a float in the general format with up to seven significant digits
/// and a point (2.35, -1.5), a whole number plain. Written into a label without making a string, since some
/// readouts change every physics step.</summary>
public static class NumberText
{
    public const string Format = "G7";

    public static string Of(float value) => value.ToString(Format, CultureInfo.InvariantCulture);

    public static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static void Show(Label? label, float value)
    {
        if (label == null) return;
        Span<char> text = stackalloc char[32];
        value.TryFormat(text, out var n, Format, CultureInfo.InvariantCulture);
        label.SetText(text[..n]);
    }

    /// <summary>Nearest whole number, halves to the even one.</summary>
    public static int Rounded(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
