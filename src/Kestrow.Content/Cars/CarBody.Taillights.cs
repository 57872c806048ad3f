using System.Numerics;

namespace Kestrow.Content.Cars;

public static partial class CarBody
{
    /// <summary>Segments round a round tail lamp.</summary>
    const int LampSegments = 14;

    /// <summary>Height of the tail lamps' lenses, m: the design's, or the style's own.</summary>
    static float TaillightHeight(CarDesign d) => d.taillightHeight > 0 ? d.taillightHeight : d.taillights switch
    {
        TaillightStyle.Block => 0.21f,
        TaillightStyle.Strip => 0.08f,
        TaillightStyle.Round => 0.15f,
        TaillightStyle.Quad => 0.12f,
        TaillightStyle.Vertical => 0.32f,
        TaillightStyle.Wraparound => 0.12f,
        _ => 0.03f,
    };

    /// <summary>The right half's tail lamps other than blocks and a band: <paramref name="w"/> is the tail face's
    /// half-width, <paramref name="lampTop"/> the height the lamps hang from.</summary>
    static void Taillights(PartBuilder b, BodyShape s, float w, float lampTop)
    {
        var d = s.design;
        const bool nose = false;
        var h = TaillightHeight(d);
        switch (d.taillights)
        {
            case TaillightStyle.Round:
                RoundLamp(b, s, w * 0.76f, lampTop - h / 2, h / 2);
                break;
            case TaillightStyle.Quad:
                {
                    var r = h / 2;
                    RoundLamp(b, s, w * 0.86f - r, lampTop - r, r);
                    RoundLamp(b, s, w * 0.86f - 3.3f * r, lampTop - r, r);
                    break;
                }
            case TaillightStyle.Vertical:
                // A tall lamp up each corner of the tailgate: brake lamp over the indicator over the reversing lamp.
                OnFace(b, s, nose, CarSlots.Trim, w * 0.8f, w * 0.99f, lampTop - h - 0.012f, lampTop + 0.012f, 0.006f);
                OnFace(b, s, nose, CarSlots.BrakeLights, w * 0.82f, w * 0.975f, lampTop - h * 0.6f, lampTop - 0.004f, 0.018f);
                OnFace(b, s, nose, CarSlots.Lights, w * 0.82f, w * 0.975f, lampTop - h * 0.8f, lampTop - h * 0.62f, 0.016f, Amber);
                OnFace(b, s, nose, CarSlots.Lights, w * 0.82f, w * 0.975f, lampTop - h, lampTop - h * 0.82f, 0.016f, Reverse);
                break;
            case TaillightStyle.Wraparound:
                // The lens runs in from the tail's corner and on round it along the flank, in a surround that
                // keeps it apart from a red paint.
                Bumper(b, s, nose, d.chromeTrim ? CarSlots.Chrome : CarSlots.Trim, lampTop - h - 0.018f, lampTop + 0.014f, 0.008f, 0.37f, inner: 0.53f);
                Bumper(b, s, nose, CarSlots.BrakeLights, lampTop - h, lampTop, 0.022f, 0.34f, inner: 0.55f);
                OnFace(b, s, nose, CarSlots.Lights, w * 0.43f, w * 0.54f, lampTop - h * 0.8f, lampTop - h * 0.2f, 0.012f, Reverse);
                // With chrome trim a bright bar joins the lamps across the boot lid.
                if (d.chromeTrim) OnFace(b, s, nose, CarSlots.Chrome, 0, w * 0.44f, lampTop - h * 0.62f, lampTop - h * 0.38f, 0.01f);
                break;
            case TaillightStyle.Led:
                // A thin lit line right across the tail, in a dark band.
                OnFace(b, s, nose, CarSlots.Trim, 0, w * 0.99f, lampTop - h - 0.014f, lampTop + 0.008f, 0.006f);
                OnFace(b, s, nose, CarSlots.BrakeLights, 0, w * 0.97f, lampTop - h, lampTop - 0.004f, 0.014f);
                break;
        }
    }

    /// <summary>A round lamp on the tail face, its lens in a bezel.</summary>
    static void RoundLamp(PartBuilder b, BodyShape s, float x, float y, float radius)
    {
        var at = s.OnFace(false, x, y);
        var n = s.FaceNormal(false);
        b.Cylinder(s.design.chromeTrim ? CarSlots.Chrome : CarSlots.Trim, at - n * 0.02f, at + n * 0.012f, radius, LampSegments);
        b.Cylinder(CarSlots.BrakeLights, at, at + n * 0.02f, radius * 0.84f, LampSegments);
    }

    /// <summary>The rear plate where the design puts it; proud enough to clear a painted bumper's swell.</summary>
    static void RearPlate(PartBuilder b, BodyShape s, float low, float proud)
    {
        var foot = low + s.design.plateHeight;
        if (s.design.bumpers == BumperStyle.Body && foot < low + 0.3f) proud = 0.04f;
        OnFace(b, s, false, CarSlots.Lights, 0, 0.25f, foot, foot + 0.11f, proud, Plate);
    }

    /// <summary>The boot's trailing edge swept up into a lip: a wedge <paramref name="length"/> long rising
    /// <paramref name="rise"/> towards the tail, in two blocks across so that it follows the deck's crown.</summary>
    static void Ducktail(PartBuilder b, BodyShape s, int slot, float rise, float length)
    {
        var d = s.design;
        var back = d.rear + d.tailRound * 0.4f + 0.02f;
        var front = back + length;
        var half = s.ShoulderX(back) * 0.96f;
        Span<Vector3> block = stackalloc Vector3[8];
        for (var part = 0; part < 2; part++)
        {
            for (var i = 0; i < 8; i++)
            {
                var x = half * (part + ((i & 1) == 0 ? 0 : 1)) / 2;
                var z = (i & 4) == 0 ? back : front;
                var foot = s.Sculpt(new Vector3(x, s.DeckY(z, x), z));
                var up = (i & 2) == 0 ? -0.02f : (z == back ? rise : 0.004f);
                block[i] = foot + new Vector3(0, up, 0);
            }
            b.Block(slot, block);
        }
    }
}
