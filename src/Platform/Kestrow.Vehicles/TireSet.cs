namespace Kestrow.Vehicles;

/// <summary>
/// A tire's grip curve. Force = grip x load x sin(C atan(B s)) for the combined slip s, with
/// C = 2 - (2/pi) asin(slidingGrip) and B = tan(pi / 2C) / peakSlip: the force peaks at <see cref="peakSlip"/> and
/// falls toward <see cref="slidingGrip"/> of it as the tire slides.
/// </summary>
public sealed record TireSet(string name, float grip, float peakSlip, float slidingGrip, float loadSensitivity)
{
    /// <summary>Shape factor C.</summary>
    public float shape { get; } = 2 - 2 / MathF.PI * MathF.Asin(Math.Clamp(slidingGrip, 0, 1));

    /// <summary>Stiffness factor B, per unit of slip.</summary>
    public float stiffness => MathF.Tan(MathF.PI / (2 * shape)) / peakSlip;

    /// <summary>Grip coefficient at a combined slip (already capped), before load sensitivity.</summary>
    public float Curve(float slip) => grip * MathF.Sin(shape * MathF.Atan(stiffness * slip));

    /// <summary>Grip falls as load rises above the nominal load: by <see cref="loadSensitivity"/> per nominal load.</summary>
    public float LoadFactor(float load, float nominalLoad) =>
        Math.Clamp(1 - loadSensitivity * (load / MathF.Max(nominalLoad, 1) - 1), 0.5f, 1.2f);

    /// <summary>Name suffix of the variant tuned for the new drift handling.</summary>
    public const string NewSuffix = "New";

    static readonly TireSet[] known =
    [
        new("Competition", 1.1f, 0.19f, 0.85f, 0.1f),
        new("CompetitionFront", 1.1f, 0.19f, 0.85f, 0.1f),
        new("CompetitionRear", 1.1f, 0.19f, 0.85f, 0.1f),
        new("Competition" + NewSuffix, 1.1f, 0.20f, 0.95f, 0.1f),
        new("CompetitionFront" + NewSuffix, 1.1f, 0.20f, 0.95f, 0.1f),
        new("CompetitionRear" + NewSuffix, 1.4f, 0.20f, 0.95f, 0.1f),
    ];

    /// <summary>The tire set of that name; an unknown name gives the plain competition set.</summary>
    public static TireSet Named(string name)
    {
        foreach (var t in known)
            if (t.name == name) return t;
        return known[0];
    }
}
