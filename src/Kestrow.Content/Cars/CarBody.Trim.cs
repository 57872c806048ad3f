using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Content.Cars;

public static partial class CarBody
{
    static readonly Vector4 HeadlightGlass = Colors.FromHex(0xE8EEF4);
    static readonly Vector4 Amber = Colors.FromHex(0xF29A1D);
    static readonly Vector4 TailRed = Colors.FromHex(0x8E0E12);
    static readonly Vector4 Reverse = Colors.FromHex(0xD8D8D8);
    static readonly Vector4 Plate = Colors.FromHex(0xF2F2EA);

    /// <summary>Lights, grille, bumpers, splitter, diffuser, mirrors, exhausts and wing for the right half.</summary>
    static void Trim(PartBuilder b, BodyShape s)
    {
        var d = s.design;
        Nose(b, s);
        Tail(b, s);
        Mirror(b, s);
        if (d.sideStrip > 0) SideStrip(b, s);
        if (d.exhausts >= 2) Exhaust(b, s, s.Width(d.rear) * 0.6f);
        Wing(b, s);
    }

    static Box3 Span(float x0, float x1, float y0, float y1, float z0, float z1) => new(new(x0, y0, z0), new(x1, y1, z1));

    static void Put(PartBuilder b, int slot, Box3 box, Vector4 tint)
    {
        b.color = tint;
        b.Box(slot, box.centre, box.size);
        b.color = Colors.White;
    }

    static void Put(PartBuilder b, int slot, Box3 box) => Put(b, slot, box, Colors.White);

    static void Nose(PartBuilder b, BodyShape s)
    {
        var d = s.design;
        var z = d.front;
        var low = s.Floor(z);
        var top = MathF.Min(s.Deck(z), s.Shoulder(z));
        var w = s.FlankX(z, (low + top) / 2);
        var lampTop = top - 0.04f;
        switch (d.headlights)
        {
            case HeadlightStyle.Rectangular:
                Put(b, CarSlots.Trim, Span(w * 0.40f, w * 0.93f, lampTop - 0.17f, lampTop + 0.01f, z - 0.02f, z + 0.012f));
                Put(b, CarSlots.Lights, Span(w * 0.42f, w * 0.74f, lampTop - 0.15f, lampTop - 0.01f, z, z + 0.02f), HeadlightGlass);
                Put(b, CarSlots.Lights, Span(w * 0.76f, w * 0.91f, lampTop - 0.15f, lampTop - 0.01f, z, z + 0.02f), Amber);
                break;
            case HeadlightStyle.Round:
                b.color = HeadlightGlass;
                foreach (var x in new[] { w * 0.52f, w * 0.78f })
                {
                    b.Cylinder(CarSlots.Chrome, new(x, lampTop - 0.07f, z - 0.02f), new(x, lampTop - 0.07f, z + 0.012f), 0.078f, 18);
                    b.Cylinder(CarSlots.Lights, new(x, lampTop - 0.07f, z), new(x, lampTop - 0.07f, z + 0.022f), 0.066f, 18);
                }
                b.color = Colors.White;
                Put(b, CarSlots.Lights, Span(w * 0.70f, w * 0.9f, low + 0.16f, low + 0.2f, z, z + 0.02f), Amber);
                break;
            case HeadlightStyle.Slim:
                Put(b, CarSlots.Trim, Span(w * 0.45f, w * 0.96f, lampTop - 0.075f, lampTop + 0.005f, z - 0.03f, z + 0.01f));
                Put(b, CarSlots.Lights, Span(w * 0.47f, w * 0.86f, lampTop - 0.065f, lampTop - 0.005f, z - 0.01f, z + 0.02f), HeadlightGlass);
                Put(b, CarSlots.Lights, Span(w * 0.87f, w * 0.95f, lampTop - 0.065f, lampTop - 0.005f, z - 0.01f, z + 0.02f), Amber);
                break;
        }
        var grilleTop = lampTop - (d.headlights == HeadlightStyle.Slim ? 0.02f : 0.01f);
        var grilleBottom = d.headlights == HeadlightStyle.Slim ? grilleTop - 0.07f : lampTop - 0.15f;
        Put(b, CarSlots.Trim, Span(0, w * 0.38f, grilleBottom, grilleTop, z - 0.02f, z + 0.008f));
        var bars = d.chromeTrim ? CarSlots.Chrome : CarSlots.Trim;
        for (var k = 1; k < 4; k++)
        {
            var y = grilleBottom + (grilleTop - grilleBottom) * k / 4;
            Put(b, bars, Span(0, w * 0.37f, y - 0.008f, y + 0.008f, z - 0.01f, z + 0.016f));
        }

        if (d.bumpers == BumperStyle.Black)
        {
            var by = low + 0.03f;
            Put(b, CarSlots.Trim, Span(0, s.FlankX(z - 0.25f, by + 0.08f) + 0.02f, by, by + 0.15f, z - 0.28f, z + 0.07f));
        }
        else
        {
            // The intake under a painted bumper, with a splitter lip below it.
            Put(b, CarSlots.Trim, Span(0, w * 0.6f, low + 0.05f, low + 0.15f, z - 0.02f, z + 0.008f));
            Put(b, CarSlots.Trim, Span(w * 0.7f, w * 0.92f, low + 0.07f, low + 0.13f, z - 0.02f, z + 0.008f));
            Put(b, CarSlots.Trim, Span(0, w * 0.95f, low - 0.015f, low + 0.012f, z - 0.35f, z + 0.05f));
        }
        var plateY = d.bumpers == BumperStyle.Black ? low + 0.075f : low + 0.16f;
        var plateZ = d.bumpers == BumperStyle.Black ? z + 0.07f : z;
        Put(b, CarSlots.Lights, Span(0, 0.25f, plateY, plateY + 0.11f, plateZ - 0.01f, plateZ + 0.012f), Plate);
    }

