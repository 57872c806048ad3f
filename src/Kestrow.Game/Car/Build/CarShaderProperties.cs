namespace Kestrow.Game.Car.Build;

/// <summary>Properties of the car paint and rim shaders that a build writes.</summary>
public static class CarShaderProperties
{
    public const string Color = "_Color";
    public const string MainTex = "_MainTex";
    public const string SpecularColor = "_SpecularColor";
    /// <summary>Share of the environment reflected, 0..1.</summary>
    public const string ReflectRatio = "_ReflectRatio";
    /// <summary>Blur of the reflection.</summary>
    public const string Bluriness = "_Bluriness";
    /// <summary>Exponent of the Fresnel rim of the reflection.</summary>
    public const string FresnelPower = "_FresnelPower";
    /// <summary>The baked livery drawn over the body paint.</summary>
    public const string DecalLayer = "_DecalLayer";
}
