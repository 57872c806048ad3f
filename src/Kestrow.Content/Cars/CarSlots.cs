namespace Kestrow.Content.Cars;

/// <summary>The body mesh's sub-meshes, in order; the hull object's materials follow the same order.</summary>
public static class CarSlots
{
    public const int Paint = 0;
    public const int Glass = 1;
    public const int Trim = 2;
    public const int Chrome = 3;
    public const int Lights = 4;
    public const int BrakeLights = 5;
    public const int Interior = 6;
    public const int Count = 7;
}