    static void Tail(PartBuilder b, BodyShape s)
    {
        var d = s.design;
        var z = d.rear;
        var low = s.Floor(z);
        var top = MathF.Min(s.Deck(z), s.Shoulder(z));
        var w = s.FlankX(z, (low + top) / 2);
        var lampTop = top - 0.03f;
        switch (d.taillights)
        {
            case TaillightStyle.Block:
                Put(b, CarSlots.Trim, Span(w * 0.52f, w * 0.97f, lampTop - 0.21f, lampTop + 0.01f, z - 0.012f, z + 0.02f));
                Put(b, CarSlots.BrakeLights, Span(w * 0.70f, w * 0.95f, lampTop - 0.12f, lampTop - 0.01f, z - 0.022f, z));
                Put(b, CarSlots.Lights, Span(w * 0.54f, w * 0.69f, lampTop - 0.12f, lampTop - 0.01f, z - 0.022f, z), TailRed);
                Put(b, CarSlots.Lights, Span(w * 0.70f, w * 0.95f, lampTop - 0.19f, lampTop - 0.13f, z - 0.022f, z), Amber);
                Put(b, CarSlots.Lights, Span(w * 0.54f, w * 0.69f, lampTop - 0.19f, lampTop - 0.13f, z - 0.022f, z), Reverse);
                break;
            case TaillightStyle.Strip:
                Put(b, CarSlots.Trim, Span(0, w * 0.97f, lampTop - 0.1f, lampTop + 0.01f, z - 0.012f, z + 0.02f));
                Put(b, CarSlots.BrakeLights, Span(w * 0.58f, w * 0.95f, lampTop - 0.085f, lampTop - 0.005f, z - 0.022f, z));
                Put(b, CarSlots.Lights, Span(0, w * 0.57f, lampTop - 0.07f, lampTop - 0.02f, z - 0.022f, z), TailRed);
                break;
        }
        if (d.bumpers == BumperStyle.Black)
        {
            var by = low + 0.03f;
            Put(b, CarSlots.Trim, Span(0, s.FlankX(z + 0.25f, by + 0.08f) + 0.02f, by, by + 0.15f, z - 0.07f, z + 0.28f));
        }
        else
        {
            // Diffuser: a black tray with fins under the tail.
            Put(b, CarSlots.Trim, Span(0, w * 0.85f, low - 0.01f, low + 0.12f, z - 0.02f, z + 0.3f));
            foreach (var x in new[] { 0.12f, w * 0.35f })
                Put(b, CarSlots.Trim, Span(x - 0.008f, x + 0.008f, low - 0.05f, low + 0.1f, z - 0.03f, z + 0.35f));
        }
        var plateY = d.bumpers == BumperStyle.Black ? low + 0.2f : low + 0.16f;
        Put(b, CarSlots.Lights, Span(0, 0.25f, plateY, plateY + 0.11f, z - 0.012f, z + 0.01f), Plate);
    }

    static void Exhaust(PartBuilder b, BodyShape s, float x)
    {
        var z = s.design.rear;
        var y = s.Floor(z) + 0.02f;
        b.Cylinder(CarSlots.Chrome, new(x, y, z + 0.3f), new(x, y, z - 0.06f), 0.04f, 14, caps: false);
        b.Cylinder(CarSlots.Trim, new(x, y, z + 0.2f), new(x, y, z - 0.05f), 0.032f, 14);
    }

