using System.Numerics;
using Kestrow.Content.Cars;
using Kestrow.Engine.Graphics;
using Kestrow.Game.Catalog;

namespace Kestrow.Game.Tests.Cars;

public sealed class VinylTests
{
    /// <summary>The vinyl's three colours; none of them white, so a painted part left out of the picture shows.</summary>
    static readonly Vinyl Colours = new()
    {
        sbodyColor1 = new SerializableColor(0.1f, 0.5f, 0.5f, 1),
        sbodyColor2 = new SerializableColor(0.7f, 0.35f, 0.2f, 1),
        sbodyColor3 = new SerializableColor(0.1f, 0.1f, 0.1f, 1),
    };

    [Theory]
    [MemberData(nameof(CarFixtures.CarIds), MemberType = typeof(CarFixtures))]
    public void Every_painted_part_wears_the_vinyl_and_none_is_left_white(string id)
    {
        var design = CarFixtures.Design(id);
        var meshes = new List<Mesh> { CarBody.Build(design) };
        if (CarBody.BuildWing(design) is { } wing) meshes.Add(wing);
        for (var pattern = 0; pattern < VinylTexture.Count; pattern++)
        {
            var texture = VinylTexture.Create(design, pattern, Colours);
            var pixels = texture.pixels!;
            foreach (var mesh in meshes)
            {
                var slot = mesh.subMeshes[CarSlots.Paint];
                for (var i = slot.firstIndex; i < slot.firstIndex + slot.indexCount; i += 3)
                {
                    var uv = (mesh.uv[mesh.indices[i]] + mesh.uv[mesh.indices[i + 1]] + mesh.uv[mesh.indices[i + 2]]) / 3;
                    var x = Math.Clamp((int)(uv.X * texture.width), 0, texture.width - 1);
                    var y = Math.Clamp((int)(uv.Y * texture.height), 0, texture.height - 1);
                    var at = (y * texture.width + x) * 4;
                    var white = pixels[at] > 240 && pixels[at + 1] > 240 && pixels[at + 2] > 240;
                    Assert.False(white, $"{id} vinyl {pattern}: a painted triangle of {mesh.name} near {mesh.positions[mesh.indices[i]]} samples white at {uv}");
                }
            }
        }
    }
}
