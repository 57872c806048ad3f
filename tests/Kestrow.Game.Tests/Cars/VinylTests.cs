using System.Numerics;
using Kestrow.Content.Cars;
using Kestrow.Engine.Graphics;
using Kestrow.Game.Catalog;

namespace Kestrow.Game.Tests.Cars;

public sealed class VinylTests
{
    /// <summary>The vinyl's three colours as bytes; none of them white, so a painted part left out of the picture
    /// shows.</summary>
    static readonly byte[][] Colours = [[26, 128, 128], [179, 89, 51], [26, 26, 26]];

    static readonly Vinyl Vinyl = new()
    {
        sbodyColor1 = Serializable(Colours[0]),
        sbodyColor2 = Serializable(Colours[1]),
        sbodyColor3 = Serializable(Colours[2]),
    };

    static SerializableColor Serializable(byte[] c) => new(c[0] / 255f, c[1] / 255f, c[2] / 255f, 1);

    /// <summary>Painted parts with no picture of their own (bumpers, pillars, mirrors, scoops, wings) map all their
    /// corners to one texel; under every vinyl that texel holds one of the vinyl's colours.</summary>
    [Theory]
    [MemberData(nameof(CarFixtures.CarIds), MemberType = typeof(CarFixtures))]
    public void Painted_parts_without_a_picture_wear_one_of_the_vinyls_colours(string id)
    {
        var design = CarFixtures.Design(id);
        var meshes = new List<Mesh> { CarBody.Build(design) };
        if (CarBody.BuildWing(design) is { } wing) meshes.Add(wing);
        var parts = 0;
        for (var pattern = 0; pattern < VinylTexture.Count; pattern++)
        {
            var texture = VinylTexture.Create(design, pattern, Vinyl);
            foreach (var mesh in meshes)
            {
                var slot = mesh.subMeshes[CarSlots.Paint];
                for (var i = slot.firstIndex; i < slot.firstIndex + slot.indexCount; i += 3)
                {
                    Vector2 a = mesh.uv[mesh.indices[i]], b = mesh.uv[mesh.indices[i + 1]], c = mesh.uv[mesh.indices[i + 2]];
                    if (a != b || b != c) continue;
                    parts++;
                    var x = Math.Clamp((int)(a.X * texture.width), 0, texture.width - 1);
                    var y = Math.Clamp((int)(a.Y * texture.height), 0, texture.height - 1);
                    var at = (y * texture.width + x) * 4;
                    var p = texture.pixels!;
                    var near = Colours.Any(k => Math.Abs(p[at] - k[0]) + Math.Abs(p[at + 1] - k[1]) + Math.Abs(p[at + 2] - k[2]) < 30);
                    Assert.True(near, $"{id} vinyl {pattern}: a painted part of {mesh.name} near {mesh.positions[mesh.indices[i]]} wears ({p[at]}, {p[at + 1]}, {p[at + 2]})");
                }
            }
        }
        Assert.True(parts > 0, "no painted part without a picture: the check saw nothing");
    }
}
