using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Content.Cars;

/// <summary>A car's generated meshes and measurements, shared by every copy of it on screen.</summary>
public sealed class CarModel
{
    public required CarDesign design;
    public required Mesh body;
    /// <summary>The wing, drawn apart from the body so that a ghost can show it see-through; none without one.</summary>
    public required Mesh? wing;
    /// <summary>Where the exhausts open, in the car's frame.</summary>
    public required Vector3[] exhaustTips;
    public required Texture2D bodyTexture;
    public required WheelMeshes wheels;
    public required Mesh contactShadow;
    public required CarDimensions dimensions;

    public int triangleCount => body.triangleCount + (wing?.triangleCount ?? 0) + 4 * wheels.triangleCount + contactShadow.triangleCount;

    public static CarModel Create(CarDesign design, RimDesign rim)
    {
        var body = CarBody.Build(design);
        var wing = CarBody.BuildWing(design);
        // Wheels at the catalog's size, as the rims fitted later come: the car scales them to its own radius.
        var wheels = WheelMeshes.Build(rim, WheelMeshes.CatalogRadius, WheelMeshes.CatalogWidth);
        var b = body.bounds;
        if (wing != null) b.Encapsulate(wing.bounds);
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
            wing = wing,
            exhaustTips = CarBody.ExhaustTips(design),
            bodyTexture = BodyTexture.Create(design),
            wheels = wheels,
            contactShadow = ContactShadow.Mesh(b.size.Z + 0.5f, b.size.X + 0.4f),
            dimensions = dimensions,
        };
    }
}
