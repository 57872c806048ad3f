using System.Numerics;
using Kestrow.Content.Cars;
using Kestrow.Engine.Graphics;

namespace Kestrow.Game.Tests.Cars;

/// <summary>
/// Car materials draw both sides, and the shader turns a normal round on a triangle seen from behind; so a part
/// whose corners wind against its normals is shaded as if lit from inside: pale and glassy at every angle.
/// </summary>
public sealed class CarFacingTests
{
    [Theory]
    [MemberData(nameof(CarFixtures.DesignIds), MemberType = typeof(CarFixtures))]
    public void Every_body_triangle_faces_the_way_its_normals_point(string id) =>
        AssertFacing(CarBody.Build(CarFixtures.Design(id)));

    [Fact]
    public void Every_wheel_triangle_faces_the_way_its_normals_point()
    {
        foreach (var rim in RimDesign.catalog)
        {
            var wheel = WheelMeshes.Build(rim, 0.31f, 0.2f);
            foreach (var mesh in new[] { wheel.rimRight, wheel.rimLeft, wheel.tire, wheel.disc, wheel.caliper, wheel.wheelRight.plainer!, wheel.wheelLeft.plainer! })
                AssertFacing(mesh);
        }
    }

    [Fact]
    public void Plainer_wheel_keeps_the_slots_and_the_size_with_fewer_triangles()
    {
        foreach (var rim in RimDesign.catalog)
        {
            var wheels = WheelMeshes.Build(rim, 0.31f, 0.2f);
            foreach (var wheel in new[] { wheels.wheelRight, wheels.wheelLeft })
            {
                var plain = wheel.plainer!;
                // The renderer draws the plainer form with the wheel's materials, slot for slot.
                Assert.Equal(wheel.subMeshes.Count, plain.subMeshes.Count);
                Assert.True(plain.triangleCount < wheel.triangleCount * 0.7f, $"{plain.name}: {plain.triangleCount} of {wheel.triangleCount} triangles");
                Assert.True(Vector3.Distance(wheel.bounds.extents, plain.bounds.extents) < 0.01f, $"{plain.name} is {plain.bounds.extents}, not {wheel.bounds.extents}");
                Assert.True(Vector3.Distance(wheel.bounds.center, plain.bounds.center) < 0.01f);
            }
        }
    }

    static void AssertFacing(Mesh mesh)
    {
        var against = 0;
        var total = 0;
        for (var i = 0; i < mesh.indices.Length; i += 3)
        {
            int a = mesh.indices[i], b = mesh.indices[i + 1], c = mesh.indices[i + 2];
            var face = Vector3.Cross(mesh.positions[b] - mesh.positions[a], mesh.positions[c] - mesh.positions[a]);
            if (face.LengthSquared() < 1e-12f) continue;
            total++;
            if (Vector3.Dot(face, mesh.normals[a] + mesh.normals[b] + mesh.normals[c]) < 0) against++;
        }
        Assert.True(total > 0);
        Assert.True(against == 0, $"{mesh.name}: {against} of {total} triangles face against their normals");
    }
}
