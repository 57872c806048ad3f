using System.Numerics;

namespace Kestrow.Content.Cars;

public static partial class CarBody
{
    /// <summary>Half-width of a front seat's centre from the middle of the car.</summary>
    const float SeatX = 0.36f;

    /// <summary>What shows through the glass: the tub, dashboard and seats.</summary>
    static void Interior(PartBuilder b, BodyShape s)
    {
        var c = s.design.cabin;
        var zFront = c.windscreenBase - 0.04f;
        var zBack = c.rearWindowBase + 0.04f;
        var middle = (zFront + zBack) / 2;
        var floor = CabinFloor(s);
        var wall = s.CabinBaseX(middle) - 0.03f;
        var belt = s.DeckY(middle, wall) - 0.01f;
        const int slot = CarSlots.Interior;
        // An open cockpit is lined by the shell's own well.
        if (!c.open) Tub(b, zBack, zFront, floor, wall, belt);

        // The dashboard stops short of the windscreen's foot, where the glass is too low to clear it.
        var dashFront = c.windscreenBase - 0.12f;
        Put(b, slot, Span(0, wall, belt - 0.22f, belt + 0.04f, dashFront - 0.34f, dashFront));

        var seatZ = c.bPillar - 0.12f;
        Seat(b, s, SeatX, 0.46f, seatZ, floor);
        if (seatZ - 0.85f > zBack + 0.2f) Seat(b, s, 0.3f, 0.6f, seatZ - 0.85f, floor);
    }

    static void Tub(PartBuilder b, float zBack, float zFront, float floor, float wall, float belt)
    {
        const int slot = CarSlots.Interior;
        b.FlatQuad(slot, new(0, floor, zBack), new(wall, floor, zBack), new(wall, floor, zFront), new(0, floor, zFront), Vector3.UnitY);
        b.FlatQuad(slot, new(wall, floor, zBack), new(wall, belt, zBack), new(wall, belt, zFront), new(wall, floor, zFront), -Vector3.UnitX);
        b.FlatQuad(slot, new(0, floor, zFront), new(wall, floor, zFront), new(wall, belt, zFront), new(0, belt, zFront), -Vector3.UnitZ);
        b.FlatQuad(slot, new(0, floor, zBack), new(wall, floor, zBack), new(wall, belt, zBack), new(0, belt, zBack), Vector3.UnitZ);
    }

    static void Seat(PartBuilder b, BodyShape s, float x, float width, float z, float floor)
    {
        const int slot = CarSlots.Interior;
        Put(b, slot, Span(x - width / 2, x + width / 2, floor + 0.18f, floor + 0.3f, z - 0.05f, z + 0.42f));
        // The back leans rearwards; under a low or fastback roof it is shortened to stay clear of the glass.
        var room = s.design.cabin.open ? 0.52f : MathF.Min(Headroom(s, x, z), Headroom(s, x, z - 0.2f)) - 0.06f - (floor + 0.3f);
        var scale = Math.Clamp(room / 0.74f, 0.5f, 1);
        b.transform = Matrix4x4.CreateRotationX(-0.25f) * Matrix4x4.CreateTranslation(x, floor + 0.3f, z - 0.05f);
        b.Box(slot, new(0, 0.3f * scale, 0), new(width * 0.95f, 0.62f * scale, 0.11f));
        b.Box(slot, new(0, 0.68f * scale, 0), new(width * 0.5f, 0.16f * scale, 0.1f));
        b.transform = Matrix4x4.Identity;
    }

    /// <summary>Height of the inside of the glasshouse above a point of the cabin floor.</summary>
    static float Headroom(BodyShape s, float x, float z)
    {
        var c = s.design.cabin;
        var belt = s.DeckY(z, MathF.Min(x, s.CabinBaseX(z)));
        return belt + (s.Roof(z) - belt) * GlassRise(c, z);
    }

    /// <summary>What is on one side only, added after mirroring: the steering wheel (driver on the left) and a
    /// single exhaust.</summary>
    static void DriverSide(PartBuilder b, BodyShape s)
    {
        var d = s.design;
        var c = d.cabin;
        var z = c.windscreenBase - 0.12f - 0.34f - 0.12f;
        var wall = s.CabinBaseX(z) - 0.03f;
        var y = s.DeckY(z, wall) - 0.05f;
        const float radius = 0.18f;
        b.transform = Matrix4x4.CreateRotationX(-0.45f) * Matrix4x4.CreateTranslation(-SeatX, y, z);
        const int segments = 12;
        for (var k = 0; k < segments; k++)
        {
            var a0 = MathF.Tau * k / segments;
            var a1 = MathF.Tau * (k + 1) / segments;
            var p0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0) * radius;
            var p1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0) * radius;
            b.Cylinder(CarSlots.Trim, p0, p1, 0.016f, 4, caps: false);
        }
        b.Cylinder(CarSlots.Trim, new(-radius, 0, 0), new(radius, 0, 0), 0.014f, 6, caps: false);
        b.Cylinder(CarSlots.Trim, Vector3.Zero, new(0, 0, 0.3f), 0.025f, 8);
        b.transform = Matrix4x4.Identity;
        if (d.exhausts == 1) Exhaust(b, s, SingleExhaustX(s));
    }
}
