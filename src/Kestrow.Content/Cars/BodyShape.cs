namespace Kestrow.Content.Cars;

/// <summary>
/// The body's surfaces as functions of z, worked out from a <see cref="CarDesign"/>: the lines the generator
/// lofts through, and that parts, the texture and physics read to sit on the body.
/// </summary>
public sealed class BodyShape
{
    public readonly CarDesign design;
    readonly Curve plan, floorLine, shoulderLine, deckLine, roofLine;

    /// <summary>Radius of each wheel arch, centred on the wheel.</summary>
    public float archRadius => design.wheelRadius + design.archGap;
    public float frontWheelZ => design.frontAxle;
    public float rearWheelZ => design.rearAxle;

    public BodyShape(CarDesign design)
    {
        this.design = design;
        plan = new Curve(design.plan);
        floorLine = new Curve(design.floor);
        shoulderLine = new Curve(design.shoulder);
        deckLine = new Curve(design.deck);
        roofLine = new Curve(design.cabin.roof);
    }

    public float Floor(float z) => floorLine[z];
    public float Shoulder(float z) => shoulderLine[z];
    public float Deck(float z) => deckLine[z];
    public float Roof(float z) => roofLine[z];

    /// <summary>0..1, how much of an arch's swell lies at z.</summary>
    public float Flare(float z)
    {
        var d = MathF.Min(MathF.Abs(z - frontWheelZ), MathF.Abs(z - rearWheelZ)) / (archRadius + 0.25f);
        return d >= 1 ? 0 : 0.5f + 0.5f * MathF.Cos(d * MathF.PI);
    }

    /// <summary>Widest half-width at z.</summary>
    public float Width(float z) => design.halfWidth * plan[z] + design.archFlare * Flare(z);
    public float SillX(float z) => Width(z) - design.sillTuck;
    public float ShoulderX(float z) => Width(z) - design.shoulderTuck - design.archFlare * 0.7f * Flare(z);
    /// <summary>Half-width of the cabin's base on the belt.</summary>
    public float CabinBaseX(float z) => ShoulderX(z) - design.cabin.baseInset;

    /// <summary>Half-width of the flank at height h.</summary>
    public float FlankX(float z, float h)
    {
        var sill = design.sill;
        var shoulder = Shoulder(z);
        var belly = sill + design.belly * (shoulder - sill);
        var w = Width(z);
        if (h < belly)
        {
            var t = Math.Clamp((h - sill) / MathF.Max(belly - sill, 1e-3f), 0, 1);
            return SillX(z) + (w - SillX(z)) * MathF.Sin(t * MathF.PI / 2);
        }
        var s = Math.Clamp((h - belly) / MathF.Max(shoulder - belly, 1e-3f), 0, 1);
        return w - (w - ShoulderX(z)) * s * s;
    }

    /// <summary>Height of the bonnet, belt or boot at half-width x (inside the shoulder crease).</summary>
    public float DeckY(float z, float x)
    {
        var sx = ShoulderX(z);
        var top = Deck(z);
        var q = Math.Clamp(x / sx, 0, 1);
        return top - (top - Shoulder(z)) * MathF.Pow(q, 2.2f);
    }

    /// <summary>Height of the arch's edge at z, or none where no wheel is near.</summary>
    public float? Arch(float z)
    {
        var best = float.NegativeInfinity;
        foreach (var wz in new[] { frontWheelZ, rearWheelZ })
        {
            var dz = z - wz;
            if (MathF.Abs(dz) <= archRadius + 1e-5f)
                best = MathF.Max(best, design.wheelRadius + MathF.Sqrt(MathF.Max(0, archRadius * archRadius - dz * dz)));
        }
        return float.IsNegativeInfinity(best) ? null : best;
    }

    /// <summary>Bottom of the flank: the sill, or the arch's edge over a wheel.</summary>
    public float FlankBottom(float z) => MathF.Min(MathF.Max(design.sill, Arch(z) ?? 0), Shoulder(z) - 0.05f);

    /// <summary>Height of the wheel-well ceiling, or of the floor outside the wells.</summary>
    public float LinerY(float z) => Arch(z) is { } a ? MathF.Max(Floor(z), MathF.Min(a, FlankBottom(z))) : Floor(z);

    /// <summary>Half-width of the wheel well's inner wall.</summary>
    public float LinerX(float z)
    {
        var track = z > 0 ? design.trackFront : design.trackRear;
        return MathF.Min(track / 2 - design.tireWidth / 2 - 0.06f, SillX(z) - 0.15f);
    }

    public bool InCabin(float z) => z >= design.cabin.rearWindowBase && z <= design.cabin.windscreenBase;
}
