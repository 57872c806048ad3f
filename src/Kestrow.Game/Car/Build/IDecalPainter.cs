using Kestrow.Engine.Graphics;

namespace Kestrow.Game.Car.Build;

/// <summary>The garage's decal painter as the body paint sees it: it keeps the car's body material and lays its
/// canvas over it.</summary>
public interface IDecalPainter
{
    Material? carMaterial { get; set; }
    /// <summary>Puts the painter's canvas on <see cref="carMaterial"/> as its decal layer.</summary>
    void UpdateMaterials();
}

/// <summary>A menu that owns a decal painter.</summary>
public interface IHasDecalPainter
{
    IDecalPainter? texturePainter { get; }
}
