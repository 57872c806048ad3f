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
        var tail = mouth - 0.6f;
        const float HalfWidth = 0.17f, Height = 0.1f;
        float RoofY(float z, float x) => s.Roof(z) + c.crown * (1 - MathF.Pow(x / c.roofHalfWidth, 2));
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var front = (i & 4) != 0;
            var z = front ? mouth : tail;
            // Narrower at the back, so that it reads as a wedge from the chase view.
            var x = (i & 1) == 0 ? 0 : front ? HalfWidth : HalfWidth * 0.7f;
            var y = RoofY(z, x) + ((i & 2) == 0 ? -0.01f : front ? Height : 0.008f);
            corners[i] = new Vector3(x, y, z);
        }
        b.Block(CarSlots.Paint, corners);
        var lip = RoofY(mouth, 0);
        Put(b, CarSlots.Trim, Span(0, HalfWidth - 0.02f, lip + 0.012f, lip + Height - 0.014f, mouth - 0.06f, mouth + 0.004f));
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

    /// <summary>A flap behind each wheel, hanging from the underside to a hand's width off the ground.</summary>
    static void MudFlaps(PartBuilder b, BodyShape s)
    {
        const float Thickness = 0.014f, Clearance = 0.07f;
        foreach (var wheel in new[] { s.frontWheelZ, s.rearWheelZ })
        {
            var z = wheel - s.archRadius - 0.03f;
            var outer = s.FlankX(z, s.FlankBottom(z)) - 0.01f;
            Put(b, CarSlots.Trim, Span(s.LinerX(z) + 0.01f, outer, Clearance, s.Floor(z) + 0.04f, z - Thickness, z));
        }
    }
}
