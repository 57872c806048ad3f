using System.Numerics;
using Kestrow.Content.Cars;

namespace Kestrow.Game.Tests.Cars;

/// <summary>What the chase view shows of a car: lamps that light at the tail and pipes where the flames come out.</summary>
public sealed class CarTailTests
{
    public static readonly TheoryData<TaillightStyle> Styles = new(Enum.GetValues<TaillightStyle>());

    [Theory]
    [MemberData(nameof(Styles))]
    public void Every_tail_lamp_style_lights_both_sides_of_the_tail_facing_back(TaillightStyle style)
    {
        foreach (var id in new[] { "pipit", "vantor" })
        {
            var design = CarFixtures.Design(id);
            design.taillights = style;
            design.taillightHeight = 0;
            var body = CarBody.Build(design);
            var slot = body.subMeshes[CarSlots.BrakeLights];
            float left = 0, right = 0;
            for (var i = slot.firstIndex; i < slot.firstIndex + slot.indexCount; i += 3)
            {
                Vector3 a = body.positions[body.indices[i]], b = body.positions[body.indices[i + 1]], c = body.positions[body.indices[i + 2]];
                var face = Vector3.Cross(b - a, c - a);
                // Lit area seen from behind, near the tail.
                if (face.Z >= 0 || a.Z > design.rear + 0.5f) continue;
                if (a.X + b.X + c.X < 0) left += face.Length() / 2;
                else right += face.Length() / 2;
            }
            Assert.True(left > 0.004f && right > 0.004f, $"{id} with {style} lamps: {left:0.0000} and {right:0.0000} m² lit from behind");
            Assert.Equal(left, right, 3);
        }
    }

    [Theory]
    [MemberData(nameof(CarFixtures.CarIds), MemberType = typeof(CarFixtures))]
    public void The_exhaust_flames_come_out_of_every_pipe_and_only_there(string id)
    {
        var design = CarFixtures.Design(id);
        var tips = CarBody.ExhaustTips(design);
        Assert.Equal(design.mechanics.electric ? 0 : design.exhausts, tips.Length);
        var shape = new BodyShape(design);
        var body = CarBody.Build(design);
        foreach (var tip in tips)
        {
            Assert.InRange(MathF.Abs(tip.X), design.exhaustRadius, shape.Width(design.rear));
            Assert.True(tip.Z < design.rear + 0.05f, $"{id}: a pipe opens at z {tip.Z}, inside the tail");
            // A drawn pipe's chrome lies round the tip.
            var slot = body.subMeshes[CarSlots.Chrome];
            var near = false;
            for (var i = slot.firstIndex; i < slot.firstIndex + slot.indexCount && !near; i++)
            {
                var p = body.positions[body.indices[i]];
                near = MathF.Abs(p.Z - tip.Z) < 0.02f && MathF.Abs(Vector2.Distance(new(p.X, p.Y), new(tip.X, tip.Y)) - design.exhaustRadius) < 0.005f;
            }
            Assert.True(near, $"{id}: no pipe round the tip at {tip}");
        }
    }
}
