using Kestrow.Engine.Graphics;

namespace Kestrow.Content.Cars;

/// <summary>
/// Pictures of a rim's face spinning, for the blurred wheel's see-through disc: the spokes, hub and nuts as seen
/// from the side, each point smeared round the axle over an arc that grows from picture 1 to the last, where one
/// spoke has run into the next and the face is an even veil. White, so that the rim colour tints it; alpha is
/// how much of the time the spokes cover a point.
/// </summary>
public static class RimRays
{
    public const int Samples = 10;
    const int Size = 128;
    /// <summary>Radii and angles of the polar table the smearing is done in.</summary>
    const int Rings = 64, Angles = 720;
    /// <summary>The least blurred picture smears over this share of the angle between spokes.</summary>
    const float LeastSmear = 0.14f;
    /// <summary>How much stronger the smeared spokes show than the share of the time they cover a point.</summary>
    const float VeilGain = 1.6f;

    /// <summary>Picture <paramref name="n"/> (1 to <see cref="Samples"/>) of the rim.</summary>
    public static Texture2D Create(RimDesign rim, int n, string name)
    {
        var pitch = rim.solid ? MathF.Tau : MathF.Tau / rim.spokes;
        var t = Math.Clamp((n - 1) / (float)(Samples - 1), 0, 1);
        var smear = pitch * (LeastSmear + (1 - LeastSmear) * MathF.Pow(t, 1.25f));
        var width = Math.Max(1, (int)MathF.Round(smear / MathF.Tau * Angles));
        var cover = new float[Rings, Angles];
        var shade = new float[Rings, Angles];
        var row = new float[Angles];
        var tone = new float[Angles];
        for (var ring = 0; ring < Rings; ring++)
        {
            var r = (ring + 0.5f) / Rings;
            for (var a = 0; a < Angles; a++) (row[a], tone[a]) = Face(rim, r, MathF.Tau * a / Angles);
            // A box along the angle, wrapping round: the spokes are smeared evenly over the arc.
            float sum = 0, toneSum = 0;
            for (var a = 0; a < width; a++) { sum += row[a]; toneSum += tone[a] * row[a]; }
            for (var a = 0; a < Angles; a++)
            {
                cover[ring, (a + width / 2) % Angles] = sum / width;
                shade[ring, (a + width / 2) % Angles] = sum > 0 ? toneSum / sum : 1;
                var leaving = a;
                var entering = (a + width) % Angles;
                sum += row[entering] - row[leaving];
                toneSum += tone[entering] * row[entering] - tone[leaving] * row[leaving];
            }
        }
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // u runs along the wheel's z and v down its y, as the disc is mapped.
                var z = (x + 0.5f) / Size * 2 - 1;
                var up = 1 - (y + 0.5f) / Size * 2;
                var r = MathF.Sqrt(z * z + up * up);
                var i = (y * Size + x) * 4;
                if (r >= 1) continue;
                var angle = MathF.Atan2(up, z);
                if (angle < 0) angle += MathF.Tau;
                var ringF = Math.Clamp(r * Rings - 0.5f, 0, Rings - 1);
                var r0 = (int)ringF;
                var r1 = Math.Min(Rings - 1, r0 + 1);
                var f = ringF - r0;
                var a0 = (int)(angle / MathF.Tau * Angles) % Angles;
                var alpha = cover[r0, a0] * (1 - f) + cover[r1, a0] * f;
                var light = shade[r0, a0] * (1 - f) + shade[r1, a0] * f;
                // A spoke seen a share of the time reads stronger than that share: the eye holds on to the bright
                // passes. The outermost pixel ring fades, so the disc's edge is not a hard circle.
                alpha = MathF.Min(1, alpha * VeilGain) * Math.Clamp((1 - r) * Size * 0.5f, 0, 1);
                var c = (byte)Math.Clamp(light * 255 + 0.5f, 0, 255);
                pixels[i] = pixels[i + 1] = pixels[i + 2] = c;
                pixels[i + 3] = (byte)Math.Clamp(alpha * 255 + 0.5f, 0, 255);
            }
        return new Texture2D(Size, Size, pixels) { name = name, repeat = false };
    }

    /// <summary>How much of the face covers a point at radius <paramref name="r"/> (a share of the face's) and
    /// <paramref name="angle"/>, and how light it is there (the hub darker, the nuts darker still).</summary>
    static (float cover, float tone) Face(RimDesign rim, float r, float angle)
    {
        var hub = rim.hub;
        if (rim.solid) return (1, 0.95f);
        if (r < hub * 0.38f) return (1, 0.55f);
        if (r < hub)
        {
            // The nuts on their circle, each about 11 mm across on a face of about 21 cm.
            var lugRadius = hub * 0.62f;
            var lugSize = 0.011f / WheelMeshes.FaceRadius;
            var nearest = MathF.Round(angle / (MathF.Tau / rim.lugs)) * (MathF.Tau / rim.lugs);
            var dz = r * MathF.Cos(angle) - lugRadius * MathF.Cos(nearest);
            var dy = r * MathF.Sin(angle) - lugRadius * MathF.Sin(nearest);
            return (1, dz * dz + dy * dy < lugSize * lugSize ? 0.5f : 0.75f);
        }
        var t = Math.Clamp((r - hub * 0.9f) / (1 - hub * 0.9f), 0, 1);
        var covered = Spokes(rim, t, angle, rim.twist);
        if (rim.crossLaced) covered = MathF.Max(covered, Spokes(rim, t, angle, -rim.twist));
        // The spokes catch more light towards the rim, where they turn to face out.
        return (covered, 0.86f + 0.14f * t);
    }

    /// <summary>1 inside a spoke at this share <paramref name="t"/> of the way from hub to rim, else 0, softened
    /// over a sliver of angle so the smeared edges do not step.</summary>
    static float Spokes(RimDesign rim, float t, float angle, float twist)
    {
        var pitch = MathF.Tau / rim.spokes;
        var half = pitch * rim.spokeWidth * 0.5f * (1 + (rim.taper - 1) * t);
        var best = 0f;
        var parts = rim.split ? 2 : 1;
        for (var p = 0; p < parts; p++)
        {
            var centre = twist * t;
            var h = half;
            if (rim.split)
            {
                centre += (p == 0 ? -1 : 1) * half * (0.35f + 0.5f * t);
                h *= 0.34f;
            }
            // Angle from the nearest spoke's centre line.
            var d = angle - centre;
            d -= MathF.Round(d / pitch) * pitch;
            var edge = 0.004f;
            best = MathF.Max(best, Math.Clamp((h - MathF.Abs(d)) / edge + 0.5f, 0, 1));
        }
        return best;
    }
}
