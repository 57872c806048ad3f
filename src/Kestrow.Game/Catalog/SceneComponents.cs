using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Catalog;

/// <summary>Marks the renderer object of a car's body; the body materials are found on it.</summary>
public sealed class Body : Component;

/// <summary>Marks a car's interior parts; a see-through ghost car is built without them.</summary>
public sealed class Interior : Component;

/// <summary>Marks a car's wing objects; a solid ghost car shows them see-through.</summary>
public sealed class Wing_ : Component;

/// <summary>Marks the object of a car's look that darkens the road under it; a solid ghost car keeps it.</summary>
public sealed class ContactShadowMark : Component;

/// <summary>What the specs panel shows of a car; on each car's template object.</summary>
public sealed class CarSpecs : Component
{
    public enum Layouts
    {
        Front_engine = 0,
        Rear_engine = 1,
        Middle_engine = 2,
    }

    public Layouts layout;
    /// <summary>Engine description.</summary>
    public string engine = "";
    /// <summary>Factors on the panel's top power and top torque that scale its bars.</summary>
    public int topPowerFactor = 1;
    public int topTorqueFactor = 1;
}
