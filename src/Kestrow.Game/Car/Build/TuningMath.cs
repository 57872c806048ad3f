namespace Kestrow.Game.Car.Build;

/// <summary>
/// The arithmetic of upgrades and tuning. Tuning factors run 0..1 with 0.5 the stock setting; roundings go to the
/// nearest with ties to even, in single precision as the car's values are kept.
/// </summary>
public static class TuningMath
{
    /// <summary>The tuning factor that means "not tuned": the value stays as it is.</summary>
    public const float Untuned = -1;

    /// <summary><paramref name="value"/> to <paramref name="precision"/> decimals (whole numbers for 0 or less).</summary>
    public static float RoundTo(float value, int precision)
    {
        var m = 1f;
        for (var i = 0; i < precision; i++) m *= 10;
        return MathF.Round(value * m, MidpointRounding.ToEven) / m;
    }

    /// <summary>Whole degrees: 0.75 of stock at factor 0, stock at 0.5, 1.25 of stock at 1.</summary>
    public static float SteeringAngle(float stock, float factor) =>
        MathF.Round(stock + (factor - 0.5f) * stock * 0.5f, MidpointRounding.ToEven);

    /// <summary>Camber lean of a factor: -1 at factor 0 (no camber), 0 at 0.5 (stock), 1 at 1 (twice stock).</summary>
    public static float CamberLean(float factor) => 1 - 2 * factor;

    /// <summary>Degrees to a tenth.</summary>
    public static float Camber(float stock, float factor) => RoundTo(stock - CamberLean(factor) * stock, 1);

    /// <summary>Travel after a camber change: a little more the less camber there is.</summary>
    public static float TravelWithCamber(float travel, float factor) => travel + CamberLean(factor) * travel * 0.025f;

    /// <summary>A stock value less the share an upgrade takes off it.</summary>
    public static float Reduced(float stock, float share) => stock - stock * share;

    /// <summary>Shown power or torque, whole units: a bar of boost adds half.</summary>
    public static int Shown(float stock, float externalMultiplier, bool turbocharged, float maxTurboPressure)
    {
        var boost = turbocharged ? 1 + 0.5f * maxTurboPressure : 1;
        return (int)MathF.Round(boost * (stock * externalMultiplier), MidpointRounding.ToEven);
    }
}
