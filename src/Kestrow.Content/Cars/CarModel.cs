using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Content.Cars;

/// <summary>A car's generated meshes and measurements, shared by every copy of it on screen.</summary>
public sealed class CarModel
{
    public required CarDesign design;
    public required Mesh body;
    public required Texture2D bodyTexture;
    public required WheelMeshes wheels;
    public required Mesh contactShadow;
    public required CarDimensions dimensions;

    public int triangleCount => body.triangleCount + 4 * wheels.triangleCount + contactShadow.triangleCount;

    public static CarModel Create(CarDesign design, RimDesign rim)
    {
        var body = CarBody.Build(design);
        // Wheels at the catalog's size, as the rims fitted later come: the car scales them to its own radius.
        var wheels = WheelMeshes.Build(rim, WheelMeshes.CatalogRadius, WheelMeshes.CatalogWidth);
        var b = body.bounds;
        var r = design.wheelRadius;
        Vector3[] centres =
        [
            new(-design.trackFront / 2, r, design.frontAxle), new(design.trackFront / 2, r, design.frontAxle),
            new(-design.trackRear / 2, r, design.rearAxle), new(design.trackRear / 2, r, design.rearAxle),
        ];
        var dimensions = new CarDimensions(
            centres[0].Z - centres[2].Z, centres[1].X - centres[0].X, centres[3].X - centres[2].X, r, design.tireWidth,
            b.size.Z, b.size.X, b.max.Y, b.center, centres);
        return new CarModel
        {
            design = design,
            body = body,
            bodyTexture = BodyTexture.Create(design),
            wheels = wheels,
            contactShadow = ContactShadow.Mesh(b.size.Z + 0.5f, b.size.X + 0.4f),
            dimensions = dimensions,
        };
    }
}
