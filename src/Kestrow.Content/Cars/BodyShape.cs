using System.Numerics;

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

    /// <summary>0 away from the ends, rising to 1 at the nose or tail face along a quarter circle, so the
    /// flanks and the top roll into the face instead of meeting it at a corner.</summary>
    public float EndRoll(float z, out bool nose)
    {
        var d = design;
        nose = z > (d.front + d.rear) / 2;
        var radius = nose ? d.noseRound : d.tailRound;
        if (radius <= 1e-4f) return 0;
        var t = nose ? (z - (d.front - radius)) / radius : ((d.rear + radius) - z) / radius;
        t = Math.Clamp(t, 0, 1);
        return 1 - MathF.Sqrt(1 - t * t);
    }

    /// <summary>
    /// Moves a point of the lofted body into its final place: near the nose and tail the section shrinks in by
    /// the rounding, the top rolls down into the face, and the face leans back by its rake from the floor up.
    /// A function of the point alone, so the shell, the cabin and every part placed on the faces agree.
    /// </summary>
    public Vector3 Sculpt(Vector3 p)
    {
        var d = design;
        var roll = EndRoll(p.Z, out var nose);
        var radius = nose ? d.noseRound : d.tailRound;
        var drop = nose ? d.noseDrop : d.tailDrop;
        var rake = nose ? d.noseRake : d.tailRake;
        var width = MathF.Max(Width(p.Z), 0.1f);
        var x = p.X * (1 - radius * roll / width);
        var low = Floor(p.Z);
        var top = MathF.Max(Deck(p.Z), low + 0.1f);
        var mid = (low + top) / 2;
        var y = p.Y - drop * roll * Math.Clamp((p.Y - mid) / (top - mid), 0, 1);
        // The lean grows over the last stretch of the car, so the face tilts and the flanks follow it in.
        var end = nose ? d.front : d.rear;
        var reach = MathF.Max(radius * 2.5f, 0.3f);
        var w = Math.Clamp(1 - MathF.Abs(end - p.Z) / reach, 0, 1);
        var lean = rake * w * w * Math.Clamp((p.Y - low) / (top - low), 0, 1);
        return new Vector3(x, y, p.Z + (nose ? -lean : lean));
    }

    /// <summary>Outward normal of the nose or tail face (it leans back by the rake).</summary>
    public Vector3 FaceNormal(bool nose)
    {
        var d = design;
        var z = nose ? d.front : d.rear;
        var height = MathF.Max(Deck(z) - Floor(z), 0.1f);
        var rake = nose ? d.noseRake : d.tailRake;
        var n = Vector3.Normalize(new Vector3(0, rake / height, 1));
        return nose ? n : n with { Z = -n.Z };
    }

    /// <summary>A point on the nose or tail face, given where it lies on the unsculpted face.</summary>
    public Vector3 OnFace(bool nose, float x, float y) => Sculpt(new Vector3(x, y, nose ? design.front : design.rear));

    public bool InCabin(float z) => z >= design.cabin.rearWindowBase && z <= design.cabin.windscreenBase;

    public float bedFront => design.cabin.rearWindowBase;
    public float bedRear => design.cabin.rearWindowBase - design.bed;
    public bool InBed(float z) => design.bed > 0 && z >= bedRear && z <= bedFront;
}