    static void Mirror(PartBuilder b, BodyShape s)
    {
        var c = s.design.cabin;
        var z = c.windscreenBase - 0.12f;
        var x = s.CabinBaseX(z);
        var y = s.DeckY(z, x);
        Put(b, CarSlots.Trim, Span(x - 0.02f, x + 0.08f, y, y + 0.05f, z - 0.06f, z + 0.02f));
        b.transform = Matrix4x4.CreateRotationY(-0.12f) * Matrix4x4.CreateTranslation(x + 0.13f, y + 0.09f, z - 0.02f);
        b.Box(CarSlots.Paint, Vector3.Zero, new(0.15f, 0.09f, 0.07f));
        b.Box(CarSlots.Glass, new(0.005f, 0, -0.036f), new(0.12f, 0.065f, 0.004f));
        b.transform = Matrix4x4.Identity;
    }

    static void SideStrip(PartBuilder b, BodyShape s)
    {
        var d = s.design;
        var h = d.sideStrip;
        var rows = new List<float>();
        for (var z = d.rear + 0.12f; z <= d.front - 0.12f; z += 0.05f) rows.Add(z);
        // The strip stops at each arch: cells whose flank starts above its lower edge are left out.
        var grid = new Vector3[rows.Count, 4];
        for (var r = 0; r < rows.Count; r++)
        {
            var z = rows[r];
            var x0 = s.FlankX(z, h - 0.035f) + 0.004f;
            var x1 = s.FlankX(z, h + 0.035f) + 0.004f;
            grid[r, 0] = new(x0 - 0.012f, h - 0.035f, z);
            grid[r, 1] = new(x0 + 0.01f, h - 0.03f, z);
            grid[r, 2] = new(x1 + 0.01f, h + 0.03f, z);
            grid[r, 3] = new(x1 - 0.012f, h + 0.035f, z);
        }
        b.Grid(CarSlots.Trim, grid, null, (r, c) =>
            s.FlankBottom(rows[r]) > h - 0.04f || s.FlankBottom(rows[r + 1]) > h - 0.04f ? -1 : CarSlots.Trim);
    }

    static void Wing(PartBuilder b, BodyShape s)
    {
        var d = s.design;
        var c = d.cabin;
        switch (d.wing)
        {
            case WingStyle.Lip:
                {
                    var z = d.rear + 0.03f;
                    var y = s.Deck(z);
                    b.transform = Matrix4x4.CreateRotationX(0.25f) * Matrix4x4.CreateTranslation(0, y + 0.015f, z + 0.05f);
                    b.Box(CarSlots.Trim, new(s.ShoulderX(z) * 0.45f, 0, 0), new(s.ShoulderX(z) * 0.9f, 0.02f, 0.14f));
                    b.transform = Matrix4x4.Identity;
                    break;
                }
            case WingStyle.Roof:
                {
                    var z = c.rearWindowTop;
                    var y = s.Roof(z) + c.crown * 0.5f;
                    b.transform = Matrix4x4.CreateRotationX(0.18f) * Matrix4x4.CreateTranslation(0, y, z - 0.08f);
                    b.Box(CarSlots.Paint, new(c.roofHalfWidth * 0.5f, 0, 0), new(c.roofHalfWidth + 0.02f, 0.03f, 0.22f));
                    b.transform = Matrix4x4.Identity;
                    break;
                }
            case WingStyle.Pedestal:
                {
                    var z = d.rear + 0.22f;
                    var y = s.Deck(z);
                    var post = s.ShoulderX(z) * 0.62f;
                    Put(b, CarSlots.Trim, Span(post - 0.015f, post + 0.015f, y - 0.02f, y + 0.2f, z - 0.1f, z + 0.02f));
                    b.transform = Matrix4x4.CreateRotationX(-0.12f) * Matrix4x4.CreateTranslation(0, y + 0.21f, z - 0.05f);
                    b.Box(CarSlots.Paint, new(s.Width(z) * 0.47f, 0, 0), new(s.Width(z) * 0.94f, 0.03f, 0.26f));
                    b.Box(CarSlots.Trim, new(s.Width(z) * 0.94f, -0.02f, 0), new(0.012f, 0.12f, 0.3f));
                    b.transform = Matrix4x4.Identity;
                    break;
                }
        }
    }

    readonly record struct Box3(Vector3 min, Vector3 max)
    {
        public Vector3 centre => (min + max) / 2;
        public Vector3 size => max - min;
    }
}
