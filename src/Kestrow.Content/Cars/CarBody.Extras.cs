using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Content.Cars;

// What a car built for loose roads wears over its body: a scoop on the roof, a pod of lamps on the nose and flaps
// behind the wheels. Each for the right half, as the rest of the trim.
public static partial class CarBody
{
    /// <summary>A wedge on the roof's centre line, tallest at its black mouth just behind the windscreen's top
    /// and running back into the roof.</summary>
    static void RoofScoop(PartBuilder b, BodyShape s)
    {
        var c = s.design.cabin;
        var mouth = c.windscreenTop - 0.1f;
        var tail = mouth - 0.72f;
        const float HalfWidth = 0.18f, Height = 0.09f;
        float RoofY(float z, float x) => s.Roof(z) + c.crown * (1 - MathF.Pow(x / c.roofHalfWidth, 2));
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var front = (i & 4) != 0;
            var z = front ? mouth : tail;
            // Narrower at the back, so that it reads as a wedge from the chase view, and its flanks lean in as
            // a moulding's would.
            var x = (i & 1) == 0 ? 0 : (front ? HalfWidth : HalfWidth * 0.7f) * ((i & 2) == 0 ? 1 : 0.75f);
            var y = RoofY(z, x) + ((i & 2) == 0 ? -0.01f : front ? Height : 0.008f);
            corners[i] = new Vector3(x, y, z);
        }
        b.texel = BodyLayout.Top(0.005f, mouth);
        b.Block(CarSlots.Paint, corners);
        b.texel = PartBuilder.PlainTexel;
        var lip = RoofY(mouth, 0);
        Put(b, CarSlots.Trim, Span(0, HalfWidth - 0.02f, lip + 0.012f, lip + Height - 0.014f, mouth - 0.06f, mouth + 0.004f));
    }

    /// <summary>A scoop on the bonnet's centre line, tallest at its black mouth and tapering back towards the
    /// windscreen, seated in the bonnet's crown.</summary>
    static void BonnetScoop(PartBuilder b, BodyShape s)
    {
        var d = s.design;
        var back = d.cabin.windscreenBase + 0.3f;
        var mouth = MathF.Min(back + 0.7f, d.front - d.noseRound - 0.45f);
        const float HalfWidth = 0.2f, Height = 0.075f;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var front = (i & 4) != 0;
            var z = front ? mouth : back;
            var x = (i & 1) == 0 ? 0 : front ? HalfWidth : HalfWidth * 0.85f;
            var y = s.DeckY(z, x) + ((i & 2) == 0 ? -0.015f : front ? Height : Height * 0.3f);
            corners[i] = new Vector3(x, y, z);
        }
        b.texel = BodyLayout.Top(0.005f, mouth);
        b.Block(CarSlots.Paint, corners);
        b.texel = PartBuilder.PlainTexel;
        var lip = s.DeckY(mouth, 0);
        Put(b, CarSlots.Trim, Span(0, HalfWidth - 0.025f, lip + 0.01f, lip + Height - 0.015f, mouth - 0.05f, mouth + 0.004f));
    }

    /// <summary>A black pod across the nose over the bumper, its round lamps set in chrome rims.</summary>
    static void LightPod(PartBuilder b, BodyShape s)
    {
        var d = s.design;
        const bool nose = true;
        var low = s.Floor(d.front);
        var top = MathF.Min(s.Deck(d.front), s.Shoulder(d.front));
        var w = s.FlankX(d.front, (low + top) / 2);
        var y0 = low + 0.17f;
        const float Height = 0.17f, Proud = 0.05f;
        var reach = w * 0.8f;
        OnFace(b, s, nose, CarSlots.Trim, 0, reach, y0, y0 + Height, Proud);
        var n = s.FaceNormal(nose);
        var lamps = d.lightPod / 2;
        var radius = MathF.Min(Height / 2 - 0.01f, reach / lamps / 2 - 0.012f);
        for (var k = 0; k < lamps; k++)
        {
            var at = s.OnFace(nose, reach * (k + 0.5f) / lamps, y0 + Height / 2) + n * Proud;
            b.Cylinder(CarSlots.Chrome, at - n * 0.005f, at + n * 0.03f, radius, 12, caps: false);
            b.color = HeadlightGlass;
            b.Cylinder(CarSlots.Lights, at, at + n * 0.022f, radius - 0.012f, 12);
            b.color = Colors.White;
        }
    }

    /// <summary>A flap behind each wheel, hanging from the underside to a hand's width off the ground, with a
    /// pale band across its foot that shows under the tail from the chase view.</summary>
    static void MudFlaps(PartBuilder b, BodyShape s)
    {
        const float Thickness = 0.016f, Clearance = 0.06f;
        foreach (var wheel in new[] { s.frontWheelZ, s.rearWheelZ })
        {
            var z = wheel - s.archRadius - 0.03f;
            var inner = s.LinerX(z) + 0.01f;
            var outer = s.FlankX(z, s.FlankBottom(z)) - 0.005f;
            // Up to the sill, so that it meets the underside's roll into the flank along its whole width.
            Put(b, CarSlots.Trim, Span(inner, outer, Clearance, MathF.Max(s.Floor(z) + 0.04f, s.design.sill + 0.01f), z - Thickness, z));
            Put(b, CarSlots.Lights, Span(inner + 0.02f, outer - 0.02f, Clearance + 0.03f, Clearance + 0.075f, z - Thickness - 0.003f, z - Thickness + 0.004f), FlapBand);
        }
    }

    static readonly Vector4 FlapBand = Colors.FromHex(0xC8C8C4);

    /// <summary>A black flare round each arch: a band from the sill behind the wheel, over it and down to the sill
    /// in front, sunk into the flank at its outer edge and standing proud at the arch, then turning in under the
    /// lip. Its ends taper into the sill.</summary>
    static void ArchFlares(PartBuilder b, BodyShape s)
    {
        var d = s.design;
        const float Width = 0.08f, Proud = 0.04f;
        const int Steps = 20;
        var radius = s.archRadius;
        // The angle from the top at which the arch meets the sill.
        var reach = MathF.Acos(Math.Clamp((d.sill - d.wheelRadius) / radius, -1, 1));
        foreach (var wheel in new[] { s.frontWheelZ, s.rearWheelZ })
        {
            var grid = new Vector3[Steps + 1, 4];
            for (var k = 0; k <= Steps; k++)
            {
                var t = (float)k / Steps;
                var (sin, cos) = MathF.SinCos(reach * (2 * t - 1));
                var end = MathF.Min(t, 1 - t) * Steps;
                var swell = Proud * (end >= 2 ? 1 : 0.45f + 0.275f * end);
                Vector3 At(float r, float outward)
                {
                    var z = wheel + r * sin;
                    var y = d.wheelRadius + r * cos;
                    return new Vector3(s.FlankX(z, MathF.Max(y, d.sill)) + outward, y, z);
                }
                grid[k, 0] = At(radius + Width, -0.008f);
                grid[k, 1] = At(radius + Width * 0.55f, swell * 0.75f);
                grid[k, 2] = At(radius + 0.008f, swell);
                grid[k, 3] = At(radius, -0.02f);
            }
            b.Grid(CarSlots.Trim, grid, null);
        }
    }

    /// <summary>End plates under a deep roof spoiler's tips: fins from the roof rail back along the blade's
    /// underside, deepest at its trailing edge, clear of the rear window.</summary>
    static void SpoilerPlates(PartBuilder b, BodyShape s, float y, float centre, float depth, float thickness, float tilt)
    {
        var c = s.design.cabin;
        var outer = c.roofHalfWidth + 0.02f;
        var (sin, cos) = MathF.SinCos(tilt);
        // The blade's underside at a distance along it from its centre, in the car's frame.
        var half = thickness / 2;
        Vector3 Under(float along) => new(0, y - half * cos - along * sin, centre + along * cos - half * sin);
        var front = Under(depth / 2 - 0.04f);
        var back = Under(-depth / 2);
        Span<Vector3> plate = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var x = (i & 1) == 0 ? outer - 0.016f : outer;
            var top = (i & 2) != 0;
            var p = (i & 4) != 0 ? front : back;
            var yy = top ? p.Y + 0.004f : (i & 4) != 0 ? s.Roof(c.rearWindowTop) - 0.01f : p.Y - 0.17f;
            plate[i] = new Vector3(x, yy, p.Z);
        }
        b.Block(CarSlots.Paint, plate);
    }
}
