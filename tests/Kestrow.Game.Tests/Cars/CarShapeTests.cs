using System.Numerics;
using Kestrow.Content.Cars;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Tests.Cars;

public sealed class CarShapeTests
{
    [Theory]
    [MemberData(nameof(CarFixtures.DesignIds), MemberType = typeof(CarFixtures))]
    public void A_car_with_its_wheels_has_eight_to_fifteen_thousand_triangles(string id)
    {
        var model = CarModel.Create(CarFixtures.Design(id), RimDesign.ForIndex(0));
        Assert.InRange(model.triangleCount, 8_000, 15_000);
    }

    [Theory]
    [MemberData(nameof(CarFixtures.DesignIds), MemberType = typeof(CarFixtures))]
    public void The_hull_is_closed_and_faces_outward(string id)
    {
        var hull = CarBody.BuildHull(CarFixtures.Design(id));
        // Closed with one winding: every edge is crossed once each way.
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        var volume = 0f;
        for (var i = 0; i < hull.indices.Length; i += 3)
        {
            Vector3 a = hull.positions[hull.indices[i]], b = hull.positions[hull.indices[i + 1]], c = hull.positions[hull.indices[i + 2]];
            Count(a, b);
            Count(b, c);
            Count(c, a);
            // The front is where (b - a) x (c - a) points; outward fronts give the enclosed volume a positive sign.
            volume += Vector3.Dot(a, Vector3.Cross(b - a, c - a)) / 6;
        }
        var open = 0;
        foreach (var n in edges.Values)
            if (n != 0) open++;
        Assert.Equal(0, open);
        var size = hull.bounds.size;
        Assert.InRange(volume, 0.3f * size.X * size.Y * size.Z, size.X * size.Y * size.Z);

        void Count(Vector3 from, Vector3 to)
        {
            var p = Key(from);
            var q = Key(to);
            if (p == q) return;
            if (p.CompareTo(q) < 0) edges[(p, q)] = edges.GetValueOrDefault((p, q)) + 1;
            else edges[(q, p)] = edges.GetValueOrDefault((q, p)) - 1;
        }
    }

    [Theory]
    [MemberData(nameof(CarFixtures.DesignIds), MemberType = typeof(CarFixtures))]
    public void Each_wheel_stands_on_the_ground_inside_its_arch(string id)
    {
        var design = CarFixtures.Design(id);
        var shape = new BodyShape(design);
        using var host = new GameHost(new SceneCatalog(), new ResourceTable(), new Log());
        var car = CarVisual.Build(host, CarModel.Create(design, RimDesign.ForIndex(0)), Vector4.One, Vector4.One);
        foreach (var name in CarVisual.WheelNames)
        {
            var wheel = car.root.FindChild(name);
            Assert.NotNull(wheel);
            var centre = wheel.localPosition;
            // Rim and tire share one renderer on the rolling part, built at the catalog's size and scaled to the car.
            var tire = wheel.FindChild("Spin")!.GetComponent<Kestrow.Engine.Graphics.MeshRenderer>()!.mesh!.bounds;
            var scale = wheel.localScale.Y;
            var radius = tire.max.Y * scale;
            Assert.Equal(0, centre.Y - radius, 3);
            Assert.Equal(design.wheelRadius, radius, 2);
            var arch = shape.Arch(centre.Z);
            Assert.NotNull(arch);
            // Filled, not swallowed: the tire's top sits just under the arch's crown.
            Assert.InRange(arch.Value - (centre.Y + radius), 0.005f, 0.06f);
            var outerFace = MathF.Abs(centre.X) + MathF.Max(tire.max.X, -tire.min.X) * scale;
            Assert.InRange(outerFace, shape.LinerX(centre.Z) + design.tireWidth, shape.FlankX(centre.Z, shape.FlankBottom(centre.Z)) + 0.01f);
        }
        Assert.Equal(design.wheelbase, car.dimensions.wheelbase, 3);
    }

    static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
}
